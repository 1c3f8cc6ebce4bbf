/*
 * Puts two separate objects in the scene, a recorder that is handed back to the caller and a ghost
 * whose GhostCar holds a child object made of see-through boxes.
 */
using System.Numerics;
using Slowturn.Game.Car;
using Slowturn.Platform;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Content;

/// <summary>The daily run's ghost: the recorder of the car's path, and a see-through car without a collider that follows a kept one.</summary>
internal static class GhostContent
{
    private static readonly Color Glass = Color.Hex("#bfe6ff70");
    private static readonly Color Roof = Color.Hex("#ffffff60");
    private static readonly Color Tyre = Color.Hex("#20304060");

    public static GhostRecorder Build(SceneBuilder scene)
    {
        var recorder = scene.Add("GhostRecorder").Add(new GhostRecorder());

        var ghost = scene.Add("Ghost");
        var body = new SceneObject("GhostBody", ghost);
        body.Add<StaticGroup>();
        Shape(body, Glass, new Vector3(1.5f, 0.55f, 2.9f), new Vector3(0, 0.5f, 0));
        // Spans y 0.775 to 1.225, starting exactly where the box below ends (0.5 + 0.55 / 2), so a
        // change to either height or offset opens a gap or an overlap.
        Shape(body, Roof, new Vector3(1.2f, 0.45f, 1.4f), new Vector3(0, 1f, -0.2f));
        foreach (var x in new[] { -0.78f, 0.78f })
        {
            // A centre at half the 0.5 height rests each tyre on y = 0, and its outer face at x =
            // 0.905 stands 0.155 beyond the body's side.
            foreach (var z in new[] { -0.95f, 0.95f })
                Shape(body, Tyre, new Vector3(0.25f, 0.5f, 0.5f), new Vector3(x, 0.25f, z));
        }
        ghost.Add(new GhostCar { _body = body });
        return recorder;
    }

    private static void Shape(SceneObject body, Color color, Vector3 size, Vector3 offset) =>
        body.Add(new ShapeRenderer { Kind = ShapeKind.Box, Color = color, Size = size, Offset = offset, Static = true });
}
