using Slowturn.Platform;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Analytics;

/// <summary>
/// Connects the install-attribution service once when the game starts and again each time it comes
/// back from the background (the window regains focus). It sits on the analytics holder, so a scene
/// reload is not a start.
/// </summary>
public sealed class AttributionStartup : Component
{
    public const string TutorialCompleted = "Tutorial_Completed";

    protected override void OnActivated() => Engine.ApplicationPause += OnApplicationPause;

    protected override void OnDeactivated() => Engine.ApplicationPause -= OnApplicationPause;

    // A replay that begins between two scenes of a session goes on with a game that had started long before.
    protected override void OnFirstFrame()
    {
        if (!Engine.ContinuesFromMoment)
            ConnectAttribution();
    }

    public void ConnectAttribution() => Engine.Services.Attribution.Connect(Engine.Services.AttributionKey);

    private void OnApplicationPause(bool paused)
    {
        if (!paused)
            ConnectAttribution();
    }

    /// <summary>Sends a named event through the instance for the app's key, as the end of the tutorial does.</summary>
    public static void SendEvent(Engine engine, string eventName) =>
        engine.Services.Attribution.SendEvent(engine.Services.AttributionKey, eventName);
}
