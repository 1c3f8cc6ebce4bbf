namespace Slowturn.Platform.Physics;

/// <summary>
/// The colliders of the running world and the trigger step. A trigger reports a collider once when the
/// two start to overlap: this frame's overlaps are compared with the last frame's. As with moving
/// bodies in most engines, an overlap only counts when at least one side belongs to a character
/// controller (the car, road cars and trains), and never between two parts of the same body. Boxes
/// are tested as they are turned, and boxes that only touch count as overlapping.
/// </summary>
public sealed class PhysicsWorld
{
    // Room for a full window of strips with their movers from the start, so that placing strips does not grow the tables as a run goes on.
    private const int Room = 512;

    private readonly List<Collider> active = new(Room);
    private readonly List<Collider> solids = new(Room);
    // The default comparer is asked for here, with the world: a set left to find it itself does so the
    // first time a pair is found still overlapping, mid-run, and the runtime makes it then.
    private HashSet<long> overlaps = new(Room, EqualityComparer<long>.Default);
    private HashSet<long> previous = new(Room, EqualityComparer<long>.Default);
    private readonly List<(Collider Trigger, Collider Other)> enters = new(64);
    private Entry[] entries = new Entry[Room];
    private Collider[] near = new Collider[64];
    private int nextId;

    public int ActiveCount => active.Count;

    /// <summary>The solids that touch <paramref name="area"/>, in a buffer reused by the next call.</summary>
    internal Collider[] SolidsNear(in Bounds area, out int count)
    {
        count = 0;
        for (var i = 0; i < solids.Count; i++)
        {
            var solid = solids[i];
            if (!solid.WorldBounds.Overlaps(area))
                continue;
            if (count == near.Length)
                Array.Resize(ref near, near.Length * 2);
            near[count++] = solid;
        }
        return near;
    }

    /// <summary>Every active collider, triggers included: for code that looks at the world without touching it.</summary>
    public IReadOnlyList<Collider> Colliders => active;

    internal void Register(Collider collider)
    {
        if (collider.PhysicsId == 0)
            collider.PhysicsId = ++nextId;
        collider.Body = collider as CharacterController ?? collider.Object.GetInParent<CharacterController>();
        active.Add(collider);
        if (!collider.IsTrigger && collider is BoxCollider && collider.Body == null)
            solids.Add(collider);
        // Room for the step's tables grows here, where colliders come (a chunk being placed), so that a frame's step allocates nothing.
        if (entries.Length < active.Count)
            entries = new Entry[Math.Max(active.Count, entries.Length * 2)];
        overlaps.EnsureCapacity(active.Count);
        previous.EnsureCapacity(active.Count);
    }

    internal void Unregister(Collider collider)
    {
        active.Remove(collider);
        solids.Remove(collider);
    }

    internal void Step(Engine engine)
    {
        // Each collider's bounds are read once; the entries are then swept along z, the direction in
        // which the world is laid out, where few boxes share a stretch. The order is kept from frame to
        // frame, so the insertion sort is nearly free. The turned boxes are read only for the few pairs
        // whose bounds touch: the entries stay small, and so does what the sort moves.
        var count = active.Count;
        if (entries.Length < count)
            entries = new Entry[Math.Max(count, entries.Length * 2)];
        for (var i = 0; i < count; i++)
        {
            var collider = active[i];
            entries[i] = new Entry(collider, collider.WorldBounds, collider.IsAlignedBox, collider.IsTrigger, collider.Body);
        }
        if (SortByMinZ(entries, count))
        {
            for (var i = 0; i < count; i++)
                active[i] = entries[i].Collider;
        }

        (previous, overlaps) = (overlaps, previous);
        overlaps.Clear();
        enters.Clear();
        for (var i = 0; i < count; i++)
        {
            ref readonly var a = ref entries[i];
            for (var j = i + 1; j < count; j++)
            {
                ref readonly var b = ref entries[j];
                if (b.Bounds.Min.Z > a.Bounds.Max.Z + OrientedBox.ContactTolerance)
                    break;
                if (!a.Trigger && !b.Trigger)
                    continue;
                if (a.Body == b.Body)
                    continue; // two parts of one body, or neither side under a character controller
                // Two upright boxes touch exactly when their bounds do; turned ones are tested as they are.
                if (!a.Bounds.Touches(b.Bounds) || (!(a.Aligned && b.Aligned) && !a.Collider.WorldBox.Touches(b.Collider.WorldBox)))
                    continue;
                var key = PairKey(a.Collider, b.Collider);
                overlaps.Add(key);
                if (previous.Contains(key))
                    continue;
                if (a.Trigger)
                    enters.Add((a.Collider, b.Collider));
                if (b.Trigger)
                    enters.Add((b.Collider, a.Collider));
            }
        }
        Array.Clear(entries, 0, count);

        TriggerContacts.Tell(engine.Log, enters, ComponentCalls.TriggerEnter);
    }

    private readonly record struct Entry(Collider Collider, Bounds Bounds, bool Aligned, bool Trigger, CharacterController? Body);

    /// <summary>Sorts the entries by the near end of their bounds along z; false when they were in order already.</summary>
    private static bool SortByMinZ(Entry[] items, int count)
    {
        var moved = false;
        for (var i = 1; i < count; i++)
        {
            var key = items[i].Bounds.Min.Z;
            if (items[i - 1].Bounds.Min.Z <= key)
                continue;
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && items[j].Bounds.Min.Z > key)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
            moved = true;
        }
        return moved;
    }

    private static long PairKey(Collider a, Collider b)
    {
        var low = Math.Min(a.PhysicsId, b.PhysicsId);
        var high = Math.Max(a.PhysicsId, b.PhysicsId);
        return ((long)low << 32) | (uint)high;
    }
}
