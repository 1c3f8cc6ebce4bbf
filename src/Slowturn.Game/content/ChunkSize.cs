namespace Slowturn.Game.Content;

/// <summary>The size of one chunk of world. Every chunk template and the record marker go by it.</summary>
internal static class ChunkSize
{
    /// <summary>How far one chunk reaches along the driving axis (z), in world units.</summary>
    public const int Length = 6;
}
