/*
 * Tests how a game in progress is kept in the settings and taken up again, after a new start or on
 * returning to a layout. The usual pattern is two games on one store: the first plays and leaves
 * its board there, and the second, with another seed, must show it again. Other tests check that a
 * new board begins with clean counters, that a won layout forgets its game, and that damaged text
 * is put aside and the layout dealt afresh. The last ones test the saved form directly, with its
 * refusals and the settings file that holds it.
 */
using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Tests.Core;
using Pairstack.Tests.Game;

namespace Pairstack.Tests.Flow;

public class ResumeTests
{
    static int[] Faces(TestGame game)
    {
        var faces = new int[principal.Pool];
        for (int i = 0; i < faces.Length; i++) faces[i] = game.Tile(i).num;
        return faces;
    }

    /// <summary>
    /// Empty text stands for no kept game.
    /// </summary>
    static string KeptBoard(MemorySettings store, string layout) =>
        store.GetString(principal.BoardKey(LayoutId.Of(layout)), "");

    [Fact]
    public void A_new_start_on_the_same_settings_takes_up_the_board_exactly()
    {
        MemorySettings store = Player.Store(level: 4);
        var first = new TestGame(seed: 3, settings: store);
        first.PlayFromHome();
        // Three pairs taken and one undone leave two pairs, which are four entries in the undo
        // log, as it counts tiles.
        for (int i = 0; i < 3; i++) first.TakeHintPair();
        first.P.goundo();
        first.Seconds(2f);
        // the window closes: the game hears of it and keeps its board
        first.World.Close();
        // Copies are taken of the grid and of the used part of the undo arrays; what lies beyond
        // nllevo is not compared.
        int[] faces = Faces(first), grid = (int[])first.P.f.Clone();
        int[] undoCells = first.P.undoh[..first.P.nllevo], undoTiles = first.P.undof[..first.P.nllevo];
        float elapsed = first.P.elapsed;
        Assert.Equal(4, first.P.nllevo);

        // A different seed, so equal faces must come from the store and not from the same random
        // deal.
        var second = new TestGame(seed: 99, settings: store);
        second.PlayFromHome();

        Assert.Equal(4, second.P.current_level);
        Assert.Equal(faces, Faces(second));
        Assert.Equal(grid, second.P.f);
        Assert.Equal(undoCells, second.P.undoh[..second.P.nllevo]);
        Assert.Equal(undoTiles, second.P.undof[..second.P.nllevo]);
        Assert.Equal(first.P.ntiles, second.P.ntiles);
        for (int t = 0; t < principal.Pool; t++)
            Assert.Equal(first.P.fichas[t].activeSelf, second.P.fichas[t].activeSelf);
        // the clock goes on from where it stood, give or take the frames since the build
        Assert.InRange(second.P.elapsed, elapsed, elapsed + 1.5f);
        // the pair undone can be taken again
        Assert.Equal(1, second.P.Redoable);
        // the undo log came back whole: both kept pairs can be undone on the new start
        second.P.goundo();
        second.P.goundo();
        Assert.Equal(principal.Pool, second.P.ntiles);
    }

    /// <summary>A build gives the new board a game of its own: nothing the old board's game took or kept carries over.</summary>
    [Fact]
    public void A_new_board_starts_its_game_from_nothing()
    {
        var game = new TestGame(seed: 8, settings: Player.Store(moving: false));
        game.PlayFromHome();
        // One hint is asked for outright. The pairs taken below through TakeHintPair do not raise
        // hintsUsed, which is why 1 is expected.
        game.P.StartHint();
        game.Seconds(1f);
        for (int i = 0; i < 2; i++) game.TakeHintPair();
        game.P.goundo();
        game.P.goshuffle();
        game.P.goundo();
        game.Seconds(3f);
        // All three counters must be above zero before the change, or their zeros after it would
        // prove nothing.
        Assert.Equal((1, 1, 1), (game.P.hintsUsed, game.P.shufflesUsed, game.P.Redoable));
        Assert.True(game.P.elapsed > 3f);

        game.OpenMenu();
        game.ClickButton("→");
        Assert.Equal((0, 0, 0, ""), (game.P.hintsUsed, game.P.shufflesUsed, game.P.Redoable, game.P.WinLine));
        Assert.InRange(game.P.elapsed, 0f, 1f);
    }

    [Fact]
    public void Leaving_a_layout_and_coming_back_keeps_the_pairs_to_redo()
    {
        var game = new TestGame(seed: 8, settings: Player.Store(moving: false));
        game.PlayFromHome();
        for (int i = 0; i < 3; i++) game.TakeHintPair();
        // The order in which the six tiles were taken; after two undos and two redos the log must
        // read the same.
        int[] taken = game.P.undof[..6];
        game.P.goundo();
        game.P.goundo();
        Assert.Equal(2, game.P.Redoable);

        game.OpenMenu();
        game.ClickButton("→");
        // The redo list belongs to the board: the next layout starts with none, and coming back
        // restores the two.
        Assert.Equal(0, game.P.Redoable);
        game.ClickButton("←");
        Assert.Equal(2, game.P.Redoable);
        game.P.goredo();
        // Each redo is given 0.9 s to play out before the next is asked for.
        game.Seconds(0.9f);
        game.P.goredo();
        game.Seconds(0.9f);
        Assert.Equal(taken, game.P.undof[..game.P.nllevo]);
        Assert.Equal(principal.Pool - 6, game.P.ntiles);
    }

    [Fact]
    public void Leaving_a_layout_keeps_its_game_until_it_is_restarted()
    {
        var game = new TestGame(seed: 8, settings: Player.Store(moving: false));
        game.PlayFromHome();
        game.TakeHintPair();
        int[] faces = Faces(game);

        game.OpenMenu();
        game.ClickButton("→");
        Assert.Equal(1, game.P.current_level);
        Assert.Equal(0, game.P.nllevo);
        game.ClickButton("←");
        Assert.Equal(0, game.P.current_level);
        Assert.Equal(faces, Faces(game));
        Assert.Equal(principal.Pool - 2, game.P.ntiles);

        game.P.gorestart();
        Assert.Equal(principal.Pool, game.P.ntiles);
        Assert.Equal(0, game.P.nllevo);
        // A restart deals anew, so the old faces must not come back from the kept game.
        Assert.NotEqual(faces, Faces(game));
    }

    [Fact]
    public void A_won_layout_forgets_its_game_and_deals_afresh_next_time()
    {
        var game = new TestGame();
        game.WinOnePairLayout();
        Assert.True(game.P.gane);
        Assert.Equal("", KeptBoard(game.Host.Settings, game.P.s));
    }

    /// <summary>
    /// Each row pairs words that the logged reason must contain with a change to the saved text.
    /// The text has parts divided by semicolons: part 1 is the clock, part 4 the faces and part 6
    /// the tiles taken, with two characters to a tile. Adding "01" to part 6 thus leaves an odd
    /// tile, and repeating its first four characters takes one pair twice.
    /// </summary>
    public static TheoryData<string, Func<string, string>> Damages => new()
    {
        { "not a saved board", _ => "hello" },
        { "not a saved board", kept => "2" + kept[1..] },
        { "tiles", kept => Replace(kept, 4, p => p[..^2]) },
        { "face is outside", kept => Replace(kept, 4, p => "!" + p[1..]) },
        { "odd number", kept => Replace(kept, 4, p => (p[0] == 'A' ? "B" : "A") + p[1..]) },
        { "whole pairs", kept => Replace(kept, 6, p => p + "01") },
        { "taken twice", kept => Replace(kept, 6, p => p + p[..4]) },
        { "not numbers", kept => Replace(kept, 1, _ => "5s") },
        { "negative", kept => Replace(kept, 1, _ => "-5") },
        { "negative", kept => Replace(kept, 2, _ => "-1") },
    };

    /// <summary>
    /// Changes one part of the saved text, counted from 0, and leaves the others as they were.
    /// </summary>
    static string Replace(string kept, int part, Func<string, string> change)
    {
        string[] parts = kept.Split(';');
        parts[part] = change(parts[part]);
        return string.Join(';', parts);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_kept_game_is_kept_aside_and_the_layout_dealt_afresh_with_a_notice(string reason, Func<string, string> damage)
    {
        MemorySettings store = Player.Store(level: 2);
        var first = new TestGame(seed: 3, settings: store);
        first.PlayFromHome();
        // The move itself stores the game, without the window closing, and it gives part 6 the
        // four characters that one of the damages copies.
        first.TakeHintPair();
        string key = principal.BoardKey(LayoutId.Of(first.P.s));
        string damaged = damage(store.GetString(key, ""));
        store.SetString(key, damaged);

        var second = new TestGame(seed: 4, settings: store);
        second.PlayFromHome();

        Assert.Contains(second.Host.Log.Lines, l => l.Contains("kept game was dropped") && l.Contains(reason));
        // Levels count from 0 and the notice from 1, so level 2 is called layout 3.
        Assert.Equal("The game kept for layout 3 could not be read; it was dealt afresh", second.P.notice);
        // The unreadable text is not lost: it is kept unchanged under the same key, apart from the
        // live settings.
        Assert.Equal(damaged, store.Aside[key]);
        int tiles = LayoutRules.CountTiles(second.P.s);
        Assert.Equal(tiles, second.P.ntiles);
        Assert.Equal(0, second.P.nllevo);
        Assert.False(second.P.trancado);
        // the damaged game is gone, and the fresh deal is kept from its first move on
        Assert.Equal("", store.GetString(key, ""));
        second.TakeHintPair();
        Assert.Equal(2, SavedBoard.Parse(store.GetString(key, ""), out _)!.Taken.Length);
    }

    [Fact]
    public void The_longest_clock_a_kept_game_holds_is_kept_as_it_stands()
    {
        MemorySettings store = Player.Store();
        var first = new TestGame(seed: 3, settings: store);
        first.PlayFromHome();
        first.TakeHintPair();
        string key = principal.BoardKey(LayoutId.Of(first.P.s));
        store.SetString(key, Replace(store.GetString(key, ""), 1, _ => int.MaxValue.ToString()));

        var second = new TestGame(seed: 4, settings: store);
        second.PlayFromHome();
        Assert.Equal(principal.Pool - 2, second.P.ntiles);
        // Frames have run since the build, so the clock has no room left in an int. It must stay
        // at the maximum and not wrap to a negative number, which would be refused on the next
        // start.
        second.P.KeepBoard();
        Assert.Equal(int.MaxValue, SavedBoard.Parse(store.GetString(key, ""), out _)!.ElapsedMs);
    }

    [Fact]
    public void A_kept_game_that_took_a_covered_tile_is_refused()
    {
        // two tiles side by side with a third on the left one: only the right one and the top are free
        string layout = Layouts.Of((0, 4, 4), (0, 4, 6), (1, 4, 4), (0, 10, 10));
        int[] grid = Layouts.Grid(layout);
        int[] cellOf = new int[principal.Pool + 1];
        // Turns the grid round: the grid gives the tile number in a cell, with 0 for an empty one,
        // and cellOf gives the cell of each tile number.
        for (int c = 0; c < Board.Cells; c++) if (grid[c] != 0) cellOf[grid[c]] = c;
        var board = new SavedBoard { Faces = new[] { 0, 1, 1, 2, 2 }, DealtFaces = new[] { 0, 1, 1, 2, 2 }, Taken = new[] { 1, 2 } };
        Assert.Contains("not free", board.Refusal(grid, cellOf, 4, new int[Board.GridSize]));

        // the same pair is fine once the tile on top has gone
        board = new SavedBoard { Faces = new[] { 0, 1, 1, 2, 2 }, DealtFaces = new[] { 0, 1, 1, 2, 2 }, Taken = new[] { 3, 4, 1, 2 } };
        board.Faces[3] = board.Faces[4] = 2;
        // Here the order of taking is allowed, but a game with all four tiles taken is refused as
        // well, as nothing would be left to play.
        Assert.Contains("every tile", board.Refusal(grid, cellOf, 4, new int[Board.GridSize]));
        board.Taken = new[] { 4, 3 };
        // Null means that the game is accepted: one free pair has gone and two tiles remain.
        Assert.Null(board.Refusal(grid, cellOf, 4, new int[Board.GridSize]));
        SavedBoard again = SavedBoard.Parse(board.Write(), out string error)!;
        Assert.Equal("", error);
        Assert.Equal(board.Taken, again.Taken);
        Assert.Equal(board.Faces, again.Faces);
    }

    [Fact]
    public void A_settings_file_of_the_older_format_loads_and_plays_as_it_is()
    {
        // The random name keeps test runs at the same time from sharing a file.
        string path = Path.Combine(Path.GetTempPath(), $"pairstack-old-{Guid.NewGuid():N}.txt");
        File.WriteAllText(path, "animated=0\ncurrent_level=7\nluz=1\nmusica=0\nn3=1\nprimera=1\nsonido=0\n");
        try
        {
            // The block disposes of the first store before the file is opened again, so the second
            // one reads what was really written.
            using (var store = new FileSettings(path, new RecordingLog()))
            {
                Assert.Equal(7, store.GetInt("current_level"));
                store.SetString(principal.BoardKey("abc"), "1;0;0;0;;;");
            }
            using var reread = new FileSettings(path, new RecordingLog());
            // A key that the first store only loaded must survive the writing of a new one.
            Assert.Equal(1, reread.GetInt("n3"));
            Assert.Equal("1;0;0;0;;;", reread.GetString(principal.BoardKey("abc"), ""));
        }
        finally
        {
            // Runs after reread has been disposed, since its scope ends with the try block, and
            // also when an assertion fails.
            File.Delete(path);
        }
    }
}
