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

    // a search paused at level pausedAt (-1: none), and where each level above it stood
    const int Paused = -2;
    int pausedAt = -1;
    readonly int[] pausedCount = new int[Max / 2 + 1];
    readonly int[] pausedOpen = new int[Max / 2 + 1];
    readonly ulong[] pausedFits = new ulong[Max / 2 + 1];
    readonly int[] pausedResult = new int[Max / 2 + 1];
    readonly int[] pausedWay = new int[Max / 2 + 1];
    readonly int[] pausedMarks = new int[Max / 2 + 1];

    // a choice (picking the face, with its ways checked against the knots) and the pass that lets
    // the tiles go cost about as much as this many nodes of the order search; dropping pairs from a
    // knot goes on from the stuck board and costs little beside them
    const int ChoiceNodes = 4, RelaxedNodes = 1;

    /// <summary>
    /// From the full search's checkpoints, once a solve has taken many nodes: the pairings get a
    /// share of the nodes the search spent since the last checkpoint. Each round goes on where the
    /// one before paused, so the rounds together search as one search would.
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
        ulong sleeping = sleepingFaces;
        sleepingFaces = 0;
        int result = Lost;
        if (pausedAt >= 0)
        {
            // the search paused at the last stop goes on where it was, on the same board
            result = Branch(stop, 0);
        }
        else if (Possible())
        {
            openTop = 0;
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
        return result == Paused ? Unsure : result;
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
        chosenAt[a] = chosenAt[b] = choices;
        choices++;
        MoveWatches(a < b ? a * Max + b : b * Max + a);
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

    /// <summary>
    /// Lost with the knot at level <paramref name="d"/>, Won with the line kept, or Paused when the
    /// nodes ran out: then every level keeps where its loop stood, and the next search goes on from
    /// there down to the level that paused, with its choices still made.
    /// </summary>
    int Branch(long stop, int d)
    {
        Span<ulong> knot = knots.AsSpan(d * Words, Words);
        int count, at, result, y;
        ulong fits;
        bool resuming = d < pausedAt;
        if (resuming)
        {
            count = pausedCount[d];
            at = pausedOpen[d];
            fits = pausedFits[d];
            result = pausedResult[d];
            y = pausedWay[d];
            openTop = at + count;
        }
        else
        {
            if (d == pausedAt) pausedAt = -1;
            if (nodes >= stop || OutOfTime())
            {
                pausedAt = d;
                return Paused;
            }
            nodes += ChoiceNodes;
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
                for (int w = 1; w < open; w++)
                    if (Fits(openTop, w, open, faceKnot)) ways++;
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

            count = OpenOf(bestFace);
            at = openTop;
            openTop += count;
            // the ways ruled out here, and why, before any child changes what is chosen
            MarkFaceChoices(knot, bestFace);
            fits = 0;
            for (int w = 1; w < count && w < 64; w++)
                if (Fits(at, w, count, knot)) fits |= 1UL << w;
            result = Lost;
            y = 1;
        }
        Span<ulong> child = knots.AsSpan((d + 1) * Words, Words);
        for (; y < count && y < 64; y++)
        {
            if ((fits & (1UL << y)) == 0) continue;
            int a = openTiles[at], b = openTiles[at + y], c = -1, e = -1;
            if (count == 4)
            {
                // the other two of a face of four pair each other
                for (int z = 1; z < 4; z++)
                {
                    if (z == y) continue;
                    if (c < 0) c = openTiles[at + z];
                    else e = openTiles[at + z];
                }
            }
            int marks;
            if (resuming)
            {
                // this way was chosen when the search paused, and is chosen still
                resuming = false;
                marks = pausedMarks[d];
            }
            else
            {
                marks = choices;
                Choose(a, b);
                if (c >= 0) Choose(c, e);
            }
            int r = Branch(stop, d + 1);
            if (r == Won)
            {
                openTop = at;
                return Won;
            }
            if (r == Paused)
            {
                pausedCount[d] = count;
                pausedOpen[d] = at;
                pausedFits[d] = fits;
                pausedResult[d] = result;
                pausedWay[d] = y;
                pausedMarks[d] = marks;
                return Paused;
            }
            Unchoose(marks);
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
    // Each knot watches two of its pairs (one, when it has one pair), kept so that while a watched
    // pair is chosen every pair it does not watch is chosen too. A knot then closes on a pair only
    // when that pair is watched and the other watched pair is chosen, so asking about a pair looks
    // at the knots watching it alone, and a choice moves only the watches on its own pair. Going
    // back needs no work: choices are undone newest first, and a knot is learned with its newest
    // two pairs watched. Per pair (lower tile times Max plus upper tile), the watches on it form a
    // linked list; only the heads a watch has touched are reset when the knots are forgotten.
    readonly int[] watchHead = new int[Max * Max];
    readonly int[] headsUsed = new int[Max * Max];
    readonly bool[] headListed = new bool[Max * Max];
    int headsUsedCount;
    // watch 2g and 2g+1 belong to knot g: the place of its pair in knotA/knotB, and the next watch on the same pair
    readonly int[] watchAt = new int[MostKnots * 2];
    readonly int[] watchNext = new int[MostKnots * 2];
    // for each tile chosen, where its pair stands among the choices
    readonly int[] chosenAt = new int[Max];
    readonly bool[] dropped = new bool[Max];
    readonly int[] stuckA = new int[Max / 2];
    readonly int[] stuckB = new int[Max / 2];
    readonly int[] relaxedTaken = new int[Max];

    void ForgetKnots()
    {
        knotCount = 0;
        knotStart[0] = 0;
        for (int i = 0; i < headsUsedCount; i++)
        {
            watchHead[headsUsed[i]] = -1;
            headListed[headsUsed[i]] = false;
        }
        headsUsedCount = 0;
    }

    /// <summary>A new position: nothing learned yet.</summary>
    void StartPairings()
    {
        pausedAt = -1;
        Array.Clear(activity);
        bump = 1;
        ForgetKnots();
    }

    /// <summary>Whether a learned knot has pair a, b and every other pair of it chosen; adds that knot's other pairs to <paramref name="why"/>.</summary>
    /// <summary>Whether a learned knot has pair a, b and every other pair of it chosen; adds that knot's other pairs to <paramref name="why"/>.</summary>
    bool Forbidden(int a, int b, Span<ulong> why)
    {
        if (a > b) (a, b) = (b, a);
        for (int w = watchHead[a * Max + b]; w >= 0; w = watchNext[w])
        {
            int g = w >> 1;
            // a knot of one pair forbids it outright
            if (knotStart[g + 1] - knotStart[g] > 1)
            {
                int other = watchAt[w ^ 1];
                if (chosen[knotA[other]] != knotB[other]) continue;
            }
            for (int q = knotStart[g]; q < knotStart[g + 1]; q++)
                if (knotA[q] != a || knotB[q] != b) MarkPair(why, knotA[q], knotB[q]);
            return true;
        }
        return false;
    }

    /// <summary>After pair <paramref name="pair"/> is chosen: each knot watching it watches another pair not chosen, where it has one.</summary>
    void MoveWatches(int pair)
    {
        int prev = -1;
        for (int w = watchHead[pair]; w >= 0;)
        {
            int next = watchNext[w];
            int g = w >> 1;
            int other = knotStart[g + 1] - knotStart[g] > 1 ? watchAt[w ^ 1] : -1;
            int to = -1;
            for (int q = knotStart[g]; q < knotStart[g + 1]; q++)
            {
                if (q == other || q == watchAt[w] || chosen[knotA[q]] == knotB[q]) continue;
                to = q;
                break;
            }
            if (to < 0)
            {
                prev = w;
            }
            else
            {
                if (prev < 0) watchHead[pair] = next;
                else watchNext[prev] = next;
                watchAt[w] = to;
                Watch(w);
            }
            w = next;
        }
    }

    void Watch(int w)
    {
        int q = watchAt[w];
        int pair = knotA[q] * Max + knotB[q];
        if (!headListed[pair])
        {
            headListed[pair] = true;
            headsUsed[headsUsedCount++] = pair;
        }
        watchNext[w] = watchHead[pair];
        watchHead[pair] = w;
    }

    /// <summary>
    /// Whether the chosen pairs leave the board stuck with every other tile free to leave alone;
    /// when they do, the fewest of them that still tie the knot are learned and written to <paramref name="knot"/>.
    /// </summary>
    bool Stuck(Span<ulong> knot)
    {
        nodes += RelaxedNodes;
        int top = 0;
        for (int k = 0; k < n; k++)
            if (present[k]) probeStack[top++] = k;
        int taken = Relax(top, 0);
        if (remaining == 0)
        {
            while (taken > 0) Restore(relaxedTaken[--taken]);
            return false;
        }
        int stuck = 0;
        for (int k = 0; k < n; k++)
        {
            int p = chosen[k];
            if (!present[k] || p < k) continue;
            stuckA[stuck] = k;
            stuckB[stuck] = p;
            stuck++;
        }
        // Drop each pair of the knot in turn, and let its two tiles leave alone: when the board
        // still sticks, the pair was not needed, and the tiles that left stay off, since the board
        // the relaxation reaches is the same whatever the order the tiles leave in. Taking tiles
        // only frees others, so going on from the stuck board reaches what a fresh start would.
        for (int i = 0; i < stuck; i++)
        {
            int a = stuckA[i], b = stuckB[i];
            if (given[a] || !present[a] || !present[b]) continue;
            dropped[a] = dropped[b] = true;
            probeStack[0] = a;
            probeStack[1] = b;
            int mark = taken;
            taken = Relax(2, taken);
            if (remaining > 0) continue;
            while (taken > mark) Restore(relaxedTaken[--taken]);
            dropped[a] = dropped[b] = false;
        }
        for (int i = 0; i < stuck; i++)
        {
            int a = stuckA[i], b = stuckB[i];
            if (dropped[a]) dropped[a] = dropped[b] = false;
            else if (present[a] && present[b]) MarkPair(knot, a, b);
        }
        while (taken > 0) Restore(relaxedTaken[--taken]);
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
        // every pair of it is chosen: the newest two are watched, so that going back unwatches them first
        int newest = at, second = -1;
        for (int i = at + 1; i < at + count; i++)
        {
            if (chosenAt[knotA[i]] > chosenAt[knotA[newest]])
            {
                second = newest;
                newest = i;
            }
            else if (second < 0 || chosenAt[knotA[i]] > chosenAt[knotA[second]])
            {
                second = i;
            }
        }
        watchAt[2 * knotCount] = newest;
        Watch(2 * knotCount);
        if (second >= 0)
        {
            watchAt[2 * knotCount + 1] = second;
            Watch(2 * knotCount + 1);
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
    /// Takes every tile that can leave, starting from the <paramref name="top"/> tiles on the stack:
    /// a chosen pair (not dropped) when both are free, any other tile alone when it is free. The
    /// tiles taken go on <c>relaxedTaken</c> after the <paramref name="taken"/> already there; returns the new count.
    /// </summary>
    int Relax(int top, int taken)
    {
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
        return taken;
    }
}
