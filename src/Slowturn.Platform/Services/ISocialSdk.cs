namespace Slowturn.Platform.Services;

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
