using BenchmarkDotNet.Attributes;
using Slowturn.Game.Driver;

namespace Slowturn.Benchmarks;

/// <summary>
/// One headless frame of "Map_1" in a run with a full window of populated chunks. Each iteration
/// starts a fresh run and lets it settle for twenty seconds, so that traffic, trains and logs are out
/// on every lane, then measures the frames that follow.
/// </summary>
[MemoryDiagnoser]
public class HeadlessFrameBenchmark
{
    private const int MeasuredFrames = 3000;

    private HeadlessRun run = null!;
    private Autopilot driver = null!;

    /// <summary>A car that nothing can touch drives straight on: the frame of the game alone.</summary>
    [IterationSetup(Target = nameof(Frame))]
    public void StartUntouchableRun()
    {
        run = HeadlessRun.Start(seed: 1);
        run.MakeCarUntouchable();
        run.Frames(20 * 60);
    }

    [Benchmark(OperationsPerInvoke = MeasuredFrames)]
    public void Frame() => run.Frames(MeasuredFrames);

    /// <summary>The built-in driver steers through the traffic: the frame of the game plus the driver's look-ahead.</summary>
    [IterationSetup(Target = nameof(FrameWithAutopilot))]
    public void StartDrivenRun()
    {
        run = HeadlessRun.Start(seed: 3);
        driver = new Autopilot(run.Engine);
        for (var i = 0; i < 20 * 60; i++)
            run.Frame(driver);
    }

    [Benchmark(OperationsPerInvoke = MeasuredFrames)]
    public void FrameWithAutopilot()
    {
        for (var i = 0; i < MeasuredFrames; i++)
            run.Frame(driver);
    }
}
