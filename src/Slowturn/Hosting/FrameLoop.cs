using Slowturn.Replays;

namespace Slowturn.Hosting;

/// <summary>
/// The game's half of every frame, the same for the window and for headless runs, and the headless
/// loop itself. A frame runs these stages, in this order:
/// <list type="number">
/// <item>input: the window's mouse, keyboard, gamepad and focus (window only, see <see cref="WindowHost"/>),
/// then the script's next command or the replay's recorded input, then the built-in driver; each queues
/// its input for the engine;</item>
/// <item>engine frame (<see cref="Platform.Engine.RunFrame"/>): pointer events, physics and triggers,
/// first-frame and per-frame steps, timed routines and delayed calls, tweens, end-of-frame destruction
/// and scene loads, store flush;</item>
/// <item>audio: the backend feeds its streaming voices;</item>
/// <item>drawing: the scene and the interface, and the screenshot of the last frame (window only).</item>
/// </list>
/// Headless, a frame is a fixed step and the run ends with the script; in the window a frame lasts as
/// long as the last one took and the run ends when the window is closed. Both end after --frames frames.
/// </summary>
internal sealed class FrameLoop
{
    /// <summary>The headless step, and the window's guess for its first frame.</summary>
    public const double FixedStepSeconds = 1.0 / 60.0;

    private readonly GameSession session;
    private readonly FrameStats? stats;

    // The outcome of the first frame's game half when it ran ahead of the window (see StepFirstFrameAhead).
    private bool? ranAhead;

    public FrameLoop(GameSession session, FrameStats? stats)
    {
        this.session = session;
        this.stats = stats;
    }

    /// <summary>The run whose frames this loop runs.</summary>
    public GameSession Session => session;

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Whether --frames frames have run.</summary>
    public bool FrameCountReached => session.Options.Frames is { } count && Frames >= count;

    /// <summary>Whether the coming frame is the run's last: the run is ending (<paramref name="closing"/>) or --frames ends with it.</summary>
    public bool IsLastFrame(bool closing) => closing || Frames + 1 == session.Options.Frames;

    /// <summary>Counts a frame the window has run and drawn.</summary>
    public void FrameDone() => Frames++;

    /// <summary>
    /// The launch's head start: the game's half of the window's first frame, run on the thread that opens
    /// the session while the window opens. In it the boot scene hands over and the first playable scene is
    /// built, which takes longer than anything else at launch. No input can have come before the window is
    /// there, so the frame is the one it would have been; <see cref="StepGame"/> then hands its outcome to the
    /// window's first frame instead of running it again. A run of no frames runs none here either.
    /// </summary>
    public void StepFirstFrameAhead()
    {
        if (Frames == 0 && ranAhead == null && session.Options.Frames != 0)
            ranAhead = RunGameHalf(FixedStepSeconds, windowed: true);
    }

    /// <summary>Whether the coming frame's game half has run already (<see cref="StepFirstFrameAhead"/>): its input has been read.</summary>
    public bool RanAhead => ranAhead != null;

    /// <summary>Runs frames at the fixed step until the script, a stop, the game's quit or --frames ends the run.</summary>
    public void Run()
    {
        while (!FrameCountReached)
        {
            // A stop signal, or the game's own quit once the player has confirmed it: this frame is the last.
            var closing = session.StopRequested || session.Requests.QuitAsked;
            if (!RunFrame(FixedStepSeconds) || closing)
                return;
        }
    }

    /// <summary>Runs one headless frame of <paramref name="frameSeconds"/>; false, before anything runs, once the script or the replay has ended the run.</summary>
    public bool RunFrame(double frameSeconds)
    {
        stats?.BeginFrame();
        if (!StepGame(frameSeconds, windowed: false))
            return false;
        stats?.EndFrame();
        Frames++;
        return true;
    }

    /// <summary>
    /// The game's half of the coming frame, after the window's devices have been read: the script or the
    /// replay, the built-in driver, the engine frame, then the audio; or, for a first frame that ran ahead,
    /// its outcome. False, before the engine frame, once the replay has ended, or the script a headless run.
    /// </summary>
    public bool StepGame(double frameSeconds, bool windowed)
    {
        if (ranAhead is { } ran)
        {
            ranAhead = null;
            return ran;
        }
        return RunGameHalf(frameSeconds, windowed);
    }

    private bool RunGameHalf(double frameSeconds, bool windowed)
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
