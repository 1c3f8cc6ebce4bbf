/*
 * Covers how coins and keys move between the wallet, the run's ledger, the preference store and
 * the displays. Most tests seed a store, build a WalletScene, then call the wallet or raise a game
 * event and compare the different views of the same amount. Those views may differ on purpose: the
 * stored total can be ahead of the visible counter, and the run's own coins are counted apart from
 * prizes and purchases. Tests of writes clear the list of preference changes first, so that
 * building the scene does not count.
 */
using Slowturn.Game.Core;
using Slowturn.Game.Garage;
using Slowturn.Game.Rewards;
using Slowturn.Game.Score;
using Slowturn.Game.World;

namespace Slowturn.Game.Tests.Score;

public sealed class WalletTests
{
    /// <summary>
    /// Adding works up to 3 held keys and taking down to 0. At either limit the count stays and
    /// nothing is stored, yet the unchanged number is still announced, so a listener hears every
    /// attempt.
    /// </summary>
    [Theory]
    // held, operation, keys after, stored after (null: nothing written)
    [InlineData(3, "add", 3, null)]
    [InlineData(2, "add", 3, 3)]
    [InlineData(0, "add", 1, 1)]
    [InlineData(0, "take", 0, null)]
    [InlineData(1, "take", 0, 0)]
    [InlineData(3, "take", 2, 2)]
    public void KeysAreAddedWhileTwoOrFewerAreHeldAndAlwaysAnnounced(int held, string operation, int after, int? stored)
    {
        var wallet = new WalletScene(MiniScene.Store((PrefKeys.KeyCount, held)));
        var announced = new List<int>();
        // Joined after the scene is built, so the announcement made on loading is not in the list
        // and exactly one entry is expected.
        BonusStorage.KeyCountChanged.Join(this, announced.Add);
        wallet.Scene.PrefChanges.Clear();

        if (operation == "add")
            wallet.Wallet.AddKeys(1);
        else
            wallet.Wallet.MinusKey();

        Assert.Equal(after, wallet.Wallet.KeyCount);
        Assert.Equal([after], announced);
        Assert.Equal(stored == null ? [] : ["Set _keycount"], wallet.Scene.PrefChanges);
        if (stored != null)
            Assert.Equal(stored, wallet.Scene.Prefs.GetInt(PrefKeys.KeyCount));
    }

    [Fact]
    public void AWalletLoadsAndAnnouncesItsCoinsThenItsKeysWhenMadeAndTheLastMadeWins()
    {
        var wallet = new WalletScene(MiniScene.Store((PrefKeys.CoinCount, 120), (PrefKeys.KeyCount, 2)));
        // The counter joined before the wallet was made, so it shows the loaded total.
        Assert.Equal("120", wallet.CoinText.Text);
        Assert.Equal("120", wallet.AllCoin.Text);
        // Loading fills the overall total, but the run's label is left alone until the run earns
        // something.
        Assert.Equal("authored", wallet.LevelCoins.Text);
        Assert.Equal(["key", "key", "key-empty", "key-empty", "key-empty"], wallet.Slots.Select(s => s.Picture));

        var raised = new List<string>();
        // Hooked after the first wallet was made, so the list holds just what the second one
        // announces. It loads the same stored 120 coins and 2 keys, coins first.
        EventChannelBase.Raised = (channel, payload) => raised.Add($"{channel.Name} {payload}");
        var second = wallet.Scene.Engine.CreateObject("Wallet2").Add(new BonusStorage());
        Assert.Equal(["CoinValueChanged 120", "KeyCountChanged 2"], raised);
        Assert.Same(second, BonusStorage.init);
    }

    [Fact]
    public void TheKeySlotsReadTheStoreAtTheirStartAndFollowTheWallet()
    {
        var wallet = new WalletScene(MiniScene.Store((PrefKeys.KeyCount, 2)), walletFirst: true);
        Assert.Equal(["key", "key", "key-empty", "key-empty", "key-empty"], wallet.Slots.Select(s => s.Picture));
        wallet.Wallet.AddKeys(1);
        // From 2 stored keys, one added lights 3 slots and two taken leave 1.
        Assert.Equal(3, wallet.Slots.Count(s => s.Picture == "key"));
        wallet.Wallet.MinusKey();
        wallet.Wallet.MinusKey();
        Assert.Equal(1, wallet.Slots.Count(s => s.Picture == "key"));
    }

    [Fact]
    public void FirstLaunchHoldsNothingAndWritesNothing()
    {
        var wallet = new WalletScene();
        Assert.Equal(0, wallet.Wallet.CoinCount);
        Assert.Equal(0, wallet.Wallet.KeyCount);
        Assert.Equal(0, wallet.Ledger.CoinCount);
        Assert.Equal("0", wallet.CoinText.Text);
        Assert.All(wallet.Slots, s => Assert.Equal("key-empty", s.Picture));
        // Showing zeros must not create keys in the store, since a missing key is how other code
        // recognises a first launch.
        Assert.Empty(wallet.Scene.PrefChanges);
    }

    [Fact]
    public void SpendingMoreThanIsHeldIsRefusedAndTakesNothing()
    {
        var wallet = new WalletScene(MiniScene.Store((PrefKeys.CoinCount, 5)));
        wallet.Scene.PrefChanges.Clear();
        // Three ways of paying are tried with 5 coins held: Spend reports the refusal, while
        // MinusCoins and the purchase event fail quietly. No part payment is taken. Spending
        // exactly 5 is allowed and leaves 0.
        Assert.False(wallet.Wallet.Spend(8));
        wallet.Wallet.MinusCoins(8);
        ShopHandler.OnCarBought.Raise(6);
        Assert.Equal(5, wallet.Stored);
        Assert.Equal("5", wallet.CoinText.Text);
        Assert.Empty(wallet.Scene.PrefChanges);
        Assert.True(wallet.Wallet.Spend(5));
        Assert.Equal(0, wallet.Stored);
    }

    [Fact]
    public void ALaneCoinGoesToTheLedgerAndTheStoreButNotYetToTheCounter()
    {
        var wallet = new WalletScene(MiniScene.Store((PrefKeys.CoinCount, 100)));
        // The store, the ledger and the wallet's total rise to 105 at once, while the counter
        // stays at 100 to be caught up separately. Code that needs the true amount should read
        // CoinCount, not CounterCoins.
        CoinsBonus.OnCoinCollected.Raise(5);
        Assert.Equal(105, wallet.Stored);
        Assert.Equal(5, wallet.Ledger.coinOnLevel);
        Assert.Equal("5", wallet.LevelCoins.Text);
        Assert.Equal("105", wallet.AllCoin.Text);
        Assert.Equal(105, wallet.Wallet.CoinCount);
        Assert.Equal(100, wallet.Wallet.CounterCoins);
        Assert.Equal("100", wallet.CoinText.Text);
    }

    [Fact]
    public void ACarPurchaseLowersTheTotalAndTheCounterAtOnceAndIsNoneOfTheRunsCoins()
    {
        var wallet = new WalletScene(MiniScene.Store((PrefKeys.CoinCount, 500)));
        // A purchase lowers the counter at once, unlike a coin picked up: 500 less 300 shows 200
        // everywhere. The run's label keeps its placeholder, because spending is not negative
        // earning.
        ShopHandler.OnCarBought.Raise(300);
        Assert.Equal(200, wallet.Stored);
        Assert.Equal(0, wallet.Ledger.coinOnLevel);
        Assert.Equal("200", wallet.AllCoin.Text);
        Assert.Equal("authored", wallet.LevelCoins.Text);
        Assert.Equal("200", wallet.CoinText.Text);
    }

    [Fact]
    public void TheLedgerTakesChunkAndDailyCoinsAndLeavesItsChannelsWhenInactive()
    {
        var wallet = new WalletScene();
        ScoreHandler.AddCoinPerChunck.Raise(1);
        DailyRewards.AddDailyCoinReward.Raise(50);
        // The calendar's coins are a prize, not the run's.
        Assert.Equal(1, wallet.Ledger.coinOnLevel);
        // Both sources reach the store, 1 + 50, but just the chunk coin counts for the run.
        Assert.Equal(51, wallet.Stored);
        wallet.Ledger.Object.SetActive(false);
        CoinsBonus.OnCoinCollected.Raise(5);
        Assert.Equal(51, wallet.Stored);
        // Nobody else listens for collected coins in this scene, so with the ledger off a raised
        // coin is not stored.
        Assert.Equal(0, CoinsBonus.OnCoinCollected.Count);
    }
}
