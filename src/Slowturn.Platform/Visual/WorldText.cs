using Slowturn.Platform.Scene;

namespace Slowturn.Platform.Visual;

/// <summary>A text label standing in the world, facing the camera.</summary>
public sealed class WorldText : Component
{
    public string Text { get; set; } = "";
    public float Height { get; set; } = 1f;
    public Color Color { get; set; } = Color.White;
}
