using System.Globalization;
using Pairstack.Core;

namespace Pairstack.Tools.Commands;

/// <summary>
/// A position file: a layout file (the layout on line 3) with a fourth line giving one face number
/// per tile in the builder's tile order, 0 for a tile already taken.
/// </summary>
static class PositionFile
{
    /// <summary>The fourth line of a text, or null when it has none (a plain layout file).</summary>
    public static string? FacesLine(string text)
    {
        string[] lines = text.Split('\n');
        if (lines.Length < 4) return null;
        string line = lines[3].TrimEnd('\r');
        return line.Trim().Length == 0 ? null : line;
    }

    /// <summary>
    /// Reads the faces line of a layout with <paramref name="ntiles"/> tiles into <paramref name="faceOfTile"/>
    /// (by tile number) and clears the taken tiles from <paramref name="grid"/>. A malformed line is a
    /// bad argument naming the file and the fault.
    /// </summary>
    public static void Read(string name, string line, int ntiles, int[] grid, int[] faceOfTile)
    {
        string[] words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (words.Length != ntiles)
            throw ToolError.Bad($"{name}: line 4 has {words.Length} face numbers, the layout has {ntiles} tiles");
        for (int t = 1; t <= ntiles; t++)
        {
            string w = words[t - 1];
            if (!int.TryParse(w, NumberStyles.None, CultureInfo.InvariantCulture, out int face) || face > principal.Faces)
                throw ToolError.Bad($"{name}: line 4, tile {t}: '{w}' is not a face from 0 to {principal.Faces}");
            faceOfTile[t] = face;
        }
        var cellOf = new int[ntiles + 1];
        for (int i = 0; i < Board.Cells; i++)
        {
            if (grid[i] == 0) continue;
            cellOf[grid[i]] = i;
            if (faceOfTile[grid[i]] == 0) grid[i] = 0;
        }
        if (Impossible(ntiles, grid, faceOfTile, cellOf) is string why) throw ToolError.Bad($"{name}: line 4: {why}");
    }

    /// <summary>
    /// Why no game reaches this position, or null when it may be one. Tiles leave in pairs of
    /// equal faces, so every face still on the board is on an even number of tiles; and a tile is
    /// taken only while it is free, and taking others frees it more, so every taken tile would still
    /// be free if it were put back alone.
    /// </summary>
    static string? Impossible(int ntiles, int[] grid, int[] faceOfTile, int[] cellOf)
    {
        Span<int> count = stackalloc int[principal.Faces + 1];
        int taken = 0;
        for (int t = 1; t <= ntiles; t++)
        {
            count[faceOfTile[t]]++;
            if (faceOfTile[t] == 0) taken++;
        }
        for (int face = 1; face <= principal.Faces; face++)
            if (count[face] % 2 != 0)
                return string.Create(CultureInfo.InvariantCulture, $"face {face} is on {count[face]} tile{(count[face] == 1 ? "" : "s")}, an odd number; faces leave the board in pairs");
        if (taken % 2 != 0)
            return string.Create(CultureInfo.InvariantCulture, $"{taken} tiles are taken, an odd number; tiles leave the board in pairs");
        for (int t = 1; t <= ntiles; t++)
        {
            if (faceOfTile[t] != 0) continue;
            int cell = cellOf[t];
            grid[cell] = t;
            bool free = Board.IsFree(grid, cell, Board.ScanLimit);
            grid[cell] = 0;
            if (!free)
                return string.Create(CultureInfo.InvariantCulture,
                    $"tile {t} (layer {Board.LayerOf(cell)} row {Board.RowOf(cell)} column {Board.ColumnOf(cell)}) is taken, but tiles still on the board hold it fast; a tile is taken only while it is free");
        }
        return null;
    }
}
