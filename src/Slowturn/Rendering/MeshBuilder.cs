using System.Numerics;
using Raylib_cs;
using Color = Slowturn.Platform.Visual.Color;

namespace Slowturn.Rendering;

/// <summary>
/// Collects the triangles of a baked group, leaving out those that face straight down: the camera is
/// always above the ground, so they are never seen, and a software rasteriser would still shade their
/// corners. Corners that share position, normal and colour (the two triangles of a face) are stored
/// once and indexed: each corner is lit once instead of once per triangle.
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
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Color color)
    {
        if (normal.Y < -0.99f)
            return;
        var list = color.A < 255 ? seeThrough : solid;
        list.Add(Corner(a, normal, color));
        list.Add(Corner(b, normal, color));
        list.Add(Corner(c, normal, color));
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
