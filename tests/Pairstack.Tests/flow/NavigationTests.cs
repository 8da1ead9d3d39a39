/*
 * Tests moving between layouts: the arrow buttons and keys, the restart question, Play from the
 * home screen, and leaving or undoing a win. Each test starts a headless game on a prepared store,
 * presses something, then lets frames or seconds pass and reads the state of the principal object.
 * Timing matters throughout, because with moving layouts on a change slides the old board out
 * before the new one is built, and with them off it builds at once. InPlay gives the common
 * starting point and AssertBoardUntouched checks that no leftover routine has disturbed a new
 * board.
 */
using System.Numerics;
using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Tests.Game;

namespace Pairstack.Tests.Flow;

public class NavigationTests
{
    static TestGame InPlay(bool moving)
    {
        var game = new TestGame(settings: Player.Store(moving: moving));
        game.PlayFromHome();
        game.Seconds(1.5f);
        return game;
    }

    /// <summary>Every tile of the board stands where the builder put it, at its own size, and shows.</summary>
    static void AssertBoardUntouched(TestGame game)
    {
        principal P = game.P;
        for (int k = 0; k < P.ntiles; k++)
        {
            GameObject t = P.fichas[k];
            Assert.True(t.activeSelf, $"tile {k} was hidden");
            Assert.Equal(Vector3.One, t.transform.localScale);
            // Tiles count from 0 in fichas but from 1 in w, so tile 0 is placed by w[1]. The
            // position compared is the local one, which a sliding parent does not change.
            Vector3 at = Framing.Placement(P.w[k + 1]);
            Assert.True(Vector3.Distance(at, t.transform.localPosition) < 1e-4f, $"tile {k} at {t.transform.localPosition}, placed at {at}");
        }
    }

    /// <summary>
    /// What the old board is in the middle of when the layout changes.
    /// </summary>
    public enum Pending { Hint, HintPressedTwice, Match }

    [Theory]
    [InlineData(Pending.Hint, false)]
    [InlineData(Pending.Hint, true)]
    [InlineData(Pending.HintPressedTwice, false)]
    [InlineData(Pending.HintPressedTwice, true)]
    [InlineData(Pending.Match, false)]
    [InlineData(Pending.Match, true)]
    public void A_layout_change_ends_what_the_old_board_was_still_doing(Pending pending, bool moving)
    {
        var game = InPlay(moving);
        principal P = game.P;
        // The two tiles are held from before the change, since P.hints may name others once the
        // new board is built.
        GameObject a = P.hints[0]!, b = P.hints[1]!;
        if (pending == Pending.Match)
        {
            game.ClickTile(a);
            game.ClickTile(b);
            // The match must still be running when the key is pressed, or the case would test
            // nothing.
            Assert.True(P.bloquea);
            game.World.Input.TapKey(Key.Right);
            game.Frames();
        }
        else
        {
            game.ClickButton("Hint");
            game.Frames(4);
            if (pending == Pending.HintPressedTwice) { game.ClickButton("Hint"); game.Frames(); }
            // Proof that the hint has already enlarged the tile, so the later check for size one
            // shows that the change put it back.
            Assert.True(a.transform.localScale.X > 1f);
            game.ClickButton("→");
        }
        // The slide-out takes 0.3 s, so 0.4 s is enough for the new board to be built. Without
        // moving layouts it is built in the frame of the press and no wait is needed.
        game.Seconds(moving ? 0.4f : 0f);
        int full = LayoutRules.CountTiles(niveles.nivel[1 % niveles.nivel.Length]);
        Assert.Equal(1 % niveles.nivel.Length, P.current_level);
        Assert.False(P.bloquea);
        Assert.Equal(full, P.ntiles);
        foreach (GameObject effect in new[] { P.fx1, P.fx2, P.estrellitas }) Assert.False(effect.activeSelf, effect.name);
        Assert.Equal(0, P.explosion1.Require<ParticleEffect>().Live);
        Assert.Equal(Vector3.One, a.transform.localScale);
        Assert.Equal(Vector3.One, b.transform.localScale);

        // long after the old routines would have ended, the new board is still as built
        game.Seconds(2f);
        AssertBoardUntouched(game);
        Assert.False(P.gane);
        Assert.False(P.bloquea);
        Assert.Equal(full, P.ntiles);
    }

    [Theory]
    [InlineData("→", 1)]
    [InlineData("←", -1)]
    [InlineData("Yes", 0)]
    public void With_Moving_Layouts_off_a_change_builds_in_the_frame_of_the_press(string button, int step)
    {
        var game = InPlay(moving: false);
        game.OpenMenu();
        int count = niveles.nivel.Length;
        // The restart question is raised by hand, and one frame is run so that its "Yes" button is
        // drawn before the click.
        if (button == "Yes") { game.P.trancado = true; game.Frames(); }
        game.ClickButton(button);
        // The remainder of a negative number is negative in C#, hence the added count: with 564
        // entries, step -1 gives -1, then 563, the last layout. Step 0 stays on layout 0.
        Assert.Equal(((step % count) + count) % count, game.P.current_level);
        Assert.False(game.P.trancado);
        Assert.False(game.P.sale || game.P.sale2 || game.P.entra);
        Assert.Equal(Vector3.Zero, game.P.juego.transform.position);
    }

    [Theory]
    [InlineData("→", 1f)]
    [InlineData("←", -1f)]
    public void With_Moving_Layouts_on_the_old_board_slides_out_and_the_new_one_comes_in_from_the_other_side(string button, float side)
    {
        var game = InPlay(moving: true);
        game.OpenMenu();
        game.ClickButton(button);
        // Each direction has its own flag for the slide-out: sale for the next layout, sale2 for
        // the previous one.
        Assert.True(side > 0 ? game.P.sale : game.P.sale2);
        Assert.False(game.P.entra);
        game.Frames(10);
        // Multiplying by side lets one check serve both directions: for "→" the board must be left
        // of -10, for "←" right of 10.
        Assert.True(side * game.P.juego.transform.position.X < -10f);

        game.Seconds(0.2f);
        Assert.True(game.P.entra);
        Assert.False(game.P.sale || game.P.sale2);
        // The sign has turned round: after "→" the old board left to the left, and the new one now
        // stands beyond 30 on the right.
        Assert.True(side * game.P.juego.transform.position.X > 30f);
        game.Seconds(6f);
        Assert.False(game.P.entra);
        Assert.True(game.P.juego.transform.position.Length() < 1e-5f);
    }

    [Fact]
    public void Two_presses_during_the_slide_out_move_on_twice_and_build_twice()
    {
        var game = InPlay(moving: true);
        game.OpenMenu();
        // Builds before the presses may have left the same trace, so only the increase is
        // compared.
        int changes = game.Host.Log.Traces.Count(l => l == "advertising: layout changed");
        game.ClickButton("→");
        game.ClickButton("→");
        // One second covers the slide-out, after which both changes must have been built. A second
        // press that replaced the first would give one trace too few.
        game.Seconds(1f);
        Assert.Equal(2 % niveles.nivel.Length, game.P.current_level);
        Assert.Equal(changes + 2, game.Host.Log.Traces.Count(l => l == "advertising: layout changed"));
    }

    [Fact]
    public void Play_on_a_later_start_builds_the_stored_layout()
    {
        // The length comes from the loaded catalogue because the store, which needs it, is made
        // before any game has started.
        int count = Pairstack.Core.Catalogue.Load().Length;
        var store = Player.Store(level: count - 1);
        var game = new TestGame(settings: store);
        game.PlayFromHome();
        Assert.Equal(count - 1, game.P.current_level);
        Assert.Equal(niveles.nivel[count - 1], game.P.s);
    }

    [Fact]
    public void Play_fades_the_logo_over_ten_frames_and_builds_three_tenths_of_a_second_later()
    {
        var game = new TestGame();
        Material logo = game.P.logo.Require<Renderer>().sharedMaterial;
        game.ClickButton("Play");
        Assert.False(game.P.enhome);
        Assert.True(principal.metido);
        // The first value is read before any frame has run, so ten frames give eleven samples from
        // 1 down to 0; after the third frame, for example, alpha is 0.7.
        var alphas = new List<float> { logo.color.W };
        for (int i = 0; i < 10; i++) { game.Frames(); alphas.Add(logo.color.W); }
        Assert.Equal(Enumerable.Range(0, 11).Select(i => 1f - i / 10f), alphas, (x, y) => MathF.Abs(x - y) < 1e-5f);
        // At alpha 0 the logo is still active; it takes one more frame to switch it off.
        Assert.True(game.P.logo.activeSelf);

        game.Frames();
        Assert.False(game.P.logo.activeSelf);
        Assert.False(game.P.fxhome.activeSelf);
        Assert.Equal(0, game.P.ntiles);
        // The two waits bracket the 0.3 s delay: nothing is built after 0.25 s, and the board is
        // there after 0.35 s.
        game.Seconds(0.25f);
        Assert.Equal(0, game.P.ntiles);
        game.Seconds(0.1f);
        Assert.Equal(LayoutRules.CountTiles(niveles.nivel[0]), game.P.ntiles);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Restart_at_either_end_of_the_catalogue_builds_the_same_layout(bool last)
    {
        // the catalogue object fills niveles.nivel only once a game has started, and this test may be the first
        int count = Pairstack.Core.Catalogue.Load().Length;
        var game = new TestGame(settings: Player.Store(moving: false, level: last ? count - 1 : 0));
        game.PlayFromHome();
        game.P.trancado = true;
        game.Frames();
        game.ClickButton("Yes");
        // A restart is a step of zero, so at neither end may it wrap round to the other.
        Assert.Equal(last ? count - 1 : 0, game.P.current_level);
        Assert.Equal(niveles.nivel[game.P.current_level], game.P.s);
    }

    [Theory]
    [InlineData("Play Next Layout")]
    [InlineData("→")]
    [InlineData("←")]
    public void Leaving_a_won_layout_clears_the_win_the_same_way_whichever_button(string button)
    {
        var game = InPlay(moving: false);
        principal P = game.P;
        // The win is made on a board of a single pair, while current_level stays that of the
        // layout played, so the arrows step from there.
        game.WinOnePairLayout();
        Assert.True(P.gane);
        Assert.True(P.excelent.gameObject.activeSelf);
        Assert.True(P.fxcongratulation.activeSelf);
        // the scene may switch the table off under effects; leaving the win switches it back on
        P.mesa.gameObject.Require<Renderer>().enabled = false;

        game.OpenMenu();
        game.ClickButton(button);
        Assert.False(P.gane);
        Assert.False(P.excelent.gameObject.activeSelf);
        Assert.False(P.fxcongratulation.activeSelf);
        Assert.True(P.mesa.gameObject.Require<Renderer>().enabled);
        Assert.False(game.Shows("Play Next Layout"));
    }

    [Fact]
    public void The_Undo_button_after_a_win_brings_the_pair_back_into_play_and_a_second_clear_wins_again()
    {
        var store = Player.Store(moving: false);
        var game = new TestGame(settings: store);
        game.PlayFromHome();
        principal P = game.P;
        game.WinOnePairLayout();
        Assert.True(P.gane);

        game.OpenMenu();
        game.ClickButton("Undo");
        // The pair taken was the whole board, so undoing it brings back 2 tiles and must also
        // withdraw the win.
        Assert.Equal(2, P.ntiles);
        Assert.False(P.gane);
        Assert.False(P.excelent.gameObject.activeSelf);
        Assert.False(game.Shows("Play Next Layout"));

        // matching the pair again is a second win, which writes the mark once more
        store.SetInt("n0", 0);
        // The mark now reads 0, so a 1 at the end can only come from the second win.
        game.Frames();
        game.ClickTile(P.fichas[0]);
        game.ClickTile(P.fichas[1]);
        game.Seconds(1f);
        Assert.Equal(0, P.ntiles);
        Assert.Equal(1, store.GetInt("n0"));
    }
}
