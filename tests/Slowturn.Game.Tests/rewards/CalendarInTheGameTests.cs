/*
 * Runs the reward calendar inside the whole game, where the boot scene, the menu, the missions and
 * the claim card all act on the same store. The tests set the stored streak, claim time and
 * mission counters, let a few frames pass so that the menu is up, and then press controls as a
 * player would. Results are read from the store, from the active elements and from the logged
 * lines.
 */
using Slowturn.Game.Content;
using Slowturn.Game.Core;
using Slowturn.Game.Rewards;

namespace Slowturn.Game.Tests.Rewards;

public sealed class CalendarInTheGameTests
{
    [Fact]
    public void AFirstLaunchOpensTheCalendarOverTheMenuAndClosingItLeavesTheMenuReady()
    {
        var game = new GameHarness(rewardClaimedToday: false);
        game.Frames(3);
        Assert.True(game.Element("CalendarPanel").IsActive);
        // The hit test returns the element that would receive a press, so this proves that nothing
        // lies over the claim button, which being active alone would not show.
        Assert.Same(game.Element("ClaimButton"), game.Engine.Pointer.HitTest(game.Element("ClaimButton").CanvasCenter));

        game.Tap("ClaimButton");
        game.Seconds(0.5);
        Assert.Equal(100, game.Prefs.GetInt(PrefKeys.CoinCount));
        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.CurrentStreak));
        game.Tap("ClaimPanelClose");
        game.Seconds(0.25); // the card shrinks away
        game.Tap("CalendarClose");
        Assert.Same(game.Element("StartButton"), game.Engine.Pointer.HitTest(game.Element("StartButton").CanvasCenter));
        game.Tap("StartButton");
        game.Seconds(0.6);

        Assert.True(game.Find<Slowturn.Game.Car.CarMove>().CurrentSpeed > 0, string.Join("\n", game.Lines));
    }

    [Fact]
    public void APressAlreadyUnderWayAtTheStartKeepsTheCalendarClosed()
    {
        var game = new GameHarness(rewardClaimedToday: false);
        game.Frames(1); // the boot scene hands over to the menu, whose first frame comes next
        // The pointer is already down when the menu's first frame runs, which is when the calendar
        // would open by itself. The release then completes an ordinary press on the settings
        // button.
        game.Engine.Pointer.Down(game.Element("SettingsButton").CanvasCenter);
        game.Frames(1);
        game.Up();

        Assert.Null(game.Engine.Pointer.FindElement("CalendarPanel"));
        Assert.NotNull(game.Engine.Pointer.FindElement("SettingsPanel"));
    }

    [Fact]
    public void ThreeDaysAwayTheMissionCountersAreDeletedAtEveryRefreshUntilTheNextClaim()
    {
        var prefs = MiniScene.Store((MissionContent.CounterKey(0), 5), (MissionContent.CounterKey(1), 2));
        StoredTime.Save(prefs, PrefKeys.LastClaimedTime, DateTime.UtcNow.AddDays(-3));
        var game = new GameHarness(prefs: prefs);
        game.Frames(3);
        Assert.False(prefs.HasKey(MissionContent.CounterKey(0)));
        Assert.False(prefs.HasKey(MissionContent.CounterKey(1)));

        // The counter is written back after its first deletion, so its absence a second later
        // proves that the deletion is repeated and not done only at the start.
        prefs.SetInt(MissionContent.CounterKey(0), 1);
        game.Seconds(1);
        Assert.False(prefs.HasKey(MissionContent.CounterKey(0)));

        game.Tap("ClaimButton");
        prefs.SetInt(MissionContent.CounterKey(0), 1);
        game.Seconds(2);
        Assert.Equal(1, prefs.GetInt(MissionContent.CounterKey(0)));
    }

    [Fact]
    public void TheSeventhDayGrantsACarAndTheCardShowsIt()
    {
        // The streak counts from zero, so a stored 6 means the seventh day is next; claiming it
        // wraps the streak to 0.
        var prefs = MiniScene.Store((PrefKeys.CurrentStreak, 6));
        var game = new GameHarness(prefs: prefs, rewardClaimedToday: false);
        game.Frames(3);

        game.Tap("ClaimButton");

        var car = prefs.GetInt(PrefKeys.SelectedCar);
        Assert.InRange(car, 1, 9);
        Assert.Equal(1, prefs.GetInt($"Car{car}Bought"));
        Assert.Equal(0, prefs.GetInt(PrefKeys.CurrentStreak));
        Assert.Equal(RewardPictures.CarOf(car), ClaimRewardPanel.instance!.rewardIcon!.Picture);
        Assert.Contains($"Selected_Car: {car}", game.Lines);
    }
}
