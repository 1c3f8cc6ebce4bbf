namespace Slowturn.Platform;

/// <summary>
/// The display state the window is really in (full screen, vsync, frame cap), as its host reports it
/// every frame. It can differ from the stored settings: `--fullscreen` opens the window full screen for
/// one launch, and a measured run holds neither vsync nor a cap. Unknown (null) without a window.
/// </summary>
public sealed class WindowDisplay
{
    public bool? Fullscreen { get; private set; }
    public bool? VSync { get; private set; }

    /// <summary>Frames a second the window is held to; 0 for no cap.</summary>
    public int? FrameCap { get; private set; }

    public void Report(bool fullscreen, bool vsync, int frameCap)
    {
        Fullscreen = fullscreen;
        VSync = vsync;
        FrameCap = frameCap;
    }
}
