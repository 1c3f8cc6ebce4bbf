using System.Numerics;

namespace Slowturn.Rendering;

/// <summary>
/// The slow-motion vignette of one frame: its shade (colour, and the cover at the window's edge) and
/// the frame it darkens (the window's size and the width of the band round it, in pixels). A pixel's
/// cover is what a band across the top or bottom laid over a band down the side would leave: each band
/// fades straight from the edge cover at the window's edge to nothing at its inner edge.
/// </summary>
internal readonly record struct Vignette(Vector4 Shade, Vector3 Frame)
{
    public bool Shown => Shade.W > 0f;

    /// <summary>
    /// The GLSL that lays the vignette over a pixel's colour where the pixel is shaded, so that no pass
    /// of its own blends the frame again: <c>rim</c> is 1 for a straight colour and the pixel's alpha for
    /// a premultiplied one (the shade it adds is then scaled by its cover, as the blend scales the colour).
    /// </summary>
    public const string Glsl = """
        uniform vec4 vignetteShade;
        uniform vec3 vignetteFrame;
        vec3 vignetted(vec3 color, float rim)
        {
            vec2 edge = min(gl_FragCoord.xy, vignetteFrame.xy - gl_FragCoord.xy);
            vec2 bands = vignetteShade.a * clamp(1.0 - edge / vignetteFrame.z, 0.0, 1.0);
            float cover = 1.0 - (1.0 - bands.x) * (1.0 - bands.y);
            return mix(color, vignetteShade.rgb * rim, cover);
        }
        """;
}
