/*
 * Drives the command-line tool inside the test process through Cli.Run and checks its exit code,
 * its output and its error lines. A test usually builds a layout string with Layout, saves it as
 * the third line of a file with Write, and passes the path to Run, which captures both streams.
 * The codes seen here are 0 for success, 1 for a layout that breaks a limit and 2 for an argument
 * or file that cannot be used. Many expected numbers come from the built-in catalogue, so a change
 * to its content or order changes them as well.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Pairstack.Core;
using Pairstack.Tools.Commands;

namespace Pairstack.Tests.Tools;

public sealed class CliTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so file names such as
    /// good.txt cannot clash between them; Dispose removes the folder with whatever the test left
    /// in it.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("pairstack-cli-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Error text comes back as lines with the empty ones dropped, which lets a test use
    /// Assert.Single to demand exactly one message. Output stays whole because some tests compare
    /// it character for character.
    /// </summary>
    static (int Code, string Out, string[] Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Cli.Run(args, output, error);
        string[] lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return (code, output.ToString(), lines);
    }

    string Write(string name, string text)
    {
        string path = Path.Combine(dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Takes tiles as (layer, row, column) and gives the one-line cell string that a layout file
    /// holds on its third line. A tile covers two rows and two columns, so neighbours stand 2 apart
    /// and (0, 2, 4) overlaps (0, 3, 5).
    /// </summary>
    static string Layout(params (int Layer, int Row, int Column)[] tiles) => Pairstack.Tests.Core.Layouts.Of(tiles);

    [Fact]
    public void Help_lists_every_command()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(0, code);
        // The two leading spaces tie the match to an indented entry of the list, not to a mention
        // inside a sentence.
        foreach (string command in new[] { "stats", "free", "deal", "validate", "export", "frame", "render", "generate", "assets", "icons" })
            Assert.Contains("  " + command, output);
    }

    /// <summary>
    /// The first value of a row is the text the error must contain and the rest is the command
    /// line. 564 is one past the last catalogue index, 563. An option that lacks its value, or is
    /// left out where it is needed, is named by the option itself.
    /// </summary>
    [Theory]
    [InlineData("launch", "launch")]
    [InlineData("564", "free", "564")]
    [InlineData("-1", "free", "-1")]
    [InlineData("no-such-file.txt", "free", "no-such-file.txt")]
    [InlineData("1", "free", "0", "1")]
    [InlineData("many", "deal", "0", "--times", "many")]
    [InlineData("--colour", "deal", "0", "--colour", "red")]
    [InlineData("wide", "frame", "0", "--size", "wide")]
    [InlineData("--size", "frame", "0")]
    [InlineData("--out", "render", "0")]
    [InlineData("--out", "icons")]
    [InlineData("missing", "validate")]
    public void A_bad_argument_is_one_line_naming_it_and_exit_code_2(string named, params string[] args)
    {
        var (code, _, err) = Run(args);
        Assert.Equal(2, code);
        Assert.Contains(named, Assert.Single(err));
    }

    [Theory]
    [InlineData("free")]
    [InlineData("validate")]
    [InlineData("solve")]
    public void A_folder_given_as_a_layout_file_is_named_as_a_folder(string command)
    {
        var (code, _, err) = Run(command, dir);
        Assert.Equal(2, code);
        Assert.Equal($"{dir}: is a folder, not a layout file", Assert.Single(err));
    }

    [Fact]
    public void A_control_character_in_a_layout_is_shown_by_its_code()
    {
        string layout = Layout((0, 2, 4), (0, 2, 6));
        // Replaces the character at index 7 and keeps the rest, so the length stays right and the
        // NUL is the only thing wrong. The message counts cells from zero, hence cell 7.
        string path = Write("nul.txt", "a\nb\n" + layout[..7] + "\0" + layout[8..] + "\n");
        var (code, _, err) = Run("validate", path);
        Assert.Equal(1, code);
        Assert.Contains($"{path}: cell 7 holds U+0000, not 0 or 1", err);
        Assert.DoesNotContain(err, l => l.Contains('\0'));
    }

    [Fact]
    public void A_file_with_two_lines_is_a_bad_file()
    {
        // Trimming the final line break leaves exactly two lines, with no empty third one that
        // could pass for a layout.
        string path = Write("short.txt", "name\nauthor\n".TrimEnd('\n'));
        var (code, _, err) = Run("validate", path);
        Assert.Equal(2, code);
        Assert.Equal($"{path}: has fewer than three lines", Assert.Single(err));
    }

    [Fact]
    public void Validate_passes_a_good_file_and_lists_every_broken_limit_on_its_own_line()
    {
        string good = Write("good.txt", "a\nb\n" + Layout((0, 2, 4), (0, 2, 6)) + "\n");
        // five tiles: an odd count, two of them overlapping, one in row 19 and two with nothing beneath
        string bad = Write("bad.txt", "a\nb\n" + Layout((0, 2, 4), (0, 3, 5), (0, 19, 10), (1, 8, 8), (1, 12, 12)) + "\n");
        Assert.Equal(0, Run("validate", good).Code);

        // One bad file makes the whole run return 1, yet the good file is still reported as ok on
        // the output and adds nothing to the errors.
        var (code, output, err) = Run("validate", good, bad);
        Assert.Equal(1, code);
        Assert.Contains($"{good}: ok", output);
        Assert.All(err, line => Assert.StartsWith(bad + ": ", line));
        Assert.Contains(err, l => l.Contains("odd count"));
        Assert.Contains(err, l => l.Contains("overlaps"));
        Assert.Contains(err, l => l.Contains("row 19"));
        Assert.Contains(err, l => l.Contains("does not rest fully"));
    }

    [Fact]
    public void A_layout_too_big_for_the_pool_breaks_the_limits_wherever_it_is_asked_for()
    {
        var tiles = new List<(int, int, int)>();
        // Two layers of 9 rows by 16 columns make 288 tiles, twice the pool. Steps of 2 avoid
        // overlaps, the upper layer sits squarely on the lower and the count is even, so the pool
        // size is the only limit broken and a single error line is expected.
        for (int layer = 0; layer < 2; layer++)
            for (int r = 0; r < 18; r += 2)
                for (int c = 0; c < 32; c += 2)
                    tiles.Add((layer, r, c));
        string path = Write("huge.txt", "a\nb\n" + Layout(tiles.ToArray()) + "\n");
        var (code, _, err) = Run("free", path);
        Assert.Equal(1, code);
        Assert.Contains("more than the 144", Assert.Single(err));
    }

    [Fact]
    public void A_file_saved_with_cr_lf_exports_the_same_entry_as_with_lf()
    {
        string s = Layout((0, 4, 10), (0, 4, 12), (0, 6, 10), (0, 6, 12));
        string lf = Write("lf.txt", "Layout\nby us\n" + s + "\nmore\n");
        string crlf = Write("crlf.txt", "Layout\r\nby us\r\n" + s + "\r\nmore\r\n");
        var a = Run("export", lf);
        var b = Run("export", crlf);
        Assert.Equal(0, a.Code);
        Assert.Equal(0, b.Code);
        // The export is the third line alone, quoted and followed by a comma. A carriage return
        // left on that line would end up inside the quotes and make the two outputs differ.
        Assert.Equal("\"" + s + "\",\n", a.Out);
        Assert.Equal(a.Out, b.Out);
        Assert.Equal(a.Out + a.Out, Run("export", lf, crlf).Out);
    }

    [Fact]
    public void Stats_gives_a_line_per_entry_and_the_totals()
    {
        var (code, output, _) = Run("stats");
        Assert.Equal(0, code);
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The first line is a heading, so entry n stands at lines[n + 1] and entry 563 at
        // lines[564]. The closing 35 agrees with the number of open tiles the free command lists
        // for this entry.
        Assert.Equal("0\t144\t4\t35", lines[1]);
        Assert.StartsWith("563\t124\t", lines[564]);
        Assert.Contains("tiles 144\t324", lines);
        Assert.Contains("top layer 4\t189", lines);
        Assert.Contains("repeats\t87 repeats 26, 88 repeats 65, 146 repeats 89, 153 repeats 128", lines);
    }

    [Fact]
    public void Stats_with_a_settings_file_tables_the_players_records_and_leaves_the_file_alone()
    {
        string first = LayoutId.Of(Pairstack.Core.Catalogue.Load()[0]), third = LayoutId.Of(Pairstack.Core.Catalogue.Load()[2]);
        // Of 144 tiles four are taken, which leaves 140, shown below as 70 pairs; 75,000 ms shows
        // as 1:15. The face arrays have 145 slots, one more than the tiles.
        var kept = new SavedBoard { ElapsedMs = 75_000, Faces = new int[145], DealtFaces = new int[145], Taken = new[] { 1, 2, 3, 4 } };
        Array.Fill(kept.Faces, 1);
        Array.Fill(kept.DealtFaces, 1);
        // The line without an equals sign sits between valid ones to show that reading carries on
        // past it.
        string text = $"{principal.BoardKey(third)}=\"{kept.Write()}\"\nbroken line\ncurrent_level=2\n{principal.WonKey(first)}=3\n"
            + $"{principal.BestKey(first)}=178000\n{principal.LastKey(first)}=200500\n{principal.BestHintsKey(first)}=2\n{principal.BestShufflesKey(first)}=1\nn0=1\n";
        string path = Write("settings.txt", text);

        var (code, output, _) = Run("stats", "--settings", path);

        Assert.Equal(0, code);
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(new[] { "layout", "id", "won", "best", "last", "hints", "shuffles", "in", "progress" }, lines[0].Split(' ', StringSplitOptions.RemoveEmptyEntries));
        // Catalogue index 0 is shown as layout 1. 178000 ms gives 2:58, and 200500 ms gives 3:20
        // with the half second dropped.
        Assert.Equal(new[] { "1", first, "3", "2:58", "3:20", "2", "1" }, lines[2].Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(new[] { "3", third, "0", "1:15,", "70", "pairs", "left" }, lines[3].Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("1 layouts won, 1 in progress", lines);
        // then the figures of the game's statistics screen, from the same computation
        var store = new Pairstack.Platform.MemorySettings();
        store.SetString(principal.BoardKey(third), kept.Write());
        store.SetInt(principal.WonKey(first), 3);
        store.SetInt(principal.BestKey(first), 178000);
        store.SetInt(principal.CompletionKey(0), 1);
        var figures = Pairstack.Flow.PlayerRecords.Of(store, Pairstack.Core.Catalogue.Load(), Ratings.Stars()).Lines();
        // The figures run from just after the summary line to the end of the output, so equal
        // counts rule out a missing or an additional line.
        Assert.Equal(figures.Length, lines.Length - Array.IndexOf(lines, "1 layouts won, 1 in progress") - 1);
        foreach (var (name, value) in figures)
            Assert.Contains(lines, l => l.StartsWith(name + "  ") && l.EndsWith("  " + value) && l.Trim().Length == l.Length);
        Assert.Contains(lines, l => l.StartsWith("Layouts cleared ") && l.EndsWith(" 1 of 564"));
        // This equals the elapsed time of the board in progress; the best and last times of layout
        // 1 are not added to it.
        Assert.Contains(lines, l => l.StartsWith("Time played ") && l.EndsWith(" 1:15"));
        Assert.Contains(lines, l => l.StartsWith("Fastest clear ") && l.EndsWith(" 2:58 · layout 1"));
        // Rewriting the settings could drop the malformed line or reorder the keys, so the text is
        // compared whole.
        Assert.Equal(text, File.ReadAllText(path));

        (code, _, string[] errors) = Run("stats", "--settings", Path.Combine(dir, "missing.txt"));
        Assert.Equal(Cli.BadInput, code);
        Assert.Contains("missing.txt: cannot be read", errors[0]);
    }

    [Theory]
    [InlineData("/dev/zero", "character device")]
    [InlineData("pipe", "named pipe")]
    public void Stats_refuses_a_settings_path_that_is_no_file_at_once(string name, string reason)
    {
        string path = name;
        // The word pipe only marks this row: a real named pipe has to be made first, inside the
        // test folder so that Dispose removes it. /dev/zero is used as it stands, and both rows
        // need a Unix system.
        if (name == "pipe")
        {
            path = Path.Combine(dir, "pipe");
            Pairstack.Tests.Platform.SettingsWriterTests.Run("mkfifo", path);
        }
        // a pipe with no writer held the tool for ever, and the device filled memory
        var (code, _, errors) = Pairstack.Tests.Platform.SettingsWriterTests.Within(() => Run("stats", "--settings", path), "stats did not end");
        Assert.Equal(Cli.BadInput, code);
        Assert.Contains($"{path}: cannot be read ({path} is a {reason}", Assert.Single(errors));
    }

    [Fact]
    public void Free_lists_the_open_tiles_of_the_first_layout_in_cell_order()
    {
        var (code, output, _) = Run("free", "0");
        Assert.Equal(0, code);
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(35, lines.Length);
        // Lines read layer, row, column and are sorted as numbers: 0 1 4 comes before 0 1 26,
        // which a text sort would reverse. The last line is therefore on the highest layer that
        // has an open tile.
        Assert.Equal(["0 1 4", "0 1 26", "0 3 8"], lines[..3]);
        Assert.Contains("0 8 2", lines);
        Assert.DoesNotContain("0 8 28", lines);
        Assert.Equal("4 8 15", lines[^1]);
    }

    [Fact]
    public void Deal_reports_completed_deals_and_attempts()
    {
        var (code, output, _) = Run("deal", "0", "--times", "7", "--seed", "3");
        Assert.Equal(0, code);
        Assert.Contains("7 of 7 deals completed", output);
        // Only the form of the attempt counts is checked, so a change in how deals are searched
        // does not break the test as long as all seven complete.
        Assert.Matches(@"attempts: median \d+, largest \d+", output);

        // a stack of four: only its top is ever free, so no deal completes
        string stack = Write("stack.txt", "a\nb\n" + Layout((0, 4, 4), (1, 4, 4), (2, 4, 4), (3, 4, 4)) + "\n");
        Assert.Contains("0 of 2 deals completed", Run("deal", stack, "--times", "2").Out);
    }

    [Fact]
    public void Frame_uses_the_entry_nudge_only_for_catalogue_entries()
    {
        var (code, output, _) = Run("frame", "0", "--size", "1920x1080");
        Assert.Equal(0, code);
        Assert.Contains("aspect factor g 1.878", output);
        Assert.Contains("anchor -1 27.44 7.52", output);

        // The file holds the same cells as entry 0, so only the way the layout is named differs.
        // The factor falls from 1.878 to 1.578, which puts the nudge of this entry at 0.3.
        string copy = Write("first.txt", "a\nb\n" + Pairstack.Core.Catalogue.Load()[0] + "\n");
        Assert.Contains("aspect factor g 1.578", Run("frame", copy, "--size", "1920x1080").Out);
    }

    [Fact]
    public void Frame_tells_when_a_narrow_screen_pulls_the_camera_back_to_fit_the_width()
    {
        // This picture is taller than wide. The aspect factor is then 1, and a second, smaller
        // factor is printed after it on the same line; the anchor moves with it, from 27.44 7.52
        // in the wide frame to 56.81 15.56.
        string output = Run("frame", "0", "--size", "480x800").Out;
        Assert.Contains("aspect factor g 1, 0.907 to fit the board's width", output);
        Assert.Contains("anchor -1 56.81 15.56", output);
    }

    [Fact]
    public void Render_writes_a_png_whose_pixels_decompress_to_the_picture_size()
    {
        string path = Path.Combine(dir, "one.png");
        Assert.Equal(0, Run("render", "0", "--out", path, "--scale", "3").Code);
        byte[] png = File.ReadAllBytes(path);
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        // After the 8-byte signature come the length and type of the IHDR chunk, 4 bytes each, so
        // width starts at byte 16 and height at 20, both big-endian.
        int width = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), height = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20));
        // Scale 3 makes a cell 3 pixels wide but 4 high, giving 108 by 88.
        Assert.Equal((36 * 3, 22 * 4), (width, height));
        // the IEND chunk of every PNG carries the same CRC
        Assert.Equal(new byte[] { 0xAE, 0x42, 0x60, 0x82 }, png[^4..]);
        // IHDR has 13 data bytes and a 4-byte CRC, so the next chunk starts at 16 + 13 + 4 = 33:
        // length at 33, type at 37, data from 41. Only this one chunk is decompressed, so the test
        // relies on the pixels being in a single IDAT that directly follows IHDR.
        int idatLength = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(33));
        Assert.Equal("IDAT", System.Text.Encoding.ASCII.GetString(png, 37, 4));
        using var z = new ZLibStream(new MemoryStream(png, 41, idatLength), CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        // Each row is one filter byte plus four bytes per pixel: 88 * (1 + 4 * 108) = 38,104
        // bytes.
        Assert.Equal(height * (1 + 4 * width), raw.Length);
    }

    [Fact]
    public void Icons_writes_a_square_png_for_each_theme_size_and_the_Windows_icon()
    {
        string folder = Path.Combine(dir, "icons");
        Assert.Equal(0, Run("icons", "--out", folder).Code);
        // The sizes are read from the art code itself, so a size added there is checked here
        // without an edit.
        foreach (int size in Pairstack.Assets.Art.Icon.Sizes)
        {
            byte[] png = File.ReadAllBytes(Path.Combine(folder, $"icon-{size}.png"));
            Assert.Equal((size, size), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
        }
        // and the Windows icon beside them, nothing else
        Assert.True(new FileInfo(Path.Combine(folder, "pairstack.ico")).Length > 0);
        // One file per size plus the .ico; a stray file in the folder breaks the count.
        Assert.Equal(Pairstack.Assets.Art.Icon.Sizes.Length + 1, Directory.GetFiles(folder).Length);
    }
}
