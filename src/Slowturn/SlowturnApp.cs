using Slowturn.Cli;
using Slowturn.Hosting;
using Slowturn.Platform.Audio;
using Slowturn.Scripting;

namespace Slowturn;

/// <summary>The executable: reads the command line, then runs the game headless or in a window.</summary>
public static class SlowturnApp
{
    public const int UsageError = 2;
    public const int NoWindow = 1;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Runs the game as the command line asks and returns the exit code.</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var outcome = AppCommandLine.Read(args, stdout, stderr);
        if (outcome.Error != null)
            return Fail(stderr, outcome.Error);
        if (outcome.Options is not { } options)
            return outcome.ExitCode;

        // The whole script is read before anything is written, so a faulty one costs no progress.
        Script? script = null;
        try
        {
            if (options.ScriptPath != null)
                script = Script.Load(options.ScriptPath);
        }
        catch (ScriptException error)
        {
            return Fail(stderr, error.Message);
        }

        var stats = options.FrameStats ? new FrameStats() : null;
        try
        {
            if (options.Headless)
            {
                using var session = GameSession.Open(options, script, stderr, log =>
                {
                    log.Info("Headless run: no window and no sound.");
                    return new SilentAudioBackend();
                });
                HeadlessHost.Run(session, stats);
            }
            else
            {
                WindowHost.Run(options, script, stderr, stats);
            }
        }
        catch (ScriptException error)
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
        return 0;
    }

    private static int Fail(TextWriter stderr, string message)
    {
        stderr.WriteLine("slowturn: " + message);
        return UsageError;
    }
}
