using System.Numerics;
using Slowturn.Game.Flow;
using Slowturn.Game.Rewards;
using Slowturn.Game.Score;
using Slowturn.Platform;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Content;

/// <summary>
/// The main menu of "Map_1": the title, the pulsing start widget, and a row of buttons that open the
/// garage, missions, daily calendar and roulette panels (the settings gear, in the top right corner,
/// is added by the settings). The same arrangement serves every window: the title hangs from the top,
/// the row of buttons stands on the bottom, and the start control stretches over the road between.
/// The menu slides away as a whole when the run starts; the panels stay where they are.
/// </summary>
internal static class MainMenuContent
{
    public const string MenuName = "MainMenu";

    /// <summary>How far below the window's top the start control begins: under the title, the hint and the replay button.</summary>
    private const float StartTop = 580f;

    /// <summary>The menu's least height: what lies above and below the start control, and room for its pill.</summary>
    private const float MinHeight = 1240f;

    /// <summary>How far above the window's bottom the row of buttons reaches.</summary>
    private const float ButtonRowTop = 270f;

    /// <summary>The middle of the row over it (DAILY RUN and STATS), and its top, where the start control ends.</summary>
    private const float SecondRowMiddle = ButtonRowTop + 70f;
    private const float StartBottom = ButtonRowTop + 140f;
    private const float SecondRowX = 290f;
    private static readonly Vector2 SecondRowButton = new(380, 110);

    private static readonly Color Ink = Color.White;
    private static readonly Color Shade = Color.Hex("#00000060");
    private static readonly Color StartPill = Color.Hex("#43b649");
    private static readonly Color Gold = Color.Hex("#ffd23c");
    private static readonly Color Backing = Color.Hex("#1b2433a0");
    private static readonly Color StatsTint = Color.Hex("#2f9c95");
    private static readonly Color BadgeColor = Color.Hex("#e8463c");

    // Each panel's Fill puts what the panel holds into its content area; the panel, its title and its close
    // control are built already, and the scene takes what the panel needs outside the interface.
    // control are built already, and the scene takes what the panel needs outside the interface. It returns
    // what the badge on the panel's button shows: whether something waits there (none for the garage).
    private static readonly (string Button, string Caption, string Panel, string Title, string Close, string Tint, Func<SceneBuilder, MenuPanel, Func<bool>?> Fill)[] Entries =
    [
        ("CalendarButton", "DAILY", "CalendarPanel", "DAILY REWARDS", "CalendarClose", "#f08a24", (scene, panel) =>
        {
            var calendar = CalendarContent.Build(scene, panel.Content, panel.Panel, panel.Card.Get<UiRect>());
            return () => calendar.canClaimReward;
        }),
        ("RouletteButton", "SPIN", "RoulettePanel", "ROULETTE", "RouletteClose", "#d6416b", (scene, panel) =>
        {
            var roulette = RouletteContent.Build(scene, panel.Content);
            return () => roulette.FreeSpinWaiting;
        }),
        ("GarageButton", "GARAGE", "GaragePanel", "GARAGE", "GarageClose", "#3a7bd5", (scene, panel) =>
        {
            GarageContent.Build(scene, panel.Content);
            return null;
        }),
        ("MissionsButton", "MISSIONS", "MissionsPanel", "MISSIONS", "MissionsClose", "#7d4fc4", (scene, panel) =>
        {
            MissionContent.Build(scene, panel.Content);
            return () => TaskHandler.instance is { IsLive: true } missions && missions.RewardWaiting;
        }),
    ];

    /// <summary>Builds the menu and, over it, its panels on <paramref name="canvas"/>; returns the menu's slide-out data.</summary>
    public static PanelData Build(SceneBuilder scene, SceneObject canvas)
    {
        var menu = PanelParts.Layer(canvas, MenuName);
        // The column from the title to the buttons needs this much height; a shorter window shrinks the menu to it.
        menu.Get<UiRect>()!.MinSize = new Vector2(0, MinHeight);
        var slide = menu.Add(new PanelData { hidingPosition = UiRect.CanvasSize.X * 1.2f, horizontalOffset = true });

        // The title, the hint and the replay of the best run hang from the top of the window, the
        // buttons stand along its bottom, and the start control takes the open road between them.
        Top(PanelParts.Label(menu, "TitleShadow", "SLOWTURN", new Vector2(8, -308), new Vector2(1000, 170), 150, Shade));
        Top(PanelParts.Label(menu, "Title", "SLOWTURN", new Vector2(0, -300), new Vector2(1000, 170), 150, Ink));
        // A soft band under the hint keeps it readable over road markings and water alike.
        Top(PanelParts.Picture(menu, "HintBand", null, new Vector2(0, -430), new Vector2(1060, 84), Shade, 0.5f));
        BuildFigures(menu);
        Top(PanelParts.Label(menu, "Hint", "HOLD TO SLOW DOWN  -  SLIDE TO AIM  -  LET GO TO TURN", new Vector2(0, -430), new Vector2(1040, 70), 38, Ink));

        var watch = menu.Add(new WatchReplay());
        var watchBest = Top(PanelParts.Button(menu, "WatchBestButton", null, new Vector2(0, -530), new Vector2(520, 80), Shade, watch.WatchBestRun));
        PanelParts.Label(watchBest.Object, "WatchBestLabel", "watch your best run", Vector2.Zero, new Vector2(500, 70), 42, Ink);
        watch._bestRunButton = watchBest.Object;

        // A press anywhere on the open road starts the run; the pill near its foot only shows where.
        var start = new SceneObject("StartButton", menu);
        start.Add(new UiRect { AnchoredPosition = new Vector2(0, (StartBottom - StartTop) / 2f), Size = new Vector2(0, -(StartTop + StartBottom)), Stretch = UiAnchor.Fill });
        start.Add<MainMenuButtons>();
        var pill = PanelParts.Anchored(PanelParts.Picture(start, "StartPill", null, new Vector2(0, 100), new Vector2(620, 150), StartPill, 0.5f), UiAnchor.Bottom).Object;
        pill.Get<UiRect>()!.RaycastTarget = false;
        pill.Add(new UIScaler { floatDatas = [new(1.08f, 0.45f), new(1f, 0.45f)], delay = 0.15f });
        PanelParts.Label(pill, "StartLabel", "TAP TO START", Vector2.Zero, new Vector2(600, 120), 72, Ink);

        BuildDangerHint(menu);

        // The day's shared world, and the player's runs in pictures, in a row over the panels' buttons,
        // apart in the middle so that a wide window, which has the car low, still shows it between them.
        var daily = PanelParts.Anchored(PanelParts.Button(menu, "DailyRunButton", null, new Vector2(-SecondRowX, SecondRowMiddle), SecondRowButton, Color.Hex("#f2b233"),
            () => DailyRun.init?.PlayToday()), UiAnchor.Bottom);
        PanelParts.Label(daily.Object, "DailyRunLabel", "DAILY RUN", Vector2.Zero, new Vector2(360, 100), 56, Ink);

        var panels = PanelParts.Layer(canvas, "MenuPanels");
        for (var i = 0; i < Entries.Length; i++)
        {
            var entry = Entries[i];
            var panel = MenuPanelContent.Build(panels, entry.Panel, entry.Title, entry.Close, Color.Hex(entry.Tint));
            var waiting = entry.Fill(scene, panel);
            var x = -390 + 260 * i;
            var button = PanelParts.Anchored(PanelParts.Button(menu, entry.Button, null, new Vector2(x, ButtonRowTop - 100), new Vector2(230, 200), Color.Hex(entry.Tint), () => UIController.Enable(panel.Panel)), UiAnchor.Bottom);
            PanelParts.Label(button.Object, entry.Button + "Caption", entry.Caption, new Vector2(0, 0), new Vector2(220, 80), 42, Ink);
            if (waiting != null)
                Badge(button.Object, entry.Button.Replace("Button", "Badge", StringComparison.Ordinal), waiting);
        }

        var statsPanel = MenuPanelContent.Build(panels, "StatsPanel", "YOUR RUNS", "StatsClose", StatsTint);
        StatsContent.Build(statsPanel.Panel, statsPanel.Content);
        var stats = PanelParts.Anchored(PanelParts.Button(menu, "StatsButton", null, new Vector2(SecondRowX, SecondRowMiddle), SecondRowButton, StatsTint,
            () => UIController.Enable(statsPanel.Panel)), UiAnchor.Bottom);
        PanelParts.Label(stats.Object, "StatsLabel", "STATS", Vector2.Zero, new Vector2(360, 100), 56, Ink);

        return slide;
    }

    private static T Top<T>(T element) where T : Component => PanelParts.Anchored(element, UiAnchor.Top);

    /// <summary>A red disc with "!" on the button's top right corner, shown while <paramref name="waiting"/> says so.</summary>
    private static void Badge(SceneObject button, string name, Func<bool> waiting)
    {
        var badge = PanelParts.Picture(button, name, null, new Vector2(92, 78), new Vector2(64, 64), BadgeColor, 0.5f).Object;
        badge.Get<UiRect>()!.RaycastTarget = false;
        PanelParts.Label(badge, name + "Mark", "!", Vector2.Zero, new Vector2(60, 60), 48, Ink);
        badge.SetActive(false);
        button.Add(new MenuBadge { _badge = badge, _waiting = waiting });
    }

    private static readonly Color HintCard = Color.Hex("#1f2b40e0");
    private static readonly Color Danger = Color.Hex("#ff6b5a");
    private static readonly Color Safe = Color.Hex("#6fd3ff");

    /// <summary>The parts of the menu's top that the card of what ends a run takes the place of, while it shows.</summary>
    private static readonly string[] MadeRoomForDangerHint = ["TitleShadow", "Title", "HintBand", "Hint"];

    /// <summary>
    /// Once, before the first run after the tutorial, in place of the title and the steering line:
    /// what ends a run and that the water does not. It takes no presses, and shrinks to fit the room
    /// between the figures along the top and the replay button in any window.
    /// </summary>
    private static void BuildDangerHint(SceneObject menu)
    {
        var room = Top(PanelParts.Group(menu, "DangerHintRoom", new Vector2(0, -340), new Vector2(1040, 280)).Get<UiRect>()!).Object;
        var card = PanelParts.Card(room, "DangerHint", Vector2.Zero, new Vector2(1000, 270), HintCard, 0.12f);
        PanelParts.Label(card, "DangerHintTitle", "WATCH OUT", new Vector2(0, 88), new Vector2(900, 66), 58, Gold);
        PanelParts.Label(card, "DangerHintEnds", "CARS, TRAINS, LOGS, TREES, ROCKS", new Vector2(0, 28), new Vector2(960, 54), 46, Danger);
        PanelParts.Label(card, "DangerHintBanks", "AND THE BANKS END YOUR RUN", new Vector2(0, -24), new Vector2(960, 54), 46, Danger);
        PanelParts.Label(card, "DangerHintSafe", "WATER IS SAFE: DRIVE RIGHT ACROSS", new Vector2(0, -86), new Vector2(960, 54), 46, Safe);
        var madeRoomFor = MadeRoomForDangerHint.Select(name => menu.FindChild(name)
            ?? throw new InvalidOperationException($"The menu has no '{name}' for the danger card to stand in for.")).ToArray();
        menu.Add(new DangerHint { _card = card, _madeRoomFor = madeRoomFor });
    }

    /// <summary>The name of the menu's coin icon, where prizes paid at the menu fly to.</summary>
    public const string CoinIconName = "MenuCoinIcon";

    /// <summary>
    /// Along the top, where the run's score panel will slide in: the coins held in the top left corner,
    /// the best score near the middle, the keys at the right, short of the settings gear in the corner.
    /// </summary>
    private static void BuildFigures(SceneObject menu)
    {
        PanelParts.Anchored(PanelParts.Picture(menu, "MenuCoinsBacking", null, new Vector2(180, -100), new Vector2(300, 104), Backing, 0.5f), UiAnchor.TopLeft);
        var coins = PanelParts.Anchored(PanelParts.Group(menu, "MenuCoins", new Vector2(180, -100), new Vector2(280, 90)), UiAnchor.TopLeft);
        PanelParts.Picture(coins, CoinIconName, "coin", new Vector2(-96, 0), new Vector2(78, 78), Gold);
        var coinLabel = PanelParts.Label(coins, "MenuCoinCounter", "0", new Vector2(44, 0), new Vector2(190, 84), 66, Ink, TextAlign.Left);
        coins.Add(new CoinDisplay { _coinText = coinLabel });

        // A little left of the middle: a portrait window's top holds the coins, the best, the keys and the gear side by side.
        Top(PanelParts.Label(menu, "MenuBestCaption", "BEST", new Vector2(-50, -70), new Vector2(240, 50), 40, Gold));
        var best = Top(PanelParts.Label(menu, "MenuBestLabel", "0", new Vector2(-50, -125), new Vector2(240, 70), 62, Ink));
        menu.Add(new BestScoreText { label = best });

        PanelParts.Anchored(PanelParts.Picture(menu, "MenuKeysBacking", null, new Vector2(-310, -100), new Vector2(270, 104), Backing, 0.5f), UiAnchor.TopRight);
        var keys = PanelParts.Anchored(PanelParts.Group(menu, "MenuKeyCounter", new Vector2(-310, -100), new Vector2(260, 90)), UiAnchor.TopRight);
        var slots = new List<UiImage>();
        for (var i = 0; i < 3; i++)
            slots.Add(PanelParts.Picture(keys, $"MenuKey{i}", ScorePanelContent.EmptyKeyPicture, new Vector2(-88 + 88 * i, 0), new Vector2(78, 78), Gold));
        keys.Add(new KeyDisplay { keys = slots, _enableKey = ScorePanelContent.KeyPicture, _disableKey = ScorePanelContent.EmptyKeyPicture });
    }
}
