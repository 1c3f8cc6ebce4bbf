using System.Numerics;

namespace Slowturn.Game.World;

/// <summary>A train: crosses once, tells its crossing, and hides until the next countdown shows it.</summary>
public sealed class ObstacleTrain : RootObstacleLogic
{
    /// <summary>How far the train reaches behind its front, which is its origin.</summary>
    internal float _length;

    protected override bool Loops => false;

    /// <summary>World clock seconds from showing at its start end to arriving at its other end.</summary>
    public float CrossingTime
    {
        get
        {
            var route = endPoint!.WorldPosition - startPoint!.WorldPosition;
            route.Y = 0f;
            return _speed <= 0f ? float.PositiveInfinity : Math.Max(0f, route.Length() - ArrivalDistance) / _speed;
        }
    }

    protected override void OnFrame()
    {
        MoveObject();
        (_obstacleSpawnerRoot as TrainSpawner)?.TrainMoved(this);
        if (!HasArrived())
            return;
        BackToStart();
        _obstacleSpawnerRoot?.EndMove();
        Object.SetActive(false);
    }

    /// <summary>Whether the train's tail has gone past <paramref name="halfWidth"/> beyond <paramref name="middle"/>, the way it drives.</summary>
    public bool TailBeyond(Vector3 middle, float halfWidth)
    {
        var forward = Object.Forward;
        forward.Y = 0f;
        if (forward == Vector3.Zero)
            return false;
        forward = Vector3.Normalize(forward);
        var tail = Object.WorldPosition - forward * _length;
        return Vector3.Dot(tail - middle, forward) > halfWidth;
    }
}
