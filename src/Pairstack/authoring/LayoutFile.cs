using Pairstack.Core;

namespace Pairstack.Authoring;

/// <summary>
/// Layout text files and the catalogue's export text. A layout file is read whole and split at
/// line feeds only; lines 1 and 2 belong to whoever wrote the file, line 3 is the layout.
/// </summary>
public static class LayoutFile
{
    /// <summary>The reason given for a text with no third line.</summary>
    public const string TooFewLines = "has fewer than three lines";

    /// <summary>
    /// The layout on line 3 of <paramref name="text"/>, cut to its first 3400 characters, so a carriage
    /// return left at the end of the line never reaches the board.
    /// </summary>
    public static bool TryReadLayout(string text, out string layout, out string? error)
    {
        layout = "";
        string[] lines = text.Split('\n');
        if (lines.Length < 3)
        {
            error = TooFewLines;
            return false;
        }
        string line = lines[2];
        error = LayoutRules.BuildRefusal(line);
        if (error is not null) return false;
        layout = line[..Board.Cells];
        return true;
    }

    /// <summary>
    /// The layout a file brings onto the board: as <see cref="TryReadLayout"/>, and refused too when
    /// its tile count is odd, since such a board can never be cleared.
    /// </summary>
    public static bool TryImport(string text, out string layout, out string? error)
    {
        if (!TryReadLayout(text, out layout, out error)) return false;
        int tiles = LayoutRules.CountTiles(layout);
        if (tiles % 2 == 0) return true;
        error = $"the layout has {tiles} tiles, an odd count";
        layout = "";
        return false;
    }

    /// <summary>One export entry: the first 3400 characters of <paramref name="s"/> quoted, then a comma and a line feed.</summary>
    public static string ExportEntry(string s)
    {
        if (s.Length < Board.Cells)
            throw new ArgumentException($"the layout has {s.Length} characters, fewer than {Board.Cells}", nameof(s));
        return "\"" + s[..Board.Cells] + "\",\n";
    }
}
