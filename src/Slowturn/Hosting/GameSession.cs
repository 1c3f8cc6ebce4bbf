using Slowturn.Cli;
using Slowturn.Game.Content;
using Slowturn.Game.Core;
using Slowturn.Platform;
using Slowturn.Platform.Audio;
using Slowturn.Platform.Store;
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

    private readonly StreamWriter? logFile;
    private readonly TextWriter stderr;
    private readonly List<(LogLevel Level, string Text)> earlyLines = new();
    private TraceWriter? trace;

    private GameSession(AppOptions options, Script? script, TextWriter stderr, Func<Log, IAudioBackend> audio)
    {
        this.stderr = stderr;
        Options = options;
        // The trace file first: a trace that cannot be written stops the run before the data folder is touched.
        var traceStream = options.TracePath != null ? TraceWriter.OpenFile(options.TracePath) : null;
        DataFolderPath = DataFolder.Resolve(options.DataDir);
        Directory.CreateDirectory(DataFolderPath);
        logFile = new StreamWriter(Path.Combine(DataFolderPath, LogFileName), append: false) { AutoFlush = true };

        Log = new Log();
        Log.Written += WriteLogLine;
        Log.Written += KeepEarlyLine;
        Prefs = PrefStore.Open(Path.Combine(DataFolderPath, PrefsFileName), Log);
        var backend = audio(Log);

        GameStatics.Reset();
        Engine = new Engine(new EngineOptions { Seed = options.Seed, Log = Log, Prefs = Prefs, AudioBackend = backend });
        Log.Written -= KeepEarlyLine;
        if (traceStream != null)
            StartTrace(traceStream);

        Autopilot = new AutopilotSwitch(Engine);
        if (script != null)
            Script = new ScriptRunner(script, Engine, WriteState, Autopilot);

        GameContent.Register(Engine);
        Engine.LoadSceneNow(GameContent.BootScene);
    }

    public AppOptions Options { get; }
    public string DataFolderPath { get; }
    public Log Log { get; }
    public PrefStore Prefs { get; }
    public Engine Engine { get; }
    public ScriptRunner? Script { get; }
    public AutopilotSwitch Autopilot { get; }

    /// <summary>Opens a run. Call only once the options and the script have been checked: from here on files are written.</summary>
    public static GameSession Open(AppOptions options, Script? script, TextWriter stderr, Func<Log, IAudioBackend> audio) =>
        new(options, script, stderr, audio);

    public void WriteState() => trace?.State(StateSnapshot.Take(Engine));

    private void StartTrace(Stream stream)
    {
        var writer = new TraceWriter(stream, Engine);
        trace = writer;
        foreach (var (level, text) in earlyLines)
            writer.LogLine(level, text);
        earlyLines.Clear();
        Log.Written += writer.LogLine;
        Prefs.Changed += writer.Pref;
        Engine.SceneLoaded += scene => writer.Scene(scene.Name, scene.BuildIndex);
        EventChannelBase.Raised = (channel, payload) => writer.Event(channel.Name, payload);
    }

    private void KeepEarlyLine(LogLevel level, string text) => earlyLines.Add((level, text));

    private void WriteLogLine(LogLevel level, string text)
    {
        var line = level switch
        {
            LogLevel.Warning => "warning: " + text,
            LogLevel.Error => "error: " + text,
            _ => text,
        };
        stderr.WriteLine(line);
        logFile?.WriteLine(line);
    }

    public void Dispose()
    {
        Prefs.Flush();
        EventChannelBase.Raised = null;
        trace?.Dispose();
        trace = null;
        logFile?.Dispose();
    }
}
