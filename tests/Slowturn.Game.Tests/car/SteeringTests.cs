/*
 * Drives the steering gesture through the pointer and checks the event channels, the car's yaw and
 * speed, the arrow and the global time scale. Most tests go through Run, which starts the game,
 * waits for the menu to leave and only then records raises. A press slows time to 0.1 and shows
 * the arrow, a drag turns the arrow, and the release turns the car by one degree for ten units of
 * horizontal travel and boosts it from 10 to 12. The raise hook and the time scale are static,
 * shared by the whole process.
 */
using System.Numerics;
using Slowturn.Game.Car;
using Slowturn.Game.Core;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Tests.Car;

public sealed class SteeringTests
{
    private static readonly string[] SteeringChannels =
        ["TimeScaleLowEvent", "ShowArrow", "UpdateRotationEvent", "TimeScaleDefaultEvent", "UpdateMoveEvent"];

    /// <summary>A run under way, with the main menu slid out of the way of the steering widget.</summary>
    private sealed class Run
    {
        public Run()
        {
            Game = new GameHarness();
            Game.Frames(3);
            Game.Tap("StartButton");
            Game.Seconds(0.6);
            // Assignment replaces any hook set before. It comes after the start tap and the 0.6 s
            // wait, so Raises and Moves hold nothing from the start itself.
            EventChannelBase.Raised = (channel, payload) =>
            {
                if (SteeringChannels.Contains(channel.Name))
                    Raises.Add(channel.Name);
                if (channel.Name == "UpdateMoveEvent")
                    Moves.Add((Vector3)payload!);
            };
            Car = Game.Find<CarMove>();
        }

        public GameHarness Game { get; }
        public CarMove Car { get; }
        public List<string> Raises { get; } = new();
        public List<Vector3> Moves { get; } = new();
        public CarRotation Arrow => Game.Find<CarRotation>();
        public float Yaw => Rotations.YawOf(Car.Object.WorldRotation);
        /// <summary>
        /// Read in local space: after a release the arrow's own rotation is back to identity while
        /// its world yaw still shows the 90 degrees the car has turned.
        /// </summary>
        public float ArrowYaw => Rotations.YawOf(Arrow.Object.LocalRotation);

        public void Press()
        {
            Game.Down("SteeringArea");
            // Without this check a press caught by another widget would make the later assertions
            // fail, or pass, for the wrong reason.
            Assert.Equal("SteeringArea", Game.Engine.Pointer.Pressed?.Object.Name);
        }
    }

    /// <summary>The title, the hint and the corners of the menu: everywhere a press at the menu can land outside the start widget.</summary>
    public static TheoryData<float, float> MenuSpots => new()
    {
        { 0f, 540f },
        { 0f, 420f },
        { -500f, 900f },
        { 500f, -900f },
    };

    [Theory]
    [MemberData(nameof(MenuSpots))]
    public void APressAtTheMenuOutsideTheStartWidgetLeavesTheCarAlone(float x, float y)
    {
        var game = new GameHarness();
        game.Frames(3);
        var raises = new List<string>();
        EventChannelBase.Raised = (channel, _) => raises.Add(channel.Name);
        var car = game.Find<CarMove>();
        var at = new Vector2(x, y);
        // Guards the test data: a spot on the start widget would start the run, and the checks
        // below would then say nothing about the menu.
        Assert.NotEqual("StartButton", game.Engine.Pointer.HitTest(at)?.Object.Name);

        game.Engine.Pointer.Down(at);
        game.Frames(1);
        game.Drag(-900);
        game.Up();
        game.Seconds(1);

        Assert.DoesNotContain(raises, name => SteeringChannels.Contains(name) || name == "StartGameLoop");
        Assert.Equal(0f, Rotations.YawOf(car.Object.WorldRotation), 3);
        Assert.Equal(0f, car.CurrentSpeed);
        Assert.Equal(Vector3.Zero, car.Object.WorldPosition with { Y = 0 });
        Assert.Equal(1f, GlobalGameParams.globalTimeScale);

        // Once the run has started the same spot steers.
        game.Tap("StartButton");
        game.Seconds(0.6);
        raises.Clear();
        game.Engine.Pointer.Down(at);
        game.Frames(1);
        Assert.Equal(["TimeScaleLowEvent", "ShowArrow"], raises.Where(SteeringChannels.Contains));
    }

    [Fact]
    public void PressDragAndReleaseRaiseTheSteeringChannelsInOrder()
    {
        var run = new Run();
        run.Press();
        Assert.Equal(["TimeScaleLowEvent", "ShowArrow"], run.Raises);
        run.Raises.Clear();
        run.Game.Drag(40);
        run.Game.Drag(40);
        Assert.Equal(["UpdateRotationEvent", "UpdateRotationEvent"], run.Raises);
        run.Raises.Clear();
        run.Game.Up();
        Assert.Equal(["TimeScaleDefaultEvent", "UpdateMoveEvent"], run.Raises);
    }

    /// <summary>
    /// The aim is the sum of the horizontal drags divided by ten: 450 + 150 + 300 gives 90, and 300
    /// - 300 gives 0 yet still boosts.
    /// </summary>
    [Theory]
    [InlineData(new float[0], 0f)] // a tap: boost without a turn
    [InlineData(new[] { 300f, -300f }, 0f)]
    [InlineData(new[] { 900f }, 90f)]
    [InlineData(new[] { 450f, 150f, 300f }, 90f)]
    [InlineData(new[] { -200f }, -20f)]
    public void ReleaseTurnsTheCarByTheHorizontalTravelAndBoosts(float[] drags, float aim)
    {
        var run = new Run();
        run.Press();
        foreach (var dx in drags)
            run.Game.Drag(dx, 37f); // vertical travel counts for nothing
        run.Game.Up();

        // The move's payload carries the aim in degrees in X; Assert.Single also fails if the
        // release raised the move twice or not at all.
        Assert.Equal(new Vector3(aim, 0, 0), Assert.Single(run.Moves), new Vector3Comparer(1e-3f));
        Assert.Equal(aim, run.Yaw, 3);
        Assert.Equal(12f, run.Car.CurrentSpeed);
        Assert.Equal(1f, GlobalGameParams.globalTimeScale);
    }

    [Fact]
    public void ArrowTurnsWithTheDragsAndResetsAtRelease()
    {
        var run = new Run();
        var arrow = run.Arrow;
        run.Press();
        Assert.True(arrow._arrow!.ActiveSelf);
        Assert.True(arrow.IsAiming);
        run.Game.Drag(300);
        Assert.Equal(30f, run.ArrowYaw, 3);
        run.Game.Drag(600);
        Assert.Equal(90f, run.ArrowYaw, 3);
        // The drags only aim; the car itself keeps its heading until the release.
        Assert.Equal(0f, run.Yaw, 3);

        run.Game.Up();
        Assert.False(arrow._arrow.ActiveSelf);
        Assert.False(arrow.IsAiming);
        Assert.Equal(Quaternion.Identity, arrow.Object.LocalRotation);
        Assert.Equal(90f, Rotations.YawOf(arrow.Object.WorldRotation), 3);
    }

    [Fact]
    public void AfterTheCrashAPressSlowsTimeAndShowsTheArrowButDragsAndReleaseDoNothing()
    {
        var run = new Run();
        run.Car.MarkDead("a test obstacle");
        // Set to 0 by hand, so the 0.1 read after the press can only come from the press.
        GlobalGameParams.globalTimeScale = 0f;

        run.Press();
        Assert.Equal(0.1f, GlobalGameParams.globalTimeScale);
        Assert.True(run.Arrow._arrow!.ActiveSelf);
        run.Game.Drag(500);
        Assert.Equal(0f, run.ArrowYaw, 3);
        run.Game.Up();

        Assert.Equal(["TimeScaleLowEvent", "ShowArrow"], run.Raises);
        Assert.Equal(0.1f, GlobalGameParams.globalTimeScale);
        Assert.True(run.Arrow._arrow.ActiveSelf);
        Assert.Equal(0f, run.Yaw, 3);
    }

    [Fact]
    public void SlowMotionWhileDownThenAQuarterTurnAndAFifthOfASecondOfBoost()
    {
        var run = new Run();
        run.Press();
        Assert.Equal(0.1f, GlobalGameParams.globalTimeScale);
        run.Game.Drag(900, 0);
        run.Game.Up();
        Assert.Equal(90f, run.Yaw, 3);
        Assert.Equal(12f, run.Car.CurrentSpeed);
        run.Game.Seconds(0.1);
        Assert.Equal(12f, run.Car.CurrentSpeed);
        // The two waits bracket the end of the boost: still 12 at 0.1 s, back to 10 by 0.2 s.
        run.Game.Seconds(0.1);
        Assert.Equal(10f, run.Car.CurrentSpeed);
    }

    [Fact]
    public void TheSteeringWidgetTakesPressesAllOverTheScreenOnlyOnceTheRunHasStarted()
    {
        var game = new GameHarness();
        game.Frames(3);
        var steering = game.Element("SteeringArea");
        Assert.Equal(Platform.Interface.UiRect.CanvasSize, steering.CanvasSizeScaled);
        // The steering widget spans the whole canvas from the start, so its size proves nothing
        // about presses; the hit test shows that the start widget wins at its centre until the run
        // begins.
        Assert.Equal("StartButton", game.Engine.Pointer.HitTest(steering.CanvasCenter)?.Object.Name);
        Assert.NotEqual("SteeringArea", game.Engine.Pointer.HitTest(new Vector2(0, 800))?.Object.Name);

        game.Tap("StartButton");
        game.Seconds(0.6);
        Assert.Equal("SteeringArea", game.Engine.Pointer.HitTest(steering.CanvasCenter)?.Object.Name);
        Assert.Equal("SteeringArea", game.Engine.Pointer.HitTest(new Vector2(0, 800))?.Object.Name);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Equality within a distance cannot agree with a hash of the components, so a constant
        /// keeps the rule that equal values have equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
