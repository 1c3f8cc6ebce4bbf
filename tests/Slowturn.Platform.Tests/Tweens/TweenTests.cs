/*
 * Drives the tween service through a running engine. Tests build a fresh TestWorld, start tweens
 * on world.Engine.Tweens, step whole frames of 1/60 s, and then read the target, the callbacks,
 * the service's count or the log. Durations are therefore checked in frames, 0.5 s being 30 of
 * them. End values are compared exactly, while values on the way are compared to a few decimals
 * because they carry float rounding.
 */
using System.Numerics;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Tweens;

namespace Slowturn.Platform.Tests.Tweens;

public class TweenTests
{
    /// <summary>
    /// As a float, 0.2 lies slightly above twelve steps of 1/60 s, yet the tween must end on frame
    /// 12 and not on 13.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.2f, 12)]
    [InlineData(0.5f, 30)]
    public void AMoveReachesItsTargetExactlyOnTheFrameItsDurationHasPassed(float duration, int frames)
    {
        var world = new TestWorld();
        var obj = world.Engine.CreateObject("obj");
        // These coordinates have no exact float form, so a last step that merely added up
        // differences could miss the target by rounding; the equality below demands the target
        // itself.
        obj.LocalPosition = new Vector3(0.1f, 0.2f, 0.3f);
        var target = new Vector3(1.7f, -3.3f, 100.9f);
        var completed = 0;
        world.Engine.Tweens.MoveWorld(obj, target, duration).SetEase(Ease.Linear).OnComplete(() => completed++);

        world.Frames(frames - 1);
        Assert.NotEqual(target, obj.WorldPosition);
        Assert.Equal(0, completed);

        world.Frames(1);
        Assert.Equal(target, obj.WorldPosition);
        Assert.Equal(1, completed);

        // Running on past the end shows that completion fires once and that the finished tween
        // leaves the service's list.
        world.Frames(30);
        Assert.Equal(1, completed);
        Assert.Equal(0, world.Engine.Tweens.Count);
    }

    [Fact]
    public void ATweenMadeDuringAFrameCountsItsDurationFromThatFrame()
    {
        var world = new TestWorld();
        var obj = world.Engine.CreateObject("obj");
        long startedAt = 0;
        long doneAt = 0;
        obj.Add(new Recorder
        {
            WhenFrame = r =>
            {
                // The hook runs at each frame step, so this lets only frame 10 make the tween. One
                // second is 60 frames, which puts completion at frame 70, inside the 100 run
                // below.
                if (r.Engine.Time.Frame != 10)
                    return;
                startedAt = r.Engine.Time.Frame;
                r.Engine.Tweens.Scale(r.Object, new Vector3(3, 3, 3), 1f).OnComplete(() => doneAt = r.Engine.Time.Frame);
            },
        });

        world.Frames(100);

        Assert.Equal(startedAt + 60, doneAt);
        Assert.Equal(new Vector3(3, 3, 3), obj.LocalScale);
    }

    [Theory]
    [InlineData(0.1f, 0.3f)]
    [InlineData(1f, 0f)]
    [InlineData(0.7f, 0.2f)]
    public void EveryKindOfTweenEndsExactlyOnItsValueWhateverTheEase(float from, float to)
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            // A new world for each ease puts the image and the rect back at their starting values,
            // so one curve's result can't pass for the next one's.
            var world = new TestWorld();
            var obj = world.Engine.CreateObject("obj");
            var image = obj.Add(new UiImage { Opacity = from });
            var rect = obj.Add(new UiRect { AnchoredPosition = new Vector2(from, from) });
            // Starts at a value the assertion rejects, so the 1 read at the end must have come
            // through the callback.
            var custom = -1f;
            world.Engine.Tweens.Fade(image, to, 0.3f).SetEase(ease);
            world.Engine.Tweens.MoveAnchored(rect, new Vector2(to, -to), 0.3f).SetEase(ease);
            world.Engine.Tweens.Custom(obj, 0.3f, t => custom = t).SetEase(ease);

            // 0.3 s is 18 frames, so the values are read on the very frame that ends all three
            // tweens.
            world.Frames(18);

            Assert.Equal(to, image.Opacity);
            Assert.Equal(new Vector2(to, -to), rect.AnchoredPosition);
            Assert.Equal(1f, custom);
        }
    }

    [Fact]
    public void ADelayedTweenWaitsThenStartsFromWhereItsTargetIsByThen()
    {
        var world = new TestWorld();
        var obj = world.Engine.CreateObject("obj");
        var seen = new List<float>();
        world.Engine.Tweens.MoveWorld(obj, new Vector3(10, 0, 0), 0.5f).SetDelay(0.5f).SetEase(Ease.Linear)
            .OnComplete(() => seen.Add(-1));

        world.Frames(15);
        Assert.Equal(Vector3.Zero, obj.WorldPosition);
        obj.LocalPosition = new Vector3(4, 0, 0); // moved during the delay
        world.Frames(15);
        Assert.Equal(4f, obj.WorldPosition.X, 4); // starting now, from 4

        // Half of the 30 moving frames takes X from 4 to 7, halfway to 10. A start taken when the
        // tween was made would give 5 instead.
        world.Frames(15);
        Assert.Equal(7f, obj.WorldPosition.X, 3);
        Assert.Empty(seen);
        world.Frames(15);
        Assert.Equal(new Vector3(10, 0, 0), obj.WorldPosition);
        Assert.Equal(new[] { -1f }, seen);
    }

    [Fact]
    public void ATweenOfADestroyedObjectDiesWithoutCompleting()
    {
        var world = new TestWorld();
        var obj = world.Engine.CreateObject("obj");
        var completed = false;
        var tween = world.Engine.Tweens.MoveWorld(obj, new Vector3(10, 0, 0), 1f).OnComplete(() => completed = true);
        world.Frames(10);

        world.Engine.Destroy(obj);
        // The tween had 50 of its 60 frames left, so 100 more would have completed it if it had
        // outlived its object.
        world.Frames(100);

        Assert.False(completed);
        Assert.False(tween.IsAlive);
        Assert.Equal(0, world.Engine.Tweens.Count);
        Assert.Equal(0, world.Log.ErrorCount);
    }

    [Fact]
    public void AKilledTweenStopsWhereItStands()
    {
        var world = new TestWorld();
        var obj = world.Engine.CreateObject("obj");
        var completed = false;
        // A second object with a tween of its own shows that KillAll(obj) ends only the tweens of
        // the object it is given.
        var other = world.Engine.CreateObject("other");
        world.Engine.Tweens.MoveWorld(obj, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        world.Engine.Tweens.MoveWorld(other, new Vector3(10, 0, 0), 1f);
        world.Frames(30);

        world.Engine.Tweens.KillAll(obj);
        var at = obj.WorldPosition;
        world.Frames(60);

        // Killing neither jumps to the target nor returns to the start: 30 of 60 linear frames
        // leave X at 5.
        Assert.Equal(at, obj.WorldPosition);
        Assert.Equal(5f, at.X, 3);
        Assert.False(completed);
        Assert.Equal(new Vector3(10, 0, 0), other.WorldPosition);
    }

    [Fact]
    public void AFailingTweenIsLoggedAndTheOthersGoOn()
    {
        var world = new TestWorld();
        var obj = world.Engine.CreateObject("obj");
        // The callback throws whenever it is called, so a single logged error after ten frames
        // means the tween was dropped at its first failure.
        world.Engine.Tweens.Custom(obj, 1f, t => throw new InvalidOperationException("bad tween"));
        var moved = world.Engine.Tweens.MoveWorld(obj, Vector3.One, 0.1f);
        var ended = false;
        world.Engine.FrameEnded += () => ended = true;

        world.Frames(10);

        Assert.True(ended);
        Assert.False(moved.IsAlive);
        Assert.Equal(Vector3.One, obj.WorldPosition);
        Assert.Equal(1, world.Log.ErrorCount);
    }

    [Fact]
    public void TweensOfTemplatesNeverRun()
    {
        var world = new TestWorld();
        // Built with new instead of CreateObject, so the engine has not been given this object.
        // Ten frames exceed the six that the tween would need.
        var template = new SceneObject("template");
        world.Engine.Tweens.MoveWorld(template, Vector3.One, 0.1f);

        world.Frames(10);

        Assert.Equal(Vector3.Zero, template.WorldPosition);
        Assert.Equal(0, world.Engine.Tweens.Count);
    }

    [Theory]
    [InlineData(true)] // from its own completion, while the service still lists it
    [InlineData(false)] // frames later, once it has left the list
    public void AReplayedTweenRunsAgainFromWhereItsTargetIsNowListedOnce(bool fromCompletion)
    {
        var world = new TestWorld();
        var obj = world.Engine.CreateObject("obj");
        obj.WorldPosition = new Vector3(0, 0, -10);
        var completed = 0;
        // Declared before it is assigned so that the callback can refer to it; the callback first
        // runs during a frame, when the assignment is done.
        Tween? tween = null;
        tween = world.Engine.Tweens.MoveWorld(obj, new Vector3(0, 0, 10), 1f).SetEase(Ease.Linear).OnComplete(() =>
        {
            completed++;
            // Replaying only after the first completion keeps the second one from starting a third
            // run.
            if (fromCompletion && completed == 1)
            {
                obj.WorldPosition = Vector3.Zero;
                world.Engine.Tweens.Replay(tween!);
            }
        });
        world.Frames(60);
        Assert.Equal(1, completed);
        if (!fromCompletion)
        {
            // These extra frames let the finished tween leave the list, so Replay has to add it
            // again.
            world.Frames(5);
            Assert.Equal(0, world.Engine.Tweens.Count);
            obj.WorldPosition = Vector3.Zero;
            world.Engine.Tweens.Replay(tween);
        }

        // Half of the second run goes from 0 to 5; starting again from the first run's -10 would
        // give 0. The count of 1 rules out a double listing.
        world.Frames(30);
        Assert.Equal(5f, obj.WorldPosition.Z, 3);
        Assert.Equal(1, world.Engine.Tweens.Count);
        world.Frames(30);
        Assert.Equal(2, completed);
        Assert.Equal(new Vector3(0, 0, 10), obj.WorldPosition);
        world.Frames(5);
        Assert.Equal(0, world.Engine.Tweens.Count);
    }
}
