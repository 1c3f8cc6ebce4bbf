using Slowturn.Platform.Scene;

namespace Slowturn.Game.World;

/// <summary>
/// Makes spare copies of the movers, obstacles and pickups over the first frames of the scene, a few
/// a frame so that loading the scene (a restart) takes no longer: the spawners then take reused
/// copies from their first placements on, and placing a chunk allocates nothing.
/// </summary>
public sealed class CopyReserve : Component
{
    internal ReservedCopies[] _reserved = [];

    /// <summary>Copies made in one frame, until every entry has its count.</summary>
    internal int _copiesPerFrame = 24;

    private int next;

    protected override void OnFrame()
    {
        var made = 0;
        while (made < _copiesPerFrame && next < _reserved.Length)
        {
            var entry = _reserved[next];
            if (entry.template != null && Engine.ReserveCopy(entry.template, entry.count))
                made++;
            else
                next++;
        }
    }
}
