using System.Numerics;
using Slowturn.Platform.Scene;

namespace Slowturn.Platform.Visual;

public enum ShapeKind
{
    /// <summary>A box of the given size.</summary>
    Box,
    /// <summary>An upright cylinder: size x and z are the diameters, y the height.</summary>
    Cylinder,
    /// <summary>A ramp: full height at the -z end, down to nothing at the +z end.</summary>
    Wedge,
    /// <summary>A flat rectangle on the object's x-z plane, such as a fake shadow or a lane mark.</summary>
    Quad,
    /// <summary>A ball of the given size.</summary>
    Sphere,
    /// <summary>A flat round (or, sized unevenly, oval) patch on the object's x-z plane, facing up: a soft shadow's layer.</summary>
    Disc,
}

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

/// <summary>
/// Marks the root of a piece of static scenery (a chunk): its static shapes are drawn as one mesh,
/// shared by every copy of the same template. A copy made by <see cref="Engine.Instantiate"/> has none
/// of its own: they are read from the template, which holds the same ones.
/// </summary>
public sealed class StaticGroup : Component
{
}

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

/// <summary>The sun: light coming along <see cref="Direction"/>.</summary>
public sealed class DirectionalLight : Component
{
    public Vector3 Direction { get; set; } = Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f));
    public Color Color { get; set; } = Color.White;
    public float Ambient { get; set; } = 0.45f;
}

/// <summary>A text label standing in the world, facing the camera.</summary>
public sealed class WorldText : Component
{
    public string Text { get; set; } = "";
    public float Height { get; set; } = 1f;
    public Color Color { get; set; } = Color.White;
}
