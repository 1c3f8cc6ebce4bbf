using Slowturn.Platform;

namespace Slowturn.Hosting;

/// <summary>
/// What the game asked of the executable during a run, for the frame loop and the window to act on: to
/// quit, or to watch a kept run, which is taken only when <paramref name="canWatch"/> says the run can be
/// shown (in the window, with the run on the shelf) and let go otherwise.
/// </summary>
/// <remarks>The ghosts of the daily runs are kept in <paramref name="ghostFolder"/> (the replay shelf's), one file a date; a replay reads them but keeps none.</remarks>
internal sealed class HostRequests(Func<KeptRun, bool> canWatch, Log log, string ghostFolder, bool keepGhosts) : IHostRequests
{
    /// <summary>A ghost file beyond this is none of ours: an hour of frames is some 8 MB.</summary>
    private const long MaxGhostBytes = 64L << 20;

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

    /// <summary>Text for the system's clipboard, for the window to put there after the frame; a headless run leaves it.</summary>
    public string? ClipboardText { get; private set; }

    /// <summary>Logged, so that a headless run and its trace show what was copied.</summary>
    public void CopyToClipboard(string text)
    {
        ClipboardText = text;
        log.Info($"Copied to the clipboard: {text}");
    }

    public static string GhostFileName(DateOnly date) => $"daily-{Game.Score.DailyResults.DateText(date)}.ghost";

    public void KeepGhost(DateOnly date, string path)
    {
        if (!keepGhosts)
            return;
        try
        {
            Directory.CreateDirectory(ghostFolder);
            new Platform.Store.ReplacingFile(Path.Combine(ghostFolder, GhostFileName(date))).Write(System.Text.Encoding.UTF8.GetBytes(path));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The ghost of the daily run {Game.Score.DailyResults.DateText(date)} could not be kept: {error.Message}");
        }
    }

    public string? GhostOf(DateOnly date)
    {
        var file = new FileInfo(Path.Combine(ghostFolder, GhostFileName(date)));
        try
        {
            if (!file.Exists)
                return null;
            if (file.Length > MaxGhostBytes)
            {
                log.Warning($"The ghost file {file.Name} is larger than a ghost can be; the run goes on without it.");
                return null;
            }
            return File.ReadAllText(file.FullName);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The ghost file {file.Name} cannot be read ({error.Message}); the run goes on without it.");
            return null;
        }
    }

    public string? TakeClipboardText()
    {
        var text = ClipboardText;
        ClipboardText = null;
        return text;
    }
}
