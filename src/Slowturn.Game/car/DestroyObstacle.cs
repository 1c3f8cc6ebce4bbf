using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Car;

/// <summary>An object that the car knocks out of the world for good when it touches it.</summary>
public sealed class DestroyObstacle : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == ObstacleCollisionRoot.PlayerTag)
            Engine.Destroy(Object);
    }
}
