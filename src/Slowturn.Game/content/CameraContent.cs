using System.Numerics;
using Slowturn.Platform;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Content;

/// <summary>The camera behind and above the car.</summary>
internal static class CameraContent
{
    public static SceneObject Build(SceneBuilder scene, CarParts car)
    {
        var camera = scene.Add("MainCamera");
        camera.LocalPosition = new Vector3(0, 11f, -8f);
        camera.LocalRotation = Rotations.Euler(48, 0, 0);
        camera.Add(new Camera { FieldOfView = 50f });
        return camera;
    }
}
