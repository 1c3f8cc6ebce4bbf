using Raylib_cs;

namespace Slowturn.Rendering;

/// <summary>
/// Lays the vignette over what is drawn onto the window over the world (its labels, the interface)
/// while it shows, as the world's own shader lays it over the world: each pixel of the window takes it
/// where it is shaded, and no pass of its own blends the frame again. While it does not show, drawing
/// goes through raylib's own shader as ever.
/// </summary>
internal sealed class ScreenVignette : IDisposable
{
    private readonly VignetteShader straight = new(premultiplied: false);
    private readonly VignetteShader premultiplied = new(premultiplied: true);
    private bool shown;

    /// <summary>The vignette of the frame under way, set before anything is drawn over the world.</summary>
    public void Set(in Vignette vignette)
    {
        shown = vignette.Shown;
        straight.Set(vignette);
        premultiplied.Set(vignette);
    }

    /// <summary>What follows is drawn with straight colours, blended by their alpha.</summary>
    public void Straight()
    {
        if (shown)
            Raylib.BeginShaderMode(straight.Shader);
    }

    /// <summary>What follows is drawn with premultiplied colours (a cached layer of the interface).</summary>
    public void Premultiplied()
    {
        if (shown)
            Raylib.BeginShaderMode(premultiplied.Shader);
    }

    /// <summary>Back to raylib's own shader.</summary>
    public void End()
    {
        if (shown)
            Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        straight.Dispose();
        premultiplied.Dispose();
    }
}
