using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Platform.Interface;

/// <summary>A filled rectangle or a named picture, tinted.</summary>
public sealed class UiImage : Component
{
    public Color Tint { get; set; } = Color.White;
    public float Opacity { get; set; } = 1f;

    /// <summary>The name of a picture the renderer knows; null draws a plain rectangle.</summary>
    public string? Picture { get; set; }

    /// <summary>Corner rounding as a share of the shorter side (0 to 0.5).</summary>
    public float Rounding { get; set; }
}
