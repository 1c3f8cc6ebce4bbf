using Slowturn.Game.Core;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.World;

/// <summary>
/// The world's clock: game seconds since the scene was made, slowed in slow motion and stopped by a
/// crash like every mover. The lanes keep their timetables on it, so a strip's movers leave when the
/// clock says, not when the car happens to come near.
/// </summary>
public sealed class WorldClock : Component
{
    public static WorldClock? init;

    public double Now { get; private set; }

    /// <summary>The clock of the scene's world; 0 without one.</summary>
    public static double Time => init is { IsLive: true } clock ? clock.Now : 0;

    protected override void OnCreated() => init = this;

    protected override void OnDestroyed()
    {
        if (init == this)
            init = null;
    }

    protected override void OnFrame() => Now += (double)GlobalGameParams.globalTimeScale * DeltaTime;
}
