using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Slowturn.Platform.Interface;
using RColor = Raylib_cs.Color;

namespace Slowturn.Rendering;

/// <summary>
/// Draws the interface rectangles in hierarchy order (later ones on top): an image as a plain or
/// rounded rectangle or a named picture, then a text, each mapped from the canvas to the window,
/// which the canvas covers whole. Texts that float over the world, with no image under them, get a
/// dark drop shadow so that they read over any scenery. A control and all that lies on it are drawn
/// in the look of its state (<see cref="ControlLook"/>).
/// </summary>
internal sealed unsafe class InterfaceRenderer(Fonts fonts, ModelViews models)
{
    private const int RoundedSegments = 8;

    /// <summary>How far a text's shadow falls, as a share of the text's size, and at least a pixel.</summary>
    private const float ShadowShare = 0.06f;

    private static readonly RColor ShadowColor = new(16, 20, 28, 190);

    private readonly ConditionalWeakTable<UiText, Utf8Text> texts = new();

    /// <summary>The tiles of the window the last <see cref="Draw"/> may have drawn on.</summary>
    public CoverTiles Covered { get; } = new();

    /// <summary>The pointer whose press and hover decide the controls' states; without one every control is drawn idle.</summary>
    public PointerRouter? Pointer { get; set; }

    /// <summary>Texts drawn since the count was last cleared, onto the window or into a layer.</summary>
    public int Texts { get; set; }

    /// <summary>Images, pictures and model views drawn since the count was last cleared.</summary>
    public int Images { get; set; }

    public void Draw(List<UiRect> rects, CanvasView view) => Draw(rects, view, null, 0);

    /// <summary>Draws the rectangles <paramref name="look"/> puts at <paramref name="stage"/>; all of them without a look.</summary>
    public void Draw(List<UiRect> rects, CanvasView view, InterfaceLook? look, int stage)
    {
        var window = new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Covered.Clear((int)window.Width, (int)window.Height);
        var canvas = window;
        Raylib.BeginScissorMode((int)canvas.X, (int)canvas.Y, (int)canvas.Width, (int)canvas.Height);
        UiRect? clip = null;
        var clipArea = canvas;
        for (var i = 0; i < rects.Count; i++)
        {
            if (look != null && look.StageOf(i) != stage)
                continue;
            var rect = rects[i];
            var (area, state, own, grown) = Placed(rect, view);
            var within = ClipOf(rect);
            if (within != clip)
            {
                // A clipping rectangle narrows the canvas's own clip; leaving it widens it back.
                clip = within;
                clipArea = clip == null ? canvas : Raylib.GetCollisionRec(WindowArea(clip, view), canvas);
                Raylib.EndScissorMode();
                Raylib.BeginScissorMode((int)clipArea.X, (int)clipArea.Y, (int)MathF.Ceiling(clipArea.Width), (int)MathF.Ceiling(clipArea.Height));
            }
            // Nothing of a panel scaled down to nothing (popped shut) shows, not even its corners' triangles.
            var scale = rect.CanvasScale;
            if (scale.X == 0 || scale.Y == 0 || (clip != null && !Raylib.CheckCollisionRecs(area, clipArea)))
            {
                // A label out of sight now (a roulette cell beyond the window's edge) may scroll into
                // it mid-spin: its text cache is made now, not in the frame it first shows.
                if (rect.Object.Get<UiText>() is { } hidden)
                    Prepare(hidden);
                continue;
            }
            var image = rect.Object.Get<UiImage>();
            var modelView = rect.Object.Get<UiModelView>();
            if (modelView != null)
            {
                models.Draw(modelView, area, SceneRenderer.ToRaylib(ControlLook.Tint(image == null ? Platform.Visual.Color.White : Tinted(image), state, own)));
                Include(area);
                Images++;
            }
            else if (image != null)
            {
                var tint = ControlLook.Tint(Tinted(image), state, own);
                DrawImage(image, area, tint);
                // A backdrop faded out (a closed panel's dimming) covers nothing.
                if (tint.A > 0)
                {
                    Include(area);
                    Images++;
                }
            }
            var text = rect.Object.Get<UiText>();
            // A label grows and shrinks with its rectangle's scale, as a pulsing or popping panel does.
            if (text != null && text.Chars.Length > 0)
                DrawText(text, area, view.Scale * MathF.Abs(rect.CanvasScale.Y) * grown, FloatsOverWorld(rect, view, canvas), ControlLook.TextColor(text.Color, state));
        }
        Raylib.EndScissorMode();
    }

    private void Include(Rectangle area) => Covered.Add(area);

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

    /// <summary>A rectangle standing across the whole window from side to side (a dimming overlay), not one sliding past it.</summary>
    private static bool SpansCanvas(Rectangle area, Rectangle canvas) =>
        area.X <= canvas.X + 1f && area.X + area.Width >= canvas.X + canvas.Width - 1f;

    /// <summary>No image of its own or of a rectangle it lies in: the text stands on the world.</summary>
    private static bool FloatsOverWorld(UiRect rect, CanvasView view, Rectangle canvas)
    {
        for (var obj = rect.Object; obj != null; obj = obj.Parent)
        {
            if (obj.Get<UiImage>() is not { } image)
                continue;
            // A faint dimming of the whole window is not backing enough; a button or a card is.
            var backdrop = obj.Get<UiRect>() is { } area && SpansCanvas(WindowArea(area, view), canvas);
            if (Tinted(image).A > (backdrop ? 120 : 40))
                return false;
        }
        return true;
    }

    /// <summary>
    /// Where the rectangle is drawn and in which look: a control and all that lies on it take its
    /// state's look, and grow or shrink with it about the control's centre.
    /// </summary>
    private (Rectangle Area, ControlState State, bool Own, float Grown) Placed(UiRect rect, CanvasView view)
    {
        var area = WindowArea(rect, view);
        var (control, state) = Pointer?.ControlOf(rect) ?? (null, ControlState.Idle);
        var own = control != null && control.Object == rect.Object;
        var grown = ControlLook.Scale(state);
        if (grown != 1f && control!.Object.Get<UiRect>() is { } controlRect)
            area = ScaledAbout(area, WindowArea(controlRect, view), grown);
        return (area, state, own, grown);
    }

    /// <summary><paramref name="area"/> grown or shrunk by <paramref name="scale"/> about the centre of <paramref name="around"/>.</summary>
    private static Rectangle ScaledAbout(Rectangle area, Rectangle around, float scale)
    {
        var centre = new Vector2(around.X + around.Width / 2f, around.Y + around.Height / 2f);
        var topLeft = centre + (new Vector2(area.X, area.Y) - centre) * scale;
        return new Rectangle(topLeft, area.Width * scale, area.Height * scale);
    }

    private static Rectangle WindowArea(UiRect rect, CanvasView view)
    {
        var (topLeft, size) = view.WindowArea(rect);
        return new Rectangle(topLeft, size);
    }

    private static Platform.Visual.Color Tinted(UiImage image) =>
        image.Tint.WithAlpha(image.Tint.A / 255f * Math.Clamp(image.Opacity, 0f, 1f));

    private static void DrawImage(UiImage image, Rectangle area, Platform.Visual.Color tint)
    {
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

    /// <summary>Makes the label's text cache ahead of its first showing.</summary>
    public void Prepare(UiText label) => texts.GetOrCreateValue(label).Set(label);

    /// <summary>
    /// The window pixels <paramref name="rect"/> may touch when drawn (its image, its text with the
    /// text's shadow and overflow), inside its clip; empty when it draws nothing.
    /// </summary>
    public Rectangle Reach(UiRect rect, CanvasView view)
    {
        var scale = rect.CanvasScale;
        if (scale.X == 0 || scale.Y == 0)
        {
            // A label popped shut now may open mid-spin: its text cache is made while it is hidden.
            if (rect.Object.Get<UiText>() is { } hidden)
                Prepare(hidden);
            return default;
        }
        var (area, state, own, grown) = Placed(rect, view);
        var reach = default(Rectangle);
        var image = rect.Object.Get<UiImage>();
        if (rect.Object.Get<UiModelView>() != null || (image != null && ControlLook.Tint(Tinted(image), state, own).A > 0))
            reach = Grown(area, 2f);
        if (rect.Object.Get<UiText>() is { } label && label.Chars.Length > 0 && ControlLook.TextColor(label.Color, state).A > 0)
        {
            var pixelSize = label.FontSize * view.Scale * MathF.Abs(scale.Y) * grown;
            if (pixelSize >= 1f)
            {
                var text = Measured(label, pixelSize, out _, out _);
                reach = Union(reach, GlyphBox(TextPosition(label, text, area), text, pixelSize));
            }
        }
        if (reach.Width <= 0 || reach.Height <= 0)
            return default;
        var window = new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var within = ClipOf(rect);
        // The scissor rounds the clip outwards by up to a pixel.
        var limit = within == null ? window : Raylib.GetCollisionRec(Grown(WindowArea(within, view), 1f), window);
        return Raylib.GetCollisionRec(reach, limit);
    }

    /// <summary>The rectangle's text gets a drop shadow: it stands on the world, not on an image.</summary>
    public static bool Shadowed(UiRect rect, CanvasView view) =>
        rect.Object.Get<UiText>() != null && FloatsOverWorld(rect, view, new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));

    private static Rectangle Grown(Rectangle area, float by) =>
        new(area.X - by, area.Y - by, area.Width + 2 * by, area.Height + 2 * by);

    private static Rectangle Union(Rectangle a, Rectangle b)
    {
        if (a.Width <= 0 || a.Height <= 0)
            return b;
        var min = Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        var max = Vector2.Max(new Vector2(a.X + a.Width, a.Y + a.Height), new Vector2(b.X + b.Width, b.Y + b.Height));
        return new Rectangle(min, max - min);
    }

    /// <summary>The label's text cache, measured at <paramref name="pixelSize"/>.</summary>
    private Utf8Text Measured(UiText label, float pixelSize, out Font font, out float spacing)
    {
        var text = texts.GetOrCreateValue(label);
        var changed = text.Set(label);
        font = fonts.Get(pixelSize, text.Wide);
        spacing = fonts.Spacing(pixelSize);
        if (changed || text.MeasuredSize != pixelSize)
        {
            fixed (byte* bytes = &text.First)
            {
                var measured = Raylib.MeasureTextEx(font, (sbyte*)bytes, pixelSize, spacing);
                text.MeasuredWidth = measured.X;
                text.MeasuredHeight = measured.Y;
                text.MeasuredSize = pixelSize;
            }
        }
        return text;
    }

    private static Vector2 TextPosition(UiText label, Utf8Text text, Rectangle area)
    {
        var x = label.Align switch
        {
            TextAlign.Left => area.X,
            TextAlign.Right => area.X + area.Width - text.MeasuredWidth,
            _ => area.X + (area.Width - text.MeasuredWidth) / 2f,
        };
        var y = area.Y + (area.Height - text.MeasuredHeight) / 2f;
        return new Vector2(MathF.Round(x), MathF.Round(y));
    }

    /// <summary>Where the glyphs and their shadow go: a text can overflow its rectangle, and its shadow falls beyond it.</summary>
    private static Rectangle GlyphBox(Vector2 position, Utf8Text text, float pixelSize) =>
        new(position.X - pixelSize * 0.2f, position.Y - pixelSize * 0.2f, text.MeasuredWidth + pixelSize * 0.6f, text.MeasuredHeight + pixelSize * 0.6f);

    private void DrawText(UiText label, Rectangle area, float scale, bool shadowed, Platform.Visual.Color color)
    {
        if (color.A == 0)
            return;
        var pixelSize = label.FontSize * scale;
        if (pixelSize < 1f)
            return;
        var text = Measured(label, pixelSize, out var font, out var spacing);
        var position = TextPosition(label, text, area);
        fixed (byte* bytes = &text.First)
        {
            if (shadowed)
            {
                // One dark copy down and to the right: a whole outline costs eight copies of every glyph.
                var offset = MathF.Max(1f, MathF.Round(pixelSize * ShadowShare));
                var shadow = ShadowColor with { A = (byte)(ShadowColor.A * color.A / 255) };
                Raylib.DrawTextEx(font, (sbyte*)bytes, position + new Vector2(offset, offset), pixelSize, spacing, shadow);
            }
            Raylib.DrawTextEx(font, (sbyte*)bytes, position, pixelSize, spacing, SceneRenderer.ToRaylib(color));
        }
        Include(GlyphBox(position, text, pixelSize));
        Texts++;
    }
}
