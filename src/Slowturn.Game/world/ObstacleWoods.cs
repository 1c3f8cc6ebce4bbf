/*
 * Steps the log straight toward its end point each frame, height included, and puts it back at the
 * start once within the arrival distance.
 */
using System.Numerics;
using Slowturn.Game.Core;

namespace Slowturn.Game.World;

/// <summary>A river log: drifts straight to its end, without a controller, and starts over.</summary>
public sealed class ObstacleWoods : RootObstacleLogic
{
    /// <summary>
    /// Aims at the end point rather than along the log's facing as the base does; the time
    /// multiplier is left out.
    /// </summary>
    public override Vector3 Velocity
    {
        get
        {
            if (endPoint == null)
                return Vector3.Zero;
            var offset = endPoint.WorldPosition - Object.WorldPosition;
            offset.Y = 0f;
            return offset == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(offset) * _speed;
        }
    }

    protected override void OnFrame()
    {
        var step = _speed * GlobalGameParams.globalTimeScale * DeltaTime;
        var position = Object.WorldPosition;
        var target = endPoint!.WorldPosition;
        var next = MoveTowards(position, target, step);
        _moveVector = next - position;
        if (next != position)
            Object.WorldPosition = next;
        // Tested after the step, so the jump back comes in the same frame as the arrival.
        if (HasArrived())
            BackToStart();
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var offset = to - from;
        var distance = offset.Length();
        // Prevents overshoot: with 0.3 left and a step of 0.5, the result is the target itself.
        if (distance <= maxStep || distance == 0f)
            return to;
        // A step of 0, as at a time multiplier of 0, leaves the log where it is.
        return maxStep <= 0f ? from : from + offset / distance * maxStep;
    }
}
