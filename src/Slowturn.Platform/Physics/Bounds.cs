using System.Numerics;
using System.Runtime.CompilerServices;

namespace Slowturn.Platform.Physics;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;

    // Along z first: the world is laid out along it, so most boxes asked about lie apart that way.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Overlaps(in Bounds other) =>
        Min.Z < other.Max.Z && Max.Z > other.Min.Z &&
        Min.X < other.Max.X && Max.X > other.Min.X &&
        Min.Y < other.Max.Y && Max.Y > other.Min.Y;

    /// <summary>Overlap or contact, within <see cref="OrientedBox.ContactTolerance"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Touches(in Bounds other)
    {
        const float t = OrientedBox.ContactTolerance;
        return Min.X <= other.Max.X + t && Max.X >= other.Min.X - t &&
            Min.Y <= other.Max.Y + t && Max.Y >= other.Min.Y - t &&
            Min.Z <= other.Max.Z + t && Max.Z >= other.Min.Z - t;
    }

    public static Bounds FromCenter(Vector3 center, Vector3 size) => new(center - size * 0.5f, center + size * 0.5f);
}
