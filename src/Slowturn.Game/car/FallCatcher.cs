using System.Numerics;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Car;

/// <summary>
/// The crash trigger under the whole world, level with the car: a car that drives off the end of the
/// world would otherwise fall for ever and the run could not end. It remembers where the car last
/// stood on the ground and, when the car falls into it, puts the car back there, so that the crash
/// (the <see cref="ObstacleCollisionRoot"/> after it on the same object) shows where the car left the
/// world instead of under it. Its presence also tells the built-in driver that this trigger is no obstacle.
/// </summary>
public sealed class FallCatcher : Component
{
    internal CarMove? _car;
    internal float _depth = -6f;

    private CharacterController? body;
    private Vector3 lastGround;

    protected override void OnFirstFrame()
    {
        body = _car?.Object.Get<CharacterController>();
        if (_car != null)
            lastGround = _car.Object.WorldPosition;
    }

    protected override void OnFrame()
    {
        if (_car == null)
            return;
        var position = _car.Object.WorldPosition;
        if (body is { IsGrounded: true } && _car.IsAlive)
            lastGround = position;
        Object.WorldPosition = new Vector3(0f, _depth, position.Z);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != ObstacleCollisionRoot.PlayerTag || _car == null || other.Object.GetInParent<CarMove>() != _car)
            return;
        _car.Object.WorldPosition = lastGround;
    }
}
