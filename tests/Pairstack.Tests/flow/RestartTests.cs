using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Tests.Game;

namespace Pairstack.Tests.Flow;

public class RestartTests
{
    static int[] Faces(TestGame game)
    {
        var faces = new int[principal.Pool];
        for (int i = 0; i < faces.Length; i++) faces[i] = game.Tile(i).num;
        return faces;
    }

    static void Press(TestGame game, Key key, bool ctrl = false)
    {
        if (ctrl) game.World.Input.SetKey(Key.LeftControl, true);
        game.World.Input.TapKey(key);
        game.Frames();
        if (ctrl) game.World.Input.SetKey(Key.LeftControl, false);
    }

    static TestGame OnePairTaken()
    {
        var game = new TestGame(seed: 12, settings: Player.Store(moving: false));
        game.PlayFromHome();
        game.ClickTile(game.P.hints[0]!);
        game.ClickTile(game.P.hints[1]!);
        game.Seconds(0.9f);
        return game;
    }

    [Fact]
    public void R_asks_with_a_note_and_a_second_R_within_two_seconds_deals_anew()
    {
        TestGame game = OnePairTaken();
        int[] faces = Faces(game);
        Press(game, Key.R);
        Assert.StartsWith("Press R again", game.P.notice);
        Assert.Equal(principal.Pool - 2, game.P.ntiles);

        game.Seconds(1.5f);
        Press(game, Key.R);
        Assert.Equal(principal.Pool, game.P.ntiles);
        Assert.Equal(0, game.P.nllevo);
        Assert.NotEqual(faces, Faces(game));
        Assert.True(game.P.elapsed < 0.1f);
        // answered, the question's notice goes at once
        Assert.Equal("", game.P.notice);
    }

    [Fact]
    public void An_R_after_the_note_has_gone_only_asks_again()
    {
        TestGame game = OnePairTaken();
        Press(game, Key.R);
        game.Seconds(2.5f);
        Press(game, Key.R);
        Assert.Equal(principal.Pool - 2, game.P.ntiles);
        Assert.StartsWith("Press R again", game.P.notice);
    }

    [Fact]
    public void Ctrl_R_replays_the_deal_from_its_start_even_after_a_shuffle_and_a_new_start()
    {
        MemorySettings store = Player.Store(moving: false);
        var game = new TestGame(seed: 12, settings: store);
        game.PlayFromHome();
        int[] dealt = Faces(game);
        game.ClickTile(game.P.hints[0]!);
        game.ClickTile(game.P.hints[1]!);
        game.Seconds(0.9f);
        game.P.goshuffle();
        Assert.NotEqual(dealt, Faces(game));

        var again = new TestGame(seed: 40, settings: store);
        again.PlayFromHome();
        Press(again, Key.R, ctrl: true);
        Assert.Equal(principal.Pool, again.P.ntiles);
        Assert.Equal(0, again.P.nllevo);
        Assert.Equal(dealt, Faces(again));
    }
}
