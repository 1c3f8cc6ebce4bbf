using Raylib_cs;
using Slowturn.Game.Core;
using Slowturn.Platform;
using Slowturn.Platform.Store;

namespace Slowturn.Hosting;

/// <summary>
/// Keeps the window as the stored settings want it: full screen (borderless on the current monitor),
/// vsync and the frame cap. Checked once a frame, applied only when a setting changed, and the state
/// the window is then in is reported to the game, whose settings show it. While frame statistics are
/// measured, neither vsync nor a cap holds the frames back. --fullscreen opens the window full screen
/// for this launch without changing the stored setting, until the player sets full screen either way.
/// </summary>
internal sealed class DisplaySettingsSync
{
    private readonly PrefStore prefs;
    private readonly WindowDisplay display;
    private readonly bool measuring;
    private bool launchFullscreen;
    private bool? fullscreen;
    private bool? vsync;
    private int? frameCap;

    public DisplaySettingsSync(PrefStore prefs, WindowDisplay display, bool startFullscreen, bool measuring)
    {
        this.prefs = prefs;
        this.display = display;
        this.measuring = measuring;
        launchFullscreen = startFullscreen;
        // Any write of the setting is the player's choice, even one that stores what was stored already
        // (turning off a full screen the command line asked for).
        prefs.Changed += (operation, key, _) =>
        {
            if (operation == PrefOperation.DeleteAll || key == PrefKeys.Fullscreen)
            {
                launchFullscreen = false;
                fullscreen = null;
            }
        };
    }

    public void Update()
    {
        var want = DesktopSettings.IsFullscreen(prefs) || launchFullscreen;
        if (fullscreen != want && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) != want)
            Raylib.ToggleBorderlessWindowed();
        fullscreen = want;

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

        display.Report(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode), Raylib.IsWindowState(ConfigFlags.VSyncHint), wantCap);
    }
}
