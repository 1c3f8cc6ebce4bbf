/*
 * Follows a player's coins from the menu to the end of a crashed run and checks that every view of
 * them agrees. A state record is taken after each command, and the trace is then read in order
 * while the last stored total is carried along. Each state must match that total, so a change that
 * reaches the wallet but not the store, or the other way round, fails at the command that caused
 * it.
 */
using System.Text.Json;

namespace Slowturn.App.Tests.Tracing;

/// <summary>Coins paid at the menu and coins of the run, through the executable, as a returning player spends them.</summary>
public sealed class RunCoinsTraceTests
{
    /// <summary>
    /// Order matters: the claim must come before the purchase, because 90 coins do not pay for a
    /// car of 150. The last wait gives the run time to crash.
    /// </summary>
    private static readonly string[] Commands =
    [
        "frames 2", "tap ClaimButton", "frames 30", "tap ClaimPanelClose", "frames 30", "tap CalendarClose",
        "tap GarageButton", "tap BuyCoinTierButton", "tap GarageClose", "tap StartButton", "wait 40",
    ];

    [Fact]
    public void ADayOneClaimAndACarBoughtAtTheMenuAreNoneOfTheRunsCoinsAndTheWalletIsTheStoredTotalThroughout()
    {
        using var app = AppRunner.ReturningPlayer();
        File.WriteAllText(app.PrefsPath, """{ "First Game": 1, "_coinCount": 90 }""");
        // A state record after every command, and one before the first.
        var script = "state\n" + string.Join("", Commands.Select(c => c + "\nstate\n"));
        var (result, lines) = app.RunScript(script);
        Assert.Equal(0, result.Code);
        var records = lines.Select(line => JsonDocument.Parse(line).RootElement).ToArray();

        // Starts at the total written to the file above, then follows each stored change.
        var stored = 90;
        var states = new List<JsonElement>();
        foreach (var record in records)
        {
            var kind = record.GetProperty("kind").GetString();
            if (kind == "pref" && record.GetProperty("key").GetString() == "_coinCount")
                stored = record.GetProperty("value").GetInt32();
            // Payloads can also be null or an array of coordinates; only numbers are compared.
            if (kind == "event" && record.GetProperty("payload").ValueKind == JsonValueKind.Number)
                Assert.True(record.GetProperty("payload").GetInt32() >= 0, $"A negative payload: {record}");
            if (kind != "state")
                continue;
            states.Add(record);
            var wallet = record.GetProperty("wallet");
            Assert.Equal(stored, wallet.GetProperty("coins").GetInt32());
            // The counter may lag behind the stored coins but must not run ahead of them.
            Assert.InRange(wallet.GetProperty("counter").GetInt32(), 0, stored);
            Assert.Equal(stored, record.GetProperty("ledger").GetProperty("total").GetInt32());
            Assert.True(record.GetProperty("run").GetProperty("coins").GetInt32() >= 0);
        }
        // Eleven commands give twelve states: the first precedes them all, and the state after
        // command i is at i + 1, which the lookup below relies on.
        Assert.Equal(Commands.Length + 1, states.Count);

        // 90 + the day's 100 - the car's 150.
        var started = states[Array.IndexOf(Commands, "tap StartButton") + 1];
        Assert.Equal(40, started.GetProperty("wallet").GetProperty("coins").GetInt32());
        Assert.Equal(40, started.GetProperty("wallet").GetProperty("counter").GetInt32());
        Assert.Equal(0, started.GetProperty("run").GetProperty("coins").GetInt32());

        var end = states[^1];
        Assert.False(end.GetProperty("car").GetProperty("alive").GetBoolean(), "The car never crashed in 40 s of driving straight on.");
        // Adds up both sources, coins picked up and coins for chunks crossed.
        var picked = records.Where(r => r.GetProperty("kind").GetString() == "event"
                && r.GetProperty("channel").GetString() is "OnCoinCollected" or "AddCoinPerChunck")
            .Sum(r => r.GetProperty("payload").GetInt32());
        Assert.True(picked > 0);
        Assert.Equal(picked, end.GetProperty("run").GetProperty("coins").GetInt32());
        Assert.Equal(40 + picked, end.GetProperty("wallet").GetProperty("coins").GetInt32());
        // By now the counter has caught up: with 12 coins picked, wallet and counter both show 52.
        Assert.Equal(40 + picked, end.GetProperty("wallet").GetProperty("counter").GetInt32());
    }
}
