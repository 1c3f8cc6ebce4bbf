using System.Runtime.InteropServices;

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
    private int[] bodies = new int[Room];
    private Collider[] near = new Collider[64];
    private int nextId;

    // The solids along z for the moves' look-ups: the short ones sorted by their near end, the few
    // long ones (the lawn behind the start, the camera's side walls) apart. Made again when a solid
    // joins, leaves, moves or changes shape, which the solids' objects tell.
    private const float LongSolid = 12f;
    private const float IndexMargin = 0.5f;
    private IndexedSolid[] shortSolids = new IndexedSolid[Room];
    private int shortCount;
    private float longestShort;
    private readonly List<IndexedSolid> longSolids = new(16);
    private bool solidsStale = true;
    // The solids a look-up found, with their place in the list of solids, before they are put in that order.
    private IndexedSolid[] found = new IndexedSolid[64];

    public int ActiveCount => active.Count;

    /// <summary>The solids that touch <paramref name="area"/>, in the order they joined, in a buffer reused by the next call.</summary>
    internal Collider[] SolidsNear(in Bounds area, out int count)
    {
        if (solidsStale)
            IndexSolids();
        count = 0;
        foreach (ref readonly var solid in CollectionsMarshal.AsSpan(longSolids))
            Collect(solid, area, ref count);
        // A short solid that touches the area starts before its far end and no more than the longest
        // short solid before its near end.
        var index = shortSolids.AsSpan(0, shortCount);
        for (var i = FirstStartingAtOrPast(index, area.Min.Z - longestShort - IndexMargin); i < index.Length && index[i].MinZ < area.Max.Z; i++)
            Collect(index[i], area, ref count);
        // A move's outcome depends on the order it meets the solids in: the order they joined, as before.
        InsertionSort.Sort(found.AsSpan(0, count), default(SolidOrder));
        if (near.Length < found.Length)
            near = new Collider[found.Length];
        for (var i = 0; i < count; i++)
            near[i] = found[i].Solid;
        return near;
    }

    private void Collect(in IndexedSolid solid, in Bounds area, ref int count)
    {
        if (!solid.Solid.WorldBounds.Overlaps(area))
            return;
        if (count == found.Length)
            Array.Resize(ref found, found.Length * 2);
        found[count++] = solid;
    }

    /// <summary>For a solid's object that has moved, or a solid's shape that has changed: the index is made again before its next use.</summary>
    internal void SolidsMoved() => solidsStale = true;

    private void IndexSolids()
    {
        longSolids.Clear();
        Array.Clear(shortSolids, 0, shortCount);
        shortCount = 0;
        longestShort = 0f;
        if (shortSolids.Length < solids.Count)
            shortSolids = new IndexedSolid[Math.Max(solids.Count, shortSolids.Length * 2)];
        for (var i = 0; i < solids.Count; i++)
        {
            var bounds = solids[i].WorldBounds;
            var solid = new IndexedSolid(solids[i], bounds.Min.Z, i);
            var length = bounds.Max.Z - bounds.Min.Z;
            if (length > LongSolid)
            {
                longSolids.Add(solid);
                continue;
            }
            shortSolids[shortCount++] = solid;
            longestShort = MathF.Max(longestShort, length);
        }
        InsertionSort.Sort(shortSolids.AsSpan(0, shortCount), default(SolidMinZ));
        solidsStale = false;
    }

    private static int FirstStartingAtOrPast(ReadOnlySpan<IndexedSolid> index, float z)
    {
        var low = 0;
        var high = index.Length;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (index[middle].MinZ < z)
                low = middle + 1;
            else
                high = middle;
        }
        return low;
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
        {
            solids.Add(collider);
            collider.Object.SolidsHeld++;
            solidsStale = true;
        }
        // Room for the step's tables grows here, where colliders come (a chunk being placed), so that a frame's step allocates nothing.
        if (entries.Length < active.Count)
        {
            entries = new Entry[Math.Max(active.Count, entries.Length * 2)];
            bodies = new int[entries.Length];
        }
        overlaps.EnsureCapacity(active.Count);
        previous.EnsureCapacity(active.Count);
    }

    internal void Unregister(Collider collider)
    {
        active.Remove(collider);
        if (!solids.Remove(collider))
            return;
        collider.Object.SolidsHeld--;
        solidsStale = true;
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
            var bounds = collider.BoundsAndAlignment(out var aligned);
            entries[i] = new Entry(collider, bounds, aligned, collider.IsTrigger, collider.Body);
        }
        if (InsertionSort.Sort(entries.AsSpan(0, count), default(EntryMinZ)))
        {
            for (var i = 0; i < count; i++)
                active[i] = entries[i].Collider;
        }

        // Only a pair with a side under a character controller can count, and those are few: an entry
        // of no body sweeps over the bodies' entries alone, in the same order, leaving out only pairs
        // that would count for nothing.
        if (bodies.Length < count)
            bodies = new int[entries.Length];
        var bodyCount = 0;
        for (var i = 0; i < count; i++)
        {
            if (entries[i].Body != null)
                bodies[bodyCount++] = i;
        }

        (previous, overlaps) = (overlaps, previous);
        overlaps.Clear();
        enters.Clear();
        var laterBody = 0;
        for (var i = 0; i < count; i++)
        {
            ref readonly var a = ref entries[i];
            var reach = a.Bounds.Max.Z + OrientedBox.ContactTolerance;
            if (a.Body == null)
            {
                while (laterBody < bodyCount && bodies[laterBody] <= i)
                    laterBody++;
                for (var k = laterBody; k < bodyCount && !(entries[bodies[k]].Bounds.Min.Z > reach); k++)
                    Meet(a, entries[bodies[k]]);
                continue;
            }
            for (var j = i + 1; j < count && !(entries[j].Bounds.Min.Z > reach); j++)
                Meet(a, entries[j]);
        }
        Array.Clear(entries, 0, count);

        TriggerContacts.Tell(engine.Log, enters, ComponentCalls.TriggerEnter);
    }

    /// <summary>Records the pair's overlap when it counts, and the trigger contact when it is new.</summary>
    private void Meet(in Entry a, in Entry b)
    {
        if (!a.Trigger && !b.Trigger)
            return;
        if (a.Body == b.Body)
            return; // two parts of one body, or neither side under a character controller
        // Two upright boxes touch exactly when their bounds do; turned ones are tested as they are.
        if (!a.Bounds.Touches(b.Bounds) || (!(a.Aligned && b.Aligned) && !a.Collider.WorldBox.Touches(b.Collider.WorldBox)))
            return;
        var key = PairKey(a.Collider, b.Collider);
        overlaps.Add(key);
        if (previous.Contains(key))
            return;
        if (a.Trigger)
            enters.Add((a.Collider, b.Collider));
        if (b.Trigger)
            enters.Add((b.Collider, a.Collider));
    }

    /// <summary>A solid with the near end of its bounds and its place in the list of solids, as they stood when indexed.</summary>
    private readonly record struct IndexedSolid(Collider Solid, float MinZ, int Order);

    private readonly struct SolidMinZ : ISortKey<IndexedSolid>
    {
        public float Of(in IndexedSolid item) => item.MinZ;
    }

    private readonly struct SolidOrder : ISortKey<IndexedSolid>
    {
        // Exact as a float: far fewer solids than 2^24 are ever in play.
        public float Of(in IndexedSolid item) => item.Order;
    }

    private readonly record struct Entry(Collider Collider, Bounds Bounds, bool Aligned, bool Trigger, CharacterController? Body);

    private readonly struct EntryMinZ : ISortKey<Entry>
    {
        public float Of(in Entry item) => item.Bounds.Min.Z;
    }

    private static long PairKey(Collider a, Collider b)
    {
        var low = Math.Min(a.PhysicsId, b.PhysicsId);
        var high = Math.Max(a.PhysicsId, b.PhysicsId);
        return ((long)low << 32) | (uint)high;
    }
}
