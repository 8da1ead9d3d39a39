namespace Pairstack.Core;

public sealed partial class Solver
{
    /// <summary>
    /// A row of tiles side by side empties only from its ends. When a settled pair lies in one row
    /// with an unbroken run of tiles between them, none of those can leave while both partners stay:
    /// each is held on both sides, by its neighbours in the run or by a partner. So every tile between
    /// leaves after the pair, and the propagation then finds that each partner's outer side must
    /// clear first (its inner side cannot), or that the pair can never be free together.
    /// </summary>
    void RowsBetweenPartners()
    {
        for (int p = 0; p < settledPairs; p++)
        {
            int a = fixedA[p], b = fixedB[p];
            int ca = cellOf[a], cb = cellOf[b];
            if (ca > cb) (ca, cb, a, b) = (cb, ca, b, a);
            // same layer and row, with at least one tile between
            if (ca / Board.Columns != cb / Board.Columns || ((cb - ca) & 1) != 0 || cb - ca < 4) continue;
            bool unbroken = true;
            for (int cell = ca + 2; cell < cb && unbroken; cell += 2)
            {
                int k = indexAt[cell];
                // a tile in an outer column can always leave by its open side
                unbroken = k >= 0 && present[k] && !sideOpenAlways[k];
            }
            if (!unbroken) continue;
            for (int cell = ca + 2; cell < cb; cell += 2)
            {
                int at = indexAt[cell] * Words;
                before[at + (a >> 6)] |= 1UL << a;
                before[at + (b >> 6)] |= 1UL << b;
            }
        }
    }
}
