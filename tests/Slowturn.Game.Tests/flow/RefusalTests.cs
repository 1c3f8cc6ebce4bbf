/*
 * Checks that a press the game refuses is answered by a note near the control, and that controls
 * which do not apply are disabled or hidden. Launch starts a game holding a given number of coins
 * and must run first in each test, since it fills the shared game field. The refusal table feeds
 * one test that reads the text, the place and the lifetime of the note. The others cover the buy
 * button, the pause button and the offer to watch the best run.
 */
using Slowturn.Game.Content;
using Slowturn.Game.Core;
using Slowturn.Game.Flow;
using Slowturn.Game.Rewards;
using Slowturn.Platform;
using Slowturn.Platform.Interface;

namespace Slowturn.Game.Tests.Flow;

/// <summary>Every control that cannot do what was pressed says why, by the control, for about a second, and changes nothing.</summary>
public sealed class RefusalTests
{
    private GameHarness game = null!;

    private void Launch(int coins)
    {
        game = new GameHarness(prefs: MiniScene.Store((PrefKeys.FirstGame, 1), (PrefKeys.CoinCount, coins)));
        game.Frames(3);
    }

    /// <summary>
    /// Needs a launched game, because the mission handler is read from a static instance. The
    /// container index starts at 1 and each container holds four missions.
    /// </summary>
    private static int FirstMission => (TaskHandler.instance!.cointainerIndex - 1) * 4;

    public static TheoryData<string, string, string> Refusals => new()
    {
        // panel, control, what it says
        { "GarageButton", GarageContent.CoinTierButton, $"NEED {GarageContent.CoinTierPrice} COINS" },
        { "GarageButton", "CarIcon20", $"LOCKED - COIN CARS: {GarageContent.CoinTierPrice} COINS" },
        { "GarageButton", "CarIcon24", $"LOCKED - COIN CARS: {GarageContent.CoinTierPrice} COINS" },
        { "MissionsButton", "first mission", "REACH {0} FIRST" },
        { "RouletteButton", "SpinPaidButton", $"NEED {RouletteContent.SpinCost} COINS" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void ARefusedPressSaysWhyByTheControlForAboutASecond(string panel, string control, string says)
    {
        // 60 coins must stay below both the coin tier price and the spin cost, or the presses
        // would be accepted.
        Launch(coins: 60);
        game.Tap(panel);
        if (control == "first mission")
        {
            control = $"MissionReward{FirstMission}";
            says = string.Format(System.Globalization.CultureInfo.InvariantCulture, says, TaskHandler.instance!.missions[FirstMission]);
        }
        // The whole store is compared as text, so a change to any saved key counts, not only one
        // to the coins.
        var before = game.Prefs.ToJson();
        game.Tap(control);

        var note = RefusalNote.instance!;
        Assert.Equal(says, note.Shown);
        Assert.Equal(before, game.Prefs.ToJson());
        var at = note._note!.CanvasCenter;
        var by = game.Element(control);
        // Over or under the control, overlapping it, and within the screen.
        var reach = (by.CanvasSizeScaled.X + note._note.Size.X) / 2;
        // The reach is half of both widths together: a control 100 wide and a note 200 wide may
        // have centres up to 150 apart and still touch.
        Assert.InRange(at.X - by.CanvasCenter.X, -reach, reach);
        // Positions are measured from the middle of the canvas, so the note's far edge must lie
        // within half the canvas width.
        Assert.InRange(Math.Abs(at.X) + note._note.Size.X / 2, 0, UiRect.CanvasSize.X / 2);
        Assert.InRange(Math.Abs(at.Y - by.CanvasCenter.Y), 0, by.CanvasSizeScaled.Y / 2 + note._note.Size.Y + 20);
        // The two waits bracket the lifetime: the text still stands 0.2 seconds before its end and
        // is gone 0.1 seconds after it.
        game.Seconds(RefusalNote.ShowSeconds - 0.2);
        Assert.Equal(says, note.Shown);
        game.Seconds(0.3);
        Assert.Equal("", note.Shown);
    }

    /// <summary>
    /// One coin short and the exact price are the two sides of the limit: holding just the price is
    /// enough.
    /// </summary>
    [Theory]
    [InlineData(GarageContent.CoinTierPrice - 1, false)]
    [InlineData(GarageContent.CoinTierPrice, true)]
    public void ABuyButtonLooksPressableExactlyWhenItsPriceIsHeld(int coins, bool usable)
    {
        Launch(coins);
        game.Tap("GarageButton");
        var button = game.Element(GarageContent.CoinTierButton).Object;
        Assert.Equal(usable, button.Get<UiButton>()!.Interactable);
        Assert.Equal(usable ? ControlState.Idle : ControlState.Disabled, game.Engine.Pointer.StateOf(button.Get<UiButton>()!));
    }

    [Fact]
    public void ThePauseButtonIsHiddenWhileAPanelCoversTheRun()
    {
        Launch(coins: 0);
        game.Tap("StartButton");
        game.Frames(10);
        game.Tap("PauseButton");
        Assert.Null(game.Engine.Pointer.FindElement("PauseButton"));
        game.Tap("ResumeButton");
        // Through the count-in the run is still paused: the button comes back with play.
        game.Frames(2);
        Assert.Null(game.Engine.Pointer.FindElement("PauseButton"));
        game.Frames(PauseMenuTests.CountInFrames);
        Assert.NotNull(game.Engine.Pointer.FindElement("PauseButton"));

        game.Crash();
        game.Seconds(1);
        Assert.NotNull(game.Engine.Pointer.FindElement("RestartButton"));
        Assert.Null(game.Engine.Pointer.FindElement("PauseButton"));
    }

    [Fact]
    public void WatchYourBestRunIsOnlyOfferedWhileABestRunIsKept()
    {
        Launch(coins: 0);
        Assert.Null(game.Engine.Pointer.FindElement("WatchBestButton"));

        game.Host.Kept.Add(KeptRun.BestRun);
        // The scene is loaded again after the run is added, so the offer is judged on a menu set
        // up with a best run kept.
        game.Engine.LoadScene(GameContent.MainScene);
        game.Frames(3);
        game.Tap("WatchBestButton");
        Assert.Equal([KeptRun.BestRun], game.Host.Replays);
    }
}
