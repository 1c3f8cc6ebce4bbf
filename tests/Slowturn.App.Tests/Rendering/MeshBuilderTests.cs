using System.Numerics;
using Raylib_cs;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;
using Slowturn.Rendering;
using Color = Slowturn.Platform.Visual.Color;

namespace Slowturn.App.Tests.Rendering;

public sealed class MeshBuilderTests
{
    private static readonly Color[] Paints = [Color.Hex("#c03030"), Color.Hex("#30c030"), Color.Hex("#3030c0")];

    private sealed record Part(ShapeKind Kind, Vector3 Size, Vector3 Offset, byte Alpha = 255);

    /// <summary>
    /// Groups of shapes, and how many triangles of each the mesh keeps. A box sends 10 (its two facing
    /// straight down never are), a cylinder 24 of its 32, a ball all 36.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var name in new[] { "box in a box", "trunk into a crown", "mark flush on a face", "two boxes in one place", "overlapping boxes", "see-through box", "lying cylinder in a box", "boxes side by side", "small box against a large one", "block on a wider one" })
        {
            foreach (var placement in new[] { "plain", "turned and mirrored" })
                data.Add(name, placement);
        }
        return data;
    }

    private static (Part[] Parts, int[] Kept) Case(string name) => name switch
    {
        // Wholly inside: nothing of it can show.
        "box in a box" => ([new(ShapeKind.Box, new(2, 2, 2), Vector3.Zero), new(ShapeKind.Box, new(1, 1, 1), new(0.2f, 0.1f, 0))], [10, 0]),
        // Only the trunk's top is inside the crown; its sides reach out below it.
        "trunk into a crown" => ([new(ShapeKind.Cylinder, new(0.35f, 1.2f, 0.35f), new(0, 0.6f, 0)), new(ShapeKind.Sphere, new(1.7f, 1.6f, 1.7f), new(0, 1.8f, 0))], [16, 36]),
        // A flat mark lying on a box's top is inside the box in the loose sense, but it is what shows there.
        "mark flush on a face" => ([new(ShapeKind.Box, new(2, 1, 2), new(0, 0.5f, 0)), new(ShapeKind.Quad, new(0.5f, 0, 0.5f), new(0, 1f, 0))], [10, 2]),
        // Each lies on the other's faces: neither may take the other away.
        "two boxes in one place" => ([new(ShapeKind.Box, new(1, 1, 1), Vector3.Zero), new(ShapeKind.Box, new(1, 1, 1), Vector3.Zero)], [10, 10]),
        // Each loses the face that stands inside the other, and nothing else.
        "overlapping boxes" => ([new(ShapeKind.Box, new(2, 2, 2), Vector3.Zero), new(ShapeKind.Box, new(2, 2, 2), new(1, 0, 0))], [8, 8]),
        // A shape one can see through hides nothing.
        "see-through box" => ([new(ShapeKind.Box, new(2, 2, 2), Vector3.Zero, Alpha: 120), new(ShapeKind.Box, new(1, 1, 1), Vector3.Zero)], [10, 10]),
        // The cylinder's ends stick out of the box; its sides do not go wholly inside either.
        "lying cylinder in a box" => ([new(ShapeKind.Box, new(1, 1, 1), Vector3.Zero), new(ShapeKind.Cylinder, new(0.6f, 1.4f, 0.6f), Vector3.Zero)], [10, 32]),
        // Where two solids touch, each face against the other faces into it: only an eye inside could see it.
        "boxes side by side" => ([new(ShapeKind.Box, new(1, 1, 1), Vector3.Zero), new(ShapeKind.Box, new(1, 1, 1), new(1, 0, 0))], [8, 8]),
        // The small box's face lies within the large one's, which goes on beyond it and shows there.
        "small box against a large one" => ([new(ShapeKind.Box, new(2, 2, 2), Vector3.Zero), new(ShapeKind.Box, new(1, 1, 1), new(1.5f, 0, 0))], [10, 8]),
        // A top only partly under another solid's bottom shows round it.
        "block on a wider one" => ([new(ShapeKind.Box, new(2, 1, 2), new(0, 0.5f, 0)), new(ShapeKind.Box, new(1, 1, 1), new(0, 1.5f, 0))], [10, 10]),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    private static Matrix4x4 Placement(string name) => name == "plain"
        ? Matrix4x4.Identity
        : Matrix4x4.CreateFromQuaternion(Rotations.Euler(0, 35, 0)) * Matrix4x4.CreateTranslation(4, 0, -3) * RenderSpace.Mirror;

    [Theory]
    [MemberData(nameof(Cases))]
    public void TrianglesShutInsideAnotherSolidAreLeftOut(string name, string placement)
    {
        var (parts, kept) = Case(name);
        var builder = new MeshBuilder();
        builder.Clear();
        var toRender = Placement(placement);
        for (var i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            // The lying cylinder turns on its side, as a log does.
            var turn = part.Kind == ShapeKind.Cylinder && name.StartsWith("lying", StringComparison.Ordinal) ? Matrix4x4.CreateRotationZ(MathF.PI / 2) : Matrix4x4.Identity;
            var shape = new ShapeRenderer { Kind = part.Kind, Size = part.Size, Offset = part.Offset, Color = Paints[i].WithAlpha(part.Alpha / 255f), Static = true };
            ShapeGeometry.Emit(shape, turn * toRender, builder);
            builder.EndShape(ShapeGeometry.IsClosed(shape));
        }
        builder.RemoveHidden();

        Assert.Equal(kept, KeptPerPart(builder.ToMesh(), parts.Length));
    }

    private static int[] KeptPerPart(Mesh mesh, int parts)
    {
        try
        {
            var counts = new int[parts];
            var colors = mesh.ColorsAs<Color>();
            var indices = mesh.IndicesAs<ushort>();
            for (var t = 0; t < mesh.TriangleCount; t++)
            {
                var color = colors[indices[3 * t]];
                counts[Array.FindIndex(Paints, p => p.R == color.R && p.G == color.G && p.B == color.B)]++;
            }
            return counts;
        }
        finally
        {
            Raylib.UnloadMesh(mesh);
        }
    }
}
