/*
 * Tests how a layout string becomes a board: where tiles and camera go, how the tile pool and the
 * grid are filled, and which layouts are refused. Each test builds through TestGame and then reads
 * the fields of the game object. Tiles are numbered from 1 in the grid f and in w, while the pool
 * fichas counts from 0, so tile n is fichas[n - 1].
 */
using System.Numerics;
using Pairstack.Core;
using Pairstack.Tests.Game;

namespace Pairstack.Tests.Core;

public class BuilderTests
{
    [Fact]
    public void Entry_0_on_a_16_by_9_screen_frames_the_camera_as_designed()
    {
        var game = new TestGame(width: 1280, height: 720);
        game.Build(Layouts.Entry0);
        principal p = game.P;
        // The bounds are tile positions, not tile edges. Columns 2 to 30 at 23 - 1.5 * column give
        // 20 down to -22, and rows 1 to 15 at 2 * row - 18 give -16 up to 12.
        Assert.Equal(-22f, p.bl);
        Assert.Equal(20f, p.br);
        Assert.Equal(-16f, p.bb);
        Assert.Equal(12f, p.bt);
        Assert.Equal(1.8778f, Framing.AspectFactor(1280, 720, 0), 4);
        Vector3 anchor = p.trapo.position;
        Assert.Equal(-1f, anchor.X, 2);
        Assert.Equal(27.44f, anchor.Y, 2);
        Assert.Equal(7.52f, anchor.Z, 2);
        // 30 units down the anchor's line of sight lands near the board's middle, just under the table top
        Assert.Equal(-1f, p.centro.X, 2);
        Assert.Equal(-0.75f, p.centro.Y, 0.005f);
        Assert.Equal(-2.745f, p.centro.Z, 0.005f);
    }

    /// <summary>
    /// Ratios 1.7 and 1.55 come through unchanged and 1.0 gains 0.1. At ratio 2.0 the result
    /// depends on the entry: 562 loses 0.1 and 490 loses 0.3.
    /// </summary>
    [Theory]
    [InlineData(1700, 1000, 5, 1.7f)]
    [InlineData(1550, 1000, 5, 1.55f)]
    [InlineData(1000, 1000, 5, 1.1f)]
    [InlineData(2000, 1000, 562, 1.9f)]
    [InlineData(2000, 1000, 490, 1.7f)]
    public void The_aspect_factor_keeps_the_middle_band_and_nudges_some_entries(int w, int h, int entry, float g)
    {
        Assert.Equal(g, Framing.AspectFactor(w, h, entry), 4);
    }

    /// <summary>
    /// Columns 2 and 4 lie at x = 20 and 17, yet the left bound is 0 rather than 17.
    /// </summary>
    [Fact]
    public void Bounds_always_include_the_origin()
    {
        var game = new TestGame();
        game.Build(Layouts.Of((0, 2, 2), (0, 2, 4)));
        Assert.Equal(0f, game.P.bl);
        Assert.Equal(20f, game.P.br);
    }

    [Fact]
    public void Tiles_are_placed_in_cell_order_and_the_rest_of_the_pool_is_put_away()
    {
        var game = new TestGame();
        game.Build(Layouts.Of((0, 1, 4), (2, 3, 6)));
        principal p = game.P;
        Assert.Equal(2, p.ntiles);
        Assert.Equal(new Vector3(23f - 6f, 0.56f, -16f), p.fichas[0].transform.position);
        Assert.Equal(new Vector3(23f - 9f, 2.2f + 0.56f, -12f), p.fichas[1].transform.position);
        Assert.Equal(1, p.f[Board.CellOf(0, 1, 4)]);
        Assert.Equal(2, p.f[Board.CellOf(2, 3, 6)]);
        Assert.Equal(Board.CellOf(2, 3, 6), p.w[2]);
        Assert.Same(p.juego.transform, p.fichas[1].transform.Parent);
        Assert.False(p.fichas[2].activeSelf);
        Assert.Null(p.fichas[143].transform.Parent);
    }

    /// <summary>
    /// Building the same layout again must bring back the game in progress, with the taken pair
    /// still gone and the faces unchanged. Only gorestart refills the grid and deals new faces, so
    /// at least one of the 144 must differ.
    /// </summary>
    [Fact]
    public void Rebuilding_a_layout_takes_up_its_game_and_a_restart_deals_it_anew()
    {
        var game = new TestGame(seed: 5);
        game.Build(Layouts.Entry0);
        int[] full = (int[])game.P.f.Clone();
        game.TakeHintPair();
        int[] grid = (int[])game.P.f.Clone();
        int[] faces = new int[144];
        for (int i = 0; i < 144; i++) faces[i] = game.Tile(i).num;
        game.Build(Layouts.Entry0);
        Assert.Equal(grid, game.P.f);
        for (int i = 0; i < 144; i++) Assert.Equal(faces[i], game.Tile(i).num);

        game.P.gorestart();
        Assert.Equal(full, game.P.f);
        int same = 0;
        for (int i = 0; i < 144; i++) if (game.Tile(i).num == faces[i]) same++;
        Assert.True(same < 144);
    }

    [Theory]
    [InlineData(3399, 0, "3399 characters")]
    [InlineData(3400, 146, "146 tiles")]
    public void A_layout_that_breaks_the_limits_is_refused_and_the_board_stays(int length, int tiles, string reason)
    {
        var game = new TestGame();
        game.Build(Layouts.Of((0, 1, 4), (0, 1, 6)));
        char[] cells = new string('0', length).ToCharArray();
        // Tiles go into every second cell. With 146 tiles the last index is 290, so the wrap to
        // odd cells is not reached; the 3399 case places none and fails on length alone.
        for (int i = 0; i < tiles; i++) cells[i * 2 % length + (i * 2 >= length ? 1 : 0)] = '1';
        game.P.s = new string(cells);
        game.P.armado();
        Assert.Equal(2, game.P.ntiles);
        Assert.Equal(1, game.P.f[Board.CellOf(0, 1, 4)]);
        Assert.Contains(game.Host.Log.Lines, l => l.Contains(reason));
    }

    /// <summary>
    /// An odd count is only logged when a layout is built directly, whereas a layout file with an
    /// odd count is refused.
    /// </summary>
    [Fact]
    public void An_odd_tile_count_builds_and_says_so_in_the_log()
    {
        var game = new TestGame();
        game.Build(Layouts.Of((0, 1, 4), (0, 1, 6), (0, 1, 8)));
        Assert.Equal(3, game.P.ntiles);
        Assert.Contains("MALOOOO", game.Host.Log.Lines);
    }
}
