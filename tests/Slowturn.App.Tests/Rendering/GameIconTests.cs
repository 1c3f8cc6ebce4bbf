/*
 * Draws the icon at three sizes and samples its pixels: the four corners must be nearly clear, and
 * the middle of each edge and the centre fully opaque.
 */
using Raylib_cs;
using Slowturn.Rendering;

namespace Slowturn.App.Tests.Rendering;

public sealed class GameIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(256)]
    public void TheIconIsASquareWithItsCornersCutAwayAndItsFaceWhole(int size)
    {
        var image = GameIcon.Draw(size);
        try
        {
            Assert.Equal((size, size), (image.Width, image.Height));
            Assert.Equal(PixelFormat.UncompressedR8G8B8A8, image.Format);
            var last = size - 1;
            foreach (var (x, y) in new[] { (0, 0), (last, 0), (0, last), (last, last) })
                Assert.True(Raylib.GetImageColor(image, x, y).A < 32, $"the corner ({x}, {y}) is not cut away");
            // Opaque from the middle of each edge to the centre: the corners alone are rounded.
            foreach (var (x, y) in new[] { (size / 2, 0), (0, size / 2), (last, size / 2), (size / 2, last), (size / 2, size / 2) })
                Assert.Equal(255, Raylib.GetImageColor(image, x, y).A);
        }
        finally
        {
            // The pixels lie in native memory, which the garbage collector does not free, so they
            // are released even when an assertion fails.
            Raylib.UnloadImage(image);
        }
    }
}
