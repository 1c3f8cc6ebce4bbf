using System.Numerics;
using Raylib_cs;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;
using Color = Slowturn.Platform.Visual.Color;

namespace Slowturn.Rendering;

/// <summary>
/// Static scenery baked into one mesh per template: every copy of a chunk template shares the mesh of
/// its static shapes, colours and normals included, and costs one draw call. The mesh is made from the
/// first copy drawn and lives until the next scene load.
/// </summary>
internal sealed unsafe class StaticMeshes : IDisposable
{
    private readonly Dictionary<SceneObject, Baked> meshes = new();
    private readonly MeshBuilder builder = new();

    private sealed class Baked
    {
        public Mesh Mesh;
        public bool Empty;
    }

    /// <summary>Draws the group's static shapes, baking them the first time a copy of its template shows.</summary>
    public void Draw(SceneObject group, Material material)
    {
        var key = group.Prototype ?? group;
        if (!meshes.TryGetValue(key, out var baked))
        {
            baked = Bake(group);
            meshes[key] = baked;
        }
        if (baked.Empty)
            return;
        // Mirror, place, mirror: the mesh is stored in mirrored local space (see RenderSpace).
        var transform = RenderSpace.Mirror * group.WorldMatrix * RenderSpace.Mirror;
        Raylib.DrawMesh(baked.Mesh, material, Matrix4x4.Transpose(transform));
    }

    private Baked Bake(SceneObject group)
    {
        builder.Clear();
        Matrix4x4.Invert(group.WorldMatrix, out var toGroup);
        Collect(group, toGroup * RenderSpace.Mirror, isRoot: true);
        if (builder.VertexCount == 0)
            return new Baked { Empty = true };
        return new Baked { Mesh = builder.Upload() };
    }

    private void Collect(SceneObject obj, in Matrix4x4 groupToRender, bool isRoot)
    {
        if (!obj.ActiveInHierarchy)
            return;
        // A nested group draws itself.
        if (!isRoot && obj.Get<StaticGroup>() != null)
            return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ShapeRenderer { Static: true } shape)
            {
                ShapeGeometry.Emit(shape, obj.WorldMatrix * groupToRender, builder);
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
        {
            if (!baked.Empty)
                Raylib.UnloadMesh(baked.Mesh);
        }
        meshes.Clear();
    }

    public void Dispose() => Clear();

    private sealed class MeshBuilder : ITriangleSink
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();
        private readonly List<Color> colors = new();

        public int VertexCount => positions.Count;

        public void Clear()
        {
            positions.Clear();
            normals.Clear();
            colors.Clear();
        }

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Color color)
        {
            positions.Add(a);
            positions.Add(b);
            positions.Add(c);
            for (var i = 0; i < 3; i++)
            {
                normals.Add(normal);
                colors.Add(color);
            }
        }

        public Mesh Upload()
        {
            var mesh = new Mesh(positions.Count, positions.Count / 3);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocColors();
            var vertexData = mesh.VerticesAs<Vector3>();
            var normalData = mesh.NormalsAs<Vector3>();
            var colorData = mesh.ColorsAs<Color>();
            for (var i = 0; i < positions.Count; i++)
            {
                vertexData[i] = positions[i];
                normalData[i] = normals[i];
                colorData[i] = colors[i];
            }
            Raylib.UploadMesh(ref mesh, false);
            return mesh;
        }
    }
}
