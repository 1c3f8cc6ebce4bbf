using Slowturn.Platform;

namespace Slowturn.Game.Tests;

/// <summary>A host that keeps what the game asked of it.</summary>
public sealed class RecordingHost : IHostRequests
{
    public bool QuitAsked { get; private set; }

    public List<KeptRun> Replays { get; } = new();

    /// <summary>The runs <see cref="CanWatch"/> says are kept.</summary>
    public HashSet<KeptRun> Kept { get; } = new();

    public void Quit() => QuitAsked = true;

    public void WatchReplay(KeptRun run) => Replays.Add(run);

    public bool CanWatch(KeptRun run) => Kept.Contains(run);

    public List<string> Copied { get; } = new();

    public void CopyToClipboard(string text) => Copied.Add(text);

    public Dictionary<DateOnly, string> Ghosts { get; } = new();

    public void KeepGhost(DateOnly date, string path) => Ghosts[date] = path;

    public string? GhostOf(DateOnly date) => Ghosts.GetValueOrDefault(date);
}
