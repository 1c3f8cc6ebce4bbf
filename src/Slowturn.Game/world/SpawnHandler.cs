using Slowturn.Game.Score;
using Slowturn.Platform;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.World;

/// <summary>
/// The endless stream: keeps the newest chunk's end <see cref="_distanceSpawn"/> ahead of the car by
/// placing at most one pooled chunk per frame, drawn by weight, and recycles the oldest chunk so that
/// the window never holds more than <see cref="WindowSize"/>.
/// </summary>
public sealed class SpawnHandler : Component
{
    /// <summary>The window holds this many chunks once full; placing one more recycles the oldest.</summary>
    public const int WindowSize = 25;

    internal float _distanceSpawn = 50f;
    internal ObjectPooler? _pooler;
    internal ChunkData? _firstChunk;
    internal SceneObject? _player;
    internal ChunkData[] _chunkDatas = [];

    /// <summary>
    /// How many strips after the first are placed without standing obstacles: the strips in view at the
    /// menu would otherwise put a tree in the car's way before a player has had a moment to steer.
    /// Movers still cross them; they come in from the sides, where they are seen.
    /// </summary>
    internal int _clearRunUp;

    /// <summary>
    /// How many strips lie ahead of the car, and how long a strip takes, at cruising speed: a strip's
    /// lanes keep the timetable, and its road the car mix, that it would have if laid for a car driving
    /// on, whenever it is laid.
    /// </summary>
    internal int _stripsLaidAhead;
    internal float _secondsPerStrip;

    private readonly List<ChunkData> _activeChunks = new(WindowSize + 1);
    private int placed;
    private int kindsDrawnFor = -1;

    /// <summary>The placed chunks, oldest first.</summary>
    public IReadOnlyList<ChunkData> ActiveChunks => _activeChunks;

    protected override void OnFirstFrame()
    {
        if (_pooler == null || _firstChunk == null || _player == null || _chunkDatas.Length == 0)
        {
            Engine.Log.Error("The chunk stream lacks its pool, first chunk, player or drawable chunks; no chunk is placed.");
            return;
        }
        _firstChunk.Placement = PlacementOf(0);
        _activeChunks.Add(_firstChunk);
    }

    /// <summary>The strip index of the next chunk to be placed.</summary>
    public int NextStrip => placed + 1;

    private StripPlacement PlacementOf(int strip)
    {
        var laidAt = Math.Max(0, strip - _stripsLaidAhead);
        // The strips of the opening are laid with the scene, all at once, most of them in the car's view.
        return new StripPlacement(strip, laidAt, laidAt * (double)_secondsPerStrip, LaidInView: strip < _stripsLaidAhead);
    }

    protected override void OnFrame()
    {
        if (_activeChunks.Count == 0)
            return;
        var end = _activeChunks[^1].endPoint!.WorldPosition;
        if (_player!.WorldPosition.Z <= end.Z - _distanceSpawn)
            return;

        var strip = NextStrip;
        if (kindsDrawnFor != strip)
        {
            kindsDrawnFor = strip;
            draws = Engine.Random;
            if (WorldStreams.init is { IsLive: true } world)
            {
                stripKinds.Reseed(WorldStreams.SeedOf(world.Seed, strip, WorldDraw.Kind));
                draws = stripKinds;
            }
        }
        var type = _chunkDatas[ChangeObjectPercent()].chunkTypes;
        var chunk = _pooler!.GetObject(type, end, PlacementOf(strip));
        if (chunk == null)
            return; // the pool has logged it; the next frame draws again, on from the same stream
        if (placed++ < _clearRunUp && chunk.Object.Get<GrassObstacleSpawner>() is { } standing)
            standing.DeleteCurrentObstacle();
        _activeChunks.Add(chunk);
        if (_activeChunks.Count > WindowSize)
            Recycle(_activeChunks[0]);
    }

    private void Recycle(ChunkData oldest)
    {
        if (oldest.Object.Get<ObstacleSpawnerRoot>() is { } spawner)
        {
            spawner.DeleteCurrentObstacle();
            spawner.ResetScorePoint();
        }
        else
        {
            // A chunk without a spawner (the first chunk of the scene) scores again when it is reused, like every other.
            oldest.Object.FindChild(ScorePoint.ChildName)?.SetActive(true);
        }
        _pooler!.SetObject(oldest.chunkTypes, oldest);
        _activeChunks.RemoveAt(0);
    }

    /// <summary>The weighted draw over <see cref="_chunkDatas"/>: an entry index, 0 when every weight is 0.</summary>
    public int ChangeObjectPercent()
    {
        var total = 0;
        foreach (var chunk in _chunkDatas)
            total += chunk.percentChanse;
        return ChangeObjectPercent(total > 0 ? (draws ?? Engine.Random).Range(0, total) : 0);
    }

    private GameRandom? draws;

    // The kind stream of the strip being placed, started again for each strip rather than made anew.
    private readonly GameRandom stripKinds = new(0);

    /// <summary>The entry that the draw <paramref name="r"/> (0 to total - 1) lands on.</summary>
    internal int ChangeObjectPercent(int r)
    {
        for (var j = 0; j < _chunkDatas.Length; j++)
        {
            r -= _chunkDatas[j].percentChanse;
            if (r < 0)
                return j;
        }
        return 0;
    }
}
