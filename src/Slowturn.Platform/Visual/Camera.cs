using Slowturn.Platform.Scene;

namespace Slowturn.Platform.Visual;

/// <summary>The camera the scene is seen through; the renderer uses the first active one.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 50f;
    public Color Background { get; set; } = Color.Hex("#9fd4f0");

    /// <summary>
    /// The least horizontal field of view, in degrees (0: none): a narrow window widens its vertical
    /// field until it shows this much across, rather than losing the sides of the view.
    /// </summary>
    public float MinHorizontalFieldOfView { get; set; }

    /// <summary>The vertical field of view, in degrees, of a picture <paramref name="aspect"/> times as wide as it is high.</summary>
    public float VerticalFieldOfView(float aspect)
    {
        if (MinHorizontalFieldOfView <= 0f || !(aspect > 0f))
            return FieldOfView;
        var needed = 2f * MathF.Atan(MathF.Tan(MinHorizontalFieldOfView * MathF.PI / 360f) / aspect) * 180f / MathF.PI;
        return MathF.Max(FieldOfView, needed);
    }
}
