/*
 * Runs whole engine frames and checks what happens inside them: the order of the stages, how frame
 * seconds become engine time, and what a zero time scale or a pause leaves running. Order is
 * observed through a shared Journal that components, the routine, the tween, the scene builder and
 * the frame-ended handler all append to, so one list comparison covers the sequence. Setup can
 * append to it too, so tests that compare the whole list clear it just before the frames they
 * measure. Timed work is observed through locals that the callbacks set.
 */
using System.Numerics;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Store;

namespace Slowturn.Platform.Tests;

public class EngineFrameTests
{
    /// <summary>
    /// Journal has no default and must be set in the object initializer, before a press can arrive.
    /// </summary>
    private sealed class PressLogger : Component, IPointerDownHandler
    {
        public Journal Journal = null!;

        public void OnPointerDown(PointerEvent pointer) => Journal.Add("pointer");
    }

    private sealed class TriggerLogger : Component
    {
        public Journal Journal = null!;

        protected internal override void OnTriggerEnter(Collider other) => Journal.Add("trigger");
    }

    /// <summary>
    /// Gives every stage something to do within one frame, then reads the stage order off the
    /// journal. A stage that moves, or that logs twice, changes the list and fails the test.
    /// </summary>
    [Fact]
    public void OneFrameRunsPointerPhysicsStepsRoutinesTweensDestructionSceneLoadFlushInThatOrder()
    {
        var folder = Directory.CreateTempSubdirectory("slowturn-frame-");
        var journal = new Journal();
        try
        {
            var path = Path.Combine(folder.FullName, "prefs.json");
            var log = new Log();
            var world = new TestWorld(prefs: PrefStore.Open(path, log));
            var engine = world.Engine;
            // The scene builder and the frame-ended handler both look for the prefs file. The
            // expected lines have it missing at the first and present at the second, which places
            // the flush between them.
            engine.RegisterScene(new SceneDefinition("Next", 1, _ => journal.Add(File.Exists(path) ? "scene built, file written" : "scene built")));
            engine.FrameEnded += () => journal.Add(File.Exists(path) ? "frame ended, file written" : "frame ended");

            // The loggers belong to objects kept across the load, since the measured frame also
            // replaces the scene. Only "doomed" is left unprotected.
            SceneObject Survivor(string name)
            {
                var obj = engine.CreateObject(name);
                engine.KeepAcrossSceneLoads(obj);
                return obj;
            }

            Survivor("button").Add(new PressLogger { Journal = journal }).Object.Add<UiRect>();
            Survivor("trigger").Add(new BoxCollider { Trigger = true }).Object.Add(new TriggerLogger { Journal = journal });
            var car = Survivor("car");
            car.Add<CharacterController>();
            car.LocalPosition = new Vector3(0, 0, 20);
            var stepper = Survivor("stepper").Add(new Recorder { Journal = journal });
            stepper.StartRoutine(Routine());
            engine.Tweens.Custom(stepper.Object, 1f, _ => journal.Add("tween"));
            var doomed = engine.CreateObject("doomed");
            doomed.Record(journal, "doomed");
            journal.Clear();

            engine.Pointer.Down(Vector2.Zero);
            car.LocalPosition = new Vector3(0, -1, 0);
            engine.Destroy(doomed);
            engine.LoadScene("Next");
            engine.Prefs.SetInt("Hi-Score", 3);
            journal.Clear(); // "doomed deactivated" came at once

            engine.RunFrame(TestWorld.Step);

            Assert.Equal(
                new[] { "pointer", "trigger", "first frame", "frame", "routine", "tween", "doomed destroyed", "scene built", "frame ended, file written" },
                journal.Lines);
        }
        finally
        {
            // Runs even when an assertion throws, so a failed test leaves no folder behind.
            folder.Delete(recursive: true);
        }

        IEnumerator<Wait> Routine()
        {
            // The routine must already be waiting here when the measured frame starts: "routine"
            // is expected in that very frame, so StartRoutine has to run up to this first yield.
            yield return Wait.NextFrame;
            journal.Add("routine");
        }
    }

    /// <summary>
    /// The frame time is limited to 0 to 0.1 seconds before the time scale applies. A frame of 0.5
    /// at scale 2 becomes 0.1, then 0.2; scaling first would give 1.0 and clamp to 0.1. NaN and
    /// negative times count as zero, and the frame is still counted.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60, 1f, 1.0 / 60)]
    [InlineData(0.1, 1f, 0.1)]
    [InlineData(0.5, 1f, 0.1)]   // a stall is clamped
    [InlineData(30.0, 1f, 0.1)]
    [InlineData(double.PositiveInfinity, 1f, 0.1)]
    [InlineData(-1.0, 1f, 0.0)]
    [InlineData(double.NaN, 1f, 0.0)]
    [InlineData(1.0 / 60, 0.5f, 1.0 / 120)]
    [InlineData(0.5, 2f, 0.2)]  // clamped first, then scaled
    [InlineData(1.0 / 60, 0f, 0.0)]
    public void TheClockAdvancesByTheClampedFrameTimeTimesTheEngineTimeScale(double frameSeconds, float timeScale, double expected)
    {
        var world = new TestWorld();
        world.Engine.Time.TimeScale = timeScale;

        world.Engine.RunFrame(frameSeconds);
        world.Engine.RunFrame(frameSeconds);

        Assert.Equal(2, world.Engine.Time.Frame);
        Assert.Equal((float)expected, world.Engine.Time.DeltaTime, 6);
        // Two equal frames add up: the 0.2 case ends at 0.4.
        Assert.Equal(2 * expected, world.Engine.Time.Now, 9);
    }

    /// <summary>
    /// One engine second takes 60 steps at scale 1. At 0.5 each step is worth half as much, so the
    /// same second takes 120 frames, and at 2 it takes 30.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 120)]
    [InlineData(2f, 30)]
    public void WaitsAndTweensRunOnTheScaledEngineClock(float timeScale, int frames)
    {
        var world = new TestWorld();
        world.Engine.Time.TimeScale = timeScale;
        var host = world.Engine.CreateObject("host").Add(new Recorder());
        var waited = 0L;
        var tweened = 0L;
        host.Invoke(() => waited = world.Frame, 1.0);
        world.Engine.Tweens.Custom(host.Object, 1f, _ => { }).OnComplete(() => tweened = world.Frame);

        // The five spare frames let a late callback record its wrong frame number, rather than
        // leave the zero that means it never ran.
        world.Frames(frames + 5);

        Assert.Equal(frames, waited);
        Assert.Equal(frames, tweened);
    }

    /// <summary>
    /// With the scale at zero, engine time stands still, so the 0.1 second wait cannot fall due
    /// however many frames pass. Waits for the next frame count frames instead of time and resume
    /// in each one.
    /// </summary>
    [Fact]
    public void APausedEngineClockHoldsTimedWaitsButStillRunsFrameSteps()
    {
        var world = new TestWorld();
        world.Engine.Time.TimeScale = 0f;
        var journal = new Journal();
        var host = world.Engine.CreateObject("host").Record(journal);
        var waited = false;
        var nextFrames = 0;
        host.Invoke(() => waited = true, 0.1);
        host.StartRoutine(EveryFrame());

        world.Frames(100);

        Assert.False(waited);
        Assert.Equal(100, nextFrames);
        Assert.Equal(100, journal.Lines.Count(l => l == "frame"));

        IEnumerator<Wait> EveryFrame()
        {
            while (true)
            {
                yield return Wait.NextFrame;
                nextFrames++;
            }
        }
    }

    /// <summary>
    /// One frame runs before the pause, so the wait and the tween are both under way, with 0.05
    /// seconds lasting about three frames. While paused, time and sound must stop, yet input and
    /// per-frame updates go on.
    /// </summary>
    [Fact]
    public void APauseStopsTheClockAndTheSoundTogetherAndKeepsWhatAResumeNeeds()
    {
        var audio = new RecordingAudioBackend();
        var engine = new Engine(new EngineOptions { Seed = 1, AudioBackend = audio });
        engine.RegisterScene(new SceneDefinition("Test", 0, _ => { }));
        engine.LoadSceneNow("Test");
        var journal = new Journal();
        var host = engine.CreateObject("host").Record(journal);
        engine.CreateObject("button").Add(new PressLogger { Journal = journal }).Object.Add<UiRect>();
        var waited = false;
        host.Invoke(() => waited = true, 0.05);
        var tweened = 0f;
        engine.Tweens.Custom(host.Object, 0.05f, t => tweened = t);
        engine.RunFrame(TestWorld.Step);
        var now = engine.Time.Now;
        journal.Clear();

        engine.SetPaused(true);
        engine.Keys.Press(Key.Escape);
        engine.Pointer.Down(Vector2.Zero);
        engine.RunFrame(TestWorld.Step);
        // Read straight after the frame that follows the press, before the twenty further frames
        // run.
        var escapeSeen = engine.Keys.WentDown(Key.Escape);
        for (var i = 0; i < 20; i++)
            engine.RunFrame(TestWorld.Step);

        Assert.True(engine.Paused);
        Assert.True(audio.Paused);
        Assert.Equal(now, engine.Time.Now);
        Assert.False(waited);
        Assert.True(tweened < 1f);
        Assert.True(escapeSeen);
        // One paused frame before the key check and twenty after it make 21 updates, with the
        // press ahead of them.
        Assert.Equal(["pointer", .. Enumerable.Repeat("frame", 21)], journal.Lines);

        engine.SetPaused(false);
        // About two frames' worth of the 0.05 seconds is left, so five are enough to finish both.
        for (var i = 0; i < 5; i++)
            engine.RunFrame(TestWorld.Step);
        Assert.False(audio.Paused);
        Assert.True(waited);
        Assert.Equal(1f, tweened);

        // The player's mute is kept apart: a pause and a resume leave the sound off.
        engine.Audio.Paused = true;
        engine.SetPaused(true);
        engine.SetPaused(false);
        Assert.True(audio.Paused);
    }
}
