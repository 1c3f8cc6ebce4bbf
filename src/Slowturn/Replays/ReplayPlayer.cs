using System.Numerics;
using Slowturn.Platform;

namespace Slowturn.Replays;

/// <summary>
/// Plays a recording back: before every frame it queues the input recorded for that frame, exactly where
/// the host queued it, and gives the frame its recorded time. The run ends with the frames recorded.
/// </summary>
public sealed class ReplayPlayer
{
    private readonly Recording recording;
    private readonly Engine engine;
    private readonly Action writeState;
    private int next;

    public ReplayPlayer(Recording recording, Engine engine, Action writeState)
    {
        this.recording = recording;
        this.engine = engine;
        this.writeState = writeState;
    }

    public Recording Recording => recording;

    /// <summary>Queues the input of the coming frame; false once the recorded run has ended.</summary>
    public bool BeforeFrame()
    {
        var frame = engine.Time.Frame + 1;
        var events = recording.Events;
        while (next < events.Count && events[next].Frame <= frame)
            Apply(events[next++]);
        return frame <= recording.Frames;
    }

    /// <summary>The time of the coming frame, as it was recorded.</summary>
    public double FrameSeconds(double fixedStep) => recording.FrameSeconds(engine.Time.Frame + 1, fixedStep);

    private void Apply(ReplayEvent e)
    {
        var at = new Vector2(e.X, e.Y);
        switch (e.Kind)
        {
            case ReplayEventKind.Down:
                engine.Pointer.Down(at);
                break;
            case ReplayEventKind.Move:
                engine.Pointer.MoveTo(at);
                break;
            case ReplayEventKind.Up:
                engine.Pointer.Up(at);
                break;
            case ReplayEventKind.Key:
                if (e.Flag)
                    engine.Keys.Press(e.Key);
                else
                    engine.Keys.Release(e.Key);
                break;
            case ReplayEventKind.Stick:
                engine.Keys.ReportStick(e.X);
                break;
            case ReplayEventKind.Focus:
                engine.ReportFocus(e.Flag);
                break;
            case ReplayEventKind.Clock:
                engine.Clock.Advance(TimeSpan.FromTicks(e.Ticks));
                break;
            case ReplayEventKind.State:
                writeState();
                break;
            case ReplayEventKind.Canvas:
                engine.Canvas.Resize(at);
                break;
        }
    }
}
