/*
 * Checks what a player sees when nothing has been earned yet, reached in two ways: from a nearly
 * empty store and by resetting one with progress in it. Both tests end in the same helper, which
 * compares the static storages, the labels, the key pictures, the record display and the audio
 * state. The first also records each preference the game writes while starting, and the second
 * reloads the main scene after the reset.
 */
using Slowturn.Game.Content;
using Slowturn.Game.Core;
using Slowturn.Game.Score;
using Slowturn.Platform;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Store;

namespace Slowturn.Game.Tests.Core;

public sealed class FirstLaunchTests
{
    /// <summary>
    /// Searches inactive objects too, so labels on closed panels can be read. Single throws if the
    /// name is missing or used twice.
    /// </summary>
    private static string Text(GameHarness game, string name) =>
        game.Engine.FindAll<UiText>(includeInactive: true).Single(t => t.Object.Name == name).Text;

    private static void AssertLooksLikeAFirstLaunch(GameHarness game)
    {
        Assert.Equal(0, BonusStorage.init!.CoinCount);
        Assert.Equal(0, BonusStorage.init.KeyCount);
        Assert.Equal(0, LevelCoinStorage._levelStorage!.CoinCount);
        Assert.Equal("0", Text(game, "CoinCounter"));
        Assert.Equal("0", Text(game, "TotalCoinsLabel"));
        Assert.Equal("0", Text(game, "BestLabel"));
        Assert.Equal("0", Text(game, "MenuCoinCounter"));
        Assert.Equal("0", Text(game, "MenuBestLabel"));
        Assert.All(game.Engine.FindAll<KeyDisplay>().SelectMany(d => d.keys), k => Assert.Equal(ScorePanelContent.EmptyKeyPicture, k.Picture));
        Assert.False(game.Engine.FindAll<RecordHandler>(includeInactive: true).Single().IsActive);
        Assert.False(game.Engine.Audio.Paused);
    }

    [Fact]
    public void AnEmptyStoreGivesNothingHeldAndOnlyTheSoundFlagsAndTheMissionSetAreWritten()
    {
        // Past the tutorial, as after a first launch: the tutorial's own flag is all the store holds.
        var prefs = MiniScene.Store((PrefKeys.FirstGame, 1));
        var written = new List<string?>();
        // Attached after the store is seeded and before the game exists, so the list holds only
        // what the game itself writes.
        prefs.Changed += (_, key, _) => written.Add(key);
        var game = new GameHarness(prefs: prefs, rewardClaimedToday: false);
        game.Frames(3);

        AssertLooksLikeAFirstLaunch(game);
        // Compares the order as well as the keys, so a repeated write fails too.
        Assert.Equal([PrefKeys.MutedSound, PrefKeys.MutedMusic, MissionContent.SetKey], written);
        Assert.Equal(0, game.Log.WarningCount);
        Assert.Equal(0, game.Log.ErrorCount);
    }

    [Fact]
    public void AConfirmedResetThenTheMainSceneLooksLikeAFirstLaunch()
    {
        // The seeded values differ from zero, so a count left over from before the reset would
        // show.
        var prefs = MiniScene.Store((PrefKeys.CoinCount, 90), (PrefKeys.KeyCount, 3), (PrefKeys.HiScore, 25), (PrefKeys.MutedSound, 1));
        var game = new GameHarness(prefs: prefs);
        game.Frames(3);
        // Confirms that the seeded progress and mute took effect; otherwise the reset would have
        // nothing to undo.
        Assert.True(game.Engine.Audio.Paused);
        Assert.Equal("90", Text(game, "CoinCounter"));

        game.Tap("SettingsButton");
        game.Tap("ResetProgress");
        game.Tap("ResetConfirmButton");
        // Checked before another frame runs, because the confirmation itself has to empty the
        // store.
        Assert.Empty(prefs.Keys);
        game.Frames(3);
        game.Engine.LoadScene(GameContent.MainScene);
        game.Frames(3);

        AssertLooksLikeAFirstLaunch(game);
        Assert.Equal(0, prefs.GetInt(PrefKeys.MutedSound));
    }
}
