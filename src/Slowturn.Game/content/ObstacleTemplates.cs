using System.Numerics;
using Slowturn.Game.Car;
using Slowturn.Game.World;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Content;

/// <summary>
/// The obstacle templates of the lanes: road cars of three sizes, the train, river logs, and the
/// trees and rocks of the grass. Every one carries a crash trigger; cars and trains also carry a
/// character controller. Movers travel along their local +z, with their origin on the ground.
/// Nothing of an obstacle moves against its root, so every shape is static and the renderer draws
/// each copy as one baked mesh.
/// </summary>
public sealed class ObstacleTemplates
{
    /// <summary>Half the length of the longest road car: how far off the road its lane ends must lie.</summary>
    public const float LongestCarHalf = 2.9f;

    /// <summary>The train's length behind its front, which is its origin.</summary>
    public const float TrainLength = 18f;

    /// <summary>The train's speed across the crossing, units per second.</summary>
    public const float TrainSpeed = 9f;

    /// <summary>Every log drifts at this speed, so that the logs of a lane keep their spacing and never run into each other.</summary>
    public const float LogSpeed = 3.75f;

    /// <summary>Half the length of the longer log.</summary>
    public const float LongestLogHalf = 2.25f;

    private ObstacleTemplates(SceneObject[] roadCars, SceneObject train, SceneObject[] logs, SceneObject[] grassProps)
    {
        RoadCars = roadCars;
        Train = train;
        Logs = logs;
        GrassProps = grassProps;
    }

    /// <summary>Small hatchbacks, mid sedans and vans, big trucks and buses.</summary>
    public SceneObject[] RoadCars { get; }

    /// <summary>A locomotive with two wagons, long enough to close the crossing for a while.</summary>
    public SceneObject Train { get; }

    /// <summary>A short log and a long one.</summary>
    public SceneObject[] Logs { get; }

    /// <summary>Trees and rocks.</summary>
    public SceneObject[] GrassProps { get; }

    /// <summary>Every template, for content that adds to all of them (the crash effect, for one).</summary>
    public IEnumerable<SceneObject> All => RoadCars.Concat([Train]).Concat(Logs).Concat(GrassProps);

    public static ObstacleTemplates Build() => new(
        [
            Hatchback("Hatchback Yellow", "#f2c14e", "#3b3b3b", 7f),
            Hatchback("Hatchback Sky", "#4fb3e8", "#f4f1ea", 6.5f),
            Hatchback("Hatchback Lime", "#7ad36b", "#2f4f2f", 6.8f),
            Sedan("Sedan Red", "#d9534f", 5.6f),
            Sedan("Sedan Violet", "#8e6bd8", 5.4f),
            Van("Van White", "#ececec", "#4a90d9", 5f),
            Truck("Truck Blue", "#3a6ea5", "#d8d2c4", 4.2f),
            Bus("Bus Orange", "#f5a623", 4.5f),
            Tanker("Tanker Red", "#c0392b", "#bfc5cc", 4f),
        ],
        BuildTrain(),
        [Log("Log Short", 3f), Log("Log Long", 2f * LongestLogHalf)],
        [Tree("Tree Round"), Pine("Tree Pine"), Rock("Rock"), Boulders("Rock Pair")]);

    // ---- road cars -----------------------------------------------------------------------------

    private static SceneObject Hatchback(string name, string body, string cabin, float speed)
    {
        var car = RoadCar(name, "HIT A CAR", CarSize.Small, speed, new Vector3(1.2f, 1.3f, 2.2f));
        Shape(car, ShapeKind.Box, body, new Vector3(1.2f, 0.55f, 2.2f), new Vector3(0, 0.5f, 0));
        Shape(car, ShapeKind.Box, cabin, new Vector3(1.05f, 0.45f, 1.2f), new Vector3(0, 1f, -0.25f));
        Shape(car, ShapeKind.Box, "#9fd4f0", new Vector3(0.95f, 0.35f, 0.05f), new Vector3(0, 1f, 0.37f));
        Wheels(car, 0.55f, 0.7f, 0.5f);
        return car;
    }

    private static SceneObject Sedan(string name, string body, float speed)
    {
        var car = RoadCar(name, "HIT A CAR", CarSize.Mid, speed, new Vector3(1.35f, 1.35f, 3f));
        Shape(car, ShapeKind.Box, body, new Vector3(1.35f, 0.55f, 3f), new Vector3(0, 0.5f, 0));
        Shape(car, ShapeKind.Box, "#f4f1ea", new Vector3(1.2f, 0.45f, 1.5f), new Vector3(0, 1.02f, -0.1f));
        Shape(car, ShapeKind.Box, "#9fd4f0", new Vector3(1.1f, 0.35f, 0.05f), new Vector3(0, 1.02f, 0.66f));
        Shape(car, ShapeKind.Box, "#fff3b0", new Vector3(1.1f, 0.12f, 0.05f), new Vector3(0, 0.6f, 1.51f));
        Wheels(car, 0.62f, 1f, 0.55f);
        return car;
    }

    private static SceneObject Van(string name, string body, string stripe, float speed)
    {
        var car = RoadCar(name, "HIT A VAN", CarSize.Mid, speed, new Vector3(1.45f, 1.8f, 3.1f));
        Shape(car, ShapeKind.Box, body, new Vector3(1.45f, 1.3f, 3.1f), new Vector3(0, 0.95f, 0));
        Shape(car, ShapeKind.Box, stripe, new Vector3(1.47f, 0.2f, 2.4f), new Vector3(0, 0.9f, -0.3f));
        Shape(car, ShapeKind.Box, "#9fd4f0", new Vector3(1.3f, 0.5f, 0.05f), new Vector3(0, 1.3f, 1.56f));
        Wheels(car, 0.66f, 1.05f, 0.6f);
        return car;
    }

    private static SceneObject Truck(string name, string cab, string cargo, float speed)
    {
        var car = RoadCar(name, "HIT A TRUCK", CarSize.Big, speed, new Vector3(1.8f, 2.4f, 5.6f));
        Shape(car, ShapeKind.Box, cab, new Vector3(1.7f, 1.6f, 1.5f), new Vector3(0, 1.1f, 2.05f));
        Shape(car, ShapeKind.Box, "#9fd4f0", new Vector3(1.5f, 0.5f, 0.05f), new Vector3(0, 1.5f, 2.81f));
        Shape(car, ShapeKind.Box, cargo, new Vector3(1.8f, 2f, 3.9f), new Vector3(0, 1.4f, -0.8f));
        Wheels(car, 0.8f, 2f, 0.75f);
        Wheels(car, 0.8f, -1.9f, 0.75f);
        return car;
    }

    private static SceneObject Bus(string name, string body, float speed)
    {
        var car = RoadCar(name, "HIT A BUS", CarSize.Big, speed, new Vector3(1.8f, 2.4f, 5.8f));
        Shape(car, ShapeKind.Box, body, new Vector3(1.8f, 1.9f, 5.8f), new Vector3(0, 1.25f, 0));
        Shape(car, ShapeKind.Box, "#2b3a4a", new Vector3(1.84f, 0.5f, 5f), new Vector3(0, 1.6f, -0.2f));
        Shape(car, ShapeKind.Box, "#9fd4f0", new Vector3(1.6f, 0.7f, 0.05f), new Vector3(0, 1.5f, 2.91f));
        Shape(car, ShapeKind.Box, "#ffffff", new Vector3(1.82f, 0.12f, 5.8f), new Vector3(0, 2.2f, 0));
        Wheels(car, 0.8f, 2f, 0.8f);
        Wheels(car, 0.8f, -1.9f, 0.8f);
        return car;
    }

    private static SceneObject Tanker(string name, string cab, string tank, float speed)
    {
        var car = RoadCar(name, "HIT A TRUCK", CarSize.Big, speed, new Vector3(1.8f, 2.3f, 5.6f));
        Shape(car, ShapeKind.Box, cab, new Vector3(1.7f, 1.6f, 1.5f), new Vector3(0, 1.1f, 2.05f));
        Shape(car, ShapeKind.Box, "#9fd4f0", new Vector3(1.5f, 0.5f, 0.05f), new Vector3(0, 1.5f, 2.81f));
        Shape(car, ShapeKind.Box, "#55595e", new Vector3(1.4f, 0.3f, 4f), new Vector3(0, 0.55f, -0.8f));
        // The tank lies along the truck: an upright cylinder turned onto its side.
        var tankBody = new SceneObject("Tank", car) { LocalPosition = new Vector3(0, 1.45f, -0.8f), LocalRotation = Rotations.Euler(90, 0, 0) };
        tankBody.Add(new ShapeRenderer { Kind = ShapeKind.Cylinder, Color = Color.Hex(tank), Size = new Vector3(1.7f, 3.8f, 1.7f), Static = true });
        Wheels(car, 0.8f, 2f, 0.75f);
        Wheels(car, 0.8f, -1.9f, 0.75f);
        return car;
    }

    /// <summary>A road car's root: mover, controller, crash trigger over its body and a shadow.</summary>
    private static SceneObject RoadCar(string name, string cause, CarSize size, float speed, Vector3 body)
    {
        var car = Obstacle(name, cause, body);
        car.Add(new CharacterController { Radius = 0.5f, Height = 1f, Center = new Vector3(0, 0.5f, 0) });
        car.Add(new ObstacleCars { size = size, _speed = speed });
        return car;
    }

    private static void Wheels(SceneObject car, float halfTrack, float axle, float diameter)
    {
        foreach (var x in new[] { -halfTrack, halfTrack })
        {
            var wheel = new SceneObject("Wheel", car) { LocalPosition = new Vector3(x, diameter * 0.5f, axle), LocalRotation = Rotations.Euler(0, 0, 90) };
            wheel.Add(new ShapeRenderer { Kind = ShapeKind.Cylinder, Color = Color.Hex("#222222"), Size = new Vector3(diameter, 0.22f, diameter), Static = true });
        }
    }

    // ---- the train ----------------------------------------------------------------------------

    /// <summary>The front of the locomotive is the origin; the wagons follow behind it, so the whole train starts and ends off the chunk.</summary>
    private static SceneObject BuildTrain()
    {
        const float width = 2.3f;
        var train = Obstacle("Train", "HIT BY A TRAIN", new Vector3(width, 2.6f, TrainLength), new Vector3(0, 0, -TrainLength / 2));
        train.Add(new CharacterController { Radius = 0.5f, Height = 1f, Center = new Vector3(0, 0.5f, -1f) });
        // Slow enough to be in the picture a second before it reaches the car, in a portrait window too.
        train.Add(new ObstacleTrain { _speed = TrainSpeed, _length = TrainLength });

        Shape(train, ShapeKind.Box, "#c0392b", new Vector3(width, 2.2f, 6f), new Vector3(0, 1.4f, -3f));
        Shape(train, ShapeKind.Box, "#f1c40f", new Vector3(width + 0.04f, 0.3f, 6f), new Vector3(0, 1f, -3f));
        Shape(train, ShapeKind.Box, "#2c3e50", new Vector3(1.9f, 0.8f, 1.8f), new Vector3(0, 2.9f, -4.6f));
        Shape(train, ShapeKind.Box, "#9fd4f0", new Vector3(1.8f, 0.6f, 0.05f), new Vector3(0, 2f, 0.01f));
        Shape(train, ShapeKind.Wedge, "#a93226", new Vector3(width, 0.6f, 0.8f), new Vector3(0, 0.6f, -0.3f));
        string[] wagons = ["#5d6d7e", "#34495e"];
        for (var i = 0; i < wagons.Length; i++)
        {
            var front = -6.5f - i * 6f;
            Shape(train, ShapeKind.Box, wagons[i], new Vector3(width, 2.1f, 5.5f), new Vector3(0, 1.35f, front - 2.75f));
            Shape(train, ShapeKind.Box, "#22313f", new Vector3(width + 0.04f, 0.25f, 5.5f), new Vector3(0, 2.2f, front - 2.75f));
            Shape(train, ShapeKind.Box, "#1b1b1b", new Vector3(0.6f, 0.3f, 0.5f), new Vector3(0, 0.7f, front + 0.25f));
        }
        return train;
    }

    // ---- river logs --------------------------------------------------------------------------

    private static SceneObject Log(string name, float length)
    {
        var log = Obstacle(name, "HIT A LOG", new Vector3(1f, 1f, length));
        log.Add(new ObstacleWoods { _speed = LogSpeed });
        var trunk = new SceneObject("Trunk", log) { LocalPosition = new Vector3(0, 0.3f, 0), LocalRotation = Rotations.Euler(90, 0, 0) };
        trunk.Add(new ShapeRenderer { Kind = ShapeKind.Cylinder, Color = Color.Hex("#8b5a2b"), Size = new Vector3(1f, length, 1f), Static = true });
        // The sawn ends are flat discs just proud of the trunk's ends, each facing out along the log.
        foreach (var end in new[] { -1f, 1f })
        {
            var cap = new SceneObject("Cut", log) { LocalPosition = new Vector3(0, 0.3f, end * (length * 0.5f + 0.02f)), LocalRotation = Rotations.Euler(end * 90, 0, 0) };
            cap.Add(new ShapeRenderer { Kind = ShapeKind.Disc, Color = Color.Hex("#d2a679"), Size = new Vector3(0.8f, 0f, 0.8f), Static = true });
        }
        return log;
    }

    // ---- trees and rocks ---------------------------------------------------------------------

    private static SceneObject Tree(string name)
    {
        var tree = Obstacle(name, "HIT A TREE", new Vector3(1.2f, 2.6f, 1.2f));
        Shape(tree, ShapeKind.Cylinder, "#6b4226", new Vector3(0.35f, 1.2f, 0.35f), new Vector3(0, 0.6f, 0));
        Shape(tree, ShapeKind.Sphere, "#2e8b57", new Vector3(1.7f, 1.6f, 1.7f), new Vector3(0, 1.8f, 0));
        Shape(tree, ShapeKind.Sphere, "#3aa76d", new Vector3(1f, 0.9f, 1f), new Vector3(0.3f, 2.4f, 0.2f));
        return tree;
    }

    private static SceneObject Pine(string name)
    {
        var tree = Obstacle(name, "HIT A TREE", new Vector3(1.2f, 3f, 1.2f));
        Shape(tree, ShapeKind.Cylinder, "#5a3a22", new Vector3(0.3f, 0.8f, 0.3f), new Vector3(0, 0.4f, 0));
        Shape(tree, ShapeKind.Box, "#1f6e43", new Vector3(1.6f, 0.8f, 1.6f), new Vector3(0, 1.1f, 0));
        Shape(tree, ShapeKind.Box, "#24804e", new Vector3(1.15f, 0.7f, 1.15f), new Vector3(0, 1.8f, 0));
        Shape(tree, ShapeKind.Box, "#2a9259", new Vector3(0.7f, 0.6f, 0.7f), new Vector3(0, 2.4f, 0));
        return tree;
    }

    private static SceneObject Rock(string name)
    {
        var rock = Obstacle(name, "HIT A ROCK", new Vector3(1.5f, 1f, 1.3f));
        Shape(rock, ShapeKind.Sphere, "#8a8d91", new Vector3(1.5f, 0.9f, 1.3f), new Vector3(0, 0.4f, 0));
        Shape(rock, ShapeKind.Sphere, "#a3a6aa", new Vector3(0.8f, 0.5f, 0.7f), new Vector3(-0.2f, 0.75f, 0.1f));
        return rock;
    }

    private static SceneObject Boulders(string name)
    {
        var rock = Obstacle(name, "HIT A ROCK", new Vector3(2f, 1.1f, 1.4f));
        Shape(rock, ShapeKind.Sphere, "#7d8085", new Vector3(1.2f, 1f, 1.2f), new Vector3(-0.4f, 0.45f, 0));
        Shape(rock, ShapeKind.Sphere, "#999ca0", new Vector3(0.8f, 0.6f, 0.8f), new Vector3(0.55f, 0.3f, 0.15f));
        return rock;
    }

    // ---- shared parts ------------------------------------------------------------------------

    /// <summary>
    /// An obstacle's root: the crash trigger over its body, with what the end panel says it did to the
    /// car, and a fake shadow under it. Templates
    /// stay inactive; spawners switch their copies on when they show them.
    /// </summary>
    private static SceneObject Obstacle(string name, string cause, Vector3 body, Vector3 offset = default)
    {
        var obstacle = new SceneObject(name);
        obstacle.SetActive(false);
        obstacle.Add<StaticGroup>();
        obstacle.Add(new BoxCollider { Trigger = true, Center = offset + new Vector3(0, body.Y / 2, 0), Size = body });
        obstacle.Add(new ObstacleCollisionRoot { _crashCause = cause });
        SoftShadow.Add(obstacle, offset + new Vector3(0, 0.02f, 0), new Vector2(body.X + 0.4f, body.Z + 0.4f), 0.4f);
        return obstacle;
    }

    private static void Shape(SceneObject parent, ShapeKind kind, string color, Vector3 size, Vector3 offset) =>
        parent.Add(new ShapeRenderer { Kind = kind, Color = Color.Hex(color), Size = size, Offset = offset, Static = true });
}
