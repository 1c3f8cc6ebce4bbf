using Slowturn.Platform;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Flow;

/// <summary>
/// The controls that ask to watch a kept run: the one just lost, or the best one. The window plays it,
/// then comes back to the game. The best run's control is only shown while a best run is kept.
/// </summary>
public sealed class WatchReplay : Component
{
    internal SceneObject? _bestRunButton;

    protected override void OnActivated() => _bestRunButton?.SetActive(Engine.Host.CanWatch(KeptRun.BestRun));

    public void WatchLastRun() => Engine.Host.WatchReplay(KeptRun.LastRun);

    public void WatchBestRun() => Engine.Host.WatchReplay(KeptRun.BestRun);
}
