/*
 * Checks how a river chunk fills its two lanes with logs and releases them over time. River builds
 * a template with an upper and a lower lane and returns the pooled spawner, which makes nothing
 * until LaneFixture.Place puts it in the world. Placement creates both packs hidden; frames must
 * then run for the logs to show one by one. Recycle ends a use, after which the same spawner can
 * be placed again.
 */
using Slowturn.Game.Core;
using Slowturn.Game.World;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Tests.World;

public sealed class WaterWoodSpawnerTests
{
    /// <summary>
    /// Logs are made per lane, so a count of 3 gives six in all. Templates are named Log0, Log1 and
    /// so on, and the template test depends on those names.
    /// </summary>
    private static (LaneFixture World, WaterWoodSpawner River) River(int count, byte gap, int seed = 1, int templates = 2)
    {
        var world = new LaneFixture(seed);
        var chunk = LaneFixture.Chunk("River", out var upperLeft, out var upperRight, z: 4f);
        var (lowerLeft, lowerRight) = LaneFixture.Lane(chunk, "Lower", 10f, 1.5f);
        chunk.Add(new WaterWoodSpawner
        {
            _leftPoint = upperLeft,
            _rightPoint = upperRight,
            _leftSpawnPointBottom = lowerLeft,
            _rightSpawnPointBottom = lowerRight,
            _obstacleObjects = Enumerable.Range(0, templates).Select(i => LaneFixture.LogTemplate("Log" + i)).ToArray(),
            _spawnObjectCount = count,
            _showTime = gap,
        });
        return (world, world.Pool<WaterWoodSpawner>(chunk));
    }

    private static SceneObject[] Objects(IReadOnlyList<RootObstacleLogic> pack) => pack.Select(m => m.Object).ToArray();

    /// <summary>
    /// Only the first pack's lane and end are counted; the second must always be in the other lane.
    /// Over 3000 placements the standard deviation of either share is about 0.009, so a margin of
    /// 0.03 is a little over three of them.
    /// </summary>
    [Fact]
    public void PacksTakeEachLaneHalfTheTimeAndStartAtTheRightEndTwoTimesInThree()
    {
        var (world, river) = River(count: 1, gap: 1, seed: 3);
        const int placements = 3000;
        var upper = 0;
        var fromRight = 0;
        for (var i = 0; i < placements; i++)
        {
            LaneFixture.Place(river);
            var first = river.FirstPack[0];
            var second = river.SecondPack[0];
            var firstIsUpper = first.StartPoint == river._leftPoint || first.StartPoint == river._rightPoint;
            if (firstIsUpper)
                upper++;
            if (first.StartPoint == river._rightPoint || first.StartPoint == river._rightSpawnPointBottom)
                fromRight++;
            Assert.NotEqual(firstIsUpper, second.StartPoint == river._leftPoint || second.StartPoint == river._rightPoint);
            // Both ends of a log's path share one Z, so it crosses within its own lane.
            Assert.Equal(first.StartPoint!.WorldPosition.Z, first.EndPoint!.WorldPosition.Z);
            LaneFixture.Recycle(river);
        }
        world.Frames(1);
        Assert.InRange(upper / (double)placements, 0.5 - 0.03, 0.5 + 0.03);
        Assert.InRange(fromRight / (double)placements, 2.0 / 3 - 0.03, 2.0 / 3 + 0.03);
    }

    /// <summary>
    /// The first log leaves at 1 s whatever the gap. Logs in a lane are gap + 1 seconds apart, and
    /// the second lane trails by half of that: a gap of 2 gives 1, 4, 7 and 2.5, 5.5, 8.5.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1.0, 3.0, 5.0 }, new[] { 2.0, 4.0, 6.0 })]
    [InlineData(0, new[] { 1.0, 2.0, 3.0 }, new[] { 1.5, 2.5, 3.5 })]
    [InlineData(2, new[] { 1.0, 4.0, 7.0 }, new[] { 2.5, 5.5, 8.5 })]
    public void LogsLeaveOneByOneAndTheSecondLaneHalfASpacingLater(byte gap, double[] first, double[] second)
    {
        var (world, river) = River(count: 3, gap: gap);
        LaneFixture.Place(river);
        Assert.All(river.ActiveObstacles, o => Assert.False(o.ActiveSelf));

        var times = world.ShowTimes(Objects(river.FirstPack).Concat(Objects(river.SecondPack)).ToArray(), 10);

        // Times come back in the order the logs were passed, the whole first pack and then the
        // second, not in order of release. Hundredths are finer than a frame, so a release one
        // frame off fails.
        Assert.Equal(first.Concat(second), times.Select(t => Math.Round(t, 2)));
    }

    [Fact]
    public void NoLogsMeansNothingMadeAndNoRelease()
    {
        var (world, river) = River(count: 0, gap: 1);
        LaneFixture.Place(river);
        world.Frames(1);

        Assert.Empty(river.ActiveObstacles);
        // An empty pack must not leave a release routine running with nothing to release.
        Assert.Equal(0, world.Engine.Routines.Count);
    }

    [Fact]
    public void PoolActivationMakesNothingAndAPlacedAgainCopyReleasesAsOnItsFirstUse()
    {
        var (world, river) = River(count: 2, gap: 1);
        Assert.Empty(river.ActiveObstacles);

        LaneFixture.Place(river);
        Assert.Equal(4, river.ActiveObstacles.Count);
        var firstUse = world.ShowTimes(Objects(river.FirstPack).Concat(Objects(river.SecondPack)).ToArray(), 6);
        // Copied to an array because the spawner's own list changes once the chunk is recycled and
        // placed again.
        var old = river.ActiveObstacles.ToArray();

        LaneFixture.Recycle(river);
        world.Frames(1);
        // Removed with the recycled chunk; the next placement may take them again from the pool.
        Assert.All(old, o => Assert.True(o.IsDestroyed));
        LaneFixture.Place(river);
        var secondUse = world.ShowTimes(Objects(river.FirstPack).Concat(Objects(river.SecondPack)).ToArray(), 6);

        Assert.Equal(4, river.ActiveObstacles.Count);
        Assert.Equal(2, river.FirstPack.Count);
        Assert.Equal(firstUse.Select(t => Math.Round(t, 6)), secondUse.Select(t => Math.Round(t, 6)));
    }

    /// <summary>
    /// Three logs a lane at this gap are due at 1 to 6 s, so recycling after 2 s leaves releases
    /// pending. Ten more seconds pass the last due time, and neither a leftover routine nor an
    /// error may remain.
    /// </summary>
    [Fact]
    public void RecycledBeforeTheLastReleaseTheRestNeverShow()
    {
        var (world, river) = River(count: 3, gap: 1);
        LaneFixture.Place(river);
        world.Seconds(2);
        LaneFixture.Recycle(river);
        world.Seconds(10);

        Assert.Equal(0, world.Engine.Routines.Count);
        Assert.Equal(0, world.Log.ErrorCount);
    }

    /// <summary>
    /// Two hundred draws make it all but certain that each allowed template turns up. Prototype
    /// tells which template a log was copied from.
    /// </summary>
    [Fact]
    public void SecondPackUsesOnlyTheFirstTwoTemplates()
    {
        var (_, river) = River(count: 200, gap: 1, templates: 3);
        LaneFixture.Place(river);

        Assert.Equal(3, river.FirstPack.Select(m => m.Object.Prototype).Distinct().Count());
        Assert.DoesNotContain(river.SecondPack, m => m.Object.Prototype!.Name == "Log2");
    }

    [Fact]
    public void LogReleasedInSlowMotionStartsAtItsEndAndDriftsATenthAsFar()
    {
        var (world, river) = River(count: 1, gap: 1);
        LaneFixture.Place(river);
        var log = river.FirstPack[0];
        world.Until(() => log.Object.ActiveSelf, 2);
        Assert.Equal(log.StartPoint!.WorldPosition, log.Object.WorldPosition);

        GlobalGameParams.globalTimeScale = 0.1f;
        // Taken after the scale changes and with no frame between, so the whole measured second
        // runs slowed.
        var before = log.Object.WorldPosition;
        world.Frames(60);

        // 2 units a second at a tenth: 0.2 units in a second.
        Assert.Equal(0.2f, System.Numerics.Vector3.Distance(before, log.Object.WorldPosition), 3);
    }
}
