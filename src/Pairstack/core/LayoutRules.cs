namespace Pairstack.Core;

/// <summary>What makes a layout string buildable, and what makes it a well-formed catalogue entry.</summary>
public static class LayoutRules
{
    public const int PoolSize = 144;

    /// <summary>Number of "1" characters among the first 3400; only "1" ever marks a tile.</summary>
    public static int CountTiles(string s)
    {
        int n = 0;
        int end = Math.Min(s.Length, Board.Cells);
        for (int i = 0; i < end; i++)
            if (s[i] == '1') n++;
        return n;
    }

    /// <summary>
    /// The reason a string cannot be built, or null. An odd tile count is buildable (the last tile
    /// can never be matched), so it is not refused here.
    /// </summary>
    public static string? BuildRefusal(string? s)
    {
        if (s is null) return "there is no layout string";
        if (s.Length < Board.Cells) return $"the layout has {s.Length} characters, fewer than {Board.Cells}";
        int n = CountTiles(s);
        if (n > PoolSize) return $"the layout has {n} tiles, more than the {PoolSize} of the pool";
        return null;
    }

    /// <summary>Every way the layout breaks the catalogue's rules, one line each; empty when it is well formed.</summary>
    public static List<string> Problems(string s)
    {
        var problems = new List<string>();
        if (s.Length != Board.Cells)
        {
            problems.Add($"length is {s.Length}, not {Board.Cells}");
            if (s.Length < Board.Cells) return problems;
        }
        for (int i = 0; i < Board.Cells; i++)
        {
            if (s[i] != '0' && s[i] != '1')
            {
                problems.Add($"cell {i} holds {Shown(s[i])}, not 0 or 1");
                break;
            }
        }
        int tiles = CountTiles(s);
        if (tiles == 0) problems.Add("the layout has no tiles");
        if (tiles % 2 != 0) problems.Add($"{tiles} tiles is an odd count");
        if (tiles > PoolSize) problems.Add($"{tiles} tiles is more than {PoolSize}");

        for (int i = 0; i < Board.Cells; i++)
        {
            if (s[i] != '1') continue;
            int layer = Board.LayerOf(i), row = Board.RowOf(i), col = Board.ColumnOf(i);
            string at = $"layer {layer} row {row} column {col}";
            if (row == Board.Rows - 1) problems.Add($"{at}: row 19 must stay empty");
            if (col == Board.Columns - 1) problems.Add($"{at}: column 33 leaves no room for the tile's right half");
            // overlap: another tile of this layer within one row and one column, counted once per pair
            for (int dr = 0; dr <= 1; dr++)
            {
                for (int dc = -1; dc <= 1; dc++)
                {
                    if (dr == 0 && dc <= 0) continue;
                    int r2 = row + dr, c2 = col + dc;
                    if (r2 >= Board.Rows || c2 < 0 || c2 >= Board.Columns) continue;
                    if (s[Board.CellOf(layer, r2, c2)] == '1')
                        problems.Add($"{at}: overlaps the tile at row {r2} column {c2}");
                }
            }
            if (layer > 0 && !RestsOnLayerBelow(s, layer, row, col))
                problems.Add($"{at}: does not rest fully on layer {layer - 1}");
        }
        return problems;
    }

    /// <summary>
    /// A character as a line of text may show it: a printable ASCII one in quotes, any other (a NUL,
    /// a control, a byte that did not read as text) by its code, so nothing raw reaches a terminal.
    /// </summary>
    public static string Shown(char c) =>
        c is >= ' ' and <= '~' ? $"'{c}'" : "U+" + ((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Each of the four half-cells the tile covers lies over a tile of the layer directly beneath.</summary>
    public static bool RestsOnLayerBelow(string s, int layer, int row, int col)
    {
        for (int hr = row; hr <= row + 1; hr++)
            for (int hc = col; hc <= col + 1; hc++)
                if (!HalfCellCovered(s, layer - 1, hr, hc)) return false;
        return true;
    }

    static bool HalfCellCovered(string s, int layer, int row, int col)
    {
        for (int r = row - 1; r <= row; r++)
        {
            for (int c = col - 1; c <= col; c++)
            {
                if (r < 0 || c < 0 || r >= Board.Rows || c >= Board.Columns) continue;
                if (s[Board.CellOf(layer, r, c)] == '1') return true;
            }
        }
        return false;
    }
}
