using System.Numerics;
using Raylib_cs;

namespace Slowturn.Rendering;

/// <summary>
/// The six planes of what the camera sees, in render space. Most of a full world lies behind the
/// camera; a software rasteriser pays for every vertex it is sent, seen or not, so meshes whose
/// bounding box lies wholly outside are not sent.
/// </summary>
internal struct ViewFrustum
{
    private Plane left, right, bottom, top, near, far;

    /// <summary>Render space to clip space, in row-vector form.</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>The frustum of raylib's current 3D mode (between BeginMode3D and EndMode3D).</summary>
    public static ViewFrustum Current()
    {
        // Raylib keeps them for column vectors: transposed, they are ours.
        var m = Matrix4x4.Transpose(Rlgl.GetMatrixModelview()) * Matrix4x4.Transpose(Rlgl.GetMatrixProjection());
        // Row vectors: clip = p · m, so each clip coordinate is p dotted with a column of m.
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        // OpenGL's clip space runs from -w to w in depth, as in x and y.
        return new ViewFrustum
        {
            ViewProjection = m,
            left = Normalized(w + x),
            right = Normalized(w - x),
            bottom = Normalized(w + y),
            top = Normalized(w - y),
            near = Normalized(w + z),
            far = Normalized(w - z),
        };
    }

    /// <summary>False only when the box (its middle and half size, placed by <paramref name="transform"/>) is certainly out of view.</summary>
    public readonly bool MaySee(Vector3 centre, Vector3 extent, in Matrix4x4 transform)
    {
        var middle = Vector3.Transform(centre, transform);
        // The placed box's own axis-aligned box: each axis reaches as far as the turned half sizes add up.
        var reach = new Vector3(
            MathF.Abs(transform.M11) * extent.X + MathF.Abs(transform.M21) * extent.Y + MathF.Abs(transform.M31) * extent.Z,
            MathF.Abs(transform.M12) * extent.X + MathF.Abs(transform.M22) * extent.Y + MathF.Abs(transform.M32) * extent.Z,
            MathF.Abs(transform.M13) * extent.X + MathF.Abs(transform.M23) * extent.Y + MathF.Abs(transform.M33) * extent.Z);
        return Inside(left, middle, reach) && Inside(right, middle, reach) && Inside(bottom, middle, reach)
            && Inside(top, middle, reach) && Inside(near, middle, reach) && Inside(far, middle, reach);
    }

    private static bool Inside(Plane plane, Vector3 middle, Vector3 reach) =>
        Plane.DotCoordinate(plane, middle) >= -Vector3.Dot(Vector3.Abs(plane.Normal), reach);

    private static Plane Normalized(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
}
