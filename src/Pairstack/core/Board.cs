namespace Pairstack.Core;

/// <summary>
/// The occupancy grid and the free-tile rule. Cells are half a tile wide and deep:
/// cell = layer * 680 + row * 34 + column, with a 1000-cell guard band of zeros above layer 4.
/// </summary>
public static class Board
{
    public const int Layers = 5;
    public const int Rows = 20;
    public const int Columns = 34;
    public const int LayerSize = Rows * Columns;
    public const int Cells = Layers * LayerSize;
    public const int GridSize = 4400;

    /// <summary>The dealer looks up to the last layout cell.</summary>
    public const int DealerLimit = Cells - 1;

    /// <summary>The scan reads into the guard band; 4364 + 35 is the grid's last entry.</summary>
    public const int ScanLimit = GridSize - 1 - (Neighbours.Down + 1);

    public static int LayerOf(int cell) => cell / LayerSize;
    public static int RowOf(int cell) => cell % LayerSize / Columns;
    public static int ColumnOf(int cell) => cell % Columns;
    public static int CellOf(int layer, int row, int column) => layer * LayerSize + row * Columns + column;

    /// <summary>
    /// Fills the layout cells of <paramref name="f"/> from layout string <paramref name="s"/> the way a
    /// build numbers its tiles: 1, 2, ... in ascending cell order. Returns the tile count. With
    /// <paramref name="cellOfTile"/>, also notes the cell of each tile number there.
    /// </summary>
    public static int Load(string s, int[] f, int[]? cellOfTile = null)
    {
        Array.Clear(f, 0, Cells);
        int n = 0;
        for (int i = 0; i < Cells; i++)
        {
            if (s[i] != '1') continue;
            f[i] = ++n;
            if (cellOfTile is not null) cellOfTile[n] = i;
        }
        return n;
    }

    /// <summary>
    /// Whether the tile in occupied cell <paramref name="i"/> may be taken: open on its left or right
    /// and with nothing above it. The offsets are plain additions with no row bounds checks: row 19 of
    /// every layer is empty, so a look-up that wraps across a row edge always lands on an empty cell.
    /// </summary>
    public static bool IsFree(int[] g, int i, int limit)
    {
        int c = i % Columns;
        bool sideOpen;
        if (Neighbours.InOuterColumns(c))
        {
            // nothing can lie beyond the outer two columns
            sideOpen = true;
        }
        else if (i >= Neighbours.FirstWithRowAbove)
        {
            bool left = g[i + Neighbours.Left] != 0 || g[i + Neighbours.LeftUp] != 0 || g[i + Neighbours.LeftDown] != 0;
            bool right = g[i + Neighbours.Right] != 0 || g[i + Neighbours.RightUp] != 0 || g[i + Neighbours.RightDown] != 0;
            sideOpen = !left || !right;
        }
        else
        {
            // row 0 and the first cells of row 1: there is no row above to look at
            bool left = g[i + Neighbours.Left] != 0 || g[i + Neighbours.LeftDown] != 0;
            bool right = g[i + Neighbours.Right] != 0 || g[i + Neighbours.RightDown] != 0;
            sideOpen = !left || !right;
        }
        if (!sideOpen) return false;
        return i >= 4 * LayerSize || !IsCovered(g, i, c, limit);
    }

    /// <summary>Whether a tile lies on the tile in cell <paramref name="i"/>.</summary>
    public static bool IsCovered(int[] g, int i, int limit) => i < 4 * LayerSize && IsCovered(g, i, i % Columns, limit);

    static bool IsCovered(int[] g, int i, int c, int limit)
    {
        for (int n = 1; n <= 4; n++)
        {
            int b = i + LayerSize * n;
            if (b > limit) break;
            // the cells over the tile: its own column, then the next column each way unless it is the edge
            if (g[b] != 0 || g[b + Neighbours.Up] != 0 || g[b + Neighbours.Down] != 0) return true;
            if (c != Neighbours.LastColumn && (g[b + 1] != 0 || g[b + Neighbours.Up + 1] != 0 || g[b + Neighbours.Down + 1] != 0)) return true;
            if (c != 0 && (g[b - 1] != 0 || g[b + Neighbours.Up - 1] != 0 || g[b + Neighbours.Down - 1] != 0)) return true;
        }
        return false;
    }

    /// <summary>Writes the free occupied cells in ascending order into <paramref name="into"/>; returns the count.</summary>
    public static int FreeCells(int[] g, int limit, int[] into)
    {
        int n = 0;
        for (int i = 0; i < Cells; i++)
            if (g[i] != 0 && IsFree(g, i, limit)) into[n++] = i;
        return n;
    }
}
