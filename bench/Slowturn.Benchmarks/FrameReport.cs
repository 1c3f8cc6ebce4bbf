using System.Diagnostics;
using System.Globalization;
using Slowturn.Game.Driver;
using Slowturn.Game.World;
using Slowturn.Platform;

namespace Slowturn.Benchmarks;

/// <summary>
/// Two minutes of a driven run, frame by frame: the time of the game's frame alone (the driver's
/// look-ahead is left out), and the bytes allocated, apart for the frames in which a chunk is placed.
/// Run with `-- report`.
/// </summary>
internal static class FrameReport
{
    public static void Print(int seed = 3, int seconds = 120)
    {
        // As the game does at launch: otherwise the runtime's type-check table may grow during the
        // measured frames, 24 KB or more at a random frame (see TypeCheckCache).
        TypeCheckCache.FillInBackground();
        var run = HeadlessRun.Start(seed);
        var driver = new Autopilot(run.Engine);
        var stream = run.Engine.FindAll<SpawnHandler>().Single();
        // Warm up the code paths first, as a player's first seconds do.
        for (var i = 0; i < 600; i++)
            run.Frame(driver);

        var times = new List<double>();
        long quietBytes = 0, placingBytes = 0;
        int quietFrames = 0, placingFrames = 0;
        var clock = new Stopwatch();
        for (var i = 0; i < seconds * 60 && run.Car.IsAlive; i++)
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
        times.Sort();
        Console.WriteLine($"frames {times.Count}, car alive at the end: {run.Car.IsAlive}, score {HeadlessRun.Score}, {driver.Turns} turns");
        Console.WriteLine($"frame time: median {times[times.Count / 2]:F4} ms, p95 {times[(int)(times.Count * 0.95)]:F4} ms, mean {times.Average():F4} ms");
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
}
