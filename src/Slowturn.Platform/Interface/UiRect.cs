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
    public Vector2 LaidOutSize => Place.Size;

    /// <summary>The centre on the canvas (origin at the canvas centre, y up), with parent scales applied.</summary>
    public Vector2 CanvasCenter => Place.Centre;

    public Vector2 CanvasScale => Place.Scale;

    public Vector2 CanvasSizeScaled
    {
        get
        {
            var place = Place;
            return place.Size * place.Scale;
        }
    }

    public UiRect? ParentRect => Object.Parent?.GetInParent<UiRect>();

    /// <summary>
    /// Where the rectangle lies on the canvas, its size and its scale, taken in one walk down from the
    /// top-level rectangle: each level is laid out once from its parent's place.
    /// </summary>
    public UiPlace Place => PlaceIn(ParentRect?.Place ?? new UiPlace(Vector2.Zero, CanvasSizeNow, Vector2.One));

    /// <summary>The rectangle's place inside a parent (the canvas for a top-level one) placed at <paramref name="parent"/>.</summary>
    private UiPlace PlaceIn(UiPlace parent)
    {
        var natural = Stretch == Vector2.Zero ? Size : Size + parent.Size * Stretch;
        var shrink = ShrinkOf(natural);
        var size = natural / shrink;
        var own = new Vector2(Object.LocalScale.X, Object.LocalScale.Y) * (FitOf(size, parent.Size) * shrink);
        var centre = parent.Centre + (parent.Size * Anchor + AnchoredPosition) * parent.Scale;
        return new UiPlace(centre, size, own * parent.Scale);
    }

    /// <summary>How far a rectangle with a <see cref="MinSize"/> is shrunk to cover its parent: 1 when the parent is large enough.</summary>
    private float ShrinkOf(Vector2 natural)
    {
        if (MinSize == Vector2.Zero)
            return 1f;
        var shrink = 1f;
        if (MinSize.X > 0 && natural.X > 0)
            shrink = MathF.Min(shrink, natural.X / MinSize.X);
        if (MinSize.Y > 0 && natural.Y > 0)
            shrink = MathF.Min(shrink, natural.Y / MinSize.Y);
        return shrink;
    }

    /// <summary>The canvas of the running scene; the reference one for a template, which no window lays out.</summary>
    private Vector2 CanvasSizeNow => Object.Engine?.Canvas.Size ?? CanvasSize;

    private float FitOf(Vector2 size, Vector2 parentSize)
    {
        if (!FitInParent || !(size.X > 0 && size.Y > 0))
            return 1f;
        var room = (parentSize - new Vector2(2 * FitMargin)) / size;
        return Math.Clamp(MathF.Min(room.X, room.Y), 0f, 1f);
    }

    public bool Contains(Vector2 canvasPoint)
    {
        var half = CanvasSizeScaled * 0.5f;
        var center = CanvasCenter;
        return canvasPoint.X >= center.X - half.X && canvasPoint.X <= center.X + half.X
            && canvasPoint.Y >= center.Y - half.Y && canvasPoint.Y <= center.Y + half.Y;
    }
}
