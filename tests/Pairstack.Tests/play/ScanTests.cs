/*
 * Checks the free-tile scan: which pair becomes the hint, when the no-more-moves state is raised,
 * and how blocked tiles are shaded. The hint tests build a row of free tiles, overwrite the dealt
 * faces and call tocables() again, since the scan made during the build saw other faces.
 */
using Pairstack.Core;
using Pairstack.Tests.Core;
using Pairstack.Tests.Game;

namespace Pairstack.Tests.Play;

public class ScanTests
{
    // four free tiles far apart in one row
    static readonly string Row = Layouts.Of((0, 2, 2), (0, 2, 8), (0, 2, 14), (0, 2, 20));

    /// <summary>
    /// The first hint is the highest tile index that has an equal face after it, the second that
    /// later tile. With 5 9 9 5, tile 0 pairs with 3, but tile 1 pairs with 2 and is later, so 1
    /// and 2 are expected.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 7, 5, 7 }, 1, 3)]
    [InlineData(new[] { 5, 5, 9, 9 }, 2, 3)]
    [InlineData(new[] { 5, 9, 9, 5 }, 1, 2)]
    public void The_hint_pair_is_the_latest_tile_with_a_partner_and_its_nearest_partner(int[] faces, int first, int second)
    {
        var game = new TestGame();
        game.Build(Row);
        for (int i = 0; i < 4; i++) game.Tile(i).num = faces[i];
        game.P.tocables();
        Assert.Same(game.P.fichas[first], game.P.hints[0]);
        Assert.Same(game.P.fichas[second], game.P.hints[1]);
        Assert.False(game.P.trancado2);
    }

    [Fact]
    public void No_free_pair_raises_the_no_more_moves_state_and_keeps_the_old_hint()
    {
        var game = new TestGame();
        game.Build(Row);
        var oldHint = game.P.hints[0];
        for (int i = 0; i < 4; i++) game.Tile(i).num = i + 1;
        game.P.tocables();
        Assert.True(game.P.trancado2);
        Assert.Same(oldHint, game.P.hints[0]);
        Assert.Equal(new[] { 0, 1, 2, 3 }, game.P.tocarray);
        Assert.All(Enumerable.Range(0, 4), i => Assert.True(game.Tile(i).clicable));
    }

    /// <summary>
    /// With no tiles there is no pair either, yet that must not count as being stuck.
    /// </summary>
    [Fact]
    public void An_empty_board_never_raises_no_more_moves()
    {
        var game = new TestGame();
        game.Build(Layouts.Of());
        Assert.False(game.P.trancado2);
        Assert.Empty(game.P.tocarray);
    }

    [Fact]
    public void Shadow_shades_blocked_tiles_and_switching_it_off_draws_all_normal()
    {
        var game = new TestGame();
        game.Build(Layouts.Entry0);
        principal p = game.P;
        // goenciende() flips luz, so starting from false makes the first call switch shading on.
        p.luz = false;
        p.goenciende();
        Assert.True(p.luz);
        Assert.Equal(1, game.Host.Settings.GetInt("luz"));
        for (int i = 0; i < 144; i++)
        {
            var t = game.Tile(i);
            Assert.Same(t.clicable ? p.mate1[t.num - 1] : p.mate2[t.num - 1], t.face.sharedMaterial);
            Assert.Same(t.clicable ? p.mbajo1 : p.mbajo2, t.body.sharedMaterial);
        }
        p.goenciende();
        Assert.Equal(0, game.Host.Settings.GetInt("luz"));
        Assert.Equal("Shadow: Off", p.textosop[0]);
        for (int i = 0; i < 144; i++) Assert.Same(p.mate1[game.Tile(i).num - 1], game.Tile(i).face.sharedMaterial);
    }
}
