using System.Numerics;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;

namespace Slowturn.Platform.Tests.Physics;

public class CharacterControllerTests
{
    private const float Skin = 0.01f; // what the controller may keep between itself and a surface

    private static CharacterController Body(TestWorld world, Vector3 position)
    {
        var obj = world.Engine.CreateObject("body");
        obj.LocalPosition = position;
        return obj.Add<CharacterController>(); // a 1 x 2 x 1 box standing on its position
    }

    private static BoxCollider Box(TestWorld world, Vector3 center, Vector3 size, bool trigger = false)
    {
        var obj = world.Engine.CreateObject("box");
        obj.LocalPosition = center;
        return obj.Add(new BoxCollider { Size = size, Trigger = trigger });
    }

    /// <summary>
    /// The slab is 1 thick and centred at -0.5, so its top is y = 0 and a resting body's height
    /// reads directly as its gap to the ground.
    /// </summary>
    private static void Ground(TestWorld world) => Box(world, new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));

    [Fact]
    public void AMoveDownOntoTheGroundStopsOnItAndIsGrounded()
    {
        var world = new TestWorld();
        Ground(world);
        var body = Body(world, new Vector3(0, 3, 0));

        // Unhindered, this would end at 3 - 10 = -7, so a height between 0 and the skin shows that
        // the ground cut the move short.
        body.Move(new Vector3(0, -10, 0));

        Assert.InRange(body.Object.WorldPosition.Y, 0f, Skin);
        Assert.True(body.IsGrounded);

        // Resting on it, every further move down keeps it there, grounded.
        body.Move(new Vector3(0.5f, -1, 0.5f));
        Assert.InRange(body.Object.WorldPosition.Y, 0f, Skin);
        Assert.Equal(0.5f, body.Object.WorldPosition.X, 4);
        Assert.True(body.IsGrounded);
    }

    [Fact]
    public void WithoutGroundItFallsTheWholeWayAndIsNotGrounded()
    {
        var world = new TestWorld();
        var body = Body(world, new Vector3(0, 3, 0));

        body.Move(new Vector3(0, -10, 0));

        Assert.Equal(-7f, body.Object.WorldPosition.Y, 4);
        Assert.False(body.IsGrounded);
    }

    [Fact]
    public void AMoveDownThatEndsAboveTheGroundIsNotGrounded()
    {
        var world = new TestWorld();
        Ground(world);
        var body = Body(world, new Vector3(0, 3, 0));

        body.Move(new Vector3(0, -1, 0));

        // The whole unit is travelled and 2 units of air remain, so a downward move alone doesn't
        // make the body grounded.
        Assert.Equal(2f, body.Object.WorldPosition.Y, 4);
        Assert.False(body.IsGrounded);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0f, 0f, 4.5f)]  // a wall ahead along +z: its front (half a unit ahead) stops at the face at z = 5
    [InlineData(0f, 0f, -10f, 0f, 0f, -10f)] // moving away from it is free
    [InlineData(10f, 0f, 0f, 10f, 0f, 0f)]   // along x, nothing is in the way
    [InlineData(3f, 0f, 10f, 3f, 0f, 10f)]   // beside the wall's end (it spans x from -2 to 2): the across part goes first
    public void SolidsStopTheMoveOnEachAxis(float mx, float my, float mz, float ex, float ey, float ez)
    {
        var world = new TestWorld();
        Box(world, new Vector3(0, 1, 5.5f), new Vector3(4, 2, 1)); // a wall with its near face at z = 5
        var body = Body(world, Vector3.Zero);

        // In the last case x goes first, to 3, where the body spans 2.5 to 3.5 and clears the
        // wall's end at 2; with z first it would stop at 4.5.
        body.Move(new Vector3(mx, my, mz));

        var at = body.Object.WorldPosition;
        Assert.InRange(at.X, ex - Skin, ex + Skin);
        Assert.InRange(at.Y, ey - Skin, ey + Skin);
        Assert.InRange(at.Z, ez - Skin, ez + Skin);
        // There is no ground in this world, so touching the wall must not count as standing on
        // something.
        Assert.False(body.IsGrounded);
    }

    [Fact]
    public void TriggersOtherBodiesAndItsOwnPartsDoNotBlock()
    {
        var world = new TestWorld();
        Box(world, new Vector3(0, 1, 3), new Vector3(4, 4, 1), trigger: true);
        Body(world, new Vector3(0, 0, 6));
        var body = Body(world, Vector3.Zero);
        var own = world.Engine.CreateObject("bumper", body.Object);
        own.LocalPosition = new Vector3(0, 1, 1);
        own.Add(new BoxCollider());

        // The trigger (z from 2.5 to 3.5), the other body at z = 6 and the body's own child ahead
        // of it all lie on this path; if one of them blocked, z would end below 10.
        body.Move(new Vector3(0, 0, 10));

        Assert.Equal(10f, body.Object.WorldPosition.Z, 4);
    }

    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(3, 1, false)]
    [InlineData(3, 1 << 3, true)]
    [InlineData(3, ~0, true)]
    [InlineData(0, 0, false)]
    public void ASolidStopsOnlyControllersWhoseMaskHoldsItsLayer(int layer, int mask, bool stops)
    {
        var world = new TestWorld();
        // The layer is a bit position in the mask: layer 3 is met by 1 << 3 = 8 but not by 1,
        // which holds only layer 0.
        Box(world, new Vector3(0, 1, 5.5f), new Vector3(4, 2, 1)).Layer = layer;
        var body = Body(world, Vector3.Zero);
        body.CollisionMask = mask;

        body.Move(new Vector3(0, 0, 10));

        // One decimal leaves room for the skin: a stop at 4.49 still rounds to 4.5.
        Assert.Equal(stops ? 4.5f : 10f, body.Object.WorldPosition.Z, 1);
    }

    [Fact]
    public void InactiveSolidsDoNotBlockAndASolidThatChangesSizeBlocksWithItsNewSize()
    {
        var world = new TestWorld();
        var wall = Box(world, new Vector3(0, 1, 5.5f), new Vector3(4, 2, 1));
        var body = Body(world, Vector3.Zero);
        // Reading the bounds before the size changes means that a value kept from here would show
        // at the end as a stop near 4.5.
        Assert.Equal(5f, wall.WorldBounds.Min.Z, 4);

        wall.Object.SetActive(false);
        body.Move(new Vector3(0, 0, 2));
        Assert.Equal(2f, body.Object.WorldPosition.Z, 4);

        wall.Object.SetActive(true);
        wall.Size = new Vector3(4, 2, 3); // near face now at z = 4
        body.Move(new Vector3(0, 0, 10));
        // The near face at 4 less half the body's depth gives 3.5. That is the upper limit, since
        // going beyond it would put the body inside the wall.
        Assert.InRange(body.Object.WorldPosition.Z, 3.5f - Skin, 3.5f);
    }

    public enum WallMove { Itself, ByItsParent, TurnedByItsParent, Resized, SwitchedOffMovedAndOn }

    [Theory]
    [InlineData(WallMove.Itself)]
    [InlineData(WallMove.ByItsParent)]
    [InlineData(WallMove.TurnedByItsParent)]
    [InlineData(WallMove.Resized)]
    [InlineData(WallMove.SwitchedOffMovedAndOn)]
    public void ASolidThatCameIntoThePathSinceTheLastMoveStopsTheNext(WallMove how)
    {
        var world = new TestWorld();
        var holder = world.Engine.CreateObject("holder");
        holder.LocalPosition = new Vector3(0, 0, 23f);
        var wall = world.Engine.CreateObject("wall", holder);
        wall.LocalPosition = new Vector3(0, 1, 17.5f); // its near face at z = 40
        var box = wall.Add(new BoxCollider { Size = new Vector3(4, 2, 1) });
        var body = Body(world, Vector3.Zero);
        body.Move(new Vector3(0, 0, 0.5f)); // far from the wall: nothing in the way
        Assert.Equal(0.5f, body.Object.WorldPosition.Z, 4);

        // Each way puts the wall's near face at z = 5, in the path of the next move.
        switch (how)
        {
            case WallMove.Itself:
                wall.WorldPosition = new Vector3(0, 1, 5.5f);
                break;
            case WallMove.ByItsParent:
                holder.LocalPosition = new Vector3(0, 0, -12f);
                break;
            case WallMove.TurnedByItsParent:
                holder.LocalRotation = Rotations.Yaw(180f);
                break;
            case WallMove.Resized:
                box.Size = new Vector3(4, 2, 71);
                break;
            case WallMove.SwitchedOffMovedAndOn:
                wall.SetActive(false);
                wall.WorldPosition = new Vector3(0, 1, 5.5f);
                wall.SetActive(true);
                break;
        }
        Assert.Equal(5f, box.WorldBounds.Min.Z, 3);

        body.Move(new Vector3(0, 0, 10));

        Assert.InRange(body.Object.WorldPosition.Z, 4.5f - Skin, 4.5f);
    }

    [Fact]
    public void ASolidLongAlongTheWorldStopsAMoveAcrossIt()
    {
        var world = new TestWorld();
        Box(world, new Vector3(0, 1, 5.5f), new Vector3(4, 2, 1));
        Box(world, new Vector3(5.5f, 1, 0), new Vector3(1, 2, 200)); // a side wall along z, its face at x = 5
        var body = Body(world, Vector3.Zero);

        body.Move(new Vector3(10, 0, 0));

        Assert.InRange(body.Object.WorldPosition.X, 4.5f - Skin, 4.5f);
    }

    /// <summary>
    /// Two walls whose faces lie closer together than the controller's skin: the first met holds the
    /// move, and the other, overlapped by less than the skin, does not. They are met in the order they
    /// were switched on, whichever lies nearer.
    /// </summary>
    [Theory]
    [InlineData(5f, 4.9995f, 4.499f)]
    [InlineData(4.9995f, 5f, 4.4985f)]
    public void SolidsAreMetInTheOrderTheyJoined(float firstFace, float secondFace, float stop)
    {
        var world = new TestWorld();
        Box(world, new Vector3(0, 1, firstFace + 0.5f), new Vector3(4, 2, 1));
        Box(world, new Vector3(0, 1, secondFace + 0.5f), new Vector3(4, 2, 1));
        var body = Body(world, Vector3.Zero);

        body.Move(new Vector3(0, 0, 10));

        Assert.Equal(stop, body.Object.WorldPosition.Z, 4);
    }
}
