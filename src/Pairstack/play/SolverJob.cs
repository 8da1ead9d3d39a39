using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Solving;

namespace Pairstack.Play;

/// <summary>
/// What the game asks the solver after each change of the board, with everything it needs copied
/// in, so it can run on another thread: is the board still clearable, which free pair keeps it so,
/// and, when it is lost, how many undos reach a clearable one again.
/// </summary>
public sealed class SolverJob : WorkItem
{
    /// <summary>
    /// Each question the job asks may search this far. A count of nodes, not a time, so the answer
    /// is the same on a busy machine as on an idle one; the time is only a backstop.
    /// </summary>
    public static readonly SolveBudget Budget = new(1_000_000, TimeSpan.FromSeconds(3));

    const int Pool = LayoutRules.PoolSize;

    readonly Solver solver;
    readonly VerdictMemory? memory;

    // inputs
    /// <summary>How far each question of this job may search: the game's budget unless its owner asks for less.</summary>
    public SolveBudget Limit = Budget;
    public readonly int[] Grid = new int[Board.GridSize];
    public readonly int[] Faces = new int[Pool + 1];
    /// <summary>The undo log as cell and tile number, two entries a pair, oldest first.</summary>
    public readonly int[] UndoCells = new int[Pool];
    public readonly int[] UndoTiles = new int[Pool];
    public int UndoLength;
    /// <summary>The pair the scan chose as its hint (tile numbers), 0 when there is none.</summary>
    public int ScanHintA, ScanHintB;
    /// <summary>
    /// A winning line from an earlier board, as tile numbers; when its pairs still on the board
    /// clear it, the board is clearable without a search.
    /// </summary>
    public readonly int[] KnownLine = new int[Pool];
    public int KnownLength;
    /// <summary>Counts the board changes; a result belongs to the change it was asked for.</summary>
    public long Serial;

    // results
    public Verdict Verdict;
    /// <summary>A free pair whose removal keeps the board clearable (tile numbers), 0 when none is known.</summary>
    public int SafeA, SafeB;
    /// <summary>The fewest undos that reach a clearable board; 0 when none in the log does.</summary>
    public int UndoToClearable;
    /// <summary>The first pair of a winning line (tile numbers), when the board is clearable.</summary>
    public int LineA, LineB;
    /// <summary>The whole winning line, two tile numbers a pair.</summary>
    public readonly int[] Line = new int[Pool];
    public int LineLength;
    /// <summary>How long the job took to its verdict, before it looked for a safe pair or an undo.</summary>
    public TimeSpan VerdictTime;

    readonly int[] scratch = new int[Board.GridSize];
    readonly int[] free = new int[Board.Cells];

    /// <summary>A job asking <paramref name="solver"/>; the jobs sharing a solver share its <paramref name="memory"/> of verdicts too.</summary>
    public SolverJob(Solver solver, VerdictMemory? memory = null)
    {
        this.solver = solver;
        this.memory = memory;
    }

    public override void Run(CancellationToken cancel)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        SafeA = SafeB = LineA = LineB = 0;
        UndoToClearable = 0;
        LineLength = 0;
        if (KnownLineClears())
        {
            Verdict = Verdict.Clearable;
        }
        else
        {
            Verdict = Ask(Grid, Limit, Line, cancel, out LineLength);
        }
        VerdictTime = System.Diagnostics.Stopwatch.GetElapsedTime(start);
        if (Verdict == Verdict.Clearable)
        {
            if (LineLength >= 2)
            {
                LineA = Line[0];
                LineB = Line[1];
            }
            FindSafePair(cancel);
        }
        else if (Verdict == Verdict.NotClearable)
        {
            FindUndo(cancel);
        }
    }

    /// <summary>
    /// The verdict on <paramref name="grid"/>, from memory when a job asked about the same board
    /// before; a clearable board's line goes to <paramref name="line"/> when one is given. A
    /// cancelled solve is not kept.
    /// </summary>
    Verdict Ask(int[] grid, SolveBudget budget, int[]? line, CancellationToken cancel, out int lineLength)
    {
        if (memory is not null && memory.TryRecall(grid, Faces, budget, out Verdict known, line, out lineLength)) return known;
        Verdict v = solver.Solve(grid, Faces, budget, cancel);
        lineLength = 0;
        if (v == Verdict.Clearable && line is not null)
        {
            solver.Line.CopyTo(line);
            lineLength = solver.Line.Length;
        }
        if (memory is not null && !cancel.IsCancellationRequested) memory.Remember(budget, v, solver.Line);
        return v;
    }

    /// <summary>Whether the known line's pairs still on the board take them all, each pair free when its turn comes.</summary>
    bool KnownLineClears()
    {
        if (KnownLength == 0) return false;
        Array.Copy(Grid, scratch, Board.GridSize);
        int left = 0;
        for (int i = 0; i < Board.Cells; i++)
            if (scratch[i] != 0) left++;
        LineLength = 0;
        for (int k = 0; k + 1 < KnownLength; k += 2)
        {
            int a = KnownLine[k], b = KnownLine[k + 1];
            int ca = CellOf(a), cb = CellOf(b);
            if (ca < 0 && cb < 0) continue;
            if (ca < 0 || cb < 0 || Faces[a] != Faces[b]) return false;
            if (!Board.IsFree(scratch, ca, Board.ScanLimit) || !Board.IsFree(scratch, cb, Board.ScanLimit)) return false;
            scratch[ca] = scratch[cb] = 0;
            left -= 2;
            Line[LineLength++] = a;
            Line[LineLength++] = b;
        }
        if (left == 0) return true;
        LineLength = 0;
        return false;
    }

    int CellOf(int tile)
    {
        for (int i = 0; i < Board.Cells; i++)
            if (scratch[i] == tile) return i;
        return -1;
    }

    /// <summary>
    /// The scan's own hint pair when taking it keeps the board clearable, else the first pair in the
    /// scan's order that the winning line takes together. Any free pair of that line keeps the board
    /// clearable, since taking tiles never blocks one; so the scan's pair needs no search when the
    /// line takes it, and otherwise a short one, which the player waits for.
    /// </summary>
    void FindSafePair(CancellationToken cancel)
    {
        if (ScanHintA != 0 && (LinePair(ScanHintA, ScanHintB) || Keeps(ScanHintA, ScanHintB, Limit with { MaxNodes = Limit.MaxNodes / 10, MaxTime = Limit.MaxTime / 10 }, cancel)))
        {
            SafeA = ScanHintA;
            SafeB = ScanHintB;
            return;
        }
        int n = Board.FreeCells(Grid, Board.ScanLimit, free);
        for (int j = 0; j < n - 1; j++)
        {
            int a = Grid[free[j]];
            for (int k = j + 1; k < n; k++)
            {
                int b = Grid[free[k]];
                if (Faces[a] != Faces[b] || !LinePair(a, b)) continue;
                SafeA = a;
                SafeB = b;
                return;
            }
        }
    }

    bool LinePair(int a, int b)
    {
        for (int k = 0; k + 1 < LineLength; k += 2)
            if (Line[k] == a && Line[k + 1] == b || Line[k] == b && Line[k + 1] == a) return true;
        return false;
    }

    bool Keeps(int a, int b, SolveBudget limit, CancellationToken cancel)
    {
        Array.Copy(Grid, scratch, Board.GridSize);
        for (int i = 0; i < Board.Cells; i++)
            if (scratch[i] == a || scratch[i] == b) scratch[i] = 0;
        return Ask(scratch, limit, null, cancel, out _) == Verdict.Clearable;
    }

    /// <summary>Puts the logged pairs back one at a time, newest first, until the board is clearable again.</summary>
    void FindUndo(CancellationToken cancel)
    {
        Array.Copy(Grid, scratch, Board.GridSize);
        for (int pairs = 1; 2 * pairs <= UndoLength; pairs++)
        {
            int top = UndoLength - 2 * pairs;
            scratch[UndoCells[top]] = UndoTiles[top];
            scratch[UndoCells[top + 1]] = UndoTiles[top + 1];
            if (cancel.IsCancellationRequested) return;
            if (Ask(scratch, Limit, null, cancel, out _) != Verdict.Clearable) continue;
            UndoToClearable = pairs;
            return;
        }
    }
}
