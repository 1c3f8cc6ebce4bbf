using System.Numerics;
using Raylib_cs;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;
using RColor = Raylib_cs.Color;

namespace Slowturn.Rendering;

/// <summary>
/// Draws each interface model view (the garage's car preview and icons) into a texture of its own,
/// before the frame draws anything else, and hands the texture to the interface renderer to place. A
/// still view is drawn once, at twice its size for smooth edges, and kept; a turning one every frame.
/// </summary>
internal sealed class ModelViews(LitShader shader, BatchSink batch) : IDisposable
{
    private const float FieldOfView = 30f;
    private const int StillSupersample = 2;

    private static readonly Vector3 TowardSun = Vector3.Normalize(new Vector3(-0.6f, 1f, 0.5f));

    private readonly Dictionary<UiModelView, Picture> pictures = new();

    private sealed class Picture
    {
        public RenderTexture2D Texture;
        public int Width;
        public int Height;
        public bool Drawn;
        public SceneObject? Model;
    }

    /// <summary>Brings every shown view's texture up to date; call before anything else is drawn in the frame.</summary>
    public void Render(List<UiRect> rects, CanvasView view)
    {
        for (var i = 0; i < rects.Count; i++)
        {
            var modelView = rects[i].Object.Get<UiModelView>();
            if (modelView?.Model == null)
                continue;
            var size = Vector2.Abs(rects[i].CanvasSizeScaled * view.Scale) * (modelView.Still ? StillSupersample : 1);
            var width = Math.Max(1, (int)MathF.Round(size.X));
            var height = Math.Max(1, (int)MathF.Round(size.Y));
            if (!pictures.TryGetValue(modelView, out var picture))
                pictures[modelView] = picture = new Picture();
            if (picture.Width != width || picture.Height != height)
            {
                if (picture.Width > 0)
                    Raylib.UnloadRenderTexture(picture.Texture);
                picture.Texture = Raylib.LoadRenderTexture(width, height);
                Raylib.SetTextureFilter(picture.Texture.Texture, TextureFilter.Bilinear);
                picture.Width = width;
                picture.Height = height;
                picture.Drawn = false;
            }
            if (modelView.Still && picture.Drawn && picture.Model == modelView.Model)
                continue;
            Paint(modelView, picture);
        }
    }

    /// <summary>Places the view's texture over <paramref name="area"/>; false when it has none yet.</summary>
    public bool Draw(UiModelView modelView, Rectangle area, RColor tint)
    {
        if (!pictures.TryGetValue(modelView, out var picture) || !picture.Drawn)
            return false;
        var source = new Rectangle(0, 0, picture.Width, -picture.Height); // render textures are stored upside down
        Raylib.DrawTexturePro(picture.Texture.Texture, source, area, Vector2.Zero, 0f, tint);
        return true;
    }

    /// <summary>Forgets every texture: the views they belonged to went with their scene.</summary>
    public void Clear()
    {
        foreach (var picture in pictures.Values)
        {
            if (picture.Width > 0)
                Raylib.UnloadRenderTexture(picture.Texture);
        }
        pictures.Clear();
    }

    private void Paint(UiModelView modelView, Picture picture)
    {
        var model = modelView.Model!;
        var pitch = modelView.Pitch * MathF.PI / 180f;
        var target = new Vector3(0, modelView.LookHeight, 0);
        // The camera stands on the model's left (-x) and looks across it; the model turns by its yaw.
        var eye = target + new Vector3(-MathF.Cos(pitch), MathF.Sin(pitch), 0) * modelView.Distance;
        var camera = new Camera3D
        {
            Position = RenderSpace.Point(eye),
            Target = RenderSpace.Point(target),
            Up = Vector3.UnitY,
            FovY = FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        var toView = Matrix4x4.Invert(model.WorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;
        toView *= Matrix4x4.CreateFromQuaternion(Rotations.Yaw(modelView.Yaw)) * RenderSpace.Mirror;

        Raylib.BeginTextureMode(picture.Texture);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        Raylib.BeginMode3D(camera);
        shader.SetSun(RenderSpace.Point(TowardSun), Vector3.One, 0.5f);
        Raylib.BeginShaderMode(shader.Shader);
        shader.UseWorldNormals();
        Rlgl.Begin(DrawMode.Triangles);
        Emit(model, toView);
        Rlgl.End();
        Raylib.EndShaderMode();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        picture.Drawn = true;
        picture.Model = model;
    }

    /// <summary>The object's shapes, then those of its children that are active themselves.</summary>
    private void Emit(SceneObject obj, in Matrix4x4 toView)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ShapeRenderer shape)
                ShapeGeometry.Emit(shape, shape.Object.WorldMatrix * toView, batch);
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf)
                Emit(children[i], toView);
        }
    }

    public void Dispose() => Clear();
}
