namespace Slowturn.Platform.Services;

/// <summary>
/// Attribution kept on this machine: connects and named events go to the journal. The key only
/// selects the instance; it is never written.
/// </summary>
internal sealed class LocalAttribution(EngineTime time, ServiceJournal journal) : IAttributionSdk
{
    public void Connect(string? appKey) => journal.Write(time.Now, "attribution", "connect", null);

    public void SendEvent(string? appKey, string eventName) => journal.Write(time.Now, "attribution", eventName, null);
}
