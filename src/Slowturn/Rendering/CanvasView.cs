using System.Numerics;
using Slowturn.Platform.Interface;

namespace Slowturn.Rendering;

/// <summary>
/// The interface canvas laid over a whole window: the canvas takes the window's shape, with its
/// shorter side <see cref="ShortSide"/> units, so that a portrait window shows the reference canvas
/// and a landscape one a wide canvas whose edges the anchored elements follow. Once the window's
/// shorter side passes that many pixels a unit stays one pixel: the interface grows no further, the
/// canvas does. Converts between window pixels (origin top left, y down) and canvas units (origin
/// at the centre, y up). A replay keeps the canvas it was recorded on: that is fitted into the window,
/// centred (<see cref="Around"/>), with the world showing round it.
/// </summary>
public readonly record struct CanvasView(float Scale, Vector2 Size, Vector2 Offset = default)
{
    /// <summary>The canvas units across the window's shorter side while it is this many pixels or fewer.</summary>
    public static readonly float ShortSide = UiRect.CanvasSize.X;

    /// <summary>Pixels per canvas unit at most: beyond it the texts and buttons would only grow, not show more.</summary>
    public const float MaxScale = 1f;

    /// <summary>The headless screen: the reference canvas, one unit a pixel.</summary>
    public static CanvasView Headless => Fit(UiRect.CanvasSize.X, UiRect.CanvasSize.Y);

    public static CanvasView Fit(float windowWidth, float windowHeight)
    {
        var scale = MathF.Min(MathF.Min(windowWidth, windowHeight) / ShortSide, MaxScale);
        if (!(scale > 0))
            return new CanvasView(1e-3f, UiRect.CanvasSize);
        return new CanvasView(scale, new Vector2(windowWidth, windowHeight) / scale);
    }

    /// <summary>A canvas of a given size fitted whole into the window, centred.</summary>
    public static CanvasView Around(Vector2 canvas, float windowWidth, float windowHeight)
    {
        var scale = MathF.Min(windowWidth / canvas.X, windowHeight / canvas.Y);
        if (!(scale > 0))
            return new CanvasView(1e-3f, canvas);
        return new CanvasView(scale, canvas, (new Vector2(windowWidth, windowHeight) - canvas * scale) / 2f);
    }

    public Vector2 ToWindow(Vector2 canvasPoint) =>
        Offset + new Vector2((canvasPoint.X + Size.X / 2f) * Scale, (Size.Y / 2f - canvasPoint.Y) * Scale);

    public Vector2 ToCanvas(Vector2 windowPoint) =>
        new((windowPoint.X - Offset.X) / Scale - Size.X / 2f, Size.Y / 2f - (windowPoint.Y - Offset.Y) / Scale);

    /// <summary>A canvas rectangle's area in window pixels: its left, top, width and height.</summary>
    public (Vector2 TopLeft, Vector2 Size) WindowArea(UiRect rect)
    {
        var place = rect.Place;
        var centre = ToWindow(place.Centre);
        var size = Vector2.Abs(place.Size * place.Scale * Scale);
        return (centre - size / 2f, size);
    }
}
