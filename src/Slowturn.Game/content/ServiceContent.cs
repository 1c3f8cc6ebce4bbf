using Slowturn.Game.Analytics;
using Slowturn.Game.Core;
using Slowturn.Platform;

namespace Slowturn.Game.Content;

/// <summary>The services that live for the whole process; every scene carries a copy, the first one wins.</summary>
internal static class ServiceContent
{
    public static void Build(SceneBuilder scene)
    {
        var audio = scene.Add("AudioManager");
        audio.Add(new AudioManager { sounds = Sounds.Table() });

        // The attribution connect rides on the analytics holder: it starts once per process, not per scene.
        var analytics = scene.Add("AnalyticsManager");
        analytics.Add(new AnalyticsManager());
        analytics.Add(new AttributionStartup());
        scene.Add("SocialManager").Add(new SocialManager());
    }
}
