using Slowturn.Game.Analytics;
using Slowturn.Game.Core;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Flow;

/// <summary>Operations bound to interface buttons.</summary>
public sealed class ButtonHandler : Component
{
    /// <summary>The restart: the world runs at full speed again and the scene is loaded afresh, back at the main menu.</summary>
    public void ResetGame()
    {
        GlobalGameParams.globalTimeScale = 1f;
        Engine.LoadScene(Engine.ActiveScene!.BuildIndex);
    }

    /// <summary>Sends the design event "Game:Raise:Up"; in a scene without an analytics holder it does nothing.</summary>
    public static void RaiseUp() => AnalyticsManager.instance?.OnEventTrigger("Game:Raise:Up", 1.0f);
}
