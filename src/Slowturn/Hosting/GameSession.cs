using System.Runtime.InteropServices;
using Slowturn.Cli;
using Slowturn.Game.Content;
using Slowturn.Game.Core;
using Slowturn.Platform;
using Slowturn.Platform.Audio;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Services;
using Slowturn.Platform.Store;
using Slowturn.Rendering;
using Slowturn.Replays;
using Slowturn.Scripting;
using Slowturn.Tracing;

namespace Slowturn.Hosting;

/// <summary>
/// One run of the game, whatever shows it: the data folder, the log and its sinks, the store, the
/// engine with the game's scenes, the optional trace and script. The frame loop drives its frames.
/// </summary>
internal sealed class GameSession : IDisposable
{
    public const string LogFileName = "slowturn.log";
    public const string PrefsFileName = "prefs.json";
    public const string AnalyticsFileName = "analytics.jsonl";

    private readonly FileStream folderLock;
    private readonly TextWriter stderr;
    private readonly List<(LogLevel Level, string Text)> earlyLines = new();
    private readonly List<PosixSignalRegistration> signals = new();
    private StreamWriter? logFile;
    private TraceWriter? trace;
    private readonly List<string> failures = new();
    private volatile int stopSignal;
    private bool closed;
    private double hostSeconds;

    private GameSession(AppOptions options, Script? script, TextWriter stderr, Func<Log, IAudioBackend> audio, Recording? replay, bool appendLog)
    {
        this.stderr = stderr;
        Options = options;
        DataFolderPath = DataFolder.Resolve(options.DataDir);
        var prefsPath = Path.Combine(DataFolderPath, PrefsFileName);
        // The store may be a link; the game's other files never write into what it names.
        var storeTarget = PrefStore.WriteTarget(prefsPath);
        Log = new Log();
        Log.Written += WriteLogLine;
        Log.Written += KeepEarlyLine;
        // The trace file first, not yet emptied: a trace that cannot be written stops the run before the data folder is touched.
        var traceStream = options.TracePath != null ? TraceWriter.OpenFile(options.TracePath) : null;
        try
        {
            Directory.CreateDirectory(DataFolderPath);
            folderLock = DataFolder.Lock(DataFolderPath, storeTarget, Log);
        }
        catch
        {
            traceStream?.Dispose();
            throw;
        }
        traceStream?.SetLength(0);
        // A watched replay, and the game after it, add to the log of the session before instead of emptying it.
        logFile = OpenLogFile(Path.Combine(DataFolderPath, LogFileName), storeTarget, appendLog || replay != null);
        try
        {
            // A replay plays on the progress its run began with, in memory: watching a run changes nothing saved.
            Prefs = replay != null ? PrefStore.InMemory(Log, replay.Prefs) : PrefStore.Open(prefsPath, Log);
        }
        catch (IOException)
        {
            // A store that can be neither read nor moved aside: the run is refused, and the folder let go.
            traceStream?.Dispose();
            logFile?.Dispose();
            folderLock.Dispose();
            throw;
        }
        var backend = audio(Log);
        var journal = replay != null
            ? ServiceJournal.InMemory(allowed: replay.Analytics)
            : ServiceJournal.ToFile(Path.Combine(DataFolderPath, AnalyticsFileName), storeTarget, allowed: !options.NoAnalytics, Log);
        // The game's UTC clock runs with the frames (the time the host gave them), from the start of the run:
        // a replay then reads the same clock at the same frame, and the daily rewards decide alike.
        StartClock = replay?.StartClock ?? DateTime.UtcNow;
        hostSeconds = replay?.From?.HostSeconds ?? 0;
        // The window keeps every run it plays on the shelf; watching a replay records nothing.
        var keepRuns = (options.KeepRuns ?? !options.Headless) && replay == null;
        var recordRun = options.RecordPath != null || keepRuns;
        // The progress the run begins with, before any game code runs; only a recorded run needs it.
        var prefsAtStart = recordRun ? Prefs.ToJson() : null;
        var attributionKey = AttributionKey.Read(ConfigFolder.Resolve(), Log);

        GameStatics.Reset();
        Game.Flow.DailyRun.requested = replay?.Daily ?? options.Daily;
        Requests = new HostRequests(CanWatch, Log, Path.Combine(DataFolderPath, ReplayShelf.FolderName), keepGhosts: replay == null);
        Engine = new Engine(new EngineOptions
        {
            Host = Requests,
            Seed = replay?.Seed ?? options.Seed,
            Clock = new UtcClock(() => StartClock + TimeSpan.FromTicks((long)(hostSeconds * TimeSpan.TicksPerSecond))),
            Log = Log,
            Prefs = Prefs,
            AudioBackend = backend,
            ServiceJournal = journal,
            AttributionKey = attributionKey,
            ContinueFrom = replay?.From?.Engine,
        });
        Log.Written -= KeepEarlyLine;
        if (traceStream != null)
            StartTrace(traceStream);

        Autopilot = new AutopilotSwitch(Engine);
        if (replay != null)
            Replay = new ReplayPlayer(replay, Engine, WriteState);
        else if (script != null)
            Script = new ScriptRunner(script, Engine, WriteState, WriteRect, Autopilot);

        GameContent.Register(Engine);
        if (recordRun)
        {
            var recording = new Recording
            {
                Seed = Engine.Random.Seed,
                Daily = options.Daily,
                StartClock = StartClock,
                Analytics = journal.Allowed,
                Prefs = prefsAtStart!,
                // Room for twenty minutes of frames and of inputs (a press, a slide and a release about twice a second),
                // so that recording allocates nothing frame by frame.
                FrameMicroseconds = options.Headless ? null : new List<int>(1 << 16),
                Events = new List<ReplayEvent>(8192),
            };
            Recorder = new InputRecorder(Engine, recording);
            if (keepRuns)
                Shelf = new ReplayShelf(Path.Combine(DataFolderPath, ReplayShelf.FolderName), Recorder, Engine, Log, () => hostSeconds);
        }
        if (replay?.From is { } from)
        {
            // A kept run starts at its own scene load, where the session it was kept from stood then.
            from.HandToGame();
            Engine.LoadSceneOfMoment(from.BuildIndex);
        }
        else
        {
            Recorder?.GameCodeRuns(true);
            Engine.LoadSceneNow(GameContent.BootScene);
            Recorder?.GameCodeRuns(false);
        }
        // From here a stop by a signal ends the run between two frames: the store saved, the trace whole.
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
            signals.Add(PosixSignalRegistration.Create(signal, RequestStop));
    }

    public AppOptions Options { get; }
    public string DataFolderPath { get; }
    public Log Log { get; }
    public PrefStore Prefs { get; }
    public Engine Engine { get; }
    public ScriptRunner? Script { get; }
    public AutopilotSwitch Autopilot { get; }

    /// <summary>How the interface's canvas lies on the screen: the headless reference screen until a window says otherwise.</summary>
    public CanvasView View
    {
        get => view;
        set
        {
            view = value;
            Engine.Canvas.Resize(value.Size);
        }
    }

    private CanvasView view = CanvasView.Headless;

    /// <summary>The recorded run being played back, in place of the devices and the script.</summary>
    public ReplayPlayer? Replay { get; }

    /// <summary>Records this run (for --record, and in the window for the shelf of runs).</summary>
    public InputRecorder? Recorder { get; }

    public ReplayShelf? Shelf { get; }

    /// <summary>What the game asked of the executable: to quit, or to watch a kept run.</summary>
    public HostRequests Requests { get; }

    /// <summary>Whether the shelf holds the run asked for (only the window keeps one): the run under way is kept when the session closes.</summary>
    private bool CanWatch(KeptRun which) => which switch
    {
        KeptRun.LastRun => Shelf != null,
        KeptRun.BestRun => Shelf?.BestRun != null,
        _ => false,
    };

    /// <summary>The game's UTC clock at the start of the run.</summary>
    public DateTime StartClock { get; }

    /// <summary>Moves the game's UTC clock on by a frame's time, as the host gave it (a stall counts whole).</summary>
    public void AdvanceClock(double frameSeconds)
    {
        if (double.IsFinite(frameSeconds) && frameSeconds > 0)
            hostSeconds += frameSeconds;
    }

    /// <summary>
    /// A played window follows the wall clock: the frames' own count misses the time a machine spends
    /// asleep, and the daily rewards must come due all the same.
    /// </summary>
    public void FollowWallClock() => Engine.Clock.FollowWall(DateTime.UtcNow, TimeSpan.FromSeconds(2));

    /// <summary>The exit code of the signal that stopped the run (128 + its number, as a shell shows it), or 0.</summary>
    public int StopSignalExitCode => stopSignal;

    /// <summary>A signal asked the run to end; hosts stop before the next frame.</summary>
    public bool StopRequested => stopSignal != 0;

    /// <summary>
    /// Opens a run. Call only once the options, the data folder and the script have been checked: from here
    /// on files are written. A <see cref="UsageException"/> when another game holds the data folder.
    /// </summary>
    public static GameSession Open(AppOptions options, Script? script, TextWriter stderr, Func<Log, IAudioBackend> audio, Recording? replay = null, bool appendLog = false) =>
        new(options, script, stderr, audio, replay, appendLog);

    public void WriteState()
    {
        Recorder?.State();
        trace?.State(StateSnapshot.Take(Engine));
    }

    /// <summary>Writes where <paramref name="element"/> lies on the screen, as it was last laid out.</summary>
    public void WriteRect(UiRect element) => trace?.Rect(ElementRect.Measure(element, View));

    private void StartTrace(Stream stream)
    {
        var writer = new TraceWriter(stream, Engine);
        trace = writer;
        foreach (var (level, text) in earlyLines)
            writer.LogLine(level, text);
        earlyLines.Clear();
        Log.Written += writer.LogLine;
        Prefs.Changed += writer.Pref;
        Engine.Services.Journal.Written += writer.Service;
        Engine.SceneLoaded += scene => writer.Scene(scene.Name, scene.BuildIndex);
        EventChannelBase.Raised = (channel, payload) => writer.Event(channel.Name, payload);
    }

    private void RequestStop(PosixSignalContext context)
    {
        context.Cancel = true; // the frame loop ends the run itself
        stopSignal = 128 + context.Signal switch { PosixSignal.SIGHUP => 1, PosixSignal.SIGINT => 2, _ => 15 };
    }

    /// <summary>The log file, with the lines logged before it opened; null (said on the terminal) when there can be none.</summary>
    private StreamWriter? OpenLogFile(string path, string storeTarget, bool append)
    {
        try
        {
            OwnFile.Claim(path, storeTarget, Log);
            var writer = new StreamWriter(path, append) { AutoFlush = true };
            foreach (var (level, text) in earlyLines)
                writer.WriteLine(LogFileLine(level, text));
            return writer;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"warning: no log file is kept in this run: {error.Message}");
            return null;
        }
    }

    private void KeepEarlyLine(LogLevel level, string text) => earlyLines.Add((level, text));

    private static string LogFileLine(LogLevel level, string text) => level switch
    {
        LogLevel.Warning => "warning: " + text,
        LogLevel.Error => "error: " + text,
        _ => text,
    };

    private void WriteLogLine(LogLevel level, string text)
    {
        var line = LogFileLine(level, text);
        // The terminal shows what needs attention; every line goes to the log file and the trace.
        if (level != LogLevel.Info)
            stderr.WriteLine(line);
        try
        {
            logFile?.WriteLine(line);
        }
        catch (Exception error) when (error is IOException or ArgumentOutOfRangeException)
        {
            // A full disk must not stop the run: the log file ends here, the terminal says why.
            logFile = null;
            stderr.WriteLine($"error: the log file {Path.Combine(DataFolderPath, LogFileName)} could not be written further: {error.Message}");
        }
    }

    private void SaveRecording()
    {
        if (Recorder == null)
            return;
        try
        {
            Shelf?.KeepCurrentRun(always: Requests.RunToWatch == KeptRun.LastRun);
            // Through a link to the file it names, as the trace is written: the link stays a link.
            if (Options.RecordPath is { } path)
                Recorder.Recording.Save(DataFolder.Canonical(path), Recorder.Frames, watchFrom: 0, ReplayShelf.CurrentScore);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            failures.Add($"the recording of this run could not be written: {error.Message}");
        }
        Recorder.Dispose();
    }

    /// <summary>Something the run was asked for failed (a screenshot): the run ends with exit code 1 and this line.</summary>
    public void ReportFailure(string message) => failures.Add(message);

    /// <summary>
    /// Ends the run: saves the store (a last try if writes failed), closes the trace on a record boundary.
    /// Returns what failed (progress not saved, trace incomplete, a screenshot) and the signal that stopped it.
    /// </summary>
    public RunOutcome Close()
    {
        if (closed)
            return new RunOutcome(failures, stopSignal);
        closed = true;
        foreach (var signal in signals)
            signal.Dispose();
        Prefs.Flush();
        SaveRecording();
        EventChannelBase.Raised = null;
        var traceProblem = trace?.Problem;
        trace?.Dispose();
        trace = null;
        try
        {
            logFile?.Dispose();
        }
        catch (Exception error) when (error is IOException or ArgumentOutOfRangeException)
        {
        }
        logFile = null;
        folderLock.Dispose();
        if (Prefs.HasUnsavedChanges)
            failures.Add($"the saved progress could not be written to {Prefs.FilePath} ({Prefs.WriteProblem}); the changes of this run are lost.");
        if (traceProblem != null)
            failures.Add($"the trace {Options.TracePath} is incomplete: {traceProblem}");
        return new RunOutcome(failures, stopSignal);
    }

    public void Dispose() => Close();
}
