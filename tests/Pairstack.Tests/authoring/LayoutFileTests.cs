/*
 * Tests the authoring commands on the game object: stepping through a list of layout files,
 * refusing files that cannot be built, exporting layouts as quoted entries, and the screenshot
 * key. Most tests write small files into a temporary folder, start a game through InPlay with
 * those paths, call peo1 or anterior_file, then read the board fields, the stored settings and the
 * log. A file's third line is the layout, which is why the helpers put two lines of text ahead of
 * it.
 */
using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Tests.Core;
using Pairstack.Tests.Flow;
using Pairstack.Tests.Game;

namespace Pairstack.Tests.Authoring;

public sealed class LayoutFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// folder and Dispose removes it with whatever the case wrote.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("pairstack-layouts-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A row of <paramref name="tiles"/> tiles side by side on the table.</summary>
    static string Row(int tiles) => Layouts.Cells(Enumerable.Range(0, tiles).Select(i => Board.CellOf(0, 8, 2 * i)).ToArray());

    string Write(string name, string text)
    {
        string path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// The eol parameter ends all three lines, so the same layout can be written with either kind
    /// of line end.
    /// </summary>
    string LayoutFile(string name, string layout, string eol = "\n") => Write(name, "layout " + name + eol + "by hand" + eol + layout + eol);

    /// <summary>
    /// The files are assigned only after play has begun, so the board on show is still the one the
    /// game started with; a file is not built until a test steps to it.
    /// </summary>
    static TestGame InPlay(params string[] files)
    {
        var game = new TestGame(settings: Player.Store(moving: false));
        game.PlayFromHome();
        game.P.files = files;
        return game;
    }

    /// <summary>
    /// Starting at index 0, the first forward step already goes to b.txt, so a.txt is first built
    /// on the way back. Repeating the step at either end must leave the index at 2 or 0. Index 1
    /// holds Row(4), hence the expected count of 2 * (1 + 1) = 4 tiles.
    /// </summary>
    [Fact]
    public void Stepping_through_the_files_stays_on_the_first_and_last_and_stores_the_index()
    {
        string[] layouts = { Row(2), Row(4), Row(6) };
        var game = InPlay(LayoutFile("a.txt", layouts[0]), LayoutFile("b.txt", layouts[1]), LayoutFile("c.txt", layouts[2]));
        principal P = game.P;
        var steps = new (Action step, int index)[]
        {
            (P.peo1, 1), (P.peo1, 2), (P.peo1, 2), (P.anterior_file, 1), (P.anterior_file, 0), (P.anterior_file, 0),
        };
        foreach (var (step, index) in steps)
        {
            step();
            Assert.Equal(index, P.current_level);
            Assert.Equal(layouts[index], P.s);
            Assert.Equal(2 * (index + 1), P.ntiles);
            Assert.Equal(index, game.Host.Settings.GetInt("current_level"));
        }
    }

    /// <summary>
    /// With two files the last index is 1, and an index of 10 must land there in both directions.
    /// Stepping back gives 1 as well, not 9 and not 0.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_index_past_the_list_left_by_the_catalogue_is_brought_back_to_the_last_file(bool forward)
    {
        var game = InPlay(LayoutFile("a.txt", Row(2)), LayoutFile("b.txt", Row(4)));
        game.P.current_level = 10;
        if (forward) game.P.peo1();
        else game.P.anterior_file();
        Assert.Equal(1, game.P.current_level);
        Assert.Equal(Row(4), game.P.s);
        Assert.Equal(4, game.P.ntiles);
    }

    [Fact]
    public void With_no_files_the_index_stays_a_catalogue_position()
    {
        var game = InPlay();
        string before = game.P.s;
        game.P.peo1();
        Assert.Equal(0, game.P.current_level);
        Assert.Equal(before, game.P.s);
        Assert.Contains(game.Host.Log.Lines, l => l.Contains("no layout files"));
    }

    /// <summary>
    /// The list has count + 2 paths, so index count + 1 is valid for files but not for the
    /// catalogue, whose last index is count - 1. The second game shares the settings store and is
    /// given no files, so it reads that stored index as a catalogue position and must fall back to
    /// 0.
    /// </summary>
    [Fact]
    public void A_file_index_past_the_catalogue_resumes_at_the_first_layout_on_the_next_start()
    {
        int count = niveles.nivel.Length;
        string path = LayoutFile("a.txt", Row(2));
        var game = InPlay(Enumerable.Repeat(path, count + 2).ToArray());
        game.P.current_level = count;
        game.P.peo1();
        Assert.Equal(count + 1, game.Host.Settings.GetInt("current_level"));

        var again = new TestGame(settings: game.Host.Settings);
        again.PlayFromHome();
        Assert.Equal(0, again.P.current_level);
        Assert.Equal(niveles.nivel[0], again.P.s);
        Assert.Contains(again.Host.Log.Lines, l => l.Contains("outside the catalogue"));
    }

    [Fact]
    public void A_file_with_CR_LF_line_ends_builds_the_same_board_and_exports_the_same_entry()
    {
        // Four tiles form a square on layer 0, a fifth rests across them on layer 1, and a sixth
        // stands apart, which makes the 6 tiles expected below.
        string layout = Layouts.Cells(Board.CellOf(0, 4, 4), Board.CellOf(0, 4, 6), Board.CellOf(0, 6, 4), Board.CellOf(0, 6, 6),
            Board.CellOf(1, 5, 5), Board.CellOf(0, 10, 20));
        // The length of eol goes into the name, giving x1.txt and x2.txt, so the second load does
        // not overwrite the first file. Index -1 makes the forward step land on file 0.
        TestGame Load(string eol)
        {
            var game = InPlay(LayoutFile("x" + eol.Length + ".txt", layout, eol));
            game.P.current_level = -1;
            game.P.peo1();
            game.P.anadir();
            return game;
        }
        TestGame lf = Load("\n"), crlf = Load("\r\n");
        Assert.Equal(layout, crlf.P.s);
        Assert.Equal(lf.P.f, crlf.P.f);
        Assert.Equal(6, crlf.P.ntiles);
        Assert.Equal("\"" + layout + "\",\n", crlf.P.niv_nuevos);
        Assert.Equal(lf.P.niv_nuevos, crlf.P.niv_nuevos);
    }

    public enum Broken { Missing, Folder, TwoLines, ShortLine, TooManyTiles, OddCount }

    /// <summary>
    /// Each case breaks one rule and must be logged with both the path and the reason. The
    /// many-tiles case uses 146, an even number on a line of full length, so neither the odd count
    /// nor the length can be what refuses it.
    /// </summary>
    [Theory]
    [InlineData(Broken.Missing, "cannot be read")]
    [InlineData(Broken.Folder, "is a folder, not a file")]
    [InlineData(Broken.TwoLines, "fewer than three lines")]
    [InlineData(Broken.ShortLine, "fewer than 3400")]
    [InlineData(Broken.TooManyTiles, "more than the 144")]
    [InlineData(Broken.OddCount, "3 tiles, an odd count")]
    public void A_file_that_cannot_be_built_is_refused_with_its_name_and_the_board_stays(Broken broken, string reason)
    {
        // The short line is cut to 3399 characters, one below the limit. The two-line file has its
        // layout on the second line and no third.
        string path = broken switch
        {
            Broken.Missing => Path.Combine(folder, "nowhere.txt"),
            Broken.Folder => Directory.CreateDirectory(Path.Combine(folder, "sub")).FullName,
            Broken.TwoLines => Write("two.txt", "name\n" + Row(2)),
            Broken.ShortLine => Write("short.txt", "name\nnote\n" + Row(2)[..3399] + "\n"),
            Broken.OddCount => LayoutFile("odd.txt", Row(3)),
            _ => Write("many.txt", "name\nnote\n" + new string('1', 146) + new string('0', Board.Cells - 146) + "\n"),
        };
        var game = InPlay(LayoutFile("good.txt", Row(2)), path);
        principal P = game.P;
        P.current_level = 0;
        string s = P.s;
        // The grid is cloned because P.f may be written in place; comparing the array with itself
        // would hide a change.
        int[] grid = (int[])P.f.Clone();
        int tiles = P.ntiles;

        P.peo1();
        Assert.Contains(game.Host.Log.Lines, l => l.Contains(path) && l.Contains(reason));
        Assert.Equal(s, P.s);
        Assert.Equal(grid, P.f);
        Assert.Equal(tiles, P.ntiles);
        // The index moves on to the refused file although the board does not, so another step
        // continues from there.
        Assert.Equal(1, P.current_level);
    }

    /// <summary>
    /// Each accepted call appends the quoted layout, a comma and a newline, so two calls on one
    /// board give the same entry twice. A layout of four characters is refused with an "export:"
    /// log line and leaves the text as it was.
    /// </summary>
    [Fact]
    public void The_export_text_grows_by_one_quoted_entry_a_call_and_prints_whole()
    {
        var game = InPlay();
        principal P = game.P;
        P.imprime();
        Assert.Equal("", game.Host.Log.Lines[^1]);

        P.anadir();
        P.anadir();
        string entry = "\"" + P.s[..Board.Cells] + "\",\n";
        Assert.Equal(entry + entry, P.niv_nuevos);
        P.imprime();
        Assert.Equal(entry + entry, game.Host.Log.Lines[^1]);

        P.s = "0101";
        P.anadir();
        Assert.Equal(entry + entry, P.niv_nuevos);
        Assert.Contains(game.Host.Log.Lines, l => l.StartsWith("export:"));

        P.mensaje("checked row 19");
        Assert.Equal("checked row 19", game.Host.Log.Lines[^1]);
    }

    /// <summary>
    /// Two tiles can only be dealt as one pair, so clicking both clears the board and wins. Loading
    /// the four-tile file afterwards must replace the board while the win flag and the banner stay.
    /// </summary>
    [Fact]
    public void Loading_a_file_while_the_win_banner_shows_keeps_the_win()
    {
        var game = InPlay(LayoutFile("a.txt", Row(2)), LayoutFile("b.txt", Row(4)));
        game.P.current_level = -1;
        game.P.peo1();
        game.Seconds(1.5f);
        game.ClickTile(game.P.fichas[0]);
        game.ClickTile(game.P.fichas[1]);
        game.Seconds(1f);
        Assert.True(game.P.gane);
        game.P.peo1();
        Assert.Equal(4, game.P.ntiles);
        Assert.True(game.P.gane);
        Assert.True(game.P.excelent.gameObject.activeSelf);
    }

    /// <summary>
    /// The key is tapped once, so the second run of frames must add no further file. It also gives
    /// the notice time to appear, which is why the text is checked last.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_A_key_saves_a_screenshot_in_any_state(bool inPlay)
    {
        var game = new TestGame();
        if (inPlay) game.PlayFromHome();
        game.World.Input.TapKey(Key.A);
        game.Frames();
        Assert.Equal(new[] { "Screenshot.png" }, game.Host.Screenshots.Saved);
        game.Frames();
        Assert.Single(game.Host.Screenshots.Saved);
        // once taken, a notice says where it went
        Assert.Equal("Screenshot saved as " + Path.GetFullPath("Screenshot.png"), game.P.notice);
    }

    [Fact]
    public void A_screenshot_the_folder_refuses_is_said_to_be_not_saved()
    {
        var game = new TestGame();
        game.Host.Screenshots.Writable = false;
        game.World.Input.TapKey(Key.A);
        game.Frames(2);
        Assert.StartsWith("The screenshot could not be saved in " + Path.GetDirectoryName(Path.GetFullPath("Screenshot.png")) + ".", game.P.notice);
    }
}
