using System.Numerics;
using Slowturn.Game.Car;
using Slowturn.Platform;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Content;

/// <summary>The player car: motion, controller, and the container of car models.</summary>
internal static class CarContent
{
    /// <summary>The collision layer of the walls beside the play area: they stop the player's car and nothing else.</summary>
    public const int LimiterLayer = 1;

    public static CarParts Build(SceneBuilder scene, Vector3 start)
    {
        var car = scene.Add("Car");
        car.LocalPosition = start + new Vector3(0, 0.01f, 0);
        car.Add(new CharacterController
        {
            Radius = 0.6f,
            Height = 1.2f,
            Center = new Vector3(0, 0.6f, 0),
            CollisionMask = 1 | (1 << LimiterLayer),
        });
        // The crash collider lies inside the container, so a hidden car cannot crash a second time.
        var container = new SceneObject("CarContainer", car);
        var player = new SceneObject("PlayerCollider", container) { Tag = ObstacleCollisionRoot.PlayerTag };
        player.Add(new BoxCollider { Trigger = true, Center = new Vector3(0, 0.5f, 0), Size = new Vector3(1.1f, 1f, 2.3f) });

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
