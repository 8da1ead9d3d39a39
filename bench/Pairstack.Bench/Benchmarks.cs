using BenchmarkDotNet.Attributes;
using Pairstack.Core;
using Pairstack.Platform;

namespace Pairstack.Bench;

/// <summary>A full build, deal included, of entry 0 and of the catalogue's slowest entry.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class BuildBenchmarks
{
    GameRig rig = null!;

    [ParamsSource(nameof(Entries))]
    public int Entry;

    /// <summary>Entry 0 and the entry with the slowest median build, found by building every entry.</summary>
    public static IEnumerable<int> Entries()
    {
        yield return 0;
        (int slowest, _) = Layouts.Slowest(new GameRig().Play().P);
        if (slowest != 0) yield return slowest;
    }

    [GlobalSetup]
    public void Setup() => rig = new GameRig().Play();

    [Benchmark]
    public void Build() => Layouts.Build(rig.P, Entry);
}

/// <summary>Dealing faces: the core dealer on entry 0's grid, the controller's deal, and the whole catalogue.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class DealBenchmarks
{
    readonly Dealer dealer = new();
    readonly IRandom random = new SeededRandom(11);
    readonly int[] faceOfTile = new int[principal.Pool + 1];
    int[] faces = null!;
    int[][] grids = null!;
    int[] counts = null!;
    GameRig rig = null!;

    [GlobalSetup]
    public void Setup()
    {
        faces = Layouts.Faces(random);
        string[] all = Layouts.All;
        grids = new int[all.Length][];
        counts = new int[all.Length];
        for (int e = 0; e < all.Length; e++) grids[e] = Layouts.Grid(all[e], out counts[e]);
        rig = new GameRig().Play();
    }

    [Benchmark]
    public bool DealerEntry0() => dealer.Deal(grids[0], counts[0], faces, random, faceOfTile);

    [Benchmark]
    public void Distribuye() => rig.P.distribuye();

    [Benchmark]
    public int DealerWholeCatalogue()
    {
        int complete = 0;
        for (int e = 0; e < grids.Length; e++)
            if (dealer.Deal(grids[e], counts[e], faces, random, faceOfTile)) complete++;
        return complete;
    }
}

/// <summary>A game in progress (three matches, a tile selected, the menu shown): one scan and one frame.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class PlayBenchmarks
{
    GameRig rig = null!;

    [GlobalSetup]
    public void Setup() => rig = GameRig.InProgress();

    [Benchmark]
    public void Scan() => rig.P.tocables();

    [Benchmark]
    public void Frame() => rig.World.Step(Headless.FrameTime);
}
