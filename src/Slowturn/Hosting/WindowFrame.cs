using Raylib_cs;
using Slowturn.Input;
using Slowturn.Rendering;

namespace Slowturn.Hosting;

/// <summary>The window's stages of a frame: its input before the engine frame, its drawing after.</summary>
internal sealed class WindowFrame
{
    private readonly GameSession session;
    private readonly SceneRenderer renderer;
    private readonly WindowInput input;
    private readonly WindowKeys keys;
    private readonly DisplaySettingsSync display;
    private readonly ReplayOverlay? replayOverlay;
    private CanvasView view;
    private bool shown;

    public WindowFrame(GameSession session, SceneRenderer renderer, DisplaySettingsSync display)
    {
        this.session = session;
        this.renderer = renderer;
        this.display = display;
        input = new WindowInput(session.Engine, hovers: session.Script == null);
        keys = new WindowKeys(session.Engine, followFocus: session.Script == null);
        if (session.Replay != null)
            replayOverlay = new ReplayOverlay(renderer.Fonts);
    }

    /// <summary>Whether the player asked to leave the replay being watched (Esc, or "SKIP").</summary>
    public bool ReplaySkipped => replayOverlay is { SkipAsked: true };

    public static bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>
    /// The display settings, the canvas of the window's shape, then the mouse as pointer events on the canvas, the keyboard, the gamepad and
    /// the window's focus as the game's keys. While a replay plays, the devices are left unread: the recording steers, and only the replay's own Esc and "SKIP" are read.
    /// </summary>
    public void ReadInput(bool devices)
    {
        display.Update();
        // The interface is laid out for the window's shape as it is now, a resize included; a replay
        // keeps the layout it was recorded on (see Draw).
        view = CanvasView.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (session.Replay == null)
            session.View = view;
        if (!devices)
        {
            replayOverlay?.ReadInput(view);
            return;
        }
        input.Update(view);
        keys.Update();
    }

    /// <summary>Draws the frame; the last one is saved first when a screenshot was asked for.</summary>
    public void Draw(bool last, FrameStats? stats)
    {
        if (session.Replay != null)
            view = CanvasView.Around(session.Engine.Canvas.Size, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.BeginDrawing();
        stats?.BeginRender();
        renderer.Draw(session.Engine, view);
        replayOverlay?.Draw(view);
        stats?.EndRender(renderer.Drawn);
        if (last && session.Options.ScreenshotPath is { } path)
            WindowHost.SaveScreenshot(path, session);
        var screenshot = ScreenshotKey.Pressed();
        var drawn = screenshot ? DateTime.UtcNow : default;
        Raylib.EndDrawing();
        if (screenshot)
            ScreenshotKey.Report(drawn, session.Log);
        if (session.Requests.TakeClipboardText() is { } copied)
            Raylib.SetClipboardText(copied);
        if (!shown)
            LogLaunchTime();
    }

    /// <summary>How long the player waited for the first frame, from the start of the process, for the log's diagnostics.</summary>
    private void LogLaunchTime()
    {
        shown = true;
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        var waited = DateTime.Now - process.StartTime;
        session.Log.Info(FormattableString.Invariant($"The first frame was shown {waited.TotalSeconds:0.00} s after the game was launched."));
    }
}
