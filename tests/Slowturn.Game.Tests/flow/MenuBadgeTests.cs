/*
 * Checks the badges on the daily, roulette and missions buttons against the state that should
 * light them. Each test seeds a preference store, starts a game through Launch, lets the menu
 * settle and reads a badge by object name through Shown. The daily and missions tests then collect
 * the reward and expect the badge to go out.
 */
using Slowturn.Game.Core;
using Slowturn.Game.Rewards;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Store;

namespace Slowturn.Game.Tests.Flow;

/// <summary>The menu's buttons say when something waits behind them.</summary>
public sealed class MenuBadgeTests
{
    /// <summary>
    /// Inactive rects are searched too, since a badge that is off would otherwise not be found.
    /// Single throws when the name is missing or used twice.
    /// </summary>
    private static bool Shown(GameHarness game, string badge) =>
        game.Engine.FindAll<UiRect>(includeInactive: true).Single(r => r.Object.Name == badge).IsActive;

    private static GameHarness Launch(PrefStore prefs, bool rewardClaimedToday = true)
    {
        var game = new GameHarness(prefs: prefs, rewardClaimedToday: rewardClaimedToday);
        game.Frames(3);
        game.Seconds(0.6);
        return game;
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void DailyShowsABadgeWhileARewardWaits(bool claimedToday, bool badge)
    {
        var game = Launch(MiniScene.Store((PrefKeys.FirstGame, 1)), claimedToday);
        Assert.Equal(badge, Shown(game, "CalendarBadge"));
        if (!badge)
            return;
        game.Tap("ClaimButton");
        game.Seconds(0.6);
        Assert.False(Shown(game, "CalendarBadge"));
    }

    /// <summary>
    /// A missing time counts as a waiting spin; the other two rows sit one second either side of a
    /// 200 second wait.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(-199.0, false)]
    [InlineData(-201.0, true)]
    public void SpinShowsABadgeWhileAFreeSpinWaits(double? lastFreeSpin, bool badge)
    {
        var prefs = MiniScene.Store((PrefKeys.FirstGame, 1));
        if (lastFreeSpin is { } seconds)
            StoredTime.Save(prefs, PrefKeys.LastRouletteTime, DateTime.UtcNow.AddSeconds(seconds));
        var game = Launch(prefs);
        Assert.Equal(badge, Shown(game, "RouletteBadge"));
    }

    [Fact]
    public void MissionsShowABadgeFromTheTargetReachedUntilTheRewardIsTaken()
    {
        var game = Launch(MiniScene.Store((PrefKeys.FirstGame, 1)));
        Assert.False(Shown(game, "MissionsBadge"));
        var missions = TaskHandler.instance!;
        // Missions come in fours and the container index starts at 1, so container 2 begins at
        // mission (2 - 1) * 4 = 4.
        var first = (missions.cointainerIndex - 1) * 4;
        while (!missions.IsComplete(first))
            missions.UpdateIntMission(first);
        game.Seconds(0.6);
        Assert.True(Shown(game, "MissionsBadge"));

        game.Tap("MissionsButton");
        game.Tap($"MissionReward{first}");
        game.Tap("MissionsClose");
        game.Seconds(0.6);
        Assert.False(Shown(game, "MissionsBadge"));
    }
}
