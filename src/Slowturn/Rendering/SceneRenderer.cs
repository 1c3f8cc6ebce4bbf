using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Slowturn.Platform;
using Slowturn.Platform.Animation;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;
using RColor = Raylib_cs.Color;
using SceneCamera = Slowturn.Platform.Visual.Camera;

namespace Slowturn.Rendering;

/// <summary>
/// Draws the scene graph as it stands after a frame: the world through the first active camera, lit
/// by the sun, then world labels, then the interface on the fitted canvas. It reads the graph and keeps
/// only drawing caches; one walk of the graph per frame sorts what is drawn into reused lists.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const float NearPlane = 0.1f;
    private const float FarPlane = 500f;
    private const float TrailLift = 0.02f;
    private const int WorldTextAtlasSize = 64;

    // The score panel takes the top fifth of the window; world labels fade out over the band below it.
    private const float HudBottom = 0.2f;
    private const float HudFadeBand = 0.1f;

    private static readonly Vector3 DefaultSun = Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f));

    private readonly LitShader shader = new();
    private readonly StaticMeshes staticMeshes;
    private readonly BatchSink batch = new();
    private readonly Fonts fonts;
    private readonly InterfaceRenderer ui;

    /// <summary>The interface's fonts, for what the window draws over the game itself (a replay's label).</summary>
    public Fonts Fonts => fonts;
    private readonly ModelViews modelViews;
    private readonly ConditionalWeakTable<WorldText, Utf8Text> worldTexts = new();
    private readonly ScreenEffects effects = new();
    private readonly InterfaceLayer interfaceLayer = new();
    private readonly StillWorld stillWorld = new();

    // Room for a full window of strips with their movers, so that the lists do not grow as the world fills up.
    private readonly List<SceneObject> groups = new(1024);
    private NearFirst[] nearFirst = new NearFirst[1024];
    private readonly List<ShapeRenderer> shapes = new(1024);
    private readonly List<TrailEffect> trails = new(64);
    private readonly List<WorldText> labels = new(64);
    private readonly List<UiRect> rects = new(512);
    private SceneCamera? camera;
    private DirectionalLight? sun;

    // Cleared by a scene load: the new scene's labels get their text caches before its first frame is drawn.
    private bool textsPrepared;

    /// <param name="bakedAhead">The meshes of the scene baked while the window opened (see <see cref="StaticMeshes.BakeAhead"/>), if any.</param>
    public SceneRenderer(Engine engine, StaticMeshes? bakedAhead = null)
    {
        staticMeshes = bakedAhead ?? new StaticMeshes();
        fonts = new Fonts(engine.Log);
        modelViews = new ModelViews(shader, batch);
        ui = new InterfaceRenderer(fonts, modelViews);
        engine.SceneLoaded += _ =>
        {
            staticMeshes.Clear();
            modelViews.Clear();
            effects.SceneLoaded();
            stillWorld.Clear();
            textsPrepared = false;
        };
    }

    /// <summary>What the world sent in the last frame (for --frame-stats).</summary>
    public DrawnCounts Drawn => new(batch.Triangles + staticMeshes.Triangles, staticMeshes.Meshes, batch.Triangles, ui.Texts, ui.Images);

    public void Draw(Engine engine, CanvasView view)
    {
        batch.Triangles = 0;
        staticMeshes.Triangles = 0;
        staticMeshes.Meshes = 0;
        ui.Texts = 0;
        ui.Images = 0;
        if (!textsPrepared)
        {
            PrepareTexts(engine);
            interfaceLayer.Prepare(view, ui);
        }
        Collect(engine);
        modelViews.Render(rects, view);
        ui.Pointer = engine.Pointer;
        interfaceLayer.Update(rects, view, ui);
        var background = ToRaylib(camera?.Background ?? Platform.Visual.Color.Hex("#9fd4f0"));
        Raylib.ClearBackground(background);
        if (camera != null)
            DrawWorld(camera, background);
        interfaceLayer.Draw(rects, view, ui);
        effects.Draw();
    }

    /// <summary>
    /// Makes the text cache of every label of the scene, hidden ones too (the pooled "+5"s, panels not
    /// yet shown), so that a label showing for the first time mid-run allocates nothing. The world's
    /// labels first show mid-run, and the first call of each native function they use lays down its
    /// stub, which allocates a little: their atlas is loaded and those functions called once here.
    /// </summary>
    private void PrepareTexts(Engine engine)
    {
        textsPrepared = true;
        foreach (var label in engine.FindAll<WorldText>(includeInactive: true))
            worldTexts.GetOrCreateValue(label).Set(label.Text);
        foreach (var label in engine.FindAll<UiText>(includeInactive: true))
            ui.Prepare(label);
        var font = fonts.Get(WorldTextAtlasSize);
        _ = Raylib.GetGlyphIndex(font, 'A');
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetTexture(0);
        Rlgl.TexCoord2f(0, 0);
        _ = Raylib.GetWorldToScreen(Vector3.Zero, RenderSpace.Camera(new Vector3(0, 1, -1), Quaternion.Identity, 55f));
    }

    private void Collect(Engine engine)
    {
        groups.Clear();
        shapes.Clear();
        trails.Clear();
        labels.Clear();
        rects.Clear();
        camera = null;
        sun = null;
        var roots = engine.RootCount;
        for (var i = 0; i < roots; i++)
            Collect(engine.RootAt(i), insideGroup: false);
    }

    private void Collect(SceneObject obj, bool insideGroup)
    {
        if (!obj.ActiveInHierarchy)
            return;
        // Groups nest (an obstacle on its chunk, a spinning pickup on its stand): each draws its own mesh.
        if (obj.Get<StaticGroup>() != null)
        {
            groups.Add(obj);
            insideGroup = true;
        }
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case ShapeRenderer shape:
                    if (!(shape.Static && insideGroup))
                        shapes.Add(shape);
                    break;
                case TrailEffect trail:
                    if (trail.PointCount >= 2)
                        trails.Add(trail);
                    break;
                case WorldText label:
                    labels.Add(label);
                    break;
                case UiRect rect:
                    rects.Add(rect);
                    break;
                case SceneCamera found:
                    camera ??= found;
                    break;
                case DirectionalLight light:
                    sun ??= light;
                    break;
            }
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
            Collect(children[i], insideGroup);
    }

    private void DrawWorld(SceneCamera sceneCamera, RColor background)
    {
        var view = RenderSpace.Camera(sceneCamera.Object.WorldPosition, sceneCamera.Object.WorldRotation,
            sceneCamera.VerticalFieldOfView(Raylib.GetScreenWidth() / (float)Raylib.GetScreenHeight()));
        Rlgl.SetClipPlanes(NearPlane, FarPlane);
        var direction = sun?.Direction ?? DefaultSun;
        var sunColor = sun?.Color ?? Platform.Visual.Color.White;
        var setting = new StillWorld.Setting(view.Position, view.Target, view.Up, view.FovY, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(),
            Vector3.Normalize(-RenderSpace.Point(direction)), new Vector3(sunColor.R, sunColor.G, sunColor.B) / 255f, sun?.Ambient ?? 0.45f,
            (uint)(background.R << 24 | background.G << 16 | background.B << 8 | background.A));
        // Nearest first: what stands in front is drawn before the ground behind it, whose hidden pixels
        // then fail the depth test instead of being written.
        SortNearFirst(sceneCamera.Object.WorldPosition);
        stillWorld.Follow(groups, setting);
        if (stillWorld.MustPaint)
        {
            stillWorld.BeginPainting(setting, background);
            BeginLit(view, setting);
            StillWorld.TurnUpsideDown();
            DrawGroups(ViewFrustum.Current(), view.Position, inPicture: true);
            Raylib.EndShaderMode();
            Raylib.EndMode3D();
            stillWorld.EndPainting();
        }
        stillWorld.LayOn();
        BeginLit(view, setting);

        // Baked meshes first, one call per group (chunks, obstacles, the car's body); then the few
        // shapes that move against their group, in one batch. The batch goes last because it is
        // drawn with the normal matrix set here, and every mesh call sets its own.
        var frustum = ViewFrustum.Current();
        DrawGroups(frustum, view.Position, inPicture: false);
        shader.UseWorldNormals();
        Rlgl.Begin(DrawMode.Triangles);
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            var toRender = shape.Object.WorldMatrix * RenderSpace.Mirror;
            // Every unit shape fits in the unit box round its middle. Moving parts are few, but a
            // crossing flashing far behind the camera would be sent all the same.
            if (frustum.MaySee(shape.Offset, Vector3.Abs(shape.Size) * 0.5f, toRender))
                ShapeGeometry.Emit(shape, toRender, batch);
        }
        for (var i = 0; i < trails.Count; i++)
            DrawTrail(trails[i]);
        Rlgl.End();
        Raylib.EndShaderMode();

        if (labels.Count > 0)
            DrawLabels(view);
        Raylib.EndMode3D();
    }

    private void BeginLit(Camera3D view, in StillWorld.Setting setting)
    {
        Raylib.BeginMode3D(view);
        shader.SetSun(setting.TowardSun, setting.SunColor, setting.Ambient);
        Raylib.BeginShaderMode(shader.Shader);
        Rlgl.EnableShader(shader.Shader.Id);
    }

    /// <summary>The groups the still picture holds, to paint it, or those it does not, to draw them live.</summary>
    private void DrawGroups(in ViewFrustum frustum, Vector3 eye, bool inPicture)
    {
        for (var i = 0; i < groups.Count; i++)
        {
            var index = nearFirst[i].Index;
            if (stillWorld.Holds(index) == inPicture)
                staticMeshes.Draw(groups[index], shader, frustum, eye, seeThrough: false);
        }
        for (var i = 0; i < groups.Count; i++)
        {
            if (stillWorld.Holds(i) == inPicture)
                staticMeshes.Draw(groups[i], shader, frustum, eye, seeThrough: true);
        }
        Rlgl.DisableVertexArray();
    }

    private void SortNearFirst(Vector3 eye)
    {
        if (nearFirst.Length < groups.Count)
            nearFirst = new NearFirst[groups.Capacity];
        for (var i = 0; i < groups.Count; i++)
            nearFirst[i] = new NearFirst(Vector3.DistanceSquared(groups[i].WorldPosition, eye), i);
        Array.Sort(nearFirst, 0, groups.Count);
    }

    /// <summary>A ribbon along the trail's points, narrowing and fading with their age.</summary>
    private void DrawTrail(TrailEffect trail)
    {
        var lift = new Vector3(0, TrailLift, 0);
        for (var i = 0; i + 1 < trail.PointCount; i++)
        {
            var p0 = trail.PointAt(i) + lift;
            var p1 = trail.PointAt(i + 1) + lift;
            var along = p1 - p0;
            along.Y = 0;
            if (along.LengthSquared() < 1e-8f)
                continue;
            var side = Vector3.Normalize(new Vector3(along.Z, 0, -along.X));
            var age0 = trail.AgeAt(i);
            var age1 = trail.AgeAt(i + 1);
            var w0 = side * (trail.Width * 0.5f * (1 - age0));
            var w1 = side * (trail.Width * 0.5f * (1 - age1));
            var color = trail.Color.WithAlpha(trail.Color.A / 255f * (1 - (age0 + age1) * 0.5f));
            var a = RenderSpace.Point(p0 - w0);
            var b = RenderSpace.Point(p0 + w0);
            var c = RenderSpace.Point(p1 + w1);
            var d = RenderSpace.Point(p1 - w1);
            var below = RenderSpace.Point((p0 + p1) * 0.5f - Vector3.UnitY);
            ShapeGeometry.EmitOutward(a, b, c, below, color, batch);
            ShapeGeometry.EmitOutward(a, c, d, below, color, batch);
        }
    }

    /// <summary>World labels as glyph quads facing the camera, standing where their objects are.</summary>
    private void DrawLabels(Camera3D view)
    {
        var forward = Vector3.Normalize(view.Target - view.Position);
        var right = Vector3.Normalize(Vector3.Cross(forward, view.Up));
        var up = Vector3.Cross(right, forward);
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (string.IsNullOrEmpty(label.Text))
                continue;
            var text = worldTexts.GetOrCreateValue(label);
            var changed = text.Set(label.Text);
            // Labels in plain ASCII take the small atlas, as the interface's texts do.
            var font = fonts.Get(WorldTextAtlasSize, text.Wide);
            var pixelScale = label.Height / font.BaseSize;
            fixed (byte* bytes = &text.First)
            {
                if (changed || text.MeasuredSize != font.BaseSize)
                {
                    var measured = Raylib.MeasureTextEx(font, (sbyte*)bytes, font.BaseSize, fonts.Spacing(font.BaseSize));
                    text.MeasuredWidth = measured.X;
                    text.MeasuredSize = font.BaseSize;
                }
            }
            var anchor = RenderSpace.Point(label.Object.WorldPosition);
            var clearOfHud = ClearOfScorePanel(anchor, view);
            if (clearOfHud <= 0f)
                continue;
            var origin = anchor - right * (text.MeasuredWidth * pixelScale * 0.5f) + up * (label.Height * 0.5f);
            var color = label.Color.WithAlpha(label.Color.A / 255f * clearOfHud);
            DrawGlyphs(font, label.Text, origin, right * pixelScale, -up * pixelScale, ToRaylib(color));
        }
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// How far a label's anchor on screen lies below the score panel along the top, from 0 (behind
    /// it) to 1 (well clear): a label rising into the panel fades out rather than sit behind the score.
    /// </summary>
    private static float ClearOfScorePanel(Vector3 anchor, Camera3D view)
    {
        var height = Raylib.GetScreenHeight();
        var y = Raylib.GetWorldToScreen(anchor, view).Y / Math.Max(1, height);
        return Math.Clamp((y - HudBottom) / HudFadeBand, 0f, 1f);
    }

    private void DrawGlyphs(Font font, string text, Vector3 origin, Vector3 xStep, Vector3 yStep, RColor color)
    {
        var padding = font.GlyphPadding;
        var spacing = fonts.Spacing(font.BaseSize);
        var x = 0f;
        var texture = font.Texture;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i < text.Length; i++)
        {
            int codepoint = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                codepoint = char.ConvertToUtf32(text[i], text[++i]);
            var index = Raylib.GetGlyphIndex(font, codepoint);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (codepoint != ' ' && codepoint != '\t')
            {
                var left = x + glyph.OffsetX - padding;
                var top = glyph.OffsetY - padding;
                var width = rec.Width + 2 * padding;
                var height = rec.Height + 2 * padding;
                var u0 = (rec.X - padding) / texture.Width;
                var v0 = (rec.Y - padding) / texture.Height;
                var u1 = (rec.X + rec.Width + padding) / texture.Width;
                var v1 = (rec.Y + rec.Height + padding) / texture.Height;
                var p = origin + xStep * left + yStep * top;
                var dx = xStep * width;
                var dy = yStep * height;
                Rlgl.Normal3f(0, 0, 1);
                Rlgl.TexCoord2f(u0, v0);
                Vertex(p);
                Rlgl.TexCoord2f(u0, v1);
                Vertex(p + dy);
                Rlgl.TexCoord2f(u1, v1);
                Vertex(p + dx + dy);
                Rlgl.TexCoord2f(u1, v0);
                Vertex(p + dx);
            }
            x += (glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX) + spacing;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    internal static RColor ToRaylib(Platform.Visual.Color color) => new(color.R, color.G, color.B, color.A);

    public void Dispose()
    {
        staticMeshes.Dispose();
        interfaceLayer.Dispose();
        stillWorld.Dispose();
        effects.Dispose();
        modelViews.Dispose();
        fonts.Dispose();
        shader.Dispose();
    }
}
