namespace Slowturn.Game.World;

/// <summary>One entry of the chunk pool: how many copies of which template go to which queue.</summary>
public sealed class PoolObject
{
    public int countObjects;
    public ChunkTypes type;
    public ChunkData? chunkData;
}
