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
        for (int i = 0; i < Board.Cells; i++)
            if (grid[i] != 0 && faceOfTile[grid[i]] == 0) grid[i] = 0;
    }
}
