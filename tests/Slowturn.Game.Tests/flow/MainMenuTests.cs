/*
 * Checks the main menu from the outside: its panels open over it and close again, a repeated start
 * restarts the slides, and the start widget pulses. Pointer hit tests decide which object would
 * get a press, so they show what covers what without looking at the drawing order. The slide test
 * depends on the half-second length of the slides.
 */
using System.Numerics;
using Slowturn.Game.Car;
using Slowturn.Game.Flow;

namespace Slowturn.Game.Tests.Flow;

public sealed class MainMenuTests
{
    [Theory]
    [InlineData("GarageButton", "GaragePanel", "GarageClose")]
    [InlineData("MissionsButton", "MissionsPanel", "MissionsClose")]
    [InlineData("CalendarButton", "CalendarPanel", "CalendarClose")]
    [InlineData("RouletteButton", "RoulettePanel", "RouletteClose")]
    [InlineData("SettingsButton", "SettingsPanel", "SettingsClose")]
    public void EachMenuButtonOpensItsPanelOverTheMenuAndItsCloseShutsIt(string button, string panel, string close)
    {
        var game = new GameHarness();
        game.Frames(3);

        game.Tap(button);
        Assert.True(game.Element(panel).IsActive);
        // The open panel takes the presses the menu would have had.
        var hit = game.Engine.Pointer.HitTest(game.Element("StartButton").CanvasCenter)!.Object;
        // Either the panel itself or something inside it may take the press, as a control of the
        // panel can lie over the place of the start button.
        Assert.True(hit.Name == panel || hit.IsDescendantOf(game.Element(panel).Object), $"'{hit.Name}' took the press");

        game.Tap(close);
        Assert.Null(game.Engine.Pointer.FindElement(panel));
        Assert.Equal("StartButton", game.Engine.Pointer.HitTest(game.Element("StartButton").CanvasCenter)!.Object.Name);
        // The taps on the menu must not have started the run behind the panel.
        Assert.Equal(0f, game.Find<CarMove>().CurrentSpeed);
    }

    [Fact]
    public void ASecondPressOnTheStartRunsTheSlidesAgainTowardTheSameTargets()
    {
        var game = new GameHarness();
        game.Frames(3);
        var handler = game.Find<MenuPanelHandler>();
        var car = game.Find<CarMove>();
        game.Tap("StartButton");
        // Half of the half-second slide, so the panel is caught between its two ends.
        game.Seconds(0.25);
        var midway = handler._scorePanel!.AnchoredPosition;
        car._currentCarSpeed = 3f;

        // Raised directly, so the second start does not depend on the start button still being
        // under the pointer while the menu slides away.
        MainMenuButtons.StartGameLoop.Raise();
        Assert.Equal(car._maxCarSpeed, car.CurrentSpeed);
        // The first slide would have ended by now, 0.55 seconds after its start. A panel still
        // short of its target therefore shows that the second slide took over; that one ends 0.5
        // seconds after the second raise, within the next wait.
        game.Seconds(0.3);
        // The second slide started from where the first had got to and has not arrived yet.
        Assert.NotEqual(Vector2.Zero, handler._scorePanel.AnchoredPosition);
        // The panel comes down from above, so progress toward zero means a smaller Y than at the
        // midway point.
        Assert.True(handler._scorePanel.AnchoredPosition.Y < midway.Y);
        game.Seconds(0.25);
        Assert.Equal(Vector2.Zero, handler._scorePanel.AnchoredPosition);
        Assert.Equal(new Vector2(handler._mainMenuPanel!.hidingPosition, 0), handler._mainMenuPanel.mainTransform!.AnchoredPosition);
    }

    [Fact]
    public void TheStartWidgetPulses()
    {
        var game = new GameHarness();
        game.Frames(1);
        var pill = game.Element("StartPill").Object;
        var sizes = new HashSet<float>();
        for (var i = 0; i < 90; i++)
        {
            game.Frames(1);
            // Rounding to two decimals allows an exact match with 1.08 and merges sizes that
            // hardly differ. More than five distinct values then mean a gradual change and not a
            // jump between two sizes.
            sizes.Add(MathF.Round(pill.LocalScale.X, 2));
        }
        Assert.Contains(1.08f, sizes);
        Assert.True(sizes.Count > 5, "The start widget did not change size.");
    }
}
