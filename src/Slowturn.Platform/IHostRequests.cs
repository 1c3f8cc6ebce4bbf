namespace Slowturn.Platform;

/// <summary>
/// What the game asks of the program that runs it, beyond its frames: the host decides whether and when
/// a request is met, and lets go of one it cannot meet (a headless run shows no replay). The executable
/// implements it; an engine built without one ignores every request.
/// </summary>
public interface IHostRequests
{
    /// <summary>The player confirmed leaving the game: the host ends the run after this frame, saving as always.</summary>
    void Quit();

    /// <summary>The player asked to watch a kept run: the window ends this session after the frame and plays it.</summary>
    void WatchReplay(KeptRun run);

    /// <summary>Whether <see cref="WatchReplay"/> would play <paramref name="run"/>: the run is kept and can be shown.</summary>
    bool CanWatch(KeptRun run);

    /// <summary>The player asked to copy <paramref name="text"/>: the window puts it on the system's clipboard, a headless run writes it to the log.</summary>
    void CopyToClipboard(string text);

    /// <summary>A daily run ended as the date's best: the host keeps its car's path (the game's text) for the ghost of the date's next runs.</summary>
    void KeepGhost(DateOnly date, string path);

    /// <summary>The path kept for the date's ghost; null when none was kept, or it cannot be read.</summary>
    string? GhostOf(DateOnly date);
}
