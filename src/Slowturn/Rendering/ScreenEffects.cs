using System.Numerics;
using Raylib_cs;
using Slowturn.Game.Core;

namespace Slowturn.Rendering;

/// <summary>
/// The window's own effects: a dark vignette round the edges while the world runs in slow motion, so
/// that a player sees that holding the finger down slowed everything, and black while a freshly
/// loaded scene is still placing its first strips (one a frame), fading out once they stand. The
/// vignette is laid on by the shaders of everything drawn (see <see cref="Vignette"/>); the fade is
/// drawn over the whole window last.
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

    public void SceneLoaded() => framesSinceLoad = 0;

    /// <summary>Eases the vignette toward the world's slow motion, and gives this frame's.</summary>
    public Vignette NextVignette()
    {
        var target = GlobalGameParams.IsWorldSlowed ? 1f : 0f;
        slowMotion += (target - slowMotion) * MathF.Min(1f, Raylib.GetFrameTime() * VignetteRate);
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var edge = slowMotion >= 0.01f ? (byte)(255 * VignetteOpacity * slowMotion) : 0;
        var band = (int)(MathF.Min(width, height) * VignetteShare);
        return new Vignette(new Vector4(Shade.R, Shade.G, Shade.B, edge) / 255f, new Vector3(width, height, Math.Max(1, band)));
    }

    /// <summary>The fade after a scene load, over everything.</summary>
    public void DrawFade()
    {
        if (framesSinceLoad >= HoldFrames + FadeFrames)
            return;
        var shown = Math.Max(0, framesSinceLoad - HoldFrames) / (float)FadeFrames;
        framesSinceLoad++;
        Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), new Color(0, 0, 0, (int)(255 * (1f - shown))));
    }
}
