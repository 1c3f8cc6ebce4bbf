/*
 * Checks the moves between scenes: the choice at boot, the restart after a crash, the level
 * selection with its delayed load, and the black screen that covers a transition. Some tests use
 * the game's own scene, others a small one built by Levels with only a LevelSelection, its buttons
 * and an Animator. Loading a scene replaces its objects, so a test has to find them again
 * afterwards, and it can use a changed identity as proof of the load. The waits are set just
 * before or just after the transition time, so changing that time means changing them too.
 */
using Slowturn.Game.Car;
using Slowturn.Game.Content;
using Slowturn.Game.Core;
using Slowturn.Game.Flow;
using Slowturn.Platform.Animation;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Tests.Flow;

public sealed class GameFlowTests
{
    [Theory]
    [InlineData(null, "Tutorial")]
    [InlineData(0, "Tutorial")]
    [InlineData(-1, "Tutorial")]
    [InlineData(1, "Map_1")]
    [InlineData(7, "Map_1")]
    public void TheBootOpensTheTutorialUntilItHasBeenPlayed(int? firstGame, string scene)
    {
        // A null row stores no key at all, which is a different case from a stored 0. The pattern
        // matches every non-null value, so 0 and -1 are written as they are.
        var prefs = firstGame is { } value ? MiniScene.Store((PrefKeys.FirstGame, value)) : MiniScene.Store();
        var game = new GameHarness(prefs: prefs, firstLaunch: true);
        game.Frames(2);
        Assert.Equal(scene, game.Engine.ActiveScene!.Name);
        // Choosing the scene must not write the preference: the key is still absent, or still
        // holds the value that was seeded.
        Assert.Equal(firstGame, prefs.HasKey(PrefKeys.FirstGame) ? prefs.GetInt(PrefKeys.FirstGame) : null);
    }

    [Fact]
    public void ARestartAfterACrashOpensTheMenuAtFullSpeed()
    {
        var game = new GameHarness();
        game.Frames(3);
        game.Tap("StartButton");
        game.Seconds(0.3);
        game.Crash();
        // The crash beat, then the panel's guard against a press meant for the run.
        game.Seconds(1);

        game.Tap("RestartButton");
        game.Frames(2);
        Assert.Equal(1f, GlobalGameParams.globalTimeScale);
        Assert.True(game.Element("StartButton").IsActive);
        Assert.Equal(0f, game.Find<CarMove>().CurrentSpeed);
    }

    /// <summary>
    /// The two locals are filled by the scene callback while the harness is being built, so they
    /// can only be used after the constructor has run. A null levelAt leaves the key out of the
    /// store.
    /// </summary>
    private static (GameHarness Game, LevelSelection Levels, Animator Transition) Levels(int? levelAt, int buttons = 5)
    {
        LevelSelection? levels = null;
        Animator? transition = null;
        var prefs = levelAt is { } value ? MiniScene.Store((PrefKeys.LevelAt, value)) : MiniScene.Store();
        var game = new GameHarness(scene =>
        {
            var root = scene.Add("Levels");
            root.Add(new UiRect());
            transition = root.Add(new Animator());
            var list = new List<UiButton>();
            for (var i = 0; i < buttons; i++)
                list.Add(new SceneObject("Level" + i, root).Add(new UiButton()));
            levels = root.Add(new LevelSelection { lvlButtons = list, transition = transition, transitionTime = 0.5f });
        }, prefs);
        return (game, levels!, transition!);
    }

    [Theory]
    [InlineData(3, new[] { true, true, true, false, false })]
    [InlineData(null, new[] { true, false, false, false, false })]
    public void LevelButtonsBeyondTheUnlockedOnesAreLocked(int? levelAt, bool[] enabled)
    {
        var (game, levels, _) = Levels(levelAt);
        game.Frames(1);
        // With 3 stored, indexes 0 to 2 can be pressed and 3 and 4 are locked. With no stored key
        // the result is the same as for 1: only the first button is open.
        Assert.Equal(enabled, levels.lvlButtons.Select(b => b.Interactable));
    }

    [Fact]
    public void LoadLevelOneFromIndexTwoOpensIndexThreeAfterTheTransitionAndNotBefore()
    {
        var (game, _, _) = Levels(1);
        game.Engine.RegisterScene(new Platform.SceneDefinition("Two", 2, scene =>
        {
            var root = scene.Add("Levels");
            root.Add(new LevelSelection { transition = root.Add(new Animator()), transitionTime = 0.5f });
        }));
        game.Engine.RegisterScene(new Platform.SceneDefinition("Three", 3, _ => { }));
        game.Engine.LoadScene(2);
        game.Frames(1);

        // The component is looked up again because the one from the fixture belonged to the scene
        // that LoadScene(2) replaced. The argument counts from the active scene: index 2 plus 1
        // opens index 3.
        game.Find<LevelSelection>().LoadLevel(1);
        // The trigger is already set when LoadLevel returns, before another frame has run.
        Assert.True(game.Find<Animator>().ConsumeTrigger(LevelSelection.StartTrigger));
        // The transition lasts 0.5 seconds: at 0.45 the old scene must still be active, and at
        // 0.55 the new one.
        game.Seconds(0.45);
        Assert.Equal(2, game.Engine.ActiveScene!.BuildIndex);
        game.Seconds(0.1);
        Assert.Equal(3, game.Engine.ActiveScene!.BuildIndex);
    }

    [Fact]
    public void ALevelLoadedAfterACrashStartsAtFullSpeed()
    {
        var (game, levels, _) = Levels(1);
        game.Frames(1);
        // Sets the scale to the stopped value that a crash leaves. The transition must still
        // finish within 0.6 seconds, and the load must bring the scale back to 1.
        GlobalGameParams.globalTimeScale = 0f;
        levels.WinLevel();
        game.Seconds(0.6);
        Assert.Equal(1f, GlobalGameParams.globalTimeScale);
        // A different LevelSelection proves that a scene was really loaded, and not only that the
        // time scale was reset.
        Assert.NotSame(levels, game.Find<LevelSelection>());
    }

    [Fact]
    public void RaiseUpSendsItsDesignEventAndDoesNothingElse()
    {
        var journal = Platform.Services.ServiceJournal.InMemory();
        var game = new GameHarness(journal: journal);
        game.Frames(3);
        // Lines journalled during startup are counted here and skipped below, so Single demands
        // exactly one new line from the call.
        var before = journal.Lines.Count;

        ButtonHandler.RaiseUp();
        game.Frames(1);
        var line = Assert.Single(journal.Lines.Skip(before));
        Assert.Contains("Game:Raise:Up", line, StringComparison.Ordinal);
        Assert.Equal(GameContent.MainScene, game.Engine.ActiveScene!.Name);
        Assert.Equal(0f, game.Find<CarMove>().CurrentSpeed);
    }

    [Fact]
    public void TheBlackScreenDarkensForALevelTransitionAndItsOffFlagClearsItOnce()
    {
        var game = new GameHarness();
        game.Frames(3);
        var black = game.Find<BlackScreen>();
        var levels = game.Find<LevelSelection>();
        Assert.Equal(0f, black._image!.Opacity);

        // Keeps the scene from being replaced while its fade is watched: the three waits below add
        // up to 1.8 seconds, well under 5.
        levels.transitionTime = 5f;
        levels.WinLevel();
        game.Seconds(0.6);
        Assert.Equal(1f, black._image.Opacity);

        // This call clears the screen although its name says on: it sets the same off flag as
        // BlackScreenOff.
        UIController.BlackScreenOn(black._animator!);
        game.Seconds(0.6);
        Assert.Equal(0f, black._image.Opacity);
        // The flag stays true: a second call plays nothing.
        black._image.Opacity = 0.5f;
        UIController.BlackScreenOff(black._animator!);
        game.Seconds(0.6);
        // 0.5 is neither end of the fade, so a clip that had played would have changed it.
        Assert.Equal(0.5f, black._image.Opacity);
        // Even half opaque, the black image must let presses through to the menu beneath it.
        Assert.Equal("StartButton", game.Engine.Pointer.HitTest(game.Element("StartButton").CanvasCenter)!.Object.Name);
    }
}
