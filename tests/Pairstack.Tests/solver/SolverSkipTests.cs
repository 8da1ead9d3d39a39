using Pairstack.Core;
using Pairstack.Solving;

namespace Pairstack.Tests.Solving;

public class SolverSkipTests
{
    /// <summary>
    /// A medium random position: 28 to 40 tiles on the half-offset grid of a few rows and up to
    /// four layers, nearly every face on four tiles.
    /// </summary>
    static (int[] Grid, int[] Faces) MediumPosition(Random random)
    {
        var grid = new int[Board.GridSize];
        int want = 2 * random.Next(14, 21), rows = random.Next(2, 4);
        int count = SolverTests.Scatter(random, grid, want, layers: 4, rows: rows, columns: 10, tries: 600);
        var faces = new int[LayoutRules.PoolSize + 1];
        int[] order = Enumerable.Range(1, count).OrderBy(_ => random.Next()).ToArray();
        int kinds = Math.Max(2, count / 4);
        var used = new int[kinds + 40];
        for (int at = 0; at < order.Length; at += 2)
        {
            int face = random.Next(1, kinds + 1);
            while (used[face] >= 4) face++;
            used[face] += 2;
            faces[order[at]] = faces[order[at + 1]] = face;
        }
        return (grid, faces);
    }

    [Fact]
    public void A_move_left_unsearched_as_lost_leads_to_a_lost_board_in_every_pass()
    {
        // A move that makes no new pair free may go unsearched only where every move tried before it
        // at the node was proved lost. The passes that allow few departures from the ordering leave
        // moves untried, and a loss claimed on that ground is stored and later believed. So each
        // board the rule calls lost is checked by a plain search, whichever phase of the schedule
        // the budget stops in, and so is every verdict.
        var random = new Random(7);
        var plain = new Solver(new SolverOptions { Plain = true });
        var grid = new int[Board.GridSize];
        var faces = new int[LayoutRules.PoolSize + 1];
        var child = new int[Board.GridSize];
        var cellOf = new int[LayoutRules.PoolSize + 1];
        int checkedSkips = 0;
        string? wrong = null;
        var solver = new Solver(SolverOptions.Default, new SolverTrace
        {
            Skipped = tiles =>
            {
                if (wrong is not null) return;
                Array.Clear(child);
                foreach (int t in tiles) child[cellOf[t]] = t;
                Verdict truth = plain.Solve(child, faces, SolveBudget.Nodes(200_000));
                if (truth == Verdict.Undecided) return;
                checkedSkips++;
                if (truth == Verdict.Clearable) wrong = $"a board of {tiles.Length} tiles called lost is clearable";
            },
        });
        long[] budgets = [300, 3000, 7000, 12000, 0];
        int lost = 0, won = 0;
        for (int trial = 0; trial < 1000; trial++)
        {
            (int[] g, int[] f) = MediumPosition(random);
            Array.Copy(g, grid, grid.Length);
            Array.Copy(f, faces, faces.Length);
            for (int i = 0; i < Board.Cells; i++)
                if (grid[i] != 0) cellOf[grid[i]] = i;
            Verdict expected = plain.Solve(grid, faces, SolveBudget.Nodes(400_000));
            if (expected == Verdict.Undecided) continue;
            foreach (long nodes in budgets)
            {
                Verdict verdict = solver.Solve(grid, faces, nodes > 0 ? SolveBudget.Nodes(nodes) : SolveBudget.Unlimited);
                Assert.True(wrong is null, $"trial {trial} with {nodes} nodes: {wrong}");
                Assert.True(verdict == Verdict.Undecided || verdict == expected, $"trial {trial} with {nodes} nodes: {verdict}, but a plain search says {expected}");
            }
            if (expected == Verdict.Clearable) won++;
            else lost++;
        }
        Assert.True(lost > 50 && won > 50, $"{won} clearable, {lost} lost");
        // the rule must have fired often, or the agreement says nothing about it
        Assert.True(checkedSkips > 1000, $"{checkedSkips} boards of unsearched moves checked");
    }
}
