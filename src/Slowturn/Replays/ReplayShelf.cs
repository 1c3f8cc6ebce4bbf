using System.Globalization;
using Slowturn.Game.Content;
using Slowturn.Game.Score;
using Slowturn.Platform;

namespace Slowturn.Replays;

/// <summary>
/// Keeps the window's runs in the data folder's replays/: every run, from the load of "Map_1" to its
/// restart, as the recording of the session up to there with the frame the run began from. The last
/// <see cref="Kept"/> runs stay, and the best run (the highest score) however old it is.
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
    private long? runStart;
    private int lastScore;

    public ReplayShelf(string folder, InputRecorder recorder, Engine engine, Log log)
    {
        this.folder = folder;
        this.recorder = recorder;
        this.engine = engine;
        this.log = log;
        engine.SceneLoaded += OnSceneLoaded;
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

    private void OnSceneLoaded(SceneDefinition scene)
    {
        if (scene.BuildIndex != GameContent.MainBuildIndex)
            return;
        // The scene loads at the end of a frame: a restart ends the run that began at the last load.
        if (runStart is { } start)
            Keep(start, lastScore);
        runStart = engine.Time.Frame;
    }

    /// <summary>At the end of the session: the run under way is kept when it scored, or <paramref name="always"/> (the player asked to watch it).</summary>
    public void KeepCurrentRun(bool always = false)
    {
        if (runStart is { } start && (lastScore > 0 || always))
            Keep(start, lastScore);
        runStart = null;
    }

    private void Keep(long start, int score)
    {
        var name = $"{Prefix}{DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}-score-{score}{Suffix}";
        var path = Path.Combine(folder, name);
        try
        {
            recorder.Recording.Save(path, recorder.Frames, start, score);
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
