/*
 * Pins the shipped catalogue's content: its size, layout rules, tile counts, repeats, symmetry and
 * spread of sizes and heights. The tests read the shared strings in Shipped.Entries, where
 * character i is '1' if a tile starts in cell i, and use Board to turn an index into layer, row
 * and column. The numbers are exact, so a changed, added or reordered entry can fail several tests
 * at once.
 */
using Pairstack.Core;

namespace Pairstack.Tests.Catalogue;

public class CatalogueNumbersTests
{
    static readonly string[] Entries = Shipped.Entries;

    /// <summary>
    /// A layout has 3400 characters, from 5 layers of 20 rows and 34 columns. Length is checked
    /// first because the later steps index into the string.
    /// </summary>
    [Fact]
    public void The_catalogue_holds_564_entries_that_keep_every_layout_rule()
    {
        Assert.Equal(564, Entries.Length);
        for (int n = 0; n < Entries.Length; n++)
        {
            string s = Entries[n];
            Assert.Equal(Board.Cells, s.Length);
            Assert.True(s.All(ch => ch is '0' or '1'), $"entry {n} holds a character other than 0 and 1");
            for (int layer = 0; layer < Board.Layers; layer++)
                for (int c = 0; c < Board.Columns; c++)
                    Assert.True(s[Board.CellOf(layer, 19, c)] == '0', $"entry {n}: a tile in row 19");
            // overlaps, resting on the layer below, odd counts and the pool size are all among the problems
            Assert.True(LayoutRules.Problems(s).Count == 0, $"entry {n}: {string.Join("; ", LayoutRules.Problems(s))}");
        }
    }

    [Theory]
    [InlineData(0, 144)]
    [InlineData(1, 120)]
    [InlineData(2, 136)]
    [InlineData(3, 144)]
    [InlineData(4, 144)]
    [InlineData(5, 144)]
    [InlineData(6, 144)]
    [InlineData(7, 144)]
    [InlineData(8, 144)]
    [InlineData(9, 144)]
    [InlineData(563, 124)]
    public void Opening_and_closing_entries_have_their_fixed_tile_counts(int entry, int tiles) =>
        Assert.Equal(tiles, LayoutRules.CountTiles(Entries[entry]));

    /// <summary>
    /// Gives every second column with both ends included: Even(4, 26) yields (26 - 4) / 2 + 1 = 12
    /// columns, 4, 6 and so on to 26.
    /// </summary>
    static IEnumerable<int> Even(int from, int to) => Enumerable.Range(0, (to - from) / 2 + 1).Select(k => from + 2 * k);

    /// <summary>
    /// The mound is drawn again by hand, row by row, and compared cell for cell. Layer 0 adds up to
    /// 12 + 8 + 10 + 12 + 3 + 12 + 10 + 8 + 12 = 87 tiles, and all five layers to 144. The single
    /// top tile at row 8, column 15 rests across the four tiles at rows 7 and 9, columns 14 and 16.
    /// </summary>
    [Fact]
    public void The_first_layout_is_the_stepped_mound_with_its_three_offset_side_tiles()
    {
        var expected = new HashSet<int>();
        void Row(int layer, int row, IEnumerable<int> columns)
        {
            foreach (int c in columns) expected.Add(Board.CellOf(layer, row, c));
        }
        Row(0, 1, Even(4, 26)); Row(0, 3, Even(8, 22)); Row(0, 5, Even(6, 24)); Row(0, 7, Even(4, 26));
        Row(0, 8, [2, 28, 30]); Row(0, 9, Even(4, 26)); Row(0, 11, Even(6, 24)); Row(0, 13, Even(8, 22)); Row(0, 15, Even(4, 26));
        foreach (int r in new[] { 3, 5, 7, 9, 11, 13 }) Row(1, r, Even(10, 20));
        foreach (int r in new[] { 5, 7, 9, 11 }) Row(2, r, Even(12, 18));
        Row(3, 7, [14, 16]); Row(3, 9, [14, 16]);
        Row(4, 8, [15]);

        string s = Entries[0];
        // Both sequences ascend by cell number, so equality means the same set of cells.
        Assert.Equal(expected.Order(), Enumerable.Range(0, Board.Cells).Where(i => s[i] == '1'));
        Assert.Equal([87, 36, 16, 4, 1], Enumerable.Range(0, 5).Select(k => Shipped.TilesOnLayer(s, k)));
        var f = new int[Board.GridSize];
        Board.Load(s, f);
        // Of the 144 tiles, 35 are free before the first move.
        Assert.Equal(35, Board.FreeCells(f, Board.ScanLimit, new int[Board.Cells]));
    }

    /// <summary>
    /// Four known copies leave at most 564 - 4 = 560 different layouts, so finding exactly 560
    /// proves that no other entry repeats.
    /// </summary>
    [Fact]
    public void Four_entries_replay_earlier_ones_and_all_others_differ()
    {
        foreach (var (copy, of) in new[] { (87, 26), (88, 65), (146, 89), (153, 128) })
            Assert.Equal(Entries[of], Entries[copy]);
        Assert.Equal(560, Entries.Distinct().Count());
    }

    /// <summary>
    /// The three size bands add up to 324 + 186 + 54 = 564. Nothing falls between 142 and 144,
    /// since odd counts are ruled out first. The tops are counted by highest layer, so 2 entries
    /// are a single layer and 189 reach layer 4; these add up to 564 too.
    /// </summary>
    [Fact]
    public void Sizes_and_heights_are_spread_as_the_catalogue_promises()
    {
        int[] tiles = Entries.Select(LayoutRules.CountTiles).ToArray();
        Assert.All(tiles, t => Assert.True(t % 2 == 0 && t >= 44 && t <= 144, $"{t} tiles"));
        Assert.Equal(324, tiles.Count(t => t == 144));
        Assert.Equal(186, tiles.Count(t => t >= 100 && t <= 142));
        Assert.Equal(54, tiles.Count(t => t < 100));
        int[] tops = Entries.Select(Shipped.TopLayer).ToArray();
        Assert.Equal([2, 83, 143, 147, 189], Enumerable.Range(0, 5).Select(k => tops.Count(t => t == k)));
    }

    /// <summary>
    /// Rows and columns are gathered over the whole catalogue, so one layout that uses a row is
    /// enough for it. Column 33 can only be marked by a tile that starts in column 32.
    /// </summary>
    [Fact]
    public void Every_row_but_the_last_holds_tiles_and_tiles_reach_across_all_columns()
    {
        var rows = new bool[Board.Rows];
        var columns = new bool[Board.Columns];
        foreach (string s in Entries)
        {
            for (int i = 0; i < Board.Cells; i++)
            {
                if (s[i] != '1') continue;
                rows[Board.RowOf(i)] = true;
                // a tile covers its own column and the next; no tile starts in column 33
                columns[Board.ColumnOf(i)] = columns[Board.ColumnOf(i) + 1] = true;
            }
        }
        Assert.All(Enumerable.Range(0, 19), r => Assert.True(rows[r], $"row {r} never holds a tile"));
        Assert.False(rows[19]);
        Assert.All(Enumerable.Range(0, 34), c => Assert.True(columns[c], $"column {c} is never covered"));
    }

    [Fact]
    public void Layouts_mirror_left_to_right()
    {
        // the first layout mirrors about its own middle column, 15, all but its offset row-8 side tiles
        AssertMirrored(Entries[0], 0, 30, skip: (layer, row) => layer == 0 && row == 8);
        for (int n = 1; n < Entries.Length; n++) AssertMirrored(Entries[n], n, 32, skip: (_, _) => false);
    }

    /// <summary>
    /// The mirror image of column c is sum - c: with a sum of 30 column 4 pairs with 26, and with
    /// 32 column 0 pairs with 32. In entry 0, row 8, the tile in column 30 would need a partner in
    /// column 0, which is why that row is skipped. The range of m is tested before it is used as an
    /// index, because c can exceed the sum.
    /// </summary>
    static void AssertMirrored(string s, int entry, int sum, Func<int, int, bool> skip)
    {
        for (int i = 0; i < Board.Cells; i++)
        {
            if (s[i] != '1') continue;
            int layer = Board.LayerOf(i), row = Board.RowOf(i), c = Board.ColumnOf(i);
            if (skip(layer, row)) continue;
            int m = sum - c;
            Assert.True(m >= 0 && m < Board.Columns && s[Board.CellOf(layer, row, m)] == '1',
                $"entry {entry}: layer {layer} row {row} column {c} has no mirror image in column {m}");
        }
    }

    /// <summary>
    /// Windows of 40 overlap by half and start at 0, 20 and so on up to 520, the last one covering
    /// entries 520 to 559.
    /// </summary>
    [Fact]
    public void Small_and_flat_layouts_turn_up_throughout_the_catalogue()
    {
        // every stretch of 40 entries offers a quick layout and a low one
        for (int start = 0; start + 40 <= Entries.Length; start += 20)
        {
            var window = Entries.Skip(start).Take(40).ToArray();
            Assert.Contains(window, s => LayoutRules.CountTiles(s) < 100);
            Assert.Contains(window, s => Shipped.TopLayer(s) <= 1);
            Assert.Contains(window, s => LayoutRules.CountTiles(s) == 144);
        }
    }
}
