using System.Numerics;
using Slowturn.Platform.Interface;

namespace Slowturn.Rendering;

/// <summary>
/// How the interface looks in one frame, rectangle by rectangle: whatever decides a rectangle's
/// pixels (its place and scale, its image, its text, the state of the control it belongs to). Two looks that match draw the same pixels.
/// Reused from frame to frame, so that taking one down allocates nothing once the lists have grown.
/// </summary>
internal sealed class InterfaceLook
{
    private readonly List<RectLook> rects = new(256);

    private readonly record struct RectLook(
        UiRect Rect, Vector2 Centre, Vector2 Size, Vector2 Scale,
        UiImage? Image, Platform.Visual.Color Tint, float Opacity, float Rounding, string? Picture,
        UiText? Text, int TextVersion, Platform.Visual.Color TextColor, float FontSize, TextAlign Align, ControlState State);

    public CanvasView View { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>A 3D model view (a turning car) is among the rectangles: it changes every frame.</summary>
    public bool Animated { get; private set; }

    public void TakeDown(List<UiRect> drawn, CanvasView view, int width, int height, PointerRouter? pointer)
    {
        rects.Clear();
        View = view;
        Width = width;
        Height = height;
        Animated = false;
        for (var i = 0; i < drawn.Count; i++)
        {
            var rect = drawn[i];
            var image = rect.Object.Get<UiImage>();
            var text = rect.Object.Get<UiText>();
            Animated |= rect.Object.Get<UiModelView>() != null;
            rects.Add(new RectLook(rect, rect.CanvasCenter, rect.LaidOutSize, rect.CanvasScale,
                image, image?.Tint ?? default, image?.Opacity ?? 0f, image?.Rounding ?? 0f, image?.Picture,
                text, text?.Version ?? 0, text?.Color ?? default, text?.FontSize ?? 0f, text?.Align ?? default, pointer?.ControlOf(rect).State ?? ControlState.Idle));
        }
    }

    /// <summary>Both looks draw the same pixels: neither is animated and nothing differs.</summary>
    public bool Matches(InterfaceLook other)
    {
        if (Animated || other.Animated || View != other.View || Width != other.Width || Height != other.Height || rects.Count != other.rects.Count)
            return false;
        for (var i = 0; i < rects.Count; i++)
        {
            if (rects[i] != other.rects[i])
                return false;
        }
        return true;
    }

    public void CopyFrom(InterfaceLook other)
    {
        rects.Clear();
        rects.AddRange(other.rects);
        View = other.View;
        Width = other.Width;
        Height = other.Height;
        Animated = other.Animated;
    }
}
