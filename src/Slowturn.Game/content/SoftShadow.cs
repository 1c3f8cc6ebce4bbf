using System.Numerics;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Content;

/// <summary>
/// A fake shadow as two flat ovals, a wide faint one under a smaller darker one, so that it is
/// darkest under the middle and softens toward its rim, as a sun high overhead would leave.
/// </summary>
internal static class SoftShadow
{
    private const float OuterGrowth = 1.25f;
    private const float InnerShrink = 0.8f;

    /// <summary>Lays the shadow on <paramref name="parent"/>, centred at <paramref name="centre"/>, <paramref name="size"/> across (x, z).</summary>
    public static void Add(SceneObject parent, Vector3 centre, Vector2 size, float darkness = 0.3f, bool isStatic = true)
    {
        var outer = new Vector3(size.X * OuterGrowth, 0f, size.Y * OuterGrowth);
        var inner = new Vector3(size.X * InnerShrink, 0f, size.Y * InnerShrink);
        parent.Add(new ShapeRenderer { Kind = ShapeKind.Disc, Color = Shade(darkness * 0.55f), Size = outer, Offset = centre, Static = isStatic });
        parent.Add(new ShapeRenderer { Kind = ShapeKind.Disc, Color = Shade(darkness * 0.6f), Size = inner, Offset = centre + new Vector3(0, 0.006f, 0), Static = isStatic });
    }

    private static Color Shade(float opacity) => new Color(16, 20, 28).WithAlpha(opacity);
}
