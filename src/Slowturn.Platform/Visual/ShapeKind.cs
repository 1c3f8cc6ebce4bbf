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
