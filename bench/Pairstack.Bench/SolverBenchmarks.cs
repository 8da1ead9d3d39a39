using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Pairstack.Core;
using Pairstack.Solving;
using Pairstack.Tools.Commands;

namespace Pairstack.Bench;

/// <summary>
/// The solver on the fixed sample set, each position under a 100 ms budget: the dealt starts of the
/// catalogue alone, and the whole set. One operation is one solve; the grids are filled beforehand.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class SolverBenchmarks
{
    [Params(564, SolverSamples.BenchSize)]
    public int Positions;

    readonly Solver solver = new();
    readonly SolveBudget budget = SolveBudget.Time(TimeSpan.FromMilliseconds(100));
    int[][] grids = null!;
    int[][] faces = null!;

    [GlobalSetup]
    public void Setup()
    {
        string[] catalogue = Layouts.All;
        SolverSample[] samples = SolverSamples.Make(catalogue, SolverSamples.BenchSize, SolverSamples.BenchSeed);
        grids = new int[Positions][];
        faces = new int[Positions][];
        for (int k = 0; k < Positions; k++)
        {
            grids[k] = new int[Board.GridSize];
            faces[k] = new int[LayoutRules.PoolSize + 1];
            samples[k].Fill(catalogue[samples[k].Entry], grids[k], faces[k]);
        }
    }

    [Benchmark(OperationsPerInvoke = SolverSamples.BenchSize)]
    public int SolveSet()
    {
        // the operation count is fixed, so the smaller set is gone through again until it is reached
        int undecided = 0;
        for (int k = 0; k < SolverSamples.BenchSize; k++)
            if (solver.Solve(grids[k % Positions], faces[k % Positions], budget) == Verdict.Undecided) undecided++;
        return undecided;
    }
}
