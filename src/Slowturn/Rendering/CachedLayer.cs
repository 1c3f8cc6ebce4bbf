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

    /// <summary>The tiles of the texture the interface drew on: only those are laid on.</summary>
    private readonly CoverTiles covered = new();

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
    public void Take(void* pixels, InterfaceLook look, int stage, CoverTiles drawnOn)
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
        covered.CopyFrom(drawnOn);
    }

    /// <summary>The layer holds nothing: its texture goes (the memory of a window-sized picture).</summary>
    public void TakeNothing(InterfaceLook look)
    {
        Unload();
        drawn.Clear();
        drawnWindow = (look.View, look.Width, look.Height);
        // Sized for the window even so: the first layer to fill up mid-menu then makes no new tiles.
        covered.Clear(look.Width, look.Height);
    }

    public void LayOn()
    {
        if (!loaded)
            return;
        // The texture's rows run from the window's bottom up: the source is flipped.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var tile = 0;
        while (covered.NextRun(ref tile, out var run))
        {
            var source = new Rectangle(run.X, texture.Height - run.Y - run.Height, run.Width, -run.Height);
            Raylib.DrawTextureRec(texture, source, new Vector2(run.X, run.Y), Color.White);
        }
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

    private void Unload()
    {
        if (!loaded)
            return;
        Rlgl.UnloadTexture(texture.Id);
        loaded = false;
    }

    public void Dispose() => Unload();
}
