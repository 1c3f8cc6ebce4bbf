namespace Slowturn.Platform.Services;

/// <summary>The analytics service: it reads its own settings when started, then takes design events.</summary>
public interface IAnalyticsSdk
{
    void Initialize();

    /// <summary>A design event: a name of colon-separated parts and a value.</summary>
    void NewDesignEvent(string eventName, float value);
}
