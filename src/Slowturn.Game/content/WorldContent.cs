using System.Numerics;
using Slowturn.Game.Car;
using Slowturn.Game.World;
using Slowturn.Platform;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Content;

/// <summary>The endless world: the chunk pool, the stream, the first chunk under the car and the lawn behind it.</summary>
internal static class WorldContent
{
    /// <summary>The first chunk is a grass chunk of the scene, centred on the car's start.</summary>
    public const ChunkTypes FirstChunkType = ChunkTypes.Grass;

    /// <summary>
    /// How far ahead of the car the stream lays the world: a strip is placed six seconds before the
    /// car arrives at cruising speed, so that the first car of a road and the logs of a river are out
    /// on their lanes when it gets there, and the far end stays beyond the camera's view.
    /// </summary>
    public const float SpawnDistance = 72f;

    /// <summary>Strips after the first without trees or rocks: at cruising speed, about two and a half seconds before the first can be met.</summary>
    public const int ClearRunUp = 4;

    /// <summary>The world of <paramref name="daily"/>'s daily run, or an endless world when null.</summary>
    public static void Build(SceneBuilder scene, CarParts car, DateOnly? daily = null)
    {
        LaneContent.AddProgression(scene);
        var lanes = LaneTemplates.Build();
        var burst = PickupContent.BuildBurst(scene.Add("Effects"));
        foreach (var pickup in lanes.Pickups)
            pickup.Get<BonusRoot>()!._burst = burst;
        var templates = ChunkContent.AllTypes.Select(type => ChunkContent.Build(type, lanes)).ToArray();

        // Before the pool: the copies it makes draw from the world's streams.
        var world = scene.Add("World");
        world.Add(new WorldClock());
        world.Add(new WorldStreams { _daily = daily });

        var pool = scene.Add("ChunkPool");
        var pooler = pool.Add(new ObjectPooler { _poolsObjects = templates.Select(PoolEntry).ToArray() });
        pool.Add(new CopyReserve { _reserved = ReservedCopies(lanes) });

        var start = car.Car.LocalPosition;
        // Bare grass under the car: nothing stands where the run begins.
        var first = ChunkContent.Build(FirstChunkType);
        first.Object.Name = "FirstChunk";
        first.Object.LocalPosition = new Vector3(0, 0, start.Z);
        scene.Add(first.Object);

        var stream = scene.Add("SpawnHandler");
        stream.Add(new SpawnHandler
        {
            _distanceSpawn = SpawnDistance,
            _pooler = pooler,
            _firstChunk = first,
            _player = car.Car,
            _chunkDatas = templates,
            _clearRunUp = ClearRunUp,
            _stripsLaidAhead = (int)(SpawnDistance / ChunkContent.Length),
            _secondsPerStrip = ChunkContent.Length / car.Move._maxCarSpeed,
        });

        BuildLawnBehind(scene, first);
        BuildFallCatcher(scene, car, lanes);
        BuildBanks(scene, car, lanes);
    }

    /// <summary>The name of the banks' crash trigger: what the trace and the end panel name after a run driven into one.</summary>
    public const string BankName = "Bank";

    /// <summary>
    /// The banks beside the strips are solid: touching one ends the run like any obstacle, before any
    /// part of the car can reach into it. The crash triggers keep level with the car, as the walls do.
    /// </summary>
    private static void BuildBanks(SceneBuilder scene, CarParts car, LaneTemplates lanes)
    {
        // The trigger's inner face stands a little inside the bank's, so a car's nose, which may reach
        // past its crash box, touches it first.
        const float innerFace = ChunkContent.Width / 2 - 0.2f;
        const float thickness = 4f;
        foreach (var side in new[] { -1f, 1f })
        {
            var bank = scene.Add(BankName);
            var x = side * (innerFace + thickness / 2);
            bank.LocalPosition = new Vector3(x, 1.5f, car.Car.LocalPosition.Z);
            bank.Add(new BoxCollider { Trigger = true, Size = new Vector3(thickness, 4f, 60f) });
            bank.Add(new MovingLimiters { _carTransform = car.Car, xDistance = x, yDistance = 1.5f });
            bank.Add(new ObstacleCollisionRoot { VFX = lanes.Explosion, _crashCause = "DROVE INTO THE BANK" });
        }
    }

    /// <summary>
    /// A crash trigger under the whole world that follows the car: a car turned round that drives off
    /// the end of the stream would otherwise fall for ever, and the run could not end. The catcher
    /// comes before the crash on its object, so that the car is back on the edge when it explodes.
    /// </summary>
    private static void BuildFallCatcher(SceneBuilder scene, CarParts car, LaneTemplates lanes)
    {
        const float depth = -6f;
        var catcher = scene.Add("FallCatcher");
        catcher.LocalPosition = new Vector3(0, depth, car.Car.LocalPosition.Z);
        catcher.Add(new BoxCollider { Trigger = true, Size = new Vector3(200f, 2f, 400f) });
        catcher.Add(new FallCatcher { _car = car.Move, _depth = depth });
        catcher.Add(new ObstacleCollisionRoot { VFX = lanes.Explosion, _crashCause = "FELL OFF THE ROAD" });
    }

    /// <summary>
    /// Enough copies of each type for a window made of that type alone: the window holds 25 and a
    /// 26th is taken before the oldest goes back. The first chunk counts as one of its type.
    /// </summary>
    private static PoolObject PoolEntry(ChunkData template) => new()
    {
        type = template.chunkTypes,
        chunkData = template,
        countObjects = SpawnHandler.WindowSize + 1 - (template.chunkTypes == FirstChunkType ? 1 : 0),
    };

    /// <summary>
    /// Spare copies of what the chunks place, made over the scene's first frames: a little more than the
    /// most of each seen waiting or in use at once in ten-minute runs (early in a run every road car is
    /// one of the three small ones), so that the stream reuses copies from its first placements on and
    /// allocates nothing as it runs.
    /// </summary>
    private static ReservedCopies[] ReservedCopies(LaneTemplates lanes)
    {
        var obstacles = lanes.Obstacles;
        return
        [
            .. obstacles.RoadCars.Select(car => Reserve(car, 32)),
            Reserve(obstacles.Train, 2),
            .. obstacles.Logs.Select(log => Reserve(log, 32)),
            .. obstacles.GrassProps.Select(prop => Reserve(prop, 16)),
            .. lanes.Pickups.Select(pickup => Reserve(pickup, pickup.Get<BonusRoot>()!.type == BonusType.Coin ? 14 : 3)),
            Reserve(SpawnBonus.PlaceholderTemplate, 20),
        ];
    }

    private static ReservedCopies Reserve(SceneObject template, int count) => new() { template = template, count = count };

    /// <summary>Grass behind the first chunk, so that the view behind the car is not empty before the run.</summary>
    private static void BuildLawnBehind(SceneBuilder scene, ChunkData first)
    {
        const float length = 60f;
        var lawn = scene.Add("StartLawn");
        lawn.LocalPosition = first.Object.LocalPosition + first.beginPoint!.LocalPosition - new Vector3(0, 0, length / 2f);
        lawn.Add<StaticGroup>();
        var size = new Vector3(ChunkContent.Width, 1f, length);
        lawn.Add(new BoxCollider { Center = new Vector3(0, -0.5f, 0), Size = size });
        lawn.Add(new ShapeRenderer { Kind = ShapeKind.Box, Color = ChunkContent.GroundGreen, Size = size, Offset = new Vector3(0, -0.5f, 0), Static = true });
        SideScenery.Add(new SceneObject("Scenery", lawn), ChunkContent.Width, length, SideScenery.Opening.None, seed: 9);
    }
}
