using Raylib_cs;
using Slowturn.Audio;
using Slowturn.Cli;
using Slowturn.Platform;
using Slowturn.Platform.Audio;
using Slowturn.Rendering;
using Slowturn.Replays;
using Slowturn.Scripting;

namespace Slowturn.Hosting;

/// <summary>
/// The desktop window: opens it and the sound device, then runs the frame loop with the window's
/// stages. Esc never closes it (only the window's own close does, or the game's quit once confirmed).
/// </summary>
internal static class WindowHost
{
    public static RunOutcome Run(AppOptions options, Script? script, TextWriter stderr, FrameStats? stats, Recording? replay = null)
    {
        if (DisplayCheck.Problem() is { } problem)
            throw new WindowException(problem);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        RaylibAudioBackend? audio = null;
        StaticMeshes? bakedAhead = null;
        // The game opens its session, makes its sounds, runs the game half of its first frame (the first
        // playable scene is built in it) and bakes that scene's meshes while the window opens, and a
        // player waits for the slower of the two instead of both. Nothing else touches the session
        // meanwhile; it is handed to this thread before the first frame is drawn.
        var opening = Task.Run(() =>
        {
            var session = GameSession.Open(options, script, stderr, log =>
            {
                audio = RaylibAudioBackend.TryOpen();
                if (audio != null)
                    return audio;
                log.Warning("No audio device: the game runs silent.");
                return new SilentAudioBackend();
            }, replay);
            var loop = new FrameLoop(session, stats);
            try
            {
                loop.StepFirstWindowFrame();
                // The first frame's meshes too: the window's thread only sends them to the GPU.
                bakedAhead = new StaticMeshes();
                bakedAhead.BakeAhead(session.Engine);
            }
            catch
            {
                session.Dispose();
                throw;
            }
            return loop;
        });
        var windowOpened = false;
        var configFolder = ConfigFolder.Resolve();
        // The size asked for on the command line wins over the one kept from the last launch.
        var placement = options.SizeGiven ? null : WindowPlacement.Load(configFolder);
        try
        {
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            // The kept size is given once the monitors are known (see WindowPlacement.MoveTo), before the first frame.
            Raylib.InitWindow(options.Width, options.Height, "Slowturn");
            // A window that failed to open must not be closed: raylib would tear down what it never set up.
            if (!Raylib.IsWindowReady())
                throw new WindowException("the game window could not be opened on this display.");
            windowOpened = true;
            GameIcon.SetOnWindow();
            // Esc belongs to the game; F12 stays raylib's screenshot key.
            Raylib.SetExitKey(KeyboardKey.Null);
            placement?.MoveTo();

            var loop = opening.GetAwaiter().GetResult();
            var session = loop.Session;
            var first = true;
            while (true)
            {
                RunOutcome outcome;
                string? watch;
                using (session)
                {
                    using var renderer = new SceneRenderer(session.Engine, bakedAhead);
                    bakedAhead = null;
                    // Frame statistics want the real cost of a frame, not the wait for the next one.
                    loop.Run(new WindowFrame(session, renderer, new DisplaySettingsSync(session.Prefs, session.Engine.Display, options.Fullscreen, stats != null)));
                    WindowPlacement.Current()?.Save(configFolder, session.Log);
                    var request = session.Requests.RunToWatch;
                    outcome = session.Close();
                    // The run just lost is kept as the session closes; the best is whichever the shelf holds.
                    watch = request switch
                    {
                        KeptRun.LastRun => session.Shelf?.LastRun,
                        KeptRun.BestRun => session.Shelf?.BestRun,
                        _ => null,
                    };
                    // After a replay, the game again: the replay asked for nothing, its end brings the player back.
                    if (session.Replay != null && !WindowFrame.CloseRequested && !session.StopRequested && !first)
                        watch = "";
                }
                if (watch == null || outcome.Failures.Count > 0 || outcome.StopSignalExitCode != 0 || WindowFrame.CloseRequested)
                    return outcome;
                first = false;
                audio?.ReleaseVoices();
                session = NextSession(options, watch, stderr, audio);
                loop = new FrameLoop(session, stats);
            }
        }
        finally
        {
            if (!windowOpened)
                DisposeOnceOpened(opening);
            audio?.Dispose();
            if (windowOpened)
                Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// The session after one that asked to watch a kept run (<paramref name="watch"/> its file), or after a
    /// replay (an empty <paramref name="watch"/>): the game again. Trace, recording, script and screenshot
    /// belong to the first session only.
    /// </summary>
    private static GameSession NextSession(AppOptions options, string watch, TextWriter stderr, RaylibAudioBackend? audio)
    {
        var next = options with { TracePath = null, RecordPath = null, ScriptPath = null, ScreenshotPath = null, ReplayPath = null, Frames = null };
        Recording? replay = null;
        if (watch.Length > 0)
        {
            try
            {
                replay = Recording.Load(watch);
            }
            catch (ReplayException error)
            {
                stderr.WriteLine("warning: " + error.Message);
            }
        }
        return GameSession.Open(next, null, stderr, _ => audio ?? (IAudioBackend)new SilentAudioBackend(), replay, appendLog: true);
    }

    /// <summary>A window that failed still waits for its session, so that the log and the store close properly; the window's error is the one reported.</summary>
    private static void DisposeOnceOpened(Task<FrameLoop> opening)
    {
        try
        {
            opening.GetAwaiter().GetResult().Session.Dispose();
        }
        catch (Exception) when (opening.IsFaulted)
        {
        }
    }

    /// <summary>Saves what the frame drew, before the buffers swap, to the full path asked for.</summary>
    internal static void SaveScreenshot(string path, GameSession session)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        try
        {
            var folder = Path.GetDirectoryName(full);
            if (folder != null)
                Directory.CreateDirectory(folder);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            session.ReportFailure($"the screenshot could not be written to {full}: {error.Message}");
            return;
        }
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full))
                session.ReportFailure($"the screenshot could not be written to {full}.");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
