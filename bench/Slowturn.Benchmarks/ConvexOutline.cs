using System.Numerics;

namespace Slowturn.Benchmarks;

/// <summary>Whether the convex outline of a few points meets the square from -1 to 1 on both axes.</summary>
internal static class ConvexOutline
{
    public static bool MeetsSquare(Span<Vector2> points)
    {
        // Apart on the square's own axes?
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        if (min.X > 1 || max.X < -1 || min.Y > 1 || max.Y < -1)
            return false;
        // Apart on the normal of one of the outline's edges?
        Span<Vector2> hull = stackalloc Vector2[points.Length + 1];
        var corners = Hull(points, hull);
        for (var i = 0; i < corners; i++)
        {
            var a = hull[i];
            var edge = hull[(i + 1) % corners] - a;
            var normal = new Vector2(edge.Y, -edge.X);
            // The hull runs counter-clockwise, so the outward normal points right of each edge; the
            // square is apart when even its nearest corner lies beyond the edge.
            var nearest = Vector2.Dot(normal, new Vector2(-MathF.Sign(normal.X), -MathF.Sign(normal.Y)) - a);
            if (nearest > 0)
                return false;
        }
        return true;
    }

    /// <summary>The convex hull of the points, counter-clockwise, into <paramref name="hull"/>; returns its corner count.</summary>
    private static int Hull(Span<Vector2> points, Span<Vector2> hull)
    {
        points.Sort((a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        if (points.Length < 3)
        {
            points.CopyTo(hull);
            return points.Length;
        }
        var k = 0;
        foreach (var p in points)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], p) <= 0)
                k--;
            hull[k++] = p;
        }
        var lower = k + 1;
        for (var i = points.Length - 2; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], points[i]) <= 0)
                k--;
            hull[k++] = points[i];
        }
        return k - 1;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
