/*
 * Presses the start widget twice and checks that each press raises the start channel once and puts
 * the car at its maximum speed. A probe on StartGameLoop and the static EventChannelBase.Raised
 * hook write to one list, so the list also shows the order: the hook first, then the listeners.
 */
using Slowturn.Game.Car;
using Slowturn.Game.Core;
using Slowturn.Game.Flow;

namespace Slowturn.Game.Tests.Flow;

public sealed class MainMenuButtonsTests
{
    [Fact]
    public void EveryPressOnTheStartWidgetStartsTheRunAtMaximumSpeed()
    {
        var game = new GameHarness();
        game.Frames(3);
        var car = game.Find<CarMove>();
        var raised = new List<string>();
        var probe = new object();
        // The probe joins after the scene has set up its own listeners, so the speed it notes is
        // the one the car has already taken from the same raise.
        MainMenuButtons.StartGameLoop.Join(probe, () => raised.Add($"start at {car.CurrentSpeed}"));
        EventChannelBase.Raised = (channel, payload) => raised.Add($"{channel.Name} {payload ?? "null"}");

        game.Engine.Pointer.Down(game.Element("StartButton").CanvasCenter);
        game.Frames(1); // the press itself raises, before the release
        Assert.Equal(["StartGameLoop null", "start at 10"], raised);
        Assert.Equal(10f, car.CurrentSpeed);
        game.Up();

        // Slows the car by hand so that the second press has something to restore; two more
        // entries bring the list to four.
        car._currentCarSpeed = 3f;
        game.Tap("StartButton");
        Assert.Equal(4, raised.Count);
        Assert.Equal(10f, car.CurrentSpeed);
        Assert.Equal(0, game.Log.ErrorCount);
    }
}
