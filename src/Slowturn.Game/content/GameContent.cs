using Slowturn.Game.Flow;
using Slowturn.Platform;

namespace Slowturn.Game.Content;

/// <summary>The game's scenes, by name and build index.</summary>
public static class GameContent
{
    public const string BootScene = "boot";
    public const string MainScene = StartGame.MainScene;

    public static void Register(Engine engine)
    {
        engine.RegisterScene(new SceneDefinition(BootScene, 0, BootContent.Build));
        engine.RegisterScene(new SceneDefinition(MainScene, 2, MainSceneContent.Build));
    }

    /// <summary>A new engine with the game's scenes, started at the boot scene.</summary>
    public static Engine CreateAndStart(EngineOptions? options = null)
    {
        var engine = new Engine(options);
        Register(engine);
        engine.LoadSceneNow(BootScene);
        return engine;
    }
}
