using System.Numerics;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Car;

/// <summary>The aim arrow holder of a car model: turns with the drags of a press and keeps the aiming flag.</summary>
public sealed class CarRotation : Component
{
    internal SceneObject? _arrow;
    internal bool _isSlowMo;

    public bool IsAiming => _isSlowMo;

    protected override void OnCreated()
    {
        InputHolder.UpdateRotationEvent.JoinWhileActive(this, RotateCar);
        InputHolder.ShowArrow.JoinWhileActive(this, OnShowArrow);
    }

    public void OnShowArrow()
    {
        _arrow?.SetActive(true);
        _isSlowMo = true;
    }

    public void RotateCar(Vector3 rotation) => Object.RotateYaw(rotation.X);

    public void ResetRotation()
    {
        _arrow?.SetActive(false);
        _isSlowMo = false;
        Object.LocalRotation = Quaternion.Identity;
    }
}
