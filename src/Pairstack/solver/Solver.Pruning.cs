namespace Pairstack.Solving;

public sealed partial class Solver
{
    // lost positions, keyed by the set of tiles left; a slot belongs to the solve of its generation
    const int TableBits = 18;
    const int TableSize = 1 << TableBits;
    readonly ulong[] tableKeys = new ulong[TableSize * Words];
    readonly int[] tableGeneration = new int[TableSize];
    int generation;

    void InitTable() => generation = 0;

    void NewGeneration()
    {
        if (++generation == int.MaxValue)
        {
            Array.Clear(tableGeneration);
            generation = 1;
        }
    }

    bool KnownLost()
    {
        int slot = (int)(hash >> (64 - TableBits));
        return Matches(slot) || Matches(slot ^ 1);
    }

    bool Matches(int slot)
    {
        if (tableGeneration[slot] != generation) return false;
        int at = slot * Words;
        for (int w = 0; w < Words; w++)
            if (tableKeys[at + w] != presentBits[w]) return false;
        return true;
    }

    void StoreLost()
    {
        int slot = (int)(hash >> (64 - TableBits));
        // two slots a key; an old generation's slot is free, else the first is overwritten
        if (tableGeneration[slot] == generation && tableGeneration[slot ^ 1] != generation) slot ^= 1;
        tableGeneration[slot] = generation;
        int at = slot * Words;
        for (int w = 0; w < Words; w++) tableKeys[at + w] = presentBits[w];
    }

    /// <summary>The loss checks, run once on the whole position before any search.</summary>
    bool StaticallyPossible()
    {
        Weigh();
        return Possible();
    }

    // pairs whose partners are settled: a face with two tiles left, or four with one way to pair them
    readonly int[] fixedA = new int[64];
    readonly int[] fixedB = new int[64];
    readonly int[] pairOf = new int[Max];
    readonly ulong[] fixedBits = new ulong[Words];
    readonly ulong[] after = new ulong[64];
    int settledPairs;

    /// <summary>
    /// False when the position is shown lost without search: a face whose tiles can only pair with
    /// one lying above the other, or settled pairs that must each leave before another of them.
    /// </summary>
    bool Possible()
    {
        if (plain) return true;
        int pairs = 0;
        Array.Clear(fixedBits);
        Span<int> t = stackalloc int[4];
        for (int s = 0; s < faceCount; s++)
        {
            // a face on more than four tiles (pairs undone after a shuffle) settles nothing
            if (faceLeft[s] == 0 || faceLeft[s] > 4) continue;
            int m = 0;
            bool whole = faceLeft[s] == 4 && faceStart[s + 1] - faceStart[s] == 4;
            for (int j = faceStart[s]; j < faceStart[s + 1]; j++)
                if (whole || present[faceMembers[j]]) t[m++] = faceMembers[j];
            if (m == 2)
            {
                if (!CanPair(t[0], t[1])) return false;
                pairs = Settle(pairs, t[0], t[1]);
                continue;
            }
            // four: three ways to split into two pairs; a face still whole splits as it did at the start
            int split = whole ? wholeWays[s] : Ways(t);
            bool w1 = (split & 1) != 0, w2 = (split & 2) != 0, w3 = (split & 4) != 0;
            if ((sleepingFaces & (1UL << s)) != 0) RuleOutSleeping(t, ref w1, ref w2, ref w3);
            int ways = (w1 ? 1 : 0) + (w2 ? 1 : 0) + (w3 ? 1 : 0);
            if (ways == 0) return false;
            if (ways > 1) continue;
            if (w1) pairs = Settle(Settle(pairs, t[0], t[1]), t[2], t[3]);
            else if (w2) pairs = Settle(Settle(pairs, t[0], t[2]), t[1], t[3]);
            else pairs = Settle(Settle(pairs, t[0], t[3]), t[1], t[2]);
        }
        settledPairs = pairs;
        return !Cycle(pairs);
    }

    // per face of exactly four tiles, the ways they can split into two pairs that do not lie one
    // over the other (bit 0: first with second, bit 1: first with third, bit 2: first with fourth)
    readonly int[] wholeWays = new int[FaceSlots];

    int Ways(Span<int> t) =>
        (CanPair(t[0], t[1]) && CanPair(t[2], t[3]) ? 1 : 0)
        | (CanPair(t[0], t[2]) && CanPair(t[1], t[3]) ? 2 : 0)
        | (CanPair(t[0], t[3]) && CanPair(t[1], t[2]) ? 4 : 0);

    void SplitWholeFaces()
    {
        for (int s = 0; s < faceCount; s++)
            if (faceStart[s + 1] - faceStart[s] == 4) wholeWays[s] = Ways(faceMembers.AsSpan(faceStart[s], 4));
    }

    int Settle(int pairs, int a, int b)
    {
        // beyond 64 settled pairs the rest are left out, which only weakens the check
        if (pairs == 64) return pairs;
        fixedA[pairs] = a;
        fixedB[pairs] = b;
        pairOf[a] = pairs;
        pairOf[b] = pairs;
        fixedBits[a >> 6] |= 1UL << a;
        fixedBits[b >> 6] |= 1UL << b;
        return pairs + 1;
    }

    /// <summary>
    /// What a tile held on both long sides asks of the others: one side must be cleared before it
    /// leaves. A settled pair with tiles on both sides must go first whichever side that is; and when
    /// the tile's partner is on one side, that side cannot be cleared first, so the other side must.
    /// </summary>
    void SideRules(int p, int t, int partner)
    {
        if (sideOpenAlways[t] || leftCount[t] == 0 || rightCount[t] == 0) return;
        bool partnerLeft = false, partnerRight = false;
        ulong leftPairs = 0, rightPairs = 0;
        for (int j = 0; j < leftHeld[t]; j++)
        {
            int h = leftHolders[t * 3 + j];
            if (!present[h]) continue;
            if (h == partner) partnerLeft = true;
            else if (IsSettled(h)) leftPairs |= 1UL << pairOf[h];
        }
        for (int j = 0; j < rightHeld[t]; j++)
        {
            int h = rightHolders[t * 3 + j];
            if (!present[h]) continue;
            if (h == partner) partnerRight = true;
            else if (IsSettled(h)) rightPairs |= 1UL << pairOf[h];
        }
        ulong first = partnerLeft ? rightPairs : partnerRight ? leftPairs : leftPairs & rightPairs;
        ulong bit = 1UL << p;
        while (first != 0)
        {
            int q = System.Numerics.BitOperations.TrailingZeroCount(first);
            first &= first - 1;
            after[q] |= bit;
        }
    }

    bool IsSettled(int k) => (fixedBits[k >> 6] & (1UL << k)) != 0;

    /// <summary>
    /// Whether the settled pairs cannot all leave in any order: pair P goes before pair Q when a tile
    /// of P lies above a tile of Q, and a cycle of such rules can never be met.
    /// </summary>
    bool Cycle(int pairs)
    {
        if (pairs < 2) return false;
        for (int p = 0; p < pairs; p++)
        {
            ulong edges = 0;
            int a = fixedA[p] * Words, b = fixedB[p] * Words;
            for (int w = 0; w < Words; w++)
            {
                ulong under = (below[a + w] | below[b + w]) & fixedBits[w];
                while (under != 0)
                {
                    int bit = System.Numerics.BitOperations.TrailingZeroCount(under);
                    under &= under - 1;
                    edges |= 1UL << pairOf[w * 64 + bit];
                }
            }
            after[p] = edges;
        }
        for (int p = 0; p < pairs; p++)
        {
            SideRules(p, fixedA[p], fixedB[p]);
            SideRules(p, fixedB[p], fixedA[p]);
        }
        RowRules(pairs);
        // peel off pairs that nothing left must follow; whatever cannot be peeled lies on a cycle
        ulong alive = pairs == 64 ? ulong.MaxValue : (1UL << pairs) - 1;
        bool changed = true;
        while (changed && alive != 0)
        {
            changed = false;
            ulong scan = alive;
            while (scan != 0)
            {
                int p = System.Numerics.BitOperations.TrailingZeroCount(scan);
                scan &= scan - 1;
                if ((after[p] & alive) != 0) continue;
                alive &= ~(1UL << p);
                changed = true;
            }
        }
        return alive != 0;
    }
}
