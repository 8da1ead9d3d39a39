using System.Numerics;
using Pairstack.Core;
using Pairstack.Platform;

namespace Pairstack.Tools.Commands;

/// <summary>
/// Whether some deal of a layout can be completed, that is whether there is an order of taking
/// pairs of free tiles that empties the board. The game's dealer is tried first, since a finished
/// deal proves it at once; when every attempt runs dry, a search through the orders of taking pairs
/// settles it, remembering each set of remaining tiles already known to get stuck.
/// </summary>
public sealed class ClearingSearch
{
    public enum Verdict { Clears, NeverClears, Undecided }

    /// <summary>Sets of remaining tiles the search may look at before it gives up undecided.</summary>
    public const int DefaultPositionBudget = 1_000_000;

    readonly int[] grid = new int[Board.GridSize];
    readonly int[] cellOf = new int[LayoutRules.PoolSize + 1];
    readonly HashSet<TileSet> stuck = [];
    readonly int positionBudget;
    readonly int dealerAttemptLimit;
    int tiles;
    int positions;

    /// <summary>The dealer gets the game's own limit of attempts unless told otherwise.</summary>
    public ClearingSearch(int positionBudget = DefaultPositionBudget, int dealerAttemptLimit = Dealer.TotalAttemptLimit)
    {
        this.positionBudget = positionBudget;
        this.dealerAttemptLimit = dealerAttemptLimit;
    }

    /// <summary>Dealer attempts made by the last <see cref="Decide"/>, and whether one of them finished.</summary>
    public int DealerAttempts { get; private set; }
    public bool DealerFinished { get; private set; }

    /// <summary>Sets of remaining tiles the last search looked at.</summary>
    public int Positions => positions;

    /// <summary>The fewest tiles a stuck order left, and the free cells it stopped with (at most one).</summary>
    public int FewestLeft { get; private set; }
    public int[] FreeWhenStuck { get; private set; } = [];

    /// <summary>
    /// Decides a layout of an even number of tiles within the pool. <paramref name="random"/> drives
    /// the dealer.
    /// </summary>
    public Verdict Decide(string layout, IRandom random)
    {
        tiles = Board.Load(layout, grid);
        Array.Clear(grid, Board.Cells, Board.GridSize - Board.Cells);
        FewestLeft = tiles;
        FreeWhenStuck = [];
        positions = 0;
        stuck.Clear();
        DealerFinished = false;
        DealerAttempts = 0;
        if (tiles == 0) return Verdict.Clears;

        var dealer = new Dealer();
        var faces = new int[tiles / 2];
        var faceOfTile = new int[tiles + 1];
        while (DealerAttempts < dealerAttemptLimit)
        {
            DealerAttempts++;
            if (dealer.Attempt(grid, tiles, faces, random, faceOfTile, out int placed))
            {
                DealerFinished = true;
                return Verdict.Clears;
            }
            if (placed == 0) break; // fewer than two tiles are free from the start: every attempt ends so
        }

        for (int i = 0; i < Board.Cells; i++)
            if (grid[i] != 0) cellOf[grid[i]] = i;
        var remaining = TileSet.All(tiles);
        bool? clears = Search(remaining, tiles);
        stuck.Clear();
        return clears switch
        {
            true => Verdict.Clears,
            false => Verdict.NeverClears,
            null => Verdict.Undecided,
        };
    }

    /// <summary>True when the remaining tiles can be taken to the last, false when they cannot, null when out of budget.</summary>
    bool? Search(TileSet remaining, int left)
    {
        if (left == 0) return true;
        if (stuck.Contains(remaining)) return false;
        if (++positions > positionBudget) return null;

        Span<int> free = stackalloc int[LayoutRules.PoolSize];
        Span<int> weight = stackalloc int[LayoutRules.PoolSize];
        int n = 0;
        foreach (int t in remaining)
        {
            int cell = cellOf[t];
            if (!Board.IsFree(grid, cell, Board.DealerLimit)) continue;
            // take first the tiles that hold others back: high ones and ones with neighbours at their sides
            int w = 4 * Board.LayerOf(cell) + Neighbours(cell);
            int k = n++;
            while (k > 0 && weight[k - 1] < w)
            {
                free[k] = free[k - 1];
                weight[k] = weight[k - 1];
                k--;
            }
            free[k] = t;
            weight[k] = w;
        }
        if (n < 2)
        {
            if (left < FewestLeft)
            {
                FewestLeft = left;
                FreeWhenStuck = n == 1 ? [cellOf[free[0]]] : [];
            }
            stuck.Add(remaining);
            return false;
        }

        for (int a = 0; a < n - 1; a++)
        {
            for (int b = a + 1; b < n; b++)
            {
                int ta = free[a], tb = free[b];
                grid[cellOf[ta]] = 0;
                grid[cellOf[tb]] = 0;
                bool? result = Search(remaining.Without(ta).Without(tb), left - 2);
                grid[cellOf[ta]] = ta;
                grid[cellOf[tb]] = tb;
                if (result != false) return result;
            }
        }
        stuck.Add(remaining);
        return false;
    }

    int Neighbours(int i)
    {
        int n = 0;
        foreach (int d in (ReadOnlySpan<int>)[-2, 2, -36, 36, -32, 32])
        {
            int j = i + d;
            if (j >= 0 && j < Board.Cells && grid[j] != 0) n++;
        }
        return n;
    }

    /// <summary>A set of tile numbers 1 to 144.</summary>
    readonly record struct TileSet(ulong Low, ulong Middle, ulong High)
    {
        public static TileSet All(int count)
        {
            static ulong Bits(int n) => n <= 0 ? 0 : n >= 64 ? ulong.MaxValue : (1UL << n) - 1;
            return new TileSet(Bits(count), Bits(count - 64), Bits(count - 128));
        }

        public TileSet Without(int tile)
        {
            int bit = tile - 1;
            return bit switch
            {
                < 64 => this with { Low = Low & ~(1UL << bit) },
                < 128 => this with { Middle = Middle & ~(1UL << (bit - 64)) },
                _ => this with { High = High & ~(1UL << (bit - 128)) },
            };
        }

        public Enumerator GetEnumerator() => new(this);

        public struct Enumerator(TileSet set)
        {
            ulong low = set.Low, middle = set.Middle, high = set.High;
            int base_;

            public int Current { get; private set; }

            public bool MoveNext()
            {
                if (low != 0) { base_ = 0; Current = Take(ref low); return true; }
                if (middle != 0) { base_ = 64; Current = Take(ref middle); return true; }
                if (high != 0) { base_ = 128; Current = Take(ref high); return true; }
                return false;
            }

            int Take(ref ulong word)
            {
                int bit = BitOperations.TrailingZeroCount(word);
                word &= word - 1;
                return base_ + bit + 1;
            }
        }
    }
}
