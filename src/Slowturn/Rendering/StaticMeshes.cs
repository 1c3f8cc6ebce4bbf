using System.Numerics;
using Raylib_cs;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;
using Color = Slowturn.Platform.Visual.Color;

namespace Slowturn.Rendering;

/// <summary>
/// Static shapes baked into one mesh per template: every copy of a template (a chunk, an obstacle, a
/// pickup) shares the mesh of its static shapes, colours and normals included, and costs one draw
/// call with its transform. The mesh is made from the first copy drawn, with the parts active then,
/// and lives until the next scene load. See-through parts (the soft shadows) go last in their mesh,
/// and groups that have any are drawn after all the others (the ground): drawn before it, a shadow
/// would hide the ground that should show through.
/// </summary>
internal sealed unsafe class StaticMeshes : IDisposable
{
    // Sized for every template of a scene, so that baking one in mid-run allocates nothing managed.
    private readonly Dictionary<SceneObject, Baked> meshes = new(256);

    // Baked before the first frame, not yet sent to the GPU (see BakeAhead).
    private readonly Dictionary<SceneObject, Baked> ahead = new();
    private readonly MeshBuilder builder = new();

    /// <summary>
    /// A group's mesh, whether it has see-through parts, and the box round it, in the group's mirrored
    /// local space. A box, not a sphere: strips and banks are long and thin, and a sphere round one
    /// reaches far into the view from strips well off the screen.
    /// </summary>
    private readonly record struct Baked(Mesh Mesh, bool Empty, bool SeeThrough, Vector3 Centre, Vector3 Extent);

    /// <summary>Triangles drawn since the count was last cleared.</summary>
    public int Triangles;

    /// <summary>Draws the group's static shapes if it is one of the pass's (with see-through parts or without), baking them the first time a copy of its template shows.</summary>
    public void Draw(SceneObject group, LitShader shader, in ViewFrustum frustum, bool seeThrough)
    {
        var key = group.Prototype ?? group;
        if (!meshes.TryGetValue(key, out var baked))
        {
            if (!ahead.Remove(key, out baked))
                baked = Bake(group);
            if (!baked.Empty)
            {
                var mesh = baked.Mesh;
                Raylib.UploadMesh(ref mesh, false);
                baked = baked with { Mesh = mesh };
            }
            meshes[key] = baked;
        }
        if (baked.Empty || baked.SeeThrough != seeThrough)
            return;
        // Mirror, place, mirror: the mesh is stored in mirrored local space (see RenderSpace).
        var transform = RenderSpace.Mirror * group.WorldMatrix * RenderSpace.Mirror;
        if (!frustum.MaySee(baked.Centre, baked.Extent, transform))
            return;
        shader.DrawMesh(baked.Mesh, transform, frustum.ViewProjection);
        Triangles += baked.Mesh.TriangleCount;
    }

    /// <summary>
    /// Bakes the groups of the scene as it stands, on any thread, so that the first frame only has to send
    /// them to the GPU: it meets every template of a new scene at once. The window runs this on the thread
    /// that builds its first scene while the window opens; nothing may draw meanwhile.
    /// </summary>
    public void BakeAhead(Platform.Engine engine)
    {
        for (var i = 0; i < engine.RootCount; i++)
            BakeAhead(engine.RootAt(i));
    }

    // The groups the renderer will draw: every active one, nested ones too.
    private void BakeAhead(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
            return;
        if (obj.Get<StaticGroup>() != null && !ahead.ContainsKey(obj.Prototype ?? obj) && !meshes.ContainsKey(obj.Prototype ?? obj))
            ahead[obj.Prototype ?? obj] = Bake(obj);
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
            BakeAhead(children[i]);
    }

    /// <summary>The group's mesh in memory, not yet on the GPU.</summary>
    private Baked Bake(SceneObject group)
    {
        Matrix4x4.Invert(group.WorldMatrix, out var toGroup);
        var groupToRender = toGroup * RenderSpace.Mirror;
        builder.Clear();
        Collect(group, groupToRender, isRoot: true, seeThrough: false);
        var solid = builder.IndexCount;
        Collect(group, groupToRender, isRoot: true, seeThrough: true);
        if (builder.IndexCount == 0)
            return new Baked(default, Empty: true, SeeThrough: false, default, default);
        var (centre, extent) = builder.Bounds();
        return new Baked(builder.ToMesh(), Empty: false, SeeThrough: builder.IndexCount > solid, centre, extent);
    }

    private void Collect(SceneObject obj, in Matrix4x4 groupToRender, bool isRoot, bool seeThrough)
    {
        if (!obj.ActiveInHierarchy)
            return;
        // A nested group draws itself.
        if (!isRoot && obj.Get<StaticGroup>() != null)
            return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ShapeRenderer { Static: true } shape && shape.Color.A < 255 == seeThrough)
                ShapeGeometry.Emit(shape, obj.WorldMatrix * groupToRender, builder);
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
            Collect(children[i], groupToRender, isRoot: false, seeThrough);
    }

    /// <summary>Forgets every baked mesh; a new scene has new templates.</summary>
    public void Clear()
    {
        foreach (var baked in meshes.Values)
        {
            if (!baked.Empty)
                Raylib.UnloadMesh(baked.Mesh);
        }
        foreach (var baked in ahead.Values)
        {
            if (!baked.Empty)
                Raylib.UnloadMesh(baked.Mesh);
        }
        meshes.Clear();
        ahead.Clear();
    }

    public void Dispose() => Clear();

    /// <summary>
    /// Collects the baked triangles, leaving out those that face straight down: the camera is always
    /// above the ground, so they are never seen, and a software rasteriser would still shade their corners.
    /// Corners that share position, normal and colour (the two triangles of a face) are stored once and
    /// indexed: each corner is lit once instead of once per triangle.
    /// </summary>
    private sealed class MeshBuilder : ITriangleSink
    {
        private const int Capacity = 16384;

        private readonly List<Vector3> positions = new(Capacity);
        private readonly List<Vector3> normals = new(Capacity);
        private readonly List<Color> colors = new(Capacity);
        private readonly List<ushort> indices = new(Capacity);
        private readonly Dictionary<(Vector3, Vector3, Color), ushort> corners = new(Capacity);

        /// <summary>Corners of the triangles collected so far, three a triangle.</summary>
        public int IndexCount => indices.Count;

        public void Clear()
        {
            positions.Clear();
            normals.Clear();
            colors.Clear();
            indices.Clear();
            corners.Clear();
        }

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Color color)
        {
            if (normal.Y < -0.99f)
                return;
            indices.Add(Corner(a, normal, color));
            indices.Add(Corner(b, normal, color));
            indices.Add(Corner(c, normal, color));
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
            var mesh = new Mesh(positions.Count, indices.Count / 3);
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
            for (var i = 0; i < indices.Count; i++)
                indexData[i] = indices[i];
            return mesh;
        }
    }
}
