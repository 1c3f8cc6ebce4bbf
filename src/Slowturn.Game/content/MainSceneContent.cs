using System.Numerics;
using Slowturn.Game.Core;
using Slowturn.Platform;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Content;

/// <summary>"Map_1": the main menu, the run and the end of the run.</summary>
internal static class MainSceneContent
{
    public static void Build(SceneBuilder scene)
    {
        ServiceContent.Build(scene);

        var parameters = scene.Add("GlobalGameParams");
        parameters.Add(new GlobalGameParams { _slowMotionTime = 0.1f });

        var sun = scene.Add("Sun");
        sun.Add<DirectionalLight>();

        var car = CarContent.Build(scene, Vector3.Zero);
        CameraContent.Build(scene, car);
        WorldContent.Build(scene, car);
        InterfaceContent.Build(scene, car);
    }
}
