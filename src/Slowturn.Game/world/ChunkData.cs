using Slowturn.Platform.Scene;

namespace Slowturn.Game.World;

/// <summary>The root of one strip of world: its kind, its draw weight and the points where it begins and ends.</summary>
public sealed class ChunkData : Component
{
    internal ChunkTypes chunkTypes = ChunkTypes.Grass;

    /// <summary>Draw weight in the stream, 0 to 100.</summary>
    internal int percentChanse = 10;

    /// <summary>A direct child at the near end: this point is laid on the previous chunk's end.</summary>
    internal SceneObject? beginPoint;

    /// <summary>A direct child at the far end, where the next chunk begins.</summary>
    internal SceneObject? endPoint;

    /// <summary>The strip this chunk is laid as; <see cref="StripPlacement.None"/> while the copy waits in the pool.</summary>
    public StripPlacement Placement { get; internal set; } = StripPlacement.None;

    public int StripIndex => Placement.Index;

    public ChunkTypes Type => chunkTypes;
    public SceneObject? BeginPoint => beginPoint;
    public SceneObject? EndPoint => endPoint;
}
