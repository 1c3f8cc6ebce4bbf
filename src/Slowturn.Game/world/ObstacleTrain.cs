namespace Slowturn.Game.World;

/// <summary>A train: crosses once, tells its crossing, and hides until the next countdown shows it.</summary>
public sealed class ObstacleTrain : RootObstacleLogic
{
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
        if (!HasArrived())
            return;
        BackToStart();
        _obstacleSpawnerRoot?.EndMove();
        Object.SetActive(false);
    }
}
