using Slowturn.Platform.Scene;

namespace Slowturn.Game.Car;

/// <summary>An invisible wall beside the play area that stays level with the car as it drives on.</summary>
public sealed class MovingLimiters : Component
{
    internal SceneObject? _carTransform;
    internal float xDistance;
    internal float yDistance;

    protected override void OnFrame() =>
        Object.WorldPosition = new(xDistance, yDistance, _carTransform!.WorldPosition.Z);
}
