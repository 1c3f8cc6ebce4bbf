using Slowturn.Platform.Scene;

namespace Slowturn.Game.Car;

/// <summary>Keeps the camera behind the car: it follows the car across and along the road, never up or down, and never turns.</summary>
public sealed class CameraHandler : Component
{
    internal SceneObject? _carTransform;
    internal float distance;

    protected override void OnFrame()
    {
        var car = _carTransform!.WorldPosition;
        Object.WorldPosition = new(car.X, Object.WorldPosition.Y, car.Z - distance);
    }
}
