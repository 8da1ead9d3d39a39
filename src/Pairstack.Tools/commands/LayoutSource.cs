using System.Globalization;
using Pairstack.Authoring;
using Pairstack.Core;

namespace Pairstack.Tools.Commands;

/// <summary>A layout named on the command line: a catalogue entry number or a layout text file.</summary>
sealed record LayoutSource(string Layout, int Entry, string Name)
{
    static string[]? catalogue;

    public static string[] Entries => catalogue ??= Pairstack.Core.Catalogue.Load();

    /// <summary>
    /// The layout an argument names. A file that cannot be read or has no third line is a bad
    /// argument; a third line the board cannot take breaks the limits.
    /// </summary>
    public static LayoutSource Resolve(string arg)
    {
        if (int.TryParse(arg, NumberStyles.Integer, CultureInfo.InvariantCulture, out int entry))
        {
            if (entry < 0 || entry >= Entries.Length)
                throw ToolError.Bad($"{arg}: no catalogue entry has that number (0 to {Entries.Length - 1})");
            return new LayoutSource(Entries[entry], entry, $"entry {entry}");
        }
        string text = ReadText(arg);
        if (!LayoutFile.TryReadLayout(text, out string layout, out string? error))
        {
            if (error == LayoutFile.TooFewLines) throw ToolError.Bad($"{arg}: {error}");
            throw new ToolError(Cli.LimitsBroken, [$"{arg}: {error}"]);
        }
        return new LayoutSource(layout, -1, arg);
    }

    public static string ReadText(string path)
    {
        // the system answers a folder with "access denied", which sends the author to look at permissions
        if (Directory.Exists(path)) throw ToolError.Bad($"{path}: is a folder, not a layout file");
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            string reason = e is FileNotFoundException or DirectoryNotFoundException ? "no such file" : e.Message;
            throw ToolError.Bad($"{path}: {reason}");
        }
    }

    /// <summary>The occupancy grid a build makes of the layout.</summary>
    public int[] Grid(out int ntiles)
    {
        var f = new int[Board.GridSize];
        ntiles = Board.Load(Layout, f);
        return f;
    }
}
