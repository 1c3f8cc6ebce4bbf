using Slowturn.Platform.Interface;
using Slowturn.Rendering;

namespace Slowturn.Tracing;

/// <summary>
/// Where an interface element lies in window pixels (left, top, width, height) and how tall the
/// capitals of its text are drawn; for an element with no text of its own (a button), those of the
/// smallest text inside it. What a test reads to see that nothing is off screen, overlapping or too small.
/// </summary>
public readonly record struct ElementRect(string Name, float X, float Y, float W, float H, float? TextPx)
{
    public static ElementRect Measure(UiRect rect, CanvasView view)
    {
        var (topLeft, size) = view.WindowArea(rect);
        return new ElementRect(rect.Object.Name, topLeft.X, topLeft.Y, size.X, size.Y, CapHeight(rect, view));
    }

    private static float? CapHeight(UiRect rect, CanvasView view)
    {
        if (rect.Object.Get<UiText>() is { Text.Length: > 0 } own)
            return CapHeight(own, rect, view);
        float? smallest = null;
        foreach (var text in rect.Object.GetAllInChildren<UiText>())
        {
            if (!text.IsActive || text.Text.Length == 0 || text.Object.Get<UiRect>() is not { } area)
                continue;
            var height = CapHeight(text, area, view);
            smallest = smallest is { } least ? MathF.Min(least, height) : height;
        }
        return smallest;
    }

    /// <summary>The text's pixel size as the renderer draws it, times the font's capitals.</summary>
    private static float CapHeight(UiText text, UiRect area, CanvasView view) =>
        text.FontSize * view.Scale * MathF.Abs(area.CanvasScale.Y) * Fonts.CapHeight;
}
