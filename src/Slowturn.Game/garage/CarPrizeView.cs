using System.Numerics;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Tweens;

namespace Slowturn.Game.Garage;

/// <summary>
/// The car a prize granted, shown where the prize is (a chest card, the claim card): its garage model
/// turning, its name, and "NEW CAR" when the prize made it the player's. The models are the garage
/// preview's, so that a prize looks exactly like the car it drives as.
/// </summary>
public sealed class CarPrizeView : Component
{
    internal UiModelView? _view;
    internal UiText? _name;
    internal SceneObject? _newCar;

    /// <summary>Degrees a second the car turns, on the engine clock (which runs on after a crash).</summary>
    internal float _turnSpeed = 70f;

    /// <summary>The car on show, -1 while hidden.</summary>
    public int ShownCar { get; private set; } = -1;

    protected override void OnFrame()
    {
        if (_view != null)
            _view.Yaw = (_view.Yaw + _turnSpeed * DeltaTime) % 360f;
    }

    /// <summary>Shows <paramref name="car"/>, popping in; nothing when the scene has no garage to take its model from.</summary>
    public void Show(int car, bool isNew)
    {
        if (CanvasCarDisplay.display is not { IsLive: true } garage || garage.ModelOf(car) is not { } model)
        {
            Hide();
            return;
        }
        ShownCar = car;
        if (_view != null)
        {
            _view.Model = model;
            _view.Yaw = -30f;
        }
        if (_name != null)
            _name.Text = garage.NameOf(car);
        _newCar?.SetActive(isNew);
        Object.SetActive(true);
        Engine.Tweens.KillAll(Object);
        Object.LocalScale = new Vector3(0.4f);
        Engine.Tweens.Scale(Object, Vector3.One, 0.4f).SetEase(Ease.OutBack);
    }

    public void Hide()
    {
        ShownCar = -1;
        Object.SetActive(false);
    }
}
