/*
 * Plays short scripts through the whole game and compares the trace with the saved progress,
 * launch after launch on one data folder. Prefs reads the store back after a run, Records parses
 * the trace, and Stored tells a missing key from a stored zero. One test buys a car and finds it
 * again at the next launch; the other follows the mission set and its counters over three
 * launches.
 */
using System.Text.Json;
using Slowturn.Game.Content;
using Slowturn.Game.Core;
using Slowturn.Game.Garage;

namespace Slowturn.App.Tests.Tracing;

/// <summary>The garage and the missions through the executable, over launches on one data folder.</summary>
public sealed class GarageTraceTests
{
    private static JsonElement[] Records(string[] lines) => [.. lines.Select(line => JsonDocument.Parse(line).RootElement)];

    private static JsonElement Prefs(AppRunner app) => JsonDocument.Parse(File.ReadAllText(app.PrefsPath)).RootElement;

    /// <summary>
    /// Null means that the key is absent, which the session counter check below depends on.
    /// </summary>
    private static int? Stored(JsonElement prefs, string key) => prefs.TryGetProperty(key, out var value) ? value.GetInt32() : null;

    [Fact]
    public void ACarBoughtInTheGarageIsPaidStoredAndDrivenAtTheNextLaunch()
    {
        using var app = new AppRunner();
        Directory.CreateDirectory(app.DataDir);
        File.WriteAllText(app.PrefsPath, $$"""{"{{PrefKeys.CoinCount}}": 1000, "{{PrefKeys.FirstGame}}": 1}""");

        var (result, lines) = app.RunScript("tap GarageButton\ntap BuyCoinTierButton\n");
        Assert.Equal(0, result.Code);
        var bought = Assert.Single(Records(lines), r => r.GetProperty("kind").GetString() == "event" && r.GetProperty("channel").GetString() == "OnCarBought");
        Assert.Equal(GarageContent.CoinTierPrice, bought.GetProperty("payload").GetInt32());

        var prefs = Prefs(app);
        Assert.Equal(1000 - GarageContent.CoinTierPrice, Stored(prefs, PrefKeys.CoinCount));
        var car = Stored(prefs, PrefKeys.SelectedCar)!.Value;
        // The test does not fix which car of the tier is bought, so it takes the index from the
        // store and uses it for the ownership key and the next launch.
        Assert.InRange(car, ShopHandler.CoinTierFirst, ShopHandler.CoinTierLast);
        Assert.Equal(1, Stored(prefs, GarageContent.OwnershipKeys()[car]));

        var (_, next) = app.RunScript("frames 1\nstate\n"); // the stored choice is applied at the scene's first frame
        var state = Assert.Single(Records(next), r => r.GetProperty("kind").GetString() == "state");
        Assert.Equal(car, state.GetProperty("car").GetProperty("index").GetInt32());
        Assert.Equal(1000 - GarageContent.CoinTierPrice, state.GetProperty("ledger").GetProperty("total").GetInt32());
    }

    [Fact]
    public void TheMissionSetStaysAndCountersGrowAcrossLaunchesExceptTheOnesOfASession()
    {
        using var app = new AppRunner();
        Directory.CreateDirectory(app.DataDir);
        File.WriteAllText(app.PrefsPath, $$"""{"{{PrefKeys.FirstGame}}": 1}""");
        int? set = null;
        // Indexed by mission number; only entries 0, 7 and 14 are used.
        var last = new int[15];
        for (var launch = 0; launch < 3; launch++)
        {
            var (result, lines) = app.RunScript("tap StartButton\nwait 1.5\n");
            Assert.Equal(0, result.Code);
            var scores = Records(lines).Count(r => r.GetProperty("kind").GetString() == "event" && r.GetProperty("channel").GetString() == "UpdateUIScore");
            Assert.True(scores > 0, "the run scored nothing");

            var prefs = Prefs(app);
            // Only the first launch fills this in; the later ones must find the same set in the
            // store.
            set ??= Stored(prefs, MissionContent.SetKey);
            Assert.InRange(set!.Value, 1, 4);
            Assert.Equal(set, Stored(prefs, MissionContent.SetKey));
            foreach (var mission in new[] { 0, 7, 14 })
            {
                var counter = Stored(prefs, MissionContent.CounterKey(mission))!.Value;
                // These missions count score events over launches: with two scores in each launch
                // the counter would read 2, 4 and 6.
                Assert.Equal(last[mission] + scores, counter);
                last[mission] = counter;
            }
            // Mission 5 counts within one session, so its counter must not reach the store.
            Assert.Null(Stored(prefs, MissionContent.CounterKey(5)));
        }
    }
}
