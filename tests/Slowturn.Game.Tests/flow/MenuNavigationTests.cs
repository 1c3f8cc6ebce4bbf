/*
 * Drives the menus by key and gamepad alone and checks which control MenuNavigation holds in
 * focus. Press sends a whole key stroke, Focused reads the name of the focused control, and TabTo
 * walks the focus to a named one. The tests cover the settings panel, a run in which arrows must
 * not move a focus, and pausing by gamepad.
 */
using Slowturn.Game.Flow;
using Slowturn.Platform.Interface;

namespace Slowturn.Game.Tests.Flow;

public sealed class MenuNavigationTests
{
    /// <summary>
    /// The key is down for one frame and up for one, so two calls in a row with the same key count
    /// as two strokes.
    /// </summary>
    private static void Press(GameHarness game, Key key)
    {
        game.Engine.Keys.Press(key);
        game.Frames(1);
        game.Engine.Keys.Release(key);
        game.Frames(1);
    }

    private static string? Focused(GameHarness game) => game.Find<MenuNavigation>().Focused?.Object.Name;

    /// <summary>Tabs round the reachable controls until <paramref name="name"/> has the focus; fails when a full round never meets it.</summary>
    private static void TabTo(GameHarness game, string name)
    {
        // The focus is checked before Tab is pressed, so a control that already has it costs no
        // stroke. The bound of 60 turns an unreachable control into a failure instead of an
        // endless loop.
        for (var i = 0; i < 60; i++)
        {
            if (Focused(game) == name)
                return;
            Press(game, Key.Tab);
        }
        Assert.Fail($"Tab never reached {name}; last focus {Focused(game)}");
    }

    [Fact]
    public void TheKeyboardReachesTheSettingsAndMovesASlider()
    {
        var game = new GameHarness();
        game.Frames(3);
        Assert.Null(game.Engine.Pointer.FindElement("FocusRing"));

        TabTo(game, "SettingsButton");
        var ring = game.Element("FocusRing");
        Assert.Equal(game.Element("SettingsButton").CanvasCenter, ring.CanvasCenter);
        Press(game, Key.Enter);
        game.Frames(1);
        Assert.True(game.Element("SettingsPanel").IsActive);

        // Controls under the open panel are out of reach.
        TabTo(game, "MusicVolume");
        Press(game, Key.Left);
        Press(game, Key.Left);
        // Left has to change the slider and leave the focus on it, while Down below moves on to
        // the next control.
        Assert.Equal(0.9f, game.Engine.Audio.MusicVolume, 3);
        Assert.Equal("MusicVolume", Focused(game));
        Press(game, Key.Down);
        Assert.Equal("SoundVolume", Focused(game));
    }

    [Fact]
    public void ArrowsSteerDuringARunAndShowNoFocus()
    {
        var game = new GameHarness();
        game.Frames(3);
        Press(game, Key.Down);
        // A focus must exist before the run starts, or its absence afterwards would prove nothing.
        Assert.NotNull(Focused(game));
        game.Tap("StartButton");
        game.Frames(40);
        Press(game, Key.Down);
        Press(game, Key.Left);
        Assert.Null(Focused(game));
        Assert.Null(game.Engine.Pointer.FindElement("FocusRing"));
    }

    [Fact]
    public void TheGamepadPausesAndResumesARun()
    {
        var game = new GameHarness();
        game.Frames(3);
        game.Tap("StartButton");
        game.Frames(10);
        Press(game, Key.GamepadStart);
        Assert.True(game.Find<PauseMenu>().IsPaused);
        Press(game, Key.GamepadDown);
        Assert.Equal("ResumeButton", Focused(game));
        Press(game, Key.GamepadA);
        game.Frames(1);
        Assert.False(game.Find<PauseMenu>().IsPaused);
    }
}
