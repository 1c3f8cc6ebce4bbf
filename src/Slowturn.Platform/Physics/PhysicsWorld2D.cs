namespace Slowturn.Platform.Physics;

/// <summary>
/// The 2D regions of the running world and their trigger step: a trigger region is told of a region
/// once when the two start to overlap, by comparing this frame's overlaps with the last frame's. Two
/// trigger regions are each told of the other; regions on one object never touch each other.
/// </summary>
public sealed class PhysicsWorld2D
{
    private readonly List<BoxCollider2D> regions = new();
    private HashSet<long> overlaps = new();
    private HashSet<long> previous = new();
    private readonly List<(BoxCollider2D Trigger, BoxCollider2D Other)> enters = new();
    private Rect2[] bounds = new Rect2[32];
    private int nextId;

    public int ActiveCount => regions.Count;

    internal void Register(BoxCollider2D region)
    {
        if (region.PhysicsId == 0)
            region.PhysicsId = ++nextId;
        regions.Add(region);
    }

    internal void Unregister(BoxCollider2D region) => regions.Remove(region);

    internal void Step(Engine engine)
    {
        (previous, overlaps) = (overlaps, previous);
        overlaps.Clear();
        var count = regions.Count;
        if (count == 0)
            return;
        if (bounds.Length < count)
            bounds = new Rect2[Math.Max(count, bounds.Length * 2)];
        for (var i = 0; i < count; i++)
            bounds[i] = regions[i].Bounds;

        enters.Clear();
        for (var t = 0; t < count; t++)
        {
            var trigger = regions[t];
            if (!trigger.IsTrigger)
                continue;
            for (var o = 0; o < count; o++)
            {
                var other = regions[o];
                if (other.Object == trigger.Object || !bounds[t].Overlaps(bounds[o]))
                    continue;
                var key = ((long)trigger.PhysicsId << 32) | (uint)other.PhysicsId;
                overlaps.Add(key);
                if (!previous.Contains(key))
                    enters.Add((trigger, other));
            }
        }

        TriggerContacts.Tell(engine.Log, enters, ComponentCalls.TriggerEnter2D);
    }
}
