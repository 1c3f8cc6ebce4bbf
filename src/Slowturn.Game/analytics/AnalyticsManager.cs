using Slowturn.Game.Core;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Analytics;

/// <summary>
/// Starts the analytics service and sends the game's design events. Every scene carries a holder; the
/// first one lives for the process and a later copy destroys itself, so reloads never pile holders up.
/// </summary>
public sealed class AnalyticsManager : Component
{
    /// <summary>The live holder of the process.</summary>
    public static AnalyticsManager? instance;

    protected override void OnCreated()
    {
        if (!ProcessHolder.KeepFirst(ref instance, this))
            return;
        // The player's switch holds from the very first event, before any settings panel exists.
        Engine.Services.Journal.Enabled = DesktopSettings.IsAnalyticsOn(Engine.Prefs);
    }

    protected override void OnFirstFrame() => Engine.Services.Analytics.Initialize();

    public void OnEventTrigger(string _eventName, float _eventValue) =>
        Engine.Services.Analytics.NewDesignEvent(_eventName, _eventValue);
}
