using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Garage;

/// <summary>The garage preview: one model per car index, the selected one shown, turning slowly.</summary>
public sealed class CanvasCarDisplay : Component
{
    /// <summary>The preview of the current scene; the last one created wins.</summary>
    public static CanvasCarDisplay? display;

    internal SceneObject[] cars = [];
    internal UiModelView? view;
    internal UiText? nameText;
    internal string[] names = [];

    /// <summary>Degrees a second the preview turns, on the engine clock.</summary>
    internal float turnSpeed = 40f;

    public int ShownCar { get; private set; } = -1;

    protected override void OnCreated()
    {
        display = this;
        // Opens on the car that drives: the stored choice, or the starting car.
        ChangeCar(ShopHandler.StoredSelection(Engine.Prefs, cars.Length));
    }

    protected override void OnFrame()
    {
        if (view != null)
            view.Yaw = (view.Yaw + turnSpeed * DeltaTime) % 360f;
    }

    /// <summary>Makes every preview inactive, then the one at <paramref name="selectedCar"/> active.</summary>
    public void ChangeCar(int selectedCar)
    {
        if (selectedCar < 0 || selectedCar >= cars.Length)
            return;
        foreach (var car in cars)
            car.SetActive(false);
        cars[selectedCar].SetActive(true);
        ShownCar = selectedCar;
        if (nameText != null && selectedCar < names.Length)
            nameText.Text = names[selectedCar];
    }
}
