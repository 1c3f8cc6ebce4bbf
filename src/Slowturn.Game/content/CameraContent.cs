using System.Numerics;
using Slowturn.Game.Car;
using Slowturn.Platform;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Content;

/// <summary>The camera behind and above the car, and the walls that keep the car on the lanes.</summary>
internal static class CameraContent
{
    // Behind and well above the car, looking steeply down: a landscape window sees the whole width of
    // the lanes and about 40 units ahead. A portrait window keeps at least 44 degrees across, so that
    // it shows some seven units to each side of the car and ten at the next strips, and a car or a
    // train coming in from the side is in the picture a second before it can reach the car.
    public const float Height = 15f;
    public const float Distance = 9f;
    public const float Pitch = 47f;
    public const float FieldOfView = 58f;
    public const float MinHorizontalFieldOfView = 44f;

    // The lanes run from -12 to 12 across; each wall is 1 unit thick with its inner face on the lane's edge.
    public const float LimiterX = 12.5f;
    public const float LimiterThickness = 1f;

    /// <summary>
    /// Where the tutorial's walls stand: far enough inside the banks that a car turned nose first
    /// against one (its controller is a round post, shorter than the car) never reaches into the bank.
    /// </summary>
    public const float CourseLimiterX = 11.6f;

    public static SceneObject Build(SceneBuilder scene, CarParts car, float limiterX = LimiterX)
    {
        var start = car.Car.LocalPosition;
        var camera = scene.Add("MainCamera");
        camera.LocalPosition = new Vector3(start.X, Height, start.Z - Distance);
        camera.LocalRotation = Rotations.Euler(Pitch, 0, 0);
        camera.Add(new Camera { FieldOfView = FieldOfView, MinHorizontalFieldOfView = MinHorizontalFieldOfView });
        camera.Add(new CameraHandler { _carTransform = car.Car, distance = Distance });
        camera.Add<CameraShake>();

        foreach (var side in new[] { -1f, 1f })
        {
            var limiter = scene.Add(side < 0 ? "LimiterLeft" : "LimiterRight");
            limiter.LocalPosition = new Vector3(side * limiterX, 1.5f, start.Z);
            limiter.Add(new BoxCollider { Size = new Vector3(LimiterThickness, 4f, 60f), Layer = CarContent.LimiterLayer });
            limiter.Add(new MovingLimiters { _carTransform = car.Car, xDistance = side * limiterX, yDistance = 1.5f });
        }
        return camera;
    }
}
