using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Solving;

namespace Pairstack.Tools.Commands;

/// <summary>One position of a sample set: a catalogue entry, the face of each tile, 0 for a tile already taken.</summary>
public sealed record SolverSample(int Entry, int Deal, int Depth, byte[] Faces)
{
    /// <summary>Writes the position's occupancy grid and faces, ready for <see cref="Solver.Solve"/>.</summary>
    public void Fill(string layout, int[] grid, int[] faceOfTile)
    {
        Board.Load(layout, grid);
        Array.Clear(grid, Board.Cells, grid.Length - Board.Cells);
        for (int i = 0; i < Board.Cells; i++)
        {
            int t = grid[i];
            if (t != 0 && Faces[t] == 0) grid[i] = 0;
        }
        for (int t = 0; t < faceOfTile.Length; t++) faceOfTile[t] = t < Faces.Length ? Faces[t] : 0;
    }
}

/// <summary>
/// The fixed sample sets the solver is measured on: every catalogue entry dealt by the game's own
/// dealer, then positions reached from such deals by uniformly random legal play to a uniformly
/// random depth. The same seed gives the same set on every machine.
/// </summary>
public static class SolverSamples
{
    public const int BenchSize = 10_000;
    public const int BenchSeed = 20_251_224;

    /// <summary>
    /// <paramref name="count"/> positions: the first pass over the catalogue is the dealt starts,
    /// every later position a fresh deal played on at random to a depth drawn from 0 to its pair count.
    /// </summary>
    public static SolverSample[] Make(string[] catalogue, int count, int seed, Action<int>? progress = null)
    {
        var random = new SeededRandom(seed);
        var dealer = new Dealer();
        var grid = new int[Board.GridSize];
        var faces = new int[76];
        var faceOfTile = new int[LayoutRules.PoolSize + 1];
        var free = new int[Board.Cells];
        var samples = new SolverSample[count];
        for (int k = 0; k < count; k++)
        {
            int entry = k % catalogue.Length;
            int ntiles = Board.Load(catalogue[entry], grid);
            DealLikeABuild(dealer, grid, ntiles, faces, random, faceOfTile);
            int depth = k < catalogue.Length ? 0 : random.Range(0, ntiles / 2 + 1);
            int played = 0;
            while (played < depth && RandomPair(grid, faceOfTile, free, random, out int a, out int b))
            {
                faceOfTile[grid[a]] = 0;
                faceOfTile[grid[b]] = 0;
                grid[a] = grid[b] = 0;
                played++;
            }
            var kept = new byte[LayoutRules.PoolSize + 1];
            for (int i = 0; i < Board.Cells; i++)
                if (grid[i] != 0) kept[grid[i]] = (byte)faceOfTile[grid[i]];
            samples[k] = new SolverSample(entry, k / catalogue.Length, played, kept);
            progress?.Invoke(k + 1);
        }
        return samples;
    }

    /// <summary>A build's face list and deal: the 76 faces shuffled by a thousand swaps, then the dealer.</summary>
    public static bool DealLikeABuild(Dealer dealer, int[] grid, int ntiles, int[] faces, IRandom random, int[] faceOfTile)
    {
        for (int i = 0; i < 68; i++) faces[i] = i / 2 + 1;
        for (int i = 68; i < 76; i++) faces[i] = i - 68 + 35;
        for (int i = 0; i < 1000; i++)
        {
            int a = random.Range(0, 76), b = random.Range(0, 76);
            (faces[a], faces[b]) = (faces[b], faces[a]);
        }
        Array.Clear(faceOfTile);
        return dealer.Deal(grid, ntiles, faces, random, faceOfTile);
    }

    /// <summary>A uniformly random pair of free tiles with equal faces, as cells; false when there is none.</summary>
    public static bool RandomPair(int[] grid, int[] faceOfTile, int[] free, IRandom random, out int a, out int b)
    {
        int n = Board.FreeCells(grid, Board.ScanLimit, free);
        int pairs = 0;
        for (int x = 0; x < n; x++)
            for (int y = x + 1; y < n; y++)
                if (faceOfTile[grid[free[x]]] == faceOfTile[grid[free[y]]]) pairs++;
        a = b = -1;
        if (pairs == 0) return false;
        int pick = random.Range(0, pairs);
        for (int x = 0; x < n; x++)
        {
            for (int y = x + 1; y < n; y++)
            {
                if (faceOfTile[grid[free[x]]] != faceOfTile[grid[free[y]]]) continue;
                if (pick-- != 0) continue;
                a = free[x];
                b = free[y];
                return true;
            }
        }
        return false;
    }
}
