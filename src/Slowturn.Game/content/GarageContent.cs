using System.Numerics;
using System.Runtime.CompilerServices;
using Slowturn.Game.Garage;
using Slowturn.Platform;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Content;

/// <summary>
/// The garage inside its panel's content area (880 x 1240): the turning preview of the selected car with
/// its name, the coin total, three tabs of nine car icons each, and each tab's buy area. The shop itself
/// sits on an object that is always active, so that it starts with the scene and rewards can grant cars
/// before the garage was ever opened.
/// </summary>
internal static class GarageContent
{
    /// <summary>Coins for a random car of the coin tier (18 to 26): about three good runs.</summary>
    public const int CoinTierPrice = 150;

    /// <summary>Coins for a random car of the second tier (9 to 17).</summary>
    public const int SecondTierPrice = 300;

    public const string CoinTierButton = "BuyCoinTierButton";
    public const string SecondTierButton = "BuySecondTierButton";

    private static readonly Color Ink = Color.White;
    private static readonly Color Dark = Color.Hex("#10182a");
    private static readonly Color Gold = Color.Hex("#ffd23f");
    private static readonly Color BuyColor = Color.Hex("#43b649");

    /// <summary>Each tab: its caption, the cars on its page, and its palette.</summary>
    private static readonly (string Caption, int FirstCar, string Strip, string Frame, string FrameBlocked, string IconBlocked)[] Tabs =
    [
        ("COIN CARS", ShopHandler.CoinTierFirst, "#1f4f96", "#5b8fe0", "#163a6f", "#22355ee0"),
        ("PREMIUM", ShopHandler.SecondTierFirst, "#5a34a0", "#9a72e0", "#38206a", "#3a2560e0"),
        ("PRIZE CARS", 0, "#9a5417", "#e09a55", "#5e330e", "#4a2c12e0"),
    ];

    private static readonly ConditionalWeakTable<SceneBuilder, ShopHandler> Shops = new();

    private const int IconsPerTab = 9;
    private static readonly Vector2 FrameSize = new(270, 180);
    private static readonly Vector2 IconSize = new(256, 168);

    /// <summary>Builds the garage under <paramref name="content"/>; returns the shop, for what grants cars.</summary>
    public static ShopHandler Build(SceneBuilder scene, SceneObject content)
    {
        var shop = ShopOf(scene);
        var display = BuildPreview(content);
        var icons = BuildIcons(content, shop, display);
        shop.iconsHandler = icons;
        BuildTabs(content, shop, icons);
        return shop;
    }

    /// <summary>
    /// The scene's car shop, made with the first call: the panels that grant cars (daily rewards,
    /// roulette, chests) take it from here, whether they are built before the garage or after it.
    /// </summary>
    public static ShopHandler ShopOf(SceneBuilder scene) =>
        Shops.GetValue(scene, static s => s.Add("Shop").Add(new ShopHandler
        {
            randomCarPrise = CoinTierPrice,
            adsCarPrise = SecondTierPrice,
            nameOfBoughtCars = OwnershipKeys(),
        }));

    /// <summary>The ownership key of each car index.</summary>
    public static string[] OwnershipKeys()
    {
        var keys = new string[ShopHandler.CarCount];
        for (var i = 0; i < keys.Length; i++)
            keys[i] = $"Car{i}Bought";
        return keys;
    }

    private static CanvasCarDisplay BuildPreview(SceneObject content)
    {
        var stage = PanelParts.Picture(content, "CarPreview", null, new Vector2(0, 460), new Vector2(880, 300), Dark, 0.08f).Object;
        var viewObject = PanelParts.Group(stage, "PreviewView", new Vector2(0, 15), new Vector2(880, 270));
        var view = viewObject.Add(new UiModelView { Yaw = -30f, Pitch = 16f, Distance = 4.4f, LookHeight = 0.6f });
        // Kept inactive: the world view must not draw the previews; the model view reads their own flags.
        var models = new SceneObject("PreviewModels", viewObject);
        models.SetActive(false);
        view.Model = models;
        var cars = new SceneObject[ShopHandler.CarCount];
        var names = new string[ShopHandler.CarCount];
        for (var i = 0; i < cars.Length; i++)
        {
            cars[i] = CarModels.BuildModel(models, i);
            cars[i].SetActive(false);
            names[i] = CarModels.Looks[i].Name.ToUpperInvariant();
        }
        var name = PanelParts.Label(stage, "CarName", "", new Vector2(0, -120), new Vector2(600, 60), 44, Ink);

        var coins = PanelParts.Group(stage, "Coins", new Vector2(310, 115), new Vector2(240, 60));
        PanelParts.Picture(coins, "CoinsIcon", "coin", new Vector2(-90, 0), new Vector2(54, 54));
        var total = PanelParts.Label(coins, "CoinsTotal", "0", new Vector2(30, 0), new Vector2(170, 60), 44, Ink, TextAlign.Left);
        coins.Add(new CoinTotalText { label = total });

        return stage.Add(new CanvasCarDisplay { cars = cars, view = view, nameText = name, names = names });
    }

    private static TabIconsHandler BuildIcons(SceneObject content, ShopHandler shop, CanvasCarDisplay display)
    {
        var strip = PanelParts.Picture(content, "TabStrip", null, new Vector2(0, -95), new Vector2(880, 640), Color.Hex(Tabs[0].Strip), 0.05f);
        var icons = new UiImage[ShopHandler.CarCount];
        var frames = new UiImage[ShopHandler.CarCount];
        var handler = strip.Object.Add(new TabIconsHandler
        {
            _icons = icons,
            _iconsBackground = frames,
            _carSprites = display.cars,
            _iconColorAccessible = [Ink, Ink, Ink],
            _iconColorBlocked = [.. Tabs.Select(t => Color.Hex(t.IconBlocked))],
            _backgroundColorSelected = [Gold, Gold, Gold],
            _backgroundColorAccessible = [.. Tabs.Select(t => Color.Hex(t.Frame))],
            _backgroundColorBlocked = [.. Tabs.Select(t => Color.Hex(t.FrameBlocked))],
            shop = shop,
        });
        for (var tab = 0; tab < Tabs.Length; tab++)
        {
            var page = PanelParts.Group(strip.Object, $"Page{tab}", Vector2.Zero, new Vector2(880, 640));
            page.SetActive(tab == 0);
            for (var slot = 0; slot < IconsPerTab; slot++)
            {
                var car = Tabs[tab].FirstCar + slot;
                var position = new Vector2(-290 + 290 * (slot % 3), 200 - 200 * (slot / 3));
                var frame = PanelParts.Button(page, $"CarIcon{car}", null, position, FrameSize, Color.Hex(Tabs[tab].FrameBlocked),
                    () => shop.SelectCar(car));
                frame.Object.Get<UiImage>()!.Rounding = 0.12f;
                frames[car] = frame.Object.Get<UiImage>()!;
                var icon = PanelParts.Picture(frame.Object, $"CarPicture{car}", null, Vector2.Zero, IconSize, Ink);
                icon.Object.Add(new UiModelView { Model = display.cars[car], Yaw = -35f, Pitch = 24f, Distance = 4.8f, Still = true });
                icons[car] = icon;
            }
        }
        return handler;
    }

    private static void BuildTabs(SceneObject content, ShopHandler shop, TabIconsHandler icons)
    {
        var strip = content.FindChild("TabStrip")!;
        var group = strip.Add(new TabGroup
        {
            tabColor = [.. Tabs.Select(t => Color.Hex(t.Strip))],
            tabBackground = strip.Get<UiImage>(),
            tabs = [.. Enumerable.Range(0, Tabs.Length).Select(t => strip.FindChild($"Page{t}")!)],
            iconsHandler = icons,
        });
        for (var tab = 0; tab < Tabs.Length; tab++)
        {
            var index = tab;
            var button = PanelParts.Button(content, $"Tab{tab}", null, new Vector2(-292 + 292 * tab, 255), new Vector2(286, 76),
                Color.Hex(Tabs[tab].Strip), () => group.ChangePage(index));
            button.Object.Get<UiImage>()!.Rounding = 0.2f;
            PanelParts.Label(button.Object, $"Tab{tab}Caption", Tabs[tab].Caption, Vector2.Zero, new Vector2(280, 70), 40, Ink);
        }

        var coinArea = BuyArea(content, "CoinTierArea", CoinTierButton, shop.BuyRandomCar, out var coinPrice, out var coinButton);
        var secondArea = BuyArea(content, "SecondTierArea", SecondTierButton, shop.AdsRandomCar, out var secondPrice, out var secondButton);
        var prizeArea = PanelParts.Group(content, "PrizeTierArea", new Vector2(0, -525), new Vector2(880, 150));
        PanelParts.Label(prizeArea, "PrizeHint", "WON FROM DAILY REWARDS,", new Vector2(0, 28), new Vector2(860, 56), 40, Ink);
        PanelParts.Label(prizeArea, "PrizeHint2", "THE ROULETTE AND KEY CHESTS", new Vector2(0, -28), new Vector2(860, 56), 40, Ink);
        secondArea.SetActive(false);
        prizeArea.SetActive(false);
        group.buyButtons = [coinArea, secondArea, prizeArea];

        shop.coinCarsBuyButton = coinButton;
        shop.randomCarPriseText = coinPrice;
        shop.adsCarsBuyButton = secondButton;
        shop.adsCarPriseText = secondPrice;
    }

    private static SceneObject BuyArea(SceneObject content, string name, string buttonName, Action buy, out UiText price, out UiButton button)
    {
        var area = PanelParts.Group(content, name, new Vector2(0, -525), new Vector2(880, 150));
        button = PanelParts.Button(area, buttonName, null, Vector2.Zero, new Vector2(700, 140), BuyColor, buy);
        // Pressed when it cannot sell, it says why.
        button.OnRefused.Add(buy);
        PanelParts.Label(button.Object, buttonName + "Caption", "RANDOM CAR", new Vector2(-120, 0), new Vector2(400, 80), 50, Ink);
        price = PanelParts.Label(button.Object, buttonName + "Price", "", new Vector2(200, 0), new Vector2(240, 80), 50, Gold);
        return area;
    }
}
