using System.Numerics;
using Raylib_cs;

namespace Slowturn.Rendering;

/// <summary>
/// Shades the vignette's frame (see <see cref="VignetteFrame"/>) in one pass: a pixel's cover is what a
/// band across the top or bottom laid over a band down the side would leave, with no texture read.
/// </summary>
internal sealed class VignetteShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 depth;
        void main()
        {
            depth = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 depth;
        uniform vec4 shade;
        out vec4 finalColor;
        void main()
        {
            vec2 bands = shade.a * depth;
            finalColor = vec4(shade.rgb, 1.0 - (1.0 - bands.x) * (1.0 - bands.y));
        }
        """;

    private readonly int shadeLocation;

    public VignetteShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        shadeLocation = Raylib.GetShaderLocation(Shader, "shade");
    }

    public Shader Shader { get; }

    /// <summary>The colour, and the cover at the window's edge (that of either band alone there).</summary>
    public void SetShade(Color color) =>
        Raylib.SetShaderValue(Shader, shadeLocation, new Vector4(color.R, color.G, color.B, color.A) / 255f, ShaderUniformDataType.Vec4);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
