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
    // Seen through a 55 degree (vertical) lens on a portrait screen, the car sits about a quarter of
    // the way up, and the road shows about 45 units ahead of it: less than the 60 the chunk stream
    // lays ahead, so the end of the world stays out of sight.
    public const float Height = 12f;
    public const float Distance = 9f;
    public const float Pitch = 40f;
    public const float FieldOfView = 55f;

    // The lanes run from -12 to 12 across; each wall is 1 unit thick with its inner face on the lane's edge.
    public const float LimiterX = 12.5f;
    public const float LimiterThickness = 1f;

    public static SceneObject Build(SceneBuilder scene, CarParts car)
    {
        var start = car.Car.LocalPosition;
        var camera = scene.Add("MainCamera");
        camera.LocalPosition = new Vector3(start.X, Height, start.Z - Distance);
        camera.LocalRotation = Rotations.Euler(Pitch, 0, 0);
        camera.Add(new Camera { FieldOfView = FieldOfView });
        camera.Add(new CameraHandler { _carTransform = car.Car, distance = Distance });
        camera.Add<CameraShake>();

        foreach (var side in new[] { -1f, 1f })
        {
            var limiter = scene.Add(side < 0 ? "LimiterLeft" : "LimiterRight");
            limiter.LocalPosition = new Vector3(side * LimiterX, 1.5f, start.Z);
            limiter.Add(new BoxCollider { Size = new Vector3(LimiterThickness, 4f, 60f), Layer = CarContent.LimiterLayer });
            limiter.Add(new MovingLimiters { _carTransform = car.Car, xDistance = side * LimiterX, yDistance = 1.5f });
        }
        return camera;
    }
}
