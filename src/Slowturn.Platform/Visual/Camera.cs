using Slowturn.Platform.Scene;

namespace Slowturn.Platform.Visual;

/// <summary>The camera the scene is seen through; the renderer uses the first active one.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 50f;
    public Color Background { get; set; } = Color.Hex("#9fd4f0");
}
