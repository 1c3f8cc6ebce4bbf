using System.Text.Json;

namespace Slowturn.App.Tests.Tracing;

/// <summary>The end of a lost run through the executable: the run's coins land on the counter one by one.</summary>
public sealed class CoinFlightTraceTests
{
    private const int AnimatedCoins = 25;

    [Fact]
    public void ACrashedRunsCoinsLandOneAtATimeAfterASecondAndTheStoreHoldsEachOnce()
    {
        using var app = AppRunner.ReturningPlayer();
        File.WriteAllText(app.PrefsPath, """{ "First Game": 1, "_coinCount": 40 }""");
        // Driving straight on, the car meets traffic, a train or a log well within the time.
        var (result, lines) = app.RunScript("tap StartButton\nwait 40\nstate\n");
        Assert.Equal(0, result.Code);
        var records = lines.Select(line => JsonDocument.Parse(line).RootElement).ToArray();

        var lost = Array.FindIndex(records, r => Is(r, "event") && r.GetProperty("channel").GetString() == "LoseGame");
        Assert.True(lost >= 0, "The car never crashed in 40 s of driving straight on.");
        var lostAt = records[lost].GetProperty("t").GetDouble();
        var after = records.Skip(lost).ToArray();
        var shown = after.Where(r => Is(r, "event") && r.GetProperty("channel").GetString() == "CoinValueChanged").ToArray();
        var state = records.Last(r => Is(r, "state"));
        var gained = state.GetProperty("ledger").GetProperty("coinOnLevel").GetInt32();
        Assert.True(gained > 0, "The run gained no coin.");

        Assert.Contains(after, r => Is(r, "log") && r.GetProperty("text").GetString() == "Show Game Over");
        Assert.Contains(after, r => Is(r, "log") && r.GetProperty("text").GetString() == "Check Chest");
        Assert.All(shown, r => Assert.True(r.GetProperty("t").GetDouble() >= lostAt + 1, "A coin landed within a second of the loss."));
        // Twenty-five coins fly; any beyond show at once at the launch, then the flyers land one by one.
        var first = gained > AnimatedCoins ? 40 + gained - AnimatedCoins : 41;
        Assert.Equal(Enumerable.Range(first, 40 + gained - first + 1), shown.Select(r => r.GetProperty("payload").GetInt32()));
        Assert.Equal(40 + gained, state.GetProperty("wallet").GetProperty("coins").GetInt32());
        var storedAfter = records.Last(r => Is(r, "pref") && r.GetProperty("key").GetString() == "_coinCount");
        Assert.Equal(40 + gained, storedAfter.GetProperty("value").GetInt32());
        Assert.DoesNotContain(after, r => Is(r, "pref") && r.GetProperty("key").GetString() == "_coinCount");
    }

    private static bool Is(JsonElement record, string kind) => record.GetProperty("kind").GetString() == kind;
}
