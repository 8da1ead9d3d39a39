using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Tests.Core;
using Pairstack.Tests.Game;

namespace Pairstack.Tests.Flow;

/// <summary>A win is a fact the moment the last pair is taken, whatever the player does next.</summary>
public class WinRecordTests
{
    static readonly string Pair = Layouts.Of((0, 8, 10), (0, 8, 12));

    [Fact]
    public void The_last_pair_stores_the_whole_win_as_one_change_before_the_banner_shows()
    {
        MemorySettings store = Player.Store(moving: false);
        var game = new TestGame(settings: store);
        game.PlayFromHome();
        game.Build(Pair);
        game.Seconds(2f);
        game.ClickTile(game.P.fichas[0]);
        int before = store.Changes;
        game.ClickTile(game.P.fichas[1]);

        // the pair is still on screen and the banner half a second away; a game killed now keeps all of it
        Assert.False(game.P.gane);
        Assert.Equal(1, store.Changes - before);
        string id = LayoutId.Of(Pair);
        Assert.Equal(1, store.GetInt(principal.CompletionKey(game.P.current_level)));
        Assert.Equal(1, store.GetInt(principal.WonKey(id)));
        int ms = store.GetInt(principal.LastKey(id));
        Assert.InRange(ms, 1900, 2500);
        Assert.Equal(ms, store.GetInt(principal.BestKey(id)));
        Assert.True(store.Values.ContainsKey(principal.BestHintsKey(id)) && store.Values.ContainsKey(principal.BestShufflesKey(id)));
        Assert.Equal("", store.GetString(principal.BoardKey(id), ""));

        game.Seconds(1f);
        Assert.True(game.P.gane);
        // the banner and a second clear of the same board count nothing more
        Assert.Equal(1, store.GetInt(principal.WonKey(id)));
    }

    [Fact]
    public void A_kept_game_whose_every_tile_was_taken_counts_as_the_win_it_was()
    {
        // a game that ended between the last pair and the win, as an earlier version could leave it
        MemorySettings store = Player.Store(moving: false);
        string id = LayoutId.Of(Pair);
        var cleared = new SavedBoard { ElapsedMs = 81_000, Hints = 1, Faces = [0, 5, 5], DealtFaces = [0, 5, 5], Taken = [2, 1] };
        store.SetString(principal.BoardKey(id), cleared.Write());
        var game = new TestGame(settings: store);
        game.PlayFromHome();
        game.Build(Pair);

        Assert.Equal(1, store.GetInt(principal.WonKey(id)));
        Assert.Equal(1, store.GetInt(principal.CompletionKey(game.P.current_level)));
        Assert.Equal((81_000, 81_000, 1), (store.GetInt(principal.LastKey(id)), store.GetInt(principal.BestKey(id)), store.GetInt(principal.BestHintsKey(id))));
        Assert.Contains(game.Host.Log.Lines, l => l.Contains("its win is recorded"));
        Assert.DoesNotContain(game.Host.Log.Lines, l => l.Contains("dropped"));
        Assert.Equal(2, game.P.ntiles);
        Assert.Equal("", store.GetString(principal.BoardKey(id), ""));
    }

    [Fact]
    public void Only_a_layout_that_has_been_played_keeps_a_game()
    {
        MemorySettings store = Player.Store(moving: false);
        var game = new TestGame(settings: store);
        game.PlayFromHome();
        for (int i = 0; i < 5; i++) Press(game, Key.Right);
        game.P.KeepBoard();
        Assert.DoesNotContain(store.Texts.Keys, k => k.StartsWith("board.", StringComparison.Ordinal));

        game.TakeHintPair();
        string key = principal.BoardKey(LayoutId.Of(game.P.s));
        Press(game, Key.Right);
        Assert.Equal([key], store.Texts.Keys.Where(k => k.StartsWith("board.", StringComparison.Ordinal)));

        // a restart deals afresh: the game left behind is forgotten with it
        Press(game, Key.Left);
        Assert.Equal(principal.Pool - 2, game.P.ntiles);
        game.P.gorestart();
        game.P.KeepBoard();
        Assert.Equal("", store.GetString(key, ""));
    }

    static void Press(TestGame game, Key key)
    {
        game.World.Input.TapKey(key);
        game.Frames(2);
    }
}
