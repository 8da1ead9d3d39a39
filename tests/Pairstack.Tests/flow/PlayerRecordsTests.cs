/*
 * Tests the player's figures: how they are computed from the settings, how a duration is written,
 * and how play feeds them. The first test fills a store by hand and checks the numbers and the
 * lines PlayerRecords makes of them. The last two play real games and read the run and the played
 * time back from the store. Time played has two sources, the stored seconds of games that are over
 * and the clocks of games still kept, and the tests guard against counting one game in both.
 */
using Pairstack.Core;
using Pairstack.Flow;
using Pairstack.Platform;
using Pairstack.Tests.Core;
using Pairstack.Tests.Game;
using static Pairstack.Tests.Presentation.FocusTests;

namespace Pairstack.Tests.Flow;

public class PlayerRecordsTests
{
    static readonly string[] Entries = Pairstack.Core.Catalogue.Load();
    static readonly int[] Stars = Ratings.Stars();

    /// <summary>
    /// Best times and kept games are stored under the id of the layout, while completion marks go
    /// by entry number, so entries with the same layout share the former.
    /// </summary>
    static string Id(int entry) => LayoutId.Of(Entries[entry]);

    static string KeptGame(int tiles, int taken, int ms)
    {
        // Tile numbers start at 1, so the face arrays have one element more than there are tiles:
        // 144 tiles need 145, and taking 10 lists tiles 1 to 10.
        var b = new SavedBoard { ElapsedMs = ms, Faces = new int[tiles + 1], DealtFaces = new int[tiles + 1], Taken = new int[taken] };
        Array.Fill(b.Faces, 1);
        Array.Fill(b.DealtFaces, 1);
        for (int i = 0; i < taken; i++) b.Taken[i] = i + 1;
        return b.Write();
    }

    [Fact]
    public void The_figures_count_cleared_entries_by_stars_the_fastest_times_the_time_played_and_the_runs()
    {
        var store = new MemorySettings();
        // two entries of one star count, and one of another; the repeated entry 87 shares its layout's best
        int a = Array.IndexOf(Stars, 1), b = Array.LastIndexOf(Stars, 1), c = Array.IndexOf(Stars, 4);
        foreach (int e in new[] { a, b, c }) store.SetInt(principal.CompletionKey(e), 1);
        store.SetInt(principal.BestKey(Id(a)), 95_000);
        store.SetInt(principal.BestKey(Id(b)), 61_500);
        store.SetInt(principal.BestKey(Id(c)), 300_000);
        // time played: games over, and the clocks of the two games in progress (one of them in play)
        store.SetInt(PlayerRecords.PlayedKey, 7000);
        store.SetString(principal.BoardKey(Id(5)), KeptGame(144, 10, 200_000));
        // This is the game in play: its stored 50 s are out of date, and the live clock of 80 s
        // passed to Of counts in their place.
        store.SetString(principal.BoardKey(Id(6)), KeptGame(144, 4, 50_000));
        // Text that cannot be read as a game must add neither time nor a game in progress.
        store.SetString(principal.BoardKey(Id(7)), "not a kept game");
        store.SetInt(PlayerRecords.RunKey, 2);
        store.SetInt(PlayerRecords.LongestRunKey, 9);

        PlayerRecords r = PlayerRecords.Of(store, Entries, Stars, liveId: Id(6), liveMs: 80_000);

        Assert.Equal(3, r.Cleared);
        Assert.Equal(564, r.Entries);
        Assert.Equal(2, r.StarCleared[1]);
        Assert.Equal(1, r.StarCleared[4]);
        Assert.Equal(Stars.Count(s => s == 1), r.StarEntries[1]);
        Assert.Equal(564, r.StarEntries.Sum());
        Assert.Equal(61_500, r.StarBest[1]);
        Assert.Equal((61_500, b), (r.Fastest, r.FastestEntry));
        // 200 s from the kept game and 80 s from the live one make 280. The sum of 7280 s is 121
        // full minutes, shown below as 2 h 01 min.
        Assert.Equal(7000 + 280, r.SecondsPlayed);
        Assert.Equal(2, r.InProgress);
        Assert.Equal((2, 9), (r.Run, r.LongestRun));

        (string name, string value)[] lines = r.Lines();
        Assert.Equal(("Layouts cleared", "3 of 564"), lines[0]);
        // The best of 95 s and 61.5 s is shown in whole seconds, cut and not rounded: 1:01.
        Assert.Equal(("★", $"2 of {r.StarEntries[1]} · best 1:01"), lines[1]);
        Assert.Equal(("★★", $"0 of {r.StarEntries[2]}"), lines[2]);
        Assert.Contains(("Time played", "2 h 01 min"), lines);
        Assert.Contains(("Fastest clear", $"1:01 · layout {b + 1}"), lines);
        Assert.Contains(("Cleared without a shuffle", "2 in a row · longest 9"), lines);
    }

    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "1 h 00 min")]
    [InlineData(360_000 + 59 * 60 + 59, "100 h 59 min")]
    public void Time_played_reads_as_minutes_under_an_hour_and_as_hours_beyond(long seconds, string text) =>
        Assert.Equal(text, PlayerRecords.Duration(seconds));

    [Fact]
    public void Clears_without_a_shuffle_make_a_run_that_a_clear_with_one_ends_and_the_longest_stays()
    {
        var game = new TestGame(settings: Player.Store(moving: false));
        // The home screen is left by hand, as this test builds its own boards and needs no Play.
        game.P.enhome = false;
        ISettings store = game.World.Settings;
        game.WinOnePairLayout();
        game.P.salegane();
        game.WinOnePairLayout();
        Assert.Equal((2, 2), (store.GetInt(PlayerRecords.RunKey), store.GetInt(PlayerRecords.LongestRunKey)));

        game.P.salegane();
        // WinOnePairLayout would take the pair at once; the steps are written out here so that the
        // shuffle falls between the build and the taps.
        game.P.s = Layouts.Of((0, 8, 10), (0, 8, 12));
        game.P.armado();
        game.P.goshuffle();
        game.ClickTile(game.P.fichas[0]);
        game.ClickTile(game.P.fichas[1]);
        game.Seconds(1f);
        Assert.True(game.P.gane);
        // The run falls to 0 while the longest stays 2; the next clean win starts again at 1.
        Assert.Equal((0, 2), (store.GetInt(PlayerRecords.RunKey), store.GetInt(PlayerRecords.LongestRunKey)));
        game.P.salegane();
        game.WinOnePairLayout();
        Assert.Equal((1, 2), (store.GetInt(PlayerRecords.RunKey), store.GetInt(PlayerRecords.LongestRunKey)));
    }

    [Fact]
    public void A_win_a_restart_and_a_replay_add_their_clocks_to_the_time_played_once_each()
    {
        var game = new TestGame(settings: Player.Store(moving: false));
        game.PlayFromHome();
        ISettings store = game.World.Settings;
        game.Seconds(30f);
        float played = game.P.elapsed;
        // The first R only asks, the second restarts, and the clock of the abandoned game goes
        // into the played time.
        Tap(game, Key.R);
        Tap(game, Key.R);
        game.Frames(5);
        int afterRestart = store.GetInt(PlayerRecords.PlayedKey);
        // The stored figure is in whole seconds while the clock is a float, so a second either way
        // is allowed.
        Assert.InRange(afterRestart, played - 1, played + 1);
        Assert.True(game.P.elapsed < 1f);

        game.Seconds(20f);
        // Ctrl+R asks first, as R does
        game.World.Input.SetKey(Key.LeftControl, true);
        Tap(game, Key.R);
        Tap(game, Key.R);
        game.World.Input.SetKey(Key.LeftControl, false);
        game.Frames(5);
        int afterReplay = store.GetInt(PlayerRecords.PlayedKey);
        Assert.InRange(afterReplay - afterRestart, 19, 23);

        // leaving the layout keeps its game: its clock counts from the kept game, not twice
        Tap(game, Key.Right);
        game.Frames(5);
        Assert.Equal(afterReplay, store.GetInt(PlayerRecords.PlayedKey));

        game.WinOnePairLayout(settle: 10f);
        Assert.InRange(store.GetInt(PlayerRecords.PlayedKey) - afterReplay, 9, 12);
        int won = store.GetInt(PlayerRecords.PlayedKey);
        // The win has already added this game's clock, so restarting the won layout must add
        // nothing.
        game.P.gorestart();
        game.Frames(5);
        Assert.Equal(won, store.GetInt(PlayerRecords.PlayedKey));
    }
}
