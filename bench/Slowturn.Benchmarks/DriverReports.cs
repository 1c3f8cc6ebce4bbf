/*
 * Plays seeded headless runs one after another and prints console tables of how they end. Both
 * reports start a fresh run per seed and step it frame by frame until the car dies or the time
 * limit is reached, so a frame count divided by the frame rate gives the run's length. One lets an
 * Autopilot steer and lists every seed; the other gives no input and tallies crashes by obstacle
 * name and by lane kind. The name-to-kind table behind that tally also serves WarningReport.
 */
using System.Globalization;
using Slowturn.Game.Content;
using Slowturn.Game.Driver;

namespace Slowturn.Benchmarks;

/// <summary>
/// How fair and how dangerous a run is, measured over many seeded runs of "Map_1": how the built-in
/// driver fares (`report survival`), and what ends runs that never steer (`report crashes`).
/// </summary>
internal static class DriverReports
{
    /// <summary>
    /// Must agree with HeadlessRun.Step, 1/60 s: the loops turn seconds into frames with it and the
    /// reports turn frames back into seconds.
    /// </summary>
    private const int Fps = 60;

    /// <summary>Seeds 1 to <paramref name="seeds"/>, each driven by the built-in driver for <paramref name="seconds"/> game seconds.</summary>
    public static void Survival(int seeds = 20, int seconds = 120)
    {
        Console.WriteLine($"driver survival: seeds 1-{seeds}, {seconds} s each");
        Console.WriteLine("seed  alive  score  turns  crashed into (at s)");
        var alive = 0;
        var scores = new List<int>();
        for (var seed = 1; seed <= seeds; seed++)
        {
            var run = HeadlessRun.Start(seed);
            var driver = new Autopilot(run.Engine);
            var car = run.Car;
            var frames = 0;
            // Life is checked before each frame, so the frame that kills the car is still counted:
            // a crash in the 90th frame is reported at 1.5 s.
            while (frames < seconds * Fps && car.IsAlive)
            {
                run.Frame(driver);
                frames++;
            }
            // The score is read from static state that the next HeadlessRun.Start resets, so it
            // has to be taken before the loop moves on.
            var score = HeadlessRun.Score;
            scores.Add(score);
            if (car.IsAlive)
                alive++;
            var crash = car.IsAlive ? "-" : $"{car.CrashedInto} ({Seconds(frames / (double)Fps)})";
            Console.WriteLine($"{seed,4}  {(car.IsAlive ? "yes" : "no"),5}  {score,5}  {driver.Turns,5}  {crash}");
        }
        scores.Sort();
        // With an even count the median is the upper of the two middle scores: index 10 of 20. At
        // least one seed is needed, since an empty list has no scores[0].
        Console.WriteLine($"alive at the end: {alive} of {seeds}; score min {scores[0]}, median {scores[scores.Count / 2]}, max {scores[^1]}");
    }

    /// <summary>Runs that never steer, seeds 1 to <paramref name="runs"/>: which lane kind's obstacle ended each, and how long each lasted.</summary>
    public static void Crashes(int runs = 200, int limitSeconds = 300)
    {
        var kinds = LaneKinds();
        var counts = new Dictionary<string, int>();
        var templates = new Dictionary<string, int>();
        var lifetimes = new List<double>();
        var survived = 0;
        for (var seed = 1; seed <= runs; seed++)
        {
            var run = HeadlessRun.Start(seed);
            var car = run.Car;
            var frames = 0;
            while (frames < limitSeconds * Fps && car.IsAlive)
            {
                run.Frames(1);
                frames++;
            }
            if (car.IsAlive)
            {
                survived++;
                continue;
            }
            // Only crashed runs get this far, so lifetimes.Count is the number of crashes and the
            // base of the shares below.
            lifetimes.Add(frames / (double)Fps);
            var cause = car.CrashedInto ?? "?";
            // A name missing from the table is counted under itself, so an unlisted cause still
            // gets its own row.
            var kind = kinds.GetValueOrDefault(cause, cause);
            counts[kind] = counts.GetValueOrDefault(kind) + 1;
            templates[cause] = templates.GetValueOrDefault(cause) + 1;
        }
        var crashed = lifetimes.Count;
        Console.WriteLine($"crash causes of {runs} runs that never steer (seeds 1-{runs}; {crashed} crashed, {survived} alive after {limitSeconds} s)");
        Console.WriteLine("lane kind        crashes  share");
        foreach (var (kind, count) in counts.OrderByDescending(c => c.Value))
            Console.WriteLine($"{kind,-15}  {count,7}  {Percent(count, crashed),5}");
        Console.WriteLine("by template: " + string.Join(", ", templates.OrderByDescending(t => t.Value).Select(t => $"{t.Key} {t.Value}")));
        // With no crash the list is empty, and both the indexing and Average would throw.
        if (crashed > 0)
        {
            lifetimes.Sort();
            Console.WriteLine($"run length: min {Seconds(lifetimes[0])}, median {Seconds(lifetimes[crashed / 2])}, mean {Seconds(lifetimes.Average())}, max {Seconds(lifetimes[^1])}; "
                + $"{lifetimes.Count(s => s < 2)} of {crashed} ended within 2 s");
        }
    }

    /// <summary>The lane kind of each obstacle template, by the template's name.</summary>
    internal static Dictionary<string, string> LaneKinds()
    {
        var templates = ObstacleTemplates.Build();
        var kinds = new Dictionary<string, string>();
        foreach (var car in templates.RoadCars)
            kinds[car.Name] = "road traffic";
        kinds[templates.Train.Name] = "train";
        foreach (var log in templates.Logs)
            kinds[log.Name] = "river log";
        foreach (var prop in templates.GrassProps)
            kinds[prop.Name] = "grass obstacle";
        // This name is set by hand, not taken from the built templates, and must match what
        // CrashedInto reports.
        kinds["FallCatcher"] = "fell off";
        kinds[WorldContent.BankName] = "bank";
        return kinds;
    }

    private static string Seconds(double seconds) => seconds.ToString("F1", CultureInfo.InvariantCulture) + " s";

    private static string Percent(int part, int whole) =>
        (whole == 0 ? 0 : 100.0 * part / whole).ToString("F0", CultureInfo.InvariantCulture) + " %";
}
