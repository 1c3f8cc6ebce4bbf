using System.Numerics;
using Raylib_cs;
using Slowturn.Platform.Scene;

namespace Slowturn.Rendering;

/// <summary>
/// The world's groups that stand still under a still camera (the menu's world behind its panels), painted
/// once into a picture with its depth and laid on each frame in place of drawing them again. Sending a
/// strip's ground to a software rasteriser costs the frame's drawing far more than laying one picture on;
/// what moves (road cars, logs, a spinning coin) is still drawn live, tested against the picture's depth.
/// The picture goes as soon as the camera, the window, the light or anything in it moves, so in a run,
/// where the camera never stands still, there is none.
/// </summary>
internal sealed unsafe class StillWorld : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Colour and depth together, as the painting left them: what is drawn after meets the same world.
    private const string LayOnSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D depthCode;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord);
            vec3 bytes = round(texture(depthCode, fragTexCoord).rgb * 255.0);
            gl_FragDepth = (bytes.r * 65536.0 + bytes.g * 256.0 + bytes.b) / 16777215.0;
        }
        """;

    // A 24-bit depth written as the three bytes of a colour, the highest first: exact, where a colour
    // channel alone would keep 8 of its bits.
    private const string EncodeSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            uint depth = uint(round(texture(texture0, fragTexCoord).r * 16777215.0));
            finalColor = vec4(uvec4(depth >> 16u, (depth >> 8u) & 255u, depth & 255u, 255u)) / 255.0;
        }
        """;

    /// <summary>
    /// A group not in the picture that has stood still this many frames brings a new picture with it:
    /// the world round the menu is laid over its first frames, and the picture follows it once it rests.
    /// </summary>
    private const int RestingFrames = 20;

    /// <summary>
    /// Everything besides the groups themselves that the picture depends on; the background colour as
    /// its four bytes, which compare without boxing.
    /// </summary>
    public readonly record struct Setting(Vector3 Eye, Vector3 Target, Vector3 Up, float FieldOfView, int Width, int Height,
        Vector3 TowardSun, Vector3 SunColor, float Ambient, uint Background);

    /// <summary>
    /// Where a group stood when last drawn, in which frame, since which frame it has stood there, and in
    /// which picture it was painted (0: none).
    /// </summary>
    private readonly record struct Seen(Matrix4x4 Placement, long Frame, long Since, int Picture);

    // Raylib's names for the faces GL culls.
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly Shader layOnShader;
    private readonly Shader encodeShader;
    private readonly int depthCodeLocation;

    // Room for every group of a full window and those that left it lately, pruned when it fills.
    private readonly Dictionary<SceneObject, Seen> seen = new(2048);
    private bool[] held = new bool[1024];
    private bool[] unmoved = new bool[1024];
    private long frame;
    private Setting lastFrame;
    private Setting painted;

    // Numbers the pictures, so that a group's record tells whether the picture on hand holds it.
    private int picture;
    private int heldCount;
    // What is painted into, only while painting.
    private RenderTexture2D target;

    // The picture itself, colour and coded depth, as plain textures: a software rasteriser that samples
    // a texture it has painted first waits for everything drawn so far, the last frame's too, to be done.
    private Texture2D color;
    private Texture2D depthCode;
    private bool hasPicture;

    public StillWorld()
    {
        layOnShader = Raylib.LoadShaderFromMemory(VertexSource, LayOnSource);
        encodeShader = Raylib.LoadShaderFromMemory(VertexSource, EncodeSource);
        depthCodeLocation = Raylib.GetShaderLocation(layOnShader, "depthCode");
    }

    /// <summary>Whether this frame's picture must be painted (see <see cref="BeginPainting"/>) before it is laid on.</summary>
    public bool MustPaint { get; private set; }

    /// <summary>Whether the picture holds the group at <paramref name="index"/> of this frame's groups: it is not drawn live.</summary>
    public bool Holds(int index) => held[index];

    /// <summary>
    /// Notes where this frame's groups stand and decides which the picture holds: those it was painted
    /// with while all of them stand where they were and nothing else it shows has changed; else, once
    /// the camera has stood still for a frame, a new picture of the groups that stood still since the
    /// last frame.
    /// </summary>
    public void Follow(List<SceneObject> groups, in Setting setting)
    {
        frame++;
        if (held.Length < groups.Count)
        {
            held = new bool[groups.Capacity];
            unmoved = new bool[groups.Capacity];
        }
        var steady = setting == lastFrame;
        lastFrame = setting;
        var kept = hasPicture && setting == painted;
        var stillHeld = 0;
        var resting = 0;
        for (var i = 0; i < groups.Count; i++)
        {
            var group = groups[i];
            var placement = group.WorldMatrix;
            var stood = seen.TryGetValue(group, out var last) && last.Frame == frame - 1 && last.Placement == placement;
            var inPicture = stood && hasPicture && last.Picture == picture;
            kept &= stood || last.Picture != picture;
            unmoved[i] = stood;
            held[i] = inPicture;
            if (inPicture)
                stillHeld++;
            var since = stood ? last.Since : frame;
            if (stood && !inPicture && frame - since >= RestingFrames)
                resting++;
            seen[group] = new Seen(placement, frame, since, inPicture ? picture : 0);
        }
        // A group it holds that is gone (taken away, switched off) must leave the picture too.
        kept &= stillHeld == heldCount && resting == 0;
        MustPaint = false;
        if (!kept)
            Drop(groups.Count);
        if (!hasPicture && steady && setting.Width > 0 && setting.Height > 0)
            Plan(groups, setting);
        if (seen.Count > seen.EnsureCapacity(0) - groups.Count)
            Prune();
    }

    /// <summary>A new picture of the groups that stood still since the last frame, if any did.</summary>
    private void Plan(List<SceneObject> groups, in Setting setting)
    {
        picture++;
        heldCount = 0;
        for (var i = 0; i < groups.Count; i++)
        {
            held[i] = unmoved[i];
            if (!held[i])
                continue;
            seen[groups[i]] = seen[groups[i]] with { Picture = picture };
            heldCount++;
        }
        if (heldCount == 0)
            return;
        painted = setting;
        MustPaint = true;
    }

    /// <summary>Starts painting the picture: the groups <see cref="Holds"/> marks are drawn next, as the world would draw them.</summary>
    public void BeginPainting(in Setting setting, Raylib_cs.Color background)
    {
        Unload();
        target = LoadTarget(setting.Width, setting.Height, withDepth: true);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(background);
    }

    /// <summary>
    /// Turns the 3D view being painted upside down, winding and culling with it. The window's rows run
    /// from the top down, a target's from the bottom up: painted upside down, the picture's pixels are
    /// found where the window's would be, from the same positions and depths to the bit, so that it
    /// matches what the window itself would have drawn.
    /// </summary>
    public static void TurnUpsideDown()
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.Scalef(1, -1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetCullFace(CullFront);
    }

    /// <summary>Ends the painting and keeps the picture, colour and depth, in plain textures.</summary>
    public void EndPainting()
    {
        Rlgl.SetCullFace(CullBack);
        Raylib.EndTextureMode();
        var (width, height) = (target.Texture.Width, target.Texture.Height);
        var code = LoadTarget(width, height, withDepth: false);
        Raylib.BeginTextureMode(code);
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(encodeShader);
        // Flipped as it is drawn into a target: the code's rows are the depth's.
        Raylib.DrawTextureRec(target.Depth, new Rectangle(0, 0, width, -height), Vector2.Zero, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
        color = Keep(target.Texture);
        depthCode = Keep(code.Texture);
        Raylib.UnloadRenderTexture(code);
        Raylib.UnloadRenderTexture(target);
        hasPicture = true;
        MustPaint = false;
    }

    /// <summary>A plain texture with the pixels of <paramref name="painted"/>.</summary>
    private static Texture2D Keep(Texture2D painted)
    {
        var pixels = Rlgl.ReadTexturePixels(painted.Id, painted.Width, painted.Height, PixelFormat.UncompressedR8G8B8A8);
        try
        {
            var id = Rlgl.LoadTexture(pixels, painted.Width, painted.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            return new Texture2D { Id = id, Width = painted.Width, Height = painted.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        finally
        {
            Raylib.MemFree(pixels);
        }
    }

    /// <summary>Puts the picture on the window, colour and depth, in place of what it holds; nothing without one.</summary>
    public void LayOn()
    {
        if (!hasPicture)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthTest();
        Raylib.BeginShaderMode(layOnShader);
        Raylib.SetShaderValueTexture(layOnShader, depthCodeLocation, depthCode);
        // Painted upside down (see TurnUpsideDown): its rows are the window's.
        Raylib.DrawTextureRec(color, new Rectangle(0, 0, color.Width, color.Height), Vector2.Zero, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Forgets the picture and every group's place: a new scene has a new world.</summary>
    public void Clear()
    {
        seen.Clear();
        Drop(0);
        lastFrame = default;
    }

    private void Drop(int groupCount)
    {
        Unload();
        heldCount = 0;
        Array.Clear(held, 0, groupCount);
    }

    private void Prune()
    {
        foreach (var (group, last) in seen)
        {
            if (last.Frame != frame)
                seen.Remove(group);
        }
    }

    /// <summary>A target with a colour texture, and a depth texture the encoding can read if asked for.</summary>
    private static RenderTexture2D LoadTarget(int width, int height, bool withDepth)
    {
        var fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        var color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var depth = withDepth ? Rlgl.LoadTextureDepth(width, height, false) : 0;
        if (withDepth)
            Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = color, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            // Raylib marks its own depth textures with format 19, which no colour format has.
            Depth = new Texture2D { Id = depth, Width = width, Height = height, Mipmaps = 1, Format = (PixelFormat)19 },
        };
    }

    private void Unload()
    {
        if (!hasPicture)
            return;
        Rlgl.UnloadTexture(color.Id);
        Rlgl.UnloadTexture(depthCode.Id);
        hasPicture = false;
    }

    public void Dispose()
    {
        Unload();
        Raylib.UnloadShader(layOnShader);
        Raylib.UnloadShader(encodeShader);
    }
}
