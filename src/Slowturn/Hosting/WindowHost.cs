using System.Diagnostics;
using Raylib_cs;
using Slowturn.Audio;
using Slowturn.Cli;
using Slowturn.Input;
using Slowturn.Platform;
using Slowturn.Platform.Audio;
using Slowturn.Rendering;
using Slowturn.Scripting;

namespace Slowturn.Hosting;

/// <summary>The game window could not be opened.</summary>
internal sealed class WindowException(string message) : Exception(message);

/// <summary>
/// The desktop window: runs a frame of the engine with the measured time of the last frame, draws the
/// scene, plays the sound. Esc never closes it (only the window's own close does); F11 toggles full screen.
/// </summary>
internal static class WindowHost
{
    private const int TargetFps = 60;

    public static void Run(AppOptions options, Script? script, TextWriter stderr, FrameStats? stats)
    {
        if (DisplayCheck.Problem() is { } problem)
            throw new WindowException(problem);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, "Slowturn");
        // A window that failed to open must not be closed: raylib would tear down what it never set up.
        if (!Raylib.IsWindowReady())
            throw new WindowException("the game window could not be opened on this display.");
        RaylibAudioBackend? audio = null;
        try
        {
            // Esc belongs to the game; F12 stays raylib's screenshot key.
            Raylib.SetExitKey(KeyboardKey.Null);
            if (options.Fullscreen)
                Raylib.ToggleBorderlessWindowed();
            // Frame statistics want the real cost of a frame, not the wait for the next one.
            if (stats == null)
                Raylib.SetTargetFPS(TargetFps);

            using var session = GameSession.Open(options, script, stderr, log =>
            {
                audio = RaylibAudioBackend.TryOpen();
                if (audio != null)
                    return audio;
                log.Warning("No audio device: the game runs silent.");
                return new SilentAudioBackend();
            });
            using var renderer = new SceneRenderer(session.Engine);
            Loop(session, renderer, audio, stats);
        }
        finally
        {
            audio?.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static void Loop(GameSession session, SceneRenderer renderer, RaylibAudioBackend? audio, FrameStats? stats)
    {
        var engine = session.Engine;
        var input = new WindowInput(engine);
        var keys = new WindowKeys(engine);
        var options = session.Options;
        var clock = Stopwatch.StartNew();
        var lastFrameSeconds = 1.0 / TargetFps;
        long frames = 0;
        if (options.Frames == 0)
            return;
        while (true)
        {
            var last = (options.Frames is { } limit && frames + 1 >= limit) || Raylib.WindowShouldClose() || engine.QuitRequested;
            var frameStart = clock.Elapsed.TotalSeconds;
            stats?.BeginFrame();

            if (Raylib.IsKeyPressed(KeyboardKey.F11))
                Raylib.ToggleBorderlessWindowed();
            var view = CanvasView.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            input.Update(view);
            keys.Update();
            session.BeforeFrame();
            engine.RunFrame(lastFrameSeconds);
            audio?.Update();

            Raylib.BeginDrawing();
            renderer.Draw(engine, view);
            if (last && options.ScreenshotPath != null)
                SaveScreenshot(options.ScreenshotPath, engine.Log);
            Raylib.EndDrawing();

            stats?.EndFrame();
            frames++;
            lastFrameSeconds = clock.Elapsed.TotalSeconds - frameStart;
            if (last)
                break;
        }
    }

    /// <summary>Saves what the frame drew, before the buffers swap, to the full path asked for.</summary>
    private static void SaveScreenshot(string path, Log log)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (folder != null)
            Directory.CreateDirectory(folder);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full))
                log.Error($"The screenshot could not be written to {full}.");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
