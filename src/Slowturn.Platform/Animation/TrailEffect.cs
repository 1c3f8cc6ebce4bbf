using System.Numerics;
using Slowturn.Platform.Scene;

namespace Slowturn.Platform.Animation;

/// <summary>
/// A ribbon left behind a moving object while it emits: the positions of the last
/// <see cref="Lifetime"/> seconds, kept in a fixed ring so that emitting never allocates.
/// </summary>
public sealed class TrailEffect : Component
{
    private const int Capacity = 64;

    private Vector3[] points = new Vector3[Capacity];
    private double[] times = new double[Capacity];
    private int start;
    private int count;

    public bool Emitting { get; set; }
    public float Lifetime { get; set; } = 0.5f;
    public float Width { get; set; } = 0.25f;
    public Visual.Color Color { get; set; } = new(40, 40, 40, 160);

    /// <summary>Seconds between two recorded points.</summary>
    public float Spacing { get; set; } = 1f / 30f;

    public int PointCount => count;

    public Vector3 PointAt(int i) => points[(start + i) % Capacity];

    /// <summary>How old point <paramref name="i"/> is, as a share of the lifetime (0 new, 1 gone).</summary>
    public float AgeAt(int i) => (float)Math.Clamp((Engine.Time.Now - times[(start + i) % Capacity]) / Lifetime, 0, 1);

    protected internal override void OnCreated()
    {
        points = new Vector3[Capacity];
        times = new double[Capacity];
        start = count = 0;
    }

    protected internal override void OnFrame()
    {
        var now = Engine.Time.Now;
        while (count > 0 && now - times[start] > Lifetime)
        {
            start = (start + 1) % Capacity;
            count--;
        }
        if (!Emitting)
            return;
        if (count > 0 && now - times[(start + count - 1) % Capacity] < Spacing)
            return;
        if (count == Capacity)
        {
            start = (start + 1) % Capacity;
            count--;
        }
        var slot = (start + count) % Capacity;
        points[slot] = Object.WorldPosition;
        times[slot] = now;
        count++;
    }

    protected internal override void OnDeactivated() => start = count = 0;
}
