/*
 * Builds a small engine world for obstacle lanes and steps it by hand. The constructor clears the
 * game's statics, then makes the engine, the world clock and, on request, ground and progression;
 * static helpers build detached templates for lanes, cars, trains and logs. A test hands a chunk
 * template to Pool, activates the copy with Place and retires it with Recycle. Time moves through
 * RunFrame alone, which Frames, Seconds, Until and ShowTimes call in a loop.
 */
using System.Numerics;
using Slowturn.Game.Car;
using Slowturn.Game.Core;
using Slowturn.Game.World;
using Slowturn.Platform;
using Slowturn.Platform.Animation;
using Slowturn.Platform.Audio;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Tests.World;

/// <summary>
/// A bare world for lane tests: an engine at 1/60 s, flat ground, and the chunk pool's life cycle
/// (a copy made active and at once inactive, then placed and recycled) done by hand.
/// </summary>
internal sealed class LaneFixture
{
    public const double Step = 1.0 / 60.0;

    public LaneFixture(int seed = 1, IAudioBackend? audio = null, bool progression = true, bool ground = true)
    {
        // The reset comes before the engine and its objects exist, so it cannot undo state that
        // they set up while being made.
        GameStatics.Reset();
        Log = new Log();
        // Joined before the engine is made, so messages logged during its construction reach Lines
        // too.
        Log.Written += (_, text) => Lines.Add(text);
        Engine = new Engine(new EngineOptions { Seed = seed, Log = Log, AudioBackend = audio });
        Clock = Engine.CreateObject("World").Add(new WorldClock());
        // The box is 1 thick and centred at y -0.5, which puts its top face at y 0, where the
        // lanes and movers stand.
        if (ground)
            Engine.CreateObject("Ground").Add(new BoxCollider { Center = new Vector3(0, -0.5f, 0), Size = new Vector3(400, 1, 400) });
        // Constant curves give one value at any input, so spawn chances do not drift as a test
        // runs: 0 for grass obstacles, 1 for each car size.
        if (progression)
            Progression = AddProgression(Curve.Constant(0), Curve.Constant(1), Curve.Constant(1), Curve.Constant(1));
    }

    public Engine Engine { get; }
    public Log Log { get; }
    public List<string> Lines { get; } = new();
    public ProgressionParametrs? Progression { get; }
    public WorldClock Clock { get; }
    public double Now => Engine.Time.Now;

    public ProgressionParametrs AddProgression(Curve grass, Curve small, Curve mid, Curve big) =>
        Engine.CreateObject("Progression").Add(new ProgressionParametrs
        {
            grassObstacleProgressive = grass,
            smallCarSpawnChance = small,
            middleCarSpawnChance = mid,
            bigCarSpawnChance = big,
        });

    /// <summary>A chunk template with one lane along x: a left end facing +x and a right end facing -x.</summary>
    public static SceneObject Chunk(string name, out SceneObject left, out SceneObject right, float reach = 10f, float z = 0f)
    {
        var root = new SceneObject(name);
        (left, right) = Lane(root, "", reach, z);
        return root;
    }

    /// <summary>
    /// Takes an existing root, so one chunk can carry several lanes told apart by name and z. The
    /// ends lie 2 * reach apart, 20 units at Chunk's default reach of 10, and face each other.
    /// </summary>
    public static (SceneObject Left, SceneObject Right) Lane(SceneObject root, string name, float reach, float z)
    {
        var left = new SceneObject(name + "Left", root) { LocalPosition = new Vector3(-reach, 0, z), LocalRotation = Rotations.Yaw(90) };
        var right = new SceneObject(name + "Right", root) { LocalPosition = new Vector3(reach, 0, z), LocalRotation = Rotations.Yaw(-90) };
        return (left, right);
    }

    public static SceneObject CarTemplate(string name, CarSize size = CarSize.Small, float speed = 5f) =>
        MoverTemplate(name, new ObstacleCars { size = size, _speed = speed }, controller: true);

    public static SceneObject TrainTemplate(float speed = 10f) =>
        MoverTemplate("Train", new ObstacleTrain { _speed = speed }, controller: true);

    public static SceneObject LogTemplate(string name, float speed = 2f) =>
        MoverTemplate(name, new ObstacleWoods { _speed = speed }, controller: false);

    private static SceneObject MoverTemplate(string name, RootObstacleLogic mover, bool controller)
    {
        var template = new SceneObject(name);
        if (controller)
            template.Add(new CharacterController { Radius = 0.5f, Height = 1f, Center = new Vector3(0, 0.5f, 0) });
        // Centre y 0.5 with height 1 rests the box on the ground; it is 2 long on the mover's own
        // z, its direction of travel.
        template.Add(new BoxCollider { Trigger = true, Center = new Vector3(0, 0.5f, 0), Size = new Vector3(1, 1, 2) });
        template.Add<ObstacleCollisionRoot>();
        template.Add(mover);
        return template;
    }

    /// <summary>A copy as the pool makes it: active for a moment, then inactive.</summary>
    public T Pool<T>(SceneObject chunkTemplate) where T : ObstacleSpawnerRoot
    {
        // The copy is active as soon as it is made, so a spawner has been through one activation
        // and one deactivation before Place activates it again. T must sit on the template's root,
        // since the lookup below asks the copy itself.
        var copy = Engine.Instantiate(chunkTemplate, Vector3.Zero, Quaternion.Identity);
        copy.SetActive(false);
        return copy.Get<T>()!;
    }

    public static void Place(ObstacleSpawnerRoot spawner) => spawner.Object.SetActive(true);

    public static void Recycle(ObstacleSpawnerRoot spawner)
    {
        // Obstacles and score point are dealt with while the chunk is still active; switching it
        // off comes last.
        spawner.DeleteCurrentObstacle();
        spawner.ResetScorePoint();
        spawner.Object.SetActive(false);
    }

    public void Frames(int count, double step = Step)
    {
        for (var i = 0; i < count; i++)
            Engine.RunFrame(step);
    }

    public void Seconds(double seconds)
    {
        // Sixty additions of 1/60 may land just under 1, and the 1e-9 keeps that rounding from
        // costing an extra frame.
        var end = Engine.Time.Now + seconds - 1e-9;
        Bounded.Until(() => Engine.Time.Now >= end, () => Engine.RunFrame(Step), Bounded.FramesFor(seconds, Step), $"{seconds} s of engine time");
    }

    /// <summary>Runs frames until the condition holds; the engine seconds that took, or infinity.</summary>
    public double Until(Func<bool> condition, double maxSeconds)
    {
        // A frame runs before the condition is first tested, so a condition that already holds
        // yields one step, about 0.0167 s, and not 0. Results are therefore exact to one frame.
        var start = Engine.Time.Now;
        var frames = Bounded.FramesFor(maxSeconds, Step);
        while (Engine.Time.Now - start < maxSeconds)
        {
            // The loop ends by engine time, which would never happen if time stopped; the frame
            // budget turns that into an exception, distinct from the infinity that means the
            // condition did not come true.
            if (frames-- == 0)
                throw new TimeoutException($"Engine time stood still: {maxSeconds} s did not pass.");
            Engine.RunFrame(Step);
            if (condition())
                return Engine.Time.Now - start;
        }
        return double.PositiveInfinity;
    }

    /// <summary>The engine seconds, from now, at which each object first becomes active.</summary>
    public double[] ShowTimes(IReadOnlyList<SceneObject> objects, double maxSeconds)
    {
        var start = Engine.Time.Now;
        // Infinity marks an object not seen yet and stays in the result for one that never shows.
        var times = Enumerable.Repeat(double.PositiveInfinity, objects.Count).ToArray();
        var frames = Bounded.FramesFor(maxSeconds, Step);
        // The full span is run even when the last object has already shown, so a caller finds the
        // world maxSeconds further on.
        while (Engine.Time.Now - start < maxSeconds)
        {
            if (frames-- == 0)
                throw new TimeoutException($"Engine time stood still: {maxSeconds} s did not pass.");
            Engine.RunFrame(Step);
            for (var i = 0; i < objects.Count; i++)
            {
                // The first sighting is kept and later ones are ignored. ActiveSelf is the
                // object's own flag, whatever its parents' state.
                if (double.IsInfinity(times[i]) && objects[i].ActiveSelf)
                    times[i] = Engine.Time.Now - start;
            }
        }
        return times;
    }
}
