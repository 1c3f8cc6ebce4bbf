using System.Numerics;
using Slowturn.Platform.Scene;

namespace Slowturn.Platform.Interface;

/// <summary>
/// An interface rectangle on the canvas (see <see cref="UiCanvas"/>). Its anchored position is measured
/// from its <see cref="Anchor"/>, a point of its parent rectangle (of the canvas for a top-level one),
/// y up. That is how the layout follows the window: a rectangle anchored to a corner stays in that
/// corner whatever the window's shape, one that stretches grows with its parent, and one that fits
/// shrinks to stay inside it.
/// </summary>
public sealed class UiRect : Component
{
    /// <summary>The reference canvas the interface is drawn for, and the headless screen.</summary>
    public static readonly Vector2 CanvasSize = new(1080, 1920);

    /// <summary>The room a fitted rectangle leaves to each edge of its parent.</summary>
    public const float FitMargin = 20f;

    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The rectangle's own size; a stretching one adds a share of its parent's (see <see cref="LaidOutSize"/>).</summary>
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>The point of the parent the position is measured from, as a share of the parent's size from its centre: (-0.5, 0.5) is its top left corner.</summary>
    public Vector2 Anchor { get; set; }

    /// <summary>The share of the parent's size added to <see cref="Size"/> on each axis: (1, 1) with a size of zero fills the parent.</summary>
    public Vector2 Stretch { get; set; }

    /// <summary>Scaled down, keeping its shape, so that it stays inside its parent with <see cref="FitMargin"/> to spare (a panel's card in a short window).</summary>
    public bool FitInParent { get; set; }

    /// <summary>Whether the rectangle takes pointer presses (and so hides what lies under it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// The least size a stretching rectangle is laid out at: in a parent too small for it, it is laid out
    /// as much larger as it must be and shrunk, keeping its shape, to cover the parent (a menu whose
    /// column needs more height than a short window has). Zero on an axis asks nothing there.
    /// </summary>
    public Vector2 MinSize { get; set; }

    /// <summary>The size in the parent's units, stretch included, before any scale.</summary>
    public Vector2 LaidOutSize => NaturalSize / Shrink;

    private Vector2 NaturalSize => Stretch == Vector2.Zero ? Size : Size + ParentSize * Stretch;

    /// <summary>How far a rectangle with a <see cref="MinSize"/> is shrunk to cover its parent: 1 when the parent is large enough.</summary>
    private float Shrink
    {
        get
        {
            if (MinSize == Vector2.Zero)
                return 1f;
            var natural = NaturalSize;
            var shrink = 1f;
            if (MinSize.X > 0 && natural.X > 0)
                shrink = MathF.Min(shrink, natural.X / MinSize.X);
            if (MinSize.Y > 0 && natural.Y > 0)
                shrink = MathF.Min(shrink, natural.Y / MinSize.Y);
            return shrink;
        }
    }

    /// <summary>The centre on the canvas (origin at the canvas centre, y up), with parent scales applied.</summary>
    public Vector2 CanvasCenter
    {
        get
        {
            var parent = ParentRect;
            if (parent == null)
                return CanvasSizeNow * Anchor + AnchoredPosition;
            return parent.CanvasCenter + (parent.LaidOutSize * Anchor + AnchoredPosition) * parent.CanvasScale;
        }
    }

    public Vector2 CanvasScale
    {
        get
        {
            var own = new Vector2(Object.LocalScale.X, Object.LocalScale.Y) * (Fit * Shrink);
            var parent = ParentRect;
            return parent == null ? own : own * parent.CanvasScale;
        }
    }

    public Vector2 CanvasSizeScaled => LaidOutSize * CanvasScale;

    public UiRect? ParentRect => Object.Parent?.GetInParent<UiRect>();

    private Vector2 ParentSize => ParentRect?.LaidOutSize ?? CanvasSizeNow;

    /// <summary>The canvas of the running scene; the reference one for a template, which no window lays out.</summary>
    private Vector2 CanvasSizeNow => Object.Engine?.Canvas.Size ?? CanvasSize;

    private float Fit
    {
        get
        {
            var size = LaidOutSize;
            if (!FitInParent || !(size.X > 0 && size.Y > 0))
                return 1f;
            var room = (ParentSize - new Vector2(2 * FitMargin)) / size;
            return Math.Clamp(MathF.Min(room.X, room.Y), 0f, 1f);
        }
    }

    public bool Contains(Vector2 canvasPoint)
    {
        var half = CanvasSizeScaled * 0.5f;
        var center = CanvasCenter;
        return canvasPoint.X >= center.X - half.X && canvasPoint.X <= center.X + half.X
            && canvasPoint.Y >= center.Y - half.Y && canvasPoint.Y <= center.Y + half.Y;
    }
}
