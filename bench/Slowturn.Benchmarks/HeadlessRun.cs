using Slowturn.Game.Car;
using Slowturn.Game.Content;
using Slowturn.Game.Core;
using Slowturn.Game.Driver;
using Slowturn.Game.Score;
using Slowturn.Platform;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Store;

namespace Slowturn.Benchmarks;

/// <summary>A headless game at the fixed step, started past the main menu.</summary>
internal sealed class HeadlessRun
{
    public const double Step = 1.0 / 60.0;

    private HeadlessRun(Engine engine) => Engine = engine;

    public Engine Engine { get; }

    public static HeadlessRun Start(int seed)
    {
        GameStatics.Reset();
        // A player past the tutorial, so the boot opens the main scene.
        var prefs = PrefStore.InMemory(new Log());
        prefs.SetInt(PrefKeys.FirstGame, 1);
        var engine = GameContent.CreateAndStart(new EngineOptions { Seed = seed, Prefs = prefs });
        while (engine.ActiveScene?.Name != GameContent.MainScene)
            engine.RunFrame(Step);
        var start = engine.Pointer.FindElement("StartButton")!;
        engine.Pointer.Down(start.CanvasCenter);
        engine.RunFrame(Step);
        engine.Pointer.Up(start.CanvasCenter);
        engine.RunFrame(Step);
        return new HeadlessRun(engine);
    }

    public CarMove Car => Engine.FindAll<CarMove>().Single();

    /// <summary>The run's score so far.</summary>
    public static int Score => ScoreHandler.init?.currentScore ?? 0;

    /// <summary>Switches off the car's crash collider, so that the run goes on whatever lies ahead.</summary>
    public void MakeCarUntouchable()
    {
        foreach (var collider in Car.Object.GetAllInChildren<BoxCollider>())
        {
            if (collider.Tag == ObstacleCollisionRoot.PlayerTag)
                collider.Object.SetActive(false);
        }
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            Engine.RunFrame(Step);
    }

    public void Frame(Autopilot driver)
    {
        driver.Step();
        Engine.RunFrame(Step);
    }
}
