using Raylib_cs;

namespace Slowturn.Rendering;

/// <summary>
/// Raylib's own textured shading (texel × colour) with the vignette laid over it, for what is drawn
/// over the world while the vignette shows: the world's labels and the interface. For colours blended
/// straight, or premultiplied (the interface's cached layers).
/// </summary>
internal sealed class VignetteShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        """ + "\n" + Vignette.Glsl + "\n" + """
        void main()
        {
            vec4 color = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(vignetted(color.rgb, RIM), color.a);
        }
        """;

    private readonly VignetteUniforms uniforms;

    public VignetteShader(bool premultiplied)
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource.Replace("RIM", premultiplied ? "color.a" : "1.0"));
        uniforms = new VignetteUniforms(Shader);
    }

    public Shader Shader { get; }

    public void Set(in Vignette vignette) => uniforms.Set(Shader, vignette);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
