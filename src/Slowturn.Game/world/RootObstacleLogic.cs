using System.Numerics;
using Slowturn.Game.Core;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.World;

/// <summary>
/// A mover on a lane: runs from its start end toward its end end and, once within the arrival
/// distance, jumps back to the start. All motion is scaled by the game's time multiplier.
/// </summary>
public abstract class RootObstacleLogic : Component
{
    /// <summary>How near the end point counts as arrived.</summary>
    public const float ArrivalDistance = 1f;

    internal SceneObject? startPoint;
    internal SceneObject? endPoint;
    internal int percentChanse;
    internal float _speed = 1f;
    internal float _gravityScale = 1000f;
    internal ObstacleSpawnerRoot? _obstacleSpawnerRoot;
    internal CharacterController? _characterController;
    internal Vector3 _moveVector;

    public SceneObject? StartPoint => startPoint;
    public SceneObject? EndPoint => endPoint;

    /// <summary>The mover's motion across the ground at a time multiplier of 1.</summary>
    public virtual Vector3 Velocity
    {
        get
        {
            var forward = Object.Forward;
            forward.Y = 0f;
            return forward == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(forward) * _speed;
        }
    }

    protected override void OnCreated()
    {
        _characterController = Object.Get<CharacterController>();
        _obstacleSpawnerRoot = Object.Parent?.Get<ObstacleSpawnerRoot>();
    }

    /// <summary>One frame's move through the character controller, along the mover's own facing.</summary>
    public void MoveObject() => MoveObject(_speed * GlobalGameParams.globalTimeScale * DeltaTime);

    /// <summary>A move of <paramref name="step"/> along the mover's facing, the fall term scaled with it.</summary>
    protected void MoveObject(float step)
    {
        _moveVector = Object.Forward;
        var grounded = _characterController?.IsGrounded ?? false;
        _moveVector.Y = grounded ? -1f : -(_gravityScale * DeltaTime);
        _characterController?.Move(_moveVector * step);
    }

    /// <summary>Whether the mover starts over on arrival; a train hides instead.</summary>
    protected virtual bool Loops => true;

    /// <summary>
    /// Puts the mover where <paramref name="gameSeconds"/> of running from its start would have
    /// brought it, at a time multiplier of 1: along the lane toward its end, starting over each time
    /// it comes within the arrival distance.
    /// </summary>
    public void Advance(float gameSeconds)
    {
        var start = startPoint!.WorldPosition;
        var route = endPoint!.WorldPosition - start;
        route.Y = 0f;
        var length = route.Length() - ArrivalDistance;
        if (length <= 0f || gameSeconds <= 0f)
            return;
        var run = _speed * gameSeconds;
        run = Loops ? run % length : Math.Min(run, length);
        Object.WorldPosition = start + route / route.Length() * run;
        OnAdvanced();
    }

    /// <summary>Told when <see cref="Advance"/> has put the mover further along its lane.</summary>
    protected virtual void OnAdvanced()
    {
    }

    protected bool HasArrived() =>
        Vector3.Distance(Object.WorldPosition, endPoint!.WorldPosition) <= ArrivalDistance;

    protected void BackToStart() => Object.WorldPosition = startPoint!.WorldPosition;
}
