/*
 * Plays daily runs through the executable and compares what their traces, the stored progress and
 * the replay files say. Runs within one test share one AppRunner, and so one data directory: that
 * is how a later run can find the ghost an earlier one left. The strips of a world are pieced
 * together from many state records, since each lists only a window of them. Dates and seeds are
 * varied separately to show which of the two decides the result.
 */
using System.Text.Json;

namespace Slowturn.App.Tests.Tracing;

/// <summary>The daily run through the executable: a date's world, its result and the line copied from the end panel.</summary>
public sealed class DailyRunTraceTests
{
    /// <summary>
    /// Runs one script for one date. The trace gets a fresh name each time, so several runs in the
    /// same directory never read each other's records.
    /// </summary>
    private static (string[] Trace, AppRunner.Result Result) Daily(AppRunner app, string date, string script, int seed)
    {
        var scriptPath = app.File("daily.txt", script);
        var tracePath = app.PathOf($"trace-{Guid.NewGuid():N}.jsonl");
        var result = app.Run("--headless", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--daily", date, "--script", scriptPath, "--trace", tracePath);
        return (File.ReadAllLines(tracePath), result);
    }

    /// <summary>The kind of every strip index the run's state records listed.</summary>
    private static SortedDictionary<int, string> Kinds(string[] trace)
    {
        var kinds = new SortedDictionary<int, string>();
        foreach (var line in trace)
        {
            using var record = JsonDocument.Parse(line);
            var root = record.RootElement;
            if (root.GetProperty("kind").GetString() != "state")
                continue;
            Assert.Equal("daily", root.GetProperty("mode").GetString());
            // `chunksFrom` is the strip index of the first listed chunk: 5 with three chunks gives
            // strips 5, 6 and 7. Windows of successive states overlap, and the kind seen first is
            // kept.
            var from = root.GetProperty("chunksFrom").GetInt32();
            var i = 0;
            foreach (var chunk in root.GetProperty("chunks").EnumerateArray())
                kinds.TryAdd(from + i++, chunk.GetString()!);
        }
        return kinds;
    }

    /// <summary>
    /// Fifty half-second waits make 25 s; sampling this often notes strips before they leave the
    /// window.
    /// </summary>
    private static readonly string Driven = "autopilot on\n" + string.Concat(Enumerable.Repeat("wait 0.5\nstate\n", 50));

    // Turns round and back by hand before the driver takes over.
    private static readonly string Steered = "wait 1\nstate\ndown SteeringArea\nwait 0.5\ndrag 600 0\ndrag 600 0\nup\nwait 0.6\nstate\n"
        + "down SteeringArea\ndrag -600 0\ndrag -600 0\nwait 0.3\nup\nwait 0.3\nstate\nautopilot on\n" + string.Concat(Enumerable.Repeat("wait 0.5\nstate\n", 50));

    [Fact]
    public void TwoRunsOfADateMeetTheSameStripsAndTheNextDayAnotherWorld()
    {
        using var app = AppRunner.ReturningPlayer();
        // The two runs of one date differ in seed and steering, while the next day repeats seed 1
        // and the same script. Equal strips therefore come from the date, and so does the
        // difference.
        var driven = Kinds(Daily(app, "2027-01-02", Driven, seed: 1).Trace);
        var steered = Kinds(Daily(app, "2027-01-02", Steered, seed: 2).Trace);
        var nextDay = Kinds(Daily(app, "2027-01-03", Driven, seed: 1).Trace);

        var first40 = Enumerable.Range(0, 40).ToArray();
        // Checked before the lookups below, which would throw on a missing index without saying
        // which strip was not reached.
        Assert.All(first40, i => Assert.True(driven.ContainsKey(i) && steered.ContainsKey(i) && nextDay.ContainsKey(i), $"strip {i} not reached"));
        Assert.Equal(first40.Select(i => driven[i]), first40.Select(i => steered[i]));
        Assert.NotEqual(first40.Select(i => driven[i]), first40.Select(i => nextDay[i]));
    }

    [Fact]
    public void TheEndPanelCopiesTheDatesResultAndTheStoreKeepsIt()
    {
        using var app = AppRunner.ReturningPlayer();
        // Driving straight on, the car meets the traffic within the minute.
        var (trace, result) = Daily(app, "2027-01-02", "wait 60\nframes 90\ntap CopyResultButton\nstate\n", seed: 1);

        // Tapping a button that is not active ends a script with code 2, so code 0 also shows that
        // the end panel was up.
        Assert.Equal(0, result.Code);
        var state = JsonDocument.Parse(trace.Last(l => l.Contains("\"kind\":\"state\""))).RootElement;
        Assert.False(state.GetProperty("car").GetProperty("alive").GetBoolean());
        var score = state.GetProperty("score").GetInt32();
        Assert.Contains(trace, l => l.Contains($"Copied to the clipboard: Slowturn daily 2027-01-02: {score}, 1 try"));
        // Read from the file after the process has ended, so this is what was really stored.
        var prefs = JsonDocument.Parse(File.ReadAllText(app.PrefsPath)).RootElement;
        Assert.Equal(score, prefs.GetProperty("Daily Best 2027-01-02").GetInt32());
        Assert.Equal(1, prefs.GetProperty("Daily Tries 2027-01-02").GetInt32());
    }

    [Fact]
    public void ASecondDailyRunOfTheDateRacesTheGhostOfTheFirst()
    {
        using var app = AppRunner.ReturningPlayer();
        // No earlier run of this date exists, so there is no ghost a second in; the further 60 s
        // let the run end and leave its replay.
        var first = Daily(app, "2027-01-02", "wait 1\nstate\nwait 60\n", seed: 1).Trace;
        Assert.Contains(first, l => l.Contains("\"kind\":\"state\"") && l.Contains("\"ghost\":null"));
        Assert.True(File.Exists(Path.Combine(app.DataDir, "replays", "daily-2027-01-02.ghost")));

        var second = Daily(app, "2027-01-02", "wait 1\nstate\n", seed: 2).Trace;
        var state = JsonDocument.Parse(second.Last(l => l.Contains("\"kind\":\"state\""))).RootElement;
        var ghost = state.GetProperty("ghost");
        Assert.Equal(JsonValueKind.Object, ghost.ValueKind);
        // Driven the same way, a second in, the ghost is where the car is.
        var car = state.GetProperty("car");
        // Neither script steers, so the paths agree to three decimals although the seeds differ.
        Assert.Equal(car.GetProperty("x").GetDouble(), ghost.GetProperty("x").GetDouble(), 3);
        Assert.Equal(car.GetProperty("z").GetDouble(), ghost.GetProperty("z").GetDouble(), 3);

        // Replays are kept by date: the ghost of the 2nd must not appear on the 3rd.
        var otherDay = Daily(app, "2027-01-03", "wait 1\nstate\n", seed: 2).Trace;
        Assert.Contains(otherDay, l => l.Contains("\"kind\":\"state\"") && l.Contains("\"ghost\":null"));
    }
}
