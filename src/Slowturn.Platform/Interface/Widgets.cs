using System.Numerics;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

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
