/*
 * Plays three short runs, two normal and one daily, and checks that the statistics panel reports
 * them. PlayAndLose takes a game from the menu through a crash and back to the menu, so calls can
 * follow one another. Text and Shown then read the panel by object name, and the expected crash
 * causes come from the same store the game wrote to.
 */
using Slowturn.Platform.Interface;

namespace Slowturn.Game.Tests.Flow;

public sealed class StatsPanelTests
{
    private static void PlayAndLose(GameHarness game, string start, int frames)
    {
        game.Tap(start);
        game.Frames(frames);
        game.Crash();
        game.Frames(120);
        game.Tap("RestartButton");
        game.Frames(3);
    }

    /// <summary>
    /// Only active texts are searched, so this also fails when the named text is hidden.
    /// </summary>
    private static string Text(GameHarness game, string name) =>
        game.Engine.FindAll<UiText>().Single(t => t.Object.Name == name).Text;

    /// <summary>
    /// Hidden objects are included, and a control counts as shown only when its parents are active
    /// too.
    /// </summary>
    private static bool Shown(GameHarness game, string name) =>
        game.Engine.FindAll<UiRect>(includeInactive: true).Single(r => r.Object.Name == name).Object.ActiveInHierarchy;

    [Fact]
    public void TheStatsPanelShowsTheRunsPlayedAndClosesAgain()
    {
        var game = new GameHarness(seed: 5);
        game.Frames(2);
        PlayAndLose(game, "StartButton", 40);
        PlayAndLose(game, "StartButton", 90);
        PlayAndLose(game, "DailyRunButton", 60);

        game.Tap("StatsButton");
        game.Frames(30);

        Assert.Equal("3", Text(game, "StatsFigure0"));
        Assert.All(new[] { "StatsDot0", "StatsDot1", "StatsDot2", "StatsBestDot", "StatsBestLabel", "StatsCauseBar0" }, name => Assert.True(Shown(game, name), name));
        // Dots are numbered from 0, so three runs fill 0 to 2 and the fourth must stay hidden.
        Assert.False(Shown(game, "StatsDot3"));
        Assert.False(Shown(game, "StatsNoRuns"));
        // The causes as the store holds them, the most first: the test's own crash, or an obstacle that came first.
        var crashes = new Slowturn.Game.Score.RunStats(game.Engine.Prefs, game.Log).Crashes;
        Assert.Equal(3, crashes.Sum(c => c.Runs));
        for (var i = 0; i < crashes.Count; i++)
        {
            Assert.Equal(Slowturn.Game.Flow.StatsPanel.CauseName(crashes[i].Cause), Text(game, "StatsCause" + i));
            Assert.Equal(crashes[i].Runs.ToString(System.Globalization.CultureInfo.InvariantCulture), Text(game, "StatsCauseCount" + i));
        }
        // The first bar past the listed causes must be hidden.
        Assert.False(Shown(game, "StatsCauseBar" + crashes.Count));
        // Today is the last of the fourteen days, and its daily run has a bar.
        Assert.Equal(DateTime.UtcNow.Day.ToString(System.Globalization.CultureInfo.InvariantCulture), Text(game, "StatsDay13"));
        Assert.True(Shown(game, "StatsDayBar13"));
        // The store began without runs, so yesterday has no daily run to draw.
        Assert.False(Shown(game, "StatsDayBar12"));

        game.Tap("StatsClose");
        game.Frames(60);
        Assert.False(Shown(game, "StatsFigure0"));
    }
}
