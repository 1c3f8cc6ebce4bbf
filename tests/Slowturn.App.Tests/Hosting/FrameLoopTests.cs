/*
 * Runs the frame loop headless against real game sessions and checks how many frames it runs and
 * what happens inside each one. The helpers open a session with a fixed seed, hook the engine's
 * FrameEnded event, run the loop to its end and return its frame count with what was recorded on
 * the way. The tests then compare runs with each other: by length, by trace, or by whether the
 * first frame was stepped ahead. The last test drives the loop one frame at a time, because it
 * needs to look at the engine between frames.
 */
using Slowturn.Cli;
using Slowturn.Hosting;
using Slowturn.Platform.Audio;
using Slowturn.Scripting;

namespace Slowturn.App.Tests.Hosting;

public sealed class FrameLoopTests
{
    /// <summary>Writes "audio" in the journal each time the loop feeds the backend.</summary>
    private sealed class JournalAudio(List<string> journal) : IAudioBackend
    {
        /// <summary>
        /// Voices come from the silent backend, so only Update leaves a mark in the journal.
        /// </summary>
        public IAudioVoice CreateVoice(AudioClip clip) => new SilentAudioBackend().CreateVoice(clip);
        public void SetPaused(bool paused) { }
        public void Update() => journal.Add("audio");
    }

    /// <summary>
    /// The loop is returned after its session has been disposed, so callers read only its frame
    /// count. A null script leaves the frame limit as the end of the run; null frames leave that to
    /// the script.
    /// </summary>
    private static (FrameLoop Loop, List<string> Journal) Run(AppRunner app, long? frames, string? script)
    {
        var journal = new List<string>();
        var options = new AppOptions { Headless = true, DataDir = app.DataDir, Frames = frames, Seed = 3 };
        using var session = GameSession.Open(options, script == null ? null : Script.Parse(script), TextWriter.Null, _ => new JournalAudio(journal));
        // Both entries go into one list, so their order in it is the order of the calls within a
        // frame.
        session.Engine.FrameEnded += () => journal.Add("engine");
        var loop = new FrameLoop(session, stats: null);
        loop.Run();
        return (loop, journal);
    }

    [Fact]
    public void EachHeadlessFrameFeedsTheAudioAfterTheEngineFrameUntilTheFrameCount()
    {
        using var app = AppRunner.ReturningPlayer();
        var (loop, journal) = Run(app, frames: 4, script: null);
        Assert.Equal(4, loop.Frames);
        // Four frames must give exactly eight entries, engine before audio each time; a missing,
        // doubled or swapped call breaks the sequence.
        Assert.Equal(Enumerable.Repeat(new[] { "engine", "audio" }, 4).SelectMany(pair => pair), journal);
    }

    [Fact]
    public void AHeadlessRunEndsWithItsScriptAndRunsNoFrameAfterIt()
    {
        using var app = AppRunner.ReturningPlayer();
        var (shorter, _) = Run(app, frames: null, script: "frames 10\n");
        var (longer, _) = Run(app, frames: null, script: "frames 25\n");
        // Only the difference is checked, 25 - 10 = 15: frames that both runs spend outside the
        // "frames" command cancel out.
        Assert.Equal(15, longer.Frames - shorter.Frames);
        // With both limits given the smaller one ends the run: 7 frames, though the script asks
        // for 25.
        var (cut, _) = Run(app, frames: 7, script: "frames 25\n");
        Assert.Equal(7, cut.Frames);
    }

    /// <summary>Runs headless with a trace, the first frame's game half stepped ahead as the window does it, or not.</summary>
    private static (long Frames, int EngineFrames, string Trace) RunTraced(AppRunner app, long? frames, string? script, bool stepAhead)
    {
        var trace = app.PathOf("trace.jsonl");
        var options = new AppOptions { Headless = true, DataDir = app.DataDir, Frames = frames, Seed = 5, TracePath = trace };
        var engineFrames = 0;
        long ran;
        // The block disposes the session before the trace is read below, so the comparison sees
        // the file as the finished run left it.
        using (var session = GameSession.Open(options, script == null ? null : Script.Parse(script), TextWriter.Null, _ => new SilentAudioBackend()))
        {
            session.Engine.FrameEnded += () => engineFrames++;
            var loop = new FrameLoop(session, stats: null);
            if (stepAhead)
            {
                loop.StepFirstFrameAhead();
                // A limit of 0 allows no frame, not even the one stepped ahead; with a null limit
                // the comparison is false and one frame is expected.
                Assert.Equal(frames == 0 ? 0 : 1, engineFrames);
            }
            loop.Run();
            ran = loop.Frames;
        }
        return (ran, engineFrames, File.ReadAllText(trace));
    }

    [Theory]
    [InlineData(0L, null)]
    [InlineData(1L, null)]
    [InlineData(40L, null)]
    [InlineData(null, "frames 2\ntap CalendarClose\ntap StartButton\nwait 1\nstate\n")]
    public void AFirstFrameSteppedAheadOfTheWindowIsTheRunsFirstFrameAndNoExtraOne(long? frames, string? script)
    {
        // Each run gets a player folder of its own, so the second does not start from progress the
        // first one saved.
        using var plainApp = AppRunner.ReturningPlayer();
        using var aheadApp = AppRunner.ReturningPlayer();
        var plain = RunTraced(plainApp, frames, script, stepAhead: false);
        var ahead = RunTraced(aheadApp, frames, script, stepAhead: true);
        Assert.Equal(plain.Frames, ahead.Frames);
        // The engine's own count catches a first frame that is run twice but counted once.
        Assert.Equal(plain.Frames, ahead.EngineFrames);
        Assert.Equal(plain.Trace, ahead.Trace);
    }

    [Fact]
    public void TheScriptsPressReachesTheEngineInTheSameFrame()
    {
        using var app = AppRunner.ReturningPlayer();
        var journal = new List<string>();
        var options = new AppOptions { Headless = true, DataDir = app.DataDir, Seed = 3 };
        using var session = GameSession.Open(options, Script.Parse("tap StartButton\n"), TextWriter.Null, _ => new SilentAudioBackend());
        var loop = new FrameLoop(session, stats: null);
        var pressedAt = -1L;
        // The handler runs inside RunFrame and reads loop.Frames there. It matches the value read
        // before the call only if the loop counts a frame after the engine has ended it.
        session.Engine.FrameEnded += () =>
        {
            if (pressedAt < 0 && session.Engine.Pointer.IsDown)
                pressedAt = loop.Frames;
        };
        var queuedAt = -1L;
        for (var frame = 0; frame < 1000 && pressedAt < 0; frame++)
        {
            // Notes the first frame that starts with an active scene other than build index 0,
            // where the tap is expected to be issued. A null scene also passes this test, since
            // null != 0 is true.
            if (queuedAt < 0 && session.Engine.ActiveScene?.BuildIndex != 0)
                queuedAt = loop.Frames;
            Assert.True(loop.RunFrame(FrameLoop.FixedStepSeconds), "the script ended before its press");
        }
        Assert.True(pressedAt >= 0, "the press never reached the engine in 1000 frames");
        Assert.Equal(queuedAt, pressedAt);
    }
}
