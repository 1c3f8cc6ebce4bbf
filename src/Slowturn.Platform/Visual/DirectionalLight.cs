/*
 * Holds the sun's settings as plain properties; the default direction slopes downward at unit
 * length, while later assignments are stored unnormalised.
 */
using System.Numerics;
using Slowturn.Platform.Scene;

namespace Slowturn.Platform.Visual;

/// <summary>The sun: light coming along <see cref="Direction"/>.</summary>
public sealed class DirectionalLight : Component
{
    public Vector3 Direction { get; set; } = Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f));
    public Color Color { get; set; } = Color.White;
    public float Ambient { get; set; } = 0.45f;
}
