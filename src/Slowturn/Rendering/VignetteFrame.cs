using System.Numerics;

namespace Slowturn.Rendering;

/// <summary>
/// The vignette's frame round the window as eight quads that do not overlap: the four corners and the
/// four edges between them. Each corner of a quad carries how deep it lies in the left-or-right band
/// and in the top-or-bottom band (1 at the window's edge, 0 at the band's inner edge). Both depths run
/// straight across every quad, so the GPU interpolates them exactly, and one pass can shade each pixel
/// as the two overlapping bands would, blending it once.
/// </summary>
internal static class VignetteFrame
{
    public const int QuadCount = 8;
    public const int CornerCount = 4 * QuadCount;

    /// <summary>Fills <paramref name="corners"/> with the quads, four corners each, in raylib's order (top left, bottom left, bottom right, top right).</summary>
    public static void Build(float width, float height, float band, Span<VignetteCorner> corners)
    {
        ReadOnlySpan<float> xs = [0f, band, width - band, width];
        ReadOnlySpan<float> ys = [0f, band, height - band, height];
        var next = 0;
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                // The middle is left alone: the vignette does not reach it.
                if (row == 1 && column == 1)
                    continue;
                corners[next++] = Corner(xs, ys, column, row);
                corners[next++] = Corner(xs, ys, column, row + 1);
                corners[next++] = Corner(xs, ys, column + 1, row + 1);
                corners[next++] = Corner(xs, ys, column + 1, row);
            }
        }
    }

    // The outer lines of the grid are the window's edges, the inner ones the bands' inner edges.
    private static VignetteCorner Corner(ReadOnlySpan<float> xs, ReadOnlySpan<float> ys, int column, int row) =>
        new(new Vector2(xs[column], ys[row]), new Vector2(column is 0 or 3 ? 1f : 0f, row is 0 or 3 ? 1f : 0f));
}
