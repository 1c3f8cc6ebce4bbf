/*
 * Checks the best score and the number of tries kept for each date, and the result line built from
 * them. Offering a score and counting a try are separate calls, and the tests make both for a run.
 * One test uses a store in memory; the other writes a file with damaged values and opens it, to
 * show that a bad entry affects only itself.
 */
using Slowturn.Game.Score;
using Slowturn.Platform;
using Slowturn.Platform.Store;

namespace Slowturn.Game.Tests.Score;

public sealed class DailyResultsTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps test runs from sharing a folder; Dispose deletes it only
    /// if a test created it.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "slowturn-daily-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The keys in the JSON text below carry this date and the day before it, so they must change
    /// together.
    /// </summary>
    private static readonly DateOnly Day = new(2027, 1, 2);

    [Fact]
    public void EachDateKeepsItsBestAndItsTriesAndSaysThemInOneLine()
    {
        var log = new Log();
        // The store and the results write to the same log, so its warning count covers both.
        var results = new DailyResults(PrefStore.InMemory(log), log);
        Assert.Null(results.Best(Day));
        Assert.Equal("Slowturn daily 2027-01-02: 0, 0 tries", results.ResultLine(Day));

        results.CountTry(Day);
        Assert.True(results.Offer(Day, 143));
        Assert.Equal("Slowturn daily 2027-01-02: 143, 1 try", results.ResultLine(Day));
        results.CountTry(Day);
        // Only a higher score replaces the best: 90 is refused, and so is an equal 143 further
        // down, yet both runs still count as tries.
        Assert.False(results.Offer(Day, 90));
        results.CountTry(Day);
        Assert.False(results.Offer(Day, 143));

        Assert.Equal(143, results.Best(Day));
        Assert.Equal(3, results.Tries(Day));
        Assert.Equal("Slowturn daily 2027-01-02: 143, 3 tries", results.ResultLine(Day));
        // A neighbouring date must stay untouched, with no best and 0 tries.
        Assert.Null(results.Best(Day.AddDays(1)));
        Assert.Equal(0, results.Tries(Day.AddDays(1)));
        Assert.Equal(0, log.WarningCount);
    }

    [Theory]
    [InlineData("\"many\"")]
    [InlineData("-4")]
    public void ABadStoredValueReadsAsAbsentWithAWarningAndLosesNothingElse(string stored)
    {
        var log = new Log();
        // The value goes in as raw JSON, so one case is a string where a number belongs and the
        // other is a number below zero. The two other entries are valid and must survive.
        var json = $$"""{ "Daily Best 2027-01-02": {{stored}}, "Daily Tries 2027-01-02": {{stored}}, "Daily Best 2027-01-01": 50, "Hi-Score": 77 }""";
        // From a file, as the game reads it: the store keeps a copy of a file with a value of the wrong kind.
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "prefs.json");
        File.WriteAllText(path, json);
        var prefs = PrefStore.Open(path, log);
        var results = new DailyResults(prefs, log);

        Assert.Null(results.Best(Day));
        Assert.Equal(0, results.Tries(Day));
        Assert.True(log.WarningCount > 0);
        Assert.Equal(50, results.Best(Day.AddDays(-1)));
        Assert.Equal(77, prefs.GetInt("Hi-Score"));

        // The next run of the date starts its count and its best afresh.
        results.CountTry(Day);
        // With the bad best read as absent, 12 is accepted as a first score, and the count goes
        // from 0 to 1, which also gives the singular "try".
        Assert.True(results.Offer(Day, 12));
        Assert.Equal("Slowturn daily 2027-01-02: 12, 1 try", results.ResultLine(Day));
    }
}
