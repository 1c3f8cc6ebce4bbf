using System.Numerics;
using Slowturn.Game.Flow;
using Slowturn.Game.Score;
using Slowturn.Platform;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Content;

/// <summary>
/// The main menu of "Map_1": the title, the pulsing start widget, and a row of buttons that open the
/// garage, missions, daily calendar and roulette panels (the settings gear is added by the settings).
/// The menu slides away as a whole when the run starts; the panels stay where they are.
/// </summary>
internal static class MainMenuContent
{
    public const string MenuName = "MainMenu";

    private static readonly Color Ink = Color.White;
    private static readonly Color Shade = Color.Hex("#00000060");
    private static readonly Color StartPill = Color.Hex("#43b649");
    private static readonly Color Gold = Color.Hex("#ffd23c");
    private static readonly Color Backing = Color.Hex("#1b2433a0");
    private static readonly Color StatsTint = Color.Hex("#2f9c95");

    // Each panel's Fill puts what the panel holds into its content area; the panel, its title and its close
    // control are built already, and the scene takes what the panel needs outside the interface.
    private static readonly (string Button, string Caption, string Panel, string Title, string Close, string Tint, Action<SceneBuilder, MenuPanel> Fill)[] Entries =
    [
        ("CalendarButton", "DAILY", "CalendarPanel", "DAILY REWARDS", "CalendarClose", "#f08a24",
            (scene, panel) => CalendarContent.Build(scene, panel.Content, panel.Panel, panel.Card.Get<UiRect>())),
        ("RouletteButton", "SPIN", "RoulettePanel", "ROULETTE", "RouletteClose", "#d6416b", (scene, panel) => RouletteContent.Build(scene, panel.Content)),
        ("GarageButton", "GARAGE", "GaragePanel", "GARAGE", "GarageClose", "#3a7bd5", (scene, panel) => GarageContent.Build(scene, panel.Content)),
        ("MissionsButton", "MISSIONS", "MissionsPanel", "MISSIONS", "MissionsClose", "#7d4fc4", (scene, panel) => MissionContent.Build(scene, panel.Content)),
    ];

    /// <summary>Builds the menu and, over it, its panels on <paramref name="canvas"/>; returns the menu's slide-out data.</summary>
    public static PanelData Build(SceneBuilder scene, SceneObject canvas)
    {
        var menu = new SceneObject(MenuName, canvas);
        menu.Add(new UiRect { Size = UiRect.CanvasSize, RaycastTarget = false });
        var slide = menu.Add(new PanelData { hidingPosition = UiRect.CanvasSize.X * 1.2f, horizontalOffset = true });

        PanelParts.Label(menu, "TitleShadow", "SLOWTURN", new Vector2(8, 532), new Vector2(1000, 200), 150, Shade);
        PanelParts.Label(menu, "Title", "SLOWTURN", new Vector2(0, 540), new Vector2(1000, 200), 150, Ink);
        // A soft band under the hint keeps it readable over road markings and water alike.
        PanelParts.Picture(menu, "HintBand", null, new Vector2(0, 420), new Vector2(1060, 84), Shade, 0.5f);
        BuildFigures(menu);
        PanelParts.Label(menu, "Hint", "HOLD TO SLOW DOWN  -  SLIDE TO AIM  -  LET GO TO TURN", new Vector2(0, 420), new Vector2(1040, 70), 38, Ink);

        // A press anywhere on the open road starts the run; the pill inside only shows where.
        var start = new SceneObject("StartButton", menu);
        start.Add(new UiRect { AnchoredPosition = new Vector2(0, -200), Size = new Vector2(1080, 900) });
        start.Add<MainMenuButtons>();
        var pill = PanelParts.Picture(start, "StartPill", null, new Vector2(0, -360), new Vector2(620, 150), StartPill, 0.5f).Object;
        pill.Get<UiRect>()!.RaycastTarget = false;
        pill.Add(new UIScaler { floatDatas = [new(1.08f, 0.45f), new(1f, 0.45f)], delay = 0.15f });
        PanelParts.Label(pill, "StartLabel", "TAP TO START", Vector2.Zero, new Vector2(600, 120), 72, Ink);

        // The day's shared world, and the player's runs in pictures, between the start and the panels' row.
        var daily = PanelParts.Button(menu, "DailyRunButton", null, new Vector2(-150, -575), new Vector2(500, 120), Color.Hex("#f2b233"),
            () => DailyRun.init?.PlayToday());
        PanelParts.Label(daily.Object, "DailyRunLabel", "DAILY RUN", Vector2.Zero, new Vector2(480, 100), 58, Ink);
        var watch = menu.Add(new WatchReplay());
        var watchBest = PanelParts.Button(menu, "WatchBestButton", null, new Vector2(0, 315), new Vector2(520, 80), Shade, watch.WatchBestRun);
        PanelParts.Label(watchBest.Object, "WatchBestLabel", "watch your best run", Vector2.Zero, new Vector2(500, 70), 42, Ink);

        var panels = PanelParts.Group(canvas, "MenuPanels", Vector2.Zero, UiRect.CanvasSize);
        for (var i = 0; i < Entries.Length; i++)
        {
            var entry = Entries[i];
            var panel = MenuPanelContent.Build(panels, entry.Panel, entry.Title, entry.Close, Color.Hex(entry.Tint));
            entry.Fill(scene, panel);
            var x = -390 + 260 * i;
            var button = PanelParts.Button(menu, entry.Button, null, new Vector2(x, -790), new Vector2(230, 200), Color.Hex(entry.Tint), () => UIController.Enable(panel.Panel));
            PanelParts.Label(button.Object, entry.Button + "Caption", entry.Caption, new Vector2(0, 0), new Vector2(220, 80), 42, Ink);
        }

        return slide;
    }

    /// <summary>The name of the menu's coin icon, where prizes paid at the menu fly to.</summary>
    public const string CoinIconName = "MenuCoinIcon";

    /// <summary>
    /// Along the top, where the run's score panel will slide in: the coins held at the left, the best
    /// score in the middle, the keys at the right.
    /// </summary>
    private static void BuildFigures(SceneObject menu)
    {
        PanelParts.Picture(menu, "MenuCoinsBacking", null, new Vector2(-360, 860), new Vector2(300, 104), Backing, 0.5f);
        var coins = PanelParts.Group(menu, "MenuCoins", new Vector2(-360, 860), new Vector2(280, 90));
        PanelParts.Picture(coins, CoinIconName, "coin", new Vector2(-96, 0), new Vector2(78, 78), Gold);
        var coinLabel = PanelParts.Label(coins, "MenuCoinCounter", "0", new Vector2(44, 0), new Vector2(190, 84), 66, Ink, TextAlign.Left);
        coins.Add(new CoinDisplay { _coinText = coinLabel });

        PanelParts.Label(menu, "MenuBestCaption", "BEST", new Vector2(0, 890), new Vector2(240, 50), 40, Gold);
        var best = PanelParts.Label(menu, "MenuBestLabel", "0", new Vector2(0, 835), new Vector2(300, 70), 62, Ink);
        menu.Add(new BestScoreText { label = best });

        PanelParts.Picture(menu, "MenuKeysBacking", null, new Vector2(360, 860), new Vector2(300, 104), Backing, 0.5f);
        var keys = PanelParts.Group(menu, "MenuKeyCounter", new Vector2(360, 860), new Vector2(280, 90));
        var slots = new List<UiImage>();
        for (var i = 0; i < 3; i++)
            slots.Add(PanelParts.Picture(keys, $"MenuKey{i}", ScorePanelContent.EmptyKeyPicture, new Vector2(-88 + 88 * i, 0), new Vector2(78, 78), Gold));
        keys.Add(new KeyDisplay { keys = slots, _enableKey = ScorePanelContent.KeyPicture, _disableKey = ScorePanelContent.EmptyKeyPicture });
    }
}
