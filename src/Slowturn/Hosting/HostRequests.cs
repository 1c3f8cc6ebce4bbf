using Slowturn.Platform;

namespace Slowturn.Hosting;

/// <summary>
/// What the game asked of the executable during a run, for the frame loop and the window to act on: to
/// quit, or to watch a kept run, which is taken only when <paramref name="canWatch"/> says the run can be
/// shown (in the window, with the run on the shelf) and let go otherwise.
/// </summary>
internal sealed class HostRequests(Func<KeptRun, bool> canWatch) : IHostRequests
{
    public bool QuitAsked { get; private set; }

    /// <summary>The kept run to play once this session ends; null when none was asked for or none can be shown.</summary>
    public KeptRun? RunToWatch { get; private set; }

    public void Quit() => QuitAsked = true;

    public void WatchReplay(KeptRun run)
    {
        if (canWatch(run))
            RunToWatch = run;
    }

    public bool CanWatch(KeptRun run) => canWatch(run);
}
