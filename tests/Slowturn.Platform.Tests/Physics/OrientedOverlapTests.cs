using System.Numerics;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;

namespace Slowturn.Platform.Tests.Physics;

/// <summary>Triggers and the character controller test boxes as they are turned, not the square around a turned box.</summary>
public class OrientedOverlapTests
{
    private const float CubeHalf = 0.2f;
    private const float Apart = 0.05f;

    private sealed class Contacts : Component
    {
        public int Count;

        protected internal override void OnTriggerEnter(Collider other) => Count++;
    }

    /// <summary>
    /// A car's crash box (1.1 wide, 2.3 long, under a character controller that lies far off) turned
    /// by <paramref name="yaw"/>, and a small upright cube off its nose or its flank, <paramref name="gap"/>
    /// beyond the nearest point of the car's face. At 45° the car's square bounds reach 0.48 beyond its
    /// nose, so a cube 0.05 off it lies inside them.
    /// </summary>
    [Theory]
    [InlineData(0f, "nose", 0f, true)]
    [InlineData(0f, "nose", Apart, false)]
    [InlineData(0f, "flank", 0f, true)]
    [InlineData(0f, "flank", Apart, false)]
    [InlineData(30f, "nose", 0f, true)]
    [InlineData(30f, "nose", Apart, false)]
    [InlineData(30f, "flank", 0f, true)]
    [InlineData(30f, "flank", Apart, false)]
    [InlineData(45f, "nose", 0f, true)]
    [InlineData(45f, "nose", Apart, false)]
    [InlineData(45f, "flank", 0f, true)]
    [InlineData(45f, "flank", Apart, false)]
    [InlineData(90f, "nose", 0f, true)]
    [InlineData(90f, "nose", Apart, false)]
    [InlineData(90f, "flank", 0f, true)]
    [InlineData(90f, "flank", Apart, false)]
    public void ATurnedBoxReportsACubeItTouchesAndNotOneJustApart(float yaw, string side, float gap, bool reports)
    {
        var world = new TestWorld();
        var body = world.Engine.CreateObject("car");
        body.Add(new CharacterController { Center = new Vector3(0, 50, 0) }); // the body's own capsule is out of the way
        var crash = new SceneObject("crash", body) { LocalRotation = Rotations.Yaw(yaw), LocalPosition = new Vector3(3, 0, 7) };
        crash.Add(new BoxCollider { Trigger = true, Center = new Vector3(0, 0.5f, 0), Size = new Vector3(1.1f, 1f, 2.3f) });

        var radians = yaw * Rotations.DegreesToRadians;
        var forward = new Vector3(MathF.Sin(radians), 0, MathF.Cos(radians));
        var right = new Vector3(MathF.Cos(radians), 0, -MathF.Sin(radians));
        // How far the upright cube reaches toward the car along the car's own axis.
        var cubeReach = CubeHalf * (MathF.Abs(MathF.Cos(radians)) + MathF.Abs(MathF.Sin(radians)));
        var (direction, half) = side == "nose" ? (forward, 1.15f) : (right, 0.55f);
        var cube = world.Engine.CreateObject("cube");
        cube.LocalPosition = crash.WorldPosition + new Vector3(0, 0.5f, 0) + direction * (half + cubeReach + gap);
        cube.Add(new BoxCollider { Trigger = true, Size = new Vector3(2 * CubeHalf) });
        var contacts = cube.Add<Contacts>();

        world.Frames(1);

        Assert.Equal(reports ? 1 : 0, contacts.Count);
    }

    [Theory]
    [InlineData(0f, 0.5f, 0f)]
    [InlineData(30f, 0.5f, 0.3f)]
    [InlineData(45f, 1.5f, 1f)]
    [InlineData(90f, 0.5f, 0f)]
    public void TwoBoxesTurnedAlikeTouchFaceToFaceAndNotApart(float yaw, float halfX, float dz)
    {
        // Along the first box's own x axis, laid face to face, then moved apart; the second box
        // slides along the face by dz, which keeps the faces in contact.
        var turn = Rotations.Yaw(yaw);
        var world = Matrix4x4.CreateFromQuaternion(turn);
        var a = OrientedBox.Transformed(Vector3.Zero, new Vector3(2 * halfX, 1, 2), world);
        var across = Vector3.Transform(Vector3.UnitX, turn);
        var along = Vector3.Transform(Vector3.UnitZ, turn);
        OrientedBox At(float gap) => OrientedBox.Transformed(Vector3.Zero, new Vector3(1, 1, 1),
            world * Matrix4x4.CreateTranslation(across * (halfX + 0.5f + gap) + along * dz));

        Assert.True(a.Touches(At(0f)));
        Assert.False(a.Touches(At(Apart)));
        Assert.True(a.Touches(At(-Apart)));
    }

    /// <summary>
    /// A 2 × 2 wall at z = 10, turned, in the way of a 1 × 1 body driving along +z. Turned 45° and
    /// 1.2 to the side, its slanted face meets the body's corner 0.7 later than its square bounds would.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 9f)]
    [InlineData(90f, 0f, 9f)]
    [InlineData(45f, 0f, 10f - 1.4142f)]
    [InlineData(45f, 1.2f, 10f - 1.4142f + 0.7f)]
    public void ABodyStopsWhereItMeetsTheTurnedWall(float yaw, float wallX, float faceZ)
    {
        var world = new TestWorld();
        var wall = world.Engine.CreateObject("wall");
        wall.LocalPosition = new Vector3(wallX, 1, 10);
        wall.LocalRotation = Rotations.Yaw(yaw);
        wall.Add(new BoxCollider { Size = new Vector3(2, 2, 2) });
        var body = world.Engine.CreateObject("body").Add<CharacterController>();
        body.Object.LocalPosition = new Vector3(0, 0.01f, 0);

        body.Move(new Vector3(0, 0, 20));

        var front = body.Object.WorldPosition.Z + 0.5f;
        Assert.InRange(front, faceZ - 0.01f, faceZ + 0.001f);
    }
}
