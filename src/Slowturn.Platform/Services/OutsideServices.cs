namespace Slowturn.Platform.Services;

/// <summary>The three outside services as the game reaches them, with the app's attribution key (null when none is set).</summary>
public sealed class OutsideServices
{
    internal OutsideServices(Engine engine, ServiceJournal journal, string? attributionKey, bool socialStartUpFails)
    {
        Journal = journal;
        AttributionKey = attributionKey;
        Analytics = new LocalAnalytics(engine.Time, journal);
        Attribution = new LocalAttribution(engine.Time, journal);
        LocalSocial = new LocalSocial(socialStartUpFails);
        Social = LocalSocial;
    }

    public ServiceJournal Journal { get; }
    public string? AttributionKey { get; }
    public IAnalyticsSdk Analytics { get; }
    public IAttributionSdk Attribution { get; }
    public ISocialSdk Social { get; }
    internal LocalSocial LocalSocial { get; }
}
