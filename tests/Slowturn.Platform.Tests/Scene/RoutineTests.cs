/*
 * Checks how routines and delayed calls run on a component, with time counted in frames of one
 * sixtieth of a second. A routine is an iterator that yields Wait values: StartRoutine runs it up
 * to its first wait, and later frames resume it when that wait is over. The tests note frame
 * numbers or steps in lists and flags captured by the iterators, then advance the world and
 * compare. They also cover what ends a routine early, what a failing one does to the others, and
 * when a routine object may be used again.
 */
using Slowturn.Platform.Scene;

namespace Slowturn.Platform.Tests.Scene;

public class RoutineTests
{
    private sealed class Host : Component
    {
    }

    private static (TestWorld World, Host Host) Make()
    {
        var world = new TestWorld();
        return (world, world.Engine.CreateObject("host").Add<Host>());
    }

    /// <summary>
    /// Notes the frame at the start and after each wait, so n waits give n + 1 entries. The first
    /// entry is written inside StartRoutine itself, since the body runs at once up to its first
    /// yield.
    /// </summary>
    private static IEnumerator<Wait> Waiting(List<long> frames, EngineTime time, params double[] waits)
    {
        frames.Add(time.Frame);
        foreach (var seconds in waits)
        {
            yield return Wait.For(seconds);
            frames.Add(time.Frame);
        }
    }

    /// <summary>
    /// The frame count is the seconds times 60, rounded up, and at least 1: 0.25 s gives 15, 0.017
    /// s gives 1.02 and so 2, 0.01 s gives 0.6 and so 1.
    /// </summary>
    [Theory]
    [InlineData(0.2, 12)]
    [InlineData(1.0, 60)]
    [InlineData(0.25, 15)]
    [InlineData(0.5, 30)]
    [InlineData(0.017, 2)] // a little more than one step
    [InlineData(0.01, 1)]
    [InlineData(0.0, 1)]   // never in the frame in which the wait began
    public void AWaitResumesOnTheFirstFrameAtWhichItsSecondsHavePassed(double seconds, int frames)
    {
        var (world, host) = Make();
        // Five frames pass first, so the recorder's step falls in frame 6, the first number
        // expected below.
        world.Frames(5);
        var resumed = new List<long>();

        // Started from a frame step, as game code does...
        host.Object.Add(new Recorder { WhenFrame = r => { r.WhenFrame = null; r.StartRoutine(Waiting(resumed, world.Engine.Time, seconds, seconds)); } });
        // One frame starts the routine, two waits follow, and three spare frames would expose a
        // late or an extra resume.
        world.Frames(1 + 2 * frames + 3);

        Assert.Equal(new long[] { 6, 6 + frames, 6 + 2 * frames }, resumed);

        // ...and between frames.
        var between = new List<long>();
        var start = world.Frame;
        host.StartRoutine(Waiting(between, world.Engine.Time, seconds));
        world.Frames(frames + 3);
        Assert.Equal(new[] { start, start + frames }, between);
    }

    [Fact]
    public void TheBodyRunsAtOnceUpToItsFirstWait()
    {
        var (world, host) = Make();
        var steps = new List<string>();

        var routine = host.StartRoutine(Body());

        // No frame has run yet, so "before" can only have come from the StartRoutine call.
        Assert.Equal(new[] { "before" }, steps);
        Assert.True(routine.IsRunning);
        world.Frames(1);
        Assert.Equal(new[] { "before", "after" }, steps);
        Assert.False(routine.IsRunning);
        Assert.Equal(0, world.Engine.Routines.Count);

        IEnumerator<Wait> Body()
        {
            steps.Add("before");
            yield return Wait.NextFrame;
            steps.Add("after");
        }
    }

    public enum Ending { Deactivated, ParentDeactivated, Destroyed, Stopped }

    [Theory]
    [InlineData(Ending.Deactivated)]
    [InlineData(Ending.ParentDeactivated)]
    [InlineData(Ending.Destroyed)]
    [InlineData(Ending.Stopped)]
    public void ARoutineEndsForGoodWhenItsObjectStopsBeingActiveOrItIsStopped(Ending ending)
    {
        // Host and parent are separate objects so that a case can switch off the parent alone,
        // which makes the host inactive without touching its own flag.
        var world = new TestWorld();
        var parent = world.Engine.CreateObject("parent");
        var host = world.Engine.CreateObject("host", parent).Add<Host>();
        var ticks = 0;
        var cleaned = false;
        var routine = host.StartRoutine(Ticking());
        var delayed = false;
        // Due after 30 frames, long after the ending at frame 3, so it tells whether each ending
        // also cancels delayed calls.
        host.Invoke(() => delayed = true, 0.5);
        world.Frames(3);
        Assert.Equal(3, ticks);

        switch (ending)
        {
            case Ending.Deactivated: host.Object.SetActive(false); break;
            case Ending.ParentDeactivated: parent.SetActive(false); break;
            case Ending.Destroyed: world.Engine.Destroy(host.Object); break;
            case Ending.Stopped: routine.Stop(); break;
        }
        // Checked before another frame runs: each of the four endings takes effect during the call
        // itself, clean-up included.
        Assert.False(routine.IsRunning);
        Assert.True(cleaned); // its clean-up ran
        // Activating both again must not revive the routine or the delayed call. The 60 frames
        // that follow go well past the 30 the call was waiting for.
        host.Object.SetActive(true);
        parent.SetActive(true);
        world.Frames(60);

        Assert.Equal(3, ticks);
        Assert.Equal(ending == Ending.Stopped, delayed); // stopping one routine leaves the delayed call alone
        Assert.Equal(0, world.Engine.Routines.Count);

        IEnumerator<Wait> Ticking()
        {
            try
            {
                while (true)
                {
                    yield return Wait.NextFrame;
                    ticks++;
                }
            }
            finally
            {
                // The loop never finishes by itself, so this block runs only when the suspended
                // iterator is disposed; that is how the test sees that an ended routine gets its
                // clean-up.
                cleaned = true;
            }
        }
    }

    [Fact]
    public void ARoutineStartedOnAnInactiveObjectNeverRuns()
    {
        var (world, host) = Make();
        host.Object.SetActive(false);
        var ran = false;

        // Both ways of starting work set the same flag, and a zero delay would be due after one
        // frame, so three frames are enough to catch either.
        var routine = host.StartRoutine(Body());
        host.Invoke(() => ran = true, 0);
        world.Frames(3);

        Assert.False(ran);
        Assert.False(routine.IsRunning);

        IEnumerator<Wait> Body()
        {
            ran = true;
            yield break;
        }
    }

    [Fact]
    public void WaitForeverNeverResumes()
    {
        var (world, host) = Make();
        var resumed = false;
        var routine = host.StartRoutine(Body());

        world.Frames(2_000);

        Assert.False(resumed);
        // A routine that waits forever still counts as running; only its resumption is ruled out.
        Assert.True(routine.IsRunning);

        IEnumerator<Wait> Body()
        {
            yield return Wait.Forever;
            resumed = true;
        }
    }

    [Theory]
    [InlineData(1.0, 60)]
    [InlineData(0.2, 12)]
    [InlineData(0.0, 1)]
    public void ADelayedCallRunsOnceOnTheFrameItsDelayHasPassed(double seconds, int frames)
    {
        var (world, host) = Make();
        var calls = new List<long>();
        var start = world.Frame;

        host.Invoke(() => calls.Add(world.Frame), seconds);
        // The 30 extra frames would reveal a call that repeats, as the list must hold exactly one
        // entry.
        world.Frames(frames + 30);

        Assert.Equal(new[] { start + frames }, calls);
    }

    [Fact]
    public void AFailingRoutineIsLoggedAndTheRestOfTheFrameGoesOn()
    {
        var (world, host) = Make();
        var other = 0;
        // The failing routine is started before the counting one, and a tween is added as well, so
        // the test shows that the failure holds up neither.
        host.StartRoutine(Failing());
        host.StartRoutine(Counting());
        var tweened = false;
        world.Engine.Tweens.Custom(host.Object, 0f, _ => tweened = true);

        world.Frames(3);

        Assert.Equal(3, other);
        Assert.True(tweened);
        // Three frames ran but only one error was logged, so the failed routine is not resumed and
        // does not fail again.
        Assert.Equal(1, world.Log.ErrorCount);
        Assert.Contains(world.Lines, l => l.Contains("broken on purpose"));

        IEnumerator<Wait> Failing()
        {
            yield return Wait.NextFrame;
            throw new InvalidOperationException("broken on purpose");
        }

        IEnumerator<Wait> Counting()
        {
            while (true)
            {
                yield return Wait.NextFrame;
                other++;
            }
        }
    }

    [Fact]
    public void ARoutineThatStartsAnotherRunsTheNewOneAtOnceUpToItsWait()
    {
        var (world, host) = Make();
        var order = new List<string>();
        host.StartRoutine(Outer());

        world.Frames(3);

        // Frame 1 gives the first three entries, because the inner routine runs inside the
        // StartRoutine call and then hands control back to the outer one. Its own wait brings
        // "inner 2" in frame 2.
        Assert.Equal(new[] { "outer", "inner 1", "outer again", "inner 2" }, order);

        IEnumerator<Wait> Outer()
        {
            yield return Wait.NextFrame;
            order.Add("outer");
            host.StartRoutine(Inner());
            order.Add("outer again");
        }

        IEnumerator<Wait> Inner()
        {
            order.Add("inner 1");
            yield return Wait.NextFrame;
            order.Add("inner 2");
        }
    }

    [Fact]
    public void AnEndedRoutineIsReusedButARunningOneIsNot()
    {
        var (world, host) = Make();
        var other = world.Engine.CreateObject("other").Add<Host>();
        var first = new List<long>();
        var routine = host.StartRoutine(Waiting(first, world.Engine.Time, 0.1));

        // Still running: a second start must not take it over.
        var parallel = new List<long>();
        // The second argument offers an earlier routine object for reuse; the call returns that
        // object only if it has ended and belongs to the same component.
        var second = host.StartRoutine(Waiting(parallel, world.Engine.Time, 0.1), routine);
        Assert.NotSame(routine, second);

        world.Frames(10);
        Assert.False(routine.IsRunning);
        Assert.Equal(2, first.Count);
        Assert.Equal(2, parallel.Count);

        // Ended: started again in the same object, with its timing intact; another component's is never taken.
        var again = new List<long>();
        var start = world.Frame;
        Assert.Same(routine, host.StartRoutine(Waiting(again, world.Engine.Time, 0.1), routine));
        Assert.True(routine.IsRunning);
        world.Frames(10);
        // The reused object counts its 0.1 s from the new start, 6 frames, with nothing carried
        // over from its first run.
        Assert.Equal(new[] { start, start + 6 }, again);
        // The routine has ended again by now, so its owner is the only reason left to refuse it.
        Assert.NotSame(routine, other.StartRoutine(Waiting(new List<long>(), world.Engine.Time, 0.1), routine));
    }
}
