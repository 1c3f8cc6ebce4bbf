using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Slowturn.Game.Core;
using Slowturn.Game.Driver;
using Slowturn.Platform;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Benchmarks;

/// <summary>
/// The long-life proof, headless and in one process: an hour of game time with the built-in driver
/// (a crashed run restarted as a player would), ten thousand restarts, then half an hour of fuzzed
/// input (random presses and drags of every size, NaN included, any key, clock jumps, frame times
/// from 0 to 10 s). It prints the managed heap (after a full collection) and the resident memory at
/// the start, middle and end of each part, the live registrations of every channel after the restarts
/// against those of a fresh scene, and every error or warning the game logged. Run with
/// `-- report soak`; `--scale F` runs every part F times as long (0.1 for a quick look).
/// </summary>
internal static class SoakReport
{
    public static int Print(double scale)
    {
        var raised = new List<string>();
        var run = HeadlessRun.Start(seed: 11);
        run.Engine.Log.Written += (level, text) =>
        {
            if (level != LogLevel.Info)
                raised.Add($"{level}: {text}");
        };
        var driver = new Autopilot(run.Engine);
        var fresh = Registrations();

        var driveFrames = (long)(3600 * 60 * scale);
        var crashes = 0;
        Console.WriteLine($"drive: {driveFrames / 60.0 / 60:F1} minutes of game time with the driver");
        Measure("start", run);
        for (long i = 0; i < driveFrames; i++)
        {
            run.Frame(driver);
            if (!run.Car.IsAlive)
            {
                crashes++;
                Restart(run);
            }
            if (i == driveFrames / 2)
                Measure("middle", run);
        }
        Measure("end", run);
        Console.WriteLine($"  crashes (each restarted): {crashes}");

        var restarts = (int)(10_000 * scale);
        Console.WriteLine($"restarts: {restarts}");
        var clock = Stopwatch.StartNew();
        Restarts(run, restarts);
        Console.WriteLine($"  {clock.Elapsed.TotalMilliseconds / Math.Max(1, restarts):F1} ms a restart");
        var after = Registrations();
        var differing = fresh.Where(pair => after.GetValueOrDefault(pair.Key) != pair.Value)
            .Concat(after.Where(pair => !fresh.ContainsKey(pair.Key)))
            .Select(pair => $"{pair.Key} {fresh.GetValueOrDefault(pair.Key)} -> {after.GetValueOrDefault(pair.Key)}").ToList();
        Console.WriteLine($"  live registrations after the restarts: {after.Values.Sum()} on {after.Count} channels (a fresh scene: {fresh.Values.Sum()})"
            + (differing.Count == 0 ? ", each channel as in a fresh scene" : "; differing: " + string.Join(", ", differing)));
        Console.WriteLine("  " + string.Join(", ", after.OrderBy(pair => pair.Key, StringComparer.Ordinal).Select(pair => $"{pair.Key} {pair.Value}")));

        var fuzzSeconds = 1800 * scale;
        Console.WriteLine($"fuzz: {fuzzSeconds / 60:F1} minutes of game time of random input");
        var random = new Random(5);
        var stalls = 0L;
        var frames = 0L;
        var lastTime = run.Engine.Time.Now;
        var quietFrames = 0;
        Measure("start", run);
        var half = false;
        var fuzzStart = run.Engine.Time.Now;
        // Game time stands still while the pause panel is up or the window has no focus: frames count too.
        while (run.Engine.Time.Now - fuzzStart < fuzzSeconds && frames < fuzzSeconds * 600)
        {
            Fuzz(run.Engine, random);
            var step = random.Next(10) == 0 ? random.NextDouble() * 10 : random.Next(50) == 0 ? double.NaN : HeadlessRun.Step;
            try
            {
                run.Engine.RunFrame(step);
            }
            catch (Exception error)
            {
                raised.Add($"thrown: {error.GetType().Name}: {error.Message}");
            }
            frames++;
            quietFrames = run.Engine.Time.Now == lastTime ? quietFrames + 1 : 0;
            lastTime = run.Engine.Time.Now;
            if (quietFrames > 600)
            {
                // Paused or out of focus for ten seconds of frames: the player comes back.
                stalls++;
                run.Engine.ReportFocus(true);
                run.Engine.Keys.Press(Key.Escape);
                quietFrames = 0;
            }
            if (!half && run.Engine.Time.Now - fuzzStart >= fuzzSeconds / 2)
            {
                half = true;
                Measure("middle", run);
            }
        }
        Measure("end", run);
        Console.WriteLine($"  {frames} frames, {stalls} long pauses ended by a key");

        var grouped = raised.GroupBy(line => line).OrderByDescending(group => group.Count()).ToList();
        Console.WriteLine($"raised (errors and warnings logged, exceptions thrown): {raised.Count}");
        foreach (var group in grouped.Take(20))
            Console.WriteLine($"  {group.Count()} x {group.Key}");
        return differing.Count == 0 && raised.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// The restarts alone, sampled every thousand: resident memory beside what the collector holds and
    /// what the game holds live, so that a growth shows whether it is ours or the runtime settling.
    /// </summary>
    public static int PrintRestarts(int restarts)
    {
        var run = HeadlessRun.Start(seed: 11);
        Console.WriteLine($"restarts: {restarts}");
        Restarts(run, restarts);
        return 0;
    }

    /// <summary>
    /// Restarts the run, sampling every thousand, and gives the growth over the second half. The
    /// collector commits and releases memory in whole regions of a few megabytes, which moves resident
    /// memory up and down between samples: the peaks of the two halves, and what is resident beside the
    /// collector's committed bytes, show a growth through that noise.
    /// </summary>
    private static void Restarts(HeadlessRun run, int restarts)
    {
        Console.WriteLine("  sampled every 1000 restarts (outside: resident beyond the collector's committed bytes):");
        var samples = new List<(int At, MemorySample Memory)> { (0, Sample(0, run)) };
        for (var i = 1; i <= restarts; i++)
        {
            Restart(run);
            if (i % 1000 == 0 || i == restarts || i == restarts / 2)
                samples.Add((i, Sample(i, run)));
        }
        var middle = samples.Last(sample => sample.At <= restarts / 2).Memory;
        var last = samples[^1].Memory;
        // The first thousand restarts warm the runtime up; the peaks are taken after them.
        var firstPeak = samples.Where(sample => sample.At >= Math.Min(1000, restarts / 2) && sample.At <= restarts / 2).Max(sample => sample.Memory.Resident);
        var secondPeak = samples.Where(sample => sample.At > restarts / 2).Max(sample => sample.Memory.Resident);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  second half: resident {Megabytes(last.Resident - middle.Resident):+0.0;-0.0} MB (peak {Megabytes(firstPeak):F1} -> {Megabytes(secondPeak):F1} MB), outside {Megabytes(last.Outside - middle.Outside):+0.0;-0.0} MB, managed heap {Megabytes(last.Heap - middle.Heap):+0.0;-0.0} MB, objects {last.Objects - middle.Objects:+0;-0;0}"));
    }

    private readonly record struct MemorySample(long Resident, long Outside, long Heap, int Objects);

    private static double Megabytes(long bytes) => bytes / 1048576.0;

    private static MemorySample Sample(int restarts, HeadlessRun run)
    {
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        var info = GC.GetGCMemoryInfo(GCKind.Any);
        using var process = Process.GetCurrentProcess();
        var objects = 0;
        var components = 0;
        foreach (var root in run.Engine.Roots)
            Count(root, ref objects, ref components);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {restarts,6}: resident {process.WorkingSet64 / 1048576.0:F1} MB, outside {(process.WorkingSet64 - info.TotalCommittedBytes) / 1048576.0:F1} MB, private {process.PrivateMemorySize64 / 1048576.0:F1} MB, heap {heap / 1048576.0:F1} MB, gc heap {info.HeapSizeBytes / 1048576.0:F1} MB, committed {info.TotalCommittedBytes / 1048576.0:F1} MB, fragmented {info.FragmentedBytes / 1048576.0:F1} MB, handles {process.HandleCount}, threads {process.Threads.Count}, objects {objects}, components {components}, registrations {EventChannelBase.All.Sum(channel => channel.Count)} on {EventChannelBase.All.Count} channels, routines {run.Engine.Routines.Count}, tweens {run.Engine.Tweens.Count}, colliders {run.Engine.Physics.ActiveCount}"));
        return new MemorySample(process.WorkingSet64, process.WorkingSet64 - info.TotalCommittedBytes, heap, objects);
    }

    private static void Count(SceneObject obj, ref int objects, ref int components)
    {
        objects++;
        components += obj.Components.Count;
        foreach (var child in obj.Children)
            Count(child, ref objects, ref components);
    }

    private static void Restart(HeadlessRun run)
    {
        run.Engine.LoadScene(run.Engine.ActiveScene!.BuildIndex);
        run.Engine.RunFrame(HeadlessRun.Step);
        // The restarted run starts at the menu: press start as a player would.
        if (run.Engine.Pointer.FindElement("StartButton") is { } start && run.Engine.Pointer.HitTest(start.CanvasCenter)?.Object.IsDescendantOf(start.Object) == true)
        {
            run.Engine.Pointer.Down(start.CanvasCenter);
            run.Engine.RunFrame(HeadlessRun.Step);
            run.Engine.Pointer.Up(start.CanvasCenter);
            run.Engine.RunFrame(HeadlessRun.Step);
        }
    }

    private static readonly Key[] Keys = Enum.GetValues<Key>();

    private static void Fuzz(Engine engine, Random random)
    {
        var half = new Vector2(540, 960);
        switch (random.Next(12))
        {
            case 0:
                engine.Pointer.Down(new Vector2((float)(random.NextDouble() * 2 - 1) * half.X, (float)(random.NextDouble() * 2 - 1) * half.Y));
                break;
            case 1:
            case 2:
                var size = random.Next(4) switch { 0 => 1e9f, 1 => float.NaN, 2 => float.PositiveInfinity, _ => 300f };
                engine.Pointer.MoveTo(engine.Pointer.Position + new Vector2((float)(random.NextDouble() * 2 - 1) * size, (float)(random.NextDouble() * 2 - 1) * size));
                break;
            case 3:
                engine.Pointer.Up();
                break;
            case 4:
                engine.Keys.Report(Keys[random.Next(Keys.Length)], random.Next(2) == 0);
                break;
            case 5 when random.Next(20) == 0:
                engine.Clock.Advance(TimeSpan.FromHours(random.NextDouble() * 48));
                break;
            case 6 when random.Next(50) == 0:
                engine.ReportFocus(random.Next(2) == 0);
                break;
            case 7:
                engine.Keys.ReportStick((float)(random.NextDouble() * 2 - 1));
                break;
        }
    }

    private static Dictionary<string, int> Registrations() =>
        EventChannelBase.All.GroupBy(channel => channel.Name).ToDictionary(group => group.Key, group => group.Sum(channel => channel.Count));

    private static void Measure(string when, HeadlessRun run)
    {
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        var committed = GC.GetGCMemoryInfo(GCKind.Any).TotalCommittedBytes;
        using var process = Process.GetCurrentProcess();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {when,-6}: managed heap {heap / 1048576.0:F1} MB, resident {process.WorkingSet64 / 1048576.0:F1} MB (collector committed {committed / 1048576.0:F1} MB), game time {run.Engine.Time.Now:F0} s, frame {run.Engine.Time.Frame}"));
    }
}
