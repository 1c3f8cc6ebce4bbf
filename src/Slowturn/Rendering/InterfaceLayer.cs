using System.Numerics;
using Raylib_cs;
using Slowturn.Platform.Interface;

namespace Slowturn.Rendering;

/// <summary>
/// The interface drawn into a texture of the window's size, and that texture laid over the world
/// again for as long as the interface looks the same. In a run the HUD changes a few times a second
/// (the score, the coins), while drawing its texts, icons and rounded corners anew each frame costs
/// a software rasteriser a third of the frame's drawing.
/// </summary>
internal sealed unsafe class InterfaceLayer : IDisposable
{
    // GL's blend factors and equation.
    private const int SrcAlpha = 0x0302;
    private const int OneMinusSrcAlpha = 0x0303;
    private const int One = 1;
    private const int FuncAdd = 0x8006;

    private static readonly List<UiRect> NoRects = [];

    private readonly InterfaceLook drawn = new();
    private InterfaceLook look = new();
    private InterfaceLook lastFrame = new();
    private RenderTexture2D target;
    private Texture2D layer;
    private bool loaded;

    /// <summary>The tiles of the layer the interface drew on: only those are laid on.</summary>
    private readonly CoverTiles covered = new();

    public void Draw(List<UiRect> rects, CanvasView view, InterfaceRenderer ui)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        (look, lastFrame) = (lastFrame, look);
        look.TakeDown(rects, view, width, height, ui.Pointer);
        if (!(loaded && look.Matches(drawn)))
        {
            // An interface that is still changing (a panel sliding in, coins flying, a turning model
            // in the garage) is drawn straight onto the window: a layer would only add the copy.
            // One that stood still for a frame is likely to stay so, and goes into the layer. A window
            // of no size (minimised) has no layer.
            if (!look.Matches(lastFrame) || width <= 0 || height <= 0)
            {
                ui.Draw(rects, view);
                return;
            }
            Redraw(rects, view, ui, width, height);
        }
        // The layer holds colours already multiplied by their cover, and is laid on as such. Its rows
        // run from the window's bottom up: the source is flipped.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var tile = 0;
        while (covered.NextRun(ref tile, out var run))
        {
            var source = new Rectangle(run.X, height - run.Y - run.Height, run.Width, -run.Height);
            Raylib.DrawTextureRec(layer, source, new Vector2(run.X, run.Y), Color.White);
        }
        Raylib.EndBlendMode();
    }

    /// <summary>
    /// Loads the layer, redraws it empty and lays nothing of it on, once, ahead of the first time the
    /// interface stands still: loading it and the first call of each native function it uses allocate
    /// a little, and a panel coming to rest would otherwise do that mid-menu.
    /// </summary>
    public void Prepare(CanvasView view, InterfaceRenderer ui)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        if (loaded || width <= 0 || height <= 0)
            return;
        Redraw(NoRects, view, ui, width, height);
        Raylib.DrawTextureRec(layer, default, Vector2.Zero, Color.Blank);
    }

    private void Redraw(List<UiRect> rects, CanvasView view, InterfaceRenderer ui, int width, int height)
    {
        if (!loaded || layer.Width != width || layer.Height != height)
            Load(width, height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Colours blend as they would on the screen, while the cover adds up, so that the layer
        // keeps how much of the world each of its pixels hides.
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        ui.Draw(rects, view);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        // Laid on from a plain texture: each time the software rasteriser samples a texture that is
        // also a render target, it first finishes everything drawn so far in the frame (~1.3 ms).
        var pixels = Rlgl.ReadTexturePixels(target.Texture.Id, width, height, PixelFormat.UncompressedR8G8B8A8);
        try
        {
            Raylib.UpdateTexture(layer, pixels);
        }
        finally
        {
            Raylib.MemFree(pixels);
        }
        drawn.CopyFrom(look);
        covered.CopyFrom(ui.Covered);
    }

    private void Load(int width, int height)
    {
        Unload();
        target = Raylib.LoadRenderTexture(width, height);
        var id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        layer = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        loaded = true;
    }

    private void Unload()
    {
        if (!loaded)
            return;
        Raylib.UnloadRenderTexture(target);
        Rlgl.UnloadTexture(layer.Id);
        loaded = false;
    }

    public void Dispose() => Unload();
}
