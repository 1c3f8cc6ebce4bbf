/*
 * Fills the boot scene with a StartGame object, then passes the same scene to ServiceContent.
 */
using Slowturn.Game.Flow;
using Slowturn.Platform;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Content;

internal static class BootContent
{
    public static void Build(SceneBuilder scene)
    {
        var boot = scene.Add("StartGame");
        boot.Add<StartGame>();
        ServiceContent.Build(scene);
    }
}
