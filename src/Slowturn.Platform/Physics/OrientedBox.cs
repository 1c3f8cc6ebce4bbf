using System.Numerics;

namespace Slowturn.Platform.Physics;

/// <summary>
/// A box turned in space: its centre, three unit axes and the half sizes along them. Boxes are tested
/// against each other by separating axes: two boxes are apart exactly when their shadows on one of
/// fifteen axes (the six face normals and the nine cross products of edges) do not meet.
/// </summary>
public readonly record struct OrientedBox(Vector3 Center, Vector3 AxisX, Vector3 AxisY, Vector3 AxisZ, Vector3 Half)
{
    /// <summary>Boxes closer than this count as touching, so that boxes laid exactly against each other report.</summary>
    public const float ContactTolerance = 1e-4f;

    private const float Parallel = 1e-6f;

    /// <summary>True when the axes are the world's axes, in some order: the box is then its own bounds.</summary>
    public bool IsAxisAligned { get; private init; }

    /// <summary>The axis-aligned box around it.</summary>
    public Bounds Bounds
    {
        get
        {
            var extent = new Vector3(
                MathF.Abs(AxisX.X) * Half.X + MathF.Abs(AxisY.X) * Half.Y + MathF.Abs(AxisZ.X) * Half.Z,
                MathF.Abs(AxisX.Y) * Half.X + MathF.Abs(AxisY.Y) * Half.Y + MathF.Abs(AxisZ.Y) * Half.Z,
                MathF.Abs(AxisX.Z) * Half.X + MathF.Abs(AxisY.Z) * Half.Y + MathF.Abs(AxisZ.Z) * Half.Z);
            return new Bounds(Center - extent, Center + extent);
        }
    }

    /// <summary>An upright box along the world's axes.</summary>
    public static OrientedBox Aligned(Vector3 center, Vector3 size) =>
        new(center, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, size * 0.5f) { IsAxisAligned = true };

    /// <summary>A box given in an object's own space, placed by the object's world matrix (its scale included).</summary>
    public static OrientedBox Transformed(Vector3 localCenter, Vector3 localSize, in Matrix4x4 world)
    {
        var x = new Vector3(world.M11, world.M12, world.M13);
        var y = new Vector3(world.M21, world.M22, world.M23);
        var z = new Vector3(world.M31, world.M32, world.M33);
        var scale = new Vector3(x.Length(), y.Length(), z.Length());
        x = scale.X > 0 ? x / scale.X : Vector3.UnitX;
        y = scale.Y > 0 ? y / scale.Y : Vector3.UnitY;
        z = scale.Z > 0 ? z / scale.Z : Vector3.UnitZ;
        var half = Vector3.Abs(localSize * scale) * 0.5f;
        return new OrientedBox(Vector3.Transform(localCenter, world), x, y, z, half)
        {
            IsAxisAligned = OnWorldAxis(x) && OnWorldAxis(y) && OnWorldAxis(z),
        };
    }

    /// <summary>Whether the two boxes overlap or touch.</summary>
    public bool Touches(in OrientedBox other)
    {
        if (IsAxisAligned && other.IsAxisAligned)
            return Bounds.Touches(other.Bounds);
        var offset = other.Center - Center;
        Span<Vector3> mine = [AxisX, AxisY, AxisZ];
        Span<Vector3> theirs = [other.AxisX, other.AxisY, other.AxisZ];
        for (var i = 0; i < 3; i++)
        {
            if (ApartOn(mine[i], offset, other) || ApartOn(theirs[i], offset, other))
                return false;
        }
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(mine[i], theirs[j]);
                var length = axis.Length();
                if (length > Parallel && ApartOn(axis / length, offset, other))
                    return false;
            }
        }
        return true;
    }

    /// <summary>
    /// How far this box can move along the unit <paramref name="direction"/> before it meets
    /// <paramref name="other"/>: the distance at which they start to touch (negative when they already
    /// overlap), or infinity when moving that way never brings them together. Along axes across the
    /// motion the boxes must overlap by more than <paramref name="slack"/>, so that a box resting
    /// on a floor can slide over it.
    /// </summary>
    public float DistanceTo(in OrientedBox other, Vector3 direction, float slack)
    {
        var offset = other.Center - Center;
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        Span<Vector3> mine = [AxisX, AxisY, AxisZ];
        Span<Vector3> theirs = [other.AxisX, other.AxisY, other.AxisZ];
        for (var k = 0; k < 15; k++)
        {
            Vector3 axis;
            if (k < 3)
                axis = mine[k];
            else if (k < 6)
                axis = theirs[k - 3];
            else
            {
                axis = Vector3.Cross(mine[(k - 6) / 3], theirs[(k - 6) % 3]);
                var length = axis.Length();
                if (length <= Parallel)
                    continue;
                axis /= length;
            }
            var reach = Radius(axis) + other.Radius(axis);
            var distance = Vector3.Dot(offset, axis);
            var rate = Vector3.Dot(direction, axis);
            if (MathF.Abs(rate) < Parallel)
            {
                if (MathF.Abs(distance) >= reach - slack)
                    return float.PositiveInfinity;
                continue;
            }
            var a = (distance - reach) / rate;
            var b = (distance + reach) / rate;
            enter = MathF.Max(enter, MathF.Min(a, b));
            exit = MathF.Min(exit, MathF.Max(a, b));
            if (enter >= exit)
                return float.PositiveInfinity;
        }
        return exit <= 0 ? float.PositiveInfinity : enter;
    }

    /// <summary>Half the length of the box's shadow on a unit axis.</summary>
    private float Radius(Vector3 axis) =>
        Half.X * MathF.Abs(Vector3.Dot(AxisX, axis)) + Half.Y * MathF.Abs(Vector3.Dot(AxisY, axis)) + Half.Z * MathF.Abs(Vector3.Dot(AxisZ, axis));

    private bool ApartOn(Vector3 axis, Vector3 offset, in OrientedBox other) =>
        MathF.Abs(Vector3.Dot(offset, axis)) > Radius(axis) + other.Radius(axis) + ContactTolerance;

    private static bool OnWorldAxis(Vector3 axis)
    {
        var a = Vector3.Abs(axis);
        return (a.X < Parallel ? 1 : 0) + (a.Y < Parallel ? 1 : 0) + (a.Z < Parallel ? 1 : 0) == 2;
    }
}
