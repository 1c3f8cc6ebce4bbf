using System.Numerics;
using Slowturn.Game.World;
using Slowturn.Platform;
using Slowturn.Platform.Animation;
using Slowturn.Platform.Audio;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Content;

/// <summary>
/// Puts the obstacles of a lane on a chunk template: the spawner on the chunk's root, the lane ends,
/// spawn points, crossing lights and the pickup placer. A chunk is a strip across x, centred on
/// its root, reaching from z = -length/2 to +length/2. Lane ends lie off both
/// sides of the strip, so that movers come in from out of sight, and face each other: a mover
/// drives along its start end's facing. Pass one <see cref="ObstacleTemplates"/> to every call of a
/// scene build so that its chunk templates share the obstacle templates; without one, each call
/// builds its own set.
/// </summary>
public static class LaneContent
{
    public const float DefaultLength = 6f;
    public const float DefaultWidth = 24f;

    // Designer values. The stream places a chunk about five seconds before the car reaches it, so
    // the first car of a road (out at 3 s) and the first trains are what the player meets.
    public const int CarsPerRoad = 3;
    // A crossing stays dark for three seconds after a train's tail has cleared it, then flashes and
    // rings for two before the next train comes out of the tunnel.
    public const byte CrossingCountdown = 4;
    public const int CrossingFlashFrom = 1;
    public const int LogsPerPack = 2;

    // Logs of one pack leave (1 + gap) s apart at 3.75 u/s and loop every 30 u: 2 logs of 15 u spacing fill the loop evenly.
    public const byte LogGap = 3;

    /// <summary>
    /// Where the river's two lanes lie, as a share of the chunk's length off its middle: a quarter
    /// leaves the same 2-unit bank between the two lanes and between two rivers in a row, room for a
    /// car turned across to wait for a gap.
    /// </summary>
    private const float RiverLaneOffset = 0.25f;

    /// <summary>How far beyond the strip's edge the river's ends lie: the loop is 2 × (half width + this) − 1 = 30 units.</summary>
    private const float RiverMargin = 3.5f;

    /// <summary>Turns a disc, which faces up, to face -z: toward a car coming up the road.</summary>
    private static readonly Quaternion FacingRoad = Rotations.Euler(-90, 0, 0);

    /// <summary>Road traffic across the middle of the chunk, and the pickup placer on the road.</summary>
    public static CarSpawner AddRoad(SceneObject chunkRoot, float width = DefaultWidth,
        ObstacleTemplates? templates = null, int carCount = CarsPerRoad, SceneObject[]? bonusTemplates = null)
    {
        templates ??= ObstacleTemplates.Build();
        const float laneZ = 0f;
        var reach = width / 2 + ObstacleTemplates.LongestCarHalf + 1f;
        var (left, right) = LaneEnds(chunkRoot, "Road", laneZ, reach);
        LaneBed(chunkRoot, "RoadBed", laneZ, reach, 2.4f);

        var bonus = chunkRoot.Add(new SpawnBonus
        {
            _bonus = bonusTemplates ?? [],
            _spawnPoints = Points(chunkRoot, "BonusPoint", [-4.5f, -2.25f, 0f, 2.25f, 4.5f], [laneZ]),
        });
        return chunkRoot.Add(new CarSpawner
        {
            _leftPoint = left,
            _rightPoint = right,
            _obstacleObjects = templates.RoadCars,
            _spawnObjectCount = carCount,
            _spawnBonus = bonus,
            // Up to one car's spacing: the openings' first cars come at any moment of a release's cycle.
        });
    }

    /// <summary>A level crossing: one track across the middle, two warning lights and a bell.</summary>
    public static TrainSpawner AddRailway(SceneObject chunkRoot, float width = DefaultWidth,
        ObstacleTemplates? templates = null, AudioClip? bell = null)
    {
        templates ??= ObstacleTemplates.Build();
        const float trackZ = 0f;
        // The train's origin is its front: the ends lie a train's length off each side.
        var reach = width / 2 + ObstacleTemplates.TrainLength + 1.5f;
        var (left, right) = LaneEnds(chunkRoot, "Track", trackZ, reach);
        LaneBed(chunkRoot, "TrackBed", trackZ, reach, 2.6f);

        // The bell sits on the root, ahead of the spawner: the root's first activation may ring it
        // before the chunk's children have come to life.
        var player = chunkRoot.Add(new AudioPlayer { Clip = bell, Volume = 0.8f });
        FlashLight[] lights =
        [
            CrossingLight(chunkRoot, new Vector3(-5.2f, 0, trackZ - 2f)),
            CrossingLight(chunkRoot, new Vector3(5.2f, 0, trackZ + 2f)),
        ];
        return chunkRoot.Add(new TrainSpawner
        {
            _leftPoint = left,
            _rightPoint = right,
            _obstacleObjects = [templates.Train],
            _showTime = CrossingCountdown,
            _timeFromStartFlash = CrossingFlashFrom,
            _flashLights = lights,
            audioSource = player,
            _roadHalfWidth = width / 2,
        });
    }

    /// <summary>A river of two lanes of logs: the upper lane in the far half, the lower in the near half.</summary>
    public static WaterWoodSpawner AddRiver(SceneObject chunkRoot, float chunkLength = DefaultLength, float width = DefaultWidth,
        ObstacleTemplates? templates = null, int logsPerPack = LogsPerPack)
    {
        templates ??= ObstacleTemplates.Build();
        var reach = width / 2 + RiverMargin;
        var (upperLeft, upperRight) = LaneEnds(chunkRoot, "Upper", chunkLength * RiverLaneOffset, reach);
        var (lowerLeft, lowerRight) = LaneEnds(chunkRoot, "Lower", chunkLength * -RiverLaneOffset, reach);
        return chunkRoot.Add(new WaterWoodSpawner
        {
            _leftPoint = upperLeft,
            _rightPoint = upperRight,
            _leftSpawnPointBottom = lowerLeft,
            _rightSpawnPointBottom = lowerRight,
            _obstacleObjects = templates.Logs,
            _spawnObjectCount = logsPerPack,
            _showTime = LogGap,
        });
    }

    /// <summary>
    /// Trees and rocks on one staggered row of spawn points across the middle of the strip. One row
    /// a chunk leaves room to weave between the rows of two grass chunks in a row, and with
    /// <see cref="GrassObstacles"/> of the seven points taken there is always a gap the car fits through.
    /// </summary>
    public static GrassObstacleSpawner AddGrass(SceneObject chunkRoot, float width = DefaultWidth,
        ObstacleTemplates? templates = null)
    {
        templates ??= ObstacleTemplates.Build();
        var points = new SceneObject[7];
        for (var i = 0; i < points.Length; i++)
        {
            var x = (i - 3) * 2.5f * width / DefaultWidth;
            var z = i % 2 == 0 ? -0.6f : 0.6f;
            points[i] = new SceneObject("GrassPoint" + i, chunkRoot) { LocalPosition = new Vector3(x, 0, z), LocalRotation = Rotations.Yaw(i * 67f % 360f) };
        }
        return chunkRoot.Add(new GrassObstacleSpawner
        {
            _spawnPoint = points,
            _prefabs = templates.GrassProps,
            // The pool's own activation uses this count and its set stays for the copy's first use:
            // none, so that the first use is not twice as crowded (and the opening chunk stays clear).
            _spawnObjectCount = 0,
        });
    }

    /// <summary>Grass obstacles per chunk: the curve is read at 0 only, so it is one number for the whole run.</summary>
    public const int GrassObstacles = 2;

    /// <summary>The scene's difficulty curves, on an object of their own.</summary>
    public static ProgressionParametrs AddProgression(SceneBuilder scene) =>
        scene.Add("ProgressionParametrs").Add(CreateProgression());

    /// <summary>
    /// Small cars only at the start; middle cars join from a score of 20 and big ones from 30, until at
    /// 100 a road car is big more than a third of the time. The curves hold their last value beyond 100.
    /// </summary>
    public static ProgressionParametrs CreateProgression() => new()
    {
        grassObstacleProgressive = Curve.Constant(GrassObstacles),
        smallCarSpawnChance = Curve.Linear((0, 10), (30, 8), (100, 4)),
        middleCarSpawnChance = Curve.Linear((0, 0), (20, 1), (50, 5), (100, 6)),
        bigCarSpawnChance = Curve.Linear((0, 0), (30, 0), (60, 3), (100, 6)),
    };

    // ---- parts -------------------------------------------------------------------------------

    /// <summary>The two ends of a lane at <paramref name="z"/>: the left one faces +x, the right one -x.</summary>
    private static (SceneObject Left, SceneObject Right) LaneEnds(SceneObject root, string lane, float z, float reach)
    {
        var left = new SceneObject(lane + "LeftEnd", root) { LocalPosition = new Vector3(-reach, 0, z), LocalRotation = Rotations.Yaw(90) };
        var right = new SceneObject(lane + "RightEnd", root) { LocalPosition = new Vector3(reach, 0, z), LocalRotation = Rotations.Yaw(-90) };
        return (left, right);
    }

    /// <summary>
    /// Solid ground under a lane out to its ends, its top flush with the chunk's surface at y = 0, so
    /// that cars and trains off the side of the strip still drive on something.
    /// </summary>
    private static void LaneBed(SceneObject root, string name, float z, float reach, float depth)
    {
        var bed = new SceneObject(name, root) { LocalPosition = new Vector3(0, 0, z) };
        bed.Add(new BoxCollider { Center = new Vector3(0, -0.5f, 0), Size = new Vector3(2 * reach + 4f, 1f, depth) });
    }

    private static SceneObject[] Points(SceneObject root, string name, float[] xs, float[] zs)
    {
        var points = new SceneObject[xs.Length * zs.Length];
        var i = 0;
        foreach (var z in zs)
        {
            foreach (var x in xs)
            {
                points[i] = new SceneObject(name + i, root) { LocalPosition = new Vector3(x, 0, z) };
                i++;
            }
        }
        return points;
    }

    /// <summary>A post with two lamps that take turns while the light flashes, dark lenses behind them.</summary>
    private static FlashLight CrossingLight(SceneObject root, Vector3 position)
    {
        var post = new SceneObject("CrossingLight", root) { LocalPosition = position };
        // A square post: a round one this thin looks the same from the camera and costs three times the triangles.
        post.Add(new ShapeRenderer { Kind = ShapeKind.Box, Color = Color.Hex("#d0d3d4"), Size = new Vector3(0.16f, 2.6f, 0.16f), Offset = new Vector3(0, 1.3f, 0), Static = true });
        post.Add(new ShapeRenderer { Kind = ShapeKind.Box, Color = Color.Hex("#1c1c1c"), Size = new Vector3(1.3f, 0.5f, 0.12f), Offset = new Vector3(0, 2.35f, 0), Static = true });
        post.Add(new ShapeRenderer { Kind = ShapeKind.Box, Color = Color.Hex("#f4f4f4"), Size = new Vector3(1.2f, 0.14f, 0.06f), Offset = new Vector3(0, 2.9f, 0), Static = true });
        var lamps = new SceneObject[2];
        for (var i = 0; i < lamps.Length; i++)
        {
            var x = i == 0 ? -0.4f : 0.4f;
            // Lenses and lamps are flat discs on the board, facing the road: from the camera only their fronts show.
            var lens = new SceneObject("Lens" + i, post) { LocalPosition = new Vector3(x, 2.35f, -0.07f), LocalRotation = FacingRoad };
            lens.Add(new ShapeRenderer { Kind = ShapeKind.Disc, Color = Color.Hex("#3a1410"), Size = new Vector3(0.34f, 0f, 0.34f), Static = true });
            var lamp = new SceneObject("Lamp" + i, post) { LocalPosition = new Vector3(x, 2.35f, -0.08f), LocalRotation = FacingRoad };
            lamp.Add(new ShapeRenderer { Kind = ShapeKind.Disc, Color = Color.Hex("#ff3b30"), Size = new Vector3(0.36f, 0f, 0.36f) });
            lamp.SetActive(false);
            lamps[i] = lamp;
        }
        var animator = post.Add(new Animator());
        post.Add(new LampBlink { _animator = animator, _lamps = lamps });
        return post.Add(new FlashLight { _lights = lamps, _animator = animator });
    }
}
