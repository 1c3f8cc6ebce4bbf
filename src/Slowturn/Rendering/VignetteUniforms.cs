using Raylib_cs;

namespace Slowturn.Rendering;

/// <summary>Where a shader built with <see cref="Vignette.Glsl"/> takes the vignette, and setting it there.</summary>
internal readonly struct VignetteUniforms
{
    private readonly int shadeLocation;
    private readonly int frameLocation;

    public VignetteUniforms(Shader shader)
    {
        shadeLocation = Raylib.GetShaderLocation(shader, "vignetteShade");
        frameLocation = Raylib.GetShaderLocation(shader, "vignetteFrame");
    }

    public void Set(Shader shader, in Vignette vignette)
    {
        Raylib.SetShaderValue(shader, shadeLocation, vignette.Shade, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, frameLocation, vignette.Frame, ShaderUniformDataType.Vec3);
    }
}
