/*
 * Tests the restart keys: R deals the layout anew and Ctrl+R plays the same deal from its start.
 * Both ask first with a note, and only a second press while the question stands acts. The tests
 * take a pair, press, let time pass, and then compare the tile count, the undo log and the faces
 * with those of the first deal.
 */
using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Tests.Game;

namespace Pairstack.Tests.Flow;

public class RestartTests
{
    /// <summary>
    /// The face number of each tile in order; two equal arrays mean the same deal.
    /// </summary>
    static int[] Faces(TestGame game)
    {
        var faces = new int[principal.Pool];
        for (int i = 0; i < faces.Length; i++) faces[i] = game.Tile(i).num;
        return faces;
    }

    static void Press(TestGame game, Key key, bool ctrl = false)
    {
        // Ctrl stays down until the frame has run, because the tap is handled in that frame and
        // must find the key held.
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

    [Theory]
    [InlineData(false, "Press R again")]
    [InlineData(true, "Press Ctrl+R again")]
    public void R_and_Ctrl_R_ask_with_a_note_and_a_second_press_within_two_seconds_acts(bool ctrl, string note)
    {
        var game = new TestGame(seed: 12, settings: Player.Store(moving: false));
        game.PlayFromHome();
        int[] dealt = Faces(game);
        game.ClickTile(game.P.hints[0]!);
        game.ClickTile(game.P.hints[1]!);
        game.Seconds(0.9f);
        Press(game, Key.R, ctrl);
        Assert.StartsWith(note, game.P.notice);
        Assert.Equal(principal.Pool - 2, game.P.ntiles);

        // 1.5 s is still within the two seconds of the question; the next test waits 2.5 s and is
        // asked again.
        game.Seconds(1.5f);
        Press(game, Key.R, ctrl);
        Assert.Equal(principal.Pool, game.P.ntiles);
        Assert.Equal(0, game.P.nllevo);
        // R deals anew; Ctrl+R plays the same deal again
        Assert.Equal(ctrl, dealt.SequenceEqual(Faces(game)));
        Assert.True(game.P.elapsed < 0.1f);
        // answered, the question's notice goes at once
        Assert.Equal("", game.P.notice);
    }

    [Theory]
    [InlineData(false, "Press R again")]
    [InlineData(true, "Press Ctrl+R again")]
    public void A_press_after_the_note_has_gone_only_asks_again(bool ctrl, string note)
    {
        TestGame game = OnePairTaken();
        Press(game, Key.R, ctrl);
        game.Seconds(2.5f);
        Press(game, Key.R, ctrl);
        Assert.Equal(principal.Pool - 2, game.P.ntiles);
        Assert.StartsWith(note, game.P.notice);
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
        // Makes sure that the shuffle really changed the faces, so that the replay cannot pass by
        // returning the shuffled board.
        Assert.NotEqual(dealt, Faces(game));

        // The other seed would deal other faces, so a match with the first deal can only come from
        // the settings both games share.
        var again = new TestGame(seed: 40, settings: store);
        again.PlayFromHome();
        Press(again, Key.R, ctrl: true);
        Press(again, Key.R, ctrl: true);
        Assert.Equal(principal.Pool, again.P.ntiles);
        Assert.Equal(0, again.P.nllevo);
        Assert.Equal(dealt, Faces(again));
    }
}
