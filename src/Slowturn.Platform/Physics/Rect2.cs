/*
 * Builds rectangles from a centre and size, and tests pairs for overlap by comparing corners.
 */
using System.Numerics;

namespace Slowturn.Platform.Physics;

/// <summary>An axis-aligned rectangle in the plane.</summary>
public readonly record struct Rect2(Vector2 Min, Vector2 Max)
{
    public Vector2 Center => (Min + Max) * 0.5f;

    /// <summary>
    /// Strict comparisons, so rectangles that only share an edge do not overlap.
    /// </summary>
    public bool Overlaps(in Rect2 other) =>
        Min.X < other.Max.X && Max.X > other.Min.X && Min.Y < other.Max.Y && Max.Y > other.Min.Y;

    public static Rect2 FromCenter(Vector2 center, Vector2 size)
    {
        // A negative size would otherwise swap Min and Max, which Overlaps needs in order.
        var half = Vector2.Abs(size) * 0.5f;
        return new Rect2(center - half, center + half);
    }
}
