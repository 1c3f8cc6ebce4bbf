using System.Globalization;
using Slowturn.Game.Content;
using Slowturn.Game.Flow;
using Slowturn.Game.Score;
using Slowturn.Platform;

namespace Slowturn.Replays;

/// <summary>
/// Keeps the window's runs in the data folder's replays/: every run, from the load of "Map_1" to its
/// restart, recorded from that load (<see cref="RunStart"/>), so that watching it plays the run alone
/// however long the session before it was. The last <see cref="Kept"/> runs stay, and the best run (the
/// highest score) however old it is.
/// </summary>
public sealed class ReplayShelf
{
    public const string FolderName = "replays";
    public const int Kept = 20;
    private const string Prefix = "run-";
    private const string Suffix = ".jsonl";

    private readonly string folder;
    private readonly InputRecorder recorder;
    private readonly Engine engine;
    private readonly Log log;
    private readonly Func<double> hostSeconds;
    private RunBegin? run;
    private int lastScore;

    /// <param name="hostSeconds">The time the host has given the frames so far, on which the game's UTC clock runs.</param>
    public ReplayShelf(string folder, InputRecorder recorder, Engine engine, Log log, Func<double> hostSeconds)
    {
        this.folder = folder;
        this.recorder = recorder;
        this.engine = engine;
        this.log = log;
        this.hostSeconds = hostSeconds;
        engine.SceneBuilding += OnSceneBuilding;
        engine.FrameEnded += () => lastScore = CurrentScore;
        RemoveLeftovers();
    }

    /// <summary>
    /// Temporary files of runs being kept when a game was killed: the caller is the only game on this data
    /// folder, so none is being written now.
    /// </summary>
    private void RemoveLeftovers()
    {
        try
        {
            if (!Directory.Exists(folder))
                return;
            foreach (var leftover in Directory.EnumerateFiles(folder, Prefix + "*" + Suffix + ".*.tmp"))
                File.Delete(leftover);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Leftover temporary files in {folder} could not be removed: {error.Message}");
        }
    }

    /// <summary>The score of the run under way, 0 when there is none.</summary>
    public static int CurrentScore => ScoreHandler.init is { IsLive: true } score ? score.currentScore : 0;

    /// <summary>The file of the last run kept, for "watch this run again".</summary>
    public string? LastRun { get; private set; }

    /// <summary>The file of the best run on the shelf, or null.</summary>
    public string? BestRun => Runs(folder).OrderByDescending(run => run.Score).ThenByDescending(run => run.Path, StringComparer.Ordinal).Select(run => run.Path).FirstOrDefault();

    private void OnSceneBuilding(SceneDefinition scene)
    {
        if (scene.BuildIndex != GameContent.MainBuildIndex)
            return;
        // The scene loads at the end of a frame: a restart ends the run that began at the last load.
        if (run != null)
            Keep(run, lastScore);
        // The old scene is gone and the new one not yet built: what the replay needs to build it as the game does now.
        var session = recorder.Recording;
        run = new RunBegin(
            RunStart.Take(engine, scene.BuildIndex, hostSeconds()),
            engine.Prefs.ToJson(),
            session.StartClock + engine.Clock.Offset,
            DailyRun.requested,
            session.Events.Count);
    }

    /// <summary>At the end of the session: the run under way is kept when it scored, or <paramref name="always"/> (the player asked to watch it).</summary>
    public void KeepCurrentRun(bool always = false)
    {
        if (run != null && (lastScore > 0 || always))
            Keep(run, lastScore);
        run = null;
    }

    private void Keep(RunBegin start, int score)
    {
        var name = $"{Prefix}{DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}-score-{score}{Suffix}";
        var path = Path.Combine(folder, name);
        try
        {
            var recording = recorder.Recording.FromSceneLoad(start.Start, start.Prefs, start.Clock, start.Daily, start.FirstEvent);
            recording.Save(path, recorder.Frames, recording.Before, score);
            LastRun = path;
            Prune(folder);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            log.Warning($"The replay of this run could not be kept in {folder}: {error.Message}");
        }
    }

    /// <summary>Removes all runs but the newest <see cref="Kept"/> and the best.</summary>
    public static void Prune(string folder)
    {
        var runs = Runs(folder).OrderByDescending(run => run.Path, StringComparer.Ordinal).ToList();
        var best = runs.OrderByDescending(run => run.Score).FirstOrDefault();
        foreach (var run in runs.Skip(Kept))
        {
            if (run != best)
                File.Delete(run.Path);
        }
    }

    private sealed record Run(string Path, int Score);

    /// <summary>A run's scene load: its start, the store and the UTC clock (less the frames' time) then, the daily run it takes, and the session's first event after it.</summary>
    private sealed record RunBegin(RunStart Start, string Prefs, DateTime Clock, DateOnly? Daily, int FirstEvent);

    private static IEnumerable<Run> Runs(string folder)
    {
        if (!Directory.Exists(folder))
            yield break;
        foreach (var path in Directory.EnumerateFiles(folder, Prefix + "*" + Suffix))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            var at = name.LastIndexOf("-score-", StringComparison.Ordinal);
            if (at >= 0 && int.TryParse(name.AsSpan(at + 7), NumberStyles.None, CultureInfo.InvariantCulture, out var score))
                yield return new Run(path, score);
        }
    }
}
