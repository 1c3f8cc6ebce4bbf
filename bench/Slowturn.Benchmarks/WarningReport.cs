using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Slowturn.Game.Car;
using Slowturn.Game.Content;
using Slowturn.Game.Core;
using Slowturn.Game.Driver;
using Slowturn.Game.World;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Benchmarks;

/// <summary>
/// Whether what ends a run is seen in time: for every crash of 200 runs that never steer and of 20
/// driven ones, how long the obstacle had been in the camera's picture (any part of it) before it
/// touched the car, in a portrait and in a landscape window; and the frames in which two cars of one
/// road overlap. The banks hide what is still in their tunnels and culverts.
/// </summary>
internal static class WarningReport
{
    private static readonly (string Name, int Width, int Height)[] Sizes = [("540x960", 540, 960), ("1920x1080", 1920, 1080)];

    public static void Print(int runs = 200, int runSeconds = 120, int driverRuns = 20, int driverSeconds = 120)
    {
        var kinds = DriverReports.LaneKinds();
        var crashes = new List<Crash>();
        var overlapFrames = 0;
        var driverAlive = 0;
        for (var seed = 1; seed <= runs + driverRuns; seed++)
        {
            var driven = seed > runs;
            var run = Watch(driven ? seed - runs : seed, driven, driven ? driverSeconds : runSeconds);
            overlapFrames += run.OverlapFrames;
            if (run.Crash is { } crash)
                crashes.Add(crash with { Cause = kinds.GetValueOrDefault(crash.Cause, crash.Cause) });
            else if (driven)
                driverAlive++;
        }

        Console.WriteLine($"warning before each crash: {runs} runs that never steer ({runSeconds} s at most), {driverRuns} driven runs of {driverSeconds} s; {crashes.Count} crashes");
        Console.WriteLine("cause             crashes  " + string.Join("  ", Sizes.Select(s => $"{s.Name + " min / p1 / median s",-30}")));
        foreach (var group in crashes.GroupBy(c => c.Cause).OrderByDescending(g => g.Count()))
            Console.WriteLine($"{group.Key,-16}  {group.Count(),7}  " + string.Join("  ", Sizes.Select((_, i) => $"{Spread(group.Select(c => c.Warning[i])),-30}")));
        Console.WriteLine($"all               {crashes.Count,7}  " + string.Join("  ", Sizes.Select((_, i) => $"{Spread(crashes.Select(c => c.Warning[i])),-30}")));
        Console.WriteLine($"frames with two cars of one road overlapping: {overlapFrames}; driver alive after {driverSeconds} s: {driverAlive} of {driverRuns}");

        // The figures of the worse window: a crash counts as warned when it was at both sizes.
        var worst = crashes.Select(c => c.Warning.Min()).ToList();
        var bySize = Sizes.Select((size, i) => (size.Name, Warnings: crashes.Select(c => c.Warning[i]).ToList()))
            .ToDictionary(s => s.Name, s => new { p1WarningS = Round(Percentile(s.Warnings, 0.01)), minWarningS = Round(s.Warnings.DefaultIfEmpty(0).Min()) });
        Console.WriteLine(JsonSerializer.Serialize(new
        {
            runs = runs + driverRuns,
            crashes = crashes.Count,
            warnedAtLeast1s = worst.Count(w => w >= 1.0),
            p1WarningS = Round(Percentile(worst, 0.01)),
            minWarningS = Round(worst.DefaultIfEmpty(0).Min()),
            byCause = crashes.GroupBy(c => c.Cause).OrderBy(g => g.Key, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.Count()),
            overlapFrames,
            driverAlive,
            bySize,
        }));
    }

    private sealed record Crash(string Cause, double[] Warning);

    private sealed record Watched(Crash? Crash, int OverlapFrames);

    /// <summary>One run, frame by frame: since when each obstacle has been in each picture, and road cars overlapping.</summary>
    private static Watched Watch(int seed, bool driven, int seconds)
    {
        var run = HeadlessRun.Start(seed);
        var car = run.Car;
        var driver = driven ? new Autopilot(run.Engine) : null;
        var camera = run.Engine.FindAll<Camera>().Single();
        var player = car.Object.GetAllInChildren<BoxCollider>().Single(c => c.Tag == ObstacleCollisionRoot.PlayerTag);
        var obstacles = new List<ObstacleCollisionRoot>();
        var roadCars = new List<ObstacleCars>();
        // Per obstacle and picture: the game time at which its present stretch in view began, and the frame it was last seen.
        var since = Sizes.Select(_ => new Dictionary<SceneObject, (double From, int Frame)>()).ToArray();
        var pictures = new CameraPicture[Sizes.Length];
        var gameTime = 0.0;
        var overlapFrames = 0;
        for (var frame = 0; frame < seconds * 60 && car.IsAlive; frame++)
        {
            if (driver != null)
                run.Frame(driver);
            else
                run.Frames(1);
            gameTime += HeadlessRun.Step * GlobalGameParams.globalTimeScale;
            if (!car.IsAlive)
                return new Watched(Impact(car.CrashedInto ?? "?", player, obstacles, since, gameTime), overlapFrames);

            // What this frame draws.
            for (var i = 0; i < Sizes.Length; i++)
                pictures[i] = new CameraPicture(camera, Sizes[i].Width, Sizes[i].Height);
            obstacles.Clear();
            run.Engine.FindAll(obstacles);
            foreach (var obstacle in obstacles)
            {
                if (obstacle.Object.Get<BoxCollider>() is not { } box)
                    continue;
                if (InTheValley(box.WorldBounds) is not { } visible)
                    continue;
                for (var i = 0; i < Sizes.Length; i++)
                {
                    if (!pictures[i].Sees(visible))
                        continue;
                    var stretch = since[i].TryGetValue(obstacle.Object, out var s) && s.Frame == frame - 1 ? s.From : gameTime;
                    since[i][obstacle.Object] = (stretch, frame);
                }
            }
            roadCars.Clear();
            run.Engine.FindAll(roadCars);
            if (AnyOverlap(roadCars))
                overlapFrames++;
        }
        return new Watched(null, overlapFrames);
    }

    /// <summary>The crash: the obstacle touching the car, and how long before the impact each picture had shown it.</summary>
    private static Crash Impact(string cause, BoxCollider player, List<ObstacleCollisionRoot> obstacles,
        Dictionary<SceneObject, (double From, int Frame)>[] since, double impactTime)
    {
        var playerBox = player.WorldBox;
        var hit = obstacles.FirstOrDefault(o => o.Object.Name == cause && o.Object.Get<BoxCollider>() is { } box && box.WorldBox.Touches(playerBox));
        var warnings = new double[since.Length];
        for (var i = 0; i < since.Length; i++)
        {
            // The stretch must have lasted to the last frame drawn before the impact.
            var lastFrame = since[i].Values.Select(v => v.Frame).DefaultIfEmpty(-1).Max();
            warnings[i] = hit != null && since[i].TryGetValue(hit.Object, out var s) && s.Frame == lastFrame ? impactTime - s.From : 0;
        }
        return new Crash(cause, warnings);
    }

    /// <summary>
    /// The part of an obstacle between the banks, where nothing hides it: a car in a tunnel or a log in
    /// a culvert lies inside the picture but behind the bank. Null when none of it is out.
    /// </summary>
    private static OrientedBox? InTheValley(Bounds bounds)
    {
        var min = Vector3.Max(bounds.Min, new Vector3(-BankFace, float.MinValue, float.MinValue));
        var max = Vector3.Min(bounds.Max, new Vector3(BankFace, float.MaxValue, float.MaxValue));
        return min.X > max.X ? null : OrientedBox.Aligned((min + max) * 0.5f, max - min);
    }

    /// <summary>Where the banks' faces stand, either side of the strips' middle.</summary>
    private const float BankFace = ChunkContent.Width / 2;

    /// <summary>Whether two cars shown on one road overlap.</summary>
    private static bool AnyOverlap(List<ObstacleCars> cars)
    {
        for (var i = 0; i < cars.Count; i++)
        {
            for (var j = i + 1; j < cars.Count; j++)
            {
                if (cars[i].Object.Parent == cars[j].Object.Parent
                    && cars[i].Object.Get<BoxCollider>()!.WorldBox.Touches(cars[j].Object.Get<BoxCollider>()!.WorldBox))
                    return true;
            }
        }
        return false;
    }

    private static double Percentile(List<double> values, double share)
    {
        if (values.Count == 0)
            return 0;
        var sorted = values.Order().ToList();
        return sorted[(int)Math.Floor(share * (sorted.Count - 1))];
    }

    private static double Round(double value) => Math.Round(value, 2);

    private static string Spread(IEnumerable<double> values)
    {
        var list = values.Order().ToList();
        return string.Join(" / ", new[] { list[0], Percentile(list, 0.01), list[list.Count / 2] }.Select(v => v.ToString("F2", CultureInfo.InvariantCulture)));
    }
}
