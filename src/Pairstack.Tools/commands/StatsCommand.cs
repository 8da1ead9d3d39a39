/*
 * Prints a tab-separated row for each catalogue entry while tallying sizes, top layers and
 * repeated layouts, then prints those tallies as totals. When a settings option is given, it hands
 * over to PlayerStats and leaves the catalogue unread.
 */
using Pairstack.Core;

namespace Pairstack.Tools.Commands;

/// <summary>Tile count, top layer and opening free tiles of every catalogue entry, then the totals; or a player's records.</summary>
static class StatsCommand
{
    public static int Run(Arguments args, TextWriter output)
    {
        string? settings = args.Text("settings");
        args.Done(0, 0, "");
        if (settings is not null) return PlayerStats.Run(settings, output);
        string[] entries = LayoutSource.Entries;
        var bySize = new SortedDictionary<string, int>(StringComparer.Ordinal);
        // Shifted by one so that slot 0 can hold entries whose top layer is -1, reported as having
        // no tiles; top layer 3 is counted in slot 4.
        var byTop = new int[Board.Layers + 1];
        var firstSeen = new Dictionary<string, int>();
        var repeats = new List<string>();
        var f = new int[Board.GridSize];
        var free = new int[Board.Cells];
        output.WriteLine("entry\ttiles\ttop\tfree");
        for (int n = 0; n < entries.Length; n++)
        {
            string s = entries[n];
            int tiles = Board.Load(s, f);
            int top = Layouts.TopLayer(s);
            int open = Board.FreeCells(f, Board.ScanLimit, free);
            output.WriteLine($"{n}\t{tiles}\t{top}\t{open}");
            string size = tiles == 144 ? "144" : tiles >= 100 ? "100-142" : "under 100";
            bySize[size] = bySize.GetValueOrDefault(size) + 1;
            byTop[top + 1]++;
            // Only the first index of a layout is stored, so if entries 2, 5 and 9 are equal, both
            // 5 and 9 are reported as repeating 2.
            if (firstSeen.TryGetValue(s, out int earlier)) repeats.Add($"{n} repeats {earlier}");
            else firstSeen[s] = n;
        }
        output.WriteLine($"entries\t{entries.Length}\tdistinct\t{firstSeen.Count}");
        foreach (var (size, count) in bySize) output.WriteLine($"tiles {size}\t{count}");
        if (byTop[0] > 0) output.WriteLine($"no tiles\t{byTop[0]}");
        for (int k = 0; k < Board.Layers; k++) output.WriteLine($"top layer {k}\t{byTop[k + 1]}");
        output.WriteLine("repeats\t" + (repeats.Count == 0 ? "none" : string.Join(", ", repeats)));
        return Cli.Ok;
    }
}
