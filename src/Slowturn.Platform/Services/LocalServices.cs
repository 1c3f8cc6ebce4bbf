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

/// <summary>Analytics kept on this machine: design events go to the journal.</summary>
internal sealed class LocalAnalytics(EngineTime time, ServiceJournal journal) : IAnalyticsSdk
{
    public bool Initialized { get; private set; }

    public void Initialize() => Initialized = true;

    public void NewDesignEvent(string eventName, float value) => journal.Write(time.Now, "analytics", eventName, value);
}

/// <summary>
/// Attribution kept on this machine: connects and named events go to the journal. The key only
/// selects the instance; it is never written.
/// </summary>
internal sealed class LocalAttribution(EngineTime time, ServiceJournal journal) : IAttributionSdk
{
    public void Connect(string? appKey) => journal.Write(time.Now, "attribution", "connect", null);

    public void SendEvent(string? appKey, string eventName) => journal.Write(time.Now, "attribution", eventName, null);
}

/// <summary>
/// The social layer on the desktop: the game is "hidden" while its window has lost focus or is
/// minimised. The engine hands it each focus change and runs its pending callbacks at the start of a frame.
/// </summary>
internal sealed class LocalSocial(bool startUpFails) : ISocialSdk
{
    private Action? initComplete;
    private Action<bool>? hideGame;
    private bool? pendingShown;

    public bool IsInitialized { get; private set; }

    public int Activations { get; private set; }

    public void Initialize(Action initComplete, Action<bool> hideGame)
    {
        this.initComplete = initComplete;
        this.hideGame = hideGame;
    }

    public void ActivateApp() => Activations++;

    internal void FocusChanged(bool focused) => pendingShown = focused;

    /// <summary>Delivers the start-up result, then a focus change that arrived since the last frame.</summary>
    internal void Step()
    {
        if (initComplete is { } complete)
        {
            initComplete = null;
            IsInitialized = !startUpFails;
            complete();
        }
        if (pendingShown is { } shown && IsInitialized)
        {
            pendingShown = null;
            hideGame?.Invoke(shown);
        }
    }
}
