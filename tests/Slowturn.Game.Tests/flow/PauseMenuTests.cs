/*
 * Checks what pausing stops, what resuming restores, and what Escape does in a run, in the menu
 * and after a crash. Running brings a game to the first frames of a run, and Press sends one key
 * stroke. The tests then compare engine time, car position, routines, sound and the world's time
 * scale before and after. The time scale and the current car are read from statics, so they belong
 * to the game started last.
 */
using Slowturn.Game.Car;
using Slowturn.Game.Core;
using Slowturn.Game.Flow;
using Slowturn.Platform.Interface;
using Slowturn.TestSupport;

namespace Slowturn.Game.Tests.Flow;

public sealed class PauseMenuTests
{
    private static GameHarness Running()
    {
        var game = new GameHarness();
        // Until the world ahead is laid out, every frame places a strip and may start its routine.
        game.Frames(30);
        game.Tap("StartButton");
        game.Frames(6);
        return game;
    }

    private static void Press(GameHarness game, Key key)
    {
        game.Engine.Keys.Press(key);
        game.Frames(1);
        game.Engine.Keys.Release(key);
        game.Frames(1);
    }

    /// <summary>
    /// Reads the car through a static, so a scene with an activated car must be loaded before the
    /// call.
    /// </summary>
    private static float CarZ() => ActivatedCar.init!.carMove!.Object.WorldPosition.Z;

    [Fact]
    public void APauseWhileAimingResumesIntoTheSameSlowMotion()
    {
        var game = Running();
        game.Frames(60); // the menu has slid away from over the steering area
        game.Down("SteeringArea");
        // The slowed scale is remembered rather than written as a number, so the test only asks
        // that the pause gives back what it found.
        var slowed = GlobalGameParams.globalTimeScale;
        Assert.True(GlobalGameParams.IsWorldSlowed);

        Press(game, Key.Escape);
        Assert.True(game.Find<PauseMenu>().IsPaused);
        Press(game, Key.Escape);

        Assert.False(game.Find<PauseMenu>().IsPaused);
        Assert.Equal(slowed, GlobalGameParams.globalTimeScale);
        // The finger stayed down through the pause, so lifting it must still end the slow motion
        // and return the scale to 1.
        game.Up();
        Assert.Equal(1f, GlobalGameParams.globalTimeScale);
    }

    /// <summary>
    /// A name other than "PauseButton" and "focus" is parsed as a Key in the default case below, so
    /// another key needs only its name here.
    /// </summary>
    public static TheoryData<string> Causes => ["Escape", "GamepadStart", "PauseButton", "focus"];

    [Theory]
    [MemberData(nameof(Causes))]
    public void APauseFreezesEveryClockUntilResumeIsPressed(string cause)
    {
        var game = Running();
        // The score panel is still sliding in: its tween must stop where it stands too.
        var panel = game.Element("PauseButton").Object.Parent!.Get<UiRect>()!;
        var routines = game.Engine.Routines.Count;
        switch (cause)
        {
            case "PauseButton":
                game.Tap("PauseButton");
                break;
            case "focus":
                // The focus is lost and then given back before the checks, so they also prove that
                // its return alone does not resume the run.
                game.Engine.ReportFocus(false);
                game.Frames(2);
                game.Engine.ReportFocus(true);
                game.Frames(2);
                break;
            default:
                Press(game, Enum.Parse<Key>(cause));
                break;
        }
        Assert.True(game.Element("ResumeButton").IsActive);
        var now = game.Engine.Time.Now;
        var z = CarZ();
        var panelAt = panel.AnchoredPosition;

        game.Frames(120);

        Assert.Equal(now, game.Engine.Time.Now);
        Assert.Equal(z, CarZ());
        Assert.Equal(panelAt, panel.AnchoredPosition);
        Assert.Equal(routines, game.Engine.Routines.Count);
        // The world's scale stays 1 while engine time stands still: the pause does not work by
        // setting that scale to 0, which keeps it apart from slow motion.
        Assert.Equal(1f, GlobalGameParams.globalTimeScale);
        Assert.True(game.Find<PauseMenu>().IsPaused);

        game.Tap("ResumeButton");
        game.Frames(10);
        Assert.Null(game.Engine.Pointer.FindElement("ResumeButton"));
        Assert.True(game.Engine.Time.Now > now);
        Assert.True(CarZ() > z);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APauseHaltsEverySoundAndResumingKeepsThePlayersMute(bool muted)
    {
        var audio = new RecordingAudioBackend();
        var game = new GameHarness(audio: audio);
        game.Frames(3);
        // The mute is set in the menu, before the run, so the pause finds the sound already halted
        // in one case and playing in the other.
        if (muted)
        {
            game.Tap("SettingsButton");
            game.Tap("SoundToggle");
            game.Tap("SettingsClose");
        }
        game.Tap("StartButton");
        game.Frames(5);
        Press(game, Key.Escape);
        Assert.True(audio.Paused);
        game.Tap("ResumeButton");
        // Resuming must restore the player's choice and not simply start the sound: a muted game
        // stays halted, any other plays again. The backend and the engine have to agree.
        Assert.Equal(muted, audio.Paused);
        Assert.Equal(muted, game.Engine.Audio.Paused);
    }

    [Fact]
    public void EscapeOutsideARunAsksBeforeQuittingAndNothingElseCloses()
    {
        var game = new GameHarness();
        game.Frames(3);
        Press(game, Key.Escape);
        Assert.True(game.Element("QuitPanel").IsActive);
        Assert.False(game.Find<PauseMenu>().IsPaused);

        game.Tap("QuitNoButton");
        Assert.Null(game.Engine.Pointer.FindElement("QuitPanel"));
        Assert.False(game.Host.QuitAsked);

        // Esc closes the question again, and a pause button outside a run does nothing.
        Press(game, Key.Escape);
        Press(game, Key.Escape);
        Assert.Null(game.Engine.Pointer.FindElement("QuitPanel"));
        // Pause is called directly, since outside a run it has to refuse by itself and leave
        // engine time running.
        game.Find<PauseMenu>().Pause();
        Assert.False(game.Engine.Time.Paused);

        Press(game, Key.Escape);
        game.Tap("QuitYesButton");
        Assert.True(game.Host.QuitAsked);
    }

    [Theory]
    [InlineData("GarageButton", "GarageClose")]
    [InlineData("MissionsButton", "MissionsClose")]
    [InlineData("RouletteButton", "RouletteClose")]
    public void EscapeClosesAnOpenMenuPanelBeforeAskingToQuit(string open, string close)
    {
        var game = new GameHarness();
        game.Frames(3);
        game.Tap(open);
        game.Seconds(1);
        Assert.True(game.Element(close).IsActive);

        Press(game, Key.Escape);
        // The panel gets a second to close, so the second Escape meets the bare menu and raises
        // the quit question.
        game.Seconds(1);
        Assert.Null(game.Engine.Pointer.FindElement("QuitPanel"));
        // A close button passes when it is gone or when it is still found but navigation cannot
        // reach it, as with a panel that slid away.
        Assert.True(game.Engine.Pointer.FindElement(close) is not { } left || !MenuNavigation.Reachable(game.Engine, left),
            $"{close} can still be pressed after Esc");
        Press(game, Key.Escape);
        Assert.True(game.Element("QuitPanel").IsActive);
    }

    [Fact]
    public void QuitToMenuGivesUpTheRunAndTheNewSceneRuns()
    {
        var game = Running();
        Press(game, Key.Escape);
        game.Tap("QuitToMenuButton");
        game.Frames(3);

        Assert.False(game.Engine.Time.Paused);
        Assert.True(game.Element("StartButton").IsActive);
        // A pause carried over into the new scene would leave the clock standing, so time must be
        // seen to advance and not only be reported as unpaused.
        var now = game.Engine.Time.Now;
        game.Frames(3);
        Assert.True(game.Engine.Time.Now > now);
    }

    [Fact]
    public void EscapeAfterACrashLeavesTheEndPanelAlone()
    {
        var game = Running();
        // The crash is staged by hand: the world is stopped first and the lost game is raised
        // after it. Escape then falls in the gap before the end panel appears.
        GlobalGameParams.globalTimeScale = 0f;
        ObstacleCollisionRoot.LoseGame.Raise();
        game.Frames(1);
        Press(game, Key.Escape);
        Assert.False(game.Engine.Time.Paused);
        Assert.Null(game.Engine.Pointer.FindElement("QuitPanel"));
        // The end panel comes only after the crash beat, so the check waits that long. It proves
        // that Escape neither paused nor cancelled the panel's arrival.
        game.Seconds(Slowturn.Game.Content.EndPanelContent.CrashBeat);
        Assert.True(game.Element("RestartButton").IsActive);
    }
}
