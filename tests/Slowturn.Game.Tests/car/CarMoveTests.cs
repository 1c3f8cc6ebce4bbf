/*
 * Checks how the car moves, boosts, turns and shows its trails. FixtureCar builds a car with
 * nothing but a controller and its motion, so distances can be worked out by hand; RunningCar
 * starts the real game and hands over the car at speed 10. Tests then raise the static InputHolder
 * events as a player's drag would, or set the static time scale, and step whole frames. Event
 * effects on speed and heading are asserted at once, while movement needs at least one frame.
 */
using System.Numerics;
using Slowturn.Game.Car;
using Slowturn.Game.Core;
using Slowturn.Game.Flow;
using Slowturn.Platform.Animation;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Tests.Car;

public sealed class CarMoveTests
{
    private const float Dt = (float)GameHarness.Step;

    /// <summary>A bare car (controller and motion, no models) standing on a ground box, or in the air.</summary>
    private static CarMove FixtureCar(out GameHarness game, bool ground, float speed, float groundEndZ = 100f)
    {
        game = new GameHarness(scene =>
        {
            if (ground)
            {
                var floor = scene.Add("Ground");
                floor.LocalPosition = new Vector3(0, -0.5f, (groundEndZ - 100f) / 2);
                floor.Add(new BoxCollider { Size = new Vector3(40f, 1f, groundEndZ + 100f) });
            }
            var car = scene.Add("Car");
            car.LocalPosition = new Vector3(0, 0.01f, 0);
            car.Add(new CharacterController { Radius = 0.6f, Height = 1.2f, Center = new Vector3(0, 0.6f, 0) });
            car.Add(new CarMove { _currentCarSpeed = speed, _gravityMultiply = -20f });
        });
        return game.Find<CarMove>();
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(true, 0.1f)]
    [InlineData(false, 1f)]
    [InlineData(false, 0.1f)]
    public void EachFrameMovesBySpeedTimesScaleTimesFrameTime(bool ground, float scale)
    {
        var car = FixtureCar(out var game, ground, speed: 10f);
        // These frames let the car land, or begin its fall, before the measured one; the scale
        // changes only afterwards, so the landing is the same in both scales.
        game.Frames(3);
        GlobalGameParams.globalTimeScale = scale;
        var before = car.Object.WorldPosition;
        game.Frames(1);
        var moved = car.Object.WorldPosition - before;

        // At speed 10, scale 1 and a frame of 1/60 s the step is about 0.1667. In the air the drop
        // is then 20 / 60 * 0.1667, about 0.0556, and with scale 0.1 it is a tenth of that.
        var step = 10f * scale * Dt;
        Assert.Equal(step, moved.Z, 5);
        Assert.Equal(0f, moved.X, 5);
        // Off the ground the vertical term is the gravity times the frame time, multiplied once more by the step.
        Assert.Equal(ground ? 0f : -20f * Dt * step, moved.Y, 6);
        Assert.Equal(ground, car.Object.Get<CharacterController>()!.IsGrounded);
    }

    [Fact]
    public void LeavingALedgeDropsByTheWholeStepFirstThenByGravity()
    {
        // While the last move ended on the ground the vertical term is -1, so the first frame past the
        // edge drops by the whole step; from then on it is the gravity term.
        var car = FixtureCar(out var game, ground: true, speed: 10f, groundEndZ: 2f);
        game.Frames(2); // settle onto the ground
        // Only the first two falling frames matter. The threshold skips level driving, and the
        // limit of 120 frames ends the loop if the car never falls, leaving the count assert to
        // fail.
        var drops = new List<float>();
        for (var i = 0; i < 120 && drops.Count < 2; i++)
        {
            var y = car.Object.WorldPosition.Y;
            game.Frames(1);
            var drop = y - car.Object.WorldPosition.Y;
            if (drop > 1e-4f)
                drops.Add(drop);
        }

        var step = 10f * Dt;
        Assert.Equal(2, drops.Count);
        // The first drop is about 0.1667 and the second about 0.0556, so the car falls faster in
        // the first frame than in the next.
        Assert.Equal(step, drops[0], 5);
        Assert.Equal(20f * Dt * step, drops[1], 5);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFrozenWorldHoldsTheCarStillEvenInTheAir(bool ground)
    {
        var car = FixtureCar(out var game, ground, speed: 10f);
        game.Frames(2);
        GlobalGameParams.globalTimeScale = 0f;
        var before = car.Object.WorldPosition;
        game.Frames(30);
        // Equality is exact, without a tolerance: a zero step must cancel gravity too, not just
        // the forward motion.
        Assert.Equal(before, car.Object.WorldPosition);
    }

    /// <summary>The game's car, driving at its maximum speed.</summary>
    private static CarMove RunningCar(out GameHarness game)
    {
        game = new GameHarness();
        game.Frames(3);
        game.Tap("StartButton");
        var car = game.Find<CarMove>();
        Assert.Equal(10f, car.CurrentSpeed);
        return car;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.1f)]
    public void ABoostAddsItsValueForItsDurationOnTheEngineClock(float scale)
    {
        var car = RunningCar(out var game);
        GlobalGameParams.globalTimeScale = scale;

        // A zero release turns the car by nothing, which leaves the boost as the only effect to
        // observe.
        InputHolder.UpdateMoveEvent.Raise(Vector3.Zero);
        Assert.True(car.IsBusted);
        Assert.Equal(12f, car.CurrentSpeed);

        // The same frame count is expected at scale 1 and 0.1, which shows that slow motion
        // doesn't stretch the boost. Stopping one frame short pins the end to the twelfth.
        game.Frames(11); // 0.2 s is twelve frames
        Assert.True(car.IsBusted);
        Assert.Equal(12f, car.CurrentSpeed);
        game.Frames(1);
        Assert.False(car.IsBusted);
        Assert.Equal(10f, car.CurrentSpeed);
    }

    [Fact]
    public void AReleaseDuringABoostTurnsWithoutAddingSpeed()
    {
        var car = RunningCar(out var game);
        InputHolder.UpdateMoveEvent.Raise(Vector3.Zero);
        game.Frames(5);

        // The second release comes five frames into the boost. It must turn the car at once but
        // leave the speed at 12, not 14.
        InputHolder.UpdateMoveEvent.Raise(new Vector3(30, 0, 0));
        Assert.Equal(12f, car.CurrentSpeed);
        Assert.Equal(30f, Rotations.YawOf(car.Object.WorldRotation), 3);

        // Five and seven make the twelve frames of the first boost, so the second release hasn't
        // extended it. The further 30 frames would reveal a late second subtraction.
        game.Frames(7);
        Assert.Equal(10f, car.CurrentSpeed);
        Assert.False(car.IsBusted);
        game.Frames(30);
        Assert.Equal(10f, car.CurrentSpeed);
    }

    [Fact]
    public void ABoostCutShortByDeactivationTakesItsSpeedBackAndLetsTheNextBoostStart()
    {
        var car = RunningCar(out var game);
        InputHolder.UpdateMoveEvent.Raise(Vector3.Zero);
        game.Frames(3);

        // Deactivation must clear both the busy flag and the added 2 by itself. A flag left set
        // would block the next boost, and a speed left at 12 would make that one climb to 14.
        car.Object.SetActive(false);
        Assert.False(car.IsBusted);
        Assert.Equal(10f, car.CurrentSpeed);

        car.Object.SetActive(true);
        InputHolder.UpdateMoveEvent.Raise(Vector3.Zero);
        Assert.Equal(12f, car.CurrentSpeed);
        game.Frames(12);
        Assert.Equal(10f, car.CurrentSpeed);
    }

    [Fact]
    public void StoppingTheCarDuringABoostLeavesItAtRestWhenTheBoostEnds()
    {
        var car = RunningCar(out var game);
        InputHolder.UpdateMoveEvent.Raise(Vector3.Zero);
        game.Frames(3);
        // The speed is zeroed with the boost's 2 still to be taken back. Plain subtraction would
        // leave -2 and a car rolling backwards, so the end of the boost has to stop at zero.
        car._currentCarSpeed = 0f;

        game.Frames(12);
        Assert.Equal(0f, car.CurrentSpeed);
        Assert.False(car.IsBusted);
        var z = car.Object.WorldPosition.Z;
        game.Frames(30);
        Assert.Equal(z, car.Object.WorldPosition.Z, 4);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(-45f)]
    [InlineData(90f)]
    public void AReleaseTurnsTheCarClockwiseSeenFromAboveByTheAim(float aim)
    {
        var car = RunningCar(out var game);
        var holder = car.Object.GetInChildren<CarRotation>()!;
        // The arrow is shown and turned first, as in a real drag, so that the asserts at the end
        // have something to see put away.
        InputHolder.ShowArrow.Raise();
        InputHolder.UpdateRotationEvent.Raise(new Vector3(aim, 0, 0));
        var start = car.Object.WorldPosition;

        InputHolder.UpdateMoveEvent.Raise(new Vector3(aim, 7, 9)); // only x counts
        game.Seconds(1);

        Assert.Equal(aim, Rotations.YawOf(car.Object.WorldRotation), 3);
        var moved = car.Object.WorldPosition - start;
        Assert.Equal(MathF.Sign(aim), MathF.Sign(moved.X));
        // Atan2 takes x before z, so 0 means straight ahead and positive angles lean toward +x.
        // This checks the path driven, not just the way the car faces.
        Assert.Equal(aim, MathF.Atan2(moved.X, moved.Z) * 180f / MathF.PI, 2);
        // The arrow is put away and points along the car again.
        Assert.False(holder.IsAiming);
        Assert.False(holder._arrow!.ActiveSelf);
        Assert.Equal(Quaternion.Identity, holder.Object.LocalRotation);
    }

    [Fact]
    public void TheWheelTrailsEmitExactlyWhileAiming()
    {
        var car = RunningCar(out var game);
        var trails = car.Object.GetInChildren<CarTrail>()!._wheelTrail;
        Assert.Equal(2, trails.Length);
        game.Frames(1);
        Assert.All(trails, t => Assert.False(t.Emitting));

        InputHolder.ShowArrow.Raise();
        game.Frames(1);
        Assert.All(trails, t => Assert.True(t.Emitting));
        game.Seconds(1);
        Assert.All(trails, t => Assert.True(t.Emitting));
        // More than one point shows that a trail was actually drawn, not merely switched on.
        Assert.All(trails, t => Assert.True(t.PointCount > 1));

        // The boost switches them on, but the next frame follows the aiming flag again.
        InputHolder.UpdateMoveEvent.Raise(Vector3.Zero);
        game.Frames(1);
        Assert.True(car.IsBusted);
        Assert.All(trails, t => Assert.False(t.Emitting));
    }

    [Fact]
    public void TheStartOfTheRunSetsTheMaximumSpeedAndTheCarWaitsBeforeIt()
    {
        var game = new GameHarness();
        game.Frames(3);
        var car = game.Find<CarMove>();
        var start = car.Object.WorldPosition;
        game.Seconds(2);
        Assert.Equal(0f, car.CurrentSpeed);
        Assert.Equal(start.Z, car.Object.WorldPosition.Z, 5);

        // Raising the event directly, without the button, shows that the event alone sets the
        // speed, and does so before another frame runs.
        MainMenuButtons.StartGameLoop.Raise();
        Assert.Equal(10f, car.CurrentSpeed);
    }
}
