/*
 * Plays the tutorial in a simulated first launch and checks its two lessons, a tap and a swipe, up
 * to the change to the main scene. Course starts the game and gives the tests the car, the touch
 * input and the hints. The usual path is to drive to the tap zone, wait until the touch area arms,
 * then hold and lift. Other tests call the handler or raise the steering event directly, to reach
 * states that are hard to meet by driving. The time scale is a static shared with the rest of the
 * game.
 */
using Slowturn.Game.Analytics;
using Slowturn.Game.Car;
using Slowturn.Game.Content;
using Slowturn.Game.Core;
using Slowturn.Game.Flow;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Services;

namespace Slowturn.Game.Tests.Flow;

public sealed class TutorialTests
{
    private const string Area = "TutorialTouchArea";

    private sealed class Course
    {
        /// <summary>
        /// Journal is set by its property initializer, which runs before this body, so it can be
        /// passed to the harness here.
        /// </summary>
        public Course()
        {
            Game = new GameHarness(journal: Journal, firstLaunch: true);
            Game.Frames(2);
            Assert.Equal(GameContent.TutorialScene, Game.Engine.ActiveScene!.Name);
        }

        public GameHarness Game { get; }
        public ServiceJournal Journal { get; } = ServiceJournal.InMemory();
        public CarMove Car => Game.Find<CarMove>();
        public TutorialInput Input => Game.Find<TutorialInput>();
        public TutorialHandler Handler => Game.Find<TutorialHandler>();
        /// <summary>
        /// The hints are read as scales: 0 is hidden and 1 is fully shown.
        /// </summary>
        public float TapHint => Handler._tapPanel!.Object.LocalScale.X;
        public float SwipeHint => Handler._swipePanel!.Object.LocalScale.X;
        public float Dark => Handler._bgDark!.Opacity;

        /// <summary>Runs until the car has stopped at the tap zone, with the hint shown but the area not yet armed.</summary>
        public void DriveToTheTapZone()
        {
            // The first loop gets the car under way and the second waits for it to stop. Without
            // the first, the car's standstill at the start would pass for the stop at the zone.
            // Each loop is capped at 600 frames, so a stuck car fails the assertion instead of
            // hanging the test.
            for (var i = 0; i < 600 && Car.Object.WorldPosition.Z < 5f; i++)
                Game.Frames(1);
            for (var i = 0; i < 600 && Car.CurrentSpeed > 0f; i++)
                Game.Frames(1);
            Assert.True(Car.CurrentSpeed == 0f, "The car never stopped at the tap zone.");
            Assert.False(Input.isActive);
        }
    }

    [Fact]
    public void TheCarDrivesIntoTheTapZoneAndStopsUnderTheDarkenedHintThenTheAreaArms()
    {
        var course = new Course();
        // The car still stands at 0.4 seconds and has its full speed by 0.7, so the start falls
        // between the two checks.
        course.Game.Seconds(0.4);
        Assert.Equal(0f, course.Car.CurrentSpeed);
        course.Game.Seconds(0.3);
        Assert.Equal(course.Car._maxCarSpeed, course.Car.CurrentSpeed);

        course.DriveToTheTapZone();
        Assert.InRange(course.Car.Object.WorldPosition.Z, TutorialContent.TapZoneZ - 3f, TutorialContent.TapZoneZ);
        course.Game.Seconds(0.5);
        Assert.Equal(1f, course.TapHint, 3);
        // Halfway through, the dark is only partly in although the tap hint already has its full
        // size. By 1.1 seconds the dark is complete and the area armed.
        Assert.InRange(course.Dark, 0.2f, 0.6f);
        course.Game.Seconds(0.6);
        Assert.Equal(TutorialHandler.DarkOpacity, course.Dark, 3);
        Assert.True(course.Input.isActive);
        Assert.Null(course.Game.Engine.Pointer.FindElement("TapZone"));
    }

    [Fact]
    public void ATouchWhileDisarmedDoesNothingEvenWithTheHintShown()
    {
        var course = new Course();
        course.DriveToTheTapZone();
        course.Game.Down(Area);
        course.Game.Up();
        // The wait runs past the moment of arming, so a touch that was stored and acted on late
        // would show here too.
        course.Game.Seconds(1.5);

        Assert.Equal(1f, course.TapHint, 3);
        Assert.Equal(0f, course.SwipeHint);
        Assert.False(course.Input.IsTap);
        Assert.Equal(0f, course.Car.CurrentSpeed);
    }

    [Fact]
    public void ALiftWithinASecondKeepsTheSwipeHintUpAndTheCarStoppedAndALongerHoldReleasesIt()
    {
        var course = new Course();
        course.DriveToTheTapZone();
        course.Game.Seconds(1.1);

        course.Game.Down(Area);
        // Half a second is too short to end the lesson: the lift swaps the tap hint for the swipe
        // hint and leaves the car standing.
        course.Game.Seconds(0.5);
        course.Game.Up();
        course.Game.Seconds(0.2);
        Assert.Equal(1f, course.SwipeHint, 3);
        Assert.InRange(course.TapHint, 0f, 0.5f);
        Assert.Equal(TutorialHandler.DarkOpacity, course.Dark, 2);
        Assert.True(course.Input.isActive);
        Assert.Equal(0f, course.Car.CurrentSpeed);

        // IsTap came a second after the first touch: the next lift ends the lesson.
        course.Game.Seconds(0.5);
        Assert.True(course.Input.IsTap);
        // By now 0.5 + 0.2 + 0.5 = 1.2 seconds have passed since the first touch, so even a short
        // tap is enough.
        course.Game.Down(Area);
        course.Game.Up();
        Assert.False(course.Input.isActive);
        // The boost is added to the speed at the moment of release and has worn off 1.1 seconds
        // later, leaving the released speed alone.
        Assert.Equal(TutorialHandler.ReleasedSpeed + TutorialHandler.ReleasedBoost, course.Car.CurrentSpeed);
        course.Game.Seconds(1.1);
        Assert.Equal(0f, course.SwipeHint, 3);
        Assert.Equal(0f, course.Dark, 3);
        Assert.Equal(TutorialHandler.ReleasedSpeed, course.Car.CurrentSpeed);
    }

    /// <summary>
    /// The rows start at zero, with the speed above and the boost below their targets, and the
    /// other way round. A release that added to the old values or only raised them would fail.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(25f, 2f)]
    [InlineData(3f, 9f)]
    public void EveryReleaseSetsSpeedTenAndBoostFive(float speed, float boost)
    {
        var course = new Course();
        course.Game.Frames(1);
        course.Car._currentCarSpeed = speed;
        course.Car._bustSpeedValue = boost;
        course.Handler.CheckDisabledPanel(TutorialHandler.SwipeLesson);
        Assert.Equal(10f, course.Car.CurrentSpeed);
        Assert.Equal(5f, course.Car._bustSpeedValue);

        course.Car._currentCarSpeed = speed;
        course.Handler.CheckDisabledPanel(TutorialHandler.TapLesson);
        Assert.Equal(10f, course.Car.CurrentSpeed);
        Assert.Equal(5f, course.Car._bustSpeedValue);
    }

    [Fact]
    public void AHintThatStopsTheCarMidBoostKeepsItAtRestWhenTheBoostEnds()
    {
        var course = new Course();
        course.Game.Seconds(1);
        // Raising the steering event starts a boost without a touch, so the hint can arrive while
        // the boost is still running.
        InputHolder.UpdateMoveEvent.Raise(System.Numerics.Vector3.Zero);
        Assert.True(course.Car.IsBusted);
        course.Handler.CheckActivatedPanel(TutorialHandler.SwipeLesson);
        // The boost ends within this wait, and its end must not give the stopped car a speed
        // again.
        course.Game.Seconds(0.5);
        Assert.False(course.Car.IsBusted);
        Assert.Equal(0f, course.Car.CurrentSpeed);
    }

    [Fact]
    public void OtherIndicesShowAndHideNothing()
    {
        var course = new Course();
        course.Game.Seconds(0.6);
        // Only the two lesson numbers may act: 3 and 0 must leave both hints hidden and the car at
        // full speed.
        course.Handler.CheckActivatedPanel(3);
        course.Handler.CheckDisabledPanel(0);
        course.Game.Seconds(0.5);
        Assert.Equal(0f, course.TapHint);
        Assert.Equal(0f, course.SwipeHint);
        Assert.Equal(course.Car._maxCarSpeed, course.Car.CurrentSpeed);
    }

    [Fact]
    public void EndingInSlowMotionStillStartsMap1AtFullSpeedAndReportsTheCompletion()
    {
        var course = new Course();
        course.Game.Seconds(1);
        // The finger is never lifted, so the tutorial ends while the static time scale is still
        // 0.1. The main scene has to start at 1 all the same.
        course.Game.Down(Area);
        Assert.Equal(0.1f, GlobalGameParams.globalTimeScale);

        course.Game.Find<EndingTutorial>().EndTutorialGame();
        course.Game.Frames(2);
        Assert.Equal(GameContent.MainScene, course.Game.Engine.ActiveScene!.Name);
        Assert.Equal(1f, GlobalGameParams.globalTimeScale);
        Assert.Equal(1, course.Game.Prefs.GetInt(PrefKeys.FirstGame));
        Assert.Single(course.Journal.Lines, l => l.Contains(AttributionStartup.TutorialCompleted, StringComparison.Ordinal));
    }

    [Fact]
    public void TheWholeCourseTaughtByTouchEndsInMap1()
    {
        var course = new Course();
        var game = course.Game;
        course.DriveToTheTapZone();
        game.Seconds(1.1);
        game.Down(Area);
        // Held for longer than a second, so this one lift completes the tap lesson and the car
        // drives on to the swipe zone.
        game.Seconds(1.1);
        game.Up();

        for (var i = 0; i < 1200 && !course.Input.isActive; i++)
            game.Frames(1);
        Assert.True(course.Input.isActive, "The swipe zone never armed the touch area.");
        Assert.Equal(1f, course.SwipeHint, 3);
        Assert.Equal(0f, course.Car.CurrentSpeed);
        game.Down(Area);
        game.Drag(40);
        game.Up();
        // A drag of 40 turns the car by 4 degrees, a tenth of a degree for each unit, compared to
        // one decimal.
        Assert.Equal(4f, Platform.Scene.Rotations.YawOf(course.Car.Object.WorldRotation), 1);

        // The car finishes the course on its own after the last lift; the cap only stops the wait
        // if the scene never changes.
        for (var i = 0; i < 1800 && game.Engine.ActiveScene!.Name != GameContent.MainScene; i++)
            game.Frames(1);
        Assert.Equal(GameContent.MainScene, game.Engine.ActiveScene!.Name);
        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.FirstGame));
        Assert.True(game.Element("StartButton").IsActive);
    }

    [Fact]
    public void TheSteerKeyTeachesTheFirstLessonAsAFingerWould()
    {
        var course = new Course();
        course.DriveToTheTapZone();
        course.Game.Seconds(1.1);

        course.Game.Engine.Keys.Press(Platform.Interface.Key.Space);
        // The key is held past the one second mark, so its release ends the lesson as a long touch
        // does.
        course.Game.Seconds(1.2);
        course.Game.Engine.Keys.Release(Platform.Interface.Key.Space);
        course.Game.Frames(2);

        Assert.False(course.Input.isActive);
        // The boost may still be part of the speed two frames after the release, so the released
        // speed is a lower bound and not an exact value.
        Assert.True(course.Car.CurrentSpeed >= TutorialHandler.ReleasedSpeed);
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(-60f)]
    public void ACarTurnedAtTheCoursesBankStaysOnTheCourseWithNoPartInside(float turn)
    {
        var course = new Course();
        course.Game.Seconds(0.8);
        // The turn travels in the X component of the event. The rows turn the car to either side,
        // so both edges of the course are tried.
        InputHolder.UpdateMoveEvent.Raise(new System.Numerics.Vector3(turn, 0, 0));
        for (var i = 0; i < 240; i++)
        {
            course.Game.Frames(1);
            // The farthest part of the car is measured in each frame, not just at the end, so a
            // brief dip into the bank fails too. Half the width is the distance from the middle of
            // the course to its edge.
            Assert.InRange(World.WorldContentTests.FarthestAcross(course.Car), 0f, ChunkContent.Width / 2);
        }
        Assert.True(course.Car.IsAlive);
    }
}
