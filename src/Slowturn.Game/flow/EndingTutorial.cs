using Slowturn.Game.Analytics;
using Slowturn.Game.Core;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Flow;

/// <summary>The end of the tutorial: the world at full speed, the tutorial marked as played, and on to the game.</summary>
public sealed class EndingTutorial : Component
{
    public void EndTutorialGame()
    {
        GlobalGameParams.globalTimeScale = 1f;
        Engine.Prefs.SetInt(PrefKeys.FirstGame, 1);
        Engine.LoadScene(StartGame.MainScene);
        AttributionStartup.SendEvent(Engine, AttributionStartup.TutorialCompleted);
    }
}
