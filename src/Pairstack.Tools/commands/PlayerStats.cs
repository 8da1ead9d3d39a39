/*
 * Prints a table of records by reading a settings file into two dictionaries, numbers and quoted
 * texts, and looking up keys built from each layout's id. Run calls Read first, then Row for each
 * catalogue entry, then for ids found only in the file's keys, which AddOther collects. Row
 * answers null for a layout with nothing to show, so the table holds just the layouts that were
 * won or have a kept board. The column order is shared by Heads, Row and the totals in Run.
 * Figures closes both outcomes, with or without a table.
 */
using System.Globalization;
using Pairstack.Core;
using Pairstack.Flow;
using Pairstack.Platform;

namespace Pairstack.Tools.Commands;

/// <summary>
/// A player's records from a settings file, one row a layout that has any: wins, best and last
/// times, the hints and shuffles of the best game, and the game kept in progress; then the figures
/// of the game's statistics screen. The file is only read, never moved or rewritten, whatever it holds.
/// </summary>
static class PlayerStats
{
    /// <summary>
    /// Row must fill its cells in this same order, and Run counts its totals from cells 2 and 7.
    /// </summary>
    static readonly string[] Heads = { "layout", "id", "won", "best", "last", "hints", "shuffles", "in progress" };

    public static int Run(string path, TextWriter output)
    {
        (Dictionary<string, int> numbers, Dictionary<string, string> texts) = Read(path);
        var rows = new List<string[]>();
        // Ids the catalogue has covered, with or without a row, so the second pass does not look
        // at them again.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        string[] entries = LayoutSource.Entries;
        for (int n = 0; n < entries.Length; n++)
        {
            string id = LayoutId.Of(entries[n]);
            seen.Add(id);
            // The printed number counts from 1, while LayoutSource.Resolve counts entries from 0:
            // the first row's layout is entry 0 on the command line.
            string[]? row = Row((n + 1).ToString(CultureInfo.InvariantCulture), id, numbers, texts);
            if (row is not null) rows.Add(row);
        }
        // layouts played from files outside the catalogue keep records too
        var others = new SortedSet<string>(StringComparer.Ordinal);
        // Both dictionaries are searched, since a layout may have only a kept board and no
        // numbers. The sorted set drops ids met under several keys and gives these rows a stable
        // order.
        foreach (string key in numbers.Keys) AddOther(key, seen, others);
        foreach (string key in texts.Keys) AddOther(key, seen, others);
        foreach (string id in others)
            if (Row("-", id, numbers, texts) is string[] row) rows.Add(row);

        if (rows.Count == 0)
        {
            output.WriteLine($"{path}: no layout won or in progress yet");
            Figures(output, numbers, texts, entries);
            return Cli.Ok;
        }
        var widths = new int[Heads.Length];
        for (int c = 0; c < Heads.Length; c++)
        {
            // A column is as wide as its longest cell or its heading, whichever is longer: "won"
            // over counts of one digit stays 3 wide.
            widths[c] = Heads[c].Length;
            foreach (string[] row in rows) widths[c] = Math.Max(widths[c], row[c].Length);
        }
        Line(output, Heads, widths);
        Line(output, Array.ConvertAll(widths, w => new string('-', w)), widths);
        foreach (string[] row in rows) Line(output, row, widths);
        int won = 0, going = 0;
        foreach (string[] row in rows)
        {
            // The totals are read back from the formatted cells: "0" wins means the row is there
            // for its kept board alone, and an unreadable board counts as in progress.
            if (row[2] != "0") won++;
            if (row[7] != "") going++;
        }
        output.WriteLine($"{won} layouts won, {going} in progress");
        Figures(output, numbers, texts, entries);
        return Cli.Ok;
    }

    /// <summary>The statistics screen's figures, from the same computation the game makes.</summary>
    static void Figures(TextWriter output, Dictionary<string, int> numbers, Dictionary<string, string> texts, string[] entries)
    {
        // The computation takes a settings store, so what was read is copied into one held in
        // memory, and the player's file stays out of it.
        var store = new MemorySettings();
        foreach (var (key, value) in numbers) store.Values[key] = value;
        foreach (var (key, text) in texts) store.Texts[key] = text;
        (string name, string value)[] lines = PlayerRecords.Of(store, entries, Ratings.Stars()).Lines();
        int width = 0;
        foreach (var (name, _) in lines) width = Math.Max(width, name.Length);
        output.WriteLine();
        foreach (var (name, value) in lines) output.WriteLine(name.PadRight(width) + "  " + value);
    }

    static void AddOther(string key, HashSet<string> seen, SortedSet<string> others)
    {
        // The id is what follows the first dot, so "name.ID" gives "ID". The length test drops
        // other dotted settings, and a key that passes by chance still needs a win or a kept board
        // in Row to be shown.
        int dot = key.IndexOf('.');
        if (dot < 0) return;
        string id = key[(dot + 1)..];
        if (id.Length == LayoutId.Length && !seen.Contains(id)) others.Add(id);
    }

    static string[]? Row(string layout, string id, Dictionary<string, int> numbers, Dictionary<string, string> texts)
    {
        // A key missing from the file reads as 0, the same as no wins.
        int won = numbers.GetValueOrDefault(principal.WonKey(id));
        string kept = texts.GetValueOrDefault(principal.BoardKey(id), "");
        string progress = "";
        if (kept.Length > 0)
        {
            SavedBoard? board = SavedBoard.Parse(kept, out _);
            progress = board is null
                ? "unreadable"
                : principal.TimeText(board.ElapsedMs) + ", " + PlayerRecords.PairsLeft(board).ToString(CultureInfo.InvariantCulture) + " pairs left";
        }
        // An unreadable board has the progress text "unreadable", so it keeps its row even with no
        // wins. A best or last time alone does not make a row.
        if (won == 0 && progress.Length == 0) return null;
        int best = numbers.GetValueOrDefault(principal.BestKey(id));
        int last = numbers.GetValueOrDefault(principal.LastKey(id));
        return new[]
        {
            layout,
            id,
            won.ToString(CultureInfo.InvariantCulture),
            best > 0 ? principal.TimeText(best) : "",
            last > 0 ? principal.TimeText(last) : "",
            won > 0 ? numbers.GetValueOrDefault(principal.BestHintsKey(id)).ToString(CultureInfo.InvariantCulture) : "",
            won > 0 ? numbers.GetValueOrDefault(principal.BestShufflesKey(id)).ToString(CultureInfo.InvariantCulture) : "",
            progress,
        };
    }

    static void Line(TextWriter output, string[] cells, int[] widths)
    {
        var parts = new string[cells.Length];
        // The widths must cover each cell's column; the padding of the last column is trimmed off
        // again, so no row ends in spaces.
        for (int c = 0; c < cells.Length; c++) parts[c] = cells[c].PadRight(widths[c]);
        output.WriteLine(string.Join("  ", parts).TrimEnd());
    }

    /// <summary>The file's numbers and texts; lines that are neither are passed over, as a reader should.</summary>
    static (Dictionary<string, int>, Dictionary<string, string>) Read(string path)
    {
        var numbers = new Dictionary<string, int>(StringComparer.Ordinal);
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        // a pipe, a device or a file of any size could be named: only a settings file is read
        bool whole;
        try
        {
            string? file = SettingsText.Target(path, out Pairstack.Languages.Saying? refusal);
            // Target either names the file to open or gives a refusal. With a name in hand, a
            // refusal of the file itself comes first, and only then is a missing file reported.
            if (file is not null) refusal = SettingsText.Refusal(file, out bool exists) ?? (exists ? null : new Pairstack.Languages.Saying("no such file"));
            if (refusal is not null) throw ToolError.Bad($"{path}: cannot be read ({refusal})");
            // Sharing for write and delete lets another program that has the file open, such as a
            // running game, carry on with it.
            using var stream = new FileStream(file!, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            whole = SettingsText.ReadLines(stream, (raw, _, overlong) =>
            {
                string line = raw.Trim();
                int eq = line.IndexOf('=');
                // An equals sign at position 0 would mean an empty key, so the test is for above
                // 0, which also drops lines without one.
                if (overlong || line.Length == 0 || line[0] == '#' || eq <= 0) return;
                string key = line[..eq].Trim(), value = line[(eq + 1)..].Trim();
                // The length test keeps a lone quote mark from serving as both ends. A repeated
                // key keeps its last value of each kind, and a value that is neither quoted nor a
                // whole number that fits an int is dropped.
                if (value.Length > 1 && value[0] == '"' && value[^1] == '"') texts[key] = value[1..^1];
                else if (int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) numbers[key] = n;
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw ToolError.Bad($"{path}: cannot be read ({e.Message})");
        }
        if (!whole) throw ToolError.Bad($"{path}: cannot be read (it grew past {SettingsText.LargestFile} bytes)");
        return (numbers, texts);
    }
}
