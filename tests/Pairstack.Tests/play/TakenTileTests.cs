using Pairstack.Core;
using Pairstack.Tests.Core;
using Pairstack.Tests.Game;

namespace Pairstack.Tests.Play;

public class TakenTileTests
{
    // six free tiles far apart, faces 1 1 2 2 3 3
    static TestGame ThreePairs()
    {
        var game = new TestGame();
        game.P.luz = false;
        game.Build(Layouts.Of((0, 2, 2), (0, 2, 8), (0, 2, 14), (0, 2, 20), (0, 12, 2), (0, 12, 8)));
        for (int i = 0; i < 6; i++) game.Tile(i).num = i / 2 + 1;
        game.P.tocables();
        return game;
    }

    [Fact]
    public void A_pair_still_fading_out_cannot_be_taken_a_second_time()
    {
        TestGame game = ThreePairs();
        principal P = game.P;
        game.ClickTile(P.fichas[0]);
        game.ClickTile(P.fichas[1]); // first pair taken; its routine frees the game again 0.8 s later
        game.Frames(30);
        game.ClickTile(P.fichas[2]);
        game.ClickTile(P.fichas[3]); // second pair taken about 0.55 s after the first
        Assert.Equal(2, P.ntiles);
        Assert.False(game.Tile(2).clicable);
        Assert.False(game.Tile(3).clicable);

        // the first pair's routine has ended; the second pair is still on screen for a few frames
        game.Frames(13);
        Assert.True(P.fichas[2].activeSelf);
        game.ClickTile(P.fichas[2]);
        game.ClickTile(P.fichas[3]);

        Assert.Equal(2, P.ntiles);
        Assert.Equal(4, P.nllevo);
        game.Seconds(1f);
        Assert.False(P.gane);
        Assert.False(P.fichas[2].activeSelf);
        Assert.False(P.fichas[3].activeSelf);
        P.goundo();
        P.goundo();
        Assert.Equal(6, P.ntiles);
        Assert.Equal(Layouts.Grid(P.s), P.f);
    }

    [Fact]
    public void A_failed_deal_leaves_no_blocked_tile_clickable()
    {
        var game = new TestGame();
        game.Build(Layouts.Entry0);
        Assert.Contains(game.P.fichas, t => t.Require<mitile>().clicable);

        // a stack of four: only its top tile is free, so no deal can complete
        game.Build(Layouts.Of((0, 8, 10), (1, 8, 10), (2, 8, 10), (3, 8, 10)));
        Assert.True(game.P.trancado);
        for (int cell = 0; cell < Board.Cells; cell++)
        {
            if (game.P.f[cell] == 0) continue;
            mitile t = game.Tile(game.P.f[cell] - 1);
            Assert.False(t.clicable && !Board.IsFree(game.P.f, cell, Board.ScanLimit), $"the blocked tile at cell {cell} is clickable");
        }

        // a click on the stack, with the unsolvable dialog up, takes nothing
        game.ClickTile(game.P.fichas[0]);
        Assert.Null(game.P.f_click[0]);
    }

    [Fact]
    public void After_a_failed_deal_the_hint_lifts_nothing()
    {
        var game = new TestGame();
        game.Build(Layouts.Entry0);
        game.Build(Layouts.Of((0, 8, 10), (1, 8, 10), (2, 8, 10), (3, 8, 10)));
        Assert.True(game.P.trancado);
        var rest = new System.Numerics.Vector3[4];
        for (int i = 0; i < 4; i++) rest[i] = game.P.fichas[i].transform.position;

        game.P.StartRoutine(game.P.gohint());
        game.Frames(5);
        for (int i = 0; i < game.P.fichas.Length; i++)
        {
            Assert.Equal(game.P.fichas[0].transform.localScale, game.P.fichas[i].transform.localScale);
            if (i < 4) Assert.Equal(rest[i], game.P.fichas[i].transform.position);
        }
    }
}
