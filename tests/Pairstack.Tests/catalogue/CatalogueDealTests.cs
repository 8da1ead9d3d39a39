/*
 * Deals faces onto the shipped catalogue's layouts with the real dealer and checks that the deals
 * succeed and leave no tile unpaired. Both tests load an entry into a grid with Board.Load, pass
 * it to Dealer.Deal and read the outcome from its return value or from faceOfTile.
 */
using Pairstack.Core;
using Pairstack.Platform;

namespace Pairstack.Tests.Catalogue;

public class CatalogueDealTests
{
    [Fact]
    public void Every_entry_deals_completely_twenty_times_over()
    {
        var dealer = new Dealer();
        var f = new int[Board.GridSize];
        int[] faces = FaceList.InOrder();
        // Tiles are numbered from 1 to at most 144, so slot 0 belongs to no tile.
        var faceOfTile = new int[145];
        var random = new SeededRandom(564);
        // Failures are collected rather than asserted one by one, so a single run names every
        // failing entry and deal. One random source serves all 564 * 20 = 11,280 deals.
        var failures = new List<string>();
        for (int n = 0; n < Shipped.Entries.Length; n++)
        {
            int ntiles = Board.Load(Shipped.Entries[n], f);
            for (int t = 0; t < 20; t++)
                if (!dealer.Deal(f, ntiles, faces, random, faceOfTile)) failures.Add($"entry {n}, deal {t}");
        }
        Assert.Empty(failures);
    }

    [Fact]
    public void A_complete_deal_pairs_every_tile_of_an_entry()
    {
        var dealer = new Dealer();
        var f = new int[Board.GridSize];
        int ntiles = Board.Load(Shipped.Entries[1], f);
        int[] faces = FaceList.InOrder();
        var faceOfTile = new int[145];
        Assert.True(dealer.Deal(f, ntiles, faces, new SeededRandom(7), faceOfTile));
        var perFace = faceOfTile.Skip(1).Take(ntiles).GroupBy(x => x).ToArray();
        Assert.DoesNotContain(0, faceOfTile.Skip(1).Take(ntiles));
        Assert.All(perFace, g => Assert.True(g.Count() % 2 == 0, $"face {g.Key} on {g.Count()} tiles"));
    }
}
