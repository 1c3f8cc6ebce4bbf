namespace Slowturn.Platform.Services;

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
