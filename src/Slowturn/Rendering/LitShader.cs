using System.Numerics;
using Raylib_cs;

namespace Slowturn.Rendering;

/// <summary>
/// The one shader of the world: flat colours lit per vertex by the sun. Per-vertex lighting keeps the
/// fragment work to a copy, which is what a software rasteriser can afford. Built with the vignette,
/// it also lays the slow-motion vignette over each pixel it shades (see <see cref="Vignette"/>).
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform float ambient;
        out vec4 fragColor;
        void main()
        {
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            float diffuse = max(dot(n, sunDirection), 0.0);
            vec3 light = vec3(ambient) + (1.0 - ambient) * diffuse * sunColor;
            fragColor = vec4(vertexColor.rgb * light, vertexColor.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private const string VignettedFragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        """ + "\n" + Vignette.Glsl + "\n" + """
        void main()
        {
            finalColor = vec4(vignetted(fragColor.rgb, 1.0), fragColor.a);
        }
        """;

    private readonly int mvpLocation;
    private readonly int normalMatrixLocation;
    private readonly int sunDirectionLocation;
    private readonly int sunColorLocation;
    private readonly int ambientLocation;
    private readonly VignetteUniforms vignette;

    public LitShader(bool vignetted = false)
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, vignetted ? VignettedFragmentSource : FragmentSource);
        mvpLocation = Raylib.GetShaderLocation(Shader, "mvp");
        normalMatrixLocation = Raylib.GetShaderLocation(Shader, "matNormal");
        sunDirectionLocation = Raylib.GetShaderLocation(Shader, "sunDirection");
        sunColorLocation = Raylib.GetShaderLocation(Shader, "sunColor");
        ambientLocation = Raylib.GetShaderLocation(Shader, "ambient");
        vignette = new VignetteUniforms(Shader);
    }

    public Shader Shader { get; }

    /// <summary>Sets the sun: <paramref name="towardSun"/> in render space, its colour, and the light every face gets.</summary>
    public void SetSun(Vector3 towardSun, Vector3 color, float ambient)
    {
        Raylib.SetShaderValue(Shader, sunDirectionLocation, towardSun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, sunColorLocation, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientLocation, ambient, ShaderUniformDataType.Float);
    }

    /// <summary>The vignette of the frame under way, for a shader built with it.</summary>
    public void SetVignette(in Vignette shade) => vignette.Set(Shader, shade);

    /// <summary>
    /// Draws the triangles <paramref name="indices"/> of an uploaded mesh with <paramref name="toRender"/>
    /// (row-vector form) as its placement and <paramref name="toMesh"/> its inverse, sending only what this
    /// shader reads: raylib's own mesh call also binds and unbinds every texture slot of a material,
    /// which costs more than the drawing on a software rasteriser. The indices take the place of the
    /// mesh's own, from <paramref name="offset"/> on in its index buffer, and are sent there first
    /// when they must be (<paramref name="send"/>). The shader must be in use and
    /// <paramref name="viewProjection"/> be raylib's current view and projection, in row-vector form.
    /// </summary>
    public void DrawMesh(in Mesh mesh, in Matrix4x4 toRender, in Matrix4x4 toMesh, in Matrix4x4 viewProjection, ReadOnlySpan<ushort> indices, int offset, bool send)
    {
        // Raylib's matrices are for column vectors: the transpose of ours.
        Rlgl.SetUniformMatrix(mvpLocation, Matrix4x4.Transpose(toRender * viewProjection));
        Rlgl.SetUniformMatrix(normalMatrixLocation, toMesh);
        if (!Rlgl.EnableVertexArray(mesh.VaoId))
            return;
        // Only with the mesh's own vertex array bound: binding an index buffer ties it to the bound array.
        if (send)
        {
            fixed (ushort* data = indices)
                Rlgl.UpdateVertexBufferElements(mesh.VboId[Mesh.VboIdIndexIndices], data, indices.Length * sizeof(ushort), offset * sizeof(ushort));
        }
        Rlgl.DrawVertexArrayElements(offset, indices.Length, null);
    }

    /// <summary>Batched shapes come in render space already: their normals need no turning.</summary>
    public void UseWorldNormals() => Raylib.SetShaderValueMatrix(Shader, normalMatrixLocation, Matrix4x4.Identity);

    public void Dispose()
    {
        Raylib.UnloadShader(Shader);
    }
}

/// <summary>Sends triangles straight into raylib's batch, with a normal for the lit shader.</summary>
internal sealed class BatchSink : ITriangleSink
{
    public int Triangles;

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Platform.Visual.Color color)
    {
        Triangles++;
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(normal.X, normal.Y, normal.Z);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
    }
}
