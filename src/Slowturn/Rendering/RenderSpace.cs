using System.Numerics;
using Raylib_cs;

namespace Slowturn.Rendering;

/// <summary>
/// The world keeps its own axes (y up, +z ahead, +x to the right when looking along +z); the GPU's
/// are right-handed. Mirroring x maps one onto the other, so that +x lands on the right of the screen.
/// A mirror turns the winding of every triangle around, and raylib culls by winding: that is why
/// <see cref="ShapeGeometry"/> winds each face against a point inside its shape instead of keeping
/// the order its corners were written in. Everything drawn in the world passes through here.
/// </summary>
internal static class RenderSpace
{
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1, 1, 1);

    public static Vector3 Point(Vector3 world) => new(-world.X, world.Y, world.Z);

    /// <summary>Raylib's camera for a scene camera at <paramref name="eye"/> turned by <paramref name="rotation"/> (looking along its +z).</summary>
    public static Camera3D Camera(Vector3 eye, Quaternion rotation, float fieldOfView) => new()
    {
        Position = Point(eye),
        Target = Point(eye + Vector3.Transform(Vector3.UnitZ, rotation)),
        Up = Point(Vector3.Transform(Vector3.UnitY, rotation)),
        FovY = fieldOfView,
        Projection = CameraProjection.Perspective,
    };
}
