using System.Numerics;
using Raylib_cs;

namespace Slowturn.Rendering;

/// <summary>
/// The game's icon, drawn by code: a car turning across a road between grass and a river, with the
/// aim arrow ahead of it. The window takes it at launch; release.sh writes it out for each system's
/// own icon files, so that every picture of the icon comes from this one drawing.
/// </summary>
internal static class GameIcon
{
    private static readonly Color Grass = new(108, 196, 106, 255);
    private static readonly Color Road = new(70, 76, 86, 255);
    private static readonly Color LaneMark = new(238, 238, 230, 255);
    private static readonly Color Water = new(61, 155, 224, 255);
    private static readonly Color Ripple = new(126, 194, 240, 255);
    private static readonly Color Log = new(138, 92, 54, 255);
    private static readonly Color Body = new(232, 65, 44, 255);
    private static readonly Color Cabin = new(178, 40, 30, 255);
    private static readonly Color Glass = new(168, 220, 250, 255);
    private static readonly Color Wheel = new(34, 34, 38, 255);
    private static readonly Color Arrow = new(255, 214, 64, 255);

    /// <summary>The car's heading: turned to the right of straight up, as just after a release.</summary>
    private const float CarAngle = 0.45f;

    /// <summary>
    /// The icon, <paramref name="size"/> pixels square with rounded corners. Drawn four times larger and
    /// scaled down, since raylib's image drawing has no smoothing of its own. The caller unloads it.
    /// </summary>
    public static Image Draw(int size)
    {
        var canvas = size * 4;
        var image = Raylib.GenImageColor(canvas, canvas, Grass);
        var s = (float)canvas;

        // The strips, bottom to top: grass, a road with its lane marks, a river with a log afloat.
        Raylib.ImageDrawRectangle(ref image, 0, (int)(0.30f * s), canvas, (int)(0.40f * s), Road);
        for (var x = 0.04f; x < 1f; x += 0.24f)
            Raylib.ImageDrawRectangle(ref image, (int)(x * s), (int)(0.495f * s), (int)(0.13f * s), (int)(0.03f * s), LaneMark);
        Raylib.ImageDrawRectangle(ref image, 0, 0, canvas, (int)(0.24f * s), Water);
        Raylib.ImageDrawRectangle(ref image, (int)(0.08f * s), (int)(0.07f * s), (int)(0.16f * s), (int)(0.02f * s), Ripple);
        Raylib.ImageDrawRectangle(ref image, (int)(0.74f * s), (int)(0.15f * s), (int)(0.18f * s), (int)(0.02f * s), Ripple);
        RoundedBar(ref image, new Vector2(0.26f, 0.12f) * s, new Vector2(0.62f, 0.12f) * s, 0.09f * s, Log);

        // The car seen from above, nose first, its wheels under the body's edges.
        var car = new Vector2(0.44f, 0.66f) * s;
        foreach (var (x, y) in new[] { (-0.1f, 0.1f), (0.1f, 0.1f), (-0.1f, -0.1f), (0.1f, -0.1f) })
            Box(ref image, car, new Vector2(x, y) * s, new Vector2(0.035f, 0.055f) * s, Wheel);
        Box(ref image, car, Vector2.Zero, new Vector2(0.1f, 0.17f) * s, Body);
        Box(ref image, car, new Vector2(0f, -0.01f) * s, new Vector2(0.075f, 0.085f) * s, Cabin);
        Box(ref image, car, new Vector2(0f, 0.055f) * s, new Vector2(0.07f, 0.025f) * s, Glass);

        // The aim arrow from the car's nose along its new heading.
        var tail = car + Forward(new Vector2(0f, 0.2f) * s);
        var tip = car + Forward(new Vector2(0f, 0.47f) * s);
        var along = Vector2.Normalize(tip - tail);
        var across = new Vector2(-along.Y, along.X);
        var neck = tip - along * (0.11f * s);
        Raylib.ImageDrawLineEx(ref image, tail, neck, (int)(0.055f * s), Arrow);
        Raylib.ImageDrawTriangle(ref image, tip, neck + across * (0.075f * s), neck - across * (0.075f * s), Arrow);

        RoundCorners(ref image, 0.19f * s);
        Raylib.ImageResize(ref image, size, size);
        return image;
    }

    /// <summary>Gives the open window the icon, where the system shows one (macOS takes the bundle's instead).</summary>
    public static void SetOnWindow()
    {
        if (OperatingSystem.IsMacOS())
            return;
        var image = Draw(64);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>A point of the car's own frame (x right, y toward its nose) turned to its heading, y down as on screen.</summary>
    private static Vector2 Forward(Vector2 local)
    {
        var (sin, cos) = MathF.SinCos(CarAngle);
        return new Vector2(local.X * cos + local.Y * sin, local.X * sin - local.Y * cos);
    }

    /// <summary>A rectangle of the car's frame, centred at <paramref name="offset"/>, turned with the car.</summary>
    private static void Box(ref Image image, Vector2 car, Vector2 offset, Vector2 half, Color color)
    {
        var a = car + Forward(offset + new Vector2(-half.X, -half.Y));
        var b = car + Forward(offset + new Vector2(half.X, -half.Y));
        var c = car + Forward(offset + new Vector2(half.X, half.Y));
        var d = car + Forward(offset + new Vector2(-half.X, half.Y));
        Raylib.ImageDrawTriangle(ref image, a, b, c, color);
        Raylib.ImageDrawTriangle(ref image, a, c, d, color);
    }

    private static void RoundedBar(ref Image image, Vector2 from, Vector2 to, float thickness, Color color)
    {
        Raylib.ImageDrawLineEx(ref image, from, to, (int)thickness, color);
        Raylib.ImageDrawCircleV(ref image, from, (int)(thickness / 2), color);
        Raylib.ImageDrawCircleV(ref image, to, (int)(thickness / 2), color);
    }

    /// <summary>Clears the corners outside a rounded square of corner <paramref name="radius"/>.</summary>
    private static void RoundCorners(ref Image image, float radius)
    {
        var size = image.Width;
        var r = (int)radius;
        var mask = Raylib.GenImageColor(size, size, Color.Black);
        Raylib.ImageDrawRectangle(ref mask, r, 0, size - 2 * r, size, Color.White);
        Raylib.ImageDrawRectangle(ref mask, 0, r, size, size - 2 * r, Color.White);
        foreach (var (x, y) in new[] { (r, r), (size - r - 1, r), (r, size - r - 1), (size - r - 1, size - r - 1) })
            Raylib.ImageDrawCircle(ref mask, x, y, r, Color.White);
        Raylib.ImageAlphaMask(ref image, mask);
        Raylib.UnloadImage(mask);
    }
}
