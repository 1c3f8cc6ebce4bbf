/*
 * Checks that resetting progress waits for a confirmation, then clears the store and starts the
 * game over in the tutorial. Ask launches a game on the seeded store, starts recording changed
 * keys and opens the question. One test leaves or withdraws the question and expects no write; the
 * next confirms it and looks for remains in the store and in memory. The last finds no reset in
 * the settings opened from a paused run.
 */
using Slowturn.Game.Content;
using Slowturn.Game.Core;
using Slowturn.Game.Rewards;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Store;

namespace Slowturn.Game.Tests.Flow;

/// <summary>RESET PROGRESS asks first, and only its confirmation touches the saved progress.</summary>
public sealed class ResetQuestionTests
{
    /// <summary>
    /// The store is filled before the launch with several kinds of progress and a muted sound, so
    /// an emptied store and playing audio are real changes.
    /// </summary>
    private readonly PrefStore prefs = MiniScene.Store(
        (PrefKeys.FirstGame, 1), (PrefKeys.CoinCount, 4700), (PrefKeys.KeyCount, 2), (PrefKeys.HiScore, 25),
        (PrefKeys.MutedSound, 1), (PrefKeys.CurrentStreak, 3), ("Car3Bought", 1));

    private GameHarness game = null!;
    private readonly List<string?> written = new();

    private void Ask()
    {
        game = new GameHarness(prefs: prefs);
        game.Frames(3);
        // Recording starts after the first frames, so what the launch itself saves does not count
        // as a write made by the question.
        prefs.Changed += (_, key, _) => written.Add(key);
        game.Tap("SettingsButton");
        game.Tap("ResetProgress");
    }

    private bool Shown(string name) => game.Engine.Pointer.FindElement(name) != null;

    private static void Press(GameHarness game, Key key)
    {
        game.Engine.Keys.Press(key);
        game.Frames(1);
        game.Engine.Keys.Release(key);
        game.Frames(1);
    }

    [Theory]
    [InlineData("first tap")]
    [InlineData("cancel")]
    [InlineData("escape")]
    public void NothingIsDeletedBeforeTheConfirmation(string how)
    {
        Ask();
        Assert.True(Shown("ResetConfirmButton"));
        // "first tap" has no case: the question is simply left open, and must still be open after
        // the wait.
        switch (how)
        {
            case "cancel":
                game.Tap("ResetCancelButton");
                break;
            case "escape":
                Press(game, Key.Escape);
                break;
        }
        game.Frames(60);

        Assert.Empty(written);
        Assert.Equal(4700, prefs.GetInt(PrefKeys.CoinCount));
        Assert.Equal(how == "first tap", Shown("ResetConfirmButton"));
        // Esc takes back the question, not the settings under it.
        Assert.True(Shown("SettingsClose") || how == "first tap");
        if (how == "first tap")
            return;
        // Reopening the settings must not bring back a question that was withdrawn.
        game.Tap("SettingsClose");
        game.Tap("SettingsButton");
        Assert.False(Shown("ResetConfirmButton"));
    }

    [Fact]
    public void TheConfirmationEmptiesTheStoreAndTheGameStartsOverAsOnAFirstLaunch()
    {
        Ask();
        // These updates give the mission service counters in memory, which clearing the store
        // alone would not remove.
        for (var i = 0; i < 5; i++)
            TaskHandler.instance!.UpdateIntMission(0);
        game.Tap("ResetConfirmButton");
        Assert.Empty(prefs.Keys);
        game.Frames(120);

        Assert.Equal(GameContent.TutorialScene, game.Engine.ActiveScene!.Name);
        Assert.Empty(prefs.Keys);
        Assert.False(game.Engine.Audio.Paused);
        // The mission service held its counters in memory: none of them comes back.
        game.Engine.LoadScene(GameContent.MainScene);
        game.Frames(3);
        // The counter must read exactly 1 after this score: anything left of the five earlier
        // updates would make it higher.
        Game.Score.ScoreHandler.UpdateUIScore.Raise(1);
        Assert.Equal(1, prefs.GetInt(MissionContent.CounterKey(0)));
    }

    [Fact]
    public void TheSettingsOpenedFromThePauseOfARunOfferNoReset()
    {
        game = new GameHarness(prefs: prefs);
        game.Frames(3);
        game.Tap("StartButton");
        game.Frames(10);
        Press(game, Key.Escape);
        game.Tap("PauseSettingsButton");

        Assert.True(Shown("SettingsClose"));
        Assert.False(Shown("ResetProgress"));
    }
}
