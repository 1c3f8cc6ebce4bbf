using System.Numerics;
using Slowturn.Platform.Scene;

namespace Slowturn.Platform.Interface;

/// <summary>
/// A horizontal slider on its rectangle: a press or a drag sets the value from where the pointer is
/// across it, 0 at the left edge to 1 at the right. It lays out its fill (grown from the left) and
/// its knob to show the value, and tells its listeners of each change.
/// </summary>
public sealed class UiSlider : Component, IPointerDownHandler, IDragHandler
{
    public UiRect? Fill { get; set; }
    public UiRect? Knob { get; set; }
    public List<Action<float>> OnValueChanged { get; init; } = new();

    /// <summary>How much one step of the keyboard or the gamepad moves it.</summary>
    public float Step { get; set; } = 0.1f;

    public float Value { get; private set; } = 1f;

    /// <summary>Shows <paramref name="value"/> (clamped to 0..1) without telling the listeners.</summary>
    public void Show(float value)
    {
        Value = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
        Layout();
    }

    /// <summary>Moves by whole steps, as the arrow keys do, and tells the listeners.</summary>
    public void Nudge(int steps) => Set(MathF.Round((Value + steps * Step) / Step) * Step);

    public void OnPointerDown(PointerEvent pointer) => SetFrom(pointer.Position);

    public void OnDrag(PointerEvent pointer) => SetFrom(pointer.Position);

    protected internal override void OnCreated() => Layout();

    private void SetFrom(Vector2 canvasPosition)
    {
        if (Object.Get<UiRect>() is not { } rect)
            return;
        var width = rect.CanvasSizeScaled.X;
        if (width <= 0f)
            return;
        Set((canvasPosition.X - (rect.CanvasCenter.X - width / 2f)) / width);
    }

    private void Set(float value)
    {
        var before = Value;
        Show(value);
        if (Value == before)
            return;
        foreach (var listener in OnValueChanged.ToArray())
            listener(Value);
    }

    private void Layout()
    {
        if (Object?.Get<UiRect>() is not { } rect)
            return;
        var left = -rect.Size.X / 2f;
        if (Fill != null)
        {
            Fill.Size = new Vector2(rect.Size.X * Value, Fill.Size.Y);
            Fill.AnchoredPosition = new Vector2(left + Fill.Size.X / 2f, Fill.AnchoredPosition.Y);
        }
        if (Knob != null)
            Knob.AnchoredPosition = new Vector2(left + rect.Size.X * Value, Knob.AnchoredPosition.Y);
    }
}
