/*
 * Checks that a chest card, the claim card and the garage preview show a car by its own model and
 * name, and mark it as new only when it has just been granted. Each test runs the whole game in a
 * GameHarness over a store it fills itself, plays to the wanted screen and grants a car. The
 * granted car is read back from the store or from the grant's return value and then compared with
 * what is on show.
 */
using Slowturn.Game.Content;
using Slowturn.Game.Core;
using Slowturn.Game.Garage;
using Slowturn.Game.Rewards;

namespace Slowturn.Game.Tests.Garage;

/// <summary>Whatever grants a car shows that car: its model turning, its name, and "NEW CAR" when it is new.</summary>
public sealed class CarPrizeTests
{
    private static GameHarness Game(int keys = 0, int coins = 0) =>
        new(prefs: MiniScene.Store((PrefKeys.FirstGame, 1), (PrefKeys.KeyCount, keys), (PrefKeys.CoinCount, coins)));

    /// <summary>
    /// The model is asked of the shared car display, so the game must have built that display
    /// first. Assert.Same demands that very model object in the card's view, not one that merely
    /// looks alike.
    /// </summary>
    private static void AssertShows(CarPrizeView prize, int car, bool isNew)
    {
        Assert.True(prize.IsActive);
        Assert.Equal(car, prize.ShownCar);
        Assert.Same(CanvasCarDisplay.display!.ModelOf(car), prize._view!.Model);
        Assert.Equal(CarModels.Looks[car].Name.ToUpperInvariant(), prize._name!.Text);
        Assert.Equal(isNew, prize._newCar!.ActiveInHierarchy);
    }

    [Fact]
    public void AChestCarIsShownTurningByNameNewOnlyWhenTheChestGrantedIt()
    {
        var game = Game(keys: 3);
        game.Frames(3);
        game.Tap("StartButton");
        game.Crash();
        // The two beats follow the crash one after the other; the extra 0.1 s makes sure the chest
        // cards are up.
        game.Seconds(EndPanelContent.CrashBeat + EndPanelContent.ChestBeat + 0.1);
        var cards = game.Find<ChestHandler>().rewardPrefabs;

        // Setting the reward directly goes past the random draw, so this card surely holds a car.
        cards[0].SetRewardData(ChestReward.ChestType.CAR, 1);
        var granted = game.Prefs.GetInt(PrefKeys.SelectedCar);
        AssertShows(cards[0].carPrize!, granted, isNew: true);
        Assert.False(cards[0].rewardIcon!.IsActive);
        var yaw = cards[0].carPrize!._view!.Yaw;
        game.Frames(10);
        Assert.NotEqual(yaw, cards[0].carPrize!._view!.Yaw);

        // Every prize car owned: the card shows the car that drives, and it is nothing new.
        for (var car = ShopHandler.ChestFirst; car <= ShopHandler.ChestLast; car++)
            game.Prefs.SetInt($"Car{car}Bought", 1);
        // Car 20 lies outside the chest's range, so seeing it proves that the card fell back to
        // the selected car.
        game.Prefs.SetInt(PrefKeys.SelectedCar, 20);
        cards[1].SetRewardData(ChestReward.ChestType.CAR, 1);
        AssertShows(cards[1].carPrize!, 20, isNew: false);
    }

    [Fact]
    public void TheClaimCardShowsACarRewardAsTheCarAndAnyOtherRewardAsItsIcon()
    {
        var game = Game();
        game.Frames(3);
        var claim = ClaimRewardPanel.instance!;
        // The grant and the first show fall in the same frame, which is why the car still counts
        // as new.
        var granted = game.Find<ShopHandler>().ChestRandomCar();
        claim.Show(new Reward { type = Reward.RewardType.CAR, value = 1 });
        AssertShows(claim.carPrize!, granted, isNew: true);

        // The same car shown again a frame later was not just granted.
        game.Frames(1);
        claim.Show(new Reward { type = Reward.RewardType.CAR, value = 1 });
        AssertShows(claim.carPrize!, granted, isNew: false);

        claim.Show(new Reward { type = Reward.RewardType.COIN, value = 250 });
        Assert.False(claim.carPrize!.IsActive);
        Assert.True(claim.rewardIcon!.IsActive);
        Assert.Equal(RewardPictures.Coin, claim.rewardIcon.Picture);
    }

    [Fact]
    public void ACarBoughtInTheGarageIsNewInThePreviewForAMoment()
    {
        var game = Game(coins: 1000);
        game.Frames(3);
        game.Tap("GarageButton");
        var badge = CanvasCarDisplay.display!.newCarBadge!;
        Assert.False(badge.ActiveInHierarchy);

        game.Tap(GarageContent.CoinTierButton);
        Assert.True(badge.ActiveInHierarchy);
        Assert.Equal(game.Prefs.GetInt(PrefKeys.SelectedCar), CanvasCarDisplay.display.ShownCar);
        // Three seconds outlast the badge, which goes out without any further press.
        game.Seconds(3);
        Assert.False(badge.ActiveInHierarchy);
    }
}
