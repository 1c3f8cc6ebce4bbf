/*
 * Drives the real car with Autopilot through small physics scenes and checks that it avoids rocks,
 * crossing cars, trains and whole seeded courses. Drive builds the scene, places the obstacles,
 * starts the run and creates the pilot; its Run method then steps pilot and engine frame by frame.
 * CrashProbe, attached to the obstacles, counts touches by the player in a static counter that
 * each new Drive sets to zero, so the count must be read before the next Drive is made. Two tests
 * first run without the pilot to show that the obstacle would really be hit.
 */
using System.Numerics;
using Slowturn.Game.Car;
using Slowturn.Game.Content;
using Slowturn.Game.Core;
using Slowturn.Game.Driver;
using Slowturn.Game.Flow;
using Slowturn.Game.Tests.World;
using Slowturn.Game.World;
using Slowturn.Platform;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Tests.Driver;

public sealed class AutopilotTests
{
    /// <summary>
    /// Shared by the tests that place single obstacles. DriveACourse builds a set of its own
    /// because it adds probes to the templates themselves.
    /// </summary>
    private static readonly ObstacleTemplates Templates = ObstacleTemplates.Build();

    /// <summary>Counts the times the player's collider touched the crash trigger it sits on.</summary>
    private sealed class CrashProbe : Component
    {
        /// <summary>
        /// Static so that one number covers all the probes in a scene, whichever obstacle was
        /// touched.
        /// </summary>
        public static int Hits;

        protected override void OnTriggerEnter(Collider other)
        {
            if (other.Tag == "Player")
                Hits++;
        }
    }

    /// <summary>The car on open ground with the steering widget over the screen, driving from z = 0 at 10 units a second.</summary>
    private sealed class Drive
    {
        public Drive(Action<Engine>? obstacles = null, int seed = 1)
        {
            // Static state left by an earlier game is cleared before the new scene is built, so
            // that it cannot act on this one.
            GameStatics.Reset();
            CrashProbe.Hits = 0;
            Engine = new Engine(new EngineOptions { Seed = seed });
            Engine.RegisterScene(new SceneDefinition("Drive", 0, scene =>
            {
                scene.Add("GlobalGameParams").Add(new GlobalGameParams());
                scene.Add("World").Add(new WorldClock());
                // The box is 1 thick and centred at -0.5, so its top lies at y = 0. It reaches z =
                // 400, beyond the 300 units a car covers in 30 s at 10 units a second.
                scene.Add("Ground").Add(new BoxCollider { Center = new Vector3(0, -0.5f, 0), Size = new Vector3(400, 1, 800) });
                var car = CarContent.Build(scene, Vector3.Zero);
                var canvas = scene.Add("Canvas");
                // The canvas takes no presses itself, leaving them to the steering area that
                // covers it.
                canvas.Add(new UiRect { Size = UiRect.CanvasSize, RaycastTarget = false });
                var steering = new SceneObject(InputHolder.SteeringAreaName, canvas);
                steering.Add(new UiRect { Size = UiRect.CanvasSize });
                steering.Add(new InputHolder { _carMove = car.Move });
                // Hands the car out of the scene builder. Loading the scene runs the builder, so
                // the property is set before the obstacles are placed or the pilot made.
                Car = car.Move;
            }));
            Engine.LoadSceneNow("Drive");
            // Obstacles go in before the first frame, and the start is raised after it, so they
            // exist before the car sets off.
            obstacles?.Invoke(Engine);
            Engine.RunFrame(LaneFixture.Step);
            MainMenuButtons.StartGameLoop.Raise();
            Pilot = new Autopilot(Engine);
        }

        public Engine Engine { get; }
        public CarMove Car { get; private set; } = null!;
        public Autopilot Pilot { get; }

        /// <summary>
        /// Runs for a span of engine time, with a limit on frames in case that time stops
        /// advancing. The pilot steps before each frame, so its decision can act in that same
        /// frame; with pilot false the car goes unsteered.
        /// </summary>
        public void Run(double seconds, bool pilot = true)
        {
            var end = Engine.Time.Now + seconds;
            Bounded.Until(() => Engine.Time.Now >= end, () =>
            {
                if (pilot)
                    Pilot.Step();
                Engine.RunFrame(LaneFixture.Step);
            }, Bounded.FramesFor(seconds, LaneFixture.Step), $"{seconds} s of driving");
        }

        public float Heading => Rotations.YawOf(Car.Object.WorldRotation);
    }

    private static SceneObject Place(Engine engine, SceneObject template, Vector3 at, float yaw = 0)
    {
        var copy = engine.Instantiate(template, at, Rotations.Yaw(yaw));
        // The probe is added before the copy is activated, so it is in place when the obstacle
        // goes live.
        copy.Add<CrashProbe>();
        copy.SetActive(true);
        return copy;
    }

    /// <summary>
    /// Sends an obstacle across the track between two marker objects at mirrored x positions: a
    /// fromX of -21 starts it at -21 and ends it at 21, crossing x = 0 halfway.
    /// </summary>
    private static RootObstacleLogic Crossing(Engine engine, SceneObject template, float z, float fromX)
    {
        var start = engine.CreateObject("Start");
        start.WorldPosition = new Vector3(fromX, 0, z);
        start.WorldRotation = Rotations.Yaw(90);
        var end = engine.CreateObject("End");
        end.WorldPosition = new Vector3(-fromX, 0, z);
        var copy = Place(engine, template, start.WorldPosition, 90);
        var mover = copy.Get<RootObstacleLogic>()!;
        mover.startPoint = start;
        mover.endPoint = end;
        return mover;
    }

    [Fact]
    public void OpenRoadNeedsNoSteering()
    {
        var drive = new Drive();
        drive.Run(5);

        Assert.Equal(0, drive.Pilot.Turns);
        // Five seconds at 10 units a second come to 50 units, with 2 allowed either way.
        Assert.InRange(drive.Car.Object.WorldPosition.Z, 48, 52);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.8f)]
    [InlineData(-1f)]
    public void SteersRoundARockAndBackToStraightAhead(float x)
    {
        var drive = new Drive(engine => Place(engine, Templates.GrassProps[2], new Vector3(x, 0, 30)));
        drive.Run(8);

        Assert.Equal(0, CrashProbe.Hits);
        Assert.True(drive.Pilot.Turns > 0, $"turns {drive.Pilot.Turns} at {drive.Car.Object.WorldPosition} heading {drive.Heading}");
        // Going straight would give about 80 units in 8 s. The bound of 50 leaves room for what
        // steering costs, yet lies 20 units beyond the rock.
        Assert.True(drive.Car.Object.WorldPosition.Z > 50, $"turns {drive.Pilot.Turns} at {drive.Car.Object.WorldPosition} heading {drive.Heading}");
        Assert.InRange(MathF.Abs(drive.Heading), 0, 25);
        Assert.False(drive.Pilot.IsPressing);
    }

    [Fact]
    public void DodgesACarDrivingIntoItsPath()
    {
        // Without the pilot the two meet at x = 0, z = 30, three seconds in.
        var unsteered = new Drive(engine => Crossing(engine, Templates.RoadCars[0], 30, -21f));
        // This run must crash. Without it, zero hits in the steered run could simply mean that the
        // two never met.
        unsteered.Run(5, pilot: false);
        Assert.True(CrashProbe.Hits > 0);

        var drive = new Drive(engine => Crossing(engine, Templates.RoadCars[0], 30, -21f));
        drive.Run(6);
        Assert.Equal(0, CrashProbe.Hits);
        Assert.True(drive.Car.Object.WorldPosition.Z > 40);
    }

    [Fact]
    public void WaitsForAWarnedTrainToPass()
    {
        // The train shows 5 s after the crossing is placed and sweeps the middle of the track from
        // 8.5 s to 10.6 s, just as a car driving straight on reaches it.
        SceneObject Railway(Engine engine)
        {
            var chunk = new SceneObject("Railway");
            LaneContent.AddRailway(chunk, templates: Templates);
            // At 10 units a second the car reaches z = 86 after 8.6 s, just inside the train's
            // sweep.
            var copy = engine.Instantiate(chunk, new Vector3(0, 0, 86), Quaternion.Identity);
            // The probe sits on the train alone, so touching another part of the railway is not
            // counted.
            copy.GetInChildren<TrainSpawner>()!.Train!.Object.Add<CrashProbe>();
            return copy;
        }
        var unsteered = new Drive(engine => Railway(engine));
        unsteered.Run(11, pilot: false);
        Assert.True(CrashProbe.Hits > 0);

        var drive = new Drive(engine => Railway(engine));
        drive.Run(14);
        Assert.Equal(0, CrashProbe.Hits);
        // Fourteen seconds would carry an unhindered car to about 140. Passing 90 is enough to
        // show that it waited and then crossed the rails at 86.
        Assert.True(drive.Car.Object.WorldPosition.Z > 90, $"the car at {drive.Car.Object.WorldPosition}");
    }

    /// <summary>
    /// A course of 58 chunks of every lane kind, placed as the stream places them, driven for 30 s;
    /// the outcome of one seed's course: whether it crashed and how far it came.
    /// </summary>
    private static (bool Crashed, float Z) DriveACourse(int seed)
    {
        // The probes go on the templates before any lane is built from them, so the obstacles that
        // lanes copy bring a probe along.
        var templates = ObstacleTemplates.Build();
        foreach (var template in templates.All)
            template.Add<CrashProbe>();
        // The seed picks the lane kinds here and is also given to the engine, so a failing course
        // can be driven again by its seed.
        var random = new Random(seed);
        var chunks = new List<SceneObject>();
        var drive = new Drive(engine =>
        {
            engine.CreateObject("Progression").Add(LaneContent.CreateProgression());
            // Chunks lie 6 units apart from z = 12 to z = 354. The first 12 units stay free for
            // the start, and 30 s at 10 units a second end at 300, before the course runs out.
            for (var i = 2; i < 60; i++)
            {
                var chunk = new SceneObject("Chunk" + i);
                switch (random.Next(4))
                {
                    case 1: LaneContent.AddRoad(chunk, templates: templates); break;
                    case 2: LaneContent.AddRailway(chunk, templates: templates); break;
                    case 3: LaneContent.AddRiver(chunk, templates: templates); break;
                    default: LaneContent.AddGrass(chunk, templates: templates); break;
                }
                var copy = engine.Instantiate(chunk, new Vector3(0, 0, 6 * i), Quaternion.Identity);
                copy.SetActive(false);
                chunks.Add(copy);
            }
        }, seed);

        // Placed as the stream places them: when the car comes within 50 units.
        var placed = 0;
        var end = drive.Engine.Time.Now + 30;
        var frames = Bounded.FramesFor(30, LaneFixture.Step);
        // Ends at the first touch, so the returned distance of a crashed course is where it
        // crashed.
        while (drive.Engine.Time.Now < end && CrashProbe.Hits == 0)
        {
            if (frames-- == 0)
                throw new TimeoutException("Engine time stood still: 30 s of driving did not pass.");
            // The chunks are in order of z, so one index marks how far they have been switched on.
            // With the car at 0, those at 12 to 48 go live, seven of them.
            while (placed < chunks.Count && chunks[placed].WorldPosition.Z < drive.Car.Object.WorldPosition.Z + 50)
                chunks[placed++].SetActive(true);
            drive.Pilot.Step();
            drive.Engine.RunFrame(LaneFixture.Step);
        }
        return (CrashProbe.Hits > 0, drive.Car.Object.WorldPosition.Z);
    }

    /// <summary>Seeds 1 to 6, all of them: at least 5 courses driven through without a crash, each of those 150 units or more.</summary>
    [Fact]
    public void SurvivesSeededCoursesOfEveryLaneKind()
    {
        // The array makes each course run once. A lazy sequence would drive all six again for the
        // report and for each check below.
        var results = Enumerable.Range(1, 6).Select(seed => (Seed: seed, Result: DriveACourse(seed))).ToArray();
        var report = string.Join(", ", results.Select(r => $"{r.Seed}: {(r.Result.Crashed ? "crashed" : "clear")} at {r.Result.Z:F0}"));

        // One crash in six is tolerated, and the report in the failure message names each seed
        // with its outcome and distance.
        Assert.True(results.Count(r => !r.Result.Crashed) >= 5, report);
        Assert.All(results.Where(r => !r.Result.Crashed), r => Assert.True(r.Result.Z > 150, report));
    }

    [Fact]
    public void StopLetsGoOfAPress()
    {
        var drive = new Drive(engine => Place(engine, Templates.GrassProps[2], new Vector3(0, 0, 22)));
        // The rock stands 22 units ahead: the driver must press within two seconds to turn away from it.
        Bounded.Until(() => drive.Pilot.IsPressing, () => drive.Run(LaneFixture.Step), 120, "the driver to press before the rock 22 units ahead");
        // One more frame runs before the engine's own pointer is checked, since the pilot's flag
        // alone does not show that the press arrived.
        drive.Engine.RunFrame(LaneFixture.Step);
        Assert.True(drive.Engine.Pointer.IsDown);

        // A held press slows the world, so letting go must both lift the pointer and bring the
        // time scale back to 1.
        drive.Pilot.Stop();
        drive.Engine.RunFrame(LaneFixture.Step);

        Assert.False(drive.Engine.Pointer.IsDown);
        Assert.Equal(1f, GlobalGameParams.globalTimeScale);
    }
}
