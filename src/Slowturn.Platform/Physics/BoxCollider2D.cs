using System.Numerics;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Platform.Physics;

/// <summary>
/// A flat rectangular region. On an interface element it lies on the canvas, centred on the element
/// (plus <see cref="Offset"/>) and scaled with it; elsewhere it lies on the world's x-y plane at the
/// object's position, unscaled. A trigger region reports every region that starts to overlap it.
/// </summary>
public sealed class BoxCollider2D : Component
{
    internal int PhysicsId;

    public Vector2 Offset { get; set; }
    public Vector2 Size { get; set; } = new(100, 100);
    public bool IsTrigger { get; set; }

    public string Tag => Object.Tag;

    public Rect2 Bounds
    {
        get
        {
            if (Object.Get<UiRect>() is { } rect)
            {
                var scale = rect.CanvasScale;
                return Rect2.FromCenter(rect.CanvasCenter + Offset * scale, Size * scale);
            }
            var position = Object.WorldPosition;
            return Rect2.FromCenter(new Vector2(position.X, position.Y) + Offset, Size);
        }
    }

    private protected override void ResetForCopy() => PhysicsId = 0;

    protected internal override void OnActivated() => Engine.Physics2D.Register(this);

    protected internal override void OnDeactivated() => Engine.Physics2D.Unregister(this);
}
