using Pairstack.Authoring;
using Pairstack.Core;
using Pairstack.Platform;

namespace Pairstack.Tools.Catalogue;

/// <summary>One catalogue entry and the family it was drawn from.</summary>
sealed record Entry(string Layout, string Family);

/// <summary>
/// Draws the whole catalogue from a fixed seed: the same seed gives the same layouts, byte for byte.
/// Each position asks the least used families first for a design that fits its size and height, is
/// new, and deals easily; then the layouts are put in order of their measured difficulty.
/// </summary>
public static class Generator
{
    public const int Seed = 20261222;
    const int VariantsPerFamily = 3;
    const int TrialDeals = 12;
    const int RequiredDeals = 6;

    static readonly (Family Family, double Weight)[] Families =
    [
        (GeometricFamilies.Pyramid, 1.6),
        (GeometricFamilies.Diamond, 1.0),
        (GeometricFamilies.Ring, 1.0),
        (GeometricFamilies.Fortress, 1.0),
        (GeometricFamilies.Cross, 1.0),
        (GeometricFamilies.Arrow, 0.9),
        (GeometricFamilies.Stairs, 1.0),
        (GeometricFamilies.Towers, 1.0),
        (GeometricFamilies.Bridge, 0.9),
        (GeometricFamilies.Lattice, 0.8),
        (GeometricFamilies.Bowl, 0.9),
        (GeometricFamilies.Peaks, 0.9),
        (GeometricFamilies.Wave, 0.7),
        (GeometricFamilies.Frame, 0.3),
        (FigureFamilies.Letter, 1.6),
        (FigureFamilies.Animal, 1.8),
        (FigureFamilies.Emblem, 1.3),
        (FigureFamilies.Thing, 1.4),
    ];

    public static string[] Layouts() => Generate().Select(e => e.Layout).ToArray();

    /// <summary>The catalogue file: every entry as an export line, in order.</summary>
    internal static string Export(Entry[] entries)
    {
        var text = new System.Text.StringBuilder();
        foreach (Entry e in entries) text.Append(LayoutFile.ExportEntry(e.Layout));
        return text.ToString();
    }

    /// <summary>
    /// The catalogue: the layouts as drawn, in the order the shipped catalogue has them. Players'
    /// completion marks and current layout name entries by number, so a fresh measurement of the
    /// difficulty changes the stars but not the order. With <paramref name="byDifficulty"/>, or when
    /// the drawing no longer makes the shipped layouts, they are put in order of the difficulty
    /// measured for them (the committed difficulty table); while some layout has not been measured,
    /// the drawing order stands and a line says so.
    /// </summary>
    internal static Entry[] Generate(bool byDifficulty = false) => Generate(Ratings.Shipped(), byDifficulty ? null : Core.Catalogue.Load());

    internal static Entry[] Generate(IReadOnlyDictionary<string, Rating> ratings, string[]? shipped)
    {
        Entry[] drawn = Draw();
        if (shipped is not null)
        {
            if (Ordering.AsShipped(drawn, shipped) is Entry[] kept) return kept;
            Console.Error.WriteLine("the drawn layouts are not the shipped ones: they go in order of difficulty; a new order must ship the one it replaces (CatalogueOrder), or players' marks name other layouts");
        }
        Entry[]? ordered = Ordering.ByDifficulty(drawn, ratings);
        if (ordered is null) Console.Error.WriteLine("some layouts have no measured difficulty: the drawing order is kept; run difficulty --out src/Pairstack/data/difficulty.tsv, then generate again");
        return ordered ?? drawn;
    }

    /// <summary>The layouts in the order they are drawn, each position from its own seed.</summary>
    internal static Entry[] Draw()
    {
        Slot[] plan = Schedule.Plan(Seed);
        var entries = new Entry[Schedule.Entries];
        var seen = new HashSet<string>();
        var used = new Dictionary<string, int>();
        var sculptor = new Sculptor();
        var copies = Schedule.Repeats.ToDictionary(r => r.Copy, r => r.Of);

        entries[0] = new Entry(FirstLayout.Build(), "classic");
        seen.Add(entries[0].Layout);
        string previous = "classic";
        for (int i = 1; i < Schedule.Entries; i++)
        {
            if (copies.TryGetValue(i, out int of))
            {
                entries[i] = entries[of];
                continue;
            }
            Slot slot = plan[i];
            var random = new Random(Seed + 7919 * i);
            int tiles = slot.Size switch
            {
                Size.Full => 144,
                _ when slot.Tiles > 0 => slot.Tiles,
                Size.Large => 100 + 2 * random.Next(22),
                _ => 44 + 2 * random.Next(28),
            };
            Entry? made = null;
            foreach (bool strict in new[] { true, false })
            {
                foreach (var (family, _) in FamiliesByNeed(used, previous, random))
                {
                    for (int v = 0; v < VariantsPerFamily && made is null; v++)
                    {
                        Design design = family.Draw(random);
                        string? layout = sculptor.Sculpt(design, tiles, slot.Top, random, strict, s =>
                            !seen.Contains(s) && LooksDesigned(s) && LayoutRules.Problems(s).Count == 0 && DealsEasily(s, i));
                        if (layout is not null) made = new Entry(layout, family.Name);
                    }
                    if (made is not null) break;
                }
                if (made is not null) break;
                Console.Error.WriteLine($"entry {i}: loose fit ({tiles} tiles, top {slot.Top})");
            }
            entries[i] = made ?? throw new InvalidOperationException($"no family could draw entry {i} ({tiles} tiles, top layer {slot.Top})");
            seen.Add(made.Layout);
            used[made.Family] = used.GetValueOrDefault(made.Family) + 1;
            previous = made.Family;
        }
        return entries;
    }

    /// <summary>Least used first for its weight; the family just drawn goes last so neighbours differ.</summary>
    static List<(Family, double)> FamiliesByNeed(Dictionary<string, int> used, string previous, Random random)
    {
        var order = Families
            .Select(f => (f, Key: (used.GetValueOrDefault(f.Family.Name) + random.NextDouble() * 1.5) / f.Weight
                + (f.Family.Name == previous ? 1e6 : 0)))
            .OrderBy(p => p.Key)
            .Select(p => p.f)
            .ToList();
        return order;
    }

    /// <summary>
    /// Each layer is clearly smaller than the one it stands on, so no layer hides another from view;
    /// the bottom layer spans at least four rows and four columns of tiles; and a plain slab (a bottom layer that fills
    /// its whole rectangle) carries enough on top to read as a pyramid or a terrace.
    /// </summary>
    static bool LooksDesigned(string layout)
    {
        var perLayer = new int[Board.Layers];
        var rows = new bool[Board.Rows];
        var columns = new bool[Board.Columns];
        int top = Board.Rows, bottom = -1, left = Board.Columns, right = -1;
        for (int i = 0; i < Board.Cells; i++)
        {
            if (layout[i] != '1') continue;
            int layer = Board.LayerOf(i);
            perLayer[layer]++;
            if (layer > 0) continue;
            int r = Board.RowOf(i), c = Board.ColumnOf(i);
            rows[r / 2] = true;
            columns[c / 2] = true;
            top = Math.Min(top, r); bottom = Math.Max(bottom, r);
            left = Math.Min(left, c); right = Math.Max(right, c);
        }
        for (int k = 1; k < Board.Layers; k++)
            if (perLayer[k] > 0.88 * perLayer[k - 1]) return false;
        if (rows.Count(r => r) < 4 || columns.Count(c => c) < 4) return false;
        // a tower block crammed onto a small footprint reads as a lump, however tall
        if (perLayer.Sum() > 2.8 * perLayer[0]) return false;
        // the bottom layer sits on one lattice, two cells apart each way
        double fill = perLayer[0] / ((bottom - top) / 2 + 1.0) / ((right - left) / 2 + 1.0);
        return fill < 0.85 || perLayer[1] >= 0.3 * perLayer[0];
    }

    /// <summary>Most trial deals of the layout complete at the first attempt.</summary>
    static bool DealsEasily(string layout, int entry)
    {
        var f = new int[Board.GridSize];
        int ntiles = Board.Load(layout, f);
        int[] faces = FaceList.InOrder();
        int complete = 0;
        // each trial has its own seed, so the trials can run side by side and still give the same verdict
        Parallel.For(0, TrialDeals, () => (new Dealer(), new int[145]), (t, state, local) =>
        {
            var random = new SeededRandom(entry * TrialDeals + t);
            if (local.Item1.Attempt(f, ntiles, faces, random, local.Item2, out _)) Interlocked.Increment(ref complete);
            return local;
        }, _ => { });
        return complete >= RequiredDeals;
    }

    /// <summary>How many entries each family drew, the opening layout and repeats included.</summary>
    internal static SortedDictionary<string, int> FamilyCounts(Entry[] entries)
    {
        var counts = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (Entry e in entries) counts[e.Family] = counts.GetValueOrDefault(e.Family) + 1;
        return counts;
    }
}
