using Raylib_cs;
using Slowturn.Platform.Interface;

namespace Slowturn.Rendering;

/// <summary>
/// The interface drawn as up to three cached layers of what stands still, with what moves drawn live
/// between them: the world, the first layer, the live rectangles it lies under, the second layer, the
/// live ones above that, the third layer, the rest live. Drawing texts, icons and rounded corners anew
/// each frame costs a software rasteriser a third of the frame's drawing, and at the menu something
/// always moves (the start button pulses under every panel, the garage's car turns, a countdown ticks).
/// A rectangle goes into the lowest layer it can without changing what lies over what: above every
/// earlier rectangle it overlaps, so a still label beside a moving one shares the layer below it.
/// </summary>
internal sealed unsafe class InterfaceLayer : IDisposable
{
    // GL's blend factors and equation.
    private const int SrcAlpha = 0x0302;
    private const int OneMinusSrcAlpha = 0x0303;
    private const int One = 1;
    private const int FuncAdd = 0x8006;

    private static readonly List<UiRect> NoRects = [];

    private readonly CachedLayer[] layers = [new(), new(), new()];

    // What Update found for Draw: which layers are drawn live this frame, and a window of no size.
    private readonly bool[] live;
    private bool minimised;

    private readonly Stillness stillness = new();
    private InterfaceLook look = new();
    private InterfaceLook lastFrame = new();
    private RenderTexture2D target;
    private bool hasTarget;

    public InterfaceLayer() => live = new bool[layers.Length];

    /// <summary>
    /// Takes down this frame's look and draws again the layers that stood still, ahead of the world:
    /// reading a layer back then waits for the interface alone, where after the world it would wait
    /// for the whole world to be rasterised first.
    /// </summary>
    public void Update(List<UiRect> rects, CanvasView view, InterfaceRenderer ui)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var now = Raylib.GetTime();
        (look, lastFrame) = (lastFrame, look);
        look.TakeDown(rects, view, width, height, ui.Pointer);
        for (var i = 0; i < rects.Count; i++)
        {
            look.SetReach(i, ui.Reach(rects[i], view), InterfaceRenderer.Shadowed(rects[i], view));
        }
        look.Settle(lastFrame, now);
        var stillFor = stillness.Next(look.Changed, now);
        // A window of no size (minimised) has no layers.
        minimised = width <= 0 || height <= 0;
        if (minimised)
            return;
        look.Stage(now, stillFor, layers.Length);

        // A layer whose rectangles are still changing (a panel sliding in) is drawn straight onto the
        // window: a texture would only add the copy. One that stood still for a frame goes into it.
        for (var i = 0; i < layers.Length; i++)
        {
            var layer = layers[i];
            live[i] = false;
            if (layer.Holds(look, 2 * i))
                continue;
            if (!Any(2 * i))
                layer.TakeNothing(look);
            else if (layer.StoodStill(look, 2 * i))
                Redraw(layer, rects, view, ui, 2 * i);
            else
                live[i] = true;
        }
        if (hasTarget)
        {
            // The drawing target is needed only while a layer is redrawn: its memory goes between.
            Raylib.UnloadRenderTexture(target);
            hasTarget = false;
        }
    }

    /// <summary>Draws the interface over the world as <see cref="Update"/> found it: each layer laid on or drawn live, with what moves between them.</summary>
    /// <param name="vignette">Lays the vignette over what is drawn onto the window.</param>
    public void Draw(List<UiRect> rects, CanvasView view, InterfaceRenderer ui, ScreenVignette vignette)
    {
        if (minimised)
        {
            vignette.Straight();
            ui.Draw(rects, view);
            vignette.End();
            return;
        }
        for (var i = 0; i < layers.Length; i++)
        {
            if (live[i])
            {
                vignette.Straight();
                ui.Draw(rects, view, look, 2 * i);
            }
            else
            {
                vignette.Premultiplied();
                layers[i].LayOn();
            }
            vignette.Straight();
            ui.Draw(rects, view, look, 2 * i + 1);
        }
        vignette.End();
    }

    /// <summary>
    /// Loads a layer and its drawing target, draws them empty and lays nothing of them on, once, ahead
    /// of the first time the interface stands still: loading them and the first call of each native
    /// function they use allocate a little, and a panel coming to rest would otherwise do that mid-menu.
    /// </summary>
    public void Prepare(CanvasView view, InterfaceRenderer ui)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        if (width <= 0 || height <= 0)
            return;
        look.TakeDown(NoRects, view, width, height, null);
        Redraw(layers[0], NoRects, view, ui, 0);
        Raylib.UnloadRenderTexture(target);
        hasTarget = false;
        layers[0].LayOnNothing();
        foreach (var layer in layers)
            layer.TakeNothing(look);
    }

    private bool Any(int stage)
    {
        for (var i = 0; i < look.Count; i++)
        {
            if (look.StageOf(i) == stage)
                return true;
        }
        return false;
    }

    private void Redraw(CachedLayer layer, List<UiRect> rects, CanvasView view, InterfaceRenderer ui, int stage)
    {
        var (width, height) = (look.Width, look.Height);
        if (hasTarget && (target.Texture.Width != width || target.Texture.Height != height))
        {
            Raylib.UnloadRenderTexture(target);
            hasTarget = false;
        }
        if (!hasTarget)
            target = LoadTarget(width, height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Colours blend as they would on the screen, while the cover adds up, so that the layer
        // keeps how much of the world each of its pixels hides.
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        ui.Draw(rects, view, look, stage);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        // Laid on from a plain texture: each time the software rasteriser samples a texture that is
        // also a render target, it first finishes everything drawn so far in the frame (~1.3 ms).
        var pixels = Rlgl.ReadTexturePixels(target.Texture.Id, width, height, PixelFormat.UncompressedR8G8B8A8);
        try
        {
            layer.Take(pixels, look, stage, ui.Covered);
        }
        finally
        {
            Raylib.MemFree(pixels);
        }
    }

    /// <summary>A colour target of the window's size, without the depth buffer a flat interface never uses.</summary>
    private RenderTexture2D LoadTarget(int width, int height)
    {
        var fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        var color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        hasTarget = true;
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = color, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    public void Dispose()
    {
        if (hasTarget)
            Raylib.UnloadRenderTexture(target);
        hasTarget = false;
        foreach (var layer in layers)
            layer.Dispose();
    }
}
