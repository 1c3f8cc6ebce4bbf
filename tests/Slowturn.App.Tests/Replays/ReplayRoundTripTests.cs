using System.Numerics;
using Slowturn.Cli;
using Slowturn.Hosting;
using Slowturn.Platform;
using Slowturn.Platform.Audio;
using Slowturn.Platform.Interface;
using Slowturn.Rendering;
using Slowturn.Replays;
using Slowturn.Tracing;

namespace Slowturn.App.Tests.Replays;

/// <summary>
/// Every kind of input a recording holds, fed between frames as the window feeds it, recorded, then
/// replayed headless: the replay must leave the engine as the run left it.
/// </summary>
public sealed class ReplayRoundTripTests
{
    /// <summary>What the run leaves behind that its input changes.</summary>
    private sealed record EndState(string KeysHeld, float Stick, bool Focus, DateTime Clock, bool PointerDown, StateSnapshot.CarState? Car, int StateLines, Vector2 Canvas, bool Paused);

    private const int Frames = 150;

    /// <summary>
    /// What the host feeds the engine of one kind, <paramref name="f"/> frames after the menu came up. Every
    /// scenario begins the run with a tap on the start button, so that the car drives (the press comes
    /// before the menu's first frame, before a waiting reward opens the calendar over the button); without
    /// its presses or its releases the run never starts.
    /// </summary>
    private static void Feed(ReplayEventKind kind, GameSession session, long f)
    {
        var engine = session.Engine;
        var steering = engine.Pointer.FindElement("SteeringArea")?.CanvasCenter ?? Vector2.Zero;
        if (f == 0)
            engine.Pointer.Down(engine.Pointer.FindElement("StartButton")!.CanvasCenter);
        if (f == 1)
            engine.Pointer.Up();
        switch (kind)
        {
            case ReplayEventKind.Down:
                // A press held to the end: the world stays slowed.
                if (f == 40)
                    engine.Pointer.Down(steering);
                break;
            case ReplayEventKind.Up:
                if (f == 40)
                    engine.Pointer.Down(steering);
                if (f == 50)
                    engine.Pointer.Up();
                break;
            case ReplayEventKind.Move:
                // A slide to the right: the car turns.
                if (f == 40)
                    engine.Pointer.Down(steering);
                if (f is > 40 and <= 50)
                    engine.Pointer.MoveTo(steering + new Vector2(20 * (f - 40), 0));
                if (f == 51)
                    engine.Pointer.Up();
                break;
            case ReplayEventKind.Key:
                // Left held to the end, and Space pressed and let go over it: the car turns left.
                if (f == 30)
                    engine.Keys.Report(Key.Left, true);
                if (f == 40)
                    engine.Keys.Report(Key.Space, true);
                if (f == 60)
                    engine.Keys.Report(Key.Space, false);
                break;
            case ReplayEventKind.Stick:
                if (f == 30)
                    engine.Keys.ReportStick(0.75f);
                break;
            case ReplayEventKind.Focus:
                if (f == 30)
                    engine.ReportFocus(false);
                break;
            case ReplayEventKind.Clock:
                if (f == 30)
                    engine.Clock.Advance(TimeSpan.FromHours(30));
                break;
            case ReplayEventKind.State:
                if (f % 20 == 0)
                    session.WriteState();
                break;
            case ReplayEventKind.Canvas:
                // The window turns landscape, and the pause button in its new corner is pressed: on the
                // tall canvas the same point is open road, and the run would go on unpaused.
                if (f == 30)
                    session.View = CanvasView.Fit(1280, 720);
                if (f == 40)
                    engine.Pointer.Down(engine.Pointer.FindElement("PauseButton")!.CanvasCenter);
                if (f == 41)
                    engine.Pointer.Up();
                break;
        }
    }

    private static EndState StateOf(GameSession session, string trace)
    {
        var engine = session.Engine;
        var held = string.Join(",", Enum.GetValues<Key>().Where(engine.Keys.IsDown));
        var states = File.ReadLines(trace).Count(line => line.Contains("\"kind\":\"state\"", StringComparison.Ordinal));
        return new EndState(held, engine.Keys.Stick, engine.HasFocus, engine.Clock.UtcNow, engine.Pointer.IsDown, StateSnapshot.Take(engine).Car, states, engine.Canvas.Size, engine.Paused);
    }

    public static TheoryData<ReplayEventKind> Kinds() => new(Enum.GetValues<ReplayEventKind>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ARunReplaysToTheStateItLeft(ReplayEventKind kind)
    {
        using var app = AppRunner.ReturningPlayer();
        var recordingPath = app.PathOf("run.jsonl");
        var options = new AppOptions { Headless = true, DataDir = app.DataDir, Seed = 11, Frames = Frames, RecordPath = recordingPath, TracePath = app.PathOf("run-trace.jsonl") };
        EndState recorded;
        using (var session = GameSession.Open(options, null, TextWriter.Null, _ => new SilentAudioBackend()))
        {
            var loop = new FrameLoop(session, stats: null);
            long? menu = null;
            for (var f = 1L; f <= Frames; f++)
            {
                if (menu == null && session.Engine.ActiveScene?.Name == "Map_1")
                    menu = f;
                if (menu is { } first)
                    Feed(kind, session, f - first);
                Assert.True(loop.RunFrame(FrameLoop.FixedStepSeconds));
            }
            Assert.Empty(session.Close().Failures);
            recorded = StateOf(session, options.TracePath);
        }

        var recording = Recording.Load(recordingPath);
        Assert.Contains(recording.Events, e => e.Kind == kind);
        var replayOptions = new AppOptions { Headless = true, DataDir = app.PathOf("replay-data"), ReplayPath = recordingPath, TracePath = app.PathOf("replay-trace.jsonl") };
        using (var session = GameSession.Open(replayOptions, null, TextWriter.Null, _ => new SilentAudioBackend(), recording))
        {
            var loop = new FrameLoop(session, stats: null);
            loop.Run();
            Assert.Equal(Frames, loop.Frames);
            Assert.Empty(session.Close().Failures);
            Assert.Equal(recorded, StateOf(session, replayOptions.TracePath));
        }
    }
}
