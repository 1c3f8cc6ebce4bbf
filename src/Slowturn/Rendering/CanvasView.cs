using System.Numerics;
using Slowturn.Platform.Interface;

namespace Slowturn.Rendering;

/// <summary>
/// The reference canvas fitted into a window: scaled uniformly and centred, with bars on the sides
/// that do not fit. Converts between window pixels (origin top left, y down) and canvas units
/// (origin at the centre, y up).
/// </summary>
public readonly record struct CanvasView(float Scale, Vector2 Offset)
{
    public static CanvasView Fit(float windowWidth, float windowHeight)
    {
        var canvas = UiRect.CanvasSize;
        var scale = MathF.Min(windowWidth / canvas.X, windowHeight / canvas.Y);
        if (!(scale > 0))
            scale = 1e-3f;
        var offset = new Vector2((windowWidth - canvas.X * scale) / 2f, (windowHeight - canvas.Y * scale) / 2f);
        return new CanvasView(scale, offset);
    }

    public Vector2 ToWindow(Vector2 canvasPoint)
    {
        var half = UiRect.CanvasSize / 2f;
        return new Vector2(Offset.X + (canvasPoint.X + half.X) * Scale, Offset.Y + (half.Y - canvasPoint.Y) * Scale);
    }

    public Vector2 ToCanvas(Vector2 windowPoint)
    {
        var half = UiRect.CanvasSize / 2f;
        return new Vector2((windowPoint.X - Offset.X) / Scale - half.X, half.Y - (windowPoint.Y - Offset.Y) / Scale);
    }
}
