using Slowturn.Game.Core;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Analytics;

/// <summary>
/// Starts the social layer and logs the app's activation. While the layer hides the game (on the
/// desktop: the window has lost focus or is minimised) the engine's time scale is 0, which freezes
/// every clock; the game's own multiplier is left alone. Like the analytics holder, the first copy
/// lives for the process and later ones destroy themselves.
/// </summary>
public sealed class SocialManager : Component
{
    public const string StartUpFailed = "The social layer failed to start; the game runs without it.";

    /// <summary>The live holder of the process.</summary>
    public static SocialManager? instance;

    protected override void OnCreated()
    {
        if (!ProcessHolder.KeepFirst(ref instance, this))
            return;
        var social = Engine.Services.Social;
        if (social.IsInitialized)
            social.ActivateApp();
        else
            social.Initialize(InitCallback, OnHideGame);
    }

    public void InitCallback()
    {
        if (Engine.Services.Social.IsInitialized)
            Engine.Services.Social.ActivateApp();
        else
            Engine.Log.Warning(StartUpFailed);
    }

    public void OnHideGame(bool isGameShown) => Engine.Time.TimeScale = isGameShown ? 1f : 0f;
}
