using Pairstack.Core;

namespace Pairstack.Tests.Core;

/// <summary>Small layouts written tile by tile, for fixtures that show one rule at a time.</summary>
public static class Layouts
{
    public static string Of(params (int layer, int row, int column)[] tiles)
    {
        var cells = new char[Board.Cells];
        Array.Fill(cells, '0');
        foreach (var (l, r, c) in tiles) cells[Board.CellOf(l, r, c)] = '1';
        return new string(cells);
    }

    /// <summary>The occupancy grid the builder makes of a layout: tile numbers in ascending cell order.</summary>
    public static int[] Grid(string s)
    {
        var g = new int[Board.GridSize];
        int k = 0;
        for (int i = 0; i < Board.Cells; i++)
            if (s[i] == '1') g[i] = ++k;
        return g;
    }

    public static int[] FreeCells(string s, int limit = Board.ScanLimit)
    {
        int[] g = Grid(s);
        var into = new int[Board.Cells];
        int n = Board.FreeCells(g, limit, into);
        return into[..n];
    }

    public static string Entry0 => Pairstack.Core.Catalogue.Load()[0];
}
