using System.Numerics;
using Raylib_cs;

namespace Slowturn.Rendering;

/// <summary>
/// One layer of still interface rectangles, kept as a plain texture of the window's size and laid over
/// what is drawn before it for as long as those rectangles look the same. The texture holds colours
/// already multiplied by their cover.
/// </summary>
internal sealed unsafe class CachedLayer : IDisposable
{
    private readonly List<InterfaceLook.RectLook> drawn = new(256);
    private readonly List<InterfaceLook.RectLook> lastFrame = new(256);
    private (CanvasView View, int Width, int Height) drawnWindow;
    private (CanvasView View, int Width, int Height) lastFrameWindow;
    private Texture2D texture;
    private bool loaded;

    /// <summary>The part of the texture the interface drew on, in whole window pixels: only that part is laid on.</summary>
    private Rectangle covered;

    /// <summary>The layer's texture holds what the look puts at <paramref name="stage"/>.</summary>
    public bool Holds(InterfaceLook look, int stage) => Same(drawn, drawnWindow, look, stage);

    /// <summary>
    /// The look puts at <paramref name="stage"/> what it put there in the frame before: a layer that
    /// stood still for a frame is likely to stay so, and is worth drawing into the texture. Remembers
    /// this frame's for the next.
    /// </summary>
    public bool StoodStill(InterfaceLook look, int stage)
    {
        if (Same(lastFrame, lastFrameWindow, look, stage))
            return true;
        Keep(lastFrame, look, stage);
        lastFrameWindow = (look.View, look.Width, look.Height);
        return false;
    }

    /// <summary>Puts <paramref name="pixels"/> (the window's size, rows from the bottom up) into the texture as the look's <paramref name="stage"/>.</summary>
    public void Take(void* pixels, InterfaceLook look, int stage, Rectangle bounds)
    {
        var (width, height) = (look.Width, look.Height);
        if (!loaded || texture.Width != width || texture.Height != height)
        {
            Unload();
            var id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            loaded = true;
        }
        Raylib.UpdateTexture(texture, pixels);
        Keep(drawn, look, stage);
        drawnWindow = (look.View, look.Width, look.Height);
        covered = Covered(bounds, width, height);
    }

    /// <summary>The layer holds nothing: its texture goes (the memory of a window-sized picture).</summary>
    public void TakeNothing(InterfaceLook look)
    {
        Unload();
        drawn.Clear();
        drawnWindow = (look.View, look.Width, look.Height);
        covered = default;
    }

    public void LayOn()
    {
        if (!loaded || covered.Width <= 0 || covered.Height <= 0)
            return;
        // The texture's rows run from the window's bottom up: the source is flipped.
        var source = new Rectangle(covered.X, texture.Height - covered.Y - covered.Height, covered.Width, -covered.Height);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTextureRec(texture, source, new Vector2(covered.X, covered.Y), Color.White);
        Raylib.EndBlendMode();
    }

    /// <summary>Makes the calls <see cref="LayOn"/> makes, drawing nothing: their first call allocates a little.</summary>
    public void LayOnNothing()
    {
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTextureRec(texture, default, Vector2.Zero, Color.Blank);
        Raylib.EndBlendMode();
    }

    private static bool Same(List<InterfaceLook.RectLook> kept, (CanvasView View, int Width, int Height) keptWindow, InterfaceLook look, int stage)
    {
        if (keptWindow != (look.View, look.Width, look.Height))
            return false;
        var k = 0;
        for (var i = 0; i < look.Count; i++)
        {
            if (look.StageOf(i) != stage)
                continue;
            if (k == kept.Count || kept[k] != look[i])
                return false;
            k++;
        }
        return k == kept.Count;
    }

    private static void Keep(List<InterfaceLook.RectLook> into, InterfaceLook look, int stage)
    {
        into.Clear();
        for (var i = 0; i < look.Count; i++)
        {
            if (look.StageOf(i) == stage)
                into.Add(look[i]);
        }
    }

    /// <summary>Whole pixels round <paramref name="bounds"/>, inside the window.</summary>
    private static Rectangle Covered(Rectangle bounds, int width, int height)
    {
        var left = Math.Clamp(MathF.Floor(bounds.X), 0, width);
        var top = Math.Clamp(MathF.Floor(bounds.Y), 0, height);
        var right = Math.Clamp(MathF.Ceiling(bounds.X + bounds.Width), 0, width);
        var bottom = Math.Clamp(MathF.Ceiling(bounds.Y + bounds.Height), 0, height);
        return new Rectangle(left, top, right - left, bottom - top);
    }

    private void Unload()
    {
        if (!loaded)
            return;
        Rlgl.UnloadTexture(texture.Id);
        loaded = false;
    }

    public void Dispose() => Unload();
}
