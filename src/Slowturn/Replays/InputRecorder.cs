using System.Numerics;
using Slowturn.Platform;
using Slowturn.Platform.Interface;

namespace Slowturn.Replays;

/// <summary>
/// Records what the host feeds the engine between frames: the window's or the script's pointer, keys and
/// focus, the built-in driver's presses, the script's clock jumps and state records, and the window's frame
/// times. What the game queues for itself inside a frame (a key that presses the steering area) is left
/// out: the replayed frame queues it again.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly Engine engine;
    private readonly Recording recording;
    private bool inFrame;
    private Vector2? lastPointer;

    public InputRecorder(Engine engine, Recording recording)
    {
        this.engine = engine;
        this.recording = recording;
        engine.Pointer.Queued += OnPointer;
        engine.Keys.Queued += OnKey;
        engine.Keys.StickMoved += OnStick;
        engine.FocusReported += OnFocus;
        engine.Clock.Advanced += OnClock;
        engine.Canvas.Resized += OnCanvas;
    }

    public Recording Recording => recording;

    /// <summary>The frames recorded so far.</summary>
    public long Frames => engine.Time.Frame;

    /// <summary>The time of the frame about to run (kept when the run's frames are measured).</summary>
    public void FrameTime(double frameSeconds) => recording.FrameMicroseconds?.Add(ToMicroseconds(frameSeconds));

    /// <summary>The game's own code runs (a frame, a scene load): what it queues is not the host's input.</summary>
    public void GameCodeRuns(bool runs) => inFrame = runs;

    /// <summary>Measured frame times are taken in whole microseconds, so that a replay gives the frame the very same time.</summary>
    public static double Quantize(double frameSeconds) => ToMicroseconds(frameSeconds) / 1e6;

    private static int ToMicroseconds(double seconds) => double.IsFinite(seconds) ? (int)Math.Clamp(Math.Round(seconds * 1e6), 0, int.MaxValue) : 0;

    /// <summary>The host wrote a state record to the trace.</summary>
    public void State() => Add(new ReplayEvent(Next, ReplayEventKind.State));

    private long Next => engine.Time.Frame + 1;

    private void Add(ReplayEvent e)
    {
        if (!inFrame)
            recording.Events.Add(e);
    }

    private void OnPointer(PointerKind kind, Vector2 position)
    {
        // A move to where the pointer already goes does nothing: the window reports those every frame.
        var standsStill = kind == PointerKind.Move && lastPointer == position;
        lastPointer = position;
        if (standsStill)
            return;
        var what = kind switch { PointerKind.Down => ReplayEventKind.Down, PointerKind.Move => ReplayEventKind.Move, _ => ReplayEventKind.Up };
        Add(new ReplayEvent(Next, what, position.X, position.Y));
    }

    private void OnKey(Key key, bool down) => Add(new ReplayEvent(Next, ReplayEventKind.Key, Key: key, Flag: down));

    private void OnStick(float across) => Add(new ReplayEvent(Next, ReplayEventKind.Stick, across));

    private void OnFocus(bool focused) => Add(new ReplayEvent(Next, ReplayEventKind.Focus, Flag: focused));

    private void OnClock(TimeSpan by) => Add(new ReplayEvent(Next, ReplayEventKind.Clock, Ticks: by.Ticks));

    // The layout follows the window: a press recorded on a wide canvas means another element on a tall one.
    private void OnCanvas(Vector2 size) => Add(new ReplayEvent(Next, ReplayEventKind.Canvas, size.X, size.Y));

    public void Dispose()
    {
        engine.Pointer.Queued -= OnPointer;
        engine.Keys.Queued -= OnKey;
        engine.Keys.StickMoved -= OnStick;
        engine.FocusReported -= OnFocus;
        engine.Clock.Advanced -= OnClock;
        engine.Canvas.Resized -= OnCanvas;
    }
}
