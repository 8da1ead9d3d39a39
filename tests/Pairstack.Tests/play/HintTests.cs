/*
 * Follows the hint animation, which raises and enlarges the two tiles in hints, and checks that
 * they come back to rest whatever cuts into it: a rebuild, an undo, a second hint or a sliding
 * board. The tests start a hint by call, key or button, step the game by frames or seconds, and
 * then read the tile transforms. The flag bloquea is up while a hint runs, and must come down
 * again or the game stays blocked.
 */
using System.Numerics;
using Pairstack.Core;
using Pairstack.Flow;
using Pairstack.Platform;
using Pairstack.Tests.Core;
using Pairstack.Tests.Game;

namespace Pairstack.Tests.Play;

public class HintTests
{
    [Fact]
    public void The_hint_pair_grows_rises_and_comes_back_exactly()
    {
        var game = new TestGame();
        game.P.sonido = true;
        game.Build(Layouts.Entry0);
        GameObject a = game.P.hints[0]!, b = game.P.hints[1]!;
        Vector3 pa = a.transform.position, pb = b.transform.position, scale = a.transform.localScale;

        game.P.StartHint();
        game.P.StartHint(); // a second press while busy only clicks
        // Two clicks show that both presses were heard; the scale of 1.3 and the rise of 2 checked
        // below show that only one of them moved the pair.
        Assert.Equal(2, game.Host.Audio.Played.FindAll(s => s == SoundId.Click2).Count);
        Assert.True(game.P.bloquea);
        game.Frames(10);
        Assert.Equal(scale * 1.3f, a.transform.localScale);
        Assert.Equal(pa.Y + 2f, a.transform.position.Y, 4);
        Assert.Equal(pb.Y + 2f, b.transform.position.Y, 4);

        game.Seconds(1.5f);
        Assert.False(game.P.bloquea);
        // Compared without a tolerance, so the tiles must be put back on their exact old values;
        // rounding left over from added and subtracted steps would fail here.
        Assert.Equal(pa, a.transform.position);
        Assert.Equal(pb, b.transform.position);
        Assert.Equal(scale, b.transform.localScale);
    }

    [Fact]
    public void A_hint_before_any_pair_was_found_leaves_the_game_free()
    {
        var game = new TestGame();
        // No board has been built, so there is no pair to animate, and a flag raised here would
        // have no animation to lower it.
        game.P.StartHint();
        Assert.False(game.P.bloquea);
        game.Frames(30);
        Assert.False(game.P.bloquea);
    }

    [Fact]
    public void A_layout_change_puts_hint_tiles_back_and_releases_the_game()
    {
        var game = new TestGame();
        game.Build(Layouts.Entry0);
        GameObject a = game.P.hints[0]!;
        Vector3 scale = a.transform.localScale;
        game.P.StartHint();
        game.Frames(5);
        game.Build(Layouts.Entry0);
        Assert.False(game.P.bloquea);
        Assert.Equal(scale, a.transform.localScale);
        // Runs on so that a routine left over from the first board would have time to scale the
        // tiles again.
        game.Frames(60);
        Assert.Equal(scale, a.transform.localScale);
    }

    [Fact]
    public void A_hint_started_while_another_runs_still_leaves_its_tiles_at_rest()
    {
        var game = new TestGame();
        game.P.luz = false;
        game.Build(Layouts.Of((0, 2, 2), (0, 2, 8), (0, 2, 14), (0, 2, 20)));
        // Integer division gives the four tiles the faces 1, 1, 2, 2; tocables must run
        // afterwards, as it works out the hint pair from the faces.
        for (int i = 0; i < 4; i++) game.Tile(i).num = i / 2 + 1;
        game.P.tocables();
        // the hint pair is the 2s; taking the 1s leaves it the hint pair after undo too
        GameObject a = game.P.hints[0]!, b = game.P.hints[1]!;
        Assert.Same(game.P.fichas[2], a);
        Vector3 pa = a.transform.position, pb = b.transform.position;
        game.ClickTile(game.P.fichas[0]);
        game.ClickTile(game.P.fichas[1]);
        game.Seconds(1f);

        game.World.Input.TapKey(Key.H);
        game.Frames(5);
        game.P.goundo(); // releases the busy flag in the middle of the hint
        Assert.Same(a, game.P.hints[0]);
        // The tiles are still raised from the first hint, so a second one that took their present
        // place and scale as rest would leave them there. The checks below therefore use values
        // read before either hint.
        game.World.Input.TapKey(Key.H);
        game.Seconds(3f);

        Assert.False(game.P.bloquea);
        Assert.Equal(Vector3.One, a.transform.localScale);
        Assert.Equal(Vector3.One, b.transform.localScale);
        Assert.Equal(pa, a.transform.position);
        Assert.Equal(pb, b.transform.position);
    }

    [Fact]
    public void A_build_gives_every_pool_tile_its_rest_scale()
    {
        var game = new TestGame();
        game.Build(Layouts.Entry0);
        // The scale a hint gives, as if the rebuild had come while tiles were enlarged.
        foreach (GameObject t in game.P.fichas) t.transform.localScale = new Vector3(1.3f);
        game.Build(Layouts.Entry0);
        Assert.All(game.P.fichas, t => Assert.Equal(Vector3.One, t.transform.localScale));
    }

    /// <summary>
    /// Takes the place of the plain principal in the scene, so calls are counted while the real
    /// hint still runs.
    /// </summary>
    sealed class CountingHints : principal
    {
        public int calls;

        public override IEnumerator<Wait> gohint()
        {
            // This override has no yield of its own, so the count goes up at the call itself and
            // not when the routine is first stepped.
            calls++;
            return base.gohint();
        }
    }

    [Fact]
    public void The_Hint_button_and_the_H_key_go_through_gohint()
    {
        var game = new TestGame(scenes: w => GameScene.Register<CountingHints>(w));
        game.PlayFromHome();
        var P = (CountingHints)game.P;
        game.ClickButton("Hint");
        // Lets the button's hint end, so that the busy flag seen last belongs to the key's hint.
        game.Seconds(2f);
        game.World.Input.TapKey(Key.H);
        game.Frames();
        Assert.Equal(2, P.calls);
        Assert.True(P.bloquea); // the key's hint runs
    }

    [Fact]
    public void A_hint_while_the_board_slides_in_leaves_its_tiles_where_the_board_puts_them()
    {
        var game = new TestGame(settings: Flow.Player.Store(moving: true));
        game.PlayFromHome();
        game.World.Input.TapKey(Key.Right);
        game.Seconds(0.35f); // the new board is built and starts sliding in from the side
        Assert.True(game.P.entra);
        GameObject a = game.P.hints[0]!;
        game.World.Input.TapKey(Key.H);
        game.Seconds(3f);
        // Covers the whole board and not just the pair. The entries of w count from 1 and fichas
        // from 0, hence k + 1.
        for (int k = 0; k < game.P.ntiles; k++)
            Assert.True(Vector3.Distance(Framing.Placement(game.P.w[k + 1]), game.P.fichas[k].transform.localPosition) < 1e-4f, $"tile {k} is off its place");
        Assert.Equal(Vector3.One, a.transform.localScale);
    }
}
