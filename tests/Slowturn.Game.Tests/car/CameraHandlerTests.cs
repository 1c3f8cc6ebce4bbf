using System.Numerics;
using Slowturn.Game.Car;
using Slowturn.Game.Content;
using Slowturn.Game.Core;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Tests.Car;

public sealed class CameraHandlerTests
{
    [Fact]
    public void TheCameraFollowsTheCarAcrossAndAlongButKeepsItsHeightAndTurn()
    {
        var game = new GameHarness(scene =>
        {
            var car = scene.Add("Car");
            var camera = scene.Add("Camera");
            camera.LocalPosition = new Vector3(0, 12, -9);
            camera.LocalRotation = Rotations.Euler(40, 0, 0);
            camera.Add(new CameraHandler { _carTransform = car, distance = 9 });
        });
        var car = game.Engine.Roots.Single(r => r.Name == "Car");
        var camera = game.Find<CameraHandler>().Object;
        var turn = camera.WorldRotation;

        // The places change height as well as x and z, and the car's yaw grows by 35 degrees a
        // pass, so a camera that copied either would fail. For (3, 0.5, 20) the camera must stand
        // at (3, 12, 11).
        foreach (var place in new[] { new Vector3(3, 0.5f, 20), new Vector3(-7.5f, -2, 120), new Vector3(0, 30, -4) })
        {
            car.WorldPosition = place;
            car.RotateYaw(35);
            game.Frames(1);
            Assert.Equal(new Vector3(place.X, 12, place.Z - 9), camera.WorldPosition);
            Assert.Equal(turn, camera.WorldRotation);
        }
    }

    [Fact]
    public void InTheGameACarDriftingSidewaysStaysCentred()
    {
        var game = new GameHarness();
        game.Frames(3);
        game.Tap("StartButton");
        var car = game.Find<CarMove>().Object;
        var camera = game.Find<CameraHandler>().Object;
        InputHolder.UpdateMoveEvent.Raise(new Vector3(40, 0, 0));

        for (var i = 0; i < 4; i++)
        {
            game.Seconds(0.25);
            Assert.Equal(car.WorldPosition.X, camera.WorldPosition.X, 4);
            Assert.Equal(car.WorldPosition.Z - CameraContent.Distance, camera.WorldPosition.Z, 4);
            Assert.Equal(CameraContent.Height, camera.WorldPosition.Y);
        }
        Assert.True(car.WorldPosition.X > 3f);
    }

    /// <summary>Where a world point lands on the portrait screen: x and y from -1 to 1, y up, with the camera's vertical field of view there.</summary>
    private static Vector2 OnScreen(Camera lens, Vector3 point)
    {
        const float aspect = 9f / 16f;
        Matrix4x4.Invert(lens.Object.WorldMatrix, out var toCamera);
        var local = Vector3.Transform(point, toCamera);
        Assert.True(local.Z > 0, "the point is behind the camera");
        var tan = MathF.Tan(lens.VerticalFieldOfView(aspect) * MathF.PI / 360f);
        return new Vector2(local.X / (local.Z * tan * aspect), local.Y / (local.Z * tan));
    }

    [Fact]
    public void ThePortraitViewShowsTheCarLowWithTheRoadAheadAndBesideIt()
    {
        var game = new GameHarness();
        game.Frames(3);
        var car = game.Find<CarMove>().Object;
        var lens = game.Find<Camera>();

        var carOnScreen = OnScreen(lens, car.WorldPosition + new Vector3(0, 0.5f, 0));
        Assert.InRange(carOnScreen.Y, -0.7f, -0.25f);
        Assert.Equal(0f, carOnScreen.X, 4);
        // Six units to each side at the car, nine on the strip ten ahead: a car or train coming in from
        // the side is in the picture a second before it can reach the car.
        Assert.InRange(OnScreen(lens, car.WorldPosition + new Vector3(6f, 0, 0)).X, 0f, 1f);
        Assert.InRange(OnScreen(lens, car.WorldPosition + new Vector3(-9f, 0, 10)).X, -1f, 0f);

        var ahead = OnScreen(lens, car.WorldPosition + new Vector3(0, 0, 40));
        Assert.InRange(ahead.Y, -1f, 0.98f);
        // The far end of the laid-out world stays just out of sight.
        var end = OnScreen(lens, car.WorldPosition + new Vector3(0, 0, WorldContent.SpawnDistance));
        Assert.True(end.Y > 1f);
    }
}
