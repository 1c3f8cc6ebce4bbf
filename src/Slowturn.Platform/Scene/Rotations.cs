using System.Numerics;

namespace Slowturn.Platform.Scene;

/// <summary>Rotations in degrees, in the world's convention: y up, a positive yaw turns +z toward +x.</summary>
public static class Rotations
{
    public const float DegreesToRadians = MathF.PI / 180f;

    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * DegreesToRadians);

    /// <summary>Euler angles in degrees applied about z, then x, then y.</summary>
    public static Quaternion Euler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * DegreesToRadians, degrees.X * DegreesToRadians, degrees.Z * DegreesToRadians);

    public static Quaternion Euler(float x, float y, float z) => Euler(new Vector3(x, y, z));

    /// <summary>The heading of a rotation about the vertical axis, in degrees from +z toward +x, in (-180, 180].</summary>
    public static float YawOf(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var yaw = MathF.Atan2(forward.X, forward.Z) / DegreesToRadians;
        return yaw <= -180f ? yaw + 360f : yaw; // a turn-around reads 180 whichever way rounding leans
    }
}
