using Raylib_cs;
using Slowturn.Game.Core;

namespace Slowturn.Rendering;

/// <summary>
/// What is drawn over the whole window after the scene and the interface: black while a freshly
/// loaded scene is still placing its first strips (one a frame), fading out once they stand, and a
/// dark vignette round the edges while the world runs in slow motion, so that a player sees that
/// holding the finger down slowed everything.
/// </summary>
internal sealed class ScreenEffects : IDisposable
{
    /// <summary>Frames a loaded scene needs to place the strips in view, at one a frame.</summary>
    private const int HoldFrames = 12;
    private const int FadeFrames = 14;

    private const float VignetteShare = 0.2f;
    private const float VignetteOpacity = 0.55f;
    private const float VignetteRate = 9f;

    private static readonly Color Shade = new(10, 22, 48, 255);

    private readonly VignetteShader vignette = new();
    private readonly VignetteCorner[] corners = new VignetteCorner[VignetteFrame.CornerCount];
    private int framesSinceLoad;
    private float slowMotion;
    private bool vignetteCalled;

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
        var target = GlobalGameParams.IsWorldSlowed ? 1f : 0f;
        slowMotion += (target - slowMotion) * MathF.Min(1f, Raylib.GetFrameTime() * VignetteRate);
        // The first call of a native function lays down its stub, which allocates a little: a vignette
        // of no size is sent once, before the first slow motion of a run.
        var shown = slowMotion >= 0.01f;
        if (!shown && vignetteCalled)
            return;
        vignetteCalled = true;
        var band = shown ? (int)(MathF.Min(width, height) * VignetteShare) : 0;
        VignetteFrame.Build(shown ? width : 0, shown ? height : 0, band, corners);
        vignette.SetShade(Shade with { A = (byte)(255 * VignetteOpacity * slowMotion) });
        Raylib.BeginShaderMode(vignette.Shader);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        foreach (var corner in corners)
        {
            Rlgl.TexCoord2f(corner.Depth.X, corner.Depth.Y);
            Rlgl.Vertex2f(corner.Position.X, corner.Position.Y);
        }
        Rlgl.End();
        Raylib.EndShaderMode();
    }

    private void DrawFade(int width, int height)
    {
        if (framesSinceLoad >= HoldFrames + FadeFrames)
            return;
        var shown = Math.Max(0, framesSinceLoad - HoldFrames) / (float)FadeFrames;
        framesSinceLoad++;
        Raylib.DrawRectangle(0, 0, width, height, new Color(0, 0, 0, (int)(255 * (1f - shown))));
    }

    public void Dispose() => vignette.Dispose();
}
