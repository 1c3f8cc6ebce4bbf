using Slowturn.Game.Core;
using Slowturn.Game.Rewards;
using Slowturn.Platform;

namespace Slowturn.Replays;

/// <summary>
/// Where a kept run's recording begins: a load of the run's scene, taken once the scene before it is
/// gone and before the new one is built, with everything that outlives a scene load. The engine's clock,
/// random source, devices and the interface's canvas; the time the host had given the frames (the game's UTC clock runs on it);
/// the game's time multiplier, which a load keeps; and the mission service's counters of the launch. The
/// store at that moment, the UTC clock and the daily run the load takes are the recording's own start.
/// </summary>
public sealed record RunStart(EngineMoment Engine, int BuildIndex, double HostSeconds, float GameTimeScale, MissionCounters? Missions)
{
    /// <summary>The moment now, in a scene load of <paramref name="buildIndex"/>.</summary>
    public static RunStart Take(Engine engine, int buildIndex, double hostSeconds) =>
        new(engine.Moment(), buildIndex, hostSeconds, GlobalGameParams.globalTimeScale, TaskHandler.Held);

    /// <summary>Hands what outlives a scene load to the game a replay makes, before its first scene is built.</summary>
    public void HandToGame()
    {
        GlobalGameParams.globalTimeScale = GameTimeScale;
        TaskHandler.resumed = Missions;
    }
}
