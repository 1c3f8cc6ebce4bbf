namespace Slowturn.Platform.Physics;

/// <summary>
/// The colliders of the running world and the trigger step. A trigger reports a collider once when the
/// two start to overlap: this frame's overlaps are compared with the last frame's. As with moving
/// bodies in most engines, an overlap only counts when at least one side belongs to a character
/// controller (the car, road cars and trains), and never between two parts of the same body.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider> active = new();
    private readonly List<Collider> solids = new();
    private HashSet<long> overlaps = new();
    private HashSet<long> previous = new();
    private readonly List<(Collider Trigger, Collider Other)> enters = new();
    private Collider[] sorted = new Collider[64];
    private int nextId;

    /// <summary>Active non-trigger colliders that belong to no character controller: what controllers collide with.</summary>
    public IReadOnlyList<Collider> Solids => solids;

    public int ActiveCount => active.Count;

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
    }

    internal void Unregister(Collider collider)
    {
        active.Remove(collider);
        solids.Remove(collider);
    }

    internal void Step(Engine engine)
    {
        // Sweep along z, the direction in which the world is laid out: few boxes share a stretch of it.
        // The list stays sorted from frame to frame, so the sort is nearly free.
        InsertionSortByMinZ(active);
        var count = active.Count;
        if (sorted.Length < count)
            sorted = new Collider[Math.Max(count, sorted.Length * 2)];
        active.CopyTo(sorted);

        (previous, overlaps) = (overlaps, previous);
        overlaps.Clear();
        enters.Clear();
        for (var i = 0; i < count; i++)
        {
            var a = sorted[i];
            var boundsA = a.WorldBounds;
            for (var j = i + 1; j < count; j++)
            {
                var b = sorted[j];
                var boundsB = b.WorldBounds;
                if (boundsB.Min.Z >= boundsA.Max.Z)
                    break;
                if (!a.IsTrigger && !b.IsTrigger)
                    continue;
                if (a.Body == b.Body || (a.Body == null && b.Body == null))
                    continue;
                if (!boundsA.Overlaps(boundsB))
                    continue;
                var key = PairKey(a, b);
                overlaps.Add(key);
                if (previous.Contains(key))
                    continue;
                if (a.IsTrigger)
                    enters.Add((a, b));
                if (b.IsTrigger)
                    enters.Add((b, a));
            }
        }
        for (var i = 0; i < count; i++)
            sorted[i] = null!;

        foreach (var (trigger, other) in enters)
        {
            if (!trigger.IsActive || !other.IsActive)
                continue;
            var components = trigger.Object.Components;
            for (var c = 0; c < components.Count && trigger.IsActive; c++)
            {
                try
                {
                    components[c].OnTriggerEnter(other);
                }
                catch (Exception error)
                {
                    engine.Log.Error($"{components[c].GetType().Name} on '{trigger.Object.Name}': {error.GetType().Name}: {error.Message}");
                }
            }
        }
        enters.Clear();
    }

    private static long PairKey(Collider a, Collider b)
    {
        var low = Math.Min(a.PhysicsId, b.PhysicsId);
        var high = Math.Max(a.PhysicsId, b.PhysicsId);
        return ((long)low << 32) | (uint)high;
    }

    private static void InsertionSortByMinZ(List<Collider> items)
    {
        var count = items.Count;
        for (var i = 1; i < count; i++)
        {
            var item = items[i];
            var key = item.WorldBounds.Min.Z;
            var j = i - 1;
            while (j >= 0 && items[j].WorldBounds.Min.Z > key)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }
}
