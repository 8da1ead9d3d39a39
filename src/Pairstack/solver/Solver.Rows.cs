using Pairstack.Core;

namespace Pairstack.Solving;

public sealed partial class Solver
{
    /// <summary>
    /// A row of tiles side by side empties only from its ends. When a settled pair lies in one row
    /// with an unbroken run of tiles between them, none of those can leave while both partners stay:
    /// each is held on both sides, by its neighbours in the run or by a partner. So every tile between
    /// leaves after the pair, and each partner's outer side must clear before it.
    /// </summary>
    bool RunBetween(int p, out int left, out int right)
    {
        left = fixedA[p];
        right = fixedB[p];
        int ca = cellOf[left], cb = cellOf[right];
        if (ca > cb) (ca, cb, left, right) = (cb, ca, right, left);
        // same layer and row, with at least one tile between
        if (ca / Board.Columns != cb / Board.Columns || (cb - ca) % Neighbours.Beside != 0 || cb - ca < 2 * Neighbours.Beside) return false;
        for (int cell = ca + Neighbours.Beside; cell < cb; cell += Neighbours.Beside)
        {
            int k = indexAt[cell];
            // a tile in an outer column can always leave by its open side
            if (k < 0 || !present[k] || sideOpenAlways[k]) return false;
        }
        return true;
    }

    /// <summary>The row rule for the order analysis: the tiles between partners must wait for them.</summary>
    void RowsBetweenPartners()
    {
        for (int p = 0; p < settledPairs; p++)
        {
            if (!RunBetween(p, out int a, out int b)) continue;
            for (int cell = cellOf[a] + Neighbours.Beside; cell < cellOf[b]; cell += Neighbours.Beside)
            {
                int at = indexAt[cell] * Words;
                before[at + (a >> 6)] |= 1UL << a;
                before[at + (b >> 6)] |= 1UL << b;
            }
        }
    }

    /// <summary>
    /// The row rule among settled pairs, cheap enough for every node: pair p goes before the settled
    /// pairs between its tiles, and after the settled pairs on its tiles' outer sides.
    /// </summary>
    void RowRules(int pairs)
    {
        for (int p = 0; p < pairs; p++)
        {
            if (!RunBetween(p, out int a, out int b)) continue;
            for (int cell = cellOf[a] + Neighbours.Beside; cell < cellOf[b]; cell += Neighbours.Beside)
            {
                int k = indexAt[cell];
                if (IsSettled(k)) after[p] |= 1UL << pairOf[k];
            }
            ulong bit = 1UL << p;
            if (!sideOpenAlways[a])
                for (int j = 0; j < leftHeld[a]; j++)
                {
                    int h = leftHolders[a * 3 + j];
                    if (present[h] && IsSettled(h)) after[pairOf[h]] |= bit;
                }
            if (!sideOpenAlways[b])
                for (int j = 0; j < rightHeld[b]; j++)
                {
                    int h = rightHolders[b * 3 + j];
                    if (present[h] && IsSettled(h)) after[pairOf[h]] |= bit;
                }
        }
    }
}
