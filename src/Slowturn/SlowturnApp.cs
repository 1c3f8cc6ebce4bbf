using Slowturn.Cli;
using Slowturn.Hosting;
using Slowturn.Platform;
using Slowturn.Platform.Audio;
using Slowturn.Replays;
using Slowturn.Scripting;

namespace Slowturn;

/// <summary>The executable: reads the command line, then runs the game headless or in a window.</summary>
public static class SlowturnApp
{
    public const int UsageError = 2;
    public const int NoWindow = 1;
    public const int RunFailed = 1;

    public static int Main(string[] args) => Run(args, new DeferredConsoleWriter(error: false), new DeferredConsoleWriter(error: true));

    /// <summary>Runs the game as the command line asks and returns the exit code.</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var outcome = AppCommandLine.Read(args, stdout, stderr);
        if (outcome.Error != null)
            return Fail(stderr, outcome.Error);
        if (outcome.Options is not { } options)
            return outcome.ExitCode;
        // So that the runtime's type checks never allocate during play (see TypeCheckCache).
        TypeCheckCache.FillInBackground();

        // The data folder, the files the run will write and the whole script are checked before anything
        // is written, so a mistake costs no progress.
        string dataFolder;
        Script? script = null;
        Recording? replay = null;
        try
        {
            dataFolder = DataFolder.Resolve(options.DataDir);
            foreach (var (option, path) in new[] { ("--trace", options.TracePath), ("--screenshot", options.ScreenshotPath), ("--record", options.RecordPath) })
            {
                if (path == null)
                    continue;
                // The trace may go to a pipe (a reader following the run); the others are written as whole files.
                var problem = DataFolder.OutputProblem(option, path, dataFolder, options.ScriptPath) ?? option switch
                {
                    "--record" => DataFolder.RecordProblem(path, options.TracePath),
                    "--screenshot" => DataFolder.SpecialFileProblem(option, path),
                    _ => null,
                };
                if (problem != null)
                    return Fail(stderr, problem);
            }
            if (options.ScriptPath != null)
                script = Script.Load(options.ScriptPath);
            if (options.ReplayPath != null)
                replay = Recording.Load(options.ReplayPath);
        }
        catch (Exception error) when (error is ScriptException or UsageException or ReplayException)
        {
            return Fail(stderr, error.Message);
        }

        var stats = options.FrameStats ? new FrameStats() : null;
        RunOutcome end;
        try
        {
            if (options.Headless)
            {
                using var session = GameSession.Open(options, script, stderr, log =>
                {
                    log.Info("Headless run: no window and no sound.");
                    return new SilentAudioBackend();
                }, replay);
                HeadlessHost.Run(session, stats);
                end = session.Close();
            }
            else
            {
                end = WindowHost.Run(options, script, stderr, stats, replay);
            }
        }
        catch (Exception error) when (error is ScriptException or UsageException)
        {
            return Fail(stderr, error.Message);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // The data folder or the trace file cannot be written where the options point.
            return Fail(stderr, error.Message);
        }
        catch (WindowException error)
        {
            stderr.WriteLine("slowturn: " + error.Message);
            return NoWindow;
        }
        if (stats != null)
            stdout.WriteLine(stats.ToJson());
        foreach (var failure in end.Failures)
            stderr.WriteLine("slowturn: " + failure);
        if (end.Failures.Count > 0)
            return RunFailed;
        return end.StopSignalExitCode;
    }

    private static int Fail(TextWriter stderr, string message)
    {
        // Messages may repeat what was typed: one line, of a readable length, whatever was typed.
        stderr.WriteLine("slowturn: " + EchoText.Escape(message, maxChars: 400));
        return UsageError;
    }
}
