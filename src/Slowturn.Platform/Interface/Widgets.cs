using System.Numerics;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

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

    /// <summary>The size in the parent's units, stretch included, before any scale.</summary>
    public Vector2 LaidOutSize => Stretch == Vector2.Zero ? Size : Size + ParentSize * Stretch;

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
            var own = new Vector2(Object.LocalScale.X, Object.LocalScale.Y) * Fit;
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

/// <summary>A filled rectangle or a named picture, tinted.</summary>
public sealed class UiImage : Component
{
    public Color Tint { get; set; } = Color.White;
    public float Opacity { get; set; } = 1f;

    /// <summary>The name of a picture the renderer knows; null draws a plain rectangle.</summary>
    public string? Picture { get; set; }

    /// <summary>Corner rounding as a share of the shorter side (0 to 0.5).</summary>
    public float Rounding { get; set; }
}

public enum TextAlign { Left, Center, Right }

public sealed class UiText : Component
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 56f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
}

/// <summary>A control that calls its bound operations when a press is released over it.</summary>
public sealed class UiButton : Component, IPointerUpHandler
{
    public bool Interactable { get; set; } = true;
    public List<Action> OnClick { get; set; } = new();

    void IPointerUpHandler.OnPointerUp(PointerEvent pointer)
    {
        if (!Interactable || !IsActive)
            return;
        if (pointer.Hit == null || !pointer.Hit.Object.IsDescendantOf(Object))
            return;
        // The operations bound when the press ended are called, whatever they bind or unbind meanwhile; the
        // copy is kept for the next click, except for a click made from inside one, which gets its own.
        var nested = clicking;
        var count = OnClick.Count;
        var snapshot = nested ? OnClick.ToArray() : TakeCalls(count);
        clicking = true;
        try
        {
            for (var i = 0; i < count; i++)
                snapshot[i]();
        }
        finally
        {
            clicking = nested;
            if (!nested)
                Array.Clear(snapshot, 0, count);
        }
    }

    private Action[] calls = [];
    private bool clicking;

    private Action[] TakeCalls(int count)
    {
        if (calls.Length < count)
            calls = new Action[count];
        OnClick.CopyTo(calls);
        return calls;
    }
}
