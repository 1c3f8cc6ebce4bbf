/*
 * Maps picture names to painter delegates that issue raylib shape calls at once, so a picture can
 * only be drawn while a raylib drawing target is open. Draw looks up the painter, stores the full
 * rectangle in a shared static field, then hands over its centre and shorter side. Painters
 * express their measures as fractions of that side and work back to front, later shapes covering
 * earlier ones. The table is filled by its field initialiser first, then extended by the static
 * constructor with numbered cars.
 */
using System.Numerics;
using Raylib_cs;

namespace Slowturn.Rendering;

/// <summary>
/// The interface's named pictures, drawn by code from a few primitives so that they stay sharp at any
/// window size. Colours are the picture's own, multiplied by the image's tint.
/// </summary>
internal static class Pictures
{
    /// <summary>
    /// These tones are fully opaque, so after Mul the alpha of a picture painted in them is the
    /// tint's own.
    /// </summary>
    private static readonly Color Gold = new(247, 201, 72, 255);
    private static readonly Color DeepGold = new(214, 150, 32, 255);
    private static readonly Color LightGold = new(255, 230, 140, 255);
    private static readonly Color Grey = new(150, 150, 160, 255);
    private static readonly Color White = new(255, 255, 255, 255);
    private static readonly Color Red = new(230, 60, 60, 255);

    /// <summary>
    /// The size is the shorter side of the target rectangle, so a painter staying within half of it
    /// from the centre cannot spill out. Y grows downwards, so negative offsets go up.
    /// </summary>
    private delegate void Painter(Vector2 centre, float size, Color tint);

    /// <summary>
    /// Lookup is case-sensitive. Painters that mix several shades take the raw tint; the lambdas
    /// pass colours already multiplied by it, so those shapes must not tint them again.
    /// </summary>
    private static readonly Dictionary<string, Painter> Painters = new()
    {
        ["coin"] = Coin,
        ["key"] = (c, s, tint) => Key(c, s, Mul(Gold, tint), Mul(DeepGold, tint)),
        ["key-empty"] = (c, s, tint) =>
        {
            // Grey is opaque, so halving the tint's alpha halves the result: a tint alpha of 255
            // gives 127.
            var faded = Mul(Grey, tint) with { A = (byte)(tint.A / 2) };
            Key(c, s, faded, faded);
        },
        ["arrow"] = (c, s, tint) => Arrow(c, s, Mul(White, tint)),
        ["gear"] = (c, s, tint) => Gear(c, s, Mul(White, tint)),
        ["music"] = (c, s, tint) => Note(c, s, Mul(White, tint)),
        ["music-off"] = (c, s, tint) =>
        {
            Note(c, s, Mul(White, tint));
            // Goes after the note, as the stroke has to lie on top of it.
            Slash(c, s, Mul(Red, tint));
        },
        ["sound"] = (c, s, tint) => Speaker(c, s, Mul(White, tint), waves: true),
        ["sound-off"] = (c, s, tint) =>
        {
            Speaker(c, s, Mul(White, tint), waves: false);
            Slash(c, s, Mul(Red, tint));
        },
        ["close"] = Close,
        ["check"] = (c, s, tint) => Check(c, s, Mul(White, tint)),
        ["cell"] = (c, s, tint) => Cell(c, s, Mul(new Color(43, 58, 85, 255), tint), Mul(new Color(70, 90, 125, 255), tint)),
        ["cell-lit"] = (c, s, tint) => Cell(c, s, Mul(new Color(240, 160, 40, 255), tint), Mul(LightGold, tint)),
        ["car"] = (c, s, tint) => Car(c, s, Mul(Red, tint), tint),
        ["chest"] = Chest,
    };

    // The whole rectangle being drawn, for the pictures that fill it rather than a square in its middle.
    private static Rectangle drawArea;

    // One car picture per car number, in the paint of the car's body.
    static Pictures()
    {
        for (var i = 0; i < Game.Content.RewardPictures.CarCount; i++)
        {
            var paint = Game.Content.RewardPictures.PaintOf(i);
            // A car number without a known paint falls back to red, the same as the plain "car"
            // picture.
            var body = paint is { } known ? SceneRenderer.ToRaylib(known) : Red;
            // The body colour is declared inside the loop, so each lambda captures its own; moved
            // outside, all cars would share the last paint. The raw tint goes along as well, for
            // the glass and wheels, which must not take on the body's paint.
            Painters[$"car-{i}"] = (c, s, tint) => Car(c, s, Mul(body, tint), tint);
        }
    }

    /// <summary>Every picture name this renderer can draw.</summary>
    public static IReadOnlyCollection<string> Names => Painters.Keys;

    /// <summary>Draws the named picture centred in <paramref name="area"/>; false for a name it does not know.</summary>
    public static bool Draw(string name, Rectangle area, Color tint)
    {
        if (!Painters.TryGetValue(name, out var paint))
            return false;
        // Must be set before the painter runs, because Cell reads it instead of the centre it is
        // given.
        drawArea = area;
        // An area at (10, 20) measuring 200 by 100 gives centre (110, 70) and size 100, leaving 50
        // pixels free on the left and right.
        paint(new Vector2(area.X + area.Width / 2f, area.Y + area.Height / 2f), MathF.Min(area.Width, area.Height), tint);
        return true;
    }

    /// <summary>
    /// Channels multiply as ints, at most 65025, so the quotient always fits a byte. Division
    /// truncates: 201 under a tint of 128 gives 100, while a tint of 255 changes nothing.
    /// </summary>
    private static Color Mul(Color a, Color tint) => new(
        (byte)(a.R * tint.R / 255), (byte)(a.G * tint.G / 255), (byte)(a.B * tint.B / 255), (byte)(a.A * tint.A / 255));

    private static void Coin(Vector2 c, float size, Color tint)
    {
        var r = size * 0.48f;
        Raylib.DrawCircleV(c, r, Mul(DeepGold, tint));
        Raylib.DrawCircleV(c, r * 0.86f, Mul(Gold, tint));
        Raylib.DrawRing(c, r * 0.62f, r * 0.7f, 0, 360, 32, Mul(DeepGold, tint));
        // A raised bar in the middle, lit from the top.
        var bar = new Rectangle(c.X - r * 0.12f, c.Y - r * 0.38f, r * 0.24f, r * 0.76f);
        Raylib.DrawRectangleRounded(bar, 0.8f, 6, Mul(LightGold, tint));
    }

    private static void Key(Vector2 c, float size, Color body, Color shade)
    {
        var s = size;
        var ring = c + new Vector2(-s * 0.22f, 0);
        Raylib.DrawRing(ring, s * 0.11f, s * 0.22f, 0, 360, 28, body);
        // Starts at 0.18 of the size from the ring's centre, inside its outer radius of 0.22, so
        // no gap shows where the straight edge meets the curve.
        var shaft = new Rectangle(ring.X + s * 0.18f, c.Y - s * 0.06f, s * 0.5f, s * 0.12f);
        Raylib.DrawRectangleRec(shaft, body);
        // Both teeth hang from the shaft's lower edge, 0.06 below the centre line; this one is
        // flush with the shaft's end.
        Raylib.DrawRectangleRec(new Rectangle(shaft.X + shaft.Width - s * 0.1f, c.Y + s * 0.06f, s * 0.1f, s * 0.16f), body);
        Raylib.DrawRectangleRec(new Rectangle(shaft.X + shaft.Width - s * 0.26f, c.Y + s * 0.06f, s * 0.08f, s * 0.11f), shade);
    }

    private static void Arrow(Vector2 c, float size, Color color)
    {
        var s = size;
        // Points up; raylib wants the corners of a triangle counter-clockwise on screen.
        Raylib.DrawTriangle(c + new Vector2(0, -s * 0.45f), c + new Vector2(-s * 0.38f, -s * 0.02f), c + new Vector2(s * 0.38f, -s * 0.02f), color);
        // Begins 0.01 of the size above the base of the head, so the two overlap without a seam.
        Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.13f, c.Y - s * 0.03f, s * 0.26f, s * 0.46f), color);
    }

    private static void Gear(Vector2 c, float size, Color color)
    {
        var r = size * 0.33f;
        for (var i = 0; i < 8; i++)
        {
            var tooth = new Rectangle(c.X, c.Y, size * 0.16f, size * 0.3f);
            // The origin is the pivot within the tooth, placed at the gear's centre. It lies 0.47
            // below the tooth's top, so a tooth 0.3 long spans radii 0.17 to 0.47: rooted in the
            // ring, clear of the hole, and 0.14 beyond the rim.
            Raylib.DrawRectanglePro(tooth, new Vector2(size * 0.08f, size * 0.47f), i * 45f, color);
        }
        Raylib.DrawRing(c, r * 0.42f, r, 0, 360, 32, color);
    }

    private static void Note(Vector2 c, float size, Color color)
    {
        var s = size;
        var left = c + new Vector2(-s * 0.2f, s * 0.26f);
        var right = c + new Vector2(s * 0.24f, s * 0.18f);
        Raylib.DrawCircleV(left, s * 0.12f, color);
        Raylib.DrawCircleV(right, s * 0.12f, color);
        // The height is measured from the stem's top down to the head's centre, so moving a head
        // stretches its stem with it.
        Raylib.DrawRectangleRec(new Rectangle(left.X + s * 0.07f, c.Y - s * 0.34f, s * 0.06f, left.Y - (c.Y - s * 0.34f)), color);
        Raylib.DrawRectangleRec(new Rectangle(right.X + s * 0.07f, c.Y - s * 0.42f, s * 0.06f, right.Y - (c.Y - s * 0.42f)), color);
        // Runs 0.03 below the stem tops with a half thickness of 0.06, enough to cover their
        // square ends.
        Raylib.DrawLineEx(new Vector2(left.X + s * 0.07f, c.Y - s * 0.31f), new Vector2(right.X + s * 0.13f, c.Y - s * 0.39f), s * 0.12f, color);
    }

    private static void Speaker(Vector2 c, float size, Color color, bool waves)
    {
        var s = size;
        var box = new Rectangle(c.X - s * 0.36f, c.Y - s * 0.1f, s * 0.16f, s * 0.2f);
        Raylib.DrawRectangleRec(box, color);
        var a = new Vector2(box.X + box.Width, c.Y - s * 0.1f);
        var b = new Vector2(box.X + box.Width, c.Y + s * 0.1f);
        var tipTop = new Vector2(c.X + s * 0.06f, c.Y - s * 0.3f);
        var tipBottom = new Vector2(c.X + s * 0.06f, c.Y + s * 0.3f);
        // The cone is a four-cornered shape split along the diagonal from a to tipBottom. Both
        // triangles list their corners counter-clockwise on screen; reversed, raylib would cull
        // them.
        Raylib.DrawTriangle(a, b, tipBottom, color);
        Raylib.DrawTriangle(a, tipBottom, tipTop, color);
        if (!waves)
            return;
        // Angles count from the positive x axis, so -50 to 50 opens the arc to the right, away
        // from the cone.
        Raylib.DrawRing(c + new Vector2(s * 0.06f, 0), s * 0.14f, s * 0.2f, -50, 50, 16, color);
        Raylib.DrawRing(c + new Vector2(s * 0.06f, 0), s * 0.28f, s * 0.34f, -50, 50, 16, color);
    }

    /// <summary>A white cross on a dark disk: the close control of a panel.</summary>
    private static void Close(Vector2 c, float size, Color tint)
    {
        Raylib.DrawCircleV(c, size * 0.46f, Mul(new Color(20, 24, 36, 200), tint));
        var color = Mul(White, tint);
        var reach = size * 0.2f;
        Raylib.DrawLineEx(c + new Vector2(-reach, -reach), c + new Vector2(reach, reach), size * 0.1f, color);
        Raylib.DrawLineEx(c + new Vector2(-reach, reach), c + new Vector2(reach, -reach), size * 0.1f, color);
    }

    /// <summary>A tick: a short stroke down to the left, a long one up to the right.</summary>
    private static void Check(Vector2 c, float size, Color color)
    {
        var width = size * 0.16f;
        var foot = c + new Vector2(-size * 0.08f, size * 0.24f);
        Raylib.DrawLineEx(c + new Vector2(-size * 0.36f, -size * 0.02f), foot, width, color);
        Raylib.DrawLineEx(foot, c + new Vector2(size * 0.38f, -size * 0.3f), width, color);
        // Two thick strokes meeting at an angle leave a notch on the outside of the corner; a disk
        // as wide as the stroke fills it.
        Raylib.DrawCircleV(foot, width / 2f, color);
    }

    /// <summary>A card with a lighter rim: the background of a calendar day.</summary>
    private static void Cell(Vector2 c, float size, Color fill, Color rim)
    {
        var area = drawArea;
        // The rim never gets thinner than 2 pixels: size 60 would give 1.5 and gets 2, size 200
        // gives 5.
        var border = MathF.Max(2f, size * 0.025f);
        Raylib.DrawRectangleRounded(area, 0.16f, 8, rim);
        var inner = new Rectangle(area.X + border, area.Y + border, area.Width - 2 * border, area.Height - 2 * border);
        Raylib.DrawRectangleRounded(inner, 0.16f, 8, fill);
    }

    /// <summary>A small car seen from the side: body, cabin with a window, two wheels.</summary>
    private static void Car(Vector2 c, float s, Color body, Color tint)
    {
        var dark = Mul(new Color(30, 30, 36, 255), tint);
        var glass = Mul(new Color(170, 220, 250, 255), tint);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.45f, c.Y - s * 0.05f, s * 0.9f, s * 0.24f), 0.45f, 6, body);
        // The cabin reaches 0.04 of the size into the body, which joins them into one outline; the
        // window ends just above the body's top edge.
        Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.24f, c.Y - s * 0.25f, s * 0.46f, s * 0.24f), 0.4f, 6, body);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.18f, c.Y - s * 0.2f, s * 0.34f, s * 0.14f), 0.3f, 6, glass);
        Wheel(c + new Vector2(-s * 0.25f, s * 0.2f), s, dark, Mul(Grey, tint));
        Wheel(c + new Vector2(s * 0.25f, s * 0.2f), s, dark, Mul(Grey, tint));
    }

    private static void Wheel(Vector2 at, float s, Color tyre, Color hub)
    {
        Raylib.DrawCircleV(at, s * 0.11f, tyre);
        Raylib.DrawCircleV(at, s * 0.05f, hub);
    }

    /// <summary>A closed chest: a wooden box with a gold band and lock.</summary>
    private static void Chest(Vector2 c, float s, Color tint)
    {
        var wood = Mul(new Color(150, 95, 45, 255), tint);
        var darkWood = Mul(new Color(105, 62, 28, 255), tint);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.42f, c.Y - s * 0.32f, s * 0.84f, s * 0.3f), 0.5f, 8, darkWood);
        // Covers the lowest 0.1 of the lid and with it the lid's rounded bottom corners, so it has
        // to come after the lid.
        Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.42f, c.Y - s * 0.12f, s * 0.84f, s * 0.44f), wood);
        Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.42f, c.Y - s * 0.06f, s * 0.84f, s * 0.06f), Mul(DeepGold, tint));
        Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.08f, c.Y - s * 0.1f, s * 0.16f, s * 0.2f), 0.3f, 6, Mul(Gold, tint));
        Raylib.DrawCircleV(c + new Vector2(0, s * 0.0f), s * 0.025f, darkWood);
    }

    /// <summary>
    /// Runs from top left to bottom right, 0.4 of the size each way from the centre.
    /// </summary>
    private static void Slash(Vector2 c, float size, Color color) =>
        Raylib.DrawLineEx(c + new Vector2(-size * 0.4f, -size * 0.4f), c + new Vector2(size * 0.4f, size * 0.4f), size * 0.09f, color);
}
