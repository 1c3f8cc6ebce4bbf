/*
 * Starts the game on its first map, taps the start widget and checks that two seconds at speed 10
 * carry the car 19 to 21 units along Z without an error.
 */
using Slowturn.Game.Car;
using Slowturn.Game.Core;

namespace Slowturn.Game.Tests.Car;

public sealed class SmokeTests
{
    [Fact]
    public void CarDrivesOffAfterStart()
    {
        var game = new GameHarness();
        game.Frames(3);
        Assert.Equal("Map_1", game.Engine.ActiveScene!.Name);
        var car = game.Find<CarMove>();
        var z0 = car.Object.WorldPosition.Z;
        game.Tap("StartButton");
        game.Seconds(2);
        Assert.True(car.IsAlive);
        Assert.Equal(10f, car.CurrentSpeed);
        Assert.InRange(car.Object.WorldPosition.Z - z0, 19f, 21f);
        Assert.Equal(0, game.Log.ErrorCount);
    }
}
