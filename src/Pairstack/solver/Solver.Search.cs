using System.Diagnostics;

namespace Pairstack.Solving;

public sealed partial class Solver
{
    // one stack of candidate moves for the whole search; a node uses the slice above its parent's
    const int MoveStack = Max / 2 * 220;
    readonly int[] moveA = new int[MoveStack];
    readonly int[] moveB = new int[MoveStack];
    readonly int[] moveScore = new int[MoveStack];
    // whether taking the move makes no new pair free, worked out with its score: the node's board
    // is the same again each time the search comes back to its moves
    readonly bool[] moveNothingNew = new bool[MoveStack];
    int moveTop;

    const int Won = 1, Lost = 0, Unsure = -1;
    int depth;
    bool deep;
    long nodeLimitPass;

    /// <summary>
    /// A pass from the start: a limited one, allowing few departures from the move ordering, stops
    /// after a share of the nodes; the full one runs to the budget and works out the order in which
    /// tiles must leave near its root.
    /// </summary>
    void StartPass(bool limited)
    {
        lineLength = 0;
        nodeLimitPass = limited ? Math.Min(nodeLimit, nodes + options.DiscrepancyPassNodes) : nodeLimit;
        aborted = false;
        depth = 0;
        deep = !limited;
    }

    /// <summary>
    /// Depth-first search for a winning line from the current position, trying at most
    /// <paramref name="discrepancies"/> moves below the best one along any path: a limited search
    /// finds the lines that good ordering almost finds at once, and only a search that tried every
    /// move proves a loss (and stores it).
    /// </summary>
    int Search(int discrepancies, int sleepFrom, int sleepTo)
    {
        if (remaining == 0) return Won;
        if (OutOfBudget()) return Unsure;
        if (nodes >= nextProbe && Checkpoint())
        {
            if (!startLost) return Won;
            aborted = true;
            return Unsure;
        }
        if (KnownLost()) return Lost;

        int lineStart = lineLength;
        TakeForced();
        bool possible = true;
        while (remaining > 0)
        {
            sleepTo = WakeForTaken(sleepFrom, sleepTo, lineStart);
            SleepersRuleOut(sleepFrom, sleepTo);
            if (!(possible = Possible()) || !TakeSettled()) break;
            TakeForced();
        }
        if (remaining == 0) return Won;
        // the board after the forced pairs may be known lost as well
        if (possible && lineLength > lineStart && KnownLost()) possible = false;
        int sleepAbove = sleepTop;
        sleepTop = sleepTo;

        int result = Lost;
        // the precedence check costs many nodes' worth, so it runs near the root of a full search,
        // and anywhere else only once a node's subtree has turned out big
        long nodesAtStart = nodes;
        bool deepDone = deep && depth < options.DeepDepth;
        if (possible && (!deepDone || PrecedenceHolds()))
        {
            int first = moveTop;
            int last = Moves(first);
            if (movesOverflowed)
            {
                movesOverflowed = false;
                aborted = true;
            }
            moveTop = last;
            int tried = 0;
            for (int m = first; m < last && !aborted; m++)
            {
                lostMove[m] = false;
                if (Asleep(sleepFrom, sleepTo, moveA[m], moveB[m])) continue;
                int cost = tried++ == 0 ? 0 : 1;
                if (cost > discrepancies)
                {
                    result = Unsure;
                    break;
                }
                if (!deepDone && nodes - nodesAtStart > options.DeepAfterNodes)
                {
                    deepDone = true;
                    // the children settled pairs of their own: settle this node's again first
                    SleepersRuleOut(sleepFrom, sleepTo);
                    if (!Possible() || !PrecedenceHolds())
                    {
                        result = Lost;
                        break;
                    }
                }
                int a = moveA[m], b = moveB[m];
                // (only when every move tried before it here was proved lost)
                if (result != Unsure && moveNothingNew[m] && NoneLeftBeside(m, last, sleepFrom, sleepTo))
                {
                    lostMove[m] = true;
                    if (trace is not null) trace.Skip(TilesAfter(a, b));
                    continue;
                }
                Remove(a);
                Remove(b);
                lineA[lineLength] = a;
                lineB[lineLength] = b;
                lineLength++;
                depth++;
                int childSleep = SleepForChild(sleepFrom, sleepTo, first, m, a, b);
                int child = Search(discrepancies - cost, sleepTo, childSleep);
                sleepTop = sleepTo;
                depth--;
                if (child == Won)
                {
                    moveTop = first;
                    sleepTop = sleepAbove;
                    return Won;
                }
                if (child == Unsure) result = Unsure;
                else lostMove[m] = true;
                lineLength--;
                Restore(b);
                Restore(a);
                if (child == Lost && SettlesAfterLoss(sleepFrom, sleepTo, first, m, a))
                {
                    // the lost pairs leave their face one way to pair up, or none: search the node
                    // again with them all asleep, where that pairing is settled (and taken if free)
                    int again = Search(discrepancies, sleepTo, SleepWithLost(sleepFrom, sleepTo, first, m));
                    sleepTop = sleepTo;
                    if (again == Won)
                    {
                        moveTop = first;
                        sleepTop = sleepAbove;
                        return Won;
                    }
                    result = again;
                    break;
                }
            }
            moveTop = first;
        }
        if (aborted) result = Unsure;
        sleepTop = sleepAbove;

        if (result == Lost) StoreLost();
        UndoTo(lineStart);
        if (result == Lost) StoreLost();
        return result;
    }

    bool OutOfBudget()
    {
        if (aborted) return true;
        nodes++;
        if (nodes > nodeLimitPass) aborted = true;
        else if ((nodes & 255) == 0 && (Stopwatch.GetTimestamp() > deadline || cancel.IsCancellationRequested)) aborted = true;
        return aborted;
    }

    void UndoTo(int lineStart)
    {
        while (lineLength > lineStart)
        {
            lineLength--;
            Restore(lineB[lineLength]);
            Restore(lineA[lineLength]);
        }
    }

    /// <summary>
    /// Takes the pairs that can never lose a win. A face whose tiles on the board are all free goes
    /// at once: any winning line still works with those removals moved to the front, since taking
    /// tiles only frees others. So does a face with four left, three free, when one of the three
    /// holds up nothing: the other two leave now, and that one waits for the fourth tile harmlessly.
    /// The same holds for a bigger face with one tile held: all its free tiles but the idle one go.
    /// </summary>
    void TakeForced()
    {
        bool again = true;
        while (again)
        {
            again = false;
            for (int s = 0; s < faceCount; s++)
            {
                if (faceLeft[s] == 0) continue;
                int nf = 0, held = 0;
                for (int j = faceStart[s]; j < faceStart[s + 1]; j++)
                {
                    int k = faceMembers[j];
                    if (!present[k]) continue;
                    if (IsFree(k)) faceFree[nf++] = k;
                    else if (++held == 2) break;
                }
                if (held == 0)
                {
                    for (int x = 0; x + 1 < nf; x += 2) Take(faceFree[x], faceFree[x + 1]);
                    again = true;
                }
                else if (held == 1 && nf >= 3 && !plain)
                {
                    int spare = -1;
                    for (int x = 0; x < nf && spare < 0; x++)
                        if (HoldsNothing(faceFree[x])) spare = x;
                    if (spare < 0) continue;
                    int first = -1;
                    for (int x = 0; x < nf; x++)
                    {
                        if (x == spare) continue;
                        if (first < 0)
                        {
                            first = faceFree[x];
                            continue;
                        }
                        Take(first, faceFree[x]);
                        first = -1;
                    }
                    again = true;
                }
            }
        }
    }

    // the free and held tiles of one face, for the node at hand
    readonly int[] faceFree = new int[Max];
    readonly int[] faceHeld = new int[Max];
    bool movesOverflowed;

    void Take(int a, int b)
    {
        Remove(a);
        Remove(b);
        lineA[lineLength] = a;
        lineB[lineLength] = b;
        lineLength++;
    }

    int FreeDependents(int k)
    {
        int free = 0;
        for (int d = dependentStart[k]; d < dependentStart[k + 1]; d++)
        {
            int e = dependents[d] >> 2;
            if (present[e] && IsFree(e)) free++;
        }
        return free;
    }

    bool HoldsNothing(int k)
    {
        for (int d = dependentStart[k]; d < dependentStart[k + 1]; d++)
            if (present[dependents[d] >> 2]) return false;
        return true;
    }

    /// <summary>
    /// Writes the pairs worth trying from <paramref name="at"/> on, best first; returns the end.
    /// A face with four tiles left offers the pairs of its free ones, but not one that would leave
    /// the other two lying one above the other.
    /// </summary>
    int Moves(int at)
    {
        int end = at;
        int deferred = 0;
        for (int s = 0; s < faceCount; s++)
        {
            if (faceLeft[s] < 2) continue;
            int nf = 0, nh = 0;
            for (int j = faceStart[s]; j < faceStart[s + 1]; j++)
            {
                int k = faceMembers[j];
                if (!present[k]) continue;
                if (IsFree(k)) faceFree[nf++] = k;
                else faceHeld[nh++] = k;
            }
            if (nf < 2) continue;
            if (end + nf * (nf - 1) / 2 > MoveStack)
            {
                // more candidates than the stack holds: this node cannot be searched in full
                movesOverflowed = true;
                return at;
            }
            for (int x = 0; x < nf; x++)
            {
                for (int y = x + 1; y < nf; y++)
                {
                    if (faceLeft[s] == 4)
                    {
                        // the two left behind must pair with each other
                        int c = nf == 3 ? faceFree[3 - x - y] : faceHeld[0];
                        int d = nf == 3 ? faceHeld[0] : faceHeld[1];
                        if (!plain && !CanPair(c, d)) continue;
                    }
                    int a = faceFree[x], b = faceFree[y];
                    moveA[end] = a;
                    moveB[end] = b;
                    int freed = Freed(a, b, out bool nothingNew);
                    moveNothingNew[end] = nothingNew;
                    moveScore[end] = weight[a] + weight[b] + 64 * freed + (!nothingNew ? 1 << 16 : 0);
                    if (HoldsNothing(a) && HoldsNothing(b)) deferred++;
                    else moveScore[end] += 1 << 20;
                    end++;
                }
            }
        }
        // insertion sort, highest score first; a node has few moves
        for (int m = at + 1; m < end; m++)
        {
            int a = moveA[m], b = moveB[m], sc = moveScore[m];
            bool nothingNew = moveNothingNew[m];
            int j = m - 1;
            while (j >= at && moveScore[j] < sc)
            {
                moveA[j + 1] = moveA[j];
                moveB[j + 1] = moveB[j];
                moveScore[j + 1] = moveScore[j];
                moveNothingNew[j + 1] = moveNothingNew[j];
                j--;
            }
            moveA[j + 1] = a;
            moveB[j + 1] = b;
            moveScore[j + 1] = sc;
            moveNothingNew[j + 1] = nothingNew;
        }
        // a pair that holds up nothing can wait: any winning line that takes it now still wins with
        // it taken after the next move that does free something, so it is tried only when alone
        if (deferred < end - at && !plain) end -= deferred;
        return end;
    }

    // how much a tile holds up: the tiles it lies above count most, the ones beside it once
    readonly int[] weight = new int[Max];

    void Weigh()
    {
        for (int k = 0; k < n; k++)
        {
            int w = 0;
            for (int x = 0; x < Words; x++) w += 4 * PopCount(below[k * Words + x]);
            w += dependentStart[k + 1] - dependentStart[k];
            weight[k] = w;
        }
    }
}
