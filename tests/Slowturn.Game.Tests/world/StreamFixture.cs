using System.Numerics;
using Slowturn.Game.Core;
using Slowturn.Game.World;
using Slowturn.Platform;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Tests.World;

/// <summary>
/// A bare scene with a chunk pool, a stream and a player object that tests move by hand. Chunks are
/// <see cref="Length"/> long, with the root off their centre so that placement must use the begin point.
/// </summary>
internal sealed class StreamFixture
{
    public const float Length = 10f;

    public StreamFixture(PoolObject[] entries, ChunkData[] drawable, ChunkData first, int seed = 1)
    {
        GameStatics.Reset();
        Engine = new Engine(new EngineOptions { Seed = seed, Log = Log });
        Log.Written += (level, text) =>
        {
            if (level == LogLevel.Error)
                Errors.Add(text);
        };
        Engine.RegisterScene(new SceneDefinition("stream", 0, scene =>
        {
            Pool = scene.Add("Pool").Add(new ObjectPooler { _poolsObjects = entries });
            first.Object.LocalPosition = -first.beginPoint!.LocalPosition;
            scene.Add(first.Object);
            Player = scene.Add("Player");
            Stream = scene.Add("Stream").Add(new SpawnHandler { _pooler = Pool, _firstChunk = first, _player = Player, _chunkDatas = drawable });
        }));
        Engine.LoadSceneNow("stream");
    }

    public Engine Engine { get; }
    public Log Log { get; } = new();
    public List<string> Errors { get; } = new();
    public ObjectPooler Pool { get; private set; } = null!;
    public SpawnHandler Stream { get; private set; } = null!;
    public SceneObject Player { get; private set; } = null!;

    public IReadOnlyList<ChunkData> Window => Stream.ActiveChunks;

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            Engine.RunFrame(1.0 / 60.0);
    }

    /// <summary>Puts the player so far ahead that the stream places a chunk every frame.</summary>
    public void RunFarAhead() => Player.WorldPosition = new Vector3(0, 0, 1e6f);

    public static ChunkData Chunk(string name, ChunkTypes type, int weight = 10, bool spawner = false, Journal? journal = null)
    {
        var root = new SceneObject(name);
        var begin = new SceneObject("BeginPoint", root) { LocalPosition = new Vector3(0.5f, 0, -4) };
        var end = new SceneObject("EndPoint", root) { LocalPosition = new Vector3(0.5f, 0, Length - 4) };
        var checkPoint = new SceneObject("CheckPoint", root);
        checkPoint.SetActive(false); // as if the car had scored on it
        checkPoint.Add(new Probe { journal = journal, label = name + "/checkpoint" });
        if (spawner)
            root.Add(new ProbeSpawner { journal = journal });
        return root.Add(new ChunkData { chunkTypes = type, percentChanse = weight, beginPoint = begin, endPoint = end });
    }

    public static PoolObject Entry(ChunkData template, int count) =>
        new() { type = template.chunkTypes, chunkData = template, countObjects = count };
}
