/*
 * Checks the speed, axis and clock of three spinning components. Spinner puts one of them on an
 * object that is already turned, the test sets the static time scale and runs some seconds, and
 * the result is compared with a turn worked out by hand. Wheels and decorations follow the game's
 * time scale; the turntable does not.
 */
using System.Numerics;
using Slowturn.Game.Car;
using Slowturn.Game.Core;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Tests.Car;

public sealed class RotatorTests
{
    // Every spinner starts turned, so that a turn about the world's axes would show as a different result.
    private static readonly Quaternion Start = Rotations.Euler(20, 90, 0);

    private static SceneObject Spinner(out GameHarness game, Component spin)
    {
        game = new GameHarness(scene =>
        {
            var spinner = scene.Add("Spinner");
            spinner.LocalRotation = Start;
            spinner.Add(spin);
        });
        return game.Engine.Roots.Single(r => r.Name == "Spinner");
    }

    /// <summary>The rotation of an object first turned by <paramref name="ownTurn"/> about its own axes, from the start.</summary>
    private static void AssertTurnedBy(Vector3 ownTurn, SceneObject spinner)
    {
        // Concatenate applies its first argument first, so the turn happens in the object's own
        // space and the starting rotation comes after it. Swapping the two would describe a turn
        // about the world's axes.
        var expected = Quaternion.Concatenate(Rotations.Euler(ownTurn), Start);
        var apart = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(expected, spinner.LocalRotation)), 0f, 1f)) * 180f / MathF.PI;
        Assert.True(apart < 0.05f, $"{apart} degrees away from a turn of {ownTurn}");
    }

    [Theory]
    [InlineData(0.1f, 2.0, 2f)] // slow motion: 1 degree per second
    [InlineData(1f, 1.5, 15f)]
    [InlineData(0f, 3.0, 0f)] // frozen after a crash
    public void AWheelRollsAboutItsOwnXAxisInGameTime(float scale, double seconds, float degrees)
    {
        // The wheel turns 10 degrees a second at full scale: 10 * 0.1 * 2 s gives 2 degrees, and
        // 10 * 1 * 1.5 s gives 15.
        var wheel = Spinner(out var game, new WheelRotator());
        GlobalGameParams.globalTimeScale = scale;
        game.Seconds(seconds);
        AssertTurnedBy(new Vector3(degrees, 0, 0), wheel);
    }

    [Theory]
    [InlineData(1f, 0.25f, 0f, 1f, 0f, 1.0, 0f, 90f, 0f)]
    [InlineData(0.1f, 0.5f, 1f, 0f, 0f, 2.0, 36f, 0f, 0f)]
    [InlineData(1f, -0.1f, 0f, 0f, 2f, 0.5, 0f, 0f, -36f)]
    [InlineData(0f, 2f, 0f, 1f, 0f, 5.0, 0f, 0f, 0f)]
    public void ADecorationTurnsAboutItsOwnAxesInGameTime(float scale, float turnsPerSecond, float ax, float ay, float az, double seconds, float x, float y, float z)
    {
        // Degrees are 360 * turns * scale * seconds * axis: 360 * 0.5 * 0.1 * 2 gives 36. The axis
        // is not normalised, so in the third row its length of 2 doubles -18 to -36.
        var spinner = Spinner(out var game, new OtherRotator { _speed = turnsPerSecond, _axis = new Vector3(ax, ay, az) });
        GlobalGameParams.globalTimeScale = scale;
        game.Seconds(seconds);
        AssertTurnedBy(new Vector3(x, y, z), spinner);
    }

    [Fact]
    public void ADecorationWithNoAxisGivenTurnsAboutItsOwnVertical()
    {
        // With the axis left unset, a quarter turn a second must give 90 degrees about y.
        var spinner = Spinner(out var game, new OtherRotator { _speed = 0.25f });
        GlobalGameParams.globalTimeScale = 1f;
        game.Seconds(1);
        AssertTurnedBy(new Vector3(0, 90, 0), spinner);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.1f)]
    [InlineData(0f)]
    public void TheTurntableIgnoresTheGameTimeScale(float scale)
    {
        var turntable = Spinner(out var game, new CameraRotater { speed = 30f });
        GlobalGameParams.globalTimeScale = scale;
        game.Seconds(2);
        // Its own vertical axis: a yaw applied in its own space.
        var expected = Quaternion.Concatenate(Rotations.Yaw(60), Start);
        // At 30 degrees a second the result is 60 after two seconds in all three scales. A dot
        // product above 0.99999 allows an error of about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, turntable.LocalRotation)) > 0.99999f);
    }
}
