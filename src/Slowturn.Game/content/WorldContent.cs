using System.Numerics;
using Slowturn.Platform;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Content;

/// <summary>The ground the car drives on.</summary>
internal static class WorldContent
{
    public static void Build(SceneBuilder scene, CarParts car)
    {
        var ground = scene.Add("Ground");
        ground.LocalPosition = new Vector3(0, -0.5f, 500f);
        ground.Add(new BoxCollider { Size = new Vector3(40f, 1f, 1200f) });
        ground.Add(new ShapeRenderer { Kind = ShapeKind.Box, Color = Color.Hex("#7cc35a"), Size = new Vector3(40f, 1f, 1200f), Static = true });
        ground.Add<StaticGroup>();
    }
}
