/*
 * Measures the solver over a repeatable set of positions. Run makes the samples from a count and a
 * seed, solves them one after another with a single solver and shared buffers, and keeps a time
 * and a verdict per sample under the same index. The two phases are local functions taking a
 * progress callback, so the same work runs with or without a bar. WriteUndecided can then save the
 * positions the budget was too small for.
 */
using System.Diagnostics;
using System.Globalization;
using Pairstack.Core;
using Pairstack.Solving;
using Spectre.Console;

namespace Pairstack.Tools.Commands;

/// <summary>
/// solve --bench: builds the fixed sample set, solves every position under the budget, and prints
/// the spread of solve times, the undecided count and the bytes a solve allocates after warm-up.
/// </summary>
static class SolveBench
{
    public static int Run(Arguments args, TextWriter output)
    {
        int count = args.Number("count", SolverSamples.BenchSize, 1, 1_000_000);
        int seed = args.Number("seed", SolverSamples.BenchSeed, int.MinValue, int.MaxValue);
        int budgetMs = args.Number("budget", 100, 1, int.MaxValue);
        // a node budget instead of the time: figures that do not move with the machine's load
        int budgetNodes = args.Number("nodes", 0, 0, int.MaxValue);
        string? undecidedDir = args.Text("undecided");
        args.Done(0, 0, "");
        string[] catalogue = LayoutSource.Entries;
        // Any node count above 0 wins over the time budget, which is then ignored, even if it was
        // given.
        var budget = budgetNodes > 0 ? SolveBudget.Nodes(budgetNodes) : SolveBudget.Time(TimeSpan.FromMilliseconds(budgetMs));
        string budgetText = budgetNodes > 0 ? $"{budgetNodes} nodes" : $"{budgetMs} ms";

        // a bar only where someone watches; a redirected or captured run gets the figures alone
        bool terminal = ReferenceEquals(output, Console.Out) && !Console.IsOutputRedirected;
        // Assigned by Build, so Build has to finish before SolveAll starts.
        SolverSample[] samples = [];
        var times = new double[count];
        var verdicts = new Verdict[count];
        long bytes = 0, totalNodes = 0;
        var solver = new Solver();
        var grid = new int[Board.GridSize];
        var faceOfTile = new int[LayoutRules.PoolSize + 1];

        void Build(Action<int> tick) => samples = SolverSamples.Make(catalogue, count, seed, tick);
        void SolveAll(Action<int> tick)
        {
            // warm-up: the first solves pay for jitting; then every solve is counted
            for (int k = 0; k < Math.Min(200, count); k++)
            {
                // Fill sets up the shared grid and faces afresh for each sample, so nothing is
                // allocated here for a new board.
                samples[k].Fill(catalogue[samples[k].Entry], grid, faceOfTile);
                solver.Solve(grid, faceOfTile, budget);
            }
            // The counter belongs to the current thread, so the loop must stay on this thread for
            // the figure to mean anything. It takes in all that the loop allocates, Fill and the
            // progress calls included.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int k = 0; k < count; k++)
            {
                samples[k].Fill(catalogue[samples[k].Entry], grid, faceOfTile);
                verdicts[k] = solver.Solve(grid, faceOfTile, budget);
                // The solver's own clock is used, which leaves the time spent in Fill out of the
                // figures.
                times[k] = solver.Elapsed.TotalMilliseconds;
                totalNodes += solver.Nodes;
                // Progress is told once in 64 solves (k = 63, 127 and so on) to keep its cost low.
                if ((k & 63) == 63) tick(k + 1);
            }
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // Brings the bar to its end when count is no multiple of 64, after the byte count has
            // been taken.
            tick(count);
        }

        var clock = Stopwatch.StartNew();
        if (terminal)
        {
            AnsiConsole.Progress().Start(ctx =>
            {
                ProgressTask making = ctx.AddTask("positions", maxValue: count);
                ProgressTask solving = ctx.AddTask("solves", maxValue: count);
                Build(k => making.Value = k);
                SolveAll(k => solving.Value = k);
            });
        }
        else
        {
            Build(_ => { });
            SolveAll(_ => { });
        }
        clock.Stop();

        int worst = 0, undecided = 0, lost = 0;
        for (int k = 0; k < count; k++)
        {
            // Only a strictly longer time replaces the worst, so the first of equals is the one
            // named.
            if (times[k] > times[worst]) worst = k;
            if (verdicts[k] == Verdict.Undecided) undecided++;
            if (verdicts[k] == Verdict.NotClearable) lost++;
        }
        if (undecidedDir != null) WriteUndecided(undecidedDir, catalogue, samples, verdicts, output);
        // A copy is sorted, because times has to stay in step with samples and verdicts.
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        SolverSample w = samples[worst];
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(c, $"positions {count} (seed {seed}, budget {budgetText}): {count - lost - undecided} clearable, {lost} not clearable, {undecided} undecided"));
        output.WriteLine(string.Create(c, $"median {Percentile(sorted, 0.50):0.0000} ms, p90 {Percentile(sorted, 0.90):0.0000} ms, p99 {Percentile(sorted, 0.99):0.000} ms, worst {sorted[^1]:0.000} ms (entry {w.Entry}, deal {w.Deal}, depth {w.Depth})"));
        output.WriteLine(string.Create(c, $"bytes per solve {(double)bytes / count:0.##}; all solves {Sum(times) / 1000:0.00} s and {totalNodes} nodes, the run {clock.Elapsed.TotalSeconds:0.0} s"));
        return Cli.Ok;
    }

    /// <summary>Writes each undecided position as a position file that `solve` reads, named by entry, deal and depth.</summary>
    static void WriteUndecided(string dir, string[] catalogue, SolverSample[] samples, Verdict[] verdicts, TextWriter output)
    {
        Directory.CreateDirectory(dir);
        for (int k = 0; k < samples.Length; k++)
        {
            if (verdicts[k] != Verdict.Undecided) continue;
            SolverSample s = samples[k];
            string layout = catalogue[s.Entry].TrimEnd('\n', '\r');
            // Loaded into a throwaway grid just for the tile count, which must equal the number of
            // faces PositionFile.Read will find.
            int ntiles = Board.Load(catalogue[s.Entry], new int[Board.GridSize]);
            var faces = new string[ntiles];
            // Tiles are numbered from 1 and words from 0, hence the shift by one.
            for (int t = 1; t <= ntiles; t++) faces[t - 1] = s.Faces[t].ToString(CultureInfo.InvariantCulture);
            string path = Path.Combine(dir, string.Create(CultureInfo.InvariantCulture, $"entry{s.Entry}-deal{s.Deal}-depth{s.Depth}.txt"));
            string header = string.Create(CultureInfo.InvariantCulture, $"catalogue entry {s.Entry}, deal {s.Deal}, {s.Depth} pairs played\nundecided in solve --bench\n");
            File.WriteAllText(path, header + layout + "\n" + string.Join(' ', faces) + "\n");
            output.WriteLine($"undecided: {path}");
        }
    }

    /// <summary>
    /// Nearest rank: for 10 values and q 0.50, the ceiling of 5 less 1 is index 4, the fifth
    /// smallest. The array must not be empty, which the lower limit of 1 on count ensures.
    /// </summary>
    static double Percentile(double[] sorted, double q) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];

    /// <summary>
    /// The total is in the unit of its input, milliseconds here, so the caller divides by 1000 for
    /// seconds.
    /// </summary>
    static double Sum(double[] xs)
    {
        double s = 0;
        foreach (double x in xs) s += x;
        return s;
    }
}
