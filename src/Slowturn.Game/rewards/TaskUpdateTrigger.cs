using Slowturn.Game.Car;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Rewards;

/// <summary>
/// A mission zone: the first time the player's car enters it, each mission it lists advances by one;
/// then the zone takes itself off its object, so a pooled strip counts at its first pass only.
/// </summary>
public sealed class TaskUpdateTrigger : Component
{
    internal TaskHandler? taskHandler;
    internal int[] _taskNumber = [];

    protected override void OnFirstFrame() => taskHandler = TaskHandler.instance;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != ObstacleCollisionRoot.PlayerTag)
            return;
        // A zone reached before its first frame still counts.
        taskHandler ??= TaskHandler.instance;
        if (taskHandler is { IsLive: true } missions)
        {
            foreach (var mission in _taskNumber)
                missions.UpdateIntMission(mission);
        }
        Engine.Destroy(this);
    }
}
