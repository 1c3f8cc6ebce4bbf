/*
 * Checks how many obstacles GrassObstacleSpawner puts on a chunk's spawn points and where its
 * count comes from. Grass builds a chunk template, LaneFixture.Pool makes a copy that is active
 * for a moment, and Place and Recycle then take the copy through its uses. The creation works with
 * the template's count, and later uses take theirs from the progression curve at zero.
 */
using System.Numerics;
using Slowturn.Game.World;
using Slowturn.Platform;
using Slowturn.Platform.Animation;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Tests.World;

public sealed class GrassObstacleSpawnerTests
{
    /// <summary>
    /// The curve climbs from curveAtZero to 50, so a spawner that read it well away from zero would
    /// show a larger count. The points stand 2 apart along x, starting at -5, so no two share a
    /// position.
    /// </summary>
    private static (LaneFixture World, SceneObject Chunk) Grass(int points, int templateCount, float curveAtZero, int seed = 1)
    {
        var world = new LaneFixture(seed);
        world.Progression!.grassObstacleProgressive = Curve.Linear((0, curveAtZero), (100, 50));
        var chunk = new SceneObject("Grass");
        var spawnPoints = Enumerable.Range(0, points)
            .Select(i => new SceneObject("Point" + i, chunk) { LocalPosition = new Vector3(i * 2f - 5f, 0, 3f) })
            .ToArray();
        chunk.Add(new GrassObstacleSpawner
        {
            _spawnPoint = spawnPoints,
            _prefabs = [new SceneObject("Tree"), new SceneObject("Rock")],
            _spawnObjectCount = templateCount,
        });
        return (world, chunk);
    }

    [Fact]
    public void AsManyObstaclesAsPointsPutsOneOnEveryPoint()
    {
        var (world, chunk) = Grass(points: 6, templateCount: 6, curveAtZero: 6);
        var grass = world.Pool<GrassObstacleSpawner>(chunk);

        // The points were made in rising x, so sorting the obstacles by x lets both lists be
        // compared in order.
        var positions = grass.ActiveObstacles.Select(o => o.WorldPosition).OrderBy(p => p.X);
        Assert.Equal(grass._spawnPoint.Select(p => p.WorldPosition), positions);
        Assert.All(grass.ActiveObstacles, o => Assert.True(o.ActiveSelf));
        Assert.All(grass.ActiveObstacles, o => Assert.Contains(o.Prototype!.Name, new[] { "Tree", "Rock" }));
    }

    [Fact]
    public void CountOfZeroMakesNothingAndDrawsNothing()
    {
        var (world, chunk) = Grass(points: 6, templateCount: 0, curveAtZero: 0, seed: 5);
        var grass = world.Pool<GrassObstacleSpawner>(chunk);
        LaneFixture.Place(grass);
        world.Frames(1);

        Assert.Empty(grass.ActiveObstacles);
        // A fresh generator with the same seed gives the value of a first draw. The engine giving
        // that same value shows that the spawner has spent no draw.
        Assert.Equal(new GameRandom(5).Range(0, 1000), world.Engine.Random.Range(0, 1000));
    }

    /// <summary>
    /// Both values lie halfway and go to the even neighbour, so the count is rounded half to even,
    /// neither cut off nor always rounded up.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    public void CountComesFromTheCurveAtZeroAfterTheCreation(float curveAtZero, int count)
    {
        var (world, chunk) = Grass(points: 8, templateCount: 1, curveAtZero: curveAtZero);
        var grass = world.Pool<GrassObstacleSpawner>(chunk);

        // The pool's creation used the template's own count; the refresh came after it.
        Assert.Single(grass.ActiveObstacles);
        Assert.Equal(count, grass._spawnObjectCount);
        LaneFixture.Place(grass);
        // Nothing has recycled the copy, so the obstacle from its creation is still there and
        // placing adds to it: 3 in the first case, 5 in the second.
        Assert.Equal(1 + count, grass.ActiveObstacles.Count);
    }

    [Fact]
    public void FirstUseCarriesTwoSetsAndEveryLaterUseOne()
    {
        // The creation makes 2 by the template and the first placing adds 3 by the curve, hence 5.
        // Recycling clears them all, so later uses hold the curve's 3 alone.
        var (world, chunk) = Grass(points: 8, templateCount: 2, curveAtZero: 3);
        var grass = world.Pool<GrassObstacleSpawner>(chunk);

        LaneFixture.Place(grass);
        world.Frames(1);
        Assert.Equal(5, grass.ActiveObstacles.Count);
        Assert.All(grass.ActiveObstacles, o => Assert.True(o.ActiveInHierarchy));

        for (var use = 0; use < 3; use++)
        {
            LaneFixture.Recycle(grass);
            LaneFixture.Place(grass);
            world.Frames(1);
            Assert.Equal(3, grass.ActiveObstacles.Count);
            Assert.Equal(3, grass.ActiveObstacles.Select(o => o.WorldPosition).Distinct().Count());
        }
    }

    [Fact]
    public void FirstFrameTakesTheCurveEvenWhenTheCurvesCameLater()
    {
        // With no progression object there is no curve to read, so the count keeps the template's
        // 0 through creation and placing.
        var world = new LaneFixture(progression: false);
        var chunk = new SceneObject("Grass");
        chunk.Add(new GrassObstacleSpawner { _spawnPoint = [new SceneObject("P", chunk)], _prefabs = [new SceneObject("Tree")], _spawnObjectCount = 0 });
        var grass = world.Pool<GrassObstacleSpawner>(chunk);
        LaneFixture.Place(grass);
        Assert.Equal(0, grass._spawnObjectCount);

        world.AddProgression(Curve.Constant(1), Curve.Constant(0), Curve.Constant(0), Curve.Constant(0));
        world.Frames(1);

        Assert.Equal(1, grass._spawnObjectCount);
    }

    [Fact]
    public void CountAboveThePointsIsCappedWithOneWarning()
    {
        var (world, chunk) = Grass(points: 4, templateCount: 9, curveAtZero: 9);
        var grasses = Enumerable.Range(0, 3).Select(_ => world.Pool<GrassObstacleSpawner>(chunk)).ToArray();
        foreach (var grass in grasses)
        {
            // Drops the set made at the creation; otherwise each chunk would carry two sets of 4
            // and positions would repeat.
            LaneFixture.Recycle(grass);
            LaneFixture.Place(grass);
        }
        world.Frames(10);

        Assert.All(grasses, g => Assert.Equal(4, g.ActiveObstacles.Count));
        Assert.All(grasses, g => Assert.Equal(4, g.ActiveObstacles.Select(o => o.WorldPosition).Distinct().Count()));
        // Three spawners all ask for 9 obstacles on 4 points, yet one warning is logged in total,
        // so it is not given per chunk.
        Assert.Equal(1, world.Log.WarningCount);
        Assert.Equal(0, world.Log.ErrorCount);
    }
}
