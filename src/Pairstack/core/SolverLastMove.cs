namespace Pairstack.Core;

public sealed partial class Solver
{
    // whether the last call of Moves left out pairs that hold up nothing
    bool movesDeferred;
    readonly int[] heldBefore = new int[96];

    /// <summary>
    /// Whether taking pair a, b, the last move left to try at a node, makes no new pair free: then
    /// each move of the child is one the node tried already (asleep there, its loss proved) or one
    /// that shares a tile with a, b, and nothing is forced there that was not a move here, so the
    /// child is lost without a visit. Only when the node left out no waiting pairs, which the child
    /// would try again.
    /// </summary>
    bool NothingNewAfter(int a, int b)
    {
        if (Plain || movesDeferred || remaining <= 2) return false;
        int held = 0;
        for (int side = 0; side < 2; side++)
        {
            int k = side == 0 ? a : b;
            for (int d = dependentStart[k]; d < dependentStart[k + 1]; d++)
            {
                int e = dependents[d] >> 2;
                if (present[e] && !IsFree(e) && held < heldBefore.Length) heldBefore[held++] = e;
            }
        }
        Remove(a);
        Remove(b);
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
        return !fresh && held < heldBefore.Length;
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
