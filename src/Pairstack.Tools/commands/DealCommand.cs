/*
 * Deals one layout repeatedly and prints how many deals completed, with the median and largest
 * attempt counts. A single random source runs through the whole loop, so each deal continues its
 * sequence.
 */
using Pairstack.Core;
using Pairstack.Platform;

namespace Pairstack.Tools.Commands;

/// <summary>Deals a layout with the game's own dealer many times and reports how hard it was.</summary>
static class DealCommand
{
    public static int Run(Arguments args, TextWriter output)
    {
        int times = args.Number("times", 100, 1, 1_000_000);
        // Text is asked first to tell a missing seed from a given one, so the fallback 0 is never
        // used.
        int? seed = args.Text("seed") is null ? null : args.Number("seed", 0, int.MinValue, int.MaxValue);
        args.Done(1, 1, "the layout (an entry number or a file)");
        LayoutSource source = LayoutSource.Resolve(args.Positional[0]);
        int[] f = source.Grid(out int ntiles);
        IRandom random = seed is int s ? new SeededRandom(s) : new SeededRandom();
        int[] faces = FaceList.InOrder();
        var faceOfTile = new int[LayoutRules.PoolSize + 1];
        var dealer = new Dealer();
        var attempts = new int[times];
        int complete = 0;
        for (int t = 0; t < times; t++)
        {
            if (dealer.Deal(f, ntiles, faces, random, faceOfTile)) complete++;
            attempts[t] = dealer.Attempts;
        }
        Array.Sort(attempts);
        output.WriteLine($"{source.Name}: {ntiles} tiles, {complete} of {times} deals completed");
        // Needs the sorted array: for 100 deals the median is index 50, the upper of the two
        // middle values.
        output.WriteLine($"attempts: median {attempts[times / 2]}, largest {attempts[^1]}");
        return Cli.Ok;
    }
}
