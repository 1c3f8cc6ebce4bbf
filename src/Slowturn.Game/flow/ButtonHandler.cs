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

    /// <summary>Reports the raise-up button to the analytics; nothing else.</summary>
    public void RaiseUp() => OutsideEvents.DesignEvent(Engine.Log, "Game:Raise:Up", 1f);
}
