/*
 * Tests the limiters that keep the car inside its course: how they follow the car, that they hold
 * it in the tutorial, and that traffic passes through them. The first test uses a two-object
 * fixture scene, the others the real game scenes.
 */
using System.Numerics;
using Slowturn.Game.Car;
using Slowturn.Game.Content;
using Slowturn.Platform.Physics;

namespace Slowturn.Game.Tests.Car;

public sealed class MovingLimitersTests
{
    [Fact]
    public void ALimiterStaysBesideThePlayAreaLevelWithTheCar()
    {
        var game = new GameHarness(scene =>
        {
            var car = scene.Add("Car");
            scene.Add("Limiter").Add(new MovingLimiters { _carTransform = car, xDistance = -12.5f, yDistance = 1.5f });
        });
        var car = game.Engine.Roots.Single(r => r.Name == "Car");
        var limiter = game.Find<MovingLimiters>().Object;
        // The two cars differ in X and Y, yet the limiter's X and Y must not change: both
        // distances are fixed world coordinates, and only Z follows the car.
        foreach (var place in new[] { new Vector3(5, 0, 30), new Vector3(-11, 3, 31.5f) })
        {
            car.WorldPosition = place;
            game.Frames(1);
            Assert.Equal(new Vector3(-12.5f, 1.5f, place.Z), limiter.WorldPosition);
        }
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(-90f)]
    [InlineData(60f)]
    public void TheCarCannotLeaveTheTutorialsCourse(float turn)
    {
        // In a run the bank ends it first; the tutorial's walls hold the car on its course.
        var game = new GameHarness(firstLaunch: true);
        // With firstLaunch the store is left as it is, so the boot does not go to the normal map.
        game.Frames(3);
        var car = game.Find<CarMove>().Object;
        InputHolder.UpdateMoveEvent.Raise(new Vector3(turn, 0, 0));

        game.Seconds(6);
        var controller = car.Get<CharacterController>()!;
        // The absolute value lets one check serve both sides. The car's outer edge is compared
        // with the wall's inner face, which lies half a thickness inside its centre.
        var edge = MathF.Abs(car.WorldPosition.X) + controller.Radius;
        var wall = CameraContent.CourseLimiterX - CameraContent.LimiterThickness / 2;
        Assert.InRange(edge, wall - 0.1f, wall);
        Assert.Equal(0, game.Log.ErrorCount);
    }

    [Fact]
    public void TheWallsStopOnlyThePlayersCarNotTheTraffic()
    {
        var game = new GameHarness();
        game.Frames(3);
        var wall = game.Engine.FindAll<MovingLimiters>().Single(l => l.Object.Name == "LimiterRight").Object;
        var traffic = game.Engine.CreateObject("RoadCar");
        traffic.WorldPosition = new Vector3(9, 0.01f, wall.WorldPosition.Z);
        var body = traffic.Add(new CharacterController { Radius = 0.6f, Height = 1.2f, Center = new Vector3(0, 0.6f, 0) });
        game.Frames(1);

        // The body stands level with the wall in Z, and 9 plus the full move of 8 gives 17 only if
        // nothing stops it.
        body.Move(new Vector3(8, 0, 0));
        Assert.Equal(17f, traffic.WorldPosition.X, 4);
    }
}
