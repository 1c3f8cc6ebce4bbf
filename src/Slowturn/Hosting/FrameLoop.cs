using System.Diagnostics;
using Slowturn.Replays;

namespace Slowturn.Hosting;

/// <summary>
/// The game's frame loop, the same for the window and for headless runs. Every frame runs these
/// stages, in this order:
/// <list type="number">
/// <item>input: the window's mouse, keyboard, gamepad and focus (window only), then the script's next command, then
/// the built-in driver; each queues pointer events for the engine;</item>
/// <item>engine frame (<see cref="Platform.Engine.RunFrame"/>): pointer events, physics and triggers,
/// first-frame and per-frame steps, timed routines and delayed calls, tweens, end-of-frame destruction
/// and scene loads, store flush;</item>
/// <item>audio: the backend feeds its streaming voices;</item>
/// <item>drawing: the scene and the interface, and the screenshot of the last frame (window only).</item>
/// </list>
/// Headless, a frame is a fixed step and the run ends with the script; in the window a frame lasts as
/// long as the last one took and the run ends when the window is closed. Both end after --frames frames.
/// The window's first frame runs its game half ahead, while the window opens (<see cref="StepFirstWindowFrame"/>).
/// </summary>
internal sealed class FrameLoop
{
    /// <summary>The headless step, and the window's guess for its first frame.</summary>
    public const double FixedStepSeconds = 1.0 / 60.0;

    private readonly GameSession session;
    private readonly FrameStats? stats;
    private WindowFrame? window;

    // The outcome of the first frame's game step when it ran ahead of the window (see StepFirstWindowFrame).
    private bool? steppedAhead;

    public FrameLoop(GameSession session, FrameStats? stats)
    {
        this.session = session;
        this.stats = stats;
    }

    /// <summary>The run whose frames this loop runs.</summary>
    public GameSession Session => session;

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>
    /// The game's half of a window's first frame, run on the thread that opens the session while the
    /// window opens: in it the boot scene hands over and the first playable scene is built, which takes
    /// longer than anything else at launch. No input can have come before the window is there, so the
    /// frame is the one it would have been; the window then draws it as its first. A run of no frames
    /// runs none here either.
    /// </summary>
    public void StepFirstWindowFrame()
    {
        if (Frames == 0 && steppedAhead == null && session.Options.Frames != 0)
            steppedAhead = Step(FixedStepSeconds, windowed: true);
    }

    /// <summary>Runs frames until the script (headless), the window, a stop or --frames ends the run.</summary>
    public void Run(WindowFrame? window = null)
    {
        this.window = window;
        var limit = session.Options.Frames;
        var clock = Stopwatch.StartNew();
        var frameSeconds = FixedStepSeconds;
        while (limit is not { } count || Frames < count)
        {
            // A stop signal, the game's own quit once the player has confirmed it, or in the window a kept
            // run to watch, ends the run as closing the window does: this frame is the last.
            var requests = session.Requests;
            var closing = session.StopRequested || requests.QuitAsked
                || (window != null && (WindowFrame.CloseRequested || requests.RunToWatch != null));
            var last = closing || Frames + 1 == limit;
            var frameStart = clock.Elapsed.TotalSeconds;
            if (!RunFrame(frameSeconds, last))
                return;
            if (window != null)
                frameSeconds = InputRecorder.Quantize(clock.Elapsed.TotalSeconds - frameStart);
            if (closing)
                return;
        }
    }

    /// <summary>Runs one frame of <paramref name="frameSeconds"/>; false, before anything runs, once the script has ended a headless run.</summary>
    public bool RunFrame(double frameSeconds, bool last)
    {
        stats?.BeginFrame();
        if (steppedAhead is { } stepped)
        {
            // The game's half ran ahead; the window still brings its settings and its size up to date to draw it.
            steppedAhead = null;
            if (!stepped)
                return false;
            window?.ReadInput(devices: false);
        }
        else
        {
            window?.ReadInput(devices: session.Replay == null);
            if (!Step(frameSeconds, windowed: window != null))
                return false;
        }

        // A kept run is watched from its own start: the session before it replays unseen, at full speed.
        if (session.Replay is not { } watched || session.Engine.Time.Frame >= watched.Recording.WatchFrom || last)
            window?.Draw(last, stats);

        stats?.EndFrame();
        Frames++;
        return true;
    }

    /// <summary>
    /// The game's half of a frame, after the window's devices have been read: the script or the replay,
    /// the built-in driver, the engine frame, then the audio. False, before the engine frame, once the
    /// replay has ended, or the script a headless run.
    /// </summary>
    private bool Step(double frameSeconds, bool windowed)
    {
        var engine = session.Engine;
        if (session.Replay is { } replay)
        {
            // A replay takes the place of the devices and the script, and gives each frame its recorded time.
            if (!replay.BeforeFrame())
                return false;
            frameSeconds = replay.FrameSeconds(FixedStepSeconds);
        }
        else
        {
            if (windowed)
                session.FollowWallClock();
            var scriptRuns = session.Script?.BeforeFrame() ?? true;
            if (!scriptRuns && !windowed)
                return false;
            session.Autopilot.BeforeFrame();
        }

        var recorder = session.Recorder;
        recorder?.FrameTime(frameSeconds);
        recorder?.GameCodeRuns(true);
        session.AdvanceClock(frameSeconds);
        engine.RunFrame(frameSeconds);
        recorder?.GameCodeRuns(false);

        engine.Audio.Backend.Update();
        return true;
    }
}
