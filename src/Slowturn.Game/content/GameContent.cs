/*
 * Ties each scene's name and build index to the method that builds it, and starts an engine at the
 * boot scene.
 */
using Slowturn.Game.Flow;
using Slowturn.Platform;

namespace Slowturn.Game.Content;

/// <summary>The game's scenes, by name and build index.</summary>
public static class GameContent
{
    /// <summary>
    /// The names alias StartGame's constants, so registering and loading by these names cannot
    /// drift apart from that class.
    /// </summary>
    public const string BootScene = StartGame.BootScene;
    public const string MainScene = StartGame.MainScene;
    public const string TutorialScene = StartGame.TutorialScene;
    public const int BootBuildIndex = 0;
    public const int TutorialBuildIndex = 1;
    public const int MainBuildIndex = 2;

    public static void Register(Engine engine)
    {
        engine.RegisterScene(new SceneDefinition(BootScene, BootBuildIndex, BootContent.Build));
        engine.RegisterScene(new SceneDefinition(TutorialScene, TutorialBuildIndex, TutorialContent.Build));
        engine.RegisterScene(new SceneDefinition(MainScene, MainBuildIndex, MainSceneContent.Build));
    }

    /// <summary>A new engine with the game's scenes, started at the boot scene.</summary>
    public static Engine CreateAndStart(EngineOptions? options = null)
    {
        var engine = new Engine(options);
        Register(engine);
        // Loads by name, so Register has to run first on this same engine.
        engine.LoadSceneNow(BootScene);
        return engine;
    }
}
