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
/// would hide the ground that should show through. Each copy is sent only the triangles that face
/// the eye (see <see cref="FacingTriangles"/>), from one of the slots of its index buffer.
/// </summary>
internal sealed unsafe class StaticMeshes : IDisposable
{
    // Sized for every template of a scene, so that baking one in mid-run allocates nothing managed.
    private readonly Dictionary<SceneObject, Baked> meshes = new(256);

    // Baked before the first frame, not yet sent to the GPU (see BakeAhead).
    private readonly Dictionary<SceneObject, Baked> ahead = new();
    private readonly MeshBuilder builder = new();

    // The corners of the triangles a copy shows, sent in place of the mesh's own; grown only when baking.
    private ushort[] facing = new ushort[3 * 4096];

    /// <summary>
    /// A group's mesh, the planes of its triangles, whether it has see-through parts, and the box round
    /// it, in the group's mirrored local space. A box, not a sphere: strips and banks are long and thin,
    /// and a sphere round one reaches far into the view from strips well off the screen.
    /// </summary>
    private readonly record struct Baked(Mesh Mesh, FacingTriangles Faces, bool SeeThrough, Vector3 Centre, Vector3 Extent)
    {
        /// <summary>A group with no static shapes has no mesh; its faces are the default, with none.</summary>
        public bool Empty => Faces.Count == 0;
    }

    /// <summary>Triangles drawn since the count was last cleared.</summary>
    public int Triangles;

    /// <summary>Draw calls (one a mesh) made since the count was last cleared.</summary>
    public int Meshes;

    /// <summary>
    /// Draws the group's static shapes if it is one of the pass's (with see-through parts or without),
    /// baking them the first time a copy of its template shows. <paramref name="eye"/> is the camera's
    /// place in render space.
    /// </summary>
    public void Draw(SceneObject group, LitShader shader, in ViewFrustum frustum, Vector3 eye, bool seeThrough)
    {
        var key = group.Prototype ?? group;
        if (!meshes.TryGetValue(key, out var baked))
        {
            if (!ahead.Remove(key, out baked))
                baked = Bake(group);
            if (!baked.Empty)
                baked = baked with { Mesh = Upload(baked.Mesh, baked.Faces) };
            meshes[key] = baked;
        }
        if (baked.Empty || baked.SeeThrough != seeThrough)
            return;
        // Mirror, place, mirror: the mesh is stored in mirrored local space (see RenderSpace).
        var transform = RenderSpace.Mirror * group.WorldMatrix * RenderSpace.Mirror;
        if (!frustum.MaySee(baked.Centre, baked.Extent, transform))
            return;
        Matrix4x4.Invert(transform, out var toMesh);
        var count = baked.Faces.Pick(Vector3.Transform(eye, toMesh), mirrored: transform.GetDeterminant() < 0, facing);
        if (count == 0)
            return;
        var picked = facing.AsSpan(0, 3 * count);
        var slot = baked.Faces.SlotFor(picked, out var send);
        shader.DrawMesh(baked.Mesh, transform, toMesh, frustum.ViewProjection, picked, baked.Faces.SlotStart(slot), send);
        Triangles += count;
        Meshes++;
    }

    /// <summary>Sends the mesh to the GPU with an index buffer that has room for every slot of its picks.</summary>
    private static Mesh Upload(Mesh mesh, FacingTriangles faces)
    {
        Raylib.UploadMesh(ref mesh, false);
        if (!Rlgl.EnableVertexArray(mesh.VaoId))
            return mesh;
        // Made while the mesh's vertex array is bound, which ties the new index buffer to it.
        var indices = faces.IndexBuffer;
        fixed (ushort* data = indices)
        {
            var buffer = Rlgl.LoadVertexBufferElement(data, indices.Length * sizeof(ushort), true);
            Rlgl.UnloadVertexBuffer(mesh.VboId[Mesh.VboIdIndexIndices]);
            mesh.VboId[Mesh.VboIdIndexIndices] = buffer;
        }
        Rlgl.DisableVertexArray();
        return mesh;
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
        Collect(group, groupToRender, isRoot: true);
        builder.RemoveHidden();
        if (builder.TriangleCount == 0)
            return new Baked(default, Faces: default, SeeThrough: false, default, default);
        var (centre, extent) = builder.Bounds();
        var mesh = builder.ToMesh();
        var faces = new FacingTriangles(new ReadOnlySpan<Vector3>(mesh.Vertices, mesh.VertexCount), new ReadOnlySpan<ushort>(mesh.Indices, 3 * mesh.TriangleCount));
        if (facing.Length < 3 * faces.Count)
            facing = new ushort[3 * faces.Count];
        return new Baked(mesh, faces, builder.HasSeeThrough, centre, extent);
    }

    private void Collect(SceneObject obj, in Matrix4x4 groupToRender, bool isRoot)
    {
        if (!obj.ActiveInHierarchy)
            return;
        // A nested group draws itself.
        if (!isRoot && obj.Get<StaticGroup>() != null)
            return;
        // A copy leaves its static shapes with the template it was copied from: they are read there.
        var components = (obj.Prototype ?? obj).Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ShapeRenderer { Static: true } shape)
            {
                ShapeGeometry.Emit(shape, obj.WorldMatrix * groupToRender, builder);
                builder.EndShape(ShapeGeometry.IsClosed(shape));
            }
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
            Collect(children[i], groupToRender, isRoot: false);
    }

    /// <summary>Forgets every baked mesh; a new scene has new templates.</summary>
    public void Clear()
    {
        foreach (var baked in meshes.Values)
            Unload(baked);
        foreach (var baked in ahead.Values)
            Unload(baked);
        meshes.Clear();
        ahead.Clear();
    }

    public void Dispose() => Clear();

    private static void Unload(Baked baked)
    {
        if (baked.Empty)
            return;
        Raylib.UnloadMesh(baked.Mesh);
        baked.Faces.Dispose();
    }
}
