using Raylib_cs;
using Slowturn.Game.Core;

namespace Slowturn.Rendering;

/// <summary>
/// What is drawn over the whole window after the scene and the interface: black while a freshly
/// loaded scene is still placing its first strips (one a frame), fading out once they stand, and a
/// dark vignette round the edges while the world runs in slow motion, so that a player sees that
/// holding the finger down slowed everything.
/// </summary>
internal sealed class ScreenEffects
{
    /// <summary>Frames a loaded scene needs to place the strips in view, at one a frame.</summary>
    private const int HoldFrames = 12;
    private const int FadeFrames = 14;

    private const float VignetteShare = 0.2f;
    private const float VignetteOpacity = 0.55f;
    private const float VignetteRate = 9f;

    private static readonly Color Shade = new(10, 22, 48, 255);

    private int framesSinceLoad;
    private float slowMotion;
    private bool gradientsCalled;

    public void SceneLoaded() => framesSinceLoad = 0;

    public void Draw()
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        DrawVignette(width, height);
        DrawFade(width, height);
    }

    private void DrawVignette(int width, int height)
    {
        // The first call of a native function lays down its stub, which allocates a little: the
        // gradients are called once, drawing nothing, before the first slow motion of a run.
        if (!gradientsCalled)
        {
            gradientsCalled = true;
            Raylib.DrawRectangleGradientV(0, 0, 0, 0, Shade, Shade);
            Raylib.DrawRectangleGradientH(0, 0, 0, 0, Shade, Shade);
        }
        var target = GlobalGameParams.IsWorldSlowed ? 1f : 0f;
        slowMotion += (target - slowMotion) * MathF.Min(1f, Raylib.GetFrameTime() * VignetteRate);
        if (slowMotion < 0.01f)
            return;
        var edge = Shade with { A = (byte)(255 * VignetteOpacity * slowMotion) };
        var clear = Shade with { A = 0 };
        var band = (int)(MathF.Min(width, height) * VignetteShare);
        Raylib.DrawRectangleGradientV(0, 0, width, band, edge, clear);
        Raylib.DrawRectangleGradientV(0, height - band, width, band, clear, edge);
        Raylib.DrawRectangleGradientH(0, 0, band, height, edge, clear);
        Raylib.DrawRectangleGradientH(width - band, 0, band, height, clear, edge);
    }

    private void DrawFade(int width, int height)
    {
        if (framesSinceLoad >= HoldFrames + FadeFrames)
            return;
        var shown = Math.Max(0, framesSinceLoad - HoldFrames) / (float)FadeFrames;
        framesSinceLoad++;
        Raylib.DrawRectangle(0, 0, width, height, new Color(0, 0, 0, (int)(255 * (1f - shown))));
    }
}
