namespace KorvaneDrive.Desktop.Pure;

/// <summary>
/// The square tiles of the window that something was drawn on. A cached canvas is copied back only over
/// these tiles, in one quad per horizontal run, so the empty middle of a menu costs no pixels and no tile
/// is covered twice (a second blend would darken it).
/// </summary>
internal sealed class TileMask
{
    public const int Tile = 16;
    private bool[] _marks = Array.Empty<bool>();

    public int Width { get; private set; }
    public int Height { get; private set; }
    public int Columns { get; private set; }
    public int Rows { get; private set; }

    /// <summary>Sizes the mask to a window of this many pixels and clears it.</summary>
    public void Reset(int width, int height)
    {
        Width = Math.Max(0, width); Height = Math.Max(0, height);
        Columns = (Width + Tile - 1) / Tile; Rows = (Height + Tile - 1) / Tile;
        if (_marks.Length != Columns * Rows) _marks = new bool[Columns * Rows];
        else Array.Clear(_marks);
    }

    /// <summary>Marks every tile the rectangle (window pixels) touches, widened by a pixel for smoothed edges.</summary>
    public void Mark(float x, float y, float w, float h)
    {
        if (!(w > 0) || !(h > 0) || !float.IsFinite(x) || !float.IsFinite(y) || Columns == 0) return; // a broken layout marks nothing
        int c0 = Math.Max(0, (int)MathF.Floor((x - 1) / Tile)), r0 = Math.Max(0, (int)MathF.Floor((y - 1) / Tile));
        int c1 = Math.Min(Columns - 1, (int)MathF.Floor((x + w + 1) / Tile)), r1 = Math.Min(Rows - 1, (int)MathF.Floor((y + h + 1) / Tile));
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++) _marks[r * Columns + c] = true;
    }

    public void MarkAll() => Array.Fill(_marks, true);

    public bool IsMarked(int column, int row) => _marks[row * Columns + column];

    /// <summary>The marked tiles as pixel rectangles, one per horizontal run, cut to the window.</summary>
    public void Runs(List<(int x, int y, int w, int h)> into)
    {
        into.Clear();
        for (int r = 0; r < Rows; r++)
        {
            int c = 0;
            while (c < Columns)
            {
                if (!_marks[r * Columns + c]) { c++; continue; }
                int start = c;
                while (c < Columns && _marks[r * Columns + c]) c++;
                int x = start * Tile, y = r * Tile;
                into.Add((x, y, Math.Min(c * Tile, Width) - x, Math.Min(y + Tile, Height) - y));
            }
        }
    }
}
