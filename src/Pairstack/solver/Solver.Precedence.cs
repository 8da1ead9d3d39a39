namespace Pairstack.Solving;

public sealed partial class Solver
{
    // above[t] = the tiles lying over t, directly or through others
    readonly ulong[] above = new ulong[Max * Words];
    // before[t] = tiles that must leave strictly before t, as far as the rules below can tell
    readonly ulong[] before = new ulong[Max * Words];

    void LinkAbove()
    {
        Array.Clear(above, 0, n * Words);
        for (int k = 0; k < n; k++)
        {
            for (int w = 0; w < Words; w++)
            {
                ulong bits = below[k * Words + w];
                while (bits != 0)
                {
                    int x = w * 64 + System.Numerics.BitOperations.TrailingZeroCount(bits);
                    bits &= bits - 1;
                    above[x * Words + (k >> 6)] |= 1UL << k;
                }
            }
        }
    }

    int PartnerOf(int t)
    {
        if (!IsSettled(t)) return -1;
        int p = pairOf[t];
        return fixedA[p] == t ? fixedB[p] : fixedA[p];
    }

    /// <summary>
    /// Works out which tiles must leave before which, and false when that cannot be met. A tile goes
    /// after everything over it; a settled pair leaves at one moment, so its two tiles share what
    /// must go first; and a tile held on both long sides must wait for one side to clear, so when
    /// one side cannot clear first (it holds the tile's partner, or a tile that must follow it) the
    /// other side must. A tile that must leave before itself, or before its partner, is a dead end.
    /// </summary>
    bool PrecedenceHolds()
    {
        if (plain) return true;
        for (int t = 0; t < n; t++)
            for (int w = 0; w < Words; w++)
                before[t * Words + w] = present[t] ? above[t * Words + w] & presentBits[w] : 0;
        RowsBetweenPartners();
        return Propagate() && FacesCanStillPair();
    }

    bool Propagate()
    {
        bool changed = true;
        for (int round = 0; changed && round < 16; round++)
        {
            changed = false;
            for (int t = 0; t < n; t++)
            {
                if (!present[t]) continue;
                int p = PartnerOf(t);
                int at = t * Words;
                ulong a0 = before[at], a1 = before[at + 1], a2 = before[at + 2];
                ulong c0 = a0, c1 = a1, c2 = a2;
                for (int w = 0; w < Words; w++)
                {
                    ulong bits = before[at + w];
                    while (bits != 0)
                    {
                        int x = w * 64 + System.Numerics.BitOperations.TrailingZeroCount(bits);
                        bits &= bits - 1;
                        Gather(x, ref c0, ref c1, ref c2);
                        int q = PartnerOf(x);
                        if (q >= 0) Gather(q, ref c0, ref c1, ref c2, withSelf: true);
                    }
                }
                if (p >= 0) Gather(p, ref c0, ref c1, ref c2);
                if (!sideOpenAlways[t] && leftCount[t] > 0 && rightCount[t] > 0)
                {
                    bool leftShut = SideWaits(t, p, leftHolders, leftHeld[t]);
                    bool rightShut = SideWaits(t, p, rightHolders, rightHeld[t]);
                    if (leftShut && rightShut) return false;
                    if (leftShut) GatherSide(t, rightHolders, rightHeld[t], ref c0, ref c1, ref c2);
                    if (rightShut) GatherSide(t, leftHolders, leftHeld[t], ref c0, ref c1, ref c2);
                }
                if (c0 != a0 || c1 != a1 || c2 != a2)
                {
                    before[at] = c0;
                    before[at + 1] = c1;
                    before[at + 2] = c2;
                    changed = true;
                }
                if (Has(c0, c1, c2, t) || (p >= 0 && Has(c0, c1, c2, p))) return false;
            }
        }
        return true;
    }

    /// <summary>Each face of four still has a way to pair up in which neither tile of a pair must leave before the other.</summary>
    bool FacesCanStillPair()
    {
        Span<int> t = stackalloc int[4];
        for (int s = 0; s < faceCount; s++)
        {
            if (faceLeft[s] != 4) continue;
            int m = 0;
            for (int j = faceStart[s]; j < faceStart[s + 1]; j++)
                if (present[faceMembers[j]]) t[m++] = faceMembers[j];
            bool way = (Together(t[0], t[1]) && Together(t[2], t[3]))
                || (Together(t[0], t[2]) && Together(t[1], t[3]))
                || (Together(t[0], t[3]) && Together(t[1], t[2]));
            if (!way) return false;
        }
        return true;
    }

    bool Together(int a, int b)
    {
        int at = a * Words, bt = b * Words;
        return !Has(before[at], before[at + 1], before[at + 2], b) && !Has(before[bt], before[bt + 1], before[bt + 2], a);
    }

    static bool Has(ulong c0, ulong c1, ulong c2, int x)
    {
        ulong word = x < 64 ? c0 : x < 128 ? c1 : c2;
        return (word & (1UL << x)) != 0;
    }

    void Gather(int x, ref ulong c0, ref ulong c1, ref ulong c2, bool withSelf = false)
    {
        int at = x * Words;
        c0 |= before[at];
        c1 |= before[at + 1];
        c2 |= before[at + 2];
        if (!withSelf) return;
        if (x < 64) c0 |= 1UL << x;
        else if (x < 128) c1 |= 1UL << x;
        else c2 |= 1UL << x;
    }

    /// <summary>Whether a side of tile t cannot clear before t leaves: it holds t's partner, or a tile that must wait for t.</summary>
    bool SideWaits(int t, int p, int[] holders, int count)
    {
        for (int j = 0; j < count; j++)
        {
            int h = holders[t * 3 + j];
            if (!present[h]) continue;
            if (h == p) return true;
            int at = h * Words;
            if (Has(before[at], before[at + 1], before[at + 2], t)) return true;
            if (p >= 0 && Has(before[at], before[at + 1], before[at + 2], p)) return true;
        }
        return false;
    }

    void GatherSide(int t, int[] holders, int count, ref ulong c0, ref ulong c1, ref ulong c2)
    {
        for (int j = 0; j < count; j++)
        {
            int h = holders[t * 3 + j];
            if (!present[h]) continue;
            Gather(h, ref c0, ref c1, ref c2, withSelf: true);
            int q = PartnerOf(h);
            if (q >= 0) Gather(q, ref c0, ref c1, ref c2, withSelf: true);
        }
    }
}
