using Slowturn.Platform;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Flow;

/// <summary>The controls that ask to watch a kept run: the one just lost, or the best one. The window plays it, then comes back to the game.</summary>
public sealed class WatchReplay : Component
{
    public void WatchLastRun() => Engine.RequestReplay(ReplayRequest.LastRun);

    public void WatchBestRun() => Engine.RequestReplay(ReplayRequest.BestRun);
}
