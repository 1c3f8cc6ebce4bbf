using System.Numerics;
using Raylib_cs;
using Color = Slowturn.Platform.Visual.Color;

namespace Slowturn.Rendering;

/// <summary>
/// Collects the triangles of a baked group, leaving out those that are never seen: the ones that face
/// straight down (the camera is always above the ground), and the ones shut inside another solid of
/// the group (a trunk's top inside its crown, a part sunk into a car's body) or pressed against one of
/// its faces (where two blocks of a bank meet, a tunnel's far end against the block over it). A software rasteriser
/// would still set up every one of them that faces the eye. Corners that share position, normal and
/// colour (the two triangles of a face) are stored once and indexed: each corner is lit once instead of
/// once per triangle.
/// Opaque triangles come before see-through ones, so that a shadow blends over the ground drawn before it.
/// </summary>
internal sealed class MeshBuilder : ITriangleSink
{
    private const int Capacity = 16384;

    private readonly List<Vector3> positions = new(Capacity);
    private readonly List<Vector3> normals = new(Capacity);
    private readonly List<Color> colors = new(Capacity);
    private readonly Dictionary<(Vector3, Vector3, Color), ushort> corners = new(Capacity);

    private readonly List<ushort> solid = new(Capacity);
    private readonly List<ushort> seeThrough = new(Capacity);

    // Every shape so far: where its triangles begin in each list, and the planes of its faces (normal
    // and offset, down-facing faces included) when it is an opaque closed solid that hides what is inside it.
    private readonly List<ShapeRun> shapes = new(1024);
    private readonly List<Vector4> planes = new(Capacity);
    private int shapeSolidStart;
    private int shapeSeeThroughStart;
    private int shapePlaneStart;
    private bool shapeOpaque = true;

    private readonly record struct ShapeRun(int SolidStart, int SolidEnd, int SeeThroughStart, int SeeThroughEnd, int PlaneStart, int PlaneEnd);

    // How far off a face a corner may lie and still count as on it, in render units: far below any
    // authored size, far above the rounding of a transform.
    private const float OnFace = 1e-4f;

    // How nearly opposite a triangle's normal and a face's must be for the triangle to face into the solid.
    private const float FacesInto = 0.999f;

    /// <summary>Triangles collected so far.</summary>
    public int TriangleCount => (solid.Count + seeThrough.Count) / 3;

    public bool HasSeeThrough => seeThrough.Count > 0;

    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        colors.Clear();
        corners.Clear();
        solid.Clear();
        seeThrough.Clear();
        shapes.Clear();
        planes.Clear();
        StartShape();
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Color color)
    {
        planes.Add(new Vector4(normal, Vector3.Dot(normal, a)));
        shapeOpaque &= color.A == 255;
        if (normal.Y < -0.99f)
            return;
        var list = color.A < 255 ? seeThrough : solid;
        list.Add(Corner(a, normal, color));
        list.Add(Corner(b, normal, color));
        list.Add(Corner(c, normal, color));
    }

    /// <summary>
    /// Closes the shape whose triangles came since the last call. A <paramref name="closed"/> shape (a
    /// box, a ball, a cylinder or a ramp with some thickness) that is also opaque hides the triangles of
    /// the other shapes that lie wholly inside it.
    /// </summary>
    public void EndShape(bool closed)
    {
        var planeEnd = closed && shapeOpaque ? planes.Count : shapePlaneStart;
        shapes.Add(new ShapeRun(shapeSolidStart, solid.Count, shapeSeeThroughStart, seeThrough.Count, shapePlaneStart, planeEnd));
        planes.RemoveRange(planeEnd, planes.Count - planeEnd);
        StartShape();
    }

    private void StartShape()
    {
        shapeSolidStart = solid.Count;
        shapeSeeThroughStart = seeThrough.Count;
        shapePlaneStart = planes.Count;
        shapeOpaque = true;
    }

    /// <summary>
    /// Leaves out every triangle that lies wholly inside another shape's closed solid. The solids are
    /// convex, so a triangle whose three corners are inside one is inside it all over, and the solid's
    /// own faces stand between it and any eye outside. A triangle lying in one of the solid's faces is
    /// kept if it faces out with that face: it is a mark on it, or an overlap left as it was authored.
    /// Facing into the solid, it is where another shape touches it, and the solid hides it as well.
    /// </summary>
    public void RemoveHidden()
    {
        if (shapeSolidStart != solid.Count || shapeSeeThroughStart != seeThrough.Count)
            EndShape(closed: false);
        Compact(solid, isSolid: true);
        Compact(seeThrough, isSolid: false);
        shapes.Clear();
        planes.Clear();
        StartShape();
    }

    private void Compact(List<ushort> list, bool isSolid)
    {
        var kept = 0;
        for (var s = 0; s < shapes.Count; s++)
        {
            var (start, end) = isSolid ? (shapes[s].SolidStart, shapes[s].SolidEnd) : (shapes[s].SeeThroughStart, shapes[s].SeeThroughEnd);
            for (var i = start; i < end; i += 3)
            {
                if (InsideAnother(s, positions[list[i]], positions[list[i + 1]], positions[list[i + 2]], normals[list[i]]))
                    continue;
                list[kept++] = list[i];
                list[kept++] = list[i + 1];
                list[kept++] = list[i + 2];
            }
        }
        list.RemoveRange(kept, list.Count - kept);
    }

    private bool InsideAnother(int own, Vector3 a, Vector3 b, Vector3 c, Vector3 facing)
    {
        for (var s = 0; s < shapes.Count; s++)
        {
            if (s != own && shapes[s].PlaneEnd > shapes[s].PlaneStart && Inside(shapes[s], a, b, c, facing))
                return true;
        }
        return false;
    }

    private bool Inside(ShapeRun solidShape, Vector3 a, Vector3 b, Vector3 c, Vector3 facing)
    {
        for (var i = solidShape.PlaneStart; i < solidShape.PlaneEnd; i++)
        {
            var plane = planes[i];
            var normal = new Vector3(plane.X, plane.Y, plane.Z);
            var da = Vector3.Dot(normal, a) - plane.W;
            var db = Vector3.Dot(normal, b) - plane.W;
            var dc = Vector3.Dot(normal, c) - plane.W;
            if (da > OnFace || db > OnFace || dc > OnFace)
                return false;
            // Lying in one of the solid's faces: a mark on it if it faces out the same way; if it faces
            // into the solid, only an eye inside the solid could see its front.
            if (da > -OnFace && db > -OnFace && dc > -OnFace && Vector3.Dot(normal, facing) > -FacesInto)
                return false;
        }
        return true;
    }

    private ushort Corner(Vector3 position, Vector3 normal, Color color)
    {
        if (corners.TryGetValue((position, normal, color), out var index))
            return index;
        if (positions.Count > ushort.MaxValue)
            throw new InvalidOperationException("A baked group has more corners than one mesh can index.");
        index = (ushort)positions.Count;
        positions.Add(position);
        normals.Add(normal);
        colors.Add(color);
        corners[(position, normal, color)] = index;
        return index;
    }

    /// <summary>The box round every vertex, as its middle and half its size.</summary>
    public (Vector3 Centre, Vector3 Extent) Bounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return ((min + max) / 2, (max - min) / 2);
    }

    /// <summary>The collected corners as a mesh in memory; sending it to the GPU is the drawing thread's.</summary>
    public Mesh ToMesh()
    {
        var mesh = new Mesh(positions.Count, TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        var vertexData = mesh.VerticesAs<Vector3>();
        var normalData = mesh.NormalsAs<Vector3>();
        var colorData = mesh.ColorsAs<Color>();
        for (var i = 0; i < positions.Count; i++)
        {
            vertexData[i] = positions[i];
            normalData[i] = normals[i];
            colorData[i] = colors[i];
        }
        var indexData = mesh.IndicesAs<ushort>();
        solid.CopyTo(indexData);
        seeThrough.CopyTo(indexData[solid.Count..]);
        return mesh;
    }
}
