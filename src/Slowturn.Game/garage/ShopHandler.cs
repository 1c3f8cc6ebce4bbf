using Slowturn.Game.Car;
using Slowturn.Game.Core;
using Slowturn.Game.Flow;
using Slowturn.Game.Score;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Store;

namespace Slowturn.Game.Garage;

/// <summary>
/// The car shop: sells a random car not yet owned from each paid tier, grants free cars for rewards,
/// and makes whatever car the player gets or picks the selected, previewed, driven and highlighted one.
/// Ownership is read from the store every time, so a car granted anywhere counts at once.
/// </summary>
public sealed class ShopHandler : Component
{
    public const int CarCount = 27;

    /// <summary>The starting car: always drivable, whether owned or not.</summary>
    public const int StartingCar = CarCount - 1;

    public const int ChestFirst = 1;
    public const int ChestLast = 9;
    public const int SecondTierFirst = 9;
    public const int SecondTierLast = 17;
    public const int CoinTierFirst = 18;
    public const int CoinTierLast = 26;

    /// <summary>"Cars Left" when nothing was bought yet: the cars of both paid tiers, with car 9 counted once.</summary>
    private const int CarsForSale = 17;

    public static readonly IntEventChannel OnCarBought = new("OnCarBought");

    private bool _carBought;
    private int tiersShownFor = -1;
    private int _notBoughtCar;

    internal UiButton? coinCarsBuyButton;
    internal UiButton? adsCarsBuyButton;
    internal UiText? randomCarPriseText;
    internal UiText? adsCarPriseText;
    internal int randomCarPrise;
    internal int adsCarPrise;

    internal int remainingCoinCars;
    internal int remainingAdsCars;
    internal TabIconsHandler? iconsHandler;
    internal string[] nameOfBoughtCars = [];

    private int grantedCar = -1;
    private long grantedFrame = -1;

    public bool CarBought => _carBought;
    public int NotBoughtCar => _notBoughtCar;

    protected override void OnFirstFrame()
    {
        var prefs = Engine.Prefs;
        _carBought = prefs.IsOne(PrefKeys.FirstCarBought);
        _notBoughtCar = prefs.GetInt(PrefKeys.CarsLeft);
        if (_notBoughtCar == 0 && !_carBought)
            _notBoughtCar = CarsForSale;
        remainingCoinCars = prefs.CarsLeftAtPrice(PrefKeys.RemainingCoinCars);
        remainingAdsCars = prefs.CarsLeftAtPrice(PrefKeys.RemainingAdsCars);
        ShowTiers();
    }

    // The tiers look pressable exactly when they can sell: coins won or spent elsewhere count at once.
    protected override void OnFrame()
    {
        if (HeldCoins() != tiersShownFor)
            LookUsable();
    }

    /// <summary>Whether the car's ownership key reads non-zero.</summary>
    public bool IsOwned(int car) => Engine.Prefs.GetInt(nameOfBoughtCars[car]) != 0;

    /// <summary>The coin tier's buy button: a random car of 18 to 26 for <see cref="randomCarPrise"/> coins.</summary>
    public void BuyRandomCar() =>
        remainingCoinCars = Purchase(CoinTierFirst, CoinTierLast, randomCarPrise, remainingCoinCars,
            PrefKeys.RemainingCoinCars, coinCarsBuyButton, randomCarPriseText);

    /// <summary>The second tier's buy button: a random car of 9 to 17 for <see cref="adsCarPrise"/> coins.</summary>
    public void AdsRandomCar() =>
        remainingAdsCars = Purchase(SecondTierFirst, SecondTierLast, adsCarPrise, remainingAdsCars,
            PrefKeys.RemainingAdsCars, adsCarsBuyButton, adsCarPriseText);

    /// <summary>
    /// A free car for a reward: one of cars 1 to 9 not owned yet, drawn evenly among them, so a reward
    /// grants a car whenever one is left and nothing only when all nine are owned. Returns the car, or -1.
    /// </summary>
    public int ChestRandomCar()
    {
        var car = DrawNotOwned(ChestFirst, ChestLast);
        if (car >= 0)
            Own(car);
        return car;
    }

    /// <summary>An icon's button: drives the car if it is owned or is the starting car; any other car says how it is won.</summary>
    public void SelectCar(int selectedCar)
    {
        if (selectedCar < 0 || selectedCar >= nameOfBoughtCars.Length)
            return;
        if (!IsOwned(selectedCar) && selectedCar != StartingCar)
        {
            RefusalNote.Say(iconsHandler?.FrameOf(selectedCar), LockedText(selectedCar));
            return;
        }
        SaveSelectedCar(selectedCar);
        UpdateActivatedCar(selectedCar);
    }

    public void SaveSelectedCar(int indexOfCar) => Engine.Prefs.SetInt(PrefKeys.SelectedCar, indexOfCar);

    /// <summary>Previews and drives the car, then highlights the stored selection among the icons.</summary>
    public void UpdateActivatedCar(int selectedCar)
    {
        if (CanvasCarDisplay.display is { IsLive: true } display)
            display.ChangeCar(selectedCar);
        if (ActivatedCar.init is { IsLive: true } driven)
            driven.ChangeCar(selectedCar);
        iconsHandler?.SelectUI(Engine.Prefs.GetInt(PrefKeys.SelectedCar));
    }

    /// <summary>
    /// The car the player drives when the garage opens: the stored choice, or the starting car when
    /// nothing is stored or the stored number is not one of <paramref name="carCount"/> cars.
    /// </summary>
    public static int StoredSelection(PrefStore prefs, int carCount)
    {
        var stored = prefs.GetInt(PrefKeys.SelectedCar, StartingCar);
        return stored >= 0 && stored < carCount ? stored : StartingCar;
    }

    /// <summary>Whether <paramref name="car"/> became the player's in this frame: a prize shown now says "NEW CAR".</summary>
    public bool GrantedNow(int car) => car >= 0 && car == grantedCar && grantedFrame == Engine.Time.Frame;

    /// <summary>The player now owns <paramref name="car"/>, and drives it.</summary>
    private void Own(int car)
    {
        grantedCar = car;
        grantedFrame = Engine.Time.Frame;
        Engine.Prefs.SetInt(nameOfBoughtCars[car], 1);
        SaveSelectedCar(car);
        UpdateActivatedCar(car);
    }

    /// <summary>What a car not owned needs, said when its icon is pressed.</summary>
    public string LockedText(int car) => car switch
    {
        >= CoinTierFirst => $"LOCKED - COIN CARS: {NumberText.Of(randomCarPrise)} COINS",
        >= SecondTierFirst => $"LOCKED - PREMIUM CARS: {NumberText.Of(adsCarPrise)} COINS",
        _ => "LOCKED - WON IN CHESTS AND REWARDS",
    };

    private int Purchase(int first, int last, int price, int remaining, string remainingKey, UiButton? button, UiText? priceText)
    {
        var prefs = Engine.Prefs;
        var refusal = remaining <= 0 ? "SOLD OUT" : HeldCoins() < price ? $"NEED {NumberText.Of(price)} COINS" : null;
        var car = refusal == null ? DrawNotOwned(first, last) : -1;
        if (refusal == null && car < 0)
            refusal = "YOU OWN EVERY CAR OF THIS KIND";
        if (refusal != null)
        {
            RefusalNote.Say(button?.Object.Get<UiRect>(), refusal);
            return remaining;
        }

        _notBoughtCar--;
        remaining--;
        OnCarBought.Raise(price);
        ShowPrice(priceText, price, remaining);
        button?.Interactable = remaining > 0 && HeldCoins() >= price;

        prefs.SetInt(remainingKey, remaining);
        prefs.SetInt(PrefKeys.CarsLeft, _notBoughtCar);
        prefs.SetInt(PrefKeys.FirstCarBought, 1);
        _carBought = true;
        Own(car);
        AudioManager.instance?.Play(SoundNames.StartCar);
        if (CanvasCarDisplay.display is { IsLive: true } display)
            display.RevealNew();
        return remaining;
    }

    /// <summary>The coins the wallet holds; none in a scene without one.</summary>
    private static int HeldCoins() => BonusStorage.init is { IsLive: true } wallet ? wallet.CoinCount : 0;

    /// <summary>A car of <paramref name="first"/> to <paramref name="last"/> that is not owned, drawn evenly; -1 when all are owned.</summary>
    private int DrawNotOwned(int first, int last)
    {
        var free = 0;
        for (var car = first; car <= last; car++)
        {
            if (!IsOwned(car))
                free++;
        }
        if (free == 0)
            return -1;
        var pick = Engine.Random.Range(0, free);
        for (var car = first; car <= last; car++)
        {
            if (!IsOwned(car) && pick-- == 0)
                return car;
        }
        return -1;
    }

    private void ShowTiers()
    {
        ShowPrice(adsCarPriseText, adsCarPrise, remainingAdsCars);
        ShowPrice(randomCarPriseText, randomCarPrise, remainingCoinCars);
        LookUsable();
    }

    // Only the looks follow the coins: no new text while a run earns them.
    private void LookUsable()
    {
        tiersShownFor = HeldCoins();
        adsCarsBuyButton?.Interactable = remainingAdsCars > 0 && tiersShownFor >= adsCarPrise;
        coinCarsBuyButton?.Interactable = remainingCoinCars > 0 && tiersShownFor >= randomCarPrise;
    }

    /// <summary>A tier with cars left shows its price; a sold-out tier says so.</summary>
    private static void ShowPrice(UiText? priceText, int price, int remaining)
    {
        if (priceText != null)
            priceText.Text = remaining > 0 ? $"{NumberText.Of(price)} $" : "SOLD OUT";
    }
}
