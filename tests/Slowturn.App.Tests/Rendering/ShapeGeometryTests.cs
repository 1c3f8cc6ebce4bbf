/*
 * Records the triangles ShapeGeometry emits and checks from their corners that they face outward,
 * agree with their normals and span the right size. Facing is judged against a point inside the
 * solid, carried through the same transform as the triangles, or against an up direction for flat
 * shapes. The same check covers bare shape kinds in a few placements and then the shapes found in
 * the game's scene and templates.
 */
using System.Numerics;
using Slowturn.Game.Content;
using Slowturn.Platform;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;
using Slowturn.Rendering;

namespace Slowturn.App.Tests.Rendering;

public sealed class ShapeGeometryTests
{
    private sealed class Recorder : ITriangleSink
    {
        public List<(Vector3 A, Vector3 B, Vector3 C, Vector3 Normal)> Triangles { get; } = new();

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Color color) => Triangles.Add((a, b, c, normal));
    }

    /// <summary>
    /// The kinds are read from the enum, so a new one is tested in all three placements without an
    /// edit here.
    /// </summary>
    public static TheoryData<ShapeKind, string> Shapes()
    {
        var data = new TheoryData<ShapeKind, string>();
        foreach (var kind in Enum.GetValues<ShapeKind>())
        {
            foreach (var placement in new[] { "plain", "turned", "mirrored" })
                data.Add(kind, placement);
        }
        return data;
    }

    /// <summary>
    /// The uneven scales matter: on a sloped face, a normal carried along like a plain direction
    /// would no longer be perpendicular. The mirror reverses the winding, which the emitter has to
    /// make up for. Any unlisted name means identity.
    /// </summary>
    private static Matrix4x4 Placement(string name) => name switch
    {
        "turned" => Matrix4x4.CreateScale(2, 1, 3) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(20, 35, 90)) * Matrix4x4.CreateTranslation(5, 1, -4),
        "mirrored" => Matrix4x4.CreateScale(1.5f, 0.5f, 1) * Matrix4x4.CreateFromQuaternion(Rotations.Yaw(-60)) * RenderSpace.Mirror,
        _ => Matrix4x4.Identity,
    };

    /// <summary>Raylib culls triangles wound clockwise as seen: every face must be counter-clockwise seen from outside.</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryFaceIsWoundToFaceOutward(ShapeKind kind, string placement)
    {
        var transform = Placement(placement);
        var sink = new Recorder();
        ShapeGeometry.Emit(kind, transform, Color.White, sink);

        Assert.NotEmpty(sink.Triangles);
        // Quads face up; the solids face away from their middle.
        var inside = Vector3.Transform(kind is ShapeKind.Quad or ShapeKind.Disc ? new Vector3(0, -1, 0) : kind == ShapeKind.Wedge ? new Vector3(0, -0.25f, -0.2f) : Vector3.Zero, transform);
        foreach (var (a, b, c, normal) in sink.Triangles)
        {
            // By the right-hand rule this points towards the side from which a, b, c run
            // counter-clockwise. The 0.999 limit allows under three degrees between it and the
            // stated normal.
            var wound = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            Assert.True(Vector3.Dot(wound, normal) > 0.999f, "The normal disagrees with the winding.");
            // For the top of an untransformed box the middle of a triangle is 0.5 above the inside
            // point and the normal is straight up, so the product is 0.5; an inward face gives
            // -0.5.
            Assert.True(Vector3.Dot(normal, (a + b + c) / 3 - inside) > 0, $"A face of the {kind} looks inward.");
        }
    }

    /// <summary>
    /// Every shape the game authors, drawn where it stands through the mirror: the main scene after a
    /// few frames (chunks, cars, interface props) and the templates copied during a run (obstacles,
    /// pickups, the explosion). Flat marks with no height must face up like everything else.
    /// </summary>
    [Fact]
    public void EveryAuthoredShapeFacesOutwardAfterTheMirror()
    {
        var engine = GameContent.CreateAndStart(new EngineOptions { Seed = 1 });
        for (var frame = 0; frame < 10; frame++)
            engine.RunFrame(1.0 / 60);
        var lanes = LaneTemplates.Build();
        var templates = lanes.Obstacles.All.Concat(lanes.Pickups).Append(lanes.Explosion)
            .Concat(ChunkContent.AllTypes.Select(type => ChunkContent.Build(type).Object));
        var shapes = engine.FindAll<ShapeRenderer>(includeInactive: true)
            .Concat(templates.SelectMany(t => t.GetAllInChildren<ShapeRenderer>(includeInactive: true)))
            .ToList();
        Assert.Contains(shapes, s => s.Kind == ShapeKind.Quad && s.Size.Y == 0); // the lane marks were looked at

        var faults = new List<string>();
        foreach (var shape in shapes)
        {
            var toRender = shape.Object.WorldMatrix * RenderSpace.Mirror;
            var sink = new Recorder();
            ShapeGeometry.Emit(shape, toRender, sink);
            // A flat shape of zero height squashes any inside point into its own plane, where the
            // product would be 0 and tell nothing. Quads and discs are therefore judged by their
            // object's up direction.
            var up = Vector3.TransformNormal(Vector3.UnitY, shape.Object.WorldMatrix);
            // Scaled by the size first, then shifted by the offset: a wedge of size (2, 1, 4) gets
            // (0, -0.25, -0.8) plus its offset.
            var inside = Vector3.Transform(Vector3.Transform(InsideOf(shape.Kind), Matrix4x4.CreateScale(shape.Size)) + shape.Offset, toRender);
            foreach (var (a, b, c, normal) in sink.Triangles)
            {
                var wound = Vector3.Normalize(Vector3.Cross(b - a, c - a));
                var outward = shape.Kind is ShapeKind.Quad or ShapeKind.Disc
                    ? Vector3.Dot(wound, RenderSpace.Point(up)) > 0
                    : Vector3.Dot(wound, (a + b + c) / 3 - inside) > 0;
                if (!outward || Vector3.Dot(wound, normal) < 0.999f)
                {
                    // One bad triangle is enough to list the shape, and repeated copies are merged
                    // in the message.
                    faults.Add($"{shape.Object.Name} ({shape.Kind} {shape.Size})");
                    break;
                }
            }
        }
        Assert.True(faults.Count == 0, "Faces turned inward: " + string.Join(", ", faults.Distinct().Take(12)));
    }

    /// <summary>
    /// EveryFaceIsWoundToFaceOutward uses the same wedge point, so a change to the wedge's form has
    /// to be followed in both.
    /// </summary>
    private static Vector3 InsideOf(ShapeKind kind) => kind == ShapeKind.Wedge ? new Vector3(0, -0.25f, -0.2f) : Vector3.Zero;

    [Fact]
    public void AUnitBoxIsClosedAndTheSizeOfItsShape()
    {
        var sink = new Recorder();
        var shape = new ShapeRenderer { Kind = ShapeKind.Box, Size = new Vector3(2, 1, 4), Offset = new Vector3(0, 0.5f, 0) };
        ShapeGeometry.Emit(shape.Kind, ShapeGeometry.LocalMatrix(shape), Color.White, sink);

        // Six faces of two triangles each. The bounds below are half the size either side of the
        // offset, so Y runs from 0.5 - 0.5 = 0 to 1.
        Assert.Equal(12, sink.Triangles.Count);
        var points = sink.Triangles.SelectMany(t => new[] { t.A, t.B, t.C }).ToArray();
        Assert.Equal(new Vector3(-1, 0, -2), points.Aggregate(Vector3.Min));
        Assert.Equal(new Vector3(1, 1, 2), points.Aggregate(Vector3.Max));
    }
}
