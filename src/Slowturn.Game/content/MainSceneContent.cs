using System.Numerics;
using Slowturn.Game.Core;
using Slowturn.Game.Flow;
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

        // A daily run asked for by the menu (or the command line) is this load's; the next is endless again.
        var daily = DailyRun.TakeRequest();
        var dailyRun = scene.Add("DailyRun").Add(new DailyRun { _date = daily });
        scene.Add("RunTally").Add(new Score.RunTally());

        var car = CarContent.Build(scene, Vector3.Zero);
        dailyRun._ghost = GhostContent.Build(scene);
        CameraContent.Build(scene, car);
        WorldContent.Build(scene, car, daily);
        InterfaceContent.Build(scene, car);
    }
}
