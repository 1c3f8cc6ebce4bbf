/*
 * Describes a box in object space, from which ComputeBox builds the world-space OrientedBox;
 * setting Center or Size also calls ShapeChanged, while setting Trigger does not.
 */
using System.Numerics;

namespace Slowturn.Platform.Physics;

/// <summary>A box, given by its centre and size in the object's own space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            ShapeChanged();
        }
    }

    public bool Trigger { get; set; }

    public override bool IsTrigger => Trigger;

    /// <summary>
    /// Passes on the whole world matrix, where CharacterController takes only its translation.
    /// </summary>
    protected override OrientedBox ComputeBox(in Matrix4x4 world) => OrientedBox.Transformed(Center, Size, world);
}
