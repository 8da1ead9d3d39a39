/*
 * Deals each catalogue entry a number of times and counts how often the board is lost, first by
 * the solver's verdict on the deal, then by playing that same deal out once per kind of player.
 * Run owns the buffers and tallies; PlayOut takes pairs until none match, getting each from
 * RandomPair or ScanPair. For the safe player, Keeps tests the scan's pair with the solver, and
 * FirstSafe looks for a replacement when it fails.
 */
using System.Globalization;
using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Play;
using Pairstack.Solving;

namespace Pairstack.Tools.Commands;

/// <summary>
/// solve --players: how often a catalogue deal ends lost, as dealt and after each kind of player
/// plays it to the end: random free pairs, always the scan's hint pair, and the hint with Safe Hint
/// on (the scan's pair when it keeps the board clearable, else the first that does).
/// </summary>
static class SolvePlayers
{
    /// <summary>
    /// The values index the lost tallies in Run, whose report reads 0, 1 and 2 by number, so a
    /// reordered or added kind needs both changed.
    /// </summary>
    enum Kind { Random, ScanHint, SafeHint }

    public static int Run(Arguments args, TextWriter output)
    {
        int deals = args.Number("deals", 1, 1, 1000);
        int seed = args.Number("seed", 1, int.MinValue, int.MaxValue);
        args.Done(0, 0, "");
        string[] catalogue = LayoutSource.Entries;
        // One generator serves the dealing and the random player, so the draws of one game shift
        // the deals after it; an extra draw anywhere changes the figures for a given seed.
        var random = new SeededRandom(seed);
        var dealer = new Dealer();
        var solver = new Solver();
        var grid = new int[Board.GridSize];
        var start = new int[Board.GridSize];
        var faces = new int[76];
        var faceOfTile = new int[LayoutRules.PoolSize + 1];
        var free = new int[Board.Cells];
        int total = 0, lostDealt = 0, undecidedDealt = 0;
        var lost = new int[3];
        for (int e = 0; e < catalogue.Length; e++)
        {
            for (int d = 0; d < deals; d++)
            {
                int ntiles = Board.Load(catalogue[e], start);
                SolverSamples.DealLikeABuild(dealer, start, ntiles, faces, random, faceOfTile);
                total++;
                Verdict dealt = solver.Solve(start, faceOfTile, SolverJob.Budget);
                if (dealt == Verdict.NotClearable) lostDealt++;
                if (dealt == Verdict.Undecided) undecidedDealt++;
                foreach (Kind kind in Enum.GetValues<Kind>())
                {
                    // PlayOut empties the cells it plays, so each player needs a fresh copy of the
                    // deal.
                    Array.Copy(start, grid, Board.GridSize);
                    if (!PlayOut(kind, grid, faceOfTile, free, random, solver)) lost[(int)kind]++;
                }
            }
        }
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(c, $"deals {total} ({deals} of each of {catalogue.Length} entries, seed {seed})"));
        output.WriteLine(string.Create(c, $"as dealt: {Share(lostDealt, total)} lost, {Share(undecidedDealt, total)} undecided"));
        output.WriteLine(string.Create(c, $"random pairs: {Share(lost[0], total)} end lost"));
        output.WriteLine(string.Create(c, $"the scan's hint pair: {Share(lost[1], total)} end lost"));
        output.WriteLine(string.Create(c, $"the hint with Safe Hint on: {Share(lost[2], total)} end lost"));
        return Cli.Ok;
    }

    /// <summary>
    /// Multiplying by 100.0 first keeps the division out of integers: 1 of 8 gives "1 (12.5%)".
    /// </summary>
    static string Share(int n, int of) => string.Create(CultureInfo.InvariantCulture, $"{n} ({100.0 * n / of:0.0}%)");

    /// <summary>Plays the board to the end, no shuffles; true when it is cleared.</summary>
    static bool PlayOut(Kind kind, int[] grid, int[] faceOfTile, int[] free, IRandom random, Solver solver)
    {
        var scratch = new int[Board.GridSize];
        while (true)
        {
            int a, b;
            bool any = kind == Kind.Random
                ? SolverSamples.RandomPair(grid, faceOfTile, free, random, out a, out b)
                : ScanPair(grid, faceOfTile, free, out a, out b);
            if (!any) break;
            if (kind == Kind.SafeHint && !Keeps(grid, faceOfTile, a, b, solver, scratch))
                FirstSafe(grid, faceOfTile, free, solver, scratch, ref a, ref b);
            grid[a] = grid[b] = 0;
        }
        // No pair is left here, so a single remaining tile means the game is lost.
        for (int i = 0; i < Board.Cells; i++)
            if (grid[i] != 0) return false;
        return true;
    }

    /// <summary>The scan's hint: the last free tile in cell order with a partner after it, and its first partner.</summary>
    static bool ScanPair(int[] grid, int[] faceOfTile, int[] free, out int a, out int b)
    {
        int n = Board.FreeCells(grid, Board.ScanLimit, free);
        a = b = -1;
        for (int j = 0; j < n - 1; j++)
        {
            for (int k = j + 1; k < n; k++)
            {
                if (faceOfTile[grid[free[j]]] != faceOfTile[grid[free[k]]]) continue;
                a = free[j];
                b = free[k];
                // Leaves only the inner loop, so a later tile with a partner overwrites this pair:
                // free faces 5, 7, 5, 7 first give positions 0 and 2, then end with 1 and 3.
                break;
            }
        }
        return a >= 0;
    }

    /// <summary>
    /// Tries the move on scratch, leaving the live grid untouched. An undecided verdict counts as
    /// not keeping the board clearable, just like a lost one.
    /// </summary>
    static bool Keeps(int[] grid, int[] faceOfTile, int a, int b, Solver solver, int[] scratch)
    {
        Array.Copy(grid, scratch, Board.GridSize);
        scratch[a] = scratch[b] = 0;
        return solver.Solve(scratch, faceOfTile, SolverJob.Budget) == Verdict.Clearable;
    }

    /// <summary>
    /// Replaces a and b with the first matching pair, in free-cell order, that Keeps accepts. When
    /// none passes they stay as the caller set them, so the player still takes the scan's pair and
    /// the game goes on. Each matching pair tried costs a solve.
    /// </summary>
    static void FirstSafe(int[] grid, int[] faceOfTile, int[] free, Solver solver, int[] scratch, ref int a, ref int b)
    {
        int n = Board.FreeCells(grid, Board.ScanLimit, free);
        for (int j = 0; j < n - 1; j++)
        {
            for (int k = j + 1; k < n; k++)
            {
                if (faceOfTile[grid[free[j]]] != faceOfTile[grid[free[k]]]) continue;
                if (!Keeps(grid, faceOfTile, free[j], free[k], solver, scratch)) continue;
                a = free[j];
                b = free[k];
                return;
            }
        }
    }
}
