using BenchmarkDotNet.Attributes;
using Slowturn.Game.Content;
using Slowturn.Game.Core;
using Slowturn.Platform;
using Slowturn.Platform.Interface;

namespace Slowturn.Benchmarks;

/// <summary>
/// One headless frame of "Map_1" while a run is on: every iteration starts a fresh run, presses start,
/// lets it settle for two seconds, then measures the next hundred seconds of play frame by frame.
/// </summary>
[MemoryDiagnoser]
public class HeadlessFrameBenchmark
{
    private const double Step = 1.0 / 60.0;
    private const int MeasuredFrames = 6000;

    private Engine engine = null!;

    [IterationSetup]
    public void StartRun()
    {
        GameStatics.Reset();
        engine = new Engine(new EngineOptions { Seed = 1 });
        GameContent.Register(engine);
        engine.LoadSceneNow(GameContent.BootScene);
        while (engine.ActiveScene?.Name != GameContent.MainScene)
            engine.RunFrame(Step);
        var start = engine.FindAll<UiRect>().Single(rect => rect.Object.Name == "StartButton");
        engine.Pointer.Down(start.CanvasCenter);
        engine.RunFrame(Step);
        engine.Pointer.Up(start.CanvasCenter);
        for (var i = 0; i < 120; i++)
            engine.RunFrame(Step);
    }

    [Benchmark(OperationsPerInvoke = MeasuredFrames)]
    public void Frame()
    {
        for (var i = 0; i < MeasuredFrames; i++)
            engine.RunFrame(Step);
    }
}
