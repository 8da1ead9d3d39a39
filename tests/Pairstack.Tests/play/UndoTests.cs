/*
 * Checks that undo reverses matches in the grid, the counters, the faces and the looks, including
 * after a reshuffle and from the win screen. Each test takes pairs with TakeHintPair() and then
 * calls goundo(), or presses Ctrl+Z for the win screen. One undo puts back a whole pair, so nllevo
 * falls by two and ntiles rises by two.
 */
using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Tests.Core;
using Pairstack.Tests.Flow;
using Pairstack.Tests.Game;

namespace Pairstack.Tests.Play;

public class UndoTests
{
    [Fact]
    public void Undo_right_after_a_build_does_nothing_and_is_silent()
    {
        var game = new TestGame();
        game.P.sonido = true;
        game.Build(Layouts.Entry0);
        int sounds = game.Host.Audio.Played.Count;
        game.P.goundo();
        Assert.Equal(144, game.P.ntiles);
        Assert.Equal(sounds, game.Host.Audio.Played.Count);
    }

    [Fact]
    public void Three_undos_after_three_matches_restore_the_built_grid()
    {
        var game = new TestGame(seed: 21);
        game.PlayFromHome();
        // A copy is needed: matches write zeros into f, and a plain reference could end up being
        // compared with itself.
        int[] built = (int[])game.P.f.Clone();
        for (int i = 0; i < 3; i++) game.TakeHintPair();
        Assert.Equal(138, game.P.ntiles);
        for (int i = 0; i < 3; i++) game.P.goundo();
        Assert.Equal(built, game.P.f);
        Assert.Equal(144, game.P.ntiles);
        Assert.Equal(0, game.P.nllevo);
        // The list of free tiles must be rebuilt too, not only the grid, or taps and hints would
        // work from the smaller board.
        Assert.Equal(35, game.P.tocarray.Count);
    }

    [Fact]
    public void With_shadow_off_the_restored_pair_looks_normal_not_selected()
    {
        var game = new TestGame();
        game.PlayFromHome();
        // goenciende() is a toggle, so it is called only when shading is on.
        if (game.P.luz) game.P.goenciende();
        // The two tiles are kept before the match, because the scan after it can put another pair
        // in hints.
        GameObject a = game.P.hints[0]!, b = game.P.hints[1]!;
        game.TakeHintPair();
        game.P.goundo();
        foreach (GameObject t in new[] { a, b })
        {
            mitile m = t.Require<mitile>();
            Assert.True(t.activeSelf);
            Assert.Same(game.P.mate1[m.num - 1], m.face.sharedMaterial);
            Assert.Same(game.P.mbajo1, m.body.sharedMaterial);
        }
        Assert.Null(game.P.f_click[0]);
        Assert.Equal(0, principal.num_clicks);
    }

    [Fact]
    public void A_pair_undone_after_a_reshuffle_keeps_its_faces()
    {
        var game = new TestGame(seed: 4);
        game.PlayFromHome();
        GameObject a = game.P.hints[0]!, b = game.P.hints[1]!;
        int face = a.Require<mitile>().num;
        game.TakeHintPair();
        // The shuffle runs while the pair is off the board, so it must leave the faces of taken
        // tiles alone.
        game.P.goshuffle();
        game.P.goundo();
        Assert.Equal(face, a.Require<mitile>().num);
        Assert.Equal(face, b.Require<mitile>().num);
    }

    [Fact]
    public void Undo_on_the_win_screen_goes_back_to_the_board_keeps_the_win_recorded_and_a_second_match_wins_again()
    {
        var game = new TestGame();
        game.Build(Layouts.Of((0, 2, 2), (0, 2, 8)));
        game.TakeHintPair();
        Assert.True(game.P.gane);
        Assert.True(game.Shows("Play Next Layout"));

        // Control stays down until a frame has run, so that Z is seen together with it.
        game.World.Input.SetKey(Key.LeftControl, true);
        game.World.Input.TapKey(Key.Z);
        game.Frames();
        game.World.Input.SetKey(Key.LeftControl, false);
        game.Seconds(1f);
        Assert.Equal(2, game.P.ntiles);
        Assert.False(game.P.gane);
        Assert.False(game.P.excelent.gameObject.activeSelf);
        Assert.False(game.P.fxcongratulation.activeSelf);
        Assert.False(game.Shows("Play Next Layout"));
        Assert.Null(game.Drawn(GuiDraw.Caption, game.P.WinLine));
        // the table has come back under the board
        Assert.True(game.P.mesa.position.Z > -1f);
        // Undo takes back the win state but not the stored completion.
        Assert.Equal(1, game.World.Settings.GetInt(principal.CompletionKey(game.P.current_level)));

        game.TakeHintPair();
        Assert.Equal(0, game.P.ntiles);
        Assert.True(game.P.gane);
        Assert.True(game.P.excelent.gameObject.activeSelf);
    }
}
