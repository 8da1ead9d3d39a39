using Pairstack.Core;

namespace Pairstack.Tests.Core;

/// <summary>Small layouts written tile by tile, for fixtures that show one rule at a time.</summary>
public static class Layouts
{
    public static string Of(params (int layer, int row, int column)[] tiles)
    {
        var cells = new int[tiles.Length];
        for (int i = 0; i < tiles.Length; i++) cells[i] = Board.CellOf(tiles[i].layer, tiles[i].row, tiles[i].column);
        return Cells(cells);
    }

    /// <summary>A layout string with tiles on the given cells only.</summary>
    public static string Cells(params int[] cells)
    {
        var s = new char[Board.Cells];
        Array.Fill(s, '0');
        foreach (int c in cells) s[c] = '1';
        return new string(s);
    }

    /// <summary>The occupancy grid the builder makes of a layout.</summary>
    public static int[] Grid(string s)
    {
        var g = new int[Board.GridSize];
        Board.Load(s, g);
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
