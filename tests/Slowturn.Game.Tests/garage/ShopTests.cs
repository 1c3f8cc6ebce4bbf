/*
 * Checks buying cars with coins, granting free ones and choosing one by its icon, comparing the
 * stored values with what the scene shows. Open has to run first in a test, because it creates the
 * harness that the other members read. Purchases are seen through the static channel hook, which
 * collects the amounts in a list, while coins, ownership and selection are read back from the
 * store. The car sold or granted is drawn at random, so tests learn which one it was from
 * SelectedCar or from the returned index.
 */
using Slowturn.Game.Car;
using Slowturn.Game.Content;
using Slowturn.Game.Core;
using Slowturn.Game.Garage;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Store;

namespace Slowturn.Game.Tests.Garage;

/// <summary>The car shop in the main scene, pressed through its buttons as a player would.</summary>
public sealed class ShopTests
{
    private const int Price = GarageContent.CoinTierPrice;

    private GameHarness game = null!;
    /// <summary>
    /// The amounts paid, in order of purchase. xUnit makes a new instance for each test case, so
    /// the list starts empty.
    /// </summary>
    private readonly List<int> bought = new();

    private PrefStore Prefs => game.Prefs;
    private ShopHandler Shop => game.Find<ShopHandler>();
    private static string Owned(int car) => GarageContent.OwnershipKeys()[car];

    /// <summary>The main scene on a store holding <paramref name="stored"/>, with the garage open.</summary>
    private void Open(params (string Key, int Value)[] stored)
    {
        game = new GameHarness(prefs: MiniScene.Store(stored));
        // The hook is static and is assigned, not added to, so it replaces whatever handler an
        // earlier test left there. It filters by channel because the payload is cast to int.
        EventChannelBase.Raised = (channel, payload) =>
        {
            if (channel == ShopHandler.OnCarBought)
                bought.Add((int)payload!);
        };
        game.Frames(3);
        game.Tap("GarageButton");
    }

    /// <summary>
    /// Both ends are included: 9 to 17 gives 17 - 9 + 1 = 9 ownership entries, followed by the
    /// extra values.
    /// </summary>
    private static (string, int)[] OwnAll(int first, int last, params (string, int)[] more) =>
        [.. Enumerable.Range(first, last - first + 1).Select(car => (Owned(car), 1)), .. more];

    /// <summary>
    /// The rows stand on both sides of the limit: the exact price sells and leaves 0 coins, and one
    /// coin less sells nothing.
    /// </summary>
    [Theory]
    [InlineData(Price, true)]
    [InlineData(Price - 1, false)]
    [InlineData(0, false)]
    public void ACoinTierCarIsSoldForExactlyThePriceAndNotForACoinLess(int coins, bool sells)
    {
        Open((PrefKeys.CoinCount, coins));
        game.Tap(GarageContent.CoinTierButton);

        if (!sells)
        {
            Assert.Empty(bought);
            Assert.Equal(coins, Prefs.GetInt(PrefKeys.CoinCount));
            // A refused purchase must not even create these keys, so their absence is checked and
            // not just their value.
            Assert.False(Prefs.HasKey(PrefKeys.SelectedCar));
            Assert.False(Prefs.HasKey(PrefKeys.RemainingCoinCars));
            return;
        }
        Assert.Equal([Price], bought);
        Assert.Equal(coins - Price, Prefs.GetInt(PrefKeys.CoinCount));
        // The draw is random, so the test takes the car from the selection and checks its range
        // and ownership.
        var car = Prefs.GetInt(PrefKeys.SelectedCar);
        Assert.InRange(car, ShopHandler.CoinTierFirst, ShopHandler.CoinTierLast);
        Assert.Equal(1, Prefs.GetInt(Owned(car)));
        // The tier has nine cars, so the first sale leaves 8.
        Assert.Equal(8, Prefs.GetInt(PrefKeys.RemainingCoinCars));
        Assert.Equal(16, Prefs.GetInt(PrefKeys.CarsLeft));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.FirstCarBought));
        // Selected, driven, previewed and highlighted at once.
        Assert.Equal(car, game.Find<ActivatedCar>().ActiveIndex);
        Assert.Equal(car, CanvasCarDisplay.display!.ShownCar);
        Assert.Equal(car, game.Find<TabIconsHandler>().Highlighted);
    }

    [Fact]
    public void TheSecondTierSellsOnlyCarsNineToSeventeenAtItsOwnPrice()
    {
        // Coins for ten purchases, so that after three of them exactly seven prices are left.
        Open((PrefKeys.CoinCount, 10 * GarageContent.SecondTierPrice));
        game.Tap("Tab1");
        var cars = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            game.Tap(GarageContent.SecondTierButton);
            cars.Add(Prefs.GetInt(PrefKeys.SelectedCar));
        }
        Assert.Equal(Enumerable.Repeat(GarageContent.SecondTierPrice, 3), bought);
        Assert.All(cars, car => Assert.InRange(car, ShopHandler.SecondTierFirst, ShopHandler.SecondTierLast));
        // A bought car is not drawn again, so three sales give three different cars.
        Assert.Equal(3, cars.Distinct().Count());
        // RemainingAdsCars counts this tier down even though the cars are paid for with coins: 9 -
        // 3 = 6.
        Assert.Equal(6, Prefs.GetInt(PrefKeys.RemainingAdsCars));
        Assert.Equal(7 * GarageContent.SecondTierPrice, Prefs.GetInt(PrefKeys.CoinCount));
    }

    [Fact]
    public void TheNinthPurchaseDisablesTheButtonInTheSamePressAndNothingMoreIsSold()
    {
        // Twenty prices keep coins from being the reason a sale stops; nine sales leave eleven.
        Open((PrefKeys.CoinCount, 20 * Price));
        var button = game.Element(GarageContent.CoinTierButton).Object.Get<UiButton>()!;
        for (var i = 0; i < 8; i++)
            game.Tap(GarageContent.CoinTierButton);
        // After eight sales one car is left, so the button must still work. Only the ninth press
        // turns it off.
        Assert.True(button.Interactable);

        game.Tap(GarageContent.CoinTierButton);
        Assert.False(button.Interactable);
        Assert.Equal(0, Prefs.GetInt(PrefKeys.RemainingCoinCars));
        Assert.All(Enumerable.Range(ShopHandler.CoinTierFirst, 9), car => Assert.Equal(1, Prefs.GetInt(Owned(car))));

        Shop.BuyRandomCar(); // even called directly, a sold-out tier sells nothing
        Assert.Equal(9, bought.Count);
        Assert.Equal(11 * Price, Prefs.GetInt(PrefKeys.CoinCount));
    }

    [Fact]
    public void AnExhaustedTierStartsDisabledAndSaysSo()
    {
        // The stored count alone decides here: no car of the tier is marked as owned and there are
        // coins enough, yet the tier is sold out.
        Open((PrefKeys.CoinCount, 5 * Price), (PrefKeys.RemainingCoinCars, 0));
        Assert.False(game.Element(GarageContent.CoinTierButton).Object.Get<UiButton>()!.Interactable);
        Assert.Equal("SOLD OUT", Shop.randomCarPriseText!.Text);
        // Calling the method directly goes round the disabled button, so the refusal has to come
        // from the shop itself.
        Shop.BuyRandomCar();
        Assert.Empty(bought);
        Assert.Equal(5 * Price, Prefs.GetInt(PrefKeys.CoinCount));
    }

    [Fact]
    public void WithEveryCarOfTheTierOwnedWhileItsCountIsAboveZeroAPressDoesNothing()
    {
        // A reward took car 9, and every other car of the second tier was bought or granted.
        Open(OwnAll(ShopHandler.SecondTierFirst, ShopHandler.SecondTierLast, (PrefKeys.CoinCount, 5000), (PrefKeys.RemainingAdsCars, 1)));
        // The count of 1 still allows a sale, but no car is free to be drawn. The attempt must end
        // before coins, count or selection change.
        Shop.AdsRandomCar();
        Assert.Empty(bought);
        Assert.Equal(5000, Prefs.GetInt(PrefKeys.CoinCount));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.RemainingAdsCars));
        Assert.False(Prefs.HasKey(PrefKeys.SelectedCar));
    }

    [Fact]
    public void TheStartingCarCanBeBoughtAndTakesCoinsAndATierSlot()
    {
        // The other cars of the tier are owned, which leaves the starting car, the last of the
        // tier, as the only possible draw.
        Open(OwnAll(ShopHandler.CoinTierFirst, ShopHandler.CoinTierLast - 1, (PrefKeys.CoinCount, Price)));
        game.Tap(GarageContent.CoinTierButton);
        Assert.Equal([Price], bought);
        Assert.Equal(ShopHandler.StartingCar, Prefs.GetInt(PrefKeys.SelectedCar));
        Assert.Equal(1, Prefs.GetInt(Owned(ShopHandler.StartingCar)));
        Assert.Equal(0, Prefs.GetInt(PrefKeys.CoinCount));
        // Ownership was stored without a count, so the count still begins at nine and one sale
        // brings it to 8, although no car is left unowned.
        Assert.Equal(8, Prefs.GetInt(PrefKeys.RemainingCoinCars));
    }

    [Theory]
    [InlineData(5, false, 20)] // neither owned nor the starting car: ignored
    [InlineData(5, true, 5)]
    [InlineData(ShopHandler.StartingCar, false, ShopHandler.StartingCar)] // always drivable
    public void AnIconSelectsItsCarOnlyWhenItIsOwnedOrTheStartingCar(int car, bool owned, int selected)
    {
        // Car 20 is owned and selected beforehand, so an ignored press shows as the selection
        // staying at 20.
        Open(owned ? [(Owned(20), 1), (PrefKeys.SelectedCar, 20), (Owned(car), 1)] : [(Owned(20), 1), (PrefKeys.SelectedCar, 20)]);
        // The icon has to be on the open page before it can be tapped: car 5 is on Tab2 and car 20
        // on Tab0.
        game.Tap($"Tab{(car <= 8 ? 2 : car <= 17 ? 1 : 0)}");
        game.Tap($"CarIcon{car}");

        Assert.Equal(selected, Prefs.GetInt(PrefKeys.SelectedCar));
        Assert.Equal(selected, game.Find<ActivatedCar>().ActiveIndex);
        Assert.Equal(selected, CanvasCarDisplay.display!.ShownCar);
        Assert.Equal(selected, game.Find<TabIconsHandler>().Highlighted);
    }

    [Fact]
    public void FreeCarsAreNeverCarZeroAndKeepComingUntilAllNineAreOwned()
    {
        // Car 0 gets an explicit 0, so a grant that wrongly took it would turn the stored value
        // into 1.
        Open((Owned(0), 0));
        var granted = new List<int>();
        for (var i = 0; i < 9; i++)
        {
            var car = Shop.ChestRandomCar();
            granted.Add(car);
            Assert.Equal(car, Prefs.GetInt(PrefKeys.SelectedCar));
            Assert.Equal(car, game.Find<ActivatedCar>().ActiveIndex);
        }
        // Sorted, nine grants equal the whole range, which proves that none was repeated and none
        // was missed.
        Assert.Equal(Enumerable.Range(ShopHandler.ChestFirst, 9), granted.Order());

        var before = Prefs.GetInt(PrefKeys.SelectedCar);
        // With no car left the result is -1, and the selection stays as it was.
        Assert.Equal(-1, Shop.ChestRandomCar());
        Assert.Equal(before, Prefs.GetInt(PrefKeys.SelectedCar));
        Assert.Equal(0, Prefs.GetInt(Owned(0)));
        Assert.Empty(bought); // free cars are not purchases
        Assert.False(Prefs.HasKey(PrefKeys.FirstCarBought));
        Assert.False(Prefs.HasKey(PrefKeys.CarsLeft));
    }

    [Fact]
    public void EveryGrantFindsTheOneFreeCarHoweverManyGrantsCameBefore()
    {
        // With eight of the nine owned, a draw that must hit the free index uses many retries; twenty such
        // grants in one scene would use up a budget of retries shared by the whole shop.
        Open(OwnAll(ShopHandler.ChestFirst, ShopHandler.ChestLast));
        for (var round = 0; round < 20; round++)
        {
            // Goes round the nine cars more than twice: rounds 0, 9 and 18 free the first one
            // again. The grant at the end of a round makes its car owned, so the next round again
            // starts with all nine owned and frees just one.
            var free = ShopHandler.ChestFirst + round % 9;
            Prefs.SetInt(Owned(free), 0);
            Assert.Equal(free, Shop.ChestRandomCar());
            Assert.Equal(1, Prefs.GetInt(Owned(free)));
        }
    }
}
