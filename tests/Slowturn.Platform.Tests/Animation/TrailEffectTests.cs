/*
 * Exercises the trail that a moving object leaves behind: when points are recorded, how they age
 * out, and what a copy or a reactivated object starts with. Every test gets its own world from one
 * helper, runs whole frames, and then reads the trail's points, which are indexed from oldest to
 * newest.
 */
using System.Numerics;
using Slowturn.Platform.Animation;
using Slowturn.Platform.Scene;

namespace Slowturn.Platform.Tests.Animation;

public class TrailEffectTests
{
    private static (TestWorld World, SceneObject Car, TrailEffect Trail) Make()
    {
        var world = new TestWorld();
        var car = world.Engine.CreateObject("car");
        var trail = car.Add(new TrailEffect { Lifetime = 0.5f });
        // The car moves one unit along Z per frame; without that movement the check that Z rises
        // from point to point could not hold.
        car.Add(new Recorder { WhenFrame = r => r.Object.LocalPosition += new Vector3(0, 0, 1) });
        return (world, car, trail);
    }

    [Fact]
    public void PointsAreRecordedOnlyWhileEmitting()
    {
        var (world, _, trail) = Make();
        world.Frames(20);
        Assert.Equal(0, trail.PointCount);

        trail.Emitting = true;
        world.Frames(10);
        var count = trail.PointCount;
        Assert.InRange(count, 3, 10);
        for (var i = 1; i < count; i++)
            Assert.True(trail.PointAt(i).Z > trail.PointAt(i - 1).Z, "points follow the path, oldest first");
        Assert.InRange(trail.AgeAt(0), 0f, 1f);
        Assert.True(trail.AgeAt(0) > trail.AgeAt(count - 1));

        trail.Emitting = false;
        world.Frames(1);
        Assert.True(trail.PointCount <= count);
    }

    [Fact]
    public void PointsOlderThanTheLifetimeExpire()
    {
        var (world, _, trail) = Make();
        trail.Emitting = true;
        world.Frames(120);
        var steady = trail.PointCount;
        Assert.InRange(steady, 5, 20); // half a second of points, not two seconds

        trail.Emitting = false;
        // At 60 frames a second, 31 frames last just over the 0.5 second lifetime, so even the
        // newest point has expired.
        world.Frames(31);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void CopiesHaveTheirOwnTrailAndAHiddenTrailStartsAfresh()
    {
        var (world, car, trail) = Make();
        trail.Emitting = true;
        world.Frames(10);
        // The source already holds points here, so a count of zero shows that the copy did not
        // take them over.
        var copy = world.Engine.Instantiate(car, Vector3.Zero, Quaternion.Identity).Get<TrailEffect>()!;
        Assert.Equal(0, copy.PointCount);

        car.SetActive(false);
        car.SetActive(true);
        Assert.Equal(0, trail.PointCount);
    }
}
