namespace Slowturn.Game.Core;

/// <summary>What the score view needs of the mission service: one step on a mission's counter.</summary>
public interface IMissionProgress
{
    void UpdateIntMission(int mission);
}
