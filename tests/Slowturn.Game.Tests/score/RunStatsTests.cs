/*
 * Checks that run statistics add up over many runs and survive damaged saved values. One test
 * feeds runs into an in-memory store and compares every total. The other writes a preference file
 * by hand, opens it through the real store and reads the statistics back, so the on-disk value
 * formats matter here. The temporary folder is used by the second test alone and is removed after
 * each case.
 */
using Slowturn.Game.Score;
using Slowturn.Game.World;
using Slowturn.Platform;
using Slowturn.Platform.Store;

namespace Slowturn.Game.Tests.Score;

public sealed class RunStatsTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "slowturn-stats-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The in-memory test creates no folder, and deleting a missing one would throw.
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    private static Dictionary<ChunkTypes, int> Strips(int grass, int roads) => new() { [ChunkTypes.Grass] = grass, [ChunkTypes.Asphalt] = roads };

    [Fact]
    public void RunsAddUpAndOnlyTheLastFiftyScoresAreKept()
    {
        var log = new Log();
        var stats = new RunStats(PrefStore.InMemory(log), log);
        // Each 10.4-second run adds a whole 10 seconds, so 60 runs give 600 rather than 624.
        // Multiples of 3 up to 60 give the 20 train crashes.
        for (var i = 1; i <= 60; i++)
            stats.Add(i, 10.4, 2, i % 3 == 0 ? "Train" : "Log Short", Strips(1, 2));

        Assert.Equal(Enumerable.Range(11, 50), stats.Scores);
        Assert.Equal(60, stats.Runs);
        Assert.Equal(600, stats.Seconds);
        Assert.Equal(120, stats.Coins);
        Assert.Equal([("Log Short", 40), ("Train", 20)], stats.Crashes);
        Assert.Equal(60, stats.Strips(ChunkTypes.Grass));
        Assert.Equal(120, stats.Strips(ChunkTypes.Asphalt));
        Assert.Equal(0, stats.Strips(ChunkTypes.Water));
        Assert.Equal(0, log.WarningCount);
    }

    [Theory]
    [InlineData("Stats Scores", "\"12 x 40\"")]
    [InlineData("Stats Runs", "-3")]
    [InlineData("Stats Coins", "\"lots\"")]
    public void ABadStoredValueReadsAsAbsentWithAWarningAndTheRestStands(string key, string bad)
    {
        var values = new Dictionary<string, string>
        {
            ["Stats Scores"] = "\"5 9\"",
            ["Stats Runs"] = "2",
            ["Stats Coins"] = "30",
            ["Stats Seconds"] = "80",
            ["Hi-Score"] = "9",
        };
        values[key] = bad;
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "prefs.json");
        // The values go in unescaped, so a string value must carry its own quotes, as "\"lots\""
        // does, while -3 becomes a JSON number.
        File.WriteAllText(path, "{" + string.Join(",", values.Select(v => $"\"{v.Key}\": {v.Value}")) + "}");
        var log = new Log();
        var prefs = PrefStore.Open(path, log);
        var stats = new RunStats(prefs, log);

        // One unreadable item voids the entire list: "12 x 40" yields no scores, not 12 and 40.
        Assert.Equal(key == "Stats Scores" ? [] : new[] { 5, 9 }, stats.Scores);
        Assert.Equal(key == "Stats Runs" ? 0 : 2, stats.Runs);
        Assert.Equal(key == "Stats Coins" ? 0 : 30, stats.Coins);
        Assert.Equal(80, stats.Seconds);
        Assert.True(log.WarningCount > 0);
        Assert.Equal(9, prefs.GetInt("Hi-Score"));
    }
}
