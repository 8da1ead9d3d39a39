using Pairstack.Core;

namespace Pairstack.Authoring;

/// <summary>Layout text files (the third line is the layout) and the catalogue's export entries.</summary>
public static class LayoutFile
{
    /// <summary>
    /// Reads the layout from a file's text. Lines end at "\n" only, so a CR before it stays on the
    /// line; only the first 3400 characters of line 3 are the layout, which drops such a CR.
    /// </summary>
    public static bool TryReadLayout(string text, out string layout, out string? error)
    {
        layout = "";
        string[] lines = text.Split('\n');
        if (lines.Length < 3)
        {
            error = "has fewer than three lines";
            return false;
        }
        string line = lines[2];
        error = LayoutRules.BuildRefusal(line);
        if (error is not null) return false;
        layout = line.Substring(0, Board.Cells);
        return true;
    }

    /// <summary>One catalogue entry: the first 3400 characters quoted, then a comma and a line feed.</summary>
    public static string ExportEntry(string s) => "\"" + s.Substring(0, Board.Cells) + "\",\n";
}
