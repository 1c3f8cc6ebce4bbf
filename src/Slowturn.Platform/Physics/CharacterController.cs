using System.Numerics;

namespace Slowturn.Platform.Physics;

/// <summary>
/// A capsule moved with collision against solid colliders, reporting whether its last move ended on
/// the ground. Collision treats the capsule as its upright bounding box, which is all the game's flat
/// world needs, against the solids' own boxes, turned as they are. It also counts as a collider for
/// trigger volumes.
/// </summary>
public sealed class CharacterController : Collider
{
    // Kept between the capsule and a surface so that resting contact is not counted as overlap.
    private const float Skin = 0.001f;

    private float radius = 0.5f;
    private float height = 2f;
    private Vector3 center = new(0, 1, 0);

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = value;
            ShapeChanged();
        }
    }

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>The layers of the solids that stop this controller, one bit per layer; by default only layer 0.</summary>
    public int CollisionMask { get; set; } = 1;

    public bool IsGrounded { get; private set; }

    public override bool IsTrigger => false;

    protected override OrientedBox ComputeBox(in Matrix4x4 world)
    {
        // Never shorter than it is wide: a capsule's two half balls.
        var upright = MathF.Max(height, 2 * radius);
        return OrientedBox.Aligned(world.Translation + center, new Vector3(2 * radius, upright, 2 * radius));
    }

    /// <summary>Moves by <paramref name="motion"/>, stopping at solids; vertical first, then across, then along.</summary>
    public void Move(Vector3 motion)
    {
        var box = WorldBounds;
        var margin = new Vector3(4 * Skin);
        var swept = new Bounds(Vector3.Min(box.Min, box.Min + motion) - margin, Vector3.Max(box.Max, box.Max + motion) + margin);
        var solids = Engine.Physics.SolidsNear(swept, out var count);
        var grounded = false;
        var moved = Vector3.Zero;
        for (var axis = 0; axis < 3; axis++)
        {
            var index = axis == 0 ? 1 : axis == 1 ? 0 : 2;
            var wanted = Component(motion, index);
            if (wanted == 0)
                continue;
            var allowed = wanted;
            for (var i = 0; i < count; i++)
            {
                var solid = solids[i];
                if (solid.Object.IsDescendantOf(Object) || (CollisionMask & (1 << solid.Layer)) == 0)
                    continue;
                // How far the box can go this way before it meets the solid; a solid it already
                // overlaps by more than the skin does not hold it.
                var gap = Gap(box, solid, index, wanted > 0);
                if (gap < -Skin || gap >= MathF.Abs(allowed))
                    continue;
                allowed = MathF.CopySign(MathF.Max(0, gap - Skin), wanted);
                if (index == 1 && wanted < 0)
                    grounded = true;
            }
            var step = Axis(index) * allowed;
            box = new Bounds(box.Min + step, box.Max + step);
            moved += step;
        }
        Array.Clear(solids, 0, count);
        IsGrounded = grounded;
        if (moved != Vector3.Zero)
            Object.WorldPosition += moved;
    }

    /// <summary>The distance <paramref name="box"/> can travel along a world axis before it touches the solid, infinity when it never does.</summary>
    private static float Gap(in Bounds box, Collider solid, int axis, bool positive)
    {
        if (!solid.IsAlignedBox)
        {
            var moving = OrientedBox.Aligned(box.Center, box.Size);
            return moving.DistanceTo(solid.WorldBox, positive ? Axis(axis) : -Axis(axis), Skin);
        }
        // An upright box is its own bounds, which the collider keeps.
        var other = solid.WorldBounds;
        if (!OverlapsOnOtherAxes(box, other, axis))
            return float.PositiveInfinity;
        return positive ? Component(other.Min, axis) - Component(box.Max, axis) : Component(box.Min, axis) - Component(other.Max, axis);
    }

    private static bool OverlapsOnOtherAxes(in Bounds a, in Bounds b, int axis)
    {
        for (var i = 0; i < 3; i++)
        {
            if (i == axis)
                continue;
            if (Component(a.Min, i) >= Component(b.Max, i) - Skin || Component(a.Max, i) <= Component(b.Min, i) + Skin)
                return false;
        }
        return true;
    }

    private static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    private static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;
}
