namespace Pairstack.Tools.Catalogue;

/// <summary>The size class of a catalogue entry.</summary>
enum Size
{
    /// <summary>Exactly the 144 tiles of the pool.</summary>
    Full,
    /// <summary>100 to 142 tiles.</summary>
    Large,
    /// <summary>44 to 98 tiles: the quick ones.</summary>
    Small,
}

/// <summary>What one catalogue position asks for: a size class, a tile count if it is fixed, and the top layer.</summary>
readonly record struct Slot(Size Size, int Top, int Tiles = 0);

/// <summary>
/// Which kind of layout goes where. Every kind of entry (by size and height) is spread evenly
/// through the catalogue, so that small and flat layouts keep turning up between the big ones.
/// </summary>
static class Schedule
{
    public const int Entries = 564;

    /// <summary>Later entries that replay an earlier one exactly, and the entry each replays.</summary>
    public static readonly (int Copy, int Of)[] Repeats = [(87, 26), (88, 65), (146, 89), (153, 128)];

    // entries per top layer (0 to 4) and size class
    static readonly (int Top, int Full, int Large, int Small)[] Mix =
    [
        (0, 0, 1, 1),
        (1, 30, 35, 18),
        (2, 80, 48, 15),
        (3, 90, 45, 12),
        (4, 124, 57, 8),
    ];

    static readonly (int Entry, Slot Slot)[] Fixed =
    [
        (0, new Slot(Size.Full, 4, 144)),
        (1, new Slot(Size.Large, 2, 120)),
        (2, new Slot(Size.Large, 3, 136)),
        (3, new Slot(Size.Full, 1, 144)),
        (4, new Slot(Size.Full, 2, 144)),
        (5, new Slot(Size.Full, 3, 144)),
        (6, new Slot(Size.Full, 4, 144)),
        (7, new Slot(Size.Full, 2, 144)),
        (8, new Slot(Size.Full, 3, 144)),
        (9, new Slot(Size.Full, 4, 144)),
        (563, new Slot(Size.Large, 4, 124)),
        // the replayed entries, chosen so the repeats land on a mix of kinds
        (26, new Slot(Size.Full, 2)),
        (65, new Slot(Size.Large, 3)),
        (89, new Slot(Size.Small, 1)),
        (128, new Slot(Size.Full, 4)),
    ];

    /// <summary>The slot of every entry; a repeat's slot is the slot of the entry it replays.</summary>
    public static Slot[] Plan(int seed)
    {
        var pool = new List<Slot>();
        foreach (var (top, full, large, small) in Mix)
        {
            for (int i = 0; i < full; i++) pool.Add(new Slot(Size.Full, top, 144));
            for (int i = 0; i < large; i++) pool.Add(new Slot(Size.Large, top));
            for (int i = 0; i < small; i++) pool.Add(new Slot(Size.Small, top));
        }
        var plan = new Slot?[Entries];
        foreach (var (entry, slot) in Fixed)
        {
            plan[entry] = slot;
            Take(pool, slot);
        }
        foreach (var (copy, of) in Repeats)
        {
            plan[copy] = plan[of];
            Take(pool, plan[of]!.Value);
        }

        // each kind's members get evenly spaced keys with a little jitter; sorting by key interleaves the kinds
        var random = new Random(seed);
        var keyed = new List<(double Key, Slot Slot)>();
        foreach (var group in pool.GroupBy(s => (s.Size, s.Top)))
        {
            int n = group.Count(), k = 0;
            foreach (Slot slot in group)
            {
                keyed.Add(((k + 0.3 + 0.4 * random.NextDouble()) / n, slot));
                k++;
            }
        }
        keyed.Sort((a, b) => a.Key.CompareTo(b.Key));
        int next = 0;
        for (int i = 0; i < Entries; i++)
            plan[i] ??= keyed[next++].Slot;
        return plan.Select(s => s!.Value).ToArray();
    }

    static void Take(List<Slot> pool, Slot slot)
    {
        int i = pool.FindIndex(s => s.Size == slot.Size && s.Top == slot.Top);
        if (i < 0) throw new InvalidOperationException($"no {slot.Size} slot with top layer {slot.Top} is left");
        pool.RemoveAt(i);
    }
}
