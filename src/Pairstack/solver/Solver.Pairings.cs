namespace Pairstack.Solving;

public sealed partial class Solver
{
    // A search over pairings instead of removal orders. Every winning line splits each face into the
    // pairs that leave together, and once every face is split the board clears exactly when taking
    // the planned pairs greedily does. So a board is lost when no split survives.
    //
    // The search settles one face at a time, the face with the fewest ways left. After each choice
    // it lets every tile whose face is still open leave on its own as soon as it is free, and the
    // chosen pairs when both their tiles are: taking tiles only frees others, so if even that leaves
    // tiles on the board, they lie in a knot that no completion of the choices undoes. The pairs in
    // the knot, cut down to the fewest that still tie it, are learned: no clearing split holds them
    // all, whatever the other faces do. A face none of whose ways survives, or whose every way leads
    // to a learned knot, gives a knot of its own: the pairs that ruled its ways out, less its own.
    // When that knot does not hold the choice made just above, the other ways there fail alike and
    // are not tried. A dead end that the order search meets in every interleaving of the same few
    // pairs falls here in a few choices.
    readonly int[] chosen = new int[Max];
    readonly bool[] given = new bool[Max];
    readonly int[] choiceA = new int[Max / 2];
    readonly int[] choiceB = new int[Max / 2];
    readonly int[] openTiles = new int[Max * 2];
    int choices, openTop;

    // the knot each level of the search returns, as the tiles of its pairs
    readonly ulong[] knots = new ulong[(Max / 2 + 2) * Words];
    readonly ulong[] faceKnot = new ulong[Words];

    // a choice, and each pass that lets the tiles go, cost about as much as this many search nodes
    const int ChoiceNodes = 8, RelaxedNodes = 6;

    /// <summary>
    /// From the full search's checkpoints, once a solve has taken many nodes: the pairings get as
    /// many nodes as the search spent since the last checkpoint. Each round starts over, with what
    /// the rounds before learned.
    /// </summary>
    int PairingsSettle(long since)
    {
        if (plain || nodes < options.PairingsAfterNodes) return Unsure;
        return PairingSearch(Math.Min(nodeLimit, nodes + since * options.PairingShare));
    }

    /// <summary>
    /// Searches the pairings of the current position for one that clears it, with nodes up to
    /// <paramref name="stop"/>. Won leaves the winning line on the board's line; Lost is a proof.
    /// </summary>
    int PairingSearch(long stop)
    {
        openTop = 0;
        ulong sleeping = sleepingFaces;
        sleepingFaces = 0;
        int result = Lost;
        if (Possible())
        {
            Array.Fill(chosen, -1, 0, n);
            Array.Clear(given, 0, n);
            choices = 0;
            // the pairs the position itself settles are given, and never part of a knot
            for (int p = 0; p < settledPairs; p++) Give(fixedA[p], fixedB[p]);
            for (int s = 0; s < faceCount; s++)
            {
                if (faceLeft[s] != 2) continue;
                int a = -1;
                for (int j = faceStart[s]; j < faceStart[s + 1]; j++)
                {
                    int k = faceMembers[j];
                    if (!present[k] || chosen[k] >= 0) continue;
                    if (a < 0) a = k;
                    else Give(a, k);
                }
            }
            result = Branch(stop, 0);
        }
        sleepingFaces = sleeping;
        return result;
    }

    void Give(int a, int b)
    {
        Choose(a, b);
        given[a] = given[b] = true;
    }

    void Choose(int a, int b)
    {
        chosen[a] = b;
        chosen[b] = a;
        choiceA[choices] = a;
        choiceB[choices] = b;
        choices++;
    }

    void Unchoose(int toChoices)
    {
        while (choices > toChoices)
        {
            choices--;
            chosen[choiceA[choices]] = -1;
            chosen[choiceB[choices]] = -1;
        }
    }

    static void Mark(Span<ulong> set, int k) => set[k >> 6] |= 1UL << k;

    static bool Marked(ReadOnlySpan<ulong> set, int k) => (set[k >> 6] & (1UL << k)) != 0;

    void MarkPair(Span<ulong> set, int a, int b)
    {
        if (given[a]) return;
        Mark(set, a);
        Mark(set, b);
    }

    /// <summary>Lost with the knot at level <paramref name="d"/>, Won with the line kept, or Unsure.</summary>
    int Branch(long stop, int d)
    {
        if (nodes >= stop || OutOfTime()) return Unsure;
        nodes += ChoiceNodes;
        Span<ulong> knot = knots.AsSpan(d * Words, Words);
        knot.Clear();
        if (Stuck(knot)) return Lost;

        // the open face with the fewest ways left for its first open tile
        int bestFace = -1, bestWays = int.MaxValue;
        double bestActivity = -1;
        for (int s = 0; s < faceCount && bestWays > 1; s++)
        {
            if (faceLeft[s] == 0) continue;
            int open = OpenOf(s);
            if (open == 0) continue;
            faceKnot.AsSpan().Clear();
            int ways = 0;
            for (int y = 1; y < open; y++)
                if (Fits(openTop, y, open, faceKnot)) ways++;
            if (ways == 0)
            {
                faceKnot.AsSpan().CopyTo(knot);
                MarkFaceChoices(knot, s);
                Learn(knot);
                return Lost;
            }
            // a face with one way left goes first; else the face most often in recent knots
            bool better = ways == 1 ? true : bestWays > 1 && (activity[s] > bestActivity || (activity[s] == bestActivity && ways < bestWays));
            if (better)
            {
                bestWays = ways;
                bestFace = s;
                bestActivity = activity[s];
            }
        }
        // every face split and nothing stuck: the greedy line clears the board
        if (bestFace < 0) return GreedyClears() ? Won : Lost;

        int count = OpenOf(bestFace);
        int at = openTop;
        openTop += count;
        // the ways ruled out here, and why, before any child changes what is chosen
        MarkFaceChoices(knot, bestFace);
        ulong fits = 0;
        for (int y = 1; y < count && y < 64; y++)
            if (Fits(at, y, count, knot)) fits |= 1UL << y;
        int result = Lost;
        Span<ulong> child = knots.AsSpan((d + 1) * Words, Words);
        for (int y = 1; y < count && y < 64; y++)
        {
            if ((fits & (1UL << y)) == 0) continue;
            int marks = choices;
            int a = openTiles[at], b = openTiles[at + y], c = -1, e = -1;
            Choose(a, b);
            if (count == 4)
            {
                // the other two of a face of four pair each other
                for (int z = 1; z < 4; z++)
                {
                    if (z == y) continue;
                    if (c < 0) c = openTiles[at + z];
                    else e = openTiles[at + z];
                }
                Choose(c, e);
            }
            int r = Branch(stop, d + 1);
            if (r == Won)
            {
                openTop = at;
                return Won;
            }
            Unchoose(marks);
            if (r == Unsure)
            {
                result = Unsure;
                continue;
            }
            bool mine = Marked(child, a) || Marked(child, b) || (c >= 0 && (Marked(child, c) || Marked(child, e)));
            if (!mine)
            {
                // the knot below holds nothing chosen here: every other way here ends in it too
                child.CopyTo(knot);
                openTop = at;
                return Lost;
            }
            for (int w = 0; w < Words; w++) knot[w] |= child[w];
            knot[a >> 6] &= ~(1UL << a);
            knot[b >> 6] &= ~(1UL << b);
            if (c >= 0)
            {
                knot[c >> 6] &= ~(1UL << c);
                knot[e >> 6] &= ~(1UL << e);
            }
        }
        openTop = at;
        if (result == Lost) Learn(knot);
        return result;
    }

    /// <summary>
    /// Adds the pairs already chosen in face <paramref name="s"/> to <paramref name="knot"/>: in a
    /// face of six or more, which tiles are still open to pair depends on them.
    /// </summary>
    void MarkFaceChoices(Span<ulong> knot, int s)
    {
        for (int j = faceStart[s]; j < faceStart[s + 1]; j++)
        {
            int k = faceMembers[j];
            if (present[k] && chosen[k] >= 0) MarkPair(knot, k, chosen[k]);
        }
    }

    /// <summary>Writes the open tiles of face <paramref name="s"/> (on the board, not yet chosen) at the stack's top; returns how many.</summary>
    int OpenOf(int s)
    {
        int m = openTop;
        for (int j = faceStart[s]; j < faceStart[s + 1]; j++)
        {
            int k = faceMembers[j];
            if (present[k] && chosen[k] < 0) openTiles[m++] = k;
        }
        return m - openTop;
    }

    /// <summary>
    /// Whether the open tiles from <paramref name="at"/> may pair the first with the one at
    /// <paramref name="y"/> (and, in a face of four, the other two with each other): neither lies
    /// over its partner, and no learned knot is closed by it. A knot that rules it out is added to
    /// <paramref name="why"/>.
    /// </summary>
    bool Fits(int at, int y, int count, Span<ulong> why)
    {
        int a = openTiles[at], b = openTiles[at + y];
        if (!CanPair(a, b) || Forbidden(a, b, why)) return false;
        if (count != 4) return true;
        int c = -1, d = -1;
        for (int z = 1; z < 4; z++)
        {
            if (z == y) continue;
            if (c < 0) c = openTiles[at + z];
            else d = openTiles[at + z];
        }
        return CanPair(c, d) && !Forbidden(c, d, why);
    }

    int ticks;

    bool OutOfTime() => (++ticks & 15) == 0 && (System.Diagnostics.Stopwatch.GetTimestamp() > deadline || cancel.IsCancellationRequested);

    /// <summary>Takes the chosen pairs as they come free; true with the line kept when that clears the board.</summary>
    bool GreedyClears()
    {
        int start = lineLength;
        int top = 0;
        for (int k = 0; k < n; k++)
            if (present[k]) probeStack[top++] = k;
        while (top > 0)
        {
            int k = probeStack[--top];
            if (!present[k]) continue;
            int p = chosen[k];
            if (p < 0 || !present[p] || !IsFree(k) || !IsFree(p)) continue;
            Take(k, p);
            top = PushDependents(k, top);
            top = PushDependents(p, top);
        }
        if (remaining == 0) return true;
        UndoTo(start);
        return false;
    }

    // Learned knots: sets of pairs no clearing split holds all of, for the position being solved.
    const int MostKnots = 16384, KnotRoom = MostKnots * 12;
    readonly int[] knotStart = new int[MostKnots + 1];
    readonly int[] knotA = new int[KnotRoom];
    readonly int[] knotB = new int[KnotRoom];
    int knotCount;
    readonly double[] activity = new double[FaceSlots];
    double bump;
    // per tile, the learned knots holding a pair with it as the lower tile: a linked list
    readonly int[] knotHead = new int[Max];
    readonly int[] entryNext = new int[KnotRoom];
    readonly int[] entryKnot = new int[KnotRoom];
    readonly bool[] dropped = new bool[Max];
    readonly int[] stuckA = new int[Max / 2];
    readonly int[] stuckB = new int[Max / 2];
    readonly int[] keepA = new int[Max / 2];
    readonly int[] keepB = new int[Max / 2];
    readonly int[] relaxedTaken = new int[Max];

    void ForgetKnots()
    {
        knotCount = 0;
        knotStart[0] = 0;
        Array.Fill(knotHead, -1, 0, n);
    }

    /// <summary>A new position: nothing learned yet.</summary>
    void StartPairings()
    {
        Array.Clear(activity);
        bump = 1;
        ForgetKnots();
    }

    /// <summary>Whether a learned knot has pair a, b and every other pair of it chosen; adds that knot's other pairs to <paramref name="why"/>.</summary>
    bool Forbidden(int a, int b, Span<ulong> why)
    {
        if (a > b) (a, b) = (b, a);
        for (int e = knotHead[a]; e >= 0; e = entryNext[e])
        {
            if (knotB[e] != b) continue;
            int g = entryKnot[e];
            bool all = true;
            for (int q = knotStart[g]; q < knotStart[g + 1] && all; q++)
            {
                int x = knotA[q], y = knotB[q];
                if (x == a && y == b) continue;
                all = chosen[x] == y;
            }
            if (!all) continue;
            for (int q = knotStart[g]; q < knotStart[g + 1]; q++)
                if (knotA[q] != a || knotB[q] != b) MarkPair(why, knotA[q], knotB[q]);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Whether the chosen pairs leave the board stuck with every other tile free to leave alone;
    /// when they do, the fewest of them that still tie the knot are learned and written to <paramref name="knot"/>.
    /// </summary>
    bool Stuck(Span<ulong> knot)
    {
        int stuck = Relaxed(stuckA, stuckB);
        if (stuck < 0) return false;
        // drop the pairs outside the knot, then each pair inside whose loss keeps it tied
        for (int c = 0; c < choices; c++) dropped[choiceA[c]] = dropped[choiceB[c]] = true;
        for (int i = 0; i < stuck; i++) dropped[stuckA[i]] = dropped[stuckB[i]] = false;
        for (int i = 0; i < stuck; i++)
        {
            int a = stuckA[i], b = stuckB[i];
            if (dropped[a] || given[a]) continue;
            dropped[a] = dropped[b] = true;
            int left = Relaxed(keepA, keepB);
            if (left < 0)
            {
                dropped[a] = dropped[b] = false;
                continue;
            }
            // still tied without it: what is left holds only pairs still kept
            for (int j = 0; j < stuck; j++) dropped[stuckA[j]] = dropped[stuckB[j]] = true;
            for (int j = 0; j < left; j++) dropped[keepA[j]] = dropped[keepB[j]] = false;
        }
        for (int i = 0; i < stuck; i++)
            if (!dropped[stuckA[i]]) MarkPair(knot, stuckA[i], stuckB[i]);
        for (int c = 0; c < choices; c++) dropped[choiceA[c]] = dropped[choiceB[c]] = false;
        Learn(knot);
        return true;
    }

    /// <summary>Stores the chosen pairs of the tiles in <paramref name="knot"/> as a learned knot.</summary>
    void Learn(ReadOnlySpan<ulong> knot)
    {
        // full: the knots only ever spare work, so the oldest go, all at once, and learning goes on
        if (knotCount == MostKnots || knotStart[knotCount] + Max / 2 > KnotRoom) ForgetKnots();
        int at = knotStart[knotCount], count = 0;
        for (int w = 0; w < Words; w++)
        {
            ulong bits = knot[w];
            while (bits != 0)
            {
                int x = w * 64 + System.Numerics.BitOperations.TrailingZeroCount(bits);
                bits &= bits - 1;
                int y = chosen[x];
                if (y < x) continue;
                knotA[at + count] = x;
                knotB[at + count] = y;
                count++;
            }
        }
        // an empty knot would be a proof on its own, which the search reports as it returns
        if (count == 0) return;
        for (int i = at; i < at + count; i++)
        {
            entryKnot[i] = knotCount;
            entryNext[i] = knotHead[knotA[i]];
            knotHead[knotA[i]] = i;
        }
        knotCount++;
        // the faces of a fresh knot are the ones worth settling first; older knots count for less
        for (int i = at; i < at + count; i++) activity[faceSlotOf[knotA[i]]] += bump;
        bump *= 1.05;
        if (bump > 1e100)
        {
            for (int s = 0; s < faceCount; s++) activity[s] *= 1e-100;
            bump *= 1e-100;
        }
        knotStart[knotCount] = at + count;
    }

    /// <summary>
    /// Takes every tile that can leave: a chosen pair (not dropped) when both are free, any other tile
    /// alone when it is free. Returns -1 when that clears the board, else the number of chosen pairs
    /// left on it, written to <paramref name="intoA"/> and <paramref name="intoB"/>. The board is put back.
    /// </summary>
    int Relaxed(int[] intoA, int[] intoB)
    {
        nodes += RelaxedNodes;
        int top = 0, taken = 0;
        for (int k = 0; k < n; k++)
            if (present[k]) probeStack[top++] = k;
        while (top > 0)
        {
            int k = probeStack[--top];
            if (!present[k] || !IsFree(k)) continue;
            int p = dropped[k] ? -1 : chosen[k];
            if (p >= 0)
            {
                if (!IsFree(p)) continue;
                Remove(p);
                relaxedTaken[taken++] = p;
                top = PushDependents(p, top);
            }
            Remove(k);
            relaxedTaken[taken++] = k;
            top = PushDependents(k, top);
        }
        int result = -1;
        if (remaining > 0)
        {
            result = 0;
            for (int k = 0; k < n; k++)
            {
                int p = chosen[k];
                if (!present[k] || dropped[k] || p < k) continue;
                intoA[result] = k;
                intoB[result] = p;
                result++;
            }
        }
        while (taken > 0) Restore(relaxedTaken[--taken]);
        return result;
    }
}
