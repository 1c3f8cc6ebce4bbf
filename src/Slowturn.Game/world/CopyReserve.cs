using Slowturn.Platform.Scene;

namespace Slowturn.Game.World;

/// <summary>
/// Makes spare copies of the movers, obstacles and pickups when the scene is created, after the chunk
/// pool on the same object has made its chunks: the spawners then take reused copies from their first
/// placements on, and placing a chunk allocates nothing.
/// </summary>
public sealed class CopyReserve : Component
{
    internal ReservedCopies[] _reserved = [];

    protected override void OnCreated()
    {
        foreach (var entry in _reserved)
        {
            if (entry.template != null)
                Engine.ReserveCopies(entry.template, entry.count);
        }
    }
}

/// <summary>How many spare copies of one template wait when the scene starts.</summary>
public sealed class ReservedCopies
{
    public SceneObject? template;
    public int count;
}
