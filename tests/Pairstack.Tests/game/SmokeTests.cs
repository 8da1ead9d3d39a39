/*
 * Plays whole layouts to the win in two ways: by clicks on the screen, and by messages sent
 * straight to the controller. The second run mixes in undo, a hint and a reshuffle, and its move
 * count proves what undo put back.
 */
using Pairstack.Core;
using Pairstack.Platform;

namespace Pairstack.Tests.Game;

public class WholeGameTests
{
    [Fact]
    public void A_first_layout_is_won_by_clicking_its_tiles()
    {
        var game = new TestGame();
        Assert.True(game.Shows("Play"));
        game.PlayFromHome();
        Assert.Equal(144, game.P.ntiles);
        Assert.Equal(35, game.P.tocarray.Count);
        // 144 tiles leave in pairs, so a win takes 72.
        Assert.Equal(72, game.PlayToWin());
        Assert.Equal(0, game.P.ntiles);
        Assert.True(game.P.gane);
        Assert.True(game.Shows("Play Next Layout"));
    }

    [Fact]
    public void The_controller_plays_a_whole_layout_by_its_named_messages_with_undo_hint_and_reshuffle()
    {
        var game = new TestGame(seed: 99);
        game.PlayFromHome();
        principal p = game.P;
        GameObject controller = p.gameObject;
        int moves = 0;
        while (p.ntiles > 0 && moves < 400)
        {
            // A stuck board is shuffled before the hints are read, as the next line needs a pair.
            if (p.trancado2) p.goshuffle();
            mitile a = p.hints[0]!.Require<mitile>(), b = p.hints[1]!.Require<mitile>();
            controller.SendMessage(Message.selecciona, a.f);
            controller.SendMessage(Message.selecciona, b.f);
            game.Seconds(0.9f);
            moves++;
            // Each call puts back one pair, which makes the total 72 + 2 = 74.
            if (moves == 5) { p.goundo(); p.goundo(); }
            if (moves == 10) { p.StartHint(); game.Seconds(1.2f); }
            if (moves == 15) p.goshuffle();
        }
        Assert.Equal(0, p.ntiles);
        Assert.True(p.gane);
        Assert.Equal(74, moves); // two pairs put back by undo are taken again
        Assert.Equal(1, game.Host.Settings.GetInt("n0"));
    }
}
