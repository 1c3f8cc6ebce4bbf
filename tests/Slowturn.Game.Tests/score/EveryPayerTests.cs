using Slowturn.Game.Content;
using Slowturn.Game.Core;
using Slowturn.Game.Rewards;
using Slowturn.Game.Score;
using Slowturn.Game.World;
using Slowturn.Platform.Interface;

namespace Slowturn.Game.Tests.Score;

/// <summary>
/// Every way coins and keys come and go, in the main scene: after each, the store, the wallet, the
/// ledger and both counters on screen tell the same total, and only what the run picked up counts as
/// the run's coins.
/// </summary>
public sealed class EveryPayerTests
{
    private const int Held = 200;
    private const int SettleFrames = 60 * 6;

    private GameHarness game = null!;

    private int Stored => game.Prefs.GetInt(PrefKeys.CoinCount);

    private string Text(string name) => game.Engine.FindAll<UiText>(includeInactive: true).Single(t => t.Object.Name == name).Text;

    /// <summary>The menu's counter once the menu has gone with the start of the run is not on screen: it shows what the HUD's shows.</summary>
    private string MenuCounter()
    {
        var label = game.Engine.FindAll<UiText>(includeInactive: true).Single(t => t.Object.Name == "MenuCoinCounter");
        return label.IsActive ? label.Text : Text("CoinCounter");
    }

    public static TheoryData<string, int, int, int> Payers => new()
    {
        // payer, coins after less coins before, keys after less keys before, the run's coins after
        { "lane coin", 5, 0, 5 },
        { "crossed chunk", 1, 0, 1 },
        { "calendar coin day", 100, 0, 0 },
        { "calendar key day", 0, 1, 0 },
        { "roulette coin cell", RouletteContent.CoinPrize, 0, 0 },
        { "roulette key cell", 0, 1, 0 },
        { "paid roulette key cell", -RouletteContent.SpinCost, 1, 0 },
        { "chest coins", 50, 0, 0 },
        { "mission reward", -1, 0, 0 },
        { "garage purchase", -GarageContent.CoinTierPrice, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Payers))]
    public void AfterEachPayerTheStoreTheWalletTheLedgerAndTheCountersAgree(string payer, int coins, int keys, int runCoins)
    {
        var streak = payer == "calendar key day" ? 2 : 0;
        // Three keys open the chest panel after a lost run.
        var held = payer == "chest coins" ? 3 : 1;
        var store = MiniScene.Store((PrefKeys.FirstGame, 1), (PrefKeys.CoinCount, Held), (PrefKeys.KeyCount, held), (PrefKeys.CurrentStreak, streak));
        game = new GameHarness(prefs: store, rewardClaimedToday: !payer.StartsWith("calendar", StringComparison.Ordinal));
        game.Frames(3);
        if (payer == "mission reward")
            coins = CompleteFirstMission();

        Pay(payer);
        for (var frame = 0; frame < SettleFrames; frame++)
        {
            game.Frames(1);
            AssertTheTotalsAgree();
        }

        var wallet = BonusStorage.init!;
        Assert.Equal(Held + coins, Stored);
        Assert.Equal(Stored, wallet.CounterCoins);
        Assert.Equal($"{Stored}", Text("CoinCounter"));
        Assert.Equal($"{Stored}", MenuCounter());
        Assert.Equal(held + keys, wallet.KeyCount);
        Assert.Equal(held + keys, game.Prefs.GetInt(PrefKeys.KeyCount));
        Assert.Equal(runCoins, LevelCoinStorage._levelStorage!.coinOnLevel);
    }

    /// <summary>The totals agree at the end of every frame; the counter only lags by what is on its way to it, never leads.</summary>
    private void AssertTheTotalsAgree()
    {
        var wallet = BonusStorage.init!;
        Assert.Equal(Stored, wallet.CoinCount);
        Assert.Equal(Stored, LevelCoinStorage._levelStorage!.CoinCount);
        Assert.InRange(wallet.CounterCoins, 0, Stored);
        Assert.Equal($"{wallet.CounterCoins}", Text("CoinCounter"));
        Assert.Equal($"{wallet.CounterCoins}", MenuCounter());
        Assert.InRange(LevelCoinStorage._levelStorage.coinOnLevel, 0, int.MaxValue);
    }

    private void Pay(string payer)
    {
        switch (payer)
        {
            // Picked up in a run that ends at once, so that no other chunk is crossed; they fly in after the loss.
            case "lane coin":
                game.Tap("StartButton");
                CoinsBonus.OnCoinCollected.Raise(5);
                game.Crash();
                break;
            case "crossed chunk":
                game.Tap("StartButton");
                ScorePoint.SetScore.Raise();
                game.Crash();
                break;
            case "calendar coin day":
            case "calendar key day":
                game.Frames(2);
                game.Tap("ClaimButton");
                game.Frames(30);
                game.Tap("ClaimPanelClose");
                break;
            case "roulette coin cell":
            case "roulette key cell":
            case "paid roulette key cell":
                Spin(payer);
                break;
            case "chest coins":
                game.Tap("StartButton");
                game.Crash();
                game.Seconds(1);
                // The card a key opened, on the prize of a draw of 10.
                game.Find<ChestHandler>().rewardPrefabs[0].SetRewardData(ChestReward.ChestType.COIN, 50);
                break;
            case "mission reward":
                game.Tap("MissionsButton");
                game.Tap($"MissionReward{FirstMission}");
                break;
            case "garage purchase":
                game.Tap("GarageButton");
                game.Tap(GarageContent.CoinTierButton);
                break;
        }
    }

    /// <summary>A strip of one kind of cell, spun to rest and its prize card closed.</summary>
    private void Spin(string payer)
    {
        var roulette = game.Engine.FindAll<CaseScript>(includeInactive: true).Single();
        // Every draw a coin cell, or every draw a key cell.
        (roulette.key, roulette.car) = payer == "roulette coin cell" ? (-1, -1) : (100, -1);
        game.Tap("RouletteButton");
        game.Frames(2);
        game.Tap(payer.StartsWith("paid", StringComparison.Ordinal) ? "SpinPaidButton" : "SpinFreeButton");
        for (var frame = 0; roulette.scrollSpeed != 0f; frame++)
        {
            Assert.True(frame < 60 * 30, "the strip did not come to rest within 30 s");
            game.Frames(1);
        }
        game.Seconds(1.5);
        game.Tap("ClaimPanelClose");
    }

    private int FirstMission => (TaskHandler.instance!.cointainerIndex - 1) * 4;

    /// <summary>Brings the first mission on screen to its target; returns its coins.</summary>
    private int CompleteFirstMission()
    {
        var missions = TaskHandler.instance!;
        while (!missions.IsComplete(FirstMission))
            missions.UpdateIntMission(FirstMission);
        return MissionContent.Missions[FirstMission].Coins;
    }
}
