using Slowturn.Platform.Scene;

namespace Slowturn.Game.Flow;

/// <summary>The boot scene's one behaviour: load the scene the game opens with.</summary>
public sealed class StartGame : Component
{
    public const string MainScene = "Map_1";

    protected override void OnFirstFrame() => Engine.LoadScene(MainScene);
}
