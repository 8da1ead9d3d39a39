/*
 * Drives a headless TestGame to check the play clock: the caption with the time and the pairs
 * left, the states that stop it, and the times a win stores under keys made from the layout's id.
 * Game time passes through Seconds, Frames and the game's own helpers, and the results are read
 * from the game's fields, its drawing commands and its settings. The test of best times plays
 * three games on one store, each judged against the records left by those before it.
 */
using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Tests.Core;
using Pairstack.Tests.Game;

namespace Pairstack.Tests.Flow;

public class ClockTests
{
    /// <summary>
    /// Finds the clock by the word "left" in the second part of a caption and joins both parts, as
    /// in "0:03 · 72 pairs left". With no such caption the result is empty.
    /// </summary>
    static string ClockText(TestGame game)
    {
        foreach (GuiCommand c in game.World.Gui.Commands)
            if (c.kind == GuiDraw.Caption && c.more.Contains("left")) return c.text + c.more;
        return "";
    }

    [Fact]
    public void The_clock_and_the_pairs_left_show_in_play()
    {
        var game = new TestGame(settings: Player.Store());
        game.PlayFromHome();
        // The clock may already have run by the time the board stands, so only the difference from
        // here is measured.
        float built = game.P.elapsed;
        game.Seconds(3f);
        Assert.InRange(game.P.elapsed - built, 2.99f, 3.02f);
        Assert.Equal(principal.TimeText((int)(game.P.elapsed * 1000)) + " · 72 pairs left", ClockText(game));
        game.ClickTile(game.P.hints[0]!);
        game.ClickTile(game.P.hints[1]!);
        game.Seconds(62f);
        // The 3 and 62 seconds make at least 1:05, and the prefix leaves room up to 1:09 for the
        // time the clicks take.
        Assert.StartsWith("1:0", ClockText(game));
        Assert.EndsWith(" · 71 pairs left", ClockText(game));
    }

    [Fact]
    public void Every_pairs_left_text_is_named_to_the_backend_before_the_first_board()
    {
        var game = new TestGame(settings: Player.Store());
        IReadOnlyList<string> kept = game.World.Gui.KeptTexts;
        Assert.Contains(" · 72 pairs left", kept);
        Assert.Contains(" · 1 pair left", kept);
        game.PlayFromHome();
        int before = kept.Count;
        for (int pair = 0; pair < 3; pair++)
        {
            GuiCommand clock = Assert.Single(game.All(GuiDraw.Caption), c => c.more.Contains("left", StringComparison.Ordinal));
            // the same string, so a backend finds it by the text it keeps
            Assert.Contains(clock.more, kept);
            game.TakeHintPair();
        }
        // Taking three pairs must not add a text: the ones needed were all named beforehand.
        Assert.Equal(before, kept.Count);
    }

    public static TheoryData<string> Pauses => new() { "unfocused", "paused", "dialog", "chooser", "won", "home", "help" };

    [Theory]
    [MemberData(nameof(Pauses))]
    public void The_clock_stops_while_the_player_cannot_play(string pause)
    {
        var game = new TestGame(settings: Player.Store());
        if (pause != "home") game.PlayFromHome();
        switch (pause)
        {
            case "unfocused": game.World.Screen.Focused = false; break;
            case "paused": game.P.gopause(); break;
            case "dialog": game.P.trancado2 = true; break;
            case "chooser": game.P.golayouts(); break;
            case "won": game.WinOnePairLayout(); break;
            case "help":
                game.World.Input.TapKey(Key.F1);
                game.Frames();
                // Makes sure F1 did open the help, so that this case does not test ordinary play.
                Assert.True(game.P.HelpShown);
                break;
        }
        // Read once the pause is in place; the comparison after five seconds is exact, so not even
        // one frame may count.
        float at = game.P.elapsed;
        game.Seconds(5f);
        Assert.Equal(at, game.P.elapsed);
        Assert.False(game.P.ClockRuns);
    }

    [Fact]
    public void A_win_keeps_times_won_last_and_best_with_the_hints_and_shuffles_of_the_best_game()
    {
        var game = new TestGame(settings: Player.Store());
        game.P.enhome = false;
        string id = LayoutId.Of(Layouts.Of((0, 8, 10), (0, 8, 12)));
        ISettings store = game.World.Settings;

        game.WinOnePairLayout(settle: 10f);
        // Times are stored in milliseconds. A first win at 10400 would read "Cleared in 0:10 · new
        // best", since the division drops the rest.
        int first = store.GetInt(principal.BestKey(id));
        Assert.InRange(first, 10000, 12500);
        Assert.Equal("Cleared in 0:" + (first / 1000).ToString("00") + " · new best", game.P.WinLine);
        Assert.Contains(game.All(GuiDraw.Caption), c => c.text == game.P.WinLine);

        // slower, with a hint and a shuffle: the best stays
        game.P.salegane();
        game.P.s = Layouts.Of((0, 8, 10), (0, 8, 12));
        game.P.armado();
        game.P.StartHint();
        game.Seconds(20f);
        game.P.goshuffle();
        game.ClickTile(game.P.fichas[0]);
        game.ClickTile(game.P.fichas[1]);
        game.Seconds(1f);
        // The count of wins and the last time change with every win, while the best time and its
        // hints stay together: this game's hint must not reach the record.
        Assert.Equal(2, store.GetInt(principal.WonKey(id)));
        Assert.Equal(first, store.GetInt(principal.BestKey(id)));
        Assert.InRange(store.GetInt(principal.LastKey(id)), 20000, 23000);
        Assert.Equal(0, store.GetInt(principal.BestHintsKey(id)));
        Assert.EndsWith(" · best " + principal.TimeText(first), game.P.WinLine);

        // faster, with one hint: a new best that carries its hint
        game.P.salegane();
        game.P.armado();
        game.P.StartHint();
        game.Seconds(3f);
        game.ClickTile(game.P.fichas[0]);
        game.ClickTile(game.P.fichas[1]);
        game.Seconds(1f);
        Assert.Equal(3, store.GetInt(principal.WonKey(id)));
        // This game waits only 3 seconds, so it beats the first one, and its own hint and shuffle
        // counts replace those of the old best.
        Assert.InRange(store.GetInt(principal.BestKey(id)), 3000, first - 1);
        Assert.Equal(1, store.GetInt(principal.BestHintsKey(id)));
        Assert.Equal(0, store.GetInt(principal.BestShufflesKey(id)));
        Assert.EndsWith(" · new best", game.P.WinLine);
    }

    [Fact]
    public void An_undo_after_a_win_and_the_same_pair_again_count_one_win()
    {
        var game = new TestGame(settings: Player.Store());
        game.P.enhome = false;
        game.WinOnePairLayout();
        // The undo brings the pair back on the board, so the same two tiles can be clicked to a
        // second win of the same game.
        game.P.goundo();
        game.ClickTile(game.P.fichas[0]);
        game.ClickTile(game.P.fichas[1]);
        game.Seconds(1f);
        Assert.Equal(1, game.World.Settings.GetInt(principal.WonKey(LayoutId.Of(game.P.s))));
    }

    [Fact]
    public void Times_read_as_minutes_and_seconds()
    {
        // Milliseconds are cut off, not rounded: 999 is still 0:00, and 192400 is 192 seconds, or
        // 3:12. The largest int, some 596 hours, stops at 99:59.
        Assert.Equal("0:00", principal.TimeText(999));
        Assert.Equal("3:12", principal.TimeText(192_400));
        Assert.Equal("99:59", principal.TimeText(int.MaxValue));
    }
}
