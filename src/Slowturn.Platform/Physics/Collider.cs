using System.Numerics;
using Slowturn.Platform.Scene;

namespace Slowturn.Platform.Physics;

/// <summary>A shape the physics world knows: a trigger volume, or a solid that character controllers collide with.</summary>
public abstract class Collider : Component
{
    private int cachedVersion = -1;
    private OrientedBox cachedBox;
    private Bounds cachedBounds;
    internal int PhysicsId;
    internal CharacterController? Body;

    public string Tag => Object.Tag;

    /// <summary>
    /// The collision layer, 0 to 31. A solid stops only the character controllers whose
    /// <see cref="CharacterController.CollisionMask"/> includes its layer; triggers ignore layers.
    /// </summary>
    public int Layer { get; set; }

    /// <summary>Triggers report overlaps and block nothing.</summary>
    public abstract bool IsTrigger { get; }

    /// <summary>The axis-aligned box around the collider in world space, recomputed only when its object moved.</summary>
    public Bounds WorldBounds
    {
        get
        {
            Refresh();
            return cachedBounds;
        }
    }

    /// <summary>The collider's own box in world space, turned as its object is.</summary>
    public OrientedBox WorldBox
    {
        get
        {
            Refresh();
            return cachedBox;
        }
    }

    /// <summary>Whether <see cref="WorldBox"/> lies along the world's axes, and so is <see cref="WorldBounds"/> itself.</summary>
    internal bool IsAlignedBox
    {
        get
        {
            Refresh();
            return cachedBox.IsAxisAligned;
        }
    }

    /// <summary><see cref="WorldBounds"/> and <see cref="IsAlignedBox"/> at once, for the trigger step that reads both of every collider each frame.</summary>
    internal Bounds BoundsAndAlignment(out bool aligned)
    {
        Refresh();
        aligned = cachedBox.IsAxisAligned;
        return cachedBounds;
    }

    private void Refresh()
    {
        var obj = Object;
        obj.EnsureWorld();
        if (cachedVersion != obj.WorldVersion)
        {
            cachedBox = ComputeBox(obj.WorldMatrix);
            cachedBounds = cachedBox.Bounds;
            cachedVersion = obj.WorldVersion;
        }
    }

    protected abstract OrientedBox ComputeBox(in Matrix4x4 world);

    /// <summary>For the setters of the shape: the box is made again when it is next read.</summary>
    private protected void ShapeChanged()
    {
        cachedVersion = -1;
        // A solid the physics world holds is indexed by its bounds.
        if (IsActivated && Object.SolidsHeld > 0)
            Object.Engine?.Physics.SolidsMoved();
    }

    private protected override void ResetForCopy()
    {
        // The copy is a new object: its bounds, its pair identity and its body are its own.
        cachedVersion = -1;
        PhysicsId = 0;
        Body = null;
    }

    protected internal override void OnActivated() => Engine.Physics.Register(this);

    protected internal override void OnDeactivated() => Engine.Physics.Unregister(this);
}
