using System.Numerics;
using Slowturn.Game.Car;
using Slowturn.Game.Flow;
using Slowturn.Game.Score;
using Slowturn.Platform;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Tweens;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Content;

/// <summary>
/// The end of the run over everything: a panel that dims the frozen world with the run's score, the
/// best score, the coins gained and the restart, and over it the chest panel when three keys are held.
/// </summary>
internal static class EndPanelContent
{
    /// <summary>How long the crash is seen before the panels open.</summary>
    public const float CrashBeat = 0.45f;

    private static readonly Color Dim = Color.Hex("#00000080");
    // Opaque: in a short window the card covers the HUD's score and best, which would show through it.
    private static readonly Color Card = Color.Hex("#1f2b40");
    private static readonly Color Play = Color.Hex("#43b649");
    private static readonly Color Gold = Color.Hex("#ffd23c");
    private static readonly Color Soft = Color.Hex("#ffffffcc");
    private static readonly Color Ink = Color.White;
    private static readonly Color ChestCard = Color.Hex("#8a5a2b");

    private const int AnimatedCoins = 25;

    public static readonly Vector2 RunCardSize = new(820, 1000);

    /// <summary>The daily run's card under the run's, and the room between the two.</summary>
    public const float DailyCardHeight = 250f;
    public const float DailyCardGap = 40f;

    public static void Build(SceneBuilder scene, SceneObject canvas, UiRect coinCounter, UiRect menuCounter, CarMove carMove)
    {
        var root = PanelParts.Layer(canvas, "EndGame");
        var buttons = root.Add(new ButtonHandler());

        // The panel takes every press and dims the whole window; the coins fly over it to the counter, which shows through.
        var panel = PanelParts.Overlay(root, "EndGamePanel", Dim);
        var cards = PanelParts.Group(panel, "EndGameCards", new Vector2(0, 20), RunCardSize);
        cards.Get<UiRect>()!.FitInParent = true;
        var card = PanelParts.Picture(cards, "EndGameCard", null, Vector2.Zero, RunCardSize, Card, 0.06f).Object;
        PanelParts.Label(card, "EndGameTitle", "CRASHED!", new Vector2(0, 405), new Vector2(780, 110), 110, Ink);
        var cause = PanelParts.Label(card, "CrashCauseLabel", "", new Vector2(0, 318), new Vector2(780, 60), 48, Gold);

        PanelParts.Label(card, "RunScoreCaption", "SCORE", new Vector2(0, 245), new Vector2(400, 60), 44, Soft);
        var score = PanelParts.Label(card, "RunScoreLabel", "0", new Vector2(0, 150), new Vector2(600, 150), 140, Ink);
        var newBest = PanelParts.Label(card, "NewBestLabel", "NEW BEST!", new Vector2(0, 50), new Vector2(500, 60), 48, Gold).Object;
        newBest.SetActive(false);

        PanelParts.Label(card, "RunBestCaption", "BEST", new Vector2(-170, -40), new Vector2(260, 60), 44, Soft);
        var best = PanelParts.Label(card, "RunBestLabel", "0", new Vector2(-170, -110), new Vector2(260, 90), 72, Gold);
        PanelParts.Label(card, "RunCoinsEndCaption", "COINS", new Vector2(170, -40), new Vector2(260, 60), 44, Soft);
        var coinRow = PanelParts.Group(card, "RunCoinsEnd", new Vector2(170, -110), new Vector2(260, 90));
        var coinIcon = PanelParts.Picture(coinRow, "RunCoinsEndIcon", "coin", new Vector2(-80, 0), new Vector2(64, 64), Gold);
        var coins = PanelParts.Label(coinRow, "RunCoinsEndLabel", "+0", new Vector2(40, 0), new Vector2(180, 90), 72, Gold, TextAlign.Left);

        var restart = PanelParts.Button(card, "RestartButton", null, new Vector2(0, -305), new Vector2(560, 170), Play, ButtonHandler.RaiseUp, buttons.ResetGame);
        PanelParts.Label(restart.Object, "RestartLabel", "PLAY AGAIN", Vector2.Zero, new Vector2(540, 140), 72, Ink);
        var watch = card.Add(new WatchReplay());
        var watchAgain = PanelParts.Button(card, "WatchReplayButton", null, new Vector2(0, -430), new Vector2(460, 70), Color.Hex("#ffffff26"), watch.WatchLastRun);
        PanelParts.Label(watchAgain.Object, "WatchReplayLabel", "watch this run again", Vector2.Zero, new Vector2(440, 60), 44, Ink);
        Guard(panel, "EndGameGuard");

        // After a daily run its card stands under the run's: the two fit the window together.
        var dailyCard = PanelParts.Picture(cards, "DailyResult", null, new Vector2(0, -(RunCardSize.Y + DailyCardGap) / 2), new Vector2(820, DailyCardHeight), Card, 0.06f).Object;
        var dailyCaption = PanelParts.Label(dailyCard, "DailyResultCaption", "DAILY RUN", new Vector2(0, 75), new Vector2(780, 60), 44, Soft);
        var dailyLine = PanelParts.Label(dailyCard, "DailyResultLabel", "", new Vector2(0, 10), new Vector2(780, 70), 56, Gold);
        var copy = PanelParts.Button(dailyCard, "CopyResultButton", null, new Vector2(0, -75), new Vector2(440, 80), Color.Hex("#ffffff26"),
            () => DailyRun.init?.CopyResult());
        PanelParts.Label(copy.Object, "CopyResultLabel", "COPY RESULT", Vector2.Zero, new Vector2(420, 70), 44, Ink);
        dailyCard.SetActive(false);

        root.Add(new RunSummary
        {
            _score = score,
            _best = best,
            _coins = coins,
            _newBest = newBest,
            _cause = cause,
            _carMove = carMove,
            _daily = dailyCard,
            _dailyCaption = dailyCaption,
            _dailyLine = dailyLine,
            _cards = cards.Get<UiRect>(),
            _runCard = card.Get<UiRect>(),
            _dailyRoom = DailyCardHeight + DailyCardGap,
        });

        var chests = MenuPanelContent.Build(root, "ChestPanel", "KEY CHESTS", "ChestClose", ChestCard);
        ChestContent.Build(scene, chests.Panel, chests.Content, chests.Close);
        Guard(chests.Panel, "ChestGuard");

        root.Add(new EndGameHandler { _endGamePanel = panel, _chestPanel = chests.Panel, _crashBeat = CrashBeat });

        // Over everything: the run's coins fly from the panel's coin to the wallet's counter, prizes from the prize card.
        var flying = PanelParts.Layer(root, "FlyingCoins");
        flying.Add(new CoinCollectionHander
        {
            _animatedCoinPrefab = AnimatedCoin(),
            _coinPos = coinIcon.Object.Get<UiRect>(),
            _parentObject = flying,
            _target = coinCounter,
            _menuTarget = menuCounter,
            _prizeFrom = ClaimPanelContent.For(scene).panel?.Get<UiRect>(),
            _maxCoins = AnimatedCoins,
            _minAnimDistance = 0.6f,
            _maxAnimDistance = 1.3f,
            easeType = Ease.InOutQuad,
        });
    }

    private static SceneObject AnimatedCoin()
    {
        var coin = new SceneObject("AnimatedCoin");
        coin.Add(new UiRect { Size = new Vector2(40, 40), RaycastTarget = false });
        coin.Add(new UiImage { Picture = "coin", Tint = Gold });
        return coin;
    }

    /// <summary>A clear layer over the whole panel that takes presses until the finger of the run has been lifted.</summary>
    private static void Guard(SceneObject panel, string name)
    {
        var blocker = new SceneObject(name, panel);
        blocker.Add(new UiRect { Size = Vector2.Zero, Stretch = UiAnchor.Fill });
        blocker.SetActive(false);
        panel.Add(new PressGuard { _blocker = blocker });
    }
}
