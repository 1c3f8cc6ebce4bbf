/*
 * Tests a railway crossing's timetable: the countdown, the flashing lights, the bell and the
 * train. Build makes a lane world with a recording audio backend, pools a crossing chunk and
 * places it, which starts the countdown; no frame has run when it returns. Tests then step the
 * world and measure when lights, bell and train change. A countdown of n shows the train after n +
 * 1 seconds, because the second at zero counts as well.
 */
using Slowturn.Game.Core;
using Slowturn.Game.World;
using Slowturn.Platform.Animation;
using Slowturn.Platform.Audio;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Tests.World;

public sealed class TrainSpawnerTests
{
    /// <summary>
    /// Reads live state from the spawner at each access, so Train follows a replacement after a new
    /// activation.
    /// </summary>
    private sealed record Crossing(LaneFixture World, TrainSpawner Spawner, RecordingAudioBackend Audio)
    {
        public FlashLight[] Lights => Spawner._flashLights;
        /// <summary>
        /// Build clears the recorded events just before placing, so the count starts at the
        /// placement.
        /// </summary>
        public int Bells => Audio.Events.Count(e => e == "play Bell");
        public SceneObject Train => Spawner.ActiveObstacles[0];
        public bool Flashing => Lights.All(l => l._animator!.GetBool(FlashLight.FlashParameter));
        /// <summary>
        /// Stricter than the opposite of Flashing: a light whose flag is off but whose lamp still
        /// burns is neither dark nor flashing.
        /// </summary>
        public bool Dark => Lights.All(l => !l._animator!.GetBool(FlashLight.FlashParameter) && l.Lamps.All(lamp => !lamp.ActiveSelf));
    }

    /// <summary>A crossing whose pooled copy is then placed; the train needs 1.9 s to cross at speed 10.</summary>
    private static Crossing Build(byte countdown, int flashFrom, int lights = 2, float trainSpeed = 10f)
    {
        var audio = new RecordingAudioBackend();
        var world = new LaneFixture(audio: audio);
        var chunk = LaneFixture.Chunk("Railway", out var left, out var right);
        // On the root, ahead of the spawner: the root's activation runs before its children come to life.
        var bell = chunk.Add(new AudioPlayer { Clip = new AudioClip("Bell", new float[10]) });
        var flashLights = Enumerable.Range(0, lights).Select(i => Light(chunk, i)).ToArray();
        chunk.Add(new TrainSpawner
        {
            _leftPoint = left,
            _rightPoint = right,
            _obstacleObjects = [LaneFixture.TrainTemplate(trainSpeed)],
            _showTime = countdown,
            _timeFromStartFlash = flashFrom,
            _flashLights = flashLights,
            audioSource = bell,
        });
        var spawner = world.Pool<TrainSpawner>(chunk);
        // Pooling activates the copy for a moment, which may already ring the bell; those events
        // are dropped so that tests count from the placement.
        audio.Events.Clear();
        LaneFixture.Place(spawner);
        return new Crossing(world, spawner, audio);
    }

    /// <summary>
    /// LampBlink and FlashLight get the same animator and the same lamp array, so what one switches
    /// the other sees. Lamps start inactive, so a new light is dark.
    /// </summary>
    internal static FlashLight Light(SceneObject parent, int index)
    {
        var post = new SceneObject("Light" + index, parent);
        var lamps = new[] { new SceneObject("LampA", post), new SceneObject("LampB", post) };
        foreach (var lamp in lamps)
            lamp.SetActive(false);
        var animator = post.Add(new Animator());
        post.Add(new LampBlink { _animator = animator, _lamps = lamps });
        return post.Add(new FlashLight { _lights = lamps, _animator = animator });
    }

    [Fact]
    public void CountdownIsDarkFirstThenFlashesAndRingsAndShowsTheTrainAfterItsLastSecond()
    {
        // The count of 6 passes in the dark for one second; 5, 4, 3, 2, 1 and 0 then flash for a
        // second each, and the train shows at 7.
        var crossing = Build(countdown: 6, flashFrom: 5);
        var world = crossing.World;
        Assert.True(crossing.Dark);
        Assert.Equal(0, crossing.Bells);
        Assert.False(crossing.Train.ActiveSelf);

        var flashAt = world.Until(() => crossing.Flashing, 10);
        Assert.InRange(flashAt, 1 - 1e-6, 1 + LaneFixture.Step + 1e-6);
        // One ring per light for each flashing second: 2 for the first, and 2 * 6 = 12 by the time
        // the train shows.
        Assert.Equal(2, crossing.Bells);
        // The speed is one over the seconds left: 1 / 5 = 0.2 at the first flash, and 1 / 0, which
        // is infinity in floating point, at the last.
        Assert.Equal(0.2f, crossing.Lights[0]._animator!.GetFloat(FlashLight.SpeedParameter), 5);

        // Until measures from its own call, so the time already spent is added to get seconds
        // since the placement.
        var trainAt = flashAt + world.Until(() => crossing.Train.ActiveSelf, 10);
        Assert.InRange(trainAt, 7 - 1e-6, 7 + LaneFixture.Step + 1e-6);
        Assert.Equal(12, crossing.Bells);
        Assert.Equal(float.PositiveInfinity, crossing.Lights[0]._animator!.GetFloat(FlashLight.SpeedParameter));
    }

    [Fact]
    public void CountdownFromZeroFlashesOnceAndShowsTheTrainAfterOneSecond()
    {
        var crossing = Build(countdown: 0, flashFrom: 5);
        // Checked before a frame has run: a count at or below the flash mark starts the warning
        // within the activation itself.
        Assert.True(crossing.Flashing);
        Assert.Equal(2, crossing.Bells);

        var trainAt = crossing.World.Until(() => crossing.Train.ActiveSelf, 5);

        Assert.InRange(trainAt, 1 - 1e-6, 1 + LaneFixture.Step + 1e-6);
        Assert.Equal(2, crossing.Bells);
    }

    [Fact]
    public void FlashingFromBelowZeroNeverFlashesNorRings()
    {
        var crossing = Build(countdown: 2, flashFrom: -1);
        var flashed = false;
        // Twelve seconds cover more than two rounds: 3 s of countdown and 1.9 s of crossing make
        // 4.9 s, so a warning in a later round would be caught as well.
        for (var frame = 0; frame < 60 * 12; frame++)
        {
            crossing.World.Frames(1);
            flashed |= crossing.Lights.Any(l => l._animator!.GetBool(FlashLight.FlashParameter) || l.Lamps.Any(lamp => lamp.ActiveSelf));
        }
        Assert.False(flashed);
        Assert.Equal(0, crossing.Bells);
    }

    [Fact]
    public void EveryLightRestartsTheBellInTheSameFrame()
    {
        var crossing = Build(countdown: 1, flashFrom: 0, lights: 3);
        Assert.Equal(0, crossing.Bells);

        // Stops at the first frame with a ring, so the count of 3 below shows that all three
        // lights rang within that frame.
        crossing.World.Until(() => crossing.Bells > 0, 3);

        Assert.Equal(3, crossing.Bells);
    }

    /// <summary>
    /// After an arrival the count restarts at the top. From 3 with flashing at 1 the lights go
    /// dark; from 2 with flashing at 3 the new warning begins at once.
    /// </summary>
    [Theory]
    [InlineData(3, 1, false)]
    [InlineData(2, 3, true)]
    public void ArrivingTrainTurnsTheLightsOffInItsFrameAndComesBackAfterTheNextCountdown(byte countdown, int flashFrom, bool flashesAgain)
    {
        var crossing = Build(countdown, flashFrom);
        var world = crossing.World;
        world.Until(() => crossing.Train.ActiveSelf, 10);
        // StartPoint is read once the train is showing; the later checks expect it back at this
        // spot, both on arrival and when it shows again.
        var start = crossing.Train.Get<ObstacleTrain>()!.StartPoint!.WorldPosition;
        world.Seconds(0.5);
        // Whenever the warning began, it lasts while the train crosses.
        Assert.True(crossing.Flashing, "the lights are not flashing while the train crosses");
        Assert.Contains(crossing.Lights[0].Lamps, lamp => lamp.ActiveSelf);

        var arrival = world.Until(() => !crossing.Train.ActiveSelf, 5);

        // 20 units between the ends, 1 short of the end, at 10 a second: 1.9 s after it showed.
        Assert.InRange(arrival + 0.5, 1.9 - 1e-3, 1.9 + LaneFixture.Step + 1e-3);
        Assert.Equal(start, crossing.Train.WorldPosition);
        if (flashesAgain)
        {
            // The flag is already on for the new warning, yet the lamps are off, because the
            // arrival switched them off in this same frame.
            Assert.True(crossing.Flashing);
            Assert.All(crossing.Lights, l => Assert.All(l.Lamps, lamp => Assert.False(lamp.ActiveSelf)));
        }
        else
        {
            Assert.True(crossing.Dark);
        }

        // The timetable's arrival, not the frame that caught it, starts the next countdown.
        var again = world.Until(() => crossing.Train.ActiveSelf, 10);
        // The frame that notices the arrival may be up to one step late, which shortens the
        // measured wait by as much; hence a step of slack below as well as above.
        Assert.InRange(again, countdown + 1 - LaneFixture.Step - 1e-6, countdown + 1 + LaneFixture.Step + 1e-6);
        Assert.Equal(start, crossing.Train.WorldPosition);
    }

    [Fact]
    public void TheCountdownRunsOnTheWorldClockSlowedBySlowMotionAndStoppedByACrash()
    {
        var crossing = Build(countdown: 2, flashFrom: 2);
        GlobalGameParams.globalTimeScale = 0.1f;
        // Ten engine seconds at scale 0.1 use up one of the three seconds that a countdown from 2
        // takes, so two remain at full speed.
        crossing.World.Seconds(10); // one second of the world's
        GlobalGameParams.globalTimeScale = 1f;
        Assert.InRange(crossing.World.Until(() => crossing.Train.ActiveSelf, 10), 2 - 1e-3, 2 + LaneFixture.Step + 1e-3);

        var crashed = Build(countdown: 2, flashFrom: 2);
        crashed.World.Seconds(1);
        // Set after Build, which resets the game's statics. At scale 0 the countdown stands still,
        // so 30 s bring no train and must log no error either.
        GlobalGameParams.globalTimeScale = 0f;
        crashed.World.Seconds(30);
        Assert.False(crashed.Train.ActiveSelf);
        Assert.True(crashed.World.Log.ErrorCount == 0, string.Join("\n", crashed.World.Lines));
    }

    [Fact]
    public void EachActivationReplacesTheTrain()
    {
        var crossing = Build(countdown: 3, flashFrom: 1);
        var first = crossing.Train;
        crossing.Spawner.Object.SetActive(false);
        // A frame runs between switching off and on, as for a chunk that waits in the pool before
        // it is placed again.
        crossing.World.Frames(1);
        crossing.Spawner.Object.SetActive(true);
        crossing.World.Frames(1);

        // The old train must be destroyed, not merely hidden, and the list must not keep it beside
        // the new one.
        Assert.True(first.IsDestroyed);
        Assert.Single(crossing.Spawner.ActiveObstacles);
        Assert.NotSame(first, crossing.Train);
    }
}
