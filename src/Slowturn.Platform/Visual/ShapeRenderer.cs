using System.Numerics;
using Slowturn.Platform.Scene;

namespace Slowturn.Platform.Visual;

/// <summary>A flat-shaded shape drawn at the object's transform. Static shapes may be baked into their group's mesh.</summary>
public sealed class ShapeRenderer : Component
{
    public ShapeKind Kind { get; set; } = ShapeKind.Box;
    public Color Color { get; set; } = Color.White;
    public Vector3 Size { get; set; } = Vector3.One;
    public Vector3 Offset { get; set; }

    /// <summary>Never moves relative to its <see cref="StaticGroup"/>: the renderer may bake it into one mesh.</summary>
    public bool Static { get; set; }
}
