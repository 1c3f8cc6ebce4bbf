using Slowturn.Game.Core;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Car;

/// <summary>Chooses which of the car models is shown and driven.</summary>
public sealed class ActivatedCar : Component
{
    /// <summary>The car of the current scene; the last one created wins.</summary>
    public static ActivatedCar? init;

    internal SceneObject[] cars = [];
    internal CarMove? carMove;

    /// <summary>The mover of the car now driven; null before a car is chosen.</summary>
    public CarMove? DrivenMove => carMove;

    public int ActiveIndex { get; private set; } = -1;

    protected override void OnCreated() => init = this;

    protected override void OnFirstFrame()
    {
        var last = cars.Length - 1;
        var selected = last;
        if (Engine.Prefs.HasKey(PrefKeys.SelectedCar))
        {
            selected = Engine.Prefs.GetInt(PrefKeys.SelectedCar);
            if (selected < 0 || selected > last)
            {
                Engine.Log.Warning($"Stored \"{PrefKeys.SelectedCar}\" {selected} names no car (0 to {last}); the starting car drives instead.");
                selected = last;
            }
        }
        ChangeCar(selected);
    }

    /// <summary>Makes every model inactive, then the one at <paramref name="selectedCar"/> active, and re-initializes the car.</summary>
    public void ChangeCar(int selectedCar)
    {
        // Checked first, so that a bad index leaves the car that drives now in place.
        if (selectedCar < 0 || selectedCar >= cars.Length)
            throw new ArgumentOutOfRangeException(nameof(selectedCar), selectedCar, $"There are car models 0 to {cars.Length - 1} only.");
        foreach (var car in cars)
            car.SetActive(false);
        cars[selectedCar].SetActive(true);
        ActiveIndex = selectedCar;
        carMove?.Initialize();
    }
}
