using System.Numerics;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Platform.Physics;

/// <summary>An axis-aligned rectangle in the plane.</summary>
public readonly record struct Rect2(Vector2 Min, Vector2 Max)
{
    public Vector2 Center => (Min + Max) * 0.5f;

    public bool Overlaps(in Rect2 other) =>
        Min.X < other.Max.X && Max.X > other.Min.X && Min.Y < other.Max.Y && Max.Y > other.Min.Y;

    public static Rect2 FromCenter(Vector2 center, Vector2 size)
    {
        var half = Vector2.Abs(size) * 0.5f;
        return new Rect2(center - half, center + half);
    }
}

/// <summary>
/// A flat rectangular region. On an interface element it lies on the canvas, centred on the element
/// (plus <see cref="Offset"/>) and scaled with it; elsewhere it lies on the world's x-y plane at the
/// object's position, unscaled. A trigger region reports every region that starts to overlap it.
/// </summary>
public sealed class BoxCollider2D : Component
{
    internal int PhysicsId;

    public Vector2 Offset { get; set; }
    public Vector2 Size { get; set; } = new(100, 100);
    public bool IsTrigger { get; set; }

    public string Tag => Object.Tag;

    public Rect2 Bounds
    {
        get
        {
            if (Object.Get<UiRect>() is { } rect)
            {
                var scale = rect.CanvasScale;
                return Rect2.FromCenter(rect.CanvasCenter + Offset * scale, Size * scale);
            }
            var position = Object.WorldPosition;
            return Rect2.FromCenter(new Vector2(position.X, position.Y) + Offset, Size);
        }
    }

    private protected override void ResetForCopy() => PhysicsId = 0;

    protected internal override void OnActivated() => Engine.Physics2D.Register(this);

    protected internal override void OnDeactivated() => Engine.Physics2D.Unregister(this);
}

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

        for (var e = 0; e < enters.Count; e++)
        {
            var (trigger, other) = enters[e];
            if (!trigger.IsActive || !other.IsActive)
                continue;
            var components = trigger.Object.Components;
            for (var c = 0; c < components.Count && trigger.IsActive; c++)
                Guard.Run(engine.Log, components[c], other, ComponentCalls.TriggerEnter2D, ComponentCalls.Named);
        }
        enters.Clear();
    }
}
