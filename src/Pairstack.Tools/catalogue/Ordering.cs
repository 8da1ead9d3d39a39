using Pairstack.Core;

namespace Pairstack.Tools.Catalogue;

/// <summary>
/// Puts the drawn layouts in order of their measured difficulty: the curve rises over the
/// catalogue, and every fourth entry is a breather, drawn from the easier half of what the entries
/// around it would get, so a hard stretch never runs long. The opening layout stays first; the
/// entries whose tile count is fixed get the layout of that count nearest their place on the
/// curve, and each replayed entry and its copy get a layout of the same kind as before. Last, every
/// stretch of forty entries is made to offer a small, a low and a full layout, as it always has.
/// </summary>
static class Ordering
{
    /// <summary>Every this many entries, one is easier than its neighbours.</summary>
    public const int BreatherEvery = 4;

    /// <summary>How far down the curve a breather reaches: its target is this share of its neighbours'.</summary>
    const double BreatherDepth = 0.5;

    /// <summary>Entries whose tile count is fixed, and that count.</summary>
    static readonly (int Entry, int Tiles)[] FixedTiles =
        [(1, 120), (2, 136), (3, 144), (4, 144), (5, 144), (6, 144), (7, 144), (8, 144), (9, 144), (563, 124)];

    /// <summary>
    /// The drawn entries in the order of <paramref name="shipped"/>, or null when the drawing does
    /// not make exactly the shipped layouts. Which layouts the replayed entries repeat is the
    /// order's choice, so only the layouts count, not how often each stands. Layouts compare by
    /// the cells the catalogue file keeps.
    /// </summary>
    public static Entry[]? AsShipped(Entry[] drawn, string[] shipped)
    {
        static string Cells(string layout) => layout.Length > Board.Cells ? layout[..Board.Cells] : layout;
        if (drawn.Length != shipped.Length) return null;
        var byCells = new Dictionary<string, Entry>(StringComparer.Ordinal);
        foreach (Entry e in drawn) byCells.TryAdd(Cells(e.Layout), e);
        var ordered = new Entry[shipped.Length];
        var placed = new HashSet<string>(StringComparer.Ordinal);
        for (int n = 0; n < shipped.Length; n++)
        {
            string cells = Cells(shipped[n]);
            if (!byCells.TryGetValue(cells, out Entry? e)) return null;
            ordered[n] = e;
            placed.Add(cells);
        }
        return placed.Count == byCells.Count ? ordered : null;
    }

    /// <summary>
    /// The entries in difficulty order, or null when some layout has no measured score (then the
    /// difficulty table must be measured anew before the order can be made).
    /// </summary>
    public static Entry[]? ByDifficulty(Entry[] drawn, IReadOnlyDictionary<string, Rating> ratings)
    {
        int count = drawn.Length;
        var copies = Schedule.Repeats.ToDictionary(r => r.Copy, r => r.Of);
        var pool = new List<(Entry Entry, double Score)>();
        for (int i = 1; i < count; i++)
        {
            if (copies.ContainsKey(i)) continue;
            if (!ratings.TryGetValue(LayoutId.Of(drawn[i].Layout), out Rating rating)) return null;
            pool.Add((drawn[i], rating.Score));
        }
        // each layout's place on the curve, 0 for the easiest and 1 for the hardest
        pool.Sort((a, b) => a.Score != b.Score ? a.Score.CompareTo(b.Score) : string.CompareOrdinal(LayoutId.Of(a.Entry.Layout), LayoutId.Of(b.Entry.Layout)));
        var place = new Dictionary<Entry, double>(ReferenceEqualityComparer.Instance);
        for (int k = 0; k < pool.Count; k++) place[pool[k].Entry] = pool.Count == 1 ? 0 : (double)k / (pool.Count - 1);
        var free = new List<Entry>(pool.Select(p => p.Entry));

        var ordered = new Entry?[count];
        ordered[0] = drawn[0];
        Entry Nearest(double target, Func<Entry, bool> fits)
        {
            Entry? best = null;
            foreach (Entry e in free)
                if (fits(e) && (best is null || Math.Abs(place[e] - target) < Math.Abs(place[best] - target))) best = e;
            if (best is null) throw new InvalidOperationException("no drawn layout is left of the kind a fixed entry needs");
            free.Remove(best);
            return best;
        }

        foreach (var (entry, tiles) in FixedTiles)
            ordered[entry] = Nearest(Target(entry, count), e => Tiles(e.Layout) == tiles);
        foreach (var (copy, of) in Schedule.Repeats)
        {
            string was = drawn[of].Layout;
            Entry chosen = Nearest((Target(of, count) + Target(copy, count)) / 2, e => Kind(e.Layout) == Kind(was));
            ordered[of] = chosen;
            ordered[copy] = chosen;
        }

        // the rest by rank: the easiest layout left to the lowest target left
        var positions = new List<int>();
        for (int i = 1; i < count; i++)
            if (ordered[i] is null) positions.Add(i);
        positions.Sort((a, b) => Target(a, count) != Target(b, count) ? Target(a, count).CompareTo(Target(b, count)) : a.CompareTo(b));
        free.Sort((a, b) => place[a].CompareTo(place[b]));
        for (int k = 0; k < positions.Count; k++) ordered[positions[k]] = free[k];

        Entry[] result = ordered.Select(e => e!).ToArray();
        var movable = new bool[count];
        foreach (int p in positions) movable[p] = true;
        Spread(result, movable, e => place[e]);
        return result;
    }

    /// <summary>Entries a stretch of the catalogue spans, and how far one stretch starts after the last.</summary>
    public const int Stretch = 40, StretchStep = 20;

    /// <summary>Kinds of layout that every stretch offers: a quick one, a low one and a full one.</summary>
    static readonly Func<string, bool>[] Offered =
    [
        s => Tiles(s) < 100,
        s => Kind(s).Top <= 1,
        s => Tiles(s) == LayoutRules.PoolSize,
    ];

    /// <summary>
    /// The easy kinds (small, flat) gather at the start of a difficulty order; wherever a stretch
    /// lacks one, the layout of that kind nearest in difficulty trades places with a layout in the
    /// stretch's second half (which the next stretch shares), so the curve barely moves.
    /// </summary>
    static void Spread(Entry[] order, bool[] movable, Func<Entry, double> place)
    {
        while (Missing(order) is (int start, int kind))
        {
            int before = Failures(order);
            (int P, int Q, double Cost) best = (-1, -1, double.MaxValue);
            for (int p = start + StretchStep; p < start + Stretch; p++)
            {
                if (!movable[p] || Offered[kind](order[p].Layout)) continue;
                for (int q = 0; q < order.Length; q++)
                {
                    if (!movable[q] || !Offered[kind](order[q].Layout)) continue;
                    double cost = Math.Abs(place(order[p]) - place(order[q]));
                    if (cost >= best.Cost) continue;
                    (order[p], order[q]) = (order[q], order[p]);
                    if (Failures(order) < before) best = (p, q, cost);
                    (order[p], order[q]) = (order[q], order[p]);
                }
            }
            if (best.P < 0) throw new InvalidOperationException($"no trade gives entries {start} to {start + Stretch - 1} a layout of kind {kind}");
            (order[best.P], order[best.Q]) = (order[best.Q], order[best.P]);
        }
    }

    static (int Start, int Kind)? Missing(Entry[] order)
    {
        for (int start = 0; start + Stretch <= order.Length; start += StretchStep)
            for (int kind = 0; kind < Offered.Length; kind++)
                if (!Offers(order, start, kind)) return (start, kind);
        return null;
    }

    static int Failures(Entry[] order)
    {
        int n = 0;
        for (int start = 0; start + Stretch <= order.Length; start += StretchStep)
            for (int kind = 0; kind < Offered.Length; kind++)
                if (!Offers(order, start, kind)) n++;
        return n;
    }

    static bool Offers(Entry[] order, int start, int kind)
    {
        for (int i = start; i < start + Stretch; i++)
            if (Offered[kind](order[i].Layout)) return true;
        return false;
    }

    /// <summary>Where on the curve entry <paramref name="i"/> should stand, 0 to 1.</summary>
    static double Target(int i, int count)
    {
        double t = (double)i / (count - 1);
        return i % BreatherEvery == BreatherEvery - 1 ? BreatherDepth * t : t;
    }

    static int Tiles(string layout) => layout.AsSpan(0, Board.Cells).Count('1');

    /// <summary>A layout's size class and top layer, the two things the catalogue's numbers count.</summary>
    static (int Size, int Top) Kind(string layout)
    {
        int tiles = Tiles(layout);
        int top = layout.LastIndexOf('1', Board.Cells - 1) / Board.LayerSize;
        return (tiles == LayoutRules.PoolSize ? 0 : tiles >= 100 ? 1 : 2, top);
    }
}
