using System.Diagnostics;

using Pairstack.Core;

namespace Pairstack.Solving;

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

    readonly SolverOptions options;
    // read at every node, so kept beside the position rather than behind the options
    readonly bool plain;
    readonly SolverTrace? trace;

    // the current line: pairs of indices
    readonly int[] lineA = new int[Max / 2];
    readonly int[] lineB = new int[Max / 2];
    int lineLength;
    readonly int[] lineTiles = new int[Max];

    // budget
    long nodes, nodeLimit, deadline;
    bool aborted;
    CancellationToken cancel;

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

    /// <summary>A solver as the game uses it.</summary>
    public Solver() : this(SolverOptions.Default) { }

    /// <summary>A solver with other knobs, for the tools and the tests.</summary>
    public Solver(SolverOptions options) : this(options, trace: null) { }

    /// <summary>A solver that reports what it skipped and proved to <paramref name="trace"/>.</summary>
    internal Solver(SolverOptions options, SolverTrace? trace) : this(options, trace, inner: false) { }

    Solver(SolverOptions options, SolverTrace? trace, bool inner)
    {
        this.options = options;
        this.trace = trace;
        plain = options.Plain;
        Array.Fill(indexAt, -1);
        Array.Fill(watchHead, -1);
        InitTable();
        // the parts of a board are solved by a solver of their own, which tries no parts in turn
        part = inner ? null : new Solver(options with { Plain = false, ProbeFirst = 0 }, trace: null, inner: true);
    }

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
        StartSleep();
        if (!StaticallyPossible()) return Verdict.NotClearable;
        // A dealt board usually falls to the move ordering with few departures from it, so searches
        // allowing 0 and 1 departures come first. Then one full search, the only one that can prove a
        // loss; now and then, each time after a third as many nodes again as before, it stops for a probe
        // from the start, which finds the lines that the search would reach late, and to try the parts
        // of the board, which prove some losses far sooner.
        StartProbes();
        StartParts();
        StartPairings();
        if (options.ProbeFirst > 0 && Probe(options.ProbeFirst)) return Verdict.Clearable;
        if (options.PairingsFirst > 0)
        {
            long end = nodes + options.PairingsFirst;
            long slice = options.PairingsSlice > 0 ? options.PairingsSlice : options.PairingsFirst;
            int r = Unsure;
            while (r == Unsure && nodes < end && Stopwatch.GetTimestamp() <= deadline && !cancel.IsCancellationRequested)
                r = PairingSearch(Math.Min(end, nodes + slice));
            if (r == Won) return Verdict.Clearable;
            if (r == Lost) return Verdict.NotClearable;
        }
        for (int pass = 0; ; pass++)
        {
            bool limited = pass < options.MaxDiscrepancies;
            if (APartIsLost()) return Verdict.NotClearable;
            StartPass(limited);
            StartProbePass(limited);
            StartSleepPass();
            int result = Search(limited ? pass : int.MaxValue, 0, 0);
            if (result == Won) return Verdict.Clearable;
            if (result == Lost || startLost) return Verdict.NotClearable;
            if (nodes >= nodeLimit || Stopwatch.GetTimestamp() > deadline || cancel.IsCancellationRequested) return Verdict.Undecided;
        }
    }
}
