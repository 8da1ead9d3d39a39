using Pairstack.Core;

namespace Pairstack.Solving;

public sealed partial class Solver
{
    // Taking tiles only frees others, so once every face is split into pairs the board clears with
    // that split exactly when taking its free pairs greedily clears it. A probe is a quick hunt for
    // a winning line on that ground: plan a split, take the planned pairs as they come free, and
    // where that sticks, re-plan one face of four to pair two of its free tiles. A probe never proves
    // a loss; it only finds lines the full search would reach late.
    readonly int[] partner = new int[Max];
    readonly int[] probeStack = new int[Max * 50];
    readonly int[] readiness = new int[Max];
    readonly int[] probeFree = new int[4];

    // the full search stops for a probe once its nodes pass nextProbe, and gives it a share of the
    // nodes spent since the last
    long nextProbe, lastProbe;
    int dives;
    ulong random;
    readonly int[] pathA = new int[Max / 2];
    readonly int[] pathB = new int[Max / 2];

    // set when a checkpoint proved the starting position lost: the search then winds up at once
    bool startLost;

    /// <summary>A new position: the dives' shakes replay from a fixed seed, and nothing is proved yet.</summary>
    void StartProbes()
    {
        random = 0x2545F4914F6CDD1DUL;
        dives = 0;
        startLost = false;
    }

    /// <summary>Only the full search stops for probes, the first after a few nodes of its own.</summary>
    void StartProbePass(bool limited)
    {
        nextProbe = limited ? long.MaxValue : nodes + options.FirstProbeAfter;
        lastProbe = nodes;
    }

    /// <summary>
    /// Lifts the search's line off the board, probes from the start and tries the parts of the
    /// starting board, and puts the line back when neither settles it. True with the probe's
    /// winning line as the line, or with <see cref="startLost"/> set when a part is lost.
    /// </summary>
    bool Checkpoint()
    {
        int path = lineLength;
        Array.Copy(lineA, pathA, path);
        Array.Copy(lineB, pathB, path);
        UndoTo(0);
        long since = nodes - lastProbe;
        long budget = since / options.ProbeShare;
        if (Probe(budget)) return true;
        if (APartIsLost())
        {
            startLost = true;
            return true;
        }
        int pairings = PairingsSettle(since);
        if (pairings == Won) return true;
        if (pairings == Lost)
        {
            startLost = true;
            return true;
        }
        for (int k = 0; k < path; k++) Take(pathA[k], pathB[k]);
        lastProbe = nodes;
        nextProbe = nodes + nodes / 3;
        return false;
    }

    /// <summary>Dives from the current position until one clears the board or the nodes run out; true with the line kept.</summary>
    bool Probe(long budget)
    {
        long stop = Math.Min(nodeLimit, nodes + budget);
        int start = lineLength;
        EstimateReadiness();
        while (nodes < stop)
        {
            if ((dives & 15) == 15 && (System.Diagnostics.Stopwatch.GetTimestamp() > deadline || cancel.IsCancellationRequested)) return false;
            // the first dive follows the plan as estimated, later ones a plan shaken more or less
            Plan(dives == 0 ? 0 : 4 + (dives & 7) * 6);
            dives++;
            // a dive counts as a node even when it takes nothing, so a probe always ends
            nodes++;
            if (Dive(stop)) return true;
            // a dive that took nothing shows that no pair can go at all
            if (lineLength == start) return false;
            UndoTo(start);
        }
        return false;
    }

    /// <summary>
    /// How soon each tile can come free, roughly: the tiles over it count most, then the fewer tiles
    /// that stand between it and the nearer end of its row.
    /// </summary>
    void EstimateReadiness()
    {
        for (int k = 0; k < n; k++)
        {
            if (!present[k]) continue;
            int over = 0;
            for (int w = 0; w < Words; w++) over += PopCount(above[k * Words + w] & presentBits[w]);
            int side = 0;
            if (!sideOpenAlways[k]) side = Math.Min(RowReach(k, leftHolders, leftHeld), RowReach(k, rightHolders, rightHeld));
            readiness[k] = 4 * over + side;
        }
    }

    int RowReach(int k, int[] holders, int[] held)
    {
        int steps = 0;
        for (int t = k; steps < Board.Columns;)
        {
            int next = -1;
            for (int j = 0; j < held[t] && next < 0; j++)
                if (present[holders[t * 3 + j]]) next = holders[t * 3 + j];
            if (next < 0) return steps;
            steps++;
            t = next;
            if (sideOpenAlways[t]) return steps;
        }
        return steps;
    }

    /// <summary>Splits each face into pairs: tiles alike in readiness together, give or take <paramref name="spread"/>.</summary>
    void Plan(int spread)
    {
        Span<int> t = stackalloc int[4];
        Span<int> r = stackalloc int[4];
        for (int s = 0; s < faceCount; s++)
        {
            if (faceLeft[s] == 0) continue;
            if (faceLeft[s] != 4)
            {
                // two tiles pair each other; more (after a shuffle) pair in index order
                int last = -1;
                for (int j = faceStart[s]; j < faceStart[s + 1]; j++)
                {
                    int k = faceMembers[j];
                    if (!present[k]) continue;
                    if (last < 0)
                    {
                        last = k;
                        continue;
                    }
                    partner[k] = last;
                    partner[last] = k;
                    last = -1;
                }
                continue;
            }
            int m = 0;
            for (int j = faceStart[s]; j < faceStart[s + 1]; j++)
            {
                int k = faceMembers[j];
                if (!present[k]) continue;
                t[m] = k;
                r[m] = readiness[k] + (spread == 0 ? 0 : (int)(NextRandom() % (ulong)spread));
                m++;
            }
            // sort the four by readiness, then pair first with second, third with fourth, if they can
            for (int x = 1; x < 4; x++)
                for (int y = x; y > 0 && r[y] < r[y - 1]; y--)
                {
                    (r[y], r[y - 1]) = (r[y - 1], r[y]);
                    (t[y], t[y - 1]) = (t[y - 1], t[y]);
                }
            if (!(CanPair(t[0], t[1]) && CanPair(t[2], t[3])))
            {
                if (CanPair(t[0], t[2]) && CanPair(t[1], t[3])) (t[1], t[2]) = (t[2], t[1]);
                else (t[1], t[3]) = (t[3], t[1]);
            }
            partner[t[0]] = t[1];
            partner[t[1]] = t[0];
            partner[t[2]] = t[3];
            partner[t[3]] = t[2];
        }
    }

    /// <summary>Takes planned pairs as they come free, re-planning a face when stuck. True when the board is cleared.</summary>
    bool Dive(long stop)
    {
        int top = 0;
        for (int k = 0; k < n; k++)
            if (present[k]) probeStack[top++] = k;
        while (true)
        {
            while (top > 0)
            {
                int k = probeStack[--top];
                if (!present[k]) continue;
                int p = partner[k];
                if (!present[p] || !IsFree(k) || !IsFree(p)) continue;
                Take(k, p);
                nodes++;
                top = PushDependents(k, top);
                top = PushDependents(p, top);
            }
            if (remaining == 0) return true;
            if (nodes >= stop) return false;
            int face = Replan();
            if (face < 0) return false;
            for (int j = faceStart[face]; j < faceStart[face + 1]; j++)
                if (present[faceMembers[j]]) probeStack[top++] = faceMembers[j];
        }
    }

    int PushDependents(int k, int top)
    {
        for (int d = dependentStart[k]; d < dependentStart[k + 1] && top < probeStack.Length; d++)
        {
            int e = dependents[d] >> 2;
            if (present[e]) probeStack[top++] = e;
        }
        return top;
    }

    /// <summary>
    /// Where the plan sticks: a face of four with two or more free tiles, re-planned so two free ones
    /// pair; the one whose pair holds up the most, ties broken at random. Returns the face, or -1.
    /// </summary>
    int Replan()
    {
        int best = -1, bestScore = int.MinValue, bestX = 0, bestY = 0;
        Span<int> t = stackalloc int[4];
        for (int s = 0; s < faceCount; s++)
        {
            if (faceLeft[s] != 4) continue;
            int m = 0, nf = 0;
            for (int j = faceStart[s]; j < faceStart[s + 1]; j++)
            {
                int k = faceMembers[j];
                if (!present[k]) continue;
                if (IsFree(k)) probeFree[nf++] = k;
                t[m++] = k;
            }
            if (nf < 2) continue;
            for (int x = 0; x < nf; x++)
                for (int y = x + 1; y < nf; y++)
                {
                    int a = probeFree[x], b = probeFree[y];
                    int c = -1, d = -1;
                    for (int q = 0; q < 4; q++)
                    {
                        if (t[q] == a || t[q] == b) continue;
                        if (c < 0) c = t[q];
                        else d = t[q];
                    }
                    if (!CanPair(c, d)) continue;
                    int score = weight[a] + weight[b] - readiness[c] - readiness[d] + (int)(NextRandom() & 255);
                    if (score <= bestScore) continue;
                    best = s;
                    bestScore = score;
                    bestX = a;
                    bestY = b;
                }
        }
        if (best < 0) return -1;
        int left = -1;
        for (int j = faceStart[best]; j < faceStart[best + 1]; j++)
        {
            int k = faceMembers[j];
            if (!present[k] || k == bestX || k == bestY) continue;
            if (left < 0) left = k;
            else
            {
                partner[k] = left;
                partner[left] = k;
            }
        }
        partner[bestX] = bestY;
        partner[bestY] = bestX;
        return best;
    }

    ulong NextRandom()
    {
        random ^= random << 13;
        random ^= random >> 7;
        random ^= random << 17;
        return random;
    }
}
