namespace Slowturn.Platform.Services;

/// <summary>The analytics service: it reads its own settings when started, then takes design events.</summary>
public interface IAnalyticsSdk
{
    void Initialize();

    /// <summary>A design event: a name of colon-separated parts and a value.</summary>
    void NewDesignEvent(string eventName, float value);
}

/// <summary>The install-attribution service, reached through the instance for the app's key (null when the game has none).</summary>
public interface IAttributionSdk
{
    void Connect(string? appKey);

    void SendEvent(string? appKey, string eventName);
}

/// <summary>
/// The social-platform service. Its callbacks arrive on the frame loop: start-up completion at the
/// next frame, and "game hidden / shown" whenever the game window loses or regains focus.
/// </summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    void Initialize(Action initComplete, Action<bool> hideGame);

    void ActivateApp();
}
