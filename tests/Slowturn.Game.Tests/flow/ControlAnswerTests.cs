/*
 * Checks the look and the click sound of the game's controls through the harness. One test puts a
 * button and a toggle into each state and compares it with what the pointer reports. Another
 * counts recorded click sounds for presses on live controls, on a disabled one and on plain text.
 * The last moves the keyboard focus with Tab and checks that the hovered look and the focus mark
 * go with it.
 */
using Slowturn.Game.Core;
using Slowturn.Game.Flow;
using Slowturn.Platform.Interface;

namespace Slowturn.Game.Tests.Flow;

/// <summary>Every control of the game looks its state and answers a press with the same soft click; the keyboard's focus gives it the mouse's look.</summary>
public sealed class ControlAnswerTests
{
    /// <summary>
    /// The test casts these values to ControlState by number, so their order must match that enum.
    /// </summary>
    public enum Look { Idle, Hovered, Pressed, Disabled }

    [Theory]
    [InlineData("GarageButton", Look.Idle)]
    [InlineData("GarageButton", Look.Hovered)]
    [InlineData("GarageButton", Look.Pressed)]
    [InlineData("GarageButton", Look.Disabled)]
    [InlineData("MusicToggle", Look.Idle)]
    [InlineData("MusicToggle", Look.Hovered)]
    [InlineData("MusicToggle", Look.Pressed)]
    [InlineData("MusicToggle", Look.Disabled)]
    public void AButtonAndAToggleShowEachOfTheirStates(string name, Look look)
    {
        var game = new GameHarness();
        game.Frames(3);
        // The music toggle stands in the settings panel, which has to be open before the toggle
        // can be found.
        if (name == "MusicToggle")
            game.Tap("SettingsButton");
        var control = game.Element(name);
        var button = control.Object.Get<UiButton>()!;
        // Idle needs no action. The disabled case hovers as well, which shows that being disabled
        // wins over being hovered.
        switch (look)
        {
            case Look.Hovered: game.Engine.Pointer.Hover(control.CanvasCenter); break;
            case Look.Pressed: game.Engine.Pointer.Down(control.CanvasCenter); break;
            case Look.Disabled: button.Interactable = false; game.Engine.Pointer.Hover(control.CanvasCenter); break;
        }
        game.Frames(1);

        Assert.Equal((ControlState)look, game.Engine.Pointer.StateOf(button));
    }

    [Fact]
    public void APressOnAControlClicksOnceAndOneOnAClaimedDayOrBesideAControlDoesNot()
    {
        var audio = new RecordingAudioBackend();
        var game = new GameHarness(audio: audio);
        game.Frames(3);
        // Counts the clicks since the launch, so the expected numbers below are running totals.
        int Clicks() => audio.Events.Count(e => e == "play " + SoundNames.Click);

        game.Tap("CalendarButton");
        Assert.Equal(1, Clicks());

        // Claimed today: the claim control takes no press, and says nothing.
        Assert.Equal(ControlState.Disabled, game.Engine.Pointer.StateOf(game.Element("ClaimButton").Object.Get<UiButton>()!));
        game.Tap("ClaimButton");
        // The calendar's status line is no control.
        game.Tap("CalendarStatus");
        // Still 1 after two more taps: neither the disabled claim control nor the status line
        // clicked.
        Assert.Equal(1, Clicks());
        game.Tap("CalendarClose");
        Assert.Equal(2, Clicks());
    }

    [Fact]
    public void TheFocusedControlLooksHoveredAndTheMarkMovesWithTheFocus()
    {
        var game = new GameHarness();
        game.Frames(3);
        // Press and release each get a frame of their own, so every call is a separate key stroke.
        void Tab()
        {
            game.Engine.Keys.Press(Key.Tab);
            game.Frames(1);
            game.Engine.Keys.Release(Key.Tab);
            game.Frames(1);
        }
        // Null when nothing has the focus or when the focused element is no UiButton. The loops
        // below go on tabbing past such stops.
        UiButton? Focused() => game.Find<MenuNavigation>().Focused?.Object.Get<UiButton>();
        Tab();
        while (Focused() == null)
            Tab();
        var first = Focused()!;
        Assert.Equal(ControlState.Hovered, game.Engine.Pointer.StateOf(first));
        Assert.Single(game.Engine.FindAll<UiButton>(), b => b.Focused);

        // Tabs at least once, and on until a different button has the focus, so the old and the
        // new one can be compared.
        do
            Tab();
        while (Focused() == null || Focused() == first);
        Assert.Equal(ControlState.Idle, game.Engine.Pointer.StateOf(first));
        Assert.Equal(ControlState.Hovered, game.Engine.Pointer.StateOf(Focused()!));
        // The mark must have moved and not been added: exactly one button carries it after the
        // change too.
        Assert.Single(game.Engine.FindAll<UiButton>(), b => b.Focused);
    }
}
