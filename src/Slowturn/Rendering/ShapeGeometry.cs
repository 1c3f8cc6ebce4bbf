using System.Numerics;
using Slowturn.Platform.Visual;
using Color = Slowturn.Platform.Visual.Color;

namespace Slowturn.Rendering;

/// <summary>
/// The low-poly shapes as triangles of a unit shape, and their emission through a transform into
/// render space (the world mirrored in x, see <see cref="RenderSpace"/>). Each triangle is wound
/// against a point inside its shape, so mirroring and negative scales never turn a face inside out.
/// </summary>
internal static class ShapeGeometry
{
    // Few sides: the look is low-poly, and a software rasteriser pays for every triangle in view.
    private const int CylinderSegments = 8;
    private const int DiscSegments = 8;
    private const int SphereSlices = 6;
    private const int SphereStacks = 4;

    private static readonly Vector3[] Box = BuildBox();
    private static readonly Vector3[] Cylinder = BuildCylinder();
    private static readonly Vector3[] Wedge = BuildWedge();
    private static readonly Vector3[] Quad = BuildQuad();
    private static readonly Vector3[] Sphere = BuildSphere();
    private static readonly Vector3[] Disc = BuildDisc();

    // A point inside each unit shape (below a quad): faces are wound to look away from it.
    private static readonly Vector3 WedgeInside = new(0, -0.25f, -0.2f);
    private static readonly Vector3 QuadInside = new(0, -1f, 0);

    /// <summary>The shape's own placement inside its object: scaled to its size, moved by its offset.</summary>
    public static Matrix4x4 LocalMatrix(ShapeRenderer shape) =>
        Matrix4x4.CreateScale(shape.Size) * Matrix4x4.CreateTranslation(shape.Offset);

    /// <summary>Emits an authored shape, <paramref name="objectToRender"/> taking its object's local space to render space.</summary>
    public static void Emit(ShapeRenderer shape, in Matrix4x4 objectToRender, ITriangleSink sink)
    {
        var toRender = LocalMatrix(shape) * objectToRender;
        var orientation = Matrix4x4.CreateScale(Thickened(shape.Size)) * Matrix4x4.CreateTranslation(shape.Offset) * objectToRender;
        Emit(shape.Kind, toRender, orientation, shape.Color, sink);
    }

    /// <summary>Emits the shape with <paramref name="toRender"/> taking unit-shape points to render space.</summary>
    public static void Emit(ShapeKind kind, in Matrix4x4 toRender, Color color, ITriangleSink sink) =>
        Emit(kind, toRender, toRender, color, sink);

    /// <summary>Whether the shape is a solid with an inside: not flat, and not a quad or a disc.</summary>
    public static bool IsClosed(ShapeRenderer shape) =>
        shape.Kind is ShapeKind.Box or ShapeKind.Cylinder or ShapeKind.Sphere or ShapeKind.Wedge
        && !IsFlat(shape.Size.X) && !IsFlat(shape.Size.Y) && !IsFlat(shape.Size.Z);

    /// <summary>A size this small is a dimension the shape does not have (a lane mark's height).</summary>
    private static bool IsFlat(float size) => MathF.Abs(size) < 1e-6f;

    /// <summary>
    /// A flat shape (a lane mark: no height) squashes its inside point onto its own plane, where it
    /// can no longer tell up from down. Giving every missing dimension a thickness of one keeps the
    /// point where it belongs while changing nothing of the drawn triangles.
    /// </summary>
    private static Vector3 Thickened(Vector3 size) => new(
        IsFlat(size.X) ? 1f : size.X,
        IsFlat(size.Y) ? 1f : size.Y,
        IsFlat(size.Z) ? 1f : size.Z);

    /// <summary>
    /// Emits the triangles through <paramref name="toRender"/>, wound against the shape's inside point
    /// as <paramref name="orientation"/> places it (the same transform, but never flattened).
    /// </summary>
    private static void Emit(ShapeKind kind, in Matrix4x4 toRender, in Matrix4x4 orientation, Color color, ITriangleSink sink)
    {
        var (triangles, inside) = kind switch
        {
            ShapeKind.Cylinder => (Cylinder, Vector3.Zero),
            ShapeKind.Wedge => (Wedge, WedgeInside),
            ShapeKind.Quad => (Quad, QuadInside),
            ShapeKind.Sphere => (Sphere, Vector3.Zero),
            ShapeKind.Disc => (Disc, QuadInside),
            _ => (Box, Vector3.Zero),
        };
        var centre = Vector3.Transform(inside, orientation);
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            var a = Vector3.Transform(triangles[i], toRender);
            var b = Vector3.Transform(triangles[i + 1], toRender);
            var c = Vector3.Transform(triangles[i + 2], toRender);
            EmitOutward(a, b, c, centre, color, sink);
        }
    }

    /// <summary>Emits a triangle wound so that its front faces away from <paramref name="inside"/>.</summary>
    public static void EmitOutward(Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Color color, ITriangleSink sink)
    {
        var normal = Vector3.Cross(b - a, c - a);
        var length = normal.Length();
        if (length < 1e-12f)
            return;
        normal /= length;
        if (Vector3.Dot(normal, a - inside) < 0)
            sink.Triangle(a, c, b, -normal, color);
        else
            sink.Triangle(a, b, c, normal, color);
    }

    private static void AddQuad(List<Vector3> list, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        list.AddRange([a, b, c, a, c, d]);
    }

    private static Vector3[] BuildBox()
    {
        var list = new List<Vector3>();
        const float h = 0.5f;
        AddQuad(list, new(-h, -h, h), new(h, -h, h), new(h, h, h), new(-h, h, h));
        AddQuad(list, new(-h, -h, -h), new(-h, h, -h), new(h, h, -h), new(h, -h, -h));
        AddQuad(list, new(h, -h, -h), new(h, h, -h), new(h, h, h), new(h, -h, h));
        AddQuad(list, new(-h, -h, -h), new(-h, -h, h), new(-h, h, h), new(-h, h, -h));
        AddQuad(list, new(-h, h, -h), new(-h, h, h), new(h, h, h), new(h, h, -h));
        AddQuad(list, new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), new(-h, -h, h));
        return list.ToArray();
    }

    private static Vector3[] BuildCylinder()
    {
        var list = new List<Vector3>();
        var top = new Vector3(0, 0.5f, 0);
        var bottom = new Vector3(0, -0.5f, 0);
        for (var i = 0; i < CylinderSegments; i++)
        {
            var p0 = Rim(i);
            var p1 = Rim(i + 1);
            AddQuad(list, p0 + bottom, p1 + bottom, p1 + top, p0 + top);
            list.AddRange([top, p0 + top, p1 + top]);
            list.AddRange([bottom, p1 + bottom, p0 + bottom]);
        }
        return list.ToArray();

        static Vector3 Rim(int i)
        {
            var angle = i * MathF.Tau / CylinderSegments;
            return new Vector3(0.5f * MathF.Cos(angle), 0, 0.5f * MathF.Sin(angle));
        }
    }

    private static Vector3[] BuildWedge()
    {
        var list = new List<Vector3>();
        const float h = 0.5f;
        // Bottom, the upright back at -z, the slope, and the two triangular sides.
        AddQuad(list, new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), new(-h, -h, h));
        AddQuad(list, new(-h, -h, -h), new(-h, h, -h), new(h, h, -h), new(h, -h, -h));
        AddQuad(list, new(-h, h, -h), new(-h, -h, h), new(h, -h, h), new(h, h, -h));
        list.AddRange([new(-h, -h, -h), new(-h, -h, h), new(-h, h, -h)]);
        list.AddRange([new(h, -h, -h), new(h, h, -h), new(h, -h, h)]);
        return list.ToArray();
    }

    private static Vector3[] BuildQuad()
    {
        var list = new List<Vector3>();
        AddQuad(list, new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f));
        return list.ToArray();
    }

    private static Vector3[] BuildDisc()
    {
        var list = new List<Vector3>();
        for (var i = 0; i < DiscSegments; i++)
        {
            var a0 = i * MathF.Tau / DiscSegments;
            var a1 = (i + 1) * MathF.Tau / DiscSegments;
            list.AddRange([Vector3.Zero, new Vector3(0.5f * MathF.Cos(a0), 0, 0.5f * MathF.Sin(a0)), new Vector3(0.5f * MathF.Cos(a1), 0, 0.5f * MathF.Sin(a1))]);
        }
        return list.ToArray();
    }

    private static Vector3[] BuildSphere()
    {
        var list = new List<Vector3>();
        for (var stack = 0; stack < SphereStacks; stack++)
        {
            for (var slice = 0; slice < SphereSlices; slice++)
            {
                var a = Point(stack, slice);
                var b = Point(stack, slice + 1);
                var c = Point(stack + 1, slice + 1);
                var d = Point(stack + 1, slice);
                if (stack > 0)
                    list.AddRange([a, b, c]);
                if (stack < SphereStacks - 1)
                    list.AddRange([a, c, d]);
            }
        }
        return list.ToArray();

        static Vector3 Point(int stack, int slice)
        {
            var polar = stack * MathF.PI / SphereStacks;
            var azimuth = slice * MathF.Tau / SphereSlices;
            return 0.5f * new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
        }
    }
}
