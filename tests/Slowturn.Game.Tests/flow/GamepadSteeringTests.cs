/*
 * Drives the game with a simulated gamepad and checks that holding the right shoulder acts as a
 * finger on the steering area, with the stick sliding that pointer sideways.
 */
using Slowturn.Platform.Interface;

namespace Slowturn.Game.Tests.Flow;

public sealed class GamepadSteeringTests
{
    [Fact]
    public void AHeldShoulderPressesAndTheStickAimsAsTheArrowsDo()
    {
        var game = new GameHarness();
        game.Frames(3);
        game.Tap("StartButton");
        game.Frames(30);
        game.Engine.Keys.Press(Key.GamepadRightShoulder);
        game.Frames(2);
        Assert.True(game.Engine.Pointer.IsDown);
        Assert.Equal(Game.Car.InputHolder.SteeringAreaName, game.Engine.Pointer.Pressed?.Object.Name);
        var at = game.Engine.Pointer.Position.X;
        game.Engine.Keys.ReportStick(0.5f);
        // The check below rounds both positions to whole units (precision 0), so it holds to the
        // unit and not to the fraction.
        game.Frames(31);
        // Half a stick for half a second: a quarter of a second of a held arrow key.
        Assert.Equal(at + Game.Car.KeyboardSteering.KeySlideRate * 0.25f, game.Engine.Pointer.Position.X, 0);
        game.Engine.Keys.ReportStick(0f);
        game.Engine.Keys.Release(Key.GamepadRightShoulder);
        game.Frames(2);
        Assert.False(game.Engine.Pointer.IsDown);
    }
}
