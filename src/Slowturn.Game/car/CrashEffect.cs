using System.Numerics;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Car;

/// <summary>
/// The explosion at the crash: its child pieces fly apart, shrink and fade, then the effect destroys
/// itself. It runs on the engine clock, because the crash has frozen the game's own time.
/// </summary>
public sealed class CrashEffect : Component
{
    internal float _duration = 0.9f;
    internal float _spread = 3f;

    private float elapsed;
    private Vector3[] starts = [];
    private Vector3[] scales = [];
    private ShapeRenderer?[] shapes = [];
    private Color[] colors = [];

    protected override void OnCreated()
    {
        var count = Object.Children.Count;
        starts = new Vector3[count];
        scales = new Vector3[count];
        shapes = new ShapeRenderer?[count];
        colors = new Color[count];
        for (var i = 0; i < count; i++)
        {
            var piece = Object.Children[i];
            starts[i] = piece.LocalPosition;
            scales[i] = piece.LocalScale;
            shapes[i] = piece.Get<ShapeRenderer>();
            colors[i] = shapes[i]?.Color ?? Color.White;
        }
    }

    protected override void OnFrame()
    {
        elapsed += DeltaTime;
        var t = Math.Clamp(elapsed / _duration, 0f, 1f);
        // Fast at first, slowing down, as debris does.
        var travel = 1f - (1f - t) * (1f - t);
        var size = 1f - t * t;
        var children = Object.Children;
        for (var i = 0; i < children.Count && i < starts.Length; i++)
        {
            var piece = children[i];
            var outward = starts[i] == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(starts[i]);
            piece.LocalPosition = starts[i] + outward * (_spread * travel);
            piece.LocalScale = scales[i] * size;
            if (shapes[i] is { } shape)
                shape.Color = colors[i].WithAlpha((colors[i].A / 255f) * (1f - t));
        }
        if (t >= 1f)
            Engine.Destroy(Object);
    }
}
