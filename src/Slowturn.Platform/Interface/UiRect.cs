using System.Numerics;
using Slowturn.Platform.Scene;

namespace Slowturn.Platform.Interface;

/// <summary>
/// An interface rectangle on the 1080 x 1920 reference canvas. Its anchored position is measured from
/// the centre of its parent rectangle (the canvas for a top-level one), y up.
/// </summary>
public sealed class UiRect : Component
{
    public static readonly Vector2 CanvasSize = new(1080, 1920);

    public Vector2 AnchoredPosition { get; set; }
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>Whether the rectangle takes pointer presses (and so hides what lies under it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The centre on the canvas (origin at the canvas centre, y up), with parent scales applied.</summary>
    public Vector2 CanvasCenter
    {
        get
        {
            var parent = ParentRect;
            return parent == null ? AnchoredPosition : parent.CanvasCenter + AnchoredPosition * parent.CanvasScale;
        }
    }

    public Vector2 CanvasScale
    {
        get
        {
            var own = new Vector2(Object.LocalScale.X, Object.LocalScale.Y);
            var parent = ParentRect;
            return parent == null ? own : own * parent.CanvasScale;
        }
    }

    public Vector2 CanvasSizeScaled => Size * CanvasScale;

    public UiRect? ParentRect => Object.Parent?.GetInParent<UiRect>();

    public bool Contains(Vector2 canvasPoint)
    {
        var half = CanvasSizeScaled * 0.5f;
        var center = CanvasCenter;
        return canvasPoint.X >= center.X - half.X && canvasPoint.X <= center.X + half.X
            && canvasPoint.Y >= center.Y - half.Y && canvasPoint.Y <= center.Y + half.Y;
    }
}
