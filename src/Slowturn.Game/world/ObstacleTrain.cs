namespace Slowturn.Game.World;

/// <summary>A train: crosses once, tells its crossing, and hides until the next countdown shows it.</summary>
public sealed class ObstacleTrain : RootObstacleLogic
{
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
