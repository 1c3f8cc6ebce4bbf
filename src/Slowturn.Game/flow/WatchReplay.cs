using Slowturn.Platform;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Flow;

/// <summary>The controls that ask to watch a kept run: the one just lost, or the best one. The window plays it, then comes back to the game.</summary>
public sealed class WatchReplay : Component
{
    public void WatchLastRun() => Engine.Host.WatchReplay(KeptRun.LastRun);

    public void WatchBestRun() => Engine.Host.WatchReplay(KeptRun.BestRun);
}
