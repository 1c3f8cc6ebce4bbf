using Raylib_cs;
using Slowturn.Game.Core;
using Slowturn.Platform.Store;

namespace Slowturn.Hosting;

/// <summary>
/// Keeps the window as the stored settings want it: full screen (borderless on the current monitor),
/// vsync and the frame cap. Checked once a frame, applied only when a setting changed. While frame
/// statistics are measured, neither vsync nor a cap holds the frames back. --fullscreen opens the
/// window full screen for this launch without changing the stored setting.
/// </summary>
internal sealed class DisplaySettingsSync(PrefStore prefs, bool startFullscreen, bool measuring)
{
    private bool? fullscreen;
    private bool? vsync;
    private int? frameCap;

    public void Update()
    {
        var stored = DesktopSettings.IsFullscreen(prefs);
        if (fullscreen != stored)
        {
            var want = stored || (fullscreen == null && startFullscreen);
            if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) != want)
                Raylib.ToggleBorderlessWindowed();
        }
        fullscreen = stored;

        var wantVSync = DesktopSettings.IsVSync(prefs) && !measuring;
        if (vsync != wantVSync)
        {
            if (wantVSync)
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        vsync = wantVSync;

        var wantCap = measuring ? 0 : DesktopSettings.FrameCap(prefs);
        if (frameCap != wantCap)
            Raylib.SetTargetFPS(wantCap);
        frameCap = wantCap;
    }
}
