using System.Numerics;
using Slowturn.Rendering;

namespace Slowturn.App.Tests.Rendering;

/// <summary>
/// The vignette in one pass: every pixel of its frame is blended once, with the depths into both
/// bands that the two bands drawn one over the other would give it, and the middle is left alone.
/// </summary>
public sealed class VignetteFrameTests
{
    /// <summary>The quads hit by a point, with its depths interpolated across the quad (they run straight across each axis).</summary>
    private static List<Vector2> DepthsAt(ReadOnlySpan<VignetteCorner> corners, Vector2 point)
    {
        var hits = new List<Vector2>();
        for (var quad = 0; quad < VignetteFrame.QuadCount; quad++)
        {
            var topLeft = corners[4 * quad];
            var bottomRight = corners[4 * quad + 2];
            var size = bottomRight.Position - topLeft.Position;
            var along = (point - topLeft.Position) / size;
            if (along.X is < 0 or > 1 || along.Y is < 0 or > 1)
                continue;
            Assert.Equal(topLeft.Position with { Y = bottomRight.Position.Y }, corners[4 * quad + 1].Position);
            Assert.Equal(topLeft.Position with { X = bottomRight.Position.X }, corners[4 * quad + 3].Position);
            hits.Add(Vector2.Lerp(topLeft.Depth, bottomRight.Depth, along));
        }
        return hits;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void EachPixelOfTheFrameIsShadedOnceAtItsDepthIntoEachBand(int width, int height)
    {
        var band = MathF.Floor(MathF.Min(width, height) * 0.2f);
        var corners = new VignetteCorner[VignetteFrame.CornerCount];
        VignetteFrame.Build(width, height, band, corners);
        for (var y = 0.5f; y < height; y += 7)
        {
            for (var x = 0.5f; x < width; x += 7)
            {
                var hits = DepthsAt(corners, new Vector2(x, y));
                var side = MathF.Max(0, 1 - MathF.Min(x, width - x) / band);
                var topOrBottom = MathF.Max(0, 1 - MathF.Min(y, height - y) / band);
                if (side == 0 && topOrBottom == 0)
                {
                    Assert.True(hits.Count == 0, $"({x}, {y}) in the middle is blended.");
                    continue;
                }
                Assert.True(hits.Count == 1, $"({x}, {y}) is blended {hits.Count} times.");
                Assert.Equal(side, hits[0].X, 4);
                Assert.Equal(topOrBottom, hits[0].Y, 4);
            }
        }
    }
}
