namespace Slowturn.Platform.Services;

/// <summary>Analytics kept on this machine: design events go to the journal.</summary>
internal sealed class LocalAnalytics(EngineTime time, ServiceJournal journal) : IAnalyticsSdk
{
    public bool Initialized { get; private set; }

    public void Initialize() => Initialized = true;

    public void NewDesignEvent(string eventName, float value) => journal.Write(time.Now, "analytics", eventName, value);
}
