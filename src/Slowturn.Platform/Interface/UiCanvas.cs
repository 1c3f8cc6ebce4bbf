using System.Numerics;

namespace Slowturn.Platform.Interface;

/// <summary>
/// The canvas the interface is laid out on, in canvas units. Headless it is the 1080 x 1920 reference
/// screen; a window makes it the window's own shape, its shorter side 1080 units until the window is
/// large enough for a unit to be a pixel. Rectangles anchored to its edges follow it.
/// </summary>
public sealed class UiCanvas
{
    public Vector2 Size { get; private set; } = UiRect.CanvasSize;

    /// <summary>Raised when the size changes, so that a run can be recorded with the layout it was played on.</summary>
    public event Action<Vector2>? Resized;

    public static bool IsValid(Vector2 size) => size.X > 0 && size.Y > 0 && float.IsFinite(size.X) && float.IsFinite(size.Y);

    public void Resize(Vector2 size)
    {
        if (!IsValid(size))
            throw new ArgumentOutOfRangeException(nameof(size), size, "A canvas has a size above zero.");
        if (size == Size)
            return;
        Size = size;
        Resized?.Invoke(size);
    }
}
