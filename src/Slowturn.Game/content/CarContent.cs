using System.Numerics;
using Slowturn.Game.Car;
using Slowturn.Platform;
using Slowturn.Platform.Animation;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Content;

/// <summary>The player car: motion, controller, and the container of car models.</summary>
internal static class CarContent
{
    public static CarParts Build(SceneBuilder scene, Vector3 start)
    {
        var car = scene.Add("Car");
        car.LocalPosition = start + new Vector3(0, 0.01f, 0);
        car.Add(new CharacterController { Radius = 0.6f, Height = 1.2f, Center = new Vector3(0, 0.6f, 0) });
        var container = new SceneObject("CarContainer", car);
        var player = new SceneObject("PlayerCollider", container) { Tag = "Player" };
        player.Add(new BoxCollider { Trigger = true, Center = new Vector3(0, 0.5f, 0), Size = new Vector3(1.1f, 1f, 2.1f) });

        var models = CarModels.Build(container);
        var move = car.Add(new CarMove
        {
            _maxCarSpeed = 10f,
            _gravityMultiply = -20f,
            _bustSpeedValue = 2f,
            _accelerationDuration = 0.2f,
            _carContainer = container,
        });
        car.Add(new ActivatedCar { cars = models, carMove = move });
        return new CarParts(car, move);
    }
}

/// <summary>The 27 car models of the garage; model 26 is the starting car.</summary>
internal static class CarModels
{
    public const int Count = 27;

    public static SceneObject[] Build(SceneObject container)
    {
        var models = new SceneObject[Count];
        for (var i = 0; i < Count; i++)
            models[i] = BuildModel(container, i);
        return models;
    }

    private static SceneObject BuildModel(SceneObject container, int index)
    {
        var model = new SceneObject($"CarModel{index}", container);
        model.SetActive(index == Count - 1);
        var body = new SceneObject("Body", model);
        body.Add(new ShapeRenderer { Kind = ShapeKind.Box, Color = Color.Hex("#e8463c"), Size = new Vector3(1.1f, 0.5f, 2f), Offset = new Vector3(0, 0.45f, 0) });
        var cabin = new SceneObject("Cabin", model);
        cabin.Add(new ShapeRenderer { Kind = ShapeKind.Box, Color = Color.Hex("#f4f1ea"), Size = new Vector3(0.9f, 0.4f, 1f), Offset = new Vector3(0, 0.9f, -0.15f) });

        var trails = new List<TrailEffect>();
        foreach (var (x, z) in new[] { (-0.55f, 0.65f), (0.55f, 0.65f), (-0.55f, -0.65f), (0.55f, -0.65f) })
        {
            var wheel = new SceneObject("Wheel", model) { LocalPosition = new Vector3(x, 0.25f, z) };
            wheel.Add(new ShapeRenderer { Kind = ShapeKind.Cylinder, Color = Color.Hex("#222222"), Size = new Vector3(0.5f, 0.2f, 0.5f), Offset = Vector3.Zero })
                .Object.LocalRotation = Rotations.Euler(0, 0, 90);
            if (z < 0)
            {
                var trail = new SceneObject("Trail", model) { LocalPosition = new Vector3(x, 0.02f, z) };
                trails.Add(trail.Add(new TrailEffect()));
            }
        }
        model.Add(new CarTrail { _wheelTrail = trails.ToArray() });

        var holder = new SceneObject("ArrowHolder", model);
        var arrow = new SceneObject("Arrow", holder);
        arrow.SetActive(false);
        arrow.Add(new ShapeRenderer { Kind = ShapeKind.Box, Color = Color.Hex("#ffd23c"), Size = new Vector3(0.25f, 0.05f, 2.4f), Offset = new Vector3(0, 1.3f, 2.3f) });
        holder.Add(new CarRotation { _arrow = arrow });
        return model;
    }
}
