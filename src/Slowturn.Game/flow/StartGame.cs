using Slowturn.Game.Core;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Flow;

/// <summary>The boot scene's one behaviour: open the tutorial until it has been finished once, the game after that.</summary>
public sealed class StartGame : Component
{
    public const string BootScene = "boot";
    public const string MainScene = "Map_1";
    public const string TutorialScene = "Tutorial";

    protected override void OnFirstFrame() =>
        Engine.LoadScene(Engine.Prefs.GetInt(PrefKeys.FirstGame) < 1 ? TutorialScene : MainScene);
}
