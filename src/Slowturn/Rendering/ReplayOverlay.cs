using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Slowturn.Rendering;

/// <summary>
/// What the window shows over a kept run being watched: a "REPLAY" badge, so that nobody takes it for
/// play, and a "SKIP" control that leaves it, as Esc does. Sized by the interface's scale, so that it
/// reads alike at every window size; drawn straight by the window, since the game being replayed knows
/// nothing of being watched.
/// </summary>
internal sealed unsafe class ReplayOverlay
{
    private static readonly byte[] Label = Encoding.UTF8.GetBytes("REPLAY\0");
    private static readonly byte[] Skip = Encoding.UTF8.GetBytes("SKIP\0");
    private static readonly Color Badge = new(200, 40, 40, 220);
    private static readonly Color SkipBack = new(20, 28, 44, 200);
    private static readonly Color SkipHover = new(45, 60, 90, 230);

    private readonly Fonts fonts;
    private bool pressedOnSkip;

    public ReplayOverlay(Fonts fonts) => this.fonts = fonts;

    /// <summary>Whether Esc, or a click released on "SKIP", asked to leave the replay.</summary>
    public bool SkipAsked { get; private set; }

    /// <summary>Reads Esc and the mouse for the overlay's own control; the game itself reads no device while a replay plays.</summary>
    public void ReadInput(CanvasView view)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
            SkipAsked = true;
        var over = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), SkipArea(view));
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
            pressedOnSkip = over;
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            SkipAsked |= pressedOnSkip && over;
            pressedOnSkip = false;
        }
    }

    public void Draw(CanvasView view)
    {
        var scale = view.Scale;
        // The badge: bottom left, over the road behind the car, a dot beside the word.
        var skip = SkipArea(view);
        var badge = new Rectangle(30 * scale, skip.Y + 10 * scale, 320 * scale, 90 * scale);
        Raylib.DrawRectangleRounded(badge, 0.5f, 8, Badge);
        Raylib.DrawCircleV(new Vector2(badge.X + 50 * scale, badge.Y + badge.Height / 2), 16 * scale, Color.White);
        DrawCentred(Label, new Rectangle(badge.X + 70 * scale, badge.Y, badge.Width - 80 * scale, badge.Height), 56 * scale);

        var hovered = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), skip);
        Raylib.DrawRectangleRounded(skip, 0.5f, 8, hovered ? SkipHover : SkipBack);
        DrawCentred(Skip, skip, 56 * scale);
    }

    /// <summary>Bottom right of the window.</summary>
    private static Rectangle SkipArea(CanvasView view)
    {
        var scale = view.Scale;
        var window = view.Size * scale;
        return new Rectangle(window.X - 290 * scale, window.Y - 170 * scale, 260 * scale, 110 * scale);
    }

    private void DrawCentred(byte[] text, Rectangle area, float pixelSize)
    {
        var font = fonts.Get(pixelSize);
        var spacing = fonts.Spacing(pixelSize);
        fixed (byte* bytes = text)
        {
            var measured = Raylib.MeasureTextEx(font, (sbyte*)bytes, pixelSize, spacing);
            var at = new Vector2(MathF.Round(area.X + (area.Width - measured.X) / 2f), MathF.Round(area.Y + (area.Height - measured.Y) / 2f));
            Raylib.DrawTextEx(font, (sbyte*)bytes, at, pixelSize, spacing, Color.White);
        }
    }
}
