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
        /// <summary>What the view is painted into; a still view lets it go once its picture is copied out.</summary>
        public RenderTexture2D Target;
        public bool HasTarget;

        /// <summary>A turning view's picture of the last frame, the one on screen while the next is painted:
        /// a software renderer stalls when it must show a picture painted in the same frame.</summary>
        public RenderTexture2D Front;
        public bool HasFront;

        /// <summary>A still view's picture as a plain texture: drawing a render target every frame stalls a software renderer.</summary>
        public Texture2D Copy;
        public bool HasCopy;

        public int Width;
        public int Height;
        public SceneObject? Model;

        public void Release()
        {
            if (HasTarget)
                Raylib.UnloadRenderTexture(Target);
            if (HasFront)
                Raylib.UnloadRenderTexture(Front);
            if (HasCopy)
                Raylib.UnloadTexture(Copy);
            HasTarget = HasFront = HasCopy = false;
        }
    }

    /// <summary>Brings every shown view's picture up to date; call before anything else is drawn in the frame.</summary>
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
            var sameSize = picture.Width == width && picture.Height == height;
            if (modelView.Still && picture.HasCopy && sameSize && picture.Model == modelView.Model)
                continue;
            if (!sameSize)
            {
                picture.Release();
                picture.Width = width;
                picture.Height = height;
            }
            if (!modelView.Still && picture.HasTarget)
                (picture.Front, picture.HasFront, picture.Target, picture.HasTarget) = (picture.Target, true, picture.Front, picture.HasFront);
            if (!picture.HasTarget)
            {
                picture.Target = Raylib.LoadRenderTexture(width, height);
                Raylib.SetTextureFilter(picture.Target.Texture, TextureFilter.Bilinear);
                picture.HasTarget = true;
            }
            Paint(modelView, picture);
            if (modelView.Still)
                CopyOut(picture);
        }
    }

    /// <summary>Places the view's picture over <paramref name="area"/>; false when it has none yet.</summary>
    public bool Draw(UiModelView modelView, Rectangle area, RColor tint)
    {
        if (!pictures.TryGetValue(modelView, out var picture) || picture.Model == null)
            return false;
        if (picture.HasCopy)
            Raylib.DrawTexturePro(picture.Copy, new Rectangle(0, 0, picture.Width, picture.Height), area, Vector2.Zero, 0f, tint);
        else if (picture.HasFront) // render targets are stored upside down
            Raylib.DrawTexturePro(picture.Front.Texture, new Rectangle(0, 0, picture.Width, -picture.Height), area, Vector2.Zero, 0f, tint);
        else
            return false;
        return true;
    }

    /// <summary>Forgets every picture: the views they belonged to went with their scene.</summary>
    public void Clear()
    {
        foreach (var picture in pictures.Values)
            picture.Release();
        pictures.Clear();
    }

    private static void CopyOut(Picture picture)
    {
        var image = Raylib.LoadImageFromTexture(picture.Target.Texture);
        Raylib.ImageFlipVertical(ref image);
        if (picture.HasCopy)
            Raylib.UnloadTexture(picture.Copy);
        picture.Copy = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(picture.Copy, TextureFilter.Bilinear);
        Raylib.UnloadImage(image);
        picture.HasCopy = true;
        Raylib.UnloadRenderTexture(picture.Target);
        picture.HasTarget = false;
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

        Raylib.BeginTextureMode(picture.Target);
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
