using System.Numerics;
using Slowturn.Game.Garage;
using Slowturn.Game.Rewards;
using Slowturn.Platform;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Content;

/// <summary>
/// The roulette: a window onto a strip of prize cells with the pointer in its middle, the free and the
/// paid spin, the countdown to the next free spin and the coins held.
/// </summary>
internal static class RouletteContent
{
    public const int PrizeCount = 48;
    public const int SpinCost = 100;
    public const int CoinPrize = 50;
    /// <summary>
    /// Negative because the strip runs to the left, bringing the cells on the right of the pointer
    /// across it.
    /// </summary>
    public const float StartSpeed = -1200f;
    /// <summary>
    /// Distance between cell centres. With cells 180 wide it leaves a gap of 10, wider than the 4
    /// of the pointer's trigger, so the trigger fits between two cells without touching either.
    /// </summary>
    public const float CellSpacing = 190f;
    public static readonly Vector2 CellSize = new(180, 220);

    private static readonly Color Ink = Color.White;
    private static readonly Color Window = Color.Hex("#141c2b");
    private static readonly Color Pointer = Color.Hex("#ffd23c");
    private static readonly Color Free = Color.Hex("#43b649");
    private static readonly Color Paid = Color.Hex("#3a7bd5");
    private static readonly Color Won = Color.Hex("#ffd23c");
    private static readonly Color WonInk = Color.Hex("#2b1d00");

    /// <summary>Fills <paramref name="content"/> (an area about 880 x 1240) with the roulette.</summary>
    public static CaseScript Build(SceneBuilder scene, SceneObject content)
    {
        var description = PanelParts.Label(content, "RouletteDescription", CaseScript.FreeText, new Vector2(0, 500), new Vector2(860, 90), 60, Ink);

        var window = PanelParts.Picture(content, "RouletteWindow", null, new Vector2(0, 220), new Vector2(860, 280), Window, 0.06f).Object;
        window.Add<UiClip>();
        // The strip rests with a gap under the pointer: the first cell to its right is the first to cross it.
        var strip = PanelParts.Group(window, "RouletteStrip", Vector2.Zero, new Vector2(CellSpacing, CellSize.Y));
        strip.Add(new UiRowLayout { Spacing = CellSpacing, First = new Vector2(-3.5f * CellSpacing, 0) });

        var marker = PanelParts.Picture(window, "RoulettePointer", null, Vector2.Zero, new Vector2(10, 280), Pointer).Object;
        marker.Add(new BoxCollider2D { IsTrigger = true, Size = new Vector2(4, 240) });
        var tick = PanelParts.Group(window, "RouletteTick", Vector2.Zero, new Vector2(4, 240));
        tick.Add(new BoxCollider2D { IsTrigger = true, Size = new Vector2(4, 240) });
        PanelParts.Picture(window, "RoulettePointerTop", "arrow", new Vector2(0, 150), new Vector2(60, 60), Pointer).Object.LocalScale = new Vector3(1, -1, 1);

        var caseObject = PanelParts.Group(window, "RouletteCase", Vector2.Zero, CellSize);
        var spin = caseObject.Add(new CaseScript
        {
            prizeCount = PrizeCount,
            prefabs = [Cell("CoinCell", Reward.RewardType.COIN, CoinPrize, "Orange", "#f2a93b"), Cell("KeyCell", Reward.RewardType.KEY, 1, "Blue", "#3a7bd5"), Cell("CarCell", Reward.RewardType.CAR, 1, "Purple", "#8e44ad")],
            scrollPanel = strip,
            scrollSpeed = StartSpeed,
            descriptionText = description,
            spinCost = SpinCost,
        });
        strip.Add(new ScrollScript { caseScript = spin });
        // Outside the panel, which may stay closed: a spin cut short is given back whether or not the roulette is opened.
        scene.Add("UnfinishedSpin").Add(new UnfinishedSpin { caseScript = spin });
        marker.Add(new CheckPriseRoulette { caseScript = spin, _claimPanel = ClaimPanelContent.For(scene), shopHandler = GarageContent.ShopOf(scene) });
        tick.Add(new RouletteTrigger { caseScript = spin });

        var free = PanelParts.Button(content, "SpinFreeButton", null, new Vector2(-220, -110), new Vector2(380, 170), Free, spin.FreeCaseBtn);
        PanelParts.Label(free.Object, "SpinFreeLabel", "FREE SPIN", Vector2.Zero, new Vector2(360, 120), 60, Ink);
        var paid = PanelParts.Button(content, "SpinPaidButton", null, new Vector2(220, -110), new Vector2(380, 170), Paid, spin.MoneyCaseBtn);
        PanelParts.Label(paid.Object, "SpinPaidLabel", "SPIN", new Vector2(-70, 0), new Vector2(200, 120), 60, Ink);
        PanelParts.Picture(paid.Object, "SpinPaidCoin", RewardPictures.Coin, new Vector2(60, 0), new Vector2(56, 56));
        var cost = PanelParts.Label(paid.Object, "SpinPaidCost", "", new Vector2(135, 0), new Vector2(100, 80), 48, Ink, TextAlign.Left);
        spin.spinFreeBtn = free;
        spin.spinPaidBtn = paid;
        spin.costText = cost;
        // Pressed when they cannot spin, they say why.
        free.OnRefused.Add(spin.FreeCaseBtn);
        paid.OnRefused.Add(spin.MoneyCaseBtn);

        var held = PanelParts.Group(content, "RouletteCoins", new Vector2(0, -420), new Vector2(400, 90));
        PanelParts.Picture(held, "RouletteCoinsIcon", RewardPictures.Coin, new Vector2(-80, 0), new Vector2(70, 70));
        var coins = PanelParts.Label(held, "RouletteCoinsLabel", "", new Vector2(50, 0), new Vector2(220, 90), 60, Ink, TextAlign.Left);
        held.Add(new CoinTotalText { label = coins });
        return spin;
    }

    /// <summary>A prize cell template, tagged for the tick: coin cells tick only while the strip moves.</summary>
    private static SceneObject Cell(string name, Reward.RewardType type, int value, string tag, string tint)
    {
        var cell = new SceneObject(name) { Tag = tag };
        cell.Add(new UiRect { Size = CellSize, RaycastTarget = false });
        cell.Add(new UiImage { Tint = Color.Hex(tint), Rounding = 0.12f });
        cell.Add(new BoxCollider2D { Size = CellSize });
        var icon = PanelParts.Picture(cell, name + "Icon", null, new Vector2(0, 20), new Vector2(120, 120));
        var label = PanelParts.Label(cell, name + "Value", "", new Vector2(0, -75), new Vector2(170, 60), 44, Ink);
        // A gold band across the top of the cell the strip rested on.
        var won = PanelParts.Picture(cell, name + "Won", null, new Vector2(0, CellSize.Y / 2 - 20), new Vector2(CellSize.X, 40), Won, 0.3f).Object;
        PanelParts.Label(won, name + "WonLabel", "WON", Vector2.Zero, new Vector2(CellSize.X, 36), 32, WonInk);
        won.SetActive(false);
        cell.Add(new RoulettePrefab
        {
            reward = new Reward { type = type, value = value, name = name },
            rewardIcon = icon,
            rewardGold = RewardPictures.Coin,
            rewardKey = RewardPictures.Key,
            rewardCar = RewardPictures.Car,
            valueText = label,
            wonMark = won,
        });
        return cell;
    }
}
