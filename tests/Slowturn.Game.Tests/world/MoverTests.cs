/*
 * Checks how cars, trains and logs travel from a start point towards an end point, and how a
 * spawner draws the direction and removes its obstacles. The private Mover method copies a
 * template into a LaneFixture world and gives it both points; frames of known length then turn
 * speed into a distance that can be worked out by hand. A mover goes the way it faces, and
 * nearness to the end point is what sends it back to its start.
 */
using System.Numerics;
using Slowturn.Game.Core;
using Slowturn.Game.World;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Tests.World;

public sealed class MoverTests
{
    [Fact]
    public void DirectionDrawKeepsTheGivenOrderTwoTimesInThree()
    {
        var world = new LaneFixture(seed: 7);
        var template = LaneFixture.Chunk("Road", out var left, out var right);
        template.Add(new CarSpawner { _leftPoint = left, _rightPoint = right });
        var spawner = world.Pool<CarSpawner>(template);
        var a = world.Engine.CreateObject("A");
        var b = world.Engine.CreateObject("B");

        // With 30000 draws the standard deviation of the share is about 0.0027, so the 0.01
        // allowed below is more than three deviations. The fixed seed makes runs repeatable.
        const int draws = 30000;
        var kept = 0;
        var leftFirst = 0;
        for (var i = 0; i < draws; i++)
        {
            var (start, end) = spawner.ChangeTransform(a, b);
            Assert.True((start, end) == (a, b) || (start, end) == (b, a));
            if (start == a)
                kept++;
            // Without arguments the draw is between the spawner's own two points, and the left one
            // must be preferred in the same 2 to 1 ratio.
            if (spawner.ChangeTransform().Start == spawner._leftPoint)
                leftFirst++;
        }
        Assert.InRange(kept / (double)draws, 2.0 / 3 - 0.01, 2.0 / 3 + 0.01);
        Assert.InRange(leftFirst / (double)draws, 2.0 / 3 - 0.01, 2.0 / 3 + 0.01);
    }

    // At 1/16 s a frame and 8 units a second a mover steps exactly half a unit, so the distances are exact.
    [Theory]
    [InlineData("car", 1.5f, true)]
    [InlineData("car", 1.51f, false)]
    [InlineData("log", 1.5f, true)]
    [InlineData("log", 1.51f, false)]
    public void MoverEndingItsMoveWithinOneUnitOfItsEndGoesBackToItsStart(string kind, float endZ, bool arrives)
    {
        var world = new LaneFixture();
        var mover = Mover(world, kind == "car" ? LaneFixture.CarTemplate("Car", speed: 8f) : LaneFixture.LogTemplate("Log", speed: 8f),
            Vector3.Zero, Quaternion.Identity, new Vector3(0, 0, endZ));

        // One step takes the mover to z 0.5. With the end at 1.5 exactly 1 remains, which counts
        // as arrived, so it is put back at 0; with 1.51 there is 1.01 left and it stays at 0.5.
        world.Frames(1, step: 1.0 / 16);

        Assert.Equal(arrives ? Vector3.Zero : new Vector3(0, 0, 0.5f), mover.Object.WorldPosition);
    }

    [Fact]
    public void CarFacingAwayFromItsEndNeverComesBack()
    {
        var world = new LaneFixture();
        // Turned by 180 degrees the car drives towards -z while its end lies at +10, so the
        // distance only grows and it never comes within a unit of the end.
        var mover = Mover(world, LaneFixture.CarTemplate("Car", speed: 5f), Vector3.Zero, Rotations.Yaw(180), new Vector3(0, 0, 10));

        var last = 0f;
        for (var frame = 0; frame < 600; frame++)
        {
            world.Frames(1);
            var z = mover.Object.WorldPosition.Z;
            Assert.True(z < last, $"frame {frame}: z {z} after {last}");
            last = z;
        }
        // 600 frames of 1/60 s are 10 s, which at 5 units a second makes 50 units.
        Assert.InRange(last, -50.5f, -49.5f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(1f)]
    public void MotionScalesWithTheGameTimeMultiplier(float scale)
    {
        var world = new LaneFixture();
        // The movers stand 5 apart in x to keep clear of each other, and their ends lie 100 away
        // so that none arrives and jumps back during the run.
        var car = Mover(world, LaneFixture.CarTemplate("Car", speed: 6f), Vector3.Zero, Quaternion.Identity, new Vector3(0, 0, 100));
        var train = Mover(world, LaneFixture.TrainTemplate(speed: 6f), new Vector3(5, 0, 0), Quaternion.Identity, new Vector3(5, 0, 100));
        var log = Mover(world, LaneFixture.LogTemplate("Log", speed: 6f), new Vector3(10, 0.5f, 0), Quaternion.Identity, new Vector3(10, 0.5f, 100));
        // Starts in the air: not even the fall moves it while the world is frozen.
        var falling = Mover(world, LaneFixture.CarTemplate("Falling", speed: 6f), new Vector3(-5, 3, 0), Quaternion.Identity, new Vector3(-5, 3, 100));
        world.Frames(1);
        // Taken after a first frame but before the scale is set, so the distance measured below
        // belongs to the new scale alone.
        var before = new[] { car, train, log, falling }.Select(m => m.Object.WorldPosition).ToArray();

        GlobalGameParams.globalTimeScale = scale;
        world.Frames(30);

        // 30 frames of 1/60 s make 0.5 s, so the movers cover 3 units at scale 1, 0.3 at 0.1 and
        // none at 0.
        var expected = 6f * scale * 0.5f;
        Assert.Equal(before[0] + new Vector3(0, 0, expected), car.Object.WorldPosition, new Vector3Tolerance(1e-4f));
        Assert.Equal(before[1] + new Vector3(0, 0, expected), train.Object.WorldPosition, new Vector3Tolerance(1e-4f));
        Assert.Equal(before[2] + new Vector3(0, 0, expected), log.Object.WorldPosition, new Vector3Tolerance(1e-4f));
        // The comparison is exact, since even a tiny drop would show that the fall is not frozen.
        // At the other scales the car may fall, so it is not checked.
        if (scale == 0f)
            Assert.Equal(before[3], falling.Object.WorldPosition);
    }

    [Fact]
    public void DeleteCurrentObstacleDestroysTheListedObjectsOnce()
    {
        var world = new LaneFixture();
        var template = LaneFixture.Chunk("Road", out _, out _);
        // Off in the template, so that ResetScorePoint at the end has something to change.
        new SceneObject("CheckPoint", template).SetActive(false);
        template.Add(new CarSpawner());
        var spawner = world.Pool<CarSpawner>(template);

        // The list starts empty, so the calls cover an empty list, a filled one and a repeat after
        // it, and none of them may log an error.
        spawner.DeleteCurrentObstacle();
        Assert.Empty(spawner.ActiveObstacles);

        var made = new[] { new SceneObject("One", spawner.Object), new SceneObject("Two", spawner.Object) };
        spawner._activeObstacle.AddRange(made);
        spawner.DeleteCurrentObstacle();
        Assert.All(made, o => Assert.True(o.IsDestroyed));
        Assert.Empty(spawner.ActiveObstacles);
        spawner.DeleteCurrentObstacle();
        Assert.Empty(spawner.ActiveObstacles);
        world.Frames(1);
        Assert.Equal(0, world.Log.ErrorCount);

        spawner.ResetScorePoint();
        Assert.True(spawner.Object.FindChild("CheckPoint")!.ActiveSelf);
    }

    /// <summary>
    /// Starts the copy with the position and rotation of its start point, and sets both points
    /// before returning, so they are there on the caller's first frame. The lookup by base type
    /// serves cars, trains and logs alike.
    /// </summary>
    private static RootObstacleLogic Mover(LaneFixture world, SceneObject template, Vector3 start, Quaternion facing, Vector3 end)
    {
        var startPoint = world.Engine.CreateObject("Start");
        startPoint.WorldPosition = start;
        startPoint.WorldRotation = facing;
        var endPoint = world.Engine.CreateObject("End");
        endPoint.WorldPosition = end;
        var copy = world.Engine.Instantiate(template, start, facing);
        var mover = copy.Get<RootObstacleLogic>()!;
        mover.startPoint = startPoint;
        mover.endPoint = endPoint;
        return mover;
    }

    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance are equal and so must share a hash code; one worked out
        /// from the components could differ between them.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
