using System.Diagnostics;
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
/// The desktop window, top to bottom: the window opens while the first session gets ready (the launch's
/// head start, <see cref="GetReadyAhead"/>); then, session after session, frame after frame, the window's
/// input, the game's half of the frame (<see cref="FrameLoop.StepGame"/>) and the drawing
/// (<see cref="PlayFrames"/>); between two sessions the kept run asked for, or the game again after one;
/// at last the window closes. Esc never closes it (only the window's own close does, or the game's quit
/// once confirmed).
/// </summary>
internal static class WindowHost
{
    public static RunOutcome Run(AppOptions options, Script? script, TextWriter stderr, FrameStats? stats, Recording? replay = null)
    {
        if (DisplayCheck.Problem() is { } problem)
            throw new WindowException(problem);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var ready = GetReadyAhead(options, script, stderr, stats, replay);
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

            var loop = ready.Opening.GetAwaiter().GetResult();
            var meshes = ready.Meshes;
            var first = true;
            while (true)
            {
                var session = loop.Session;
                RunOutcome outcome;
                string? watch;
                using (session)
                {
                    using var renderer = new SceneRenderer(session.Engine, meshes);
                    meshes = null;
                    // Frame statistics want the real cost of a frame, not the wait for the next one.
                    PlayFrames(loop, new WindowFrame(session, renderer, new DisplaySettingsSync(session.Prefs, session.Engine.Display, options.Fullscreen, stats != null)), stats);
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
                ready.Audio?.ReleaseVoices();
                loop = new FrameLoop(NextSession(options, watch, stderr, ready.Audio), stats);
            }
        }
        finally
        {
            if (!windowOpened)
                DisposeOnceOpened(ready.Opening);
            ready.Audio?.Dispose();
            if (windowOpened)
                Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// The frames of one session in the window, until the window closes, a stop signal comes, the game
    /// quits or asks for a kept run, the replay ends or --frames have run. Each frame reads the window's
    /// input, runs the game's half and draws, and lasts as long as the last one took.
    /// </summary>
    private static void PlayFrames(FrameLoop loop, WindowFrame window, FrameStats? stats)
    {
        var session = loop.Session;
        var clock = Stopwatch.StartNew();
        var frameSeconds = FrameLoop.FixedStepSeconds;
        while (!loop.FrameCountReached)
        {
            // A stop signal, the window's close, the game's own quit once the player has confirmed it, or a
            // kept run to watch end the run: this frame is the last.
            var closing = session.StopRequested || WindowFrame.CloseRequested || session.Requests.QuitAsked || session.Requests.RunToWatch != null;
            var last = loop.IsLastFrame(closing);
            var frameStart = clock.Elapsed.TotalSeconds;
            stats?.BeginFrame();

            // Input: the display settings and the window's shape always; the devices unless a replay steers,
            // or the frame's game half ran ahead of the window (the head start), before there were any.
            window.ReadInput(devices: session.Replay == null && !loop.RanAhead);

            // The game's half: the script or the replay, the built-in driver, the engine frame, the audio.
            if (!loop.StepGame(frameSeconds, windowed: true))
                return;

            // Drawing. A kept run is watched from its own start: the session before it replays unseen, at full speed.
            if (session.Replay is not { } watched || session.Engine.Time.Frame >= watched.Recording.WatchFrom || last)
                window.Draw(last, stats);

            stats?.EndFrame();
            loop.FrameDone();
            frameSeconds = InputRecorder.Quantize(clock.Elapsed.TotalSeconds - frameStart);
            if (closing)
                return;
        }
    }

    /// <summary>What the launch's head start gets ready: the first session's loop, the sound device and the first scene's meshes.</summary>
    private sealed class HeadStart
    {
        /// <summary>The first session's loop, its first frame's game half run; set as the head start begins.</summary>
        public Task<FrameLoop> Opening { get; set; } = null!;
        public RaylibAudioBackend? Audio { get; set; }
        public StaticMeshes? Meshes { get; set; }
    }

    /// <summary>
    /// The launch's head start. While the window opens, another thread opens the first session, makes its
    /// sounds, runs the game's half of its first frame (the first playable scene is built in it,
    /// <see cref="FrameLoop.StepFirstFrameAhead"/>) and bakes that scene's meshes, and a player waits for
    /// the slower of the two instead of both. Nothing else touches the session meanwhile; it is handed to
    /// the window's thread before the first frame is drawn.
    /// </summary>
    private static HeadStart GetReadyAhead(AppOptions options, Script? script, TextWriter stderr, FrameStats? stats, Recording? replay)
    {
        var ready = new HeadStart();
        ready.Opening = Task.Run(() =>
        {
            var session = GameSession.Open(options, script, stderr, log =>
            {
                ready.Audio = RaylibAudioBackend.TryOpen();
                if (ready.Audio != null)
                    return ready.Audio;
                log.Warning("No audio device: the game runs silent.");
                return new SilentAudioBackend();
            }, replay);
            var loop = new FrameLoop(session, stats);
            try
            {
                loop.StepFirstFrameAhead();
                // The first frame's meshes too: the window's thread only sends them to the GPU.
                ready.Meshes = new StaticMeshes();
                ready.Meshes.BakeAhead(session.Engine);
            }
            catch
            {
                session.Dispose();
                throw;
            }
            return loop;
        });
        return ready;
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
