using System.Numerics;

namespace Slowturn.Platform.Interface;

/// <summary>The points of a parent rectangle an element's position can be measured from (see <see cref="UiRect.Anchor"/>).</summary>
public static class UiAnchor
{
    public static readonly Vector2 Centre = Vector2.Zero;
    public static readonly Vector2 Top = new(0, 0.5f);
    public static readonly Vector2 Bottom = new(0, -0.5f);
    public static readonly Vector2 Left = new(-0.5f, 0);
    public static readonly Vector2 Right = new(0.5f, 0);
    public static readonly Vector2 TopLeft = new(-0.5f, 0.5f);
    public static readonly Vector2 TopRight = new(0.5f, 0.5f);
    public static readonly Vector2 BottomLeft = new(-0.5f, -0.5f);
    public static readonly Vector2 BottomRight = new(0.5f, -0.5f);

    /// <summary>The share of the parent's size a rectangle that fills its parent takes.</summary>
    public static readonly Vector2 Fill = Vector2.One;
}
