using System.Numerics;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Visual;

namespace Slowturn.Benchmarks;

/// <summary>
/// What the scene camera shows in a window of a given size, as the renderer projects it: a perspective
/// of the camera's vertical field of view over the window's whole aspect, from its near plane on.
/// Mirroring x for the GPU changes nothing here, the picture being symmetric.
/// </summary>
internal readonly struct CameraPicture
{
    /// <summary>The renderer's near clip plane.</summary>
    private const float Near = 0.1f;

    private readonly Vector3 eye, forward, up, right;
    private readonly float tanHalfHeight, tanHalfWidth;

    public CameraPicture(Camera camera, int width, int height)
    {
        var aspect = width / (float)height;
        var rotation = camera.Object.WorldRotation;
        eye = camera.Object.WorldPosition;
        forward = Vector3.Transform(Vector3.UnitZ, rotation);
        up = Vector3.Transform(Vector3.UnitY, rotation);
        right = Vector3.Cross(up, forward);
        tanHalfHeight = MathF.Tan(camera.VerticalFieldOfView(aspect) * MathF.PI / 360f);
        tanHalfWidth = tanHalfHeight * aspect;
    }

    /// <summary>Whether any part of the box lies inside the picture.</summary>
    public bool Sees(in OrientedBox box)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        Span<float> depths = stackalloc float[8];
        for (var i = 0; i < 8; i++)
        {
            var corner = box.Center
                + box.AxisX * (box.Half.X * ((i & 1) == 0 ? -1 : 1))
                + box.AxisY * (box.Half.Y * ((i & 2) == 0 ? -1 : 1))
                + box.AxisZ * (box.Half.Z * ((i & 4) == 0 ? -1 : 1));
            corners[i] = corner - eye;
            depths[i] = Vector3.Dot(corners[i], forward);
        }
        // The box's outline on the picture plane: its corners before the near plane, and where its
        // edges cross that plane.
        Span<Vector2> outline = stackalloc Vector2[20];
        var count = 0;
        for (var i = 0; i < 8; i++)
        {
            if (depths[i] >= Near)
                outline[count++] = OnPicture(corners[i], depths[i]);
            for (var axis = 1; axis < 8; axis <<= 1)
            {
                var j = i | axis;
                if (j == i || (depths[i] >= Near) == (depths[j] >= Near))
                    continue;
                var t = (Near - depths[i]) / (depths[j] - depths[i]);
                outline[count++] = OnPicture(Vector3.Lerp(corners[i], corners[j], t), Near);
            }
        }
        return count > 0 && ConvexOutline.MeetsSquare(outline[..count]);
    }

    /// <summary>A point in front of the eye on the picture, the picture's edges at ±1.</summary>
    private Vector2 OnPicture(Vector3 relative, float depth) =>
        new(Vector3.Dot(relative, right) / (depth * tanHalfWidth), Vector3.Dot(relative, up) / (depth * tanHalfHeight));
}
