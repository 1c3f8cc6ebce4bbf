namespace Slowturn.Platform.Services;

/// <summary>The install-attribution service, reached through the instance for the app's key (null when the game has none).</summary>
public interface IAttributionSdk
{
    void Connect(string? appKey);

    void SendEvent(string? appKey, string eventName);
}
