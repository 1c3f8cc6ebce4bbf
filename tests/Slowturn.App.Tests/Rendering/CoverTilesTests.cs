/*
 * Marks rectangles on a CoverTiles, reads the marked tiles back as runs and compares both the runs
 * and their order with what is expected. Clear comes first and gives the window's size, Add marks
 * the tiles an area touches, and NextRun hands out the runs. A run is a stretch of neighbouring
 * 32-pixel tiles on one row, cut off at the window's edge.
 */
using Raylib_cs;
using Slowturn.Rendering;

namespace Slowturn.App.Tests.Rendering;

/// <summary>The interface layer is laid on only where something was drawn: a tile missed leaves part of the HUD unshown.</summary>
public sealed class CoverTilesTests
{
    /// <summary>
    /// NextRun moves the cursor on by reference until it returns false. The cursor starts at 0 on
    /// each call, so the same tiles can be read more than once.
    /// </summary>
    private static List<Rectangle> Runs(CoverTiles tiles)
    {
        var runs = new List<Rectangle>();
        var tile = 0;
        while (tiles.NextRun(ref tile, out var run))
            runs.Add(run);
        return runs;
    }

    /// <summary>
    /// Each case holds what is drawn, then the runs expected, row by row from the top. An element
    /// from x 30 to 70 and y 0 to 33 touches three columns and two rows, which gives two runs 96
    /// wide.
    /// </summary>
    public static TheoryData<string, Rectangle[], Rectangle[]> Cases => new()
    {
        { "nothing drawn", [], [] },
        { "one element inside a tile", [new(40, 40, 10, 10)], [new(32, 32, 32, 32)] },
        { "an element across tiles", [new(30, 0, 40, 33)], [new(0, 0, 96, 32), new(0, 32, 96, 32)] },
        { "two islands on one row", [new(0, 0, 10, 10), new(70, 5, 10, 10)], [new(0, 0, 32, 32), new(64, 0, 32, 32)] },
        { "overlapping elements make one run", [new(0, 0, 40, 10), new(35, 0, 40, 10)], [new(0, 0, 96, 32)] },
        { "the window's ragged edge", [new(90, 90, 100, 100)], [new(64, 64, 36, 32), new(64, 96, 36, 4)] },
        { "partly off the window", [new(-50, -50, 60, 60)], [new(0, 0, 32, 32)] },
        { "wholly off the window", [new(500, 10, 20, 20), new(10, -90, 20, 20), new(float.MaxValue / 2, 0, 10, 10)], [] },
        { "no size", [new(10, 10, 0, 20), new(10, 10, 20, -5)], [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RunsCoverExactlyTheTilesDrawnOnInsideTheWindow(string what, Rectangle[] drawn, Rectangle[] expected)
    {
        var tiles = new CoverTiles();
        // A side of 100 makes three whole tiles and a last one 4 pixels wide, which is the ragged
        // edge in the cases.
        tiles.Clear(100, 100);
        foreach (var area in drawn)
            tiles.Add(area);
        Assert.True(expected.SequenceEqual(Runs(tiles)), $"{what}: {string.Join(", ", Runs(tiles))}");
    }

    [Fact]
    public void ClearingForgetsWhatWasDrawnAndACopyKeepsItsOwnTiles()
    {
        var tiles = new CoverTiles();
        tiles.Clear(200, 200);
        tiles.Add(new Rectangle(150, 150, 40, 40));
        var kept = new CoverTiles();
        kept.CopyFrom(tiles);
        // A smaller window after a larger one: its array is reused, and nothing of the old marks may show.
        tiles.Clear(100, 100);
        Assert.Empty(Runs(tiles));
        // Growing back brings the old tiles into view again: a mark left in the array by the
        // smaller clear would show only here.
        tiles.Clear(200, 200);
        Assert.Empty(Runs(tiles));
        // The area from 150 to 190 touches the tiles from 128 to 192 both ways, so the copy gives
        // two rows of two tiles.
        Assert.Equal([new Rectangle(128, 128, 64, 32), new Rectangle(128, 160, 64, 32)], Runs(kept));
    }
}
