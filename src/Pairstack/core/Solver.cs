using System.Diagnostics;
using System.Numerics;

namespace Pairstack.Core;

/// <summary>What the solver knows about a position.</summary>
public enum Verdict
{
    /// <summary>A winning line was found; <see cref="Solver.Line"/> holds it.</summary>
    Clearable,

    /// <summary>Proved: no order of removals clears the board.</summary>
    NotClearable,

    /// <summary>The budget ran out, or the caller cancelled, before either was shown.</summary>
    Undecided,
}

/// <summary>How far one solve may go: a node count, a time, or both (0 means no limit of that kind).</summary>
public readonly record struct SolveBudget(long MaxNodes, TimeSpan MaxTime)
{
    public static SolveBudget Nodes(long n) => new(n, TimeSpan.Zero);
    public static SolveBudget Time(TimeSpan t) => new(0, t);
    public static readonly SolveBudget Unlimited = new(0, TimeSpan.Zero);
}

/// <summary>
/// Decides exactly whether a position (the tiles still on the board and the face of each) can be
/// cleared, and finds a winning line when it can. All faces are known, so this is a search of a
/// finished game tree: a loss is a proof over every line, never a guess.
/// <para>
/// A solver owns its buffers, made once; a solve allocates nothing. One instance serves one thread.
/// </para>
/// </summary>
public sealed partial class Solver
{
    const int Max = LayoutRules.PoolSize;
    const int Words = (Max + 63) / 64;

    // the position, indexed 0..n-1 in ascending cell order
    int n;
    readonly int[] cellOf = new int[Max];
    readonly int[] tileOf = new int[Max];
    readonly int[] faceOf = new int[Max];
    readonly int[] indexAt = new int[Board.GridSize];

    // a tile is free when nothing covers it and one long side is clear (or it stands in an outer column)
    readonly int[] coverCount = new int[Max];
    readonly int[] leftCount = new int[Max];
    readonly int[] rightCount = new int[Max];
    readonly bool[] sideOpenAlways = new bool[Max];

    // the tiles whose freedom a tile's removal can change: dependent * 4 + relation
    const int Cover = 0, Left = 1, Right = 2;
    readonly int[] dependentStart = new int[Max + 1];
    readonly int[] dependents = new int[Max * 48];

    // below[t] = the tiles that t lies above, directly or through others: t must leave before each of them
    readonly ulong[] below = new ulong[Max * Words];

    // faces: the tiles of each face in ascending index order, and how many are still on the board
    const int FaceSlots = 64;
    readonly int[] faceStart = new int[FaceSlots + 1];
    readonly int[] faceMembers = new int[Max];
    readonly int[] faceLeft = new int[FaceSlots];
    int faceCount;
    readonly int[] faceSlotOf = new int[Max];

    readonly bool[] present = new bool[Max];
    readonly ulong[] presentBits = new ulong[Words];
    int remaining;
    ulong hash;
    static readonly ulong[] zobrist = MakeZobrist();

    // the current line: pairs of indices
    readonly int[] lineA = new int[Max / 2];
    readonly int[] lineB = new int[Max / 2];
    int lineLength;
    readonly int[] lineTiles = new int[Max];

    // budget
    long nodes, nodeLimit, deadline;
    bool aborted;
    CancellationToken cancel;

    /// <summary>
    /// Searches with none of the loss checks or move reductions, only taking faces whose tiles are
    /// all free and remembering lost positions: slow, and plain enough to check the real search by.
    /// </summary>
    internal bool Plain { get; init; }

    /// <summary>Probes for a line before any search, with this many nodes: lets a test check every line a probe finds.</summary>
    internal long ProbeFirst { get; init; }

    /// <summary>Nodes visited by the last solve.</summary>
    public long Nodes => nodes;

    /// <summary>Time the last solve took.</summary>
    public TimeSpan Elapsed { get; private set; }

    /// <summary>
    /// The winning line of the last clearable verdict as tile numbers, two a pair, in the order of
    /// removal; empty otherwise.
    /// </summary>
    public ReadOnlySpan<int> Line => lineTiles.AsSpan(0, lineVerdictLength * 2);
    int lineVerdictLength;

    public Solver() : this(inner: false) { }

    /// <summary>
    /// Solves the position of occupancy grid <paramref name="grid"/> (tile number or 0 per cell, as a
    /// build fills it), where <paramref name="faceOfTile"/>[tile number] is each tile's face.
    /// </summary>
    public Verdict Solve(ReadOnlySpan<int> grid, ReadOnlySpan<int> faceOfTile, SolveBudget budget, CancellationToken cancel = default)
    {
        long start = Stopwatch.GetTimestamp();
        this.cancel = cancel;
        nodes = 0;
        nodeLimit = budget.MaxNodes > 0 ? budget.MaxNodes : long.MaxValue;
        deadline = budget.MaxTime > TimeSpan.Zero ? start + (long)(budget.MaxTime.TotalSeconds * Stopwatch.Frequency) : long.MaxValue;
        deadline = Math.Min(deadline, deadlineFromOuter);
        aborted = false;
        lineVerdictLength = 0;
        NewGeneration();

        Verdict verdict = Load(grid, faceOfTile) ? Run() : Verdict.NotClearable;
        if (verdict == Verdict.Clearable)
        {
            for (int k = 0; k < lineLength; k++)
            {
                lineTiles[2 * k] = tileOf[lineA[k]];
                lineTiles[2 * k + 1] = tileOf[lineB[k]];
            }
            lineVerdictLength = lineLength;
        }
        for (int k = 0; k < n; k++) indexAt[cellOf[k]] = -1;
        Elapsed = Stopwatch.GetElapsedTime(start);
        return verdict;
    }

    Verdict Run()
    {
        lineLength = 0;
        sleepingFaces = 0;
        if (!StaticallyPossible()) return Verdict.NotClearable;
        // A dealt board usually falls to the move ordering with few departures from it, so searches
        // allowing 0 and 1 departures come first. Then one full search, the only one that can prove a
        // loss; now and then, each time after a third as many nodes again as before, it stops for a probe
        // from the start, which finds the lines that the search would reach late, and to try the parts
        // of the board, which prove some losses far sooner.
        random = 0x2545F4914F6CDD1DUL;
        dives = 0;
        startLost = false;
        if (ProbeFirst > 0 && Probe(ProbeFirst)) return Verdict.Clearable;
        for (int pass = 0; ; pass++)
        {
            bool limited = pass < MaxDiscrepancies;
            if (APartIsLost()) return Verdict.NotClearable;
            lineLength = 0;
            nodeLimitPass = limited ? Math.Min(nodeLimit, nodes + DiscrepancyPassNodes) : nodeLimit;
            nextProbe = limited ? long.MaxValue : nodes + FirstProbeAfter;
            lastProbe = nodes;
            aborted = false;
            depth = 0;
            deep = !limited;
            sleepTop = 0;
            int result = Search(limited ? pass : int.MaxValue, 0, 0);
            if (result == Won) return Verdict.Clearable;
            if (result == Lost || startLost) return Verdict.NotClearable;
            if (nodes >= nodeLimit || Stopwatch.GetTimestamp() > deadline || cancel.IsCancellationRequested) return Verdict.Undecided;
        }
    }

    const int MaxDiscrepancies = 2;
    const long DiscrepancyPassNodes = 5000;
    ulong random;

    long nodeLimitPass;

    /// <summary>Reads the tiles, their faces and how they hold one another. False when a face has an odd count.</summary>
    bool Load(ReadOnlySpan<int> grid, ReadOnlySpan<int> faceOfTile)
    {
        n = 0;
        for (int i = 0; i < Board.Cells; i++)
        {
            int t = grid[i];
            if (t == 0) continue;
            Debug.Assert(n < Max, "more tiles than the pool holds");
            cellOf[n] = i;
            tileOf[n] = t;
            faceOf[n] = faceOfTile[t];
            indexAt[i] = n;
            n++;
        }
        remaining = n;
        hash = 0;
        Array.Clear(presentBits);
        for (int k = 0; k < n; k++)
        {
            present[k] = true;
            presentBits[k >> 6] |= 1UL << k;
            hash ^= zobrist[k];
        }
        LinkNeighbours();
        LinkAbove();
        LinkFaces();
        SplitWholeFaces();
        for (int s = 0; s < faceCount; s++)
            if ((faceLeft[s] & 1) != 0) return false;
        return true;
    }

    void LinkNeighbours()
    {
        Array.Clear(coverCount, 0, n);
        Array.Clear(leftCount, 0, n);
        Array.Clear(rightCount, 0, n);
        // count, for each tile, the tiles that hold it; then list each holder's dependents
        Span<int> holders = stackalloc int[48];
        int total = 0;
        for (int k = 0; k < n; k++)
        {
            int i = cellOf[k];
            int c = i % Board.Columns;
            sideOpenAlways[k] = c <= 1 || c >= 32;
            if (!sideOpenAlways[k])
            {
                if (i > 35)
                {
                    leftCount[k] = Occupied(i - 2) + Occupied(i - 36) + Occupied(i + 32);
                    rightCount[k] = Occupied(i + 2) + Occupied(i - 32) + Occupied(i + 36);
                }
                else
                {
                    leftCount[k] = Occupied(i - 2) + Occupied(i + 32);
                    rightCount[k] = Occupied(i + 2) + Occupied(i + 36);
                }
            }
            coverCount[k] = CoverCells(i, c, holders);
            total += leftCount[k] + rightCount[k] + coverCount[k];
        }
        Debug.Assert(total <= dependents.Length, "a tile cannot be held by more tiles than a window holds");

        // each holder lists its dependents: count per holder, then fill
        Span<int> fill = stackalloc int[Max];
        fill.Clear();
        for (int k = 0; k < n; k++) ForEachHolder(k, holders, fill, count: true);
        dependentStart[0] = 0;
        for (int h = 0; h < n; h++) dependentStart[h + 1] = dependentStart[h] + fill[h];
        for (int h = 0; h < n; h++) fill[h] = dependentStart[h];
        Array.Clear(leftHeld, 0, n);
        Array.Clear(rightHeld, 0, n);
        for (int k = 0; k < n; k++) ForEachHolder(k, holders, fill, count: false);

        // below: built upwards, since a tile only covers tiles of lower layers, which come first
        Array.Clear(below, 0, n * Words);
        for (int k = 0; k < n; k++)
        {
            for (int d = dependentStart[k]; d < dependentStart[k + 1]; d++)
            {
                if ((dependents[d] & 3) != Cover) continue;
                int low = dependents[d] >> 2;
                below[k * Words + (low >> 6)] |= 1UL << low;
                for (int w = 0; w < Words; w++) below[k * Words + w] |= below[low * Words + w];
            }
        }
    }

    int Occupied(int cell) => cell < Board.Cells && indexAt[cell] >= 0 ? 1 : 0;

    /// <summary>The tiles over cell <paramref name="i"/> in every higher layer, written to <paramref name="into"/>.</summary>
    int CoverCells(int i, int c, Span<int> into)
    {
        int m = 0;
        if (i >= 4 * Board.LayerSize) return 0;
        for (int layer = 1; layer <= 4; layer++)
        {
            int b = i + Board.LayerSize * layer;
            if (b >= Board.Cells) break;
            m = Add(b, into, m);
            m = Add(b - 34, into, m);
            m = Add(b + 34, into, m);
            if (c != 33)
            {
                m = Add(b + 1, into, m);
                m = Add(b - 33, into, m);
                m = Add(b + 35, into, m);
            }
            if (c != 0)
            {
                m = Add(b - 1, into, m);
                m = Add(b - 35, into, m);
                m = Add(b + 33, into, m);
            }
        }
        return m;
    }

    int Add(int cell, Span<int> into, int m)
    {
        if (cell >= Board.Cells) return m;
        int t = indexAt[cell];
        if (t < 0) return m;
        into[m] = t;
        return m + 1;
    }

    void ForEachHolder(int k, Span<int> holders, Span<int> fill, bool count)
    {
        int i = cellOf[k];
        int c = i % Board.Columns;
        if (!sideOpenAlways[k])
        {
            bool top = i > 35;
            Hold(i - 2, k, Left, fill, count);
            if (top) Hold(i - 36, k, Left, fill, count);
            Hold(i + 32, k, Left, fill, count);
            Hold(i + 2, k, Right, fill, count);
            if (top) Hold(i - 32, k, Right, fill, count);
            Hold(i + 36, k, Right, fill, count);
        }
        int m = CoverCells(i, c, holders);
        for (int j = 0; j < m; j++)
        {
            int h = holders[j];
            if (count) fill[h]++;
            else dependents[fill[h]++] = k * 4 + Cover;
        }
    }

    void Hold(int cell, int k, int relation, Span<int> fill, bool count)
    {
        if (cell >= Board.Cells) return;
        int h = indexAt[cell];
        if (h < 0) return;
        if (count)
        {
            fill[h]++;
            return;
        }
        dependents[fill[h]++] = k * 4 + relation;
        // and the other way round: the tiles beside each tile, side by side
        if (relation == Left) leftHolders[k * 3 + leftHeld[k]++] = h;
        else rightHolders[k * 3 + rightHeld[k]++] = h;
    }

    // the tiles beside a tile on each long side, up to three a side
    readonly int[] leftHolders = new int[Max * 3];
    readonly int[] rightHolders = new int[Max * 3];
    readonly int[] leftHeld = new int[Max];
    readonly int[] rightHeld = new int[Max];

    void LinkFaces()
    {
        // faces are numbered 1 to 42 in the game; slots map them to a dense range
        Span<int> slotOfFace = stackalloc int[FaceSlots * 4];
        slotOfFace.Fill(-1);
        faceCount = 0;
        Span<int> counts = stackalloc int[FaceSlots];
        counts.Clear();
        for (int k = 0; k < n; k++)
        {
            int face = faceOf[k];
            int key = face >= 0 && face < slotOfFace.Length ? face : 0;
            if (slotOfFace[key] < 0) slotOfFace[key] = faceCount++;
            Debug.Assert(faceCount <= FaceSlots, "more faces than the solver has slots for");
            faceSlotOf[k] = slotOfFace[key];
            counts[faceSlotOf[k]]++;
        }
        faceStart[0] = 0;
        for (int s = 0; s < faceCount; s++)
        {
            faceStart[s + 1] = faceStart[s] + counts[s];
            faceLeft[s] = counts[s];
            counts[s] = faceStart[s];
        }
        for (int k = 0; k < n; k++) faceMembers[counts[faceSlotOf[k]]++] = k;
    }

    bool IsFree(int k) => coverCount[k] == 0 && (sideOpenAlways[k] || leftCount[k] == 0 || rightCount[k] == 0);

    bool Below(int a, int b) => (below[a * Words + (b >> 6)] & (1UL << b)) != 0;

    /// <summary>Two tiles can leave as a pair only if neither lies above the other.</summary>
    bool CanPair(int a, int b) => !Below(a, b) && !Below(b, a);

    void Remove(int k)
    {
        present[k] = false;
        presentBits[k >> 6] &= ~(1UL << k);
        hash ^= zobrist[k];
        remaining--;
        faceLeft[faceSlotOf[k]]--;
        for (int d = dependentStart[k]; d < dependentStart[k + 1]; d++)
        {
            int e = dependents[d];
            switch (e & 3)
            {
                case Cover: coverCount[e >> 2]--; break;
                case Left: leftCount[e >> 2]--; break;
                default: rightCount[e >> 2]--; break;
            }
        }
    }

    void Restore(int k)
    {
        present[k] = true;
        presentBits[k >> 6] |= 1UL << k;
        hash ^= zobrist[k];
        remaining++;
        faceLeft[faceSlotOf[k]]++;
        for (int d = dependentStart[k]; d < dependentStart[k + 1]; d++)
        {
            int e = dependents[d];
            switch (e & 3)
            {
                case Cover: coverCount[e >> 2]++; break;
                case Left: leftCount[e >> 2]++; break;
                default: rightCount[e >> 2]++; break;
            }
        }
    }

    static ulong[] MakeZobrist()
    {
        var z = new ulong[Max];
        ulong x = 0x9E3779B97F4A7C15UL;
        for (int k = 0; k < Max; k++)
        {
            // splitmix64: fixed, so a solve replays exactly
            x += 0x9E3779B97F4A7C15UL;
            ulong v = x;
            v = (v ^ (v >> 30)) * 0xBF58476D1CE4E5B9UL;
            v = (v ^ (v >> 27)) * 0x94D049BB133111EBUL;
            z[k] = v ^ (v >> 31);
        }
        return z;
    }

    static int PopCount(ulong v) => BitOperations.PopCount(v);
}
