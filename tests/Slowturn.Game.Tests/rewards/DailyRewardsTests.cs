/*
 * Tests the seven-day reward calendar: which day is lit or ticked, what a claim pays, and how the
 * 24-hour cooldown is counted and shown. RewardsScene holds the clock still, so running frames
 * lets the calendar refresh without time passing, and a test moves the time itself with Hours.
 * Most checks therefore set the clock first and then run a second of frames before reading the
 * screen. Stored times lose their fraction of a second while the clock starts at half a second,
 * and the expected countdowns build on that.
 */
using System.Globalization;
using System.Numerics;
using Slowturn.Game.Content;
using Slowturn.Game.Core;
using Slowturn.Game.Rewards;
using Slowturn.Platform;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Store;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Tests.Rewards;

public sealed class DailyRewardsTests
{
    /// <summary>
    /// A cell counts as lit by its background picture alone, so the result is a row of seven marks
    /// that can be compared with Lit in one go.
    /// </summary>
    private static string[] LitCells(RewardsScene scene) =>
        [.. scene.Calendar.rewardPrefabs.Select(c => c.bg!.Picture == RewardPictures.CellLit ? "lit" : "-")];

    /// <summary>
    /// The day counts from zero: Lit(3) marks the fourth cell. Lit(-1) matches no index and so
    /// means that no cell is lit.
    /// </summary>
    private static string[] Lit(int day) => [.. Enumerable.Range(0, 7).Select(i => i == day ? "lit" : "-")];

    /// <summary>
    /// A cell without a tick object and one whose tick is switched off both count as not ticked.
    /// </summary>
    private static string[] TickedCells(RewardsScene scene) =>
        [.. scene.Calendar.rewardPrefabs.Select(c => c.tick is { ActiveSelf: true } ? "tick" : "-")];

    /// <summary>
    /// This takes a number of days, not an index: Ticked(1) marks the first cell only, and
    /// Ticked(0) would mark none.
    /// </summary>
    private static string[] Ticked(int days) => [.. Enumerable.Range(0, 7).Select(i => i < days ? "tick" : "-")];

    private static string ClaimLabel(RewardsScene scene) => scene.Text("ClaimLabel").Text;

    [Fact]
    public void AnEmptyStoreOffersTheFirstDay()
    {
        var scene = new RewardsScene();

        Assert.Equal("Claim your Reward!", scene.Text("CalendarStatus").Text);
        Assert.True(scene.Engine.Pointer.FindElement("ClaimButton")!.Object.Get<UiButton>()!.Interactable);
        Assert.Equal(Lit(0), LitCells(scene));
        Assert.Equal(["Day 1 ", "Day 2 ", "Day 3 ", "Day 4 ", "Day 5 ", "Day 6 ", "Day 7 "], scene.Calendar.rewardPrefabs.Select(c => c.dayText!.Text));
        Assert.Equal(["100", "150", "1", "250", "1", "400", "1"], scene.Calendar.rewardPrefabs.Select(c => c.rewardValue!.Text));
        Assert.Equal(RewardPictures.Car, scene.Calendar.rewardPrefabs[6].rewardIcon!.Picture);
        Assert.Equal(RewardPictures.Key, scene.Calendar.rewardPrefabs[2].rewardIcon!.Picture);
    }

    /// <summary>A calendar with a closed panel of its own and three other menu panels at the centre.</summary>
    private static (RewardsScene Scene, SceneObject Panel, UiRect[] Rects) WithPanels(PrefStore? prefs = null)
    {
        SceneObject panel = null!;
        var rects = new UiRect[4];
        // The callback runs during the build, before the scene's first frame, so the calendar
        // already has its panel and the four rects when it decides whether to open. Rect 0 sits
        // inside the calendar's own panel; the other three stand for the menu's panels.
        var scene = new RewardsScene(prefs, extra: (_, canvas, rewards) =>
        {
            panel = PanelParts.Overlay(canvas, "CalendarPanel", Color.Black);
            for (var i = 0; i < 4; i++)
                rects[i] = PanelParts.Group(i == 0 ? panel : canvas, $"Panel{i}", Vector2.Zero, new Vector2(900, 1400)).Get<UiRect>()!;
            rewards.Calendar._calendarPanel = panel;
            rewards.Calendar.panels = rects;
        });
        return (scene, panel, rects);
    }

    [Fact]
    public void AWaitingRewardOpensTheCalendarAtTheStartAndSlidesTheOtherPanelsAway()
    {
        var (scene, panel, rects) = WithPanels();
        Assert.True(panel.ActiveSelf);
        Assert.True(rects[0].AnchoredPosition.Y < -1000); // rising from below
        // The slide needs about a second; the small excess lets every panel reach its end place,
        // so that exact positions can be compared.
        scene.Seconds(1.05);

        Assert.Equal([Vector2.Zero, new(-1000, 0), new(1000, 0), new(0, 1500)], rects.Select(r => r.AnchoredPosition));
    }

    [Fact]
    public void StartingDuringTheCooldownMovesNothing()
    {
        var prefs = MiniScene.Store();
        // Two hours into a 24-hour cooldown nothing can be claimed, so the calendar has no cause
        // to open.
        StoredTime.Save(prefs, PrefKeys.LastClaimedTime, RewardsScene.Start.AddHours(-2));
        var (scene, panel, rects) = WithPanels(prefs);
        scene.Seconds(1.05);

        Assert.False(panel.ActiveSelf);
        Assert.All(rects, r => Assert.Equal(Vector2.Zero, r.AnchoredPosition));
    }

    [Fact]
    public void ClaimingDayOnePaysAHundredCoinsStoresTheStreakAndTimeAndStartsTheCountdown()
    {
        var scene = new RewardsScene();
        var paid = new List<int>();
        DailyRewards.AddDailyCoinReward.Join(this, paid.Add);
        // Writes made while the scene was built are dropped here, so the list below holds the
        // claim's own writes in their order.
        scene.Scene.PrefChanges.Clear();

        scene.Tap("ClaimButton");

        Assert.Equal([100], paid);
        Assert.Equal(100, scene.Coins);
        Assert.Equal(1, scene.Streak);
        Assert.Equal(StoredTime.Format(RewardsScene.Start, CultureInfo.CurrentCulture), scene.Prefs.GetString(PrefKeys.LastClaimedTime));
        // Paid first, then the time, then the streak.
        Assert.Equal(["Set _coinCount", "Set lastClaimedTime", "Set currentStreak"], scene.Scene.PrefChanges);
        // Day 1 is ticked; no day is lit until the next one can be claimed; the spent control counts down.
        Assert.Equal(Lit(-1), LitCells(scene));
        Assert.Equal(Ticked(1), TickedCells(scene));
        Assert.Equal(DailyRewards.ClaimedText, scene.Text("CalendarStatus").Text);
        // The claim was taken at 12:00:00.5 but stored as 12:00:00, so 23:59:59.5 remain and the
        // fraction is cut off.
        Assert.Equal("NEXT REWARD IN 23:59:59", ClaimLabel(scene));
        Assert.False(scene.Engine.Pointer.FindElement("ClaimButton")!.Object.Get<UiButton>()!.Interactable);
        Assert.Contains(scene.Scene.Lines, l => l.Text == "Приз: 100 монет");
        scene.Seconds(0.5);
        Assert.Equal(ClaimRewardPanel.ShownScale, scene.Claim.panel!.LocalScale.X, 3);
        Assert.Equal("100", scene.Claim.rewardValue!.Text);

        scene.Tap("ClaimButton"); // refused: the control is off and the claim checks again
        // The direct call goes past the disabled button and must be turned down by the calendar's
        // own check.
        scene.Calendar.ClaimReward();
        Assert.Equal(1, scene.Streak);
        Assert.Equal(100, scene.Coins);
    }

    [Theory]
    // hours after the stored claim time (the claim was taken half a second after it), claimable
    [InlineData(24.0, true)]
    [InlineData(24.0 - 1.0 / 3600, false)]
    [InlineData(72.0, true)]
    public void TheNextClaimComesExactlyOneCooldownAfterTheStoredTime(double hours, bool claimable)
    {
        var scene = new RewardsScene();
        scene.Tap("ClaimButton");

        // The clock stands half a second after the stored time, so taking that half second off
        // lands exactly the given hours after it. For 24.0 the clock reads 12:00:00 on the next
        // day, and the second row stops one second short of that.
        scene.Hours(hours - 0.5 / 3600);
        scene.Seconds(1);

        Assert.Equal(claimable, scene.Calendar.canClaimReward);
        Assert.Equal(claimable, scene.Text("CalendarStatus").Text == "Claim your Reward!");
        // When the reward is not ready this call must change nothing, so the streak stays at 1.
        scene.Calendar.ClaimReward();
        Assert.Equal(claimable ? 2 : 1, scene.Streak);
    }

    [Fact]
    public void SevenClaimsADayApartPayTheWeekAndWrapTheStreak()
    {
        var scene = new RewardsScene();
        for (var day = 0; day < 7; day++)
        {
            // Each round claims, moves one day on and gives the calendar a second to refresh. The
            // streak runs 1 to 6 and then back to 0, and as the clock moves on after the seventh
            // claim too, the first day is lit again.
            scene.Tap("ClaimButton");
            scene.Hours(24);
            scene.Seconds(1);
        }

        Assert.Equal(0, scene.Streak);
        Assert.Equal(Lit(0), LitCells(scene));
        // Days 1, 2, 4 and 6 pay the coins, 900 in all. Days 3 and 5 each give a key and day 7
        // gives a car.
        Assert.Equal(100 + 150 + 250 + 400, scene.Coins);
        Assert.Equal(2, scene.Keys);
    }

    [Fact]
    public void AfterThreeDaysAwayTheStreakGoesOnAndTheMissingMissionServiceIsNotedOnce()
    {
        var prefs = MiniScene.Store((PrefKeys.CurrentStreak, 3));
        StoredTime.Save(prefs, PrefKeys.LastClaimedTime, RewardsScene.Start.AddDays(-3));
        var scene = new RewardsScene(prefs);
        // Three seconds cover several refreshes, so a note that came with each of them would be
        // found more than once.
        scene.Seconds(3);

        Assert.True(scene.Calendar.canClaimReward);
        Assert.Equal(Lit(3), LitCells(scene));
        Assert.Single(scene.Scene.Lines, l => l.Text.Contains("no mission service"));

        scene.Tap("ClaimButton");
        // A stored streak of 3 means the fourth day is next, which pays 250; a streak that had
        // been reset would pay 100.
        Assert.Equal(250, scene.Coins);
        Assert.Equal(4, scene.Streak);
    }

    [Fact]
    public void AKeyDayAtThreeKeysAddsNoKeyButCountsAsClaimed()
    {
        // A streak of 2 makes the third day next, which is a key day, and three keys are already
        // the full number.
        var scene = new RewardsScene(MiniScene.Store((PrefKeys.CurrentStreak, 2), (PrefKeys.KeyCount, 3)));

        scene.Tap("ClaimButton");

        Assert.Equal(3, scene.Keys);
        Assert.Equal(3, scene.Streak);
        Assert.True(scene.Prefs.HasKey(PrefKeys.LastClaimedTime));
        Assert.Equal(RewardPictures.Key, scene.Claim.rewardIcon!.Picture);
    }

    [Fact]
    public void DuringTheCooldownTheCountdownGoesDownOnceASecond()
    {
        var prefs = MiniScene.Store((PrefKeys.CurrentStreak, 1));
        // The stored time loses its half second, so 18:30:00.5 have passed and 05:29:59.5 remain,
        // shown as 05:29:59.
        StoredTime.Save(prefs, PrefKeys.LastClaimedTime, RewardsScene.Start.AddHours(-18.5));
        var scene = new RewardsScene(prefs);
        Assert.Equal("NEXT REWARD IN 05:29:59", ClaimLabel(scene));

        // The clock moves on by one second at once, but the label changes only with the next
        // refresh. Half a second of frames is too short for one, and the second half completes it.
        scene.Hours(1.0 / 3600);
        scene.Seconds(0.5);
        Assert.Equal("NEXT REWARD IN 05:29:59", ClaimLabel(scene)); // not refreshed yet
        scene.Seconds(0.5);
        Assert.Equal("NEXT REWARD IN 05:29:58", ClaimLabel(scene));
        Assert.Equal(Ticked(1), TickedCells(scene));

        // Once the day has come, it is lit and the control reads CLAIM again.
        scene.Hours(6);
        scene.Seconds(1);
        Assert.Equal(Lit(1), LitCells(scene));
        Assert.Equal(DailyRewards.ClaimLabel, ClaimLabel(scene));
        Assert.Equal(DailyRewards.ClaimText, scene.Text("CalendarStatus").Text);
    }

    [Theory]
    [InlineData("yesterday-ish")]
    [InlineData("31/31/2031 99:99:99")]
    public void AStoredTimeThatCannotBeReadCountsAsNeverClaimedAndIsNotedOnce(string text)
    {
        // The streak of 4 must outlive the unreadable time: the claim below continues it to 5 and
        // does not start the week again.
        var prefs = MiniScene.Store((PrefKeys.CurrentStreak, 4));
        prefs.SetString(PrefKeys.LastClaimedTime, text);
        var scene = new RewardsScene(prefs);
        scene.Seconds(3);

        Assert.True(scene.Calendar.canClaimReward);
        Assert.Single(scene.Scene.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("cannot be read"));
        Assert.Equal(text, scene.Prefs.GetString(PrefKeys.LastClaimedTime)); // kept until the next claim

        scene.Tap("ClaimButton");
        Assert.Equal(5, scene.Streak);
        Assert.Equal(StoredTime.Format(RewardsScene.Start, CultureInfo.CurrentCulture), scene.Prefs.GetString(PrefKeys.LastClaimedTime));
    }

    [Fact]
    public void AStoredTimeAfterNowLocksTheCalendarForOneCooldownAtMost()
    {
        var prefs = MiniScene.Store((PrefKeys.CurrentStreak, 1));
        // A time 400 days ahead would otherwise lock the calendar for over a year. It is replaced
        // by the present moment, so the wait is one ordinary cooldown, and moving on 24 hours ends
        // it.
        StoredTime.Save(prefs, PrefKeys.LastClaimedTime, RewardsScene.Start.AddDays(400));
        var scene = new RewardsScene(prefs);
        scene.Seconds(2);

        Assert.False(scene.Calendar.canClaimReward);
        Assert.Equal("NEXT REWARD IN 23:59:59", ClaimLabel(scene));
        Assert.Single(scene.Scene.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("after now"));
        Assert.Equal(StoredTime.Format(RewardsScene.Start, CultureInfo.CurrentCulture), scene.Prefs.GetString(PrefKeys.LastClaimedTime));

        scene.Hours(24);
        scene.Seconds(1);
        Assert.True(scene.Calendar.canClaimReward);
    }

    [Fact]
    public void AStoredStreakOutsideTheWeekCountsAsTheFirstDay()
    {
        // The streak may run from 0 to 6. A stored 9 is read as 0, so the claim pays the first
        // day's 100 coins and stores 1.
        var scene = new RewardsScene(MiniScene.Store((PrefKeys.CurrentStreak, 9)));
        scene.Seconds(2);
        Assert.Equal(Lit(0), LitCells(scene));
        Assert.Single(scene.Scene.Lines, l => l.Text.Contains("outside 0 to 6"));

        scene.Tap("ClaimButton");
        Assert.Equal(100, scene.Coins);
        Assert.Equal(1, scene.Streak);
    }
}
