using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Solving;
using Pairstack.Tools.Commands;

namespace Pairstack.Tools.Difficulty;

/// <summary>One deal played by both players: whether each cleared it, and the random game's trap count.</summary>
readonly record struct DealOutcome(bool Dealt, bool RandomCleared, bool HintCleared, double TrapSum, int TrapPositions, int UndecidedMoves);

/// <summary>What playing one layout over many deals showed.</summary>
sealed record LayoutFigures(
    string Id,
    int Tiles,
    int Top,
    int FreeAtStart,
    int Deals,
    int Undealt,
    int RandomClears,
    int HintClears,
    int TrapDeals,
    int TrapPositions,
    double TrapShare,
    int UndecidedMoves)
{
    public double RandomRate => Deals == 0 ? 0 : (double)RandomClears / Deals;
    public double HintRate => Deals == 0 ? 0 : (double)HintClears / Deals;
}

/// <summary>
/// Plays one layout over a fixed set of deals by the game's own dealer: a random player (a uniformly
/// random matching free pair each move, never a shuffle) and a player who always takes the hint
/// pair, each on every deal. On the first deals the random game is also followed by the solver,
/// which tells for every move open at each position whether it turns a clearable board into a lost
/// one. Every deal's random draws come from the seed, the layout's identity and the deal number, so
/// a layout measures the same wherever it stands in the catalogue and on whichever thread.
/// </summary>
sealed class Measure
{
    /// <summary>Search nodes a solve may spend; a count, not a time, so the figures are the same on every machine.</summary>
    public const long NodeBudget = 20_000;

    readonly Dealer dealer = new();
    readonly Solver solver = new();
    readonly int[] layoutGrid = new int[Board.GridSize];
    readonly int[] grid = new int[Board.GridSize];
    readonly int[] faces = new int[FaceList.Length];
    readonly int[] dealt = new int[LayoutRules.PoolSize + 1];
    readonly int[] faceOfTile = new int[LayoutRules.PoolSize + 1];
    readonly int[] free = new int[Board.Cells];
    readonly int[] moveA = new int[LayoutRules.PoolSize * LayoutRules.PoolSize / 2];
    readonly int[] moveB = new int[LayoutRules.PoolSize * LayoutRules.PoolSize / 2];
    readonly Verdict[] outcome = new Verdict[LayoutRules.PoolSize * LayoutRules.PoolSize / 2];

    /// <summary>Plays deal <paramref name="deal"/> of a layout with both players; with <paramref name="traps"/>, judges the random game's moves too.</summary>
    public DealOutcome Play(string layout, int deal, bool traps, int seed)
    {
        string id = LayoutId.Of(layout);
        int ntiles = Board.Load(layout, layoutGrid);
        Array.Clear(layoutGrid, Board.Cells, Board.GridSize - Board.Cells);
        var random = new SeededRandom(DealSeed(seed, id, deal));
        Array.Copy(layoutGrid, grid, Board.GridSize);
        // the game would offer a restart on a deal that fails; neither player clears one
        if (!SolverSamples.DealLikeABuild(dealer, grid, ntiles, faces, random, dealt)) return new DealOutcome(false, false, false, 0, 0, 0);
        bool hint = PlayHints(ntiles);
        double trapSum = 0;
        int positions = 0, undecided = 0;
        bool cleared = PlayRandom(ntiles, random, traps, ref trapSum, ref positions, ref undecided);
        return new DealOutcome(true, cleared, hint, trapSum, positions, undecided);
    }

    /// <summary>The figures of a layout from the outcomes of its deals, taken in deal order so the sums never vary.</summary>
    public static LayoutFigures Sum(string layout, DealOutcome[] outcomes, int trapDeals)
    {
        var g = new int[Board.GridSize];
        int ntiles = Board.Load(layout, g);
        int top = 0;
        for (int i = 0; i < Board.Cells; i++)
            if (g[i] != 0) top = Math.Max(top, Board.LayerOf(i));
        int freeAtStart = Board.FreeCells(g, Board.ScanLimit, new int[Board.Cells]);
        int undealt = 0, randomClears = 0, hintClears = 0, positions = 0, undecided = 0;
        double trapSum = 0;
        foreach (DealOutcome o in outcomes)
        {
            if (!o.Dealt) undealt++;
            if (o.RandomCleared) randomClears++;
            if (o.HintCleared) hintClears++;
            trapSum += o.TrapSum;
            positions += o.TrapPositions;
            undecided += o.UndecidedMoves;
        }
        return new LayoutFigures(LayoutId.Of(layout), ntiles, top, freeAtStart, outcomes.Length, undealt, randomClears, hintClears,
            trapDeals, positions, positions == 0 ? 0 : trapSum / positions, undecided);
    }

    /// <summary>One deal's own seed, mixed from the run's seed, the layout and the deal number.</summary>
    internal static int DealSeed(int seed, string id, int deal)
    {
        ulong h = 0x9E3779B97F4A7C15UL ^ (uint)seed;
        foreach (char ch in id) h = (h ^ ch) * 0x100000001B3UL;
        h = (h ^ (uint)deal) * 0xBF58476D1CE4E5B9UL;
        h ^= h >> 31;
        return (int)(h & 0x7FFFFFFF);
    }

    /// <summary>Takes the hint pair the game would show, move after move; true when the board is cleared.</summary>
    bool PlayHints(int ntiles)
    {
        Array.Copy(layoutGrid, grid, Board.GridSize);
        Array.Copy(dealt, faceOfTile, faceOfTile.Length);
        for (int left = ntiles; left > 0; left -= 2)
        {
            if (!HintPair(grid, faceOfTile, free, out int a, out int b)) return false;
            grid[a] = grid[b] = 0;
        }
        return true;
    }

    /// <summary>
    /// The pair the game's scan keeps as its hint: over the free tiles in cell order, the last tile
    /// that has an equal face after it, with the first such partner.
    /// </summary>
    internal static bool HintPair(int[] grid, int[] faceOfTile, int[] free, out int a, out int b)
    {
        int n = Board.FreeCells(grid, Board.ScanLimit, free);
        a = b = -1;
        for (int j = 0; j < n - 1; j++)
        {
            int face = faceOfTile[grid[free[j]]];
            for (int k = j + 1; k < n; k++)
            {
                if (faceOfTile[grid[free[k]]] != face) continue;
                a = free[j];
                b = free[k];
                break;
            }
        }
        return a >= 0;
    }

    /// <summary>
    /// A uniformly random matching free pair each move until none is left; true when the board is
    /// cleared. With <paramref name="traps"/>, every open move of each position is judged by the
    /// solver for as long as the game is known to be clearable.
    /// </summary>
    bool PlayRandom(int ntiles, SeededRandom random, bool traps, ref double trapSum, ref int trapPositions, ref int undecided)
    {
        Array.Copy(layoutGrid, grid, Board.GridSize);
        Array.Copy(dealt, faceOfTile, faceOfTile.Length);
        // a completed deal can always be cleared: the dealer's order in reverse does it
        bool clearable = traps;
        for (int left = ntiles; left > 0; left -= 2)
        {
            int moves = Moves();
            if (moves == 0) return false;
            int pick = random.Range(0, moves);
            if (clearable)
            {
                int decided = JudgeMoves(moves, out int lost, out int unknown);
                undecided += unknown;
                if (decided > 0)
                {
                    trapSum += (double)lost / decided;
                    trapPositions++;
                }
                // past a losing or an unknown move nothing is clearable any more, or nothing is known
                clearable = outcome[pick] == Verdict.Clearable;
            }
            grid[moveA[pick]] = grid[moveB[pick]] = 0;
        }
        return true;
    }

    /// <summary>
    /// Asks the solver about each of the position's <paramref name="moves"/> open moves; returns how
    /// many were decided, of which <paramref name="lost"/> leave a board that cannot be cleared.
    /// </summary>
    int JudgeMoves(int moves, out int lost, out int undecided)
    {
        lost = undecided = 0;
        for (int m = 0; m < moves; m++)
        {
            outcome[m] = Child(m);
            if (outcome[m] == Verdict.Undecided) undecided++;
            if (outcome[m] == Verdict.NotClearable) lost++;
        }
        return moves - undecided;
    }

    /// <summary>The open moves of a position, and how many of them lose a clearable board, as the trap count sees them.</summary>
    internal (int Moves, int Lost, int Undecided) Judge(int[] position, int[] faces)
    {
        Array.Copy(position, grid, Board.GridSize);
        Array.Clear(faceOfTile);
        Array.Copy(faces, faceOfTile, Math.Min(faces.Length, faceOfTile.Length));
        int moves = Moves();
        JudgeMoves(moves, out int lost, out int undecided);
        return (moves, lost, undecided);
    }

    /// <summary>Every matching pair of free tiles, as cells, in the order the random player counts them.</summary>
    int Moves()
    {
        int n = Board.FreeCells(grid, Board.ScanLimit, free);
        int moves = 0;
        for (int x = 0; x < n; x++)
            for (int y = x + 1; y < n; y++)
            {
                if (faceOfTile[grid[free[x]]] != faceOfTile[grid[free[y]]]) continue;
                moveA[moves] = free[x];
                moveB[moves] = free[y];
                moves++;
            }
        return moves;
    }

    /// <summary>Whether the board after move <paramref name="m"/> can still be cleared.</summary>
    Verdict Child(int m)
    {
        int a = moveA[m], b = moveB[m];
        int ta = grid[a], tb = grid[b];
        grid[a] = grid[b] = 0;
        Verdict v = solver.Solve(grid, faceOfTile, SolveBudget.Nodes(NodeBudget));
        grid[a] = ta;
        grid[b] = tb;
        return v;
    }
}
