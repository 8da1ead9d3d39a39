/*
 * Checks the text format that holds a layout on its third line, and the quoted export form that
 * the catalogue parser reads. TryReadLayout is tested for its result and for the exact reason it
 * gives on refusal. ExportEntry output is fed to Catalogue.Parse, so the writer and the reader are
 * held to the same format.
 */
using Pairstack.Authoring;
using Pairstack.Core;

namespace Pairstack.Tests.Tools;

public class LayoutFileTests
{
    /// <summary>
    /// Exactly Board.Cells characters: 100 zeros, the two ones, then 3298 zeros make 3400.
    /// </summary>
    static readonly string Two = new string('0', 100) + "11" + new string('0', Board.Cells - 102);

    [Theory]
    [InlineData("")]
    [InlineData("only one line")]
    [InlineData("title\nauthor")]
    public void A_text_without_a_third_line_is_refused(string text)
    {
        Assert.False(LayoutFile.TryReadLayout(text, out _, out string? error));
        Assert.Equal("has fewer than three lines", error);
    }

    [Fact]
    public void Line_three_is_cut_to_the_board_so_a_trailing_carriage_return_is_dropped()
    {
        // The carriage return after Two is character 3401 of line three, just past the cut, so it
        // never reaches the layout.
        Assert.True(LayoutFile.TryReadLayout("t\r\na\r\n" + Two + "\r\nlater", out string layout, out string? error));
        Assert.Null(error);
        Assert.Equal(Two, layout);
        // a line feed is the only separator: a lone carriage return does not end line 2
        Assert.False(LayoutFile.TryReadLayout("t\na\r" + Two, out _, out _));
    }

    [Fact]
    public void A_line_three_the_board_cannot_take_is_refused_with_the_reason()
    {
        Assert.False(LayoutFile.TryReadLayout("t\na\n0101\n", out _, out string? error));
        Assert.Equal("the layout has 4 characters, fewer than 3400", error);
        // This line has the right length, so it passes the length check and is refused for its
        // 3400 tiles instead.
        Assert.False(LayoutFile.TryReadLayout("t\na\n" + new string('1', Board.Cells), out _, out error));
        Assert.Contains("more than the 144", error);
    }

    [Fact]
    public void An_export_entry_is_the_quoted_layout_a_comma_and_a_line_feed()
    {
        // The trailing carriage return is cut off before quoting, as it is when reading; a layout
        // that is too short throws.
        Assert.Equal("\"" + Two + "\",\n", LayoutFile.ExportEntry(Two + "\r"));
        Assert.Throws<ArgumentException>(() => LayoutFile.ExportEntry("0101"));
    }

    [Fact]
    public void The_catalogue_reader_takes_export_text_with_either_line_ending()
    {
        string text = LayoutFile.ExportEntry(Two) + LayoutFile.ExportEntry(new string('0', Board.Cells));
        Assert.Equal(Pairstack.Core.Catalogue.Parse(text), Pairstack.Core.Catalogue.Parse(text.Replace("\n", "\r\n")));
        Assert.Equal([Two, new string('0', Board.Cells)], Pairstack.Core.Catalogue.Parse(text));
        Assert.Throws<FormatException>(() => Pairstack.Core.Catalogue.Parse("\"0101\",\nnot quoted\n"));
    }
}
