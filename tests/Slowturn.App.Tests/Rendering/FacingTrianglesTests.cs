using System.Numerics;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;
using Slowturn.Rendering;

namespace Slowturn.App.Tests.Rendering;

public sealed class FacingTrianglesTests
{
    /// <summary>Triangles as a mesh would hold them: every corner its own vertex, indexed in order.</summary>
    private sealed class Corners : ITriangleSink
    {
        public List<Vector3> Vertices { get; } = new();

        public ushort[] Indices => Enumerable.Range(0, Vertices.Count).Select(i => (ushort)i).ToArray();

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Color color) => Vertices.AddRange([a, b, c]);
    }

    /// <summary>A small group of every kind of shape, in the group's own space.</summary>
    private static Corners Group()
    {
        var corners = new Corners();
        var x = 0f;
        foreach (var kind in Enum.GetValues<ShapeKind>())
        {
            ShapeGeometry.Emit(kind, Matrix4x4.CreateScale(1.2f, 0.8f, 1.5f) * Matrix4x4.CreateTranslation(x, 0.4f, 0), Color.White, corners);
            x += 2f;
        }
        return corners;
    }

    public static TheoryData<string> Placements() => new() { "square", "turned", "mirrored" };

    private static Matrix4x4 Placement(string name) => name switch
    {
        "turned" => Matrix4x4.CreateScale(1, 2, 0.5f) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(10, 120, -15)) * Matrix4x4.CreateTranslation(3, 0, 20),
        "mirrored" => Matrix4x4.CreateFromQuaternion(Rotations.Yaw(40)) * Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(-4, 0, 15),
        _ => Matrix4x4.CreateTranslation(0, 0, 18),
    };

    /// <summary>
    /// What is sent must be exactly what the rasteriser would keep of the whole mesh: the triangles
    /// wound counter-clockwise as seen from the eye, once placed. Anything else either shows a hole
    /// or sends a triangle for nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void SendsExactlyTheTrianglesWhoseFrontTheEyeSees(string placement)
    {
        var group = Group();
        var indices = group.Indices;
        var toRender = Placement(placement);
        Matrix4x4.Invert(toRender, out var toMesh);
        using var faces = new FacingTriangles(group.Vertices.ToArray(), indices);
        var picked = new ushort[indices.Length];

        foreach (var eye in new[] { new Vector3(0, 12, -9), new Vector3(-20, 3, 25), new Vector3(6, 40, 60), new Vector3(2, 0.5f, 18) })
        {
            var count = faces.Pick(Vector3.Transform(eye, toMesh), mirrored: toRender.GetDeterminant() < 0, picked);

            var expected = new List<ushort>();
            for (var i = 0; i < indices.Length; i += 3)
            {
                var a = Vector3.Transform(group.Vertices[indices[i]], toRender);
                var b = Vector3.Transform(group.Vertices[indices[i + 1]], toRender);
                var c = Vector3.Transform(group.Vertices[indices[i + 2]], toRender);
                if (Vector3.Dot(eye - a, Vector3.Cross(b - a, c - a)) > 0)
                    expected.AddRange([indices[i], indices[i + 1], indices[i + 2]]);
            }
            Assert.NotEmpty(expected);
            Assert.True(expected.Count < indices.Length, "Every triangle faced the eye: the case shows nothing.");
            Assert.Equal(expected, picked.Take(3 * count));
        }
    }

    /// <summary>
    /// The index buffer starts with all of the mesh's triangles in its first slot. A pick that a slot
    /// holds is drawn from there without being sent; a new one is sent into the slot longest unused,
    /// and only that slot changes.
    /// </summary>
    [Fact]
    public void EachPickIsSentOnceIntoTheSlotLongestUnused()
    {
        var group = Group();
        var indices = group.Indices;
        using var faces = new FacingTriangles(group.Vertices.ToArray(), indices);
        var picks = new[] { new Vector3(0, 2, -30), new Vector3(0, 2, 30), new Vector3(-30, 2, 0), new Vector3(30, 2, 0), new Vector3(0, 40, 0) }
            .Select(eye =>
            {
                var picked = new ushort[indices.Length];
                return picked.AsSpan(0, 3 * faces.Pick(eye, mirrored: false, picked)).ToArray();
            })
            .ToArray();
        Assert.Equal(picks.Length, picks.Select(p => string.Join(',', p)).Distinct().Count());

        Assert.Equal(0, faces.SlotFor(indices, out var sendAll));
        Assert.False(sendAll, "A fresh mesh already holds all of its triangles.");

        var slots = new int[FacingTriangles.Slots];
        for (var i = 0; i < slots.Length; i++)
        {
            slots[i] = faces.SlotFor(picks[i], out var send);
            Assert.True(send);
        }
        Assert.Equal(Enumerable.Range(0, FacingTriangles.Slots), slots.Order());
        for (var i = 0; i < slots.Length; i++)
        {
            Assert.Equal(slots[i], faces.SlotFor(picks[i], out var send));
            Assert.False(send, $"Pick {i} is held already.");
            Assert.Equal(picks[i], faces.IndexBuffer.Slice(3 * faces.Count * slots[i], picks[i].Length).ToArray());
        }

        // The first pick was used longest ago: the new one takes its slot, and the others stay.
        Assert.Equal(slots[0], faces.SlotFor(picks[^1], out var sendNew));
        Assert.True(sendNew);
        Assert.Equal(picks[^1], faces.IndexBuffer.Slice(3 * faces.Count * slots[0], picks[^1].Length).ToArray());
        Assert.Equal(slots[1], faces.SlotFor(picks[1], out var sendKept));
        Assert.False(sendKept);
        faces.SlotFor(picks[0], out var sendAgain);
        Assert.True(sendAgain, "The pick whose slot was taken must be sent again.");
    }
}
