/*
 * Tests the road chunk that sends cars across the player's path: which templates it draws, when
 * the cars appear, how they move and what happens to them on recycling. Road builds a chunk in a
 * LaneFixture and returns the pooled spawner; placing the chunk makes the hidden cars and a
 * pickup, and running the fixture's frames releases them on a timetable. Template weights come
 * from progression curves read at the run score. The global time scale drives both timetable and
 * movement, so tests slow it down or stop it to imitate slow motion and a crash.
 */
using Slowturn.Game.Core;
using Slowturn.Game.Score;
using Slowturn.Game.World;
using Slowturn.Platform.Animation;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Tests.World;

public sealed class CarSpawnerTests
{
    /// <summary>
    /// The spawner comes back pooled but not placed, so it has no cars until a test calls
    /// LaneFixture.Place. Default templates are in the order small, mid, big, which the weight
    /// tests rely on for their indexes.
    /// </summary>
    private static (LaneFixture World, CarSpawner Road) Road(int count = 3, int seed = 1, SceneObject[]? templates = null)
    {
        var world = new LaneFixture(seed);
        var chunk = LaneFixture.Chunk("Road", out var left, out var right);
        chunk.Add(new CarSpawner
        {
            _leftPoint = left,
            _rightPoint = right,
            _obstacleObjects = templates ?? [LaneFixture.CarTemplate("Small"), LaneFixture.CarTemplate("Mid", CarSize.Mid), LaneFixture.CarTemplate("Big", CarSize.Big)],
            _spawnObjectCount = count,
            _spawnBonus = chunk.Add(new SpawnBonus()),
        });
        return (world, world.Pool<CarSpawner>(chunk));
    }

    /// <summary>
    /// A template's chance is its weight over the sum: 0, 5, 15 sum to 20 and give 0, 0.25 and
    /// 0.75. When all weights are 0 the draw falls back to the first template.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 5, 15 }, new[] { 0.0, 0.25, 0.75 })]
    [InlineData(new[] { 0, 0, 0 }, new[] { 1.0, 0.0, 0.0 })]
    [InlineData(new[] { 3, 0, 1 }, new[] { 0.75, 0.0, 0.25 })]
    public void WeightedDrawPicksEachTemplateByItsShareOfTheWeights(int[] weights, double[] shares)
    {
        var (_, road) = Road();
        // Weights are set directly and CheckState is not called, as it would overwrite them from
        // the curves.
        for (var i = 0; i < weights.Length; i++)
            road._obstacleObjects[i].Get<RootObstacleLogic>()!.percentChanse = weights[i];

        const int draws = 20000;
        var counts = new int[weights.Length];
        for (var i = 0; i < draws; i++)
            counts[road.ChangeObjectPercent()]++;

        // With 20000 draws the standard deviation of a share is at most about 0.0035, so a margin
        // of 0.01 leaves room for chance but catches a wrong weight.
        for (var i = 0; i < weights.Length; i++)
            Assert.InRange(counts[i] / (double)draws, shares[i] - 0.01, shares[i] + 0.01);
    }

    /// <summary>
    /// Exact halves go to the even neighbour, so 2.5 gives 2 but 3.5 gives 4; rounding halves up
    /// would give 3 for the first.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(2.49f, 2)]
    [InlineData(2.51f, 3)]
    public void CurveValuesRoundToTheNearestWithHalvesToEven(float value, int weight)
    {
        var (world, road) = Road();
        world.Progression!.smallCarSpawnChance = Curve.Constant(value);

        road.CheckState();

        Assert.Equal(weight, road._obstacleObjects[0].Get<RootObstacleLogic>()!.percentChanse);
    }

    [Fact]
    public void WeightsFollowEachSizeCurveAtTheRunScore()
    {
        var (world, road) = Road();
        world.Progression!.smallCarSpawnChance = Curve.Linear((0, 10), (100, 0));
        world.Progression.middleCarSpawnChance = Curve.Linear((0, 0), (100, 20));
        world.Progression.bigCarSpawnChance = Curve.Linear((0, 1), (100, 41));
        int Weight(int i) => road._obstacleObjects[i].Get<RootObstacleLogic>()!.percentChanse;

        // With no score keeper the curves are read at 0, their left ends.
        road.CheckState();
        Assert.Equal((10, 0, 1), (Weight(0), Weight(1), Weight(2)));

        // At score 50 each curve is halfway: 10 to 0 gives 5, 0 to 20 gives 10, and 1 to 41 gives
        // 21.
        ScoreHandler.init = world.Engine.CreateObject("Score").Add(new ScoreHandler { currentScore = 50 });
        road.CheckState();
        Assert.Equal((5, 10, 21), (Weight(0), Weight(1), Weight(2)));
    }

    [Fact]
    public void PoolActivationMakesNothingAndEachPlacementMakesItsCarsAndOnePickup()
    {
        var (world, road) = Road(count: 3);
        Assert.False(road._firstStart);
        Assert.Empty(road.ActiveObstacles);

        LaneFixture.Place(road);
        // Three cars and one pickup, with the pickup last. Other tests count on that order when
        // they take the first entries as cars.
        Assert.Equal(4, road.ActiveObstacles.Count);
        var cars = road.ActiveObstacles.Take(3).Select(o => o.Get<ObstacleCars>()!).ToArray();
        Assert.All(cars, c => Assert.False(c.Object.ActiveSelf));
        // All cars of one placement share a single start point and wait there hidden, so they
        // drive the same way.
        Assert.Single(cars.Select(c => c.StartPoint).Distinct());
        Assert.All(cars, c => Assert.Equal(c.StartPoint!.WorldPosition, c.Object.WorldPosition));
        Assert.All(cars, c => Assert.NotEqual(c.StartPoint, c.EndPoint));
        Assert.Null(road.ActiveObstacles[3].Get<RootObstacleLogic>());

        var first = road.ActiveObstacles.ToArray();
        LaneFixture.Recycle(road);
        // A frame has to pass before the recycled objects are checked as destroyed.
        world.Frames(1);
        Assert.All(first, o => Assert.True(o.IsDestroyed));
        LaneFixture.Place(road);
        Assert.Equal(4, road.ActiveObstacles.Count);
        Assert.Equal(0, world.Log.ErrorCount);
    }

    /// <summary>
    /// The first car shows after 3 seconds and each next one 9 later: 3, 12, 21. The 25-second
    /// watch is just long enough for the third.
    /// </summary>
    [Fact]
    public void CarsShowOneByOneNineGameSecondsApart()
    {
        var (world, road) = Road(count: 3);
        LaneFixture.Place(road);

        var times = world.ShowTimes(road.ActiveObstacles.Take(3).ToArray(), 25);

        Assert.Equal(new[] { 3.0, 12.0, 21.0 }, times.Select(t => Math.Round(t, 1)));
    }

    [Fact]
    public void NoCarsStillPlacesThePickupAndTheReleaseEndsAtOnce()
    {
        var (world, road) = Road(count: 0);
        LaneFixture.Place(road);
        world.Frames(1);

        Assert.Single(road.ActiveObstacles);
        // With no cars to wait for, the release routine must end instead of staying in the
        // engine's list.
        Assert.Equal(0, world.Engine.Routines.Count);
    }

    [Theory]
    [InlineData(40, 30)] // slow motion throughout: the three seconds last thirty
    [InlineData(1, 3.9)] // lifted after a second: a tenth of the time went by, the rest at full speed
    public void SlowMotionSlowsTheTimetableForAsLongAsItLasts(double slowSeconds, double firstShows)
    {
        var (world, road) = Road(count: 2);
        GlobalGameParams.globalTimeScale = 0.1f;
        LaneFixture.Place(road);
        // Until returns the time waited, up to its limit. If slow motion ends before the car
        // shows, the scale is restored and the second wait is added to the first.
        var shown = world.Until(() => road.ActiveObstacles[0].ActiveSelf, slowSeconds);
        if (!road.ActiveObstacles[0].ActiveSelf)
        {
            GlobalGameParams.globalTimeScale = 1f;
            shown = slowSeconds + world.Until(() => road.ActiveObstacles[0].ActiveSelf, 40);
        }

        // At a tenth of the speed 3 seconds take 30. When it is lifted after 1 second, 0.1 has
        // been used up and 2.9 remain, so the car shows at 3.9. The check happens once a frame,
        // hence the extra step of tolerance.
        Assert.InRange(shown, firstShows - 1e-3, firstShows + LaneFixture.Step + 1e-3);
    }

    [Fact]
    public void AfterACrashNoCarLeavesAndTheShownStandStill()
    {
        var (world, road) = Road(count: 3);
        LaneFixture.Place(road);
        // Four seconds is after the first car shows at 3 and before the second at 12, so the stop
        // catches one moving and one waiting.
        world.Seconds(4);
        GlobalGameParams.globalTimeScale = 0f;
        var car = road.ActiveObstacles[0];
        var at = car.WorldPosition;

        world.Seconds(120);

        Assert.True(car.ActiveSelf);
        Assert.Equal(at, car.WorldPosition);
        Assert.False(road.ActiveObstacles[1].ActiveSelf);
    }

    [Fact]
    public void ReleasedCarsCrossAndLoop()
    {
        var (world, road) = Road(count: 1, templates: [LaneFixture.CarTemplate("Small", speed: 5f)]);
        LaneFixture.Place(road);
        var car = road.ActiveObstacles[0].Get<ObstacleCars>()!;
        world.Seconds(3);
        Assert.True(car.Object.ActiveSelf);

        // 20 units between the ends, arrival 1 unit short: 19 units at 5 a second, then back to the start.
        var start = car.StartPoint!.WorldPosition;
        var farthest = 0f;
        // Stays at -1 if the car does not return within 300 frames, which then fails the range
        // check below.
        var loopedAt = -1;
        for (var frame = 0; frame < 300 && loopedAt < 0; frame++)
        {
            world.Frames(1);
            var travelled = System.Numerics.Vector3.Distance(start, car.Object.WorldPosition);
            // Falling more than 5 units behind the farthest point marks the jump back to the
            // start, as normal driving covers less than 0.1 unit a frame.
            if (travelled < farthest - 5f)
                loopedAt = frame;
            farthest = MathF.Max(farthest, travelled);
        }
        Assert.InRange(farthest, 18.9f, 19.01f);
        // 19 units at 5 a second take 3.8 seconds, or 228 frames at 60 a second, with two frames
        // of slack either way.
        Assert.InRange(loopedAt, 226, 230);
    }

    [Fact]
    public void FirstProgressionObjectWinsUntilItIsGone()
    {
        var world = new LaneFixture();
        var first = world.Progression!;
        var second = world.AddProgression(Curve.Constant(0), Curve.Constant(0), Curve.Constant(0), Curve.Constant(0));

        // The fixture already made a progression object, so a second one destroys itself. The
        // static reference is cleared when the holder goes, which lets a later object take the
        // place.
        Assert.Same(first, ProgressionParametrs.init);
        Assert.True(second.Object.IsDestroyed);

        world.Engine.Destroy(first.Object);
        world.Frames(1);
        Assert.Null(ProgressionParametrs.init);
        var third = world.AddProgression(Curve.Constant(0), Curve.Constant(0), Curve.Constant(0), Curve.Constant(0));
        Assert.Same(third, ProgressionParametrs.init);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void AFastCarFallsInBehindASlowOneInsteadOfDrivingThroughIt(int seed)
    {
        // Equal weights let the draw mix slow and fast cars, and the seeds vary the mix. At 9
        // against 2 units a second, a fast car released later soon reaches a slow one ahead.
        var (world, road) = Road(seed: seed, templates: [LaneFixture.CarTemplate("Slow", speed: 2f), LaneFixture.CarTemplate("Fast", CarSize.Mid, speed: 9f)]);
        world.Progression!.smallCarSpawnChance = Curve.Constant(1);
        world.Progression.middleCarSpawnChance = Curve.Constant(1);
        LaneFixture.Place(road);
        var cars = road.Cars;
        var starts = new int[cars.Count];
        var last = cars.Select(c => c.Object.WorldPosition).ToArray();

        for (var frame = 0; frame < 60 * 60; frame++)
        {
            world.Frames(1);
            for (var i = 0; i < cars.Count; i++)
            {
                // Hidden cars wait together at the start point, so comparing their boxes would
                // report false overlaps.
                if (!cars[i].Object.ActiveSelf)
                    continue;
                for (var j = i + 1; j < cars.Count; j++)
                {
                    if (cars[j].Object.ActiveSelf)
                        Assert.False(cars[i].Object.Get<BoxCollider>()!.WorldBox.Touches(cars[j].Object.Get<BoxCollider>()!.WorldBox), $"cars {i} and {j} overlap at {world.Now:F2} s");
                }
                // Back at the start (or behind it), the car has crossed the whole road once more.
                if (System.Numerics.Vector3.Distance(cars[i].Object.WorldPosition, last[i]) > 5f)
                    starts[i]++;
                last[i] = cars[i].Object.WorldPosition;
            }
        }
        // Held back, never stopped for good: every car went on crossing.
        Assert.All(starts, loops => Assert.True(loops >= 2, $"a car crossed {loops} times"));
    }
}
