using System.Diagnostics;
using System.Globalization;
using Slowturn.Game.Driver;
using Slowturn.Game.World;
using Slowturn.Platform;

namespace Slowturn.Benchmarks;

/// <summary>
/// Two minutes of a driven run, frame by frame: the time of the game's frame alone (the driver's
/// look-ahead is left out), and the bytes allocated, apart for the frames in which a chunk is placed.
/// The frames are measured once the run has warmed up, and the warm-up's own frames are shown apart.
/// Run with `-- report`.
/// </summary>
internal static class FrameReport
{
    // The JIT goes on moving methods to optimised code for the first minute and a half of a run or so
    // (about a second of real time): code run now and then, such as a chunk's placement, reaches its
    // call threshold late. Until then a frame may take several times what it takes afterwards.
    private const int WarmUpFrames = 100 * 60;

    public static void Print(int seed = 3, int seconds = 120)
    {
        // As the game does at launch: otherwise the runtime's type-check table may grow during the
        // measured frames, 24 KB or more at a random frame (see TypeCheckCache).
        TypeCheckCache.FillInBackground();
        var run = HeadlessRun.Start(seed);
        var driver = new Autopilot(run.Engine);
        var stream = run.Engine.FindAll<SpawnHandler>().Single();
        var car = run.Car;
        var clock = new Stopwatch();
        var warmUp = new List<double>(WarmUpFrames);
        for (var i = 0; i < WarmUpFrames && car.IsAlive; i++)
        {
            driver.Step();
            clock.Restart();
            run.Engine.RunFrame(HeadlessRun.Step);
            clock.Stop();
            warmUp.Add(clock.Elapsed.TotalMilliseconds);
        }

        var times = new List<double>();
        long quietBytes = 0, placingBytes = 0;
        int quietFrames = 0, placingFrames = 0;
        for (var i = 0; i < seconds * 60 && car.IsAlive; i++)
        {
            driver.Step();
            var newest = stream.ActiveChunks[^1];
            var before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            run.Engine.RunFrame(HeadlessRun.Step);
            clock.Stop();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            times.Add(clock.Elapsed.TotalMilliseconds);
            if (stream.ActiveChunks[^1] != newest)
            {
                placingBytes += bytes;
                placingFrames++;
            }
            else
            {
                quietBytes += bytes;
                quietFrames++;
            }
        }
        Console.WriteLine($"warm-up: {warmUp.Count} frames, {Figures(warmUp)}");
        Console.WriteLine($"frames {times.Count}, car alive at the end: {car.IsAlive}, score {HeadlessRun.Score}, {driver.Turns} turns");
        Console.WriteLine(times.Count == 0 ? "frame time: none measured, the car crashed in the warm-up" : $"frame time: {Figures(times)}");
        Console.WriteLine($"allocated: {quietBytes / (double)Math.Max(1, quietFrames):F1} bytes a frame in {quietFrames} frames without a placement, "
            + $"{placingBytes / (double)Math.Max(1, placingFrames):F0} bytes a frame in {placingFrames} frames that place a chunk");

        // A restart: the frame in which the scene is loaded afresh, as the restart button does it.
        var restarts = new List<double>();
        for (var i = 0; i < 5; i++)
        {
            run.Engine.LoadScene(run.Engine.ActiveScene!.BuildIndex);
            clock.Restart();
            run.Engine.RunFrame(HeadlessRun.Step);
            clock.Stop();
            restarts.Add(clock.Elapsed.TotalMilliseconds);
        }
        Console.WriteLine($"restart (scene reload): {string.Join(", ", restarts.Select(ms => ms.ToString("F1", CultureInfo.InvariantCulture)))} ms");
    }

    private static string Figures(List<double> times)
    {
        var sorted = times.Order().ToList();
        return $"median {sorted[sorted.Count / 2]:F4} ms, p95 {sorted[(int)(sorted.Count * 0.95)]:F4} ms, mean {sorted.Average():F4} ms";
    }
}
