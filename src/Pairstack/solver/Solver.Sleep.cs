namespace Pairstack.Solving;

public sealed partial class Solver
{
    // Moves asleep at a node: each is legal there and leads to a position already proved lost, so
    // it need not be tried. Taking tiles only ever frees others, so two pairs on different tiles
    // can be taken in either order to the same board: once a pair is proved lost at a node, every
    // later sibling's subtree can leave it out (that order was searched under it), until a move
    // takes one of its tiles. A node's sleepers lie in one slice of this stack, above its parent's.
    const int SleepStack = Max / 2 * 220;
    readonly int[] sleepA = new int[SleepStack];
    readonly int[] sleepB = new int[SleepStack];
    int sleepTop;

    /// <summary>Whether pair a, b is asleep in the slice from <paramref name="from"/> to <paramref name="to"/>.</summary>
    bool Asleep(int from, int to, int a, int b)
    {
        for (int s = from; s < to; s++)
            if (sleepA[s] == a && sleepB[s] == b) return true;
        return false;
    }

    static bool Shares(int a, int b, int c, int d) => a == c || a == d || b == c || b == d;

    /// <summary>
    /// Writes the sleepers a child reached by pair a, b inherits, at the top of the stack: the
    /// node's own and its siblings proved lost before it, less those that share a tile with the pair.
    /// Returns the end of the child's slice.
    /// </summary>
    int SleepForChild(int from, int to, int lostFrom, int lostTo, int a, int b)
    {
        int top = sleepTop;
        if (plain) return top;
        for (int s = from; s < to && top < SleepStack; s++)
        {
            if (Shares(sleepA[s], sleepB[s], a, b)) continue;
            sleepA[top] = sleepA[s];
            sleepB[top] = sleepB[s];
            top++;
        }
        for (int m = lostFrom; m < lostTo && top < SleepStack; m++)
        {
            if (!lostMove[m] || Shares(moveA[m], moveB[m], a, b)) continue;
            sleepA[top] = moveA[m];
            sleepB[top] = moveB[m];
            top++;
        }
        return top;
    }

    /// <summary>Drops the sleepers that share a tile with the pairs taken since <paramref name="lineStart"/>; returns the new end.</summary>
    int WakeForTaken(int from, int to, int lineStart)
    {
        if (lineLength == lineStart) return to;
        int keep = from;
        for (int s = from; s < to; s++)
        {
            bool woken = false;
            for (int k = lineStart; k < lineLength && !woken; k++)
                woken = Shares(sleepA[s], sleepB[s], lineA[k], lineB[k]);
            if (woken) continue;
            sleepA[keep] = sleepA[s];
            sleepB[keep] = sleepB[s];
            keep++;
        }
        return keep;
    }

    // per candidate move: whether its subtree was proved lost
    readonly bool[] lostMove = new bool[Max / 2 * 220];

    // the sleepers the next loss check reads: a face of four cannot pair up the way a sleeper would
    int ruleFrom, ruleTo;
    ulong sleepingFaces;

    /// <summary>A new position: no face is kept from pairing up by a sleeper.</summary>
    void StartSleep() => sleepingFaces = 0;

    /// <summary>A pass from the start: nothing is asleep at its root.</summary>
    void StartSleepPass() => sleepTop = 0;

    /// <summary>
    /// Lets the next <see cref="Possible"/> rule out, for each face of four, the pairings that keep a
    /// sleeping pair together: with that pairing the sleeper could go first, and that was proved lost.
    /// </summary>
    void SleepersRuleOut(int from, int to)
    {
        ruleFrom = from;
        ruleTo = to;
        sleepingFaces = 0;
        for (int s = from; s < to; s++)
        {
            int slot = faceSlotOf[sleepA[s]];
            if (faceLeft[slot] == 4) sleepingFaces |= 1UL << slot;
        }
    }

    void RuleOutSleeping(Span<int> t, ref bool w1, ref bool w2, ref bool w3)
    {
        if (w1 && (Asleep(ruleFrom, ruleTo, t[0], t[1]) || Asleep(ruleFrom, ruleTo, t[2], t[3]))) w1 = false;
        if (w2 && (Asleep(ruleFrom, ruleTo, t[0], t[2]) || Asleep(ruleFrom, ruleTo, t[1], t[3]))) w2 = false;
        if (w3 && (Asleep(ruleFrom, ruleTo, t[0], t[3]) || Asleep(ruleFrom, ruleTo, t[1], t[2]))) w3 = false;
    }

    /// <summary>
    /// Whether losing pair a, b (move <paramref name="m"/>) leaves its face of four at most one
    /// pairing, counting the node's sleepers and the siblings lost before it: then the node is
    /// better searched again with all of them asleep, where that pairing is settled.
    /// </summary>
    bool SettlesAfterLoss(int sleepFrom, int sleepTo, int first, int m, int a)
    {
        if (plain) return false;
        int slot = faceSlotOf[a];
        if (faceLeft[slot] != 4) return false;
        Span<int> t = stackalloc int[4];
        int c = 0;
        for (int j = faceStart[slot]; j < faceStart[slot + 1]; j++)
            if (present[faceMembers[j]]) t[c++] = faceMembers[j];
        int before = 0, after = 0;
        for (int way = 0; way < 3; way++)
        {
            // the three ways to split four tiles into two pairs
            int x = t[0], y = t[way + 1];
            int u = t[way == 0 ? 2 : 1], v = t[way == 2 ? 2 : 3];
            if (!CanPair(x, y) || !CanPair(u, v)) continue;
            if (Ruled(sleepFrom, sleepTo, first, m, x, y) || Ruled(sleepFrom, sleepTo, first, m, u, v)) continue;
            before++;
            if (!(x == moveA[m] && y == moveB[m]) && !(u == moveA[m] && v == moveB[m])) after++;
        }
        return after < before && after <= 1;
    }

    /// <summary>Whether pair x, y is asleep at the node or was lost among its moves before <paramref name="m"/>.</summary>
    bool Ruled(int sleepFrom, int sleepTo, int first, int m, int x, int y)
    {
        if (Asleep(sleepFrom, sleepTo, x, y)) return true;
        for (int k = first; k < m; k++)
            if (lostMove[k] && moveA[k] == x && moveB[k] == y) return true;
        return false;
    }

    /// <summary>Writes the node's sleepers and its moves lost so far (through <paramref name="m"/>) at the top of the stack; returns the end.</summary>
    int SleepWithLost(int sleepFrom, int sleepTo, int first, int m)
    {
        int top = sleepTop;
        for (int s = sleepFrom; s < sleepTo && top < SleepStack; s++)
        {
            sleepA[top] = sleepA[s];
            sleepB[top] = sleepB[s];
            top++;
        }
        for (int k = first; k <= m && top < SleepStack; k++)
        {
            if (!lostMove[k]) continue;
            sleepA[top] = moveA[k];
            sleepB[top] = moveB[k];
            top++;
        }
        return top;
    }
}
