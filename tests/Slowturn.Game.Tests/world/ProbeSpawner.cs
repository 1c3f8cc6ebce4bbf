using Slowturn.Game.World;
using Slowturn.Platform;

namespace Slowturn.Game.Tests.World;

/// <summary>A spawner that makes one probed obstacle each time its chunk becomes active.</summary>
internal sealed class ProbeSpawner : ObstacleSpawnerRoot
{
    internal Journal? journal;

    public override void CreateObstacle()
    {
        var obstacle = Engine.CreateObject("Obstacle", Object);
        obstacle.Add(new Probe { journal = journal, label = Object.Name + "/obstacle" });
        _activeObstacle.Add(obstacle);
    }

    public override void ActivateObstacle() { }

    public override void EndMove() { }

    protected override void OnActivated() => CreateObstacle();
}
