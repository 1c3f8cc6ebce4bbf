using System.Numerics;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.World;

/// <summary>
/// The chunk pool: every chunk copy of the scene is made here when the scene is created and kept in
/// one first-in first-out queue per chunk type. Placing and recycling only move copies in and out.
/// </summary>
public sealed class ObjectPooler : Component
{
    internal PoolObject[] _poolsObjects = [];
    private readonly Dictionary<ChunkTypes, Queue<ChunkData>> _objects = new();

    /// <summary>How many chunks wait in the queue of <paramref name="type"/>; -1 when there is no such queue.</summary>
    public int CountWaiting(ChunkTypes type) => _objects.TryGetValue(type, out var queue) ? queue.Count : -1;

    protected override void OnCreated()
    {
        foreach (var entry in _poolsObjects)
        {
            if (_objects.ContainsKey(entry.type))
            {
                Engine.Log.Error($"The chunk pool lists type {entry.type} twice; it stops building at the second entry.");
                return;
            }
            if (entry.chunkData == null)
            {
                Engine.Log.Error($"The chunk pool entry for type {entry.type} has no chunk template; it stops building there.");
                return;
            }
            // One more than its copies: the scene's first chunk joins the queue of its type when it is recycled.
            var queue = new Queue<ChunkData>(Math.Max(0, entry.countObjects) + 1);
            for (var i = 0; i < entry.countObjects; i++)
            {
                var copy = Engine.Instantiate(entry.chunkData.Object, Object.WorldPosition, Quaternion.Identity, Object);
                copy.SetActive(false);
                queue.Enqueue(copy.Get<ChunkData>()!);
            }
            _objects.Add(entry.type, queue);
        }
    }

    /// <summary>
    /// Takes the chunk at the head of the queue of <paramref name="type"/>, lays its begin point on
    /// <paramref name="position"/> and makes it active. Null, with a line in the log, when the pool
    /// has no chunk of that type to give.
    /// </summary>
    public ChunkData? GetObject(ChunkTypes type, Vector3 position) => GetObject(type, position, StripPlacement.None);

    /// <summary>The same, telling the chunk which strip it becomes before it wakes: its spawners draw by it.</summary>
    public ChunkData? GetObject(ChunkTypes type, Vector3 position, StripPlacement placement)
    {
        if (!_objects.TryGetValue(type, out var queue))
        {
            Engine.Log.Error($"The chunk pool has no queue for type {type}; no chunk is placed this frame.");
            return null;
        }
        if (!queue.TryDequeue(out var chunk))
        {
            Engine.Log.Error($"The chunk pool has no {type} chunk left; no chunk is placed this frame.");
            return null;
        }
        var begin = chunk.beginPoint?.LocalPosition ?? Vector3.Zero;
        chunk.Object.WorldPosition = position - begin;
        chunk.Placement = placement;
        chunk.Object.SetActive(true);
        return chunk;
    }

    /// <summary>Makes the chunk inactive and puts it at the tail of the queue of <paramref name="type"/>.</summary>
    public void SetObject(ChunkTypes type, ChunkData chunk)
    {
        chunk.Object.SetActive(false);
        if (_objects.TryGetValue(type, out var queue))
            queue.Enqueue(chunk);
        else
            Engine.Log.Error($"The chunk pool has no queue for type {type}; the recycled chunk '{chunk.Object.Name}' is left out.");
    }
}
