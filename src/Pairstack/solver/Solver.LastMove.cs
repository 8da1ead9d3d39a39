namespace Pairstack.Solving;

public sealed partial class Solver
{
    readonly int[] heldBefore = new int[96];

    int[] TilesAfter(int a, int b)
    {
        var tiles = new int[remaining - 2];
        int at = 0;
        for (int k = 0; k < n; k++)
            if (present[k] && k != a && k != b) tiles[at++] = tileOf[k];
        return tiles;
    }

    /// <summary>
    /// How many tiles taking pair a, b would free, and whether it makes no new pair free
    /// (<paramref name="nothingNew"/>), both from one removal. When every move after it still to try
    /// at the node shares one of its tiles (<see cref="NoneLeftBeside"/>), a pair that makes none is
    /// lost without a visit. A winning line from the child could take no pair the node tried before
    /// (asleep: its loss is proved, and so is that of every board after it), none sharing a tile with
    /// a, b, and no new one; that leaves pairs holding up nothing, which free no tile either. So the
    /// child's free tiles would stay all it ever has, and some tile of it is held, or the node's
    /// forced pairs would have cleared the board.
    /// </summary>
    int Freed(int a, int b, out bool nothingNew)
    {
        bool claim = !plain && remaining > 2;
        int before = 0, held = 0;
        for (int side = 0; side < 2; side++)
        {
            int k = side == 0 ? a : b;
            for (int d = dependentStart[k]; d < dependentStart[k + 1]; d++)
            {
                int e = dependents[d] >> 2;
                if (!present[e]) continue;
                if (IsFree(e)) before++;
                else if (claim && held < heldBefore.Length) heldBefore[held++] = e;
            }
        }
        Remove(a);
        Remove(b);
        int after = FreeDependents(a) + FreeDependents(b);
        bool fresh = false;
        for (int h = 0; h < held && !fresh; h++)
        {
            int e = heldBefore[h];
            if (!IsFree(e)) continue;
            int s = faceSlotOf[e];
            for (int j = faceStart[s]; j < faceStart[s + 1] && !fresh; j++)
            {
                int k = faceMembers[j];
                fresh = k != e && present[k] && IsFree(k);
            }
        }
        Restore(b);
        Restore(a);
        // a dependent list longer than the buffer would leave some unchecked: no claim then
        nothingNew = claim && !fresh && held < heldBefore.Length;
        return after - before;
    }

    /// <summary>Whether every move after <paramref name="m"/> still to try shares a tile with it.</summary>
    bool NoneLeftBeside(int m, int last, int sleepFrom, int sleepTo)
    {
        int a = moveA[m], b = moveB[m];
        for (int k = m + 1; k < last; k++)
        {
            if (Shares(moveA[k], moveB[k], a, b)) continue;
            if (!Asleep(sleepFrom, sleepTo, moveA[k], moveB[k])) return false;
        }
        return true;
    }
}
