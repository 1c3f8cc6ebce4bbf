using Raylib_cs;

namespace Slowturn.Rendering;

/// <summary>
/// The window cut into square tiles, marking each tile something was drawn on. The interface layer
/// is laid over the world only on marked tiles: the HUD is a few islands along the top, and the
/// rectangle round all of them would blend a band of clear pixels across the whole window.
/// </summary>
internal sealed class CoverTiles
{
    public const int Size = 32;

    private bool[] marked = [];
    private int columns;
    private int rows;
    private int width;
    private int height;

    /// <summary>Unmarks every tile of a window of the given size.</summary>
    public void Clear(int windowWidth, int windowHeight)
    {
        width = Math.Max(0, windowWidth);
        height = Math.Max(0, windowHeight);
        columns = (width + Size - 1) / Size;
        rows = (height + Size - 1) / Size;
        if (marked.Length < columns * rows)
            marked = new bool[columns * rows];
        else
            Array.Clear(marked, 0, columns * rows);
    }

    /// <summary>Marks every tile <paramref name="area"/> (in window pixels) touches.</summary>
    public void Add(Rectangle area)
    {
        if (!(area.Width > 0 && area.Height > 0))
            return;
        // Clamped as floats: an element far off the window (a cell scrolled away) is no tile at all.
        var left = (int)Math.Clamp(MathF.Floor(area.X / Size), 0, columns);
        var top = (int)Math.Clamp(MathF.Floor(area.Y / Size), 0, rows);
        var right = (int)Math.Clamp(MathF.Ceiling((area.X + area.Width) / Size), 0, columns);
        var bottom = (int)Math.Clamp(MathF.Ceiling((area.Y + area.Height) / Size), 0, rows);
        if (right <= left)
            return;
        for (var row = top; row < bottom; row++)
            Array.Fill(marked, true, row * columns + left, right - left);
    }

    public void CopyFrom(CoverTiles other)
    {
        Clear(other.width, other.height);
        Array.Copy(other.marked, marked, columns * rows);
    }

    /// <summary>
    /// The next run of marked tiles along a row, from <paramref name="tile"/> on, in window pixels and
    /// inside the window; false when none is left. Start at tile 0 and pass the tile back each call.
    /// </summary>
    public bool NextRun(ref int tile, out Rectangle run)
    {
        var count = columns * rows;
        while (tile < count && !marked[tile])
            tile++;
        if (tile >= count)
        {
            run = default;
            return false;
        }
        var row = tile / columns;
        var first = tile % columns;
        var end = first;
        while (end < columns && marked[row * columns + end])
            end++;
        tile = row * columns + end;
        var x = first * Size;
        var y = row * Size;
        run = new Rectangle(x, y, Math.Min(width, end * Size) - x, Math.Min(height, y + Size) - y);
        return true;
    }
}
