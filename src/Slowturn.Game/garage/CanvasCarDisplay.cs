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

    /// <summary>"NEW CAR" over the preview, shown for a moment after a car is bought.</summary>
    internal SceneObject? newCarBadge;

    internal float newCarSeconds = 2.5f;

    private Platform.Scene.Routine? hiding;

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

    /// <summary>The preview model of a car, for the other places that show it (a prize); null for no such car.</summary>
    public SceneObject? ModelOf(int car) => car >= 0 && car < cars.Length ? cars[car] : null;

    public string NameOf(int car) => car >= 0 && car < names.Length ? names[car] : "";

    /// <summary>Shows "NEW CAR" over the car now on show, popping the preview, for a moment.</summary>
    public void RevealNew()
    {
        if (newCarBadge == null)
            return;
        newCarBadge.SetActive(true);
        if (view != null)
        {
            view.Object.LocalScale = new System.Numerics.Vector3(0.6f);
            Engine.Tweens.Scale(view.Object, System.Numerics.Vector3.One, 0.4f).SetEase(Platform.Tweens.Ease.OutBack);
        }
        hiding?.Stop();
        hiding = Invoke(HideNew, newCarSeconds);
    }

    protected override void OnDeactivated() => HideNew();

    private void HideNew() => newCarBadge?.SetActive(false);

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
