/*
 * Raises the game's coin events and calls the wallet directly, then compares the stored total, the
 * wallet's total, the ledger, the counter and its text. A credit reaches the store as soon as it
 * is raised, while the counter waits for LandCoins, so most tests credit first, check the store,
 * then land coins and check the counter. The events are static, so a scene must exist before a
 * test raises one. Reloading the scene shows what survives in the store and what belongs to one
 * run only.
 */
using Slowturn.Game.Core;
using Slowturn.Game.Garage;
using Slowturn.Game.Rewards;
using Slowturn.Game.Score;
using Slowturn.Game.World;

namespace Slowturn.Game.Tests.Score;

/// <summary>
/// The stored coin total is the total at load plus every credit minus every debit, whichever face took
/// it; the counter only counts up as coins paid land on it, and the run's coins are only what it picked up.
/// </summary>
public sealed class CoinAccountTests
{
    private const int Loaded = 100;

    /// <summary>
    /// Each call builds a fresh store holding 100 coins, so no total carries over between tests.
    /// </summary>
    private static WalletScene Scene(bool walletFirst = false) =>
        new(MiniScene.Store((PrefKeys.CoinCount, Loaded)), walletFirst);

    /// <summary>
    /// Lands coins one call at a time and notes the counter after each, so a skipped or repeated
    /// value shows up in the list and not just in the final sum.
    /// </summary>
    private static void Land(WalletScene scene, int coins, List<int>? shown = null)
    {
        for (var i = 0; i < coins; i++)
        {
            scene.Wallet.LandCoins(1);
            shown?.Add(scene.Wallet.CounterCoins);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARunGainThatAllLandsEndsInTheCounterAndTheStore(bool walletFirst)
    {
        var scene = Scene(walletFirst);
        // Fifteen single coins and one gain of 5 make 20, and the store must already hold 120
        // before any of them lands.
        for (var i = 0; i < 15; i++)
            ScoreHandler.AddCoinPerChunck.Raise(1);
        CoinsBonus.OnCoinCollected.Raise(5);
        Assert.Equal(Loaded + 20, scene.Stored);

        var shown = new List<int>();
        Land(scene, 20, shown);

        // The counter must pass through 101, 102 and so on up to 120, one step for each landing.
        Assert.Equal(Enumerable.Range(Loaded + 1, 20), shown);
        Assert.Equal(Loaded + 20, scene.Wallet.CounterCoins);
        Assert.Equal($"{Loaded + 20}", scene.CoinText.Text);
        Assert.Equal(Loaded + 20, scene.Stored);
    }

    [Fact]
    public void AGainLargerThanTheAnimatedCoinsIsKeptWhole()
    {
        var scene = Scene();
        // With 30 gained and 20 landed, the counter stands at 120 while the wallet and the store
        // already hold 130.
        CoinsBonus.OnCoinCollected.Raise(30);
        Land(scene, 20);
        Assert.Equal(Loaded + 20, scene.Wallet.CounterCoins);
        Assert.Equal(Loaded + 30, scene.Wallet.CoinCount);
        Assert.Equal(Loaded + 30, scene.Stored);

        // The coins with no animated coin are shown whenever their landing is called for, and never twice.
        scene.Wallet.LandCoins(10);
        // Nothing is left to land by now, so these 5 must leave the counter at 130 and not push it
        // to 135.
        scene.Wallet.LandCoins(5);
        Assert.Equal(Loaded + 30, scene.Wallet.CounterCoins);
        Assert.Equal(Loaded + 30, scene.Stored);

        scene.Scene.Reload();
        Assert.Equal(Loaded + 30, scene.Wallet.CoinCount);
        Assert.Equal(Loaded + 30, LevelCoinStorage._levelStorage!.CoinCount);
    }

    [Fact]
    public void APurchaseShowsAtOnceAndIsNoneOfTheRunsCoins()
    {
        var scene = Scene();
        // A debit needs no landing: 100 - 60 puts 40 in the store, on the counter and in its text
        // straight away.
        ShopHandler.OnCarBought.Raise(60);
        Assert.Equal(Loaded - 60, scene.Stored);
        Assert.Equal(Loaded - 60, scene.Wallet.CounterCoins);
        Assert.Equal($"{Loaded - 60}", scene.CoinText.Text);
        ScoreHandler.AddCoinPerChunck.Raise(1);
        Assert.Equal(1, scene.Ledger.coinOnLevel);

        // Credits the wallet without a pickup event, so the total rises to 66 while the run's
        // coins stay at 1 and the counter stays at 40.
        scene.Wallet.AddCoins(25); // a chest after the run
        Assert.Equal(Loaded - 60 + 1 + 25, scene.Stored);
        Assert.Equal(Loaded - 60, scene.Wallet.CounterCoins);
        // Only 26 coins are waiting (1 picked up and 25 added), so the last four of these 30
        // landings must change nothing.
        Land(scene, 30);
        Assert.Equal(Loaded - 60 + 26, scene.Wallet.CounterCoins);
        Assert.Equal(1, scene.Ledger.coinOnLevel);

        // After a reload the counter starts at the full stored total with nothing left to land,
        // and the run's coins start again from 0.
        scene.Scene.Reload();
        Assert.Equal(Loaded - 60 + 26, scene.Wallet.CounterCoins);
        Assert.Equal(0, scene.Ledger.coinOnLevel);
    }

    [Fact]
    public void SpendingWhileCoinsAreOnTheirWayShowsThemFirstAndNeverDipsTheCounter()
    {
        var scene = Scene();
        DailyRewards.AddDailyCoinReward.Raise(100);
        var shown = new List<int>();
        // Joined after the reward was raised, so the list holds only what the purchase and the
        // later landings announce.
        BonusStorage.CoinValueChanged.Join(this, shown.Add);
        // The price of 150 is more than the 100 on the counter but within the total of 200. The
        // purchase must announce 50 once, with no value below it on the way.
        ShopHandler.OnCarBought.Raise(150);
        Assert.Equal([Loaded + 100 - 150], shown);
        // The debit has already settled the 100 waiting coins, so landing them now must announce
        // nothing more.
        Land(scene, 100);
        Assert.Equal([Loaded - 50], shown);
        Assert.Equal(Loaded - 50, scene.Stored);
    }

    [Fact]
    public void LeavingTheSceneBeforeARunIsLostKeepsEveryChange()
    {
        var scene = Scene();
        scene.Wallet.AddCoins(50); // a roulette prize in the menu
        CoinsBonus.OnCoinCollected.Raise(5);
        ScoreHandler.AddCoinPerChunck.Raise(1);
        ScoreHandler.AddCoinPerChunck.Raise(1);
        DailyRewards.AddDailyCoinReward.Raise(20);
        scene.Wallet.MinusCoins(3);
        // No coin has landed, yet the store holds 100 + 50 + 5 + 2 + 20 - 3 = 174, so leaving now
        // loses nothing.
        Assert.Equal(Loaded + 50 + 5 + 2 + 20 - 3, scene.Stored);

        scene.Scene.Reload();

        Assert.Equal(Loaded + 74, scene.Stored);
        Assert.Equal(Loaded + 74, scene.Wallet.CoinCount);
        Assert.Equal(Loaded + 74, LevelCoinStorage._levelStorage!.CoinCount);
        Assert.Equal(0, LevelCoinStorage._levelStorage.coinOnLevel);
    }

    [Fact]
    public void WalletChangesAfterTheRunAddToTheLandedGain()
    {
        var scene = Scene();
        CoinsBonus.OnCoinCollected.Raise(10);
        Land(scene, 10);
        // The run's 10 coins have landed, giving 110; adding 25 and taking 5 must build on that
        // and end at 130.
        scene.Wallet.AddCoins(25);
        scene.Wallet.MinusCoins(5);
        Assert.Equal(Loaded + 30, scene.Stored);
        Assert.Equal(Loaded + 30, scene.Wallet.CoinCount);
    }

    [Fact]
    public void AStoreClearedMidSceneGetsTheWholeTotalBackAtTheNextChange()
    {
        var scene = Scene();
        CoinsBonus.OnCoinCollected.Raise(10);
        // Empties the store while the scene still holds 110 in memory. The next credit must write
        // the whole 111, not 1 counted from an empty store.
        scene.Scene.Prefs.DeleteAll();
        scene.Wallet.AddCoins(1);
        Assert.Equal(Loaded + 11, scene.Stored);
    }

    [Fact]
    public void AnyMixOfChangesKeepsTheStoreAtTheSumOfAllOfThem()
    {
        var scene = new WalletScene(MiniScene.Store((PrefKeys.CoinCount, Loaded)), flyingCoins: 20);
        // The fixed seed repeats the same sequence of steps, so a failure can be reproduced.
        var random = new Random(5);
        // A small model of the account: total is what the store must hold, unlanded is what the
        // counter still lacks, and picked is what the run collected. Each case applies one change
        // to the scene and the same change to the model.
        int total = Loaded, unlanded = 0, picked = 0;
        for (var step = 0; step < 400; step++)
        {
            var amount = random.Next(1, 40);
            switch (random.Next(8))
            {
                case 0: CoinsBonus.OnCoinCollected.Raise(amount); total += amount; unlanded += amount; picked += amount; break;
                case 1: ScoreHandler.AddCoinPerChunck.Raise(1); total += 1; unlanded += 1; picked += 1; break;
                case 2: DailyRewards.AddDailyCoinReward.Raise(amount); total += amount; unlanded += amount; break;
                case 3:
                    ShopHandler.OnCarBought.Raise(amount);
                    // A purchase above the total is refused and leaves the waiting coins waiting.
                    // One that is paid also brings the counter up to date, so unlanded drops to 0.
                    if (amount <= total)
                        (total, unlanded) = (total - amount, 0);
                    break;
                case 4: scene.Wallet.AddCoins(amount); total += amount; unlanded += amount; break;
                case 5:
                    scene.Wallet.MinusCoins(amount);
                    if (amount <= total)
                        (total, unlanded) = (total - amount, 0);
                    break;
                case 6:
                    scene.Wallet.LandCoins(amount);
                    // Landing more than is waiting lands only what is there: 30 called for with 12
                    // waiting leaves 0, not -18.
                    unlanded -= Math.Min(amount, unlanded);
                    break;
                case 7:
                    // A lost run: every coin on its way lands, the run's a second later, and none twice.
                    Game.Car.ObstacleCollisionRoot.LoseGame.Raise();
                    // The frames give the delayed launch and the flights time to finish before the
                    // totals are compared. The loss does not reset the run's coins, so picked
                    // stays as it is.
                    scene.Scene.Frames(150);
                    unlanded = 0;
                    break;
            }
            Assert.Equal(total, scene.Stored);
            Assert.Equal(total, scene.Wallet.CoinCount);
            // The counter must trail the total by exactly the waiting coins after each step, not
            // just at the end.
            Assert.Equal(total - unlanded, scene.Wallet.CounterCoins);
            Assert.Equal($"{total - unlanded}", scene.CoinText.Text);
            Assert.Equal(picked, scene.Ledger.coinOnLevel);
            Assert.True(total >= 0 && total - unlanded >= 0);
        }
    }

    [Fact]
    public void TotalsStopAtTheLargestNumberInsteadOfWrapping()
    {
        // Coins start at the largest int, so even a credit of 1 would wrap to a negative number if
        // it were simply added; the 2 keys do the same once int.MaxValue is added.
        var store = MiniScene.Store((PrefKeys.CoinCount, int.MaxValue), (PrefKeys.KeyCount, 2));
        var scene = new WalletScene(store);

        ScoreHandler.AddCoinPerChunck.Raise(1);
        CoinsBonus.OnCoinCollected.Raise(int.MaxValue);
        scene.Wallet.AddCoins(int.MaxValue);
        scene.Wallet.LandCoins(int.MaxValue);
        scene.Wallet.AddKeys(int.MaxValue);

        Assert.Equal(int.MaxValue, scene.Stored);
        Assert.Equal(int.MaxValue, scene.Wallet.CoinCount);
        Assert.Equal(int.MaxValue, scene.Ledger.CoinCount);
        Assert.Equal(int.MaxValue, store.GetInt(PrefKeys.KeyCount));
    }

    [Fact]
    public void ANegativeStoredTotalReadsAsNoneWithAWarning()
    {
        var scene = new WalletScene(MiniScene.Store((PrefKeys.CoinCount, -2147483645), (PrefKeys.KeyCount, -3)));

        Assert.Equal(0, scene.Wallet.CoinCount);
        Assert.Equal(0, scene.Wallet.KeyCount);
        Assert.Equal(0, scene.Ledger.CoinCount);
        // Two bad values give two warnings in all, although the wallet and the ledger both report
        // the coin total.
        Assert.Equal(2, scene.Scene.Log.WarningCount);
        // The credit counts from 0, so the store ends at 5 and the negative number is gone.
        scene.Wallet.AddCoins(5);
        Assert.Equal(5, scene.Stored);
    }
}
