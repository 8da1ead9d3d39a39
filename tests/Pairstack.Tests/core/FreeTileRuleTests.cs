using Pairstack.Core;

namespace Pairstack.Tests.Core;

public class FreeTileRuleTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 0, 32)]
    [InlineData(0, 18, 16)]
    [InlineData(2, 9, 1)]
    [InlineData(4, 18, 32)]
    public void A_lone_tile_is_free_anywhere(int layer, int row, int column)
    {
        string s = Layouts.Of((layer, row, column));
        Assert.Equal(new[] { Board.CellOf(layer, row, column) }, Layouts.FreeCells(s));
    }

    [Fact]
    public void Entry_0_has_35_free_tiles_before_any_removal()
    {
        int[] free = Layouts.FreeCells(Layouts.Entry0);
        Assert.Equal(35, free.Length);

        // the row-8 side tiles: the outer two are free, the inner one is blocked on both sides
        Assert.Contains(Board.CellOf(0, 8, 2), free);
        Assert.Contains(Board.CellOf(0, 8, 30), free);
        Assert.DoesNotContain(Board.CellOf(0, 8, 28), free);
        // rows 7 and 9 are blocked at their ends by the half-offset row-8 tiles beside them
        Assert.DoesNotContain(Board.CellOf(0, 7, 4), free);
        Assert.DoesNotContain(Board.CellOf(0, 9, 26), free);
        // the top tile covers all four tiles of layer 3
        Assert.Contains(Board.CellOf(4, 8, 15), free);
        Assert.DoesNotContain(Board.CellOf(3, 7, 14), free);
        Assert.DoesNotContain(Board.CellOf(3, 9, 16), free);
        // both ends of every row of layers 1 and 2
        foreach (int row in new[] { 3, 5, 7, 9, 11, 13 })
        {
            Assert.Contains(Board.CellOf(1, row, 10), free);
            Assert.Contains(Board.CellOf(1, row, 20), free);
        }
    }

    [Theory]
    [InlineData(false, true)]  // a neighbour on the left only: the right side is open
    [InlineData(true, false)]  // and one more on the right, a row down: both sides blocked
    public void A_tile_needs_one_open_long_side(bool neighbourRightBelow, bool free)
    {
        var tiles = new List<(int, int, int)> { (0, 4, 10), (0, 4, 8) };
        if (neighbourRightBelow) tiles.Add((0, 5, 12));
        int[] open = Layouts.FreeCells(Layouts.Of(tiles.ToArray()));
        Assert.Equal(free, open.Contains(Board.CellOf(0, 4, 10)));
    }

    [Fact]
    public void Any_higher_layer_covers_a_tile_half_a_tile_off()
    {
        // one row up and one column across, three layers higher
        string s = Layouts.Of((0, 6, 10), (3, 5, 11));
        Assert.DoesNotContain(Board.CellOf(0, 6, 10), Layouts.FreeCells(s));
    }

    [Fact]
    public void A_tile_in_column_0_is_not_covered_from_column_33_of_the_row_before()
    {
        // cell (layer 1, row 5, column 33) is one flat index below (layer 1, row 6, column 0)
        string s = Layouts.Of((0, 6, 0), (1, 5, 32));
        int[] g = Layouts.Grid(s);
        g[Board.CellOf(1, 5, 33)] = 99; // a stray mark where the column-0 guard must not look
        Assert.True(Board.IsFree(g, Board.CellOf(0, 6, 0), Board.ScanLimit));
    }

    [Fact]
    public void The_dealer_and_the_scan_limits_agree_on_every_catalogue_entry()
    {
        foreach (string s in Pairstack.Core.Catalogue.Load())
            Assert.Equal(Layouts.FreeCells(s, Board.ScanLimit), Layouts.FreeCells(s, Board.DealerLimit));
    }
}
