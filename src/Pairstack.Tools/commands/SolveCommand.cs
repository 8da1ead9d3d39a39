/*
 * Solves each named argument in turn with one solver and one dealer. A file with a faces line is
 * solved once as it stands; other layouts are dealt and solved as many times as asked. Both paths
 * fill a grid of tile numbers and an array of faces by tile number, and hand them to Report, which
 * solves and prints. Three flags pass the whole run to another command class instead.
 */
using System.Globalization;
using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Solving;

namespace Pairstack.Tools.Commands;

/// <summary>
/// Whether positions can still be cleared: position files as they stand, layouts after a fresh deal
/// by the game's dealer. With --bench, the figures over the fixed sample set.
/// </summary>
static class SolveCommand
{
    public static int Run(Arguments args, TextWriter output)
    {
        // The modes are chosen before any other option is read, because each one reads and checks
        // its own set.
        if (args.Flag("bench")) return SolveBench.Run(args, output);
        if (args.Flag("players")) return SolvePlayers.Run(args, output);
        if (args.Flag("hunt")) return SolveHunt.Run(args, output);
        int deals = args.Number("deals", 1, 1, 100_000);
        // The text is looked at first so that a missing seed can be told from a seed of 0: without
        // one, the deals come from an unseeded generator.
        int? seed = args.Text("seed") is null ? null : args.Number("seed", 0, int.MinValue, int.MaxValue);
        int budgetMs = args.Number("budget", 10_000, 1, int.MaxValue);
        // a node count, as the game's budget is, gives the same verdict on a busy machine
        int budgetNodes = args.Number("nodes", 0, 0, int.MaxValue);
        bool showLine = args.Flag("line");
        args.Done(1, int.MaxValue, "the layouts or position files to solve");

        var solver = new Solver();
        var budget = budgetNodes > 0 ? SolveBudget.Nodes(budgetNodes) : SolveBudget.Time(TimeSpan.FromMilliseconds(budgetMs));
        // One generator serves the whole run, so a deal depends on the seed and on the deals
        // before it. Changing the order of the arguments changes the deals.
        IRandom random = seed is int s ? new SeededRandom(s) : new SeededRandom();
        var dealer = new Dealer();
        var faces = new int[76];
        // Indexed by tile number from 1, so slot 0 is spare. The array is reused for each
        // position.
        var faceOfTile = new int[LayoutRules.PoolSize + 1];
        foreach (string arg in args.Positional)
        {
            LayoutSource source = LayoutSource.Resolve(arg);
            // Only a file (entry below 0) can carry faces. Resolve keeps just the layout, so the
            // text is read again for its fourth line.
            string? facesLine = source.Entry < 0 ? PositionFile.FacesLine(LayoutSource.ReadText(arg)) : null;
            if (facesLine is not null)
            {
                int[] grid = source.Grid(out int ntiles);
                PositionFile.Read(arg, facesLine, ntiles, grid, faceOfTile);
                Report(output, source.Name, solver, grid, faceOfTile, budget, showLine);
                continue;
            }
            for (int d = 1; d <= deals; d++)
            {
                // Each deal starts from a newly built grid.
                int[] grid = source.Grid(out int ntiles);
                if (!SolverSamples.DealLikeABuild(dealer, grid, ntiles, faces, random, faceOfTile))
                {
                    // A failed deal is reported and skipped; it does not stop the run or change
                    // the exit code.
                    output.WriteLine($"{source.Name} deal {d}: the dealer could not deal it");
                    continue;
                }
                Report(output, $"{source.Name} deal {d}", solver, grid, faceOfTile, budget, showLine);
            }
        }
        return Cli.Ok;
    }

    static void Report(TextWriter output, string name, Solver solver, int[] grid, int[] faceOfTile, SolveBudget budget, bool showLine)
    {
        Verdict verdict = solver.Solve(grid, faceOfTile, budget);
        string said = verdict switch
        {
            Verdict.Clearable => "clearable",
            Verdict.NotClearable => "not clearable",
            _ => "undecided",
        };
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: {said}, {solver.Nodes} nodes, {solver.Elapsed.TotalMilliseconds:0.###} ms"));
        if (showLine && verdict == Verdict.Clearable)
        {
            // The line holds tile numbers, two for each pair in playing order, so it is walked in
            // steps of two. Only a clearable verdict has one to print.
            ReadOnlySpan<int> line = solver.Line;
            // Turns the grid around, from tile number to cell, since a player finds a tile by its
            // place. This needs the grid to still hold its tiles after the solve.
            var cellOf = new int[LayoutRules.PoolSize + 1];
            for (int i = 0; i < Board.Cells; i++)
                if (grid[i] != 0) cellOf[grid[i]] = i;
            for (int k = 0; k < line.Length; k += 2)
                output.WriteLine($"{Place(cellOf[line[k]])} + {Place(cellOf[line[k + 1]])}");
        }
    }

    static string Place(int cell) => $"{Board.LayerOf(cell)} {Board.RowOf(cell)} {Board.ColumnOf(cell)}";
}
