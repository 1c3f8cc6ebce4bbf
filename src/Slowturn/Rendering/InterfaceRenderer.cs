using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Slowturn.Platform.Interface;

namespace Slowturn.Rendering;

/// <summary>
/// Draws the interface rectangles in hierarchy order (later ones on top): an image as a plain or
/// rounded rectangle or a named picture, then a text, each fitted from the canvas to the window.
/// </summary>
internal sealed unsafe class InterfaceRenderer(Fonts fonts)
{
    private const int RoundedSegments = 8;

    private readonly ConditionalWeakTable<UiText, Utf8Text> texts = new();

    public void Draw(List<UiRect> rects, CanvasView view)
    {
        UiRect? clip = null;
        var clipArea = default(Rectangle);
        for (var i = 0; i < rects.Count; i++)
        {
            var rect = rects[i];
            var area = WindowArea(rect, view);
            var within = ClipOf(rect);
            if (within != clip)
            {
                if (clip != null)
                    Raylib.EndScissorMode();
                clip = within;
                if (clip != null)
                {
                    clipArea = WindowArea(clip, view);
                    Raylib.BeginScissorMode((int)clipArea.X, (int)clipArea.Y, (int)MathF.Ceiling(clipArea.Width), (int)MathF.Ceiling(clipArea.Height));
                }
            }
            if (clip != null && !Raylib.CheckCollisionRecs(area, clipArea))
                continue;
            var image = rect.Object.Get<UiImage>();
            if (image != null)
                DrawImage(image, area);
            var text = rect.Object.Get<UiText>();
            // A label grows and shrinks with its rectangle's scale, as a pulsing or popping panel does.
            if (text != null && text.Text.Length > 0)
                DrawText(text, area, view.Scale * MathF.Abs(rect.CanvasScale.Y));
        }
        if (clip != null)
            Raylib.EndScissorMode();
    }

    /// <summary>The nearest rectangle above <paramref name="rect"/> that clips what lies under it.</summary>
    private static UiRect? ClipOf(UiRect rect)
    {
        for (var obj = rect.Object.Parent; obj != null; obj = obj.Parent)
        {
            if (obj.Get<UiClip>() != null)
                return obj.Get<UiRect>();
        }
        return null;
    }

    private static Rectangle WindowArea(UiRect rect, CanvasView view)
    {
        var centre = view.ToWindow(rect.CanvasCenter);
        var size = rect.CanvasSizeScaled * view.Scale;
        size = Vector2.Abs(size);
        return new Rectangle(centre.X - size.X / 2f, centre.Y - size.Y / 2f, size.X, size.Y);
    }

    private static void DrawImage(UiImage image, Rectangle area)
    {
        var tint = image.Tint.WithAlpha(image.Tint.A / 255f * Math.Clamp(image.Opacity, 0f, 1f));
        if (tint.A == 0)
            return;
        var color = SceneRenderer.ToRaylib(tint);
        if (image.Picture != null && Pictures.Draw(image.Picture, area, color))
            return;
        if (image.Rounding > 0)
            Raylib.DrawRectangleRounded(area, Math.Clamp(image.Rounding, 0f, 0.5f) * 2f, RoundedSegments, color);
        else
            Raylib.DrawRectangleRec(area, color);
    }

    private void DrawText(UiText label, Rectangle area, float scale)
    {
        if (label.Color.A == 0)
            return;
        var pixelSize = label.FontSize * scale;
        if (pixelSize < 1f)
            return;
        var font = fonts.Get(pixelSize);
        var spacing = fonts.Spacing(pixelSize);
        var text = texts.GetOrCreateValue(label);
        var changed = text.Set(label.Text);
        fixed (byte* bytes = &text.First)
        {
            if (changed || text.MeasuredSize != pixelSize)
            {
                var measured = Raylib.MeasureTextEx(font, (sbyte*)bytes, pixelSize, spacing);
                text.MeasuredWidth = measured.X;
                text.MeasuredHeight = measured.Y;
                text.MeasuredSize = pixelSize;
            }
            var x = label.Align switch
            {
                TextAlign.Left => area.X,
                TextAlign.Right => area.X + area.Width - text.MeasuredWidth,
                _ => area.X + (area.Width - text.MeasuredWidth) / 2f,
            };
            var y = area.Y + (area.Height - text.MeasuredHeight) / 2f;
            var position = new Vector2(MathF.Round(x), MathF.Round(y));
            Raylib.DrawTextEx(font, (sbyte*)bytes, position, pixelSize, spacing, SceneRenderer.ToRaylib(label.Color));
        }
    }
}
