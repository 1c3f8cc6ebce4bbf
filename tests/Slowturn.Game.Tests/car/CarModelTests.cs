/*
 * Checks the car models built by CarModels, their rolling wheels and the place of the crash
 * collider. The first two tests build the models under a bare container, without a game, and
 * measure them through Shapes and Corners. The last two run the full game, because wheels need
 * frames to turn and the collider hangs under the moving car.
 */
using System.Numerics;
using Slowturn.Game.Car;
using Slowturn.Game.Content;
using Slowturn.Platform.Animation;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Tests.Car;

public sealed class CarModelTests
{
    private static SceneObject[] Models()
    {
        var container = new SceneObject("Container");
        return CarModels.Build(container);
    }

    /// <summary>
    /// Inactive objects are included because only one model is active after the build; without
    /// that, the searches in the other models would come back empty.
    /// </summary>
    private static List<ShapeRenderer> Shapes(SceneObject model) => model.GetAllInChildren<ShapeRenderer>(includeInactive: true);

    /// <summary>The corners of a shape in the model's space.</summary>
    private static IEnumerable<Vector3> Corners(ShapeRenderer shape, SceneObject model)
    {
        Matrix4x4.Invert(model.WorldMatrix, out var toModel);
        var matrix = shape.Object.WorldMatrix * toModel;
        var half = shape.Size / 2;
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of i pick the sign on x, y and z. For i = 5, binary 101, the
            // corner is +x, -y, +z from the offset.
            var corner = shape.Offset + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            yield return Vector3.Transform(corner, matrix);
        }
    }

    [Fact]
    public void EveryModelHasWheelsTrailsAShadowAndAHiddenAimArrow()
    {
        var models = Models();
        Assert.Equal(27, models.Length);
        // Pairing models with their index shows which ones are active: just the last, index 26,
        // may be.
        Assert.Equal([26], models.Select((m, i) => (m, i)).Where(p => p.m.ActiveSelf).Select(p => p.i));
        foreach (var model in models)
        {
            var wheels = model.GetAllInChildren<WheelRotator>(includeInactive: true);
            Assert.True(wheels.Count >= 4, $"{model} has {wheels.Count} wheels");
            // The cylinder is a child of the rotating object, so the rotator can spin about x
            // while the child keeps its own tilt.
            Assert.All(wheels, w => Assert.Contains(w.Object.Children, c => c.Get<ShapeRenderer>() is { Kind: ShapeKind.Cylinder }));

            var trail = Assert.Single(model.GetAllInChildren<CarTrail>(includeInactive: true));
            Assert.Same(model, trail.Object);
            Assert.Equal(2, trail._wheelTrail.Length);
            Assert.All(trail._wheelTrail, t => Assert.True(t.Object.LocalPosition.Z < 0, $"{model}: trails belong behind the rear wheels"));
            // Different x values show that the two trails don't lie on top of one another.
            Assert.NotEqual(trail._wheelTrail[0].Object.LocalPosition.X, trail._wheelTrail[1].Object.LocalPosition.X);

            // The shadow is recognised by its look, not its name: a see-through disc lying within
            // 0.05 of the ground.
            Assert.Contains(Shapes(model), s => s.Kind == ShapeKind.Disc && s.Color.A < 255 && s.Object.LocalPosition.Y < 0.05f);

            var holder = Assert.Single(model.GetAllInChildren<CarRotation>(includeInactive: true));
            Assert.Same(model, holder.Object.Parent);
            var arrow = holder._arrow!;
            Assert.Same(holder.Object, arrow.Parent);
            Assert.False(arrow.ActiveSelf);
            // The arrow starts on the car's centre, over everything of the car, and reaches well ahead of it.
            var car = Shapes(model).Where(s => !s.Object.IsDescendantOf(arrow) && s.Kind != ShapeKind.Disc)
                .SelectMany(s => Corners(s, model)).ToList();
            // Corners are compared, not object positions, since a long shape can reach far from
            // its own origin. The arrow is inactive here and has to be asked for explicitly.
            var arrowCorners = arrow.GetAllInChildren<ShapeRenderer>(includeInactive: true).SelectMany(s => Corners(s, model)).ToList();
            Assert.InRange(arrowCorners.Min(c => c.Z), -0.5f, 0f);
            Assert.True(arrowCorners.Max(c => c.Z) > car.Max(c => c.Z) + 2f, $"{model}: the arrow does not reach ahead of the car");
            Assert.True(arrowCorners.Min(c => c.Y) > car.Max(c => c.Y), $"{model}: the arrow is hidden in the car");
        }
    }

    [Fact]
    public void EveryModelLooksDifferentAndKeepsToTheCarFootprint()
    {
        // Two models count as alike when body colour and body size both match. Add returns false
        // for a pair already in the set, which fails the assert on the second of them.
        var looks = new HashSet<string>();
        foreach (var model in Models())
        {
            var body = Shapes(model).Single(s => s.Object.Name == "Body");
            Assert.True(looks.Add($"{body.Color} {body.Size}"), $"{model} looks like another model");

            // The aim arrow and the shadow disc are left out because they aren't part of the solid
            // car; the arrow alone reaches over 2 units past it and would break the length limits
            // below.
            var corners = Shapes(model).Where(s => !s.Object.IsDescendantOf(model.FindChild("ArrowHolder")!) && s.Kind != ShapeKind.Disc)
                .SelectMany(s => Corners(s, model)).ToList();
            var extent = $"{model}: x {corners.Max(c => MathF.Abs(c.X))}, z {corners.Min(c => c.Z)} to {corners.Max(c => c.Z)}";
            Assert.True(corners.Max(c => MathF.Abs(c.X)) is >= 0.4f and <= 0.7f, extent);
            Assert.True(corners.Min(c => c.Z) is >= -1.45f and <= -0.7f, extent);
            Assert.True(corners.Max(c => c.Z) is >= 0.7f and <= 1.45f, extent);
            // The lowest corner must be close to y = 0, so that the wheels neither float nor sink.
            // Bounding boxes are used, so a wheel's box may dip slightly below zero.
            Assert.InRange(corners.Min(c => c.Y), -0.01f, 0.05f);
        }
    }

    [Fact]
    public void WheelsRollAboutTheAxleAndStayUpright()
    {
        var game = new GameHarness();
        game.Frames(3);
        game.Tap("StartButton");
        var car = game.Find<CarMove>().Object;
        var wheels = car.GetAllInChildren<WheelRotator>();
        Assert.Equal(4, wheels.Count);
        // Each wheel's own up direction stands in for a spoke; it is kept from before the frames
        // so that the turn can be measured afterwards.
        var spokesBefore = wheels.Select(w => Vector3.Transform(Vector3.UnitY, w.Object.WorldRotation)).ToList();

        game.Frames(3);
        for (var i = 0; i < wheels.Count; i++)
        {
            var tyre = wheels[i].Object.FindChild("Tyre")!;
            // The tyre's round side faces sideways: its axis stays along the axle (world x here).
            var axis = Vector3.Transform(Vector3.UnitY, tyre.WorldRotation);
            Assert.Equal(1f, MathF.Abs(axis.X), 4);
            var turned = Vector3.Transform(Vector3.UnitY, wheels[i].Object.WorldRotation);
            // A dot product under 0.99 means the spoke has turned by more than about 8 degrees in
            // three frames.
            Assert.True(Vector3.Dot(turned, spokesBefore[i]) < 0.99f, "the wheel does not turn");
            // Rolling forward: a positive turn about x, so the top of the wheel moves toward +z.
            Assert.True(Vector3.Cross(spokesBefore[i], turned).X > 0.1f);
            // With the car facing straight ahead, a spoke that starts upright and turns purely
            // about x has no sideways part.
            Assert.Equal(0f, turned.X, 4);
        }
    }

    [Fact]
    public void TheCrashColliderIsInsideTheHiddenContainer()
    {
        var game = new GameHarness();
        game.Frames(3);
        var move = game.Find<CarMove>();
        // Single also proves that the whole game has one active box with the player tag, so one
        // contact can't be reported by two of them.
        var player = game.Engine.FindAll<BoxCollider>().Single(c => c.Tag == "Player");
        Assert.True(player.Trigger);
        Assert.True(player.Object.IsDescendantOf(move._carContainer!));
        // The collider must find the car's controller by walking up its parents, while hiding the
        // container still takes the collider away with the body.
        Assert.Same(move.Object.Get<CharacterController>(), player.Object.GetInParent<CharacterController>());
    }
}
