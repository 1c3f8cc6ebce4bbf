using System.Numerics;
using Slowturn.Game.Car;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Content;

/// <summary>The crash effect template: a burst of flat-shaded debris that flies apart and fades.</summary>
public static class ExplosionContent
{
    private const int Pieces = 14;

    private static readonly Color[] Palette =
    [
        Color.Hex("#ff8a2a"), Color.Hex("#ffd23c"), Color.Hex("#e8463c"), Color.Hex("#4a4a4a"),
    ];

    /// <summary>A new explosion template, to be set as the crash trigger's effect.</summary>
    public static SceneObject Build()
    {
        var root = new SceneObject("Explosion");
        root.Add(new CrashEffect { _duration = 0.9f, _spread = 3f });
        // Pieces on a golden-angle spiral over a ball around the car's middle: evenly spread, no random draw.
        var golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (var i = 0; i < Pieces; i++)
        {
            var y = 1f - 2f * (i + 0.5f) / Pieces;
            var ring = MathF.Sqrt(1f - y * y);
            var direction = new Vector3(MathF.Cos(golden * i) * ring, MathF.Abs(y) * 0.8f + 0.2f, MathF.Sin(golden * i) * ring);
            var piece = new SceneObject($"Piece{i}", root) { LocalPosition = new Vector3(0f, 0.5f, 0f) + direction * 0.45f };
            piece.LocalRotation = Rotations.Euler(i * 37f, i * 53f, 0f);
            var size = 0.3f + 0.05f * (i % 5);
            piece.Add(new ShapeRenderer { Kind = ShapeKind.Box, Color = Palette[i % Palette.Length], Size = new Vector3(size) });
        }
        return root;
    }
}
