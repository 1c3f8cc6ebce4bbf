/*
 * Checks how scene objects place themselves in the world through their parents, and what turning
 * and reparenting do to that. The tests build small parent and child chains, set local values, and
 * compare world values worked out by hand. Angles are in degrees, and a positive yaw turns +z
 * toward +x. Several tests change a parent after the child's world values were read, so a stale
 * cached result would fail them.
 */
using System.Numerics;
using Slowturn.Platform.Scene;

namespace Slowturn.Platform.Tests.Scene;

public class TransformTests
{
    /// <summary>
    /// Largest distance at which two vectors still count as equal, since rotations leave small
    /// float errors.
    /// </summary>
    private const float Eps = 1e-4f;

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void AChildSitsInItsParentsSpacePositionRotationAndScale()
    {
        var parent = new SceneObject("parent") { LocalPosition = new Vector3(10, 0, 5), LocalScale = new Vector3(2, 2, 2) };
        parent.LocalRotation = Rotations.Yaw(90);
        var child = new SceneObject("child", parent) { LocalPosition = new Vector3(0, 1, 1) };

        // Scaled by 2, then +z turned to +x by the parent's yaw, then moved.
        Near(new Vector3(12, 2, 5), child.WorldPosition);
        Near(Vector3.UnitX, child.Forward);
        Assert.Equal(90f, Rotations.YawOf(child.WorldRotation), 3);
        Near(new Vector3(2, 2, 2), child.WorldScale);

        // The child's world position was already read above, so this fails if moving a parent does
        // not refresh its children.
        parent.LocalPosition = new Vector3(0, 0, 0);
        Near(new Vector3(2, 2, 0), child.WorldPosition); // the child follows at once
    }

    [Fact]
    public void SettingTheWorldPositionAndRotationOfAChildSolvesItsLocalOnes()
    {
        var parent = new SceneObject("parent") { LocalPosition = new Vector3(3, 0, 0) };
        parent.LocalRotation = Rotations.Yaw(90);
        var child = new SceneObject("child", parent);

        // The offset from the parent is (0, 0, 4). Undoing the parent's yaw of 90 turns +z to -x,
        // which gives the local position (-4, 0, 0), and the local yaw is 45 - 90 = -45.
        child.SetWorldPositionAndRotation(new Vector3(3, 0, 4), Rotations.Yaw(45));

        Near(new Vector3(3, 0, 4), child.WorldPosition);
        Assert.Equal(45f, Rotations.YawOf(child.WorldRotation), 3);
        Assert.Equal(-45f, Rotations.YawOf(child.LocalRotation), 3);
        Near(new Vector3(-4, 0, 0), child.LocalPosition);
    }

    /// <summary>
    /// The expected forward is (sin, 0, cos) of the angle: 30 degrees gives (0.5, 0, 0.866). The
    /// 180 case also pins the sign YawOf reports at the half turn.
    /// </summary>
    [Theory]
    [InlineData(90f, 1f, 0f)]
    [InlineData(-90f, -1f, 0f)]
    [InlineData(180f, 0f, -1f)]
    [InlineData(30f, 0.5f, 0.8660254f)]
    public void APositiveYawTurnsPlusZTowardPlusX(float degrees, float x, float z)
    {
        var obj = new SceneObject("car");
        obj.RotateYaw(degrees);

        Near(new Vector3(x, 0, z), obj.Forward);
        Near(new Vector3(x, 0, z), Vector3.Transform(Vector3.UnitZ, Rotations.Yaw(degrees)));
        Assert.Equal(degrees, Rotations.YawOf(obj.WorldRotation), 3);
    }

    [Fact]
    public void YawTurnsAddUpAboutTheObjectsOwnVertical()
    {
        var obj = new SceneObject("car");
        obj.RotateYaw(30);
        obj.RotateYaw(60);
        Near(Vector3.UnitX, obj.Forward);

        // Tilted forward by 90 degrees about x, its own vertical now lies along the world's z.
        var tilted = new SceneObject("tilted");
        // Forward now points along -y. A yaw about the world's vertical would leave it there, so
        // reaching +x proves the turn is about the object's own axis.
        tilted.Rotate(new Vector3(90, 0, 0));
        tilted.RotateYaw(90);
        Near(Vector3.UnitX, tilted.Forward);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReparentingKeepsTheWorldPoseOnlyWhenAsked(bool keepWorldPosition)
    {
        var obj = new SceneObject("obj") { LocalPosition = new Vector3(1, 2, 3), LocalScale = new Vector3(1, 1, 1) };
        obj.LocalRotation = Rotations.Yaw(10);
        var parent = new SceneObject("parent") { LocalPosition = new Vector3(5, 0, 0), LocalScale = new Vector3(2, 2, 2) };
        parent.LocalRotation = Rotations.Yaw(90);

        obj.SetParent(parent, keepWorldPosition);

        if (keepWorldPosition)
        {
            // The parent doubles sizes and turns by 90, so the world values can stay put only if
            // SetParent solves new local ones, such as a local scale of 0.5.
            Near(new Vector3(1, 2, 3), obj.WorldPosition);
            Assert.Equal(10f, Rotations.YawOf(obj.WorldRotation), 3);
            Near(Vector3.One, obj.WorldScale);
        }
        else
        {
            Near(new Vector3(1, 2, 3), obj.LocalPosition);
            Assert.Equal(10f, Rotations.YawOf(obj.LocalRotation), 3);
            Near(Vector3.One, obj.LocalScale);
            // The untouched local yaw of 10 adds to the parent's 90.
            Assert.Equal(100f, Rotations.YawOf(obj.WorldRotation), 3);
        }
        Assert.Same(parent, obj.Parent);
        Assert.Contains(obj, parent.Children);

        obj.SetParent(null);
        Assert.Empty(parent.Children);
        Assert.Null(obj.Parent);
    }

    [Fact]
    public void AnObjectCannotBecomeItsOwnAncestor()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b", a);
        var c = new SceneObject("c", b);

        // A cycle would leave the chain of parents without an end. Both the indirect case (a under
        // its grandchild c) and the direct one must throw and leave the links as they were.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
        Assert.Null(a.Parent);
        Assert.Same(b, c.Parent);
    }

    [Fact]
    public void TheWorldVersionMovesOnlyWhenTheWorldMatrixChanges()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent);
        // The matrix is read before each look at the version, so the test holds even if the
        // version only moves when the matrix is worked out.
        _ = child.WorldMatrix;
        var version = child.WorldVersion;

        _ = child.WorldMatrix;
        Assert.Equal(version, child.WorldVersion);

        parent.LocalPosition = new Vector3(1, 0, 0);
        _ = child.WorldMatrix;
        Assert.NotEqual(version, child.WorldVersion);
    }
}
