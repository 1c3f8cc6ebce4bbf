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

    /// <summary>The mesh's index buffer starts with all of its triangles; a pick is sent only when it differs from what the buffer holds.</summary>
    [Fact]
    public void APickIsSentOnlyWhenItDiffersFromTheLastOneSent()
    {
        var group = Group();
        var indices = group.Indices;
        using var faces = new FacingTriangles(group.Vertices.ToArray(), indices);
        var front = new ushort[indices.Length];
        var back = new ushort[indices.Length];
        var frontCount = faces.Pick(new Vector3(0, 2, -30), mirrored: false, front);
        var backCount = faces.Pick(new Vector3(0, 2, 30), mirrored: false, back);

        Assert.False(faces.ChangesSent(indices), "A fresh mesh already holds all of its triangles.");
        Assert.True(faces.ChangesSent(front.AsSpan(0, 3 * frontCount)));
        Assert.False(faces.ChangesSent(front.AsSpan(0, 3 * frontCount)));
        Assert.True(faces.ChangesSent(back.AsSpan(0, 3 * backCount)));
        Assert.True(faces.ChangesSent(indices));
    }
}
