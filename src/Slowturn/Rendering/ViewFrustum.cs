using System.Numerics;
using Raylib_cs;

namespace Slowturn.Rendering;

/// <summary>
/// The six planes of what the camera sees, in render space. Most of a full world lies behind the
/// camera; a software rasteriser pays for every vertex it is sent, seen or not, so meshes whose
/// bounding sphere lies wholly outside are not sent.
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

    /// <summary>False only when the sphere is certainly out of view.</summary>
    public readonly bool MaySee(Vector3 centre, float radius) =>
        Inside(left, centre, radius) && Inside(right, centre, radius) && Inside(bottom, centre, radius)
        && Inside(top, centre, radius) && Inside(near, centre, radius) && Inside(far, centre, radius);

    private static bool Inside(Plane plane, Vector3 centre, float radius) => Plane.DotCoordinate(plane, centre) >= -radius;

    private static Plane Normalized(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
}
