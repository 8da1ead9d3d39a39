using Pairstack.Desktop.Drawing;

namespace Pairstack.Tests.Desktop;

public class FontTests
{
    // a notice names the settings folder, which lies under the player's home and may be named
    // in the player's own language; a character the font lacks is drawn as "?"
    [Theory]
    [InlineData("/home/josé/.config/pairstack: Permission denied")]
    [InlineData("/home/Jürgen Müller/.config · /home/Łukasz Żółć")]
    [InlineData("/home/Σοφία/.config and /home/Пётр/.config")]
    [InlineData("25 ✓ · ← → ↙ ★")]
    public void The_gui_font_has_every_character_of_a_folder_named_in_a_european_language(string text)
    {
        var font = new HashSet<int>(Fonts.Codepoints());
        foreach (char c in text) Assert.True(font.Contains(c), $"the GUI font lacks '{c}' (U+{(int)c:X4})");
    }
}

/// <summary>
/// A text from outside the catalogue (a folder the player named) may hold characters the game's
/// own cut of the CJK font lacks: the system's full fonts give them, a collection's font read as
/// a file of its own.
/// </summary>
public class SystemFontTests
{
    [Theory]
    [InlineData("ja", "鰻丼")]
    [InlineData("zh_CN", "鳗鱼饭")]
    [InlineData("de", "김치")]
    public void A_name_the_games_cut_lacks_is_drawn_from_a_full_font_of_the_system(string language, string name)
    {
        int[] points = name.EnumerateRunes().Select(r => r.Value).ToArray();
        Assert.All(Fonts.Assign(Fonts.Chain(language), points), from => Assert.Equal(-1, from));
        // the machines that build the game have the collection its cut is made from
        (string path, int face) = Fonts.SystemFonts(language)[0];
        FontFile? file = FontFile.Open(path, face);
        Assert.NotNull(file);
        Assert.All(points, c => Assert.True(file!.Has(c), $"{Path.GetFileName(path)} lacks U+{c:X4}"));
        Assert.Empty(Fonts.Blank(file!, points));
    }

    [Fact]
    public void A_collection_without_the_font_asked_for_or_cut_short_reads_as_no_font()
    {
        (string path, _) = Fonts.SystemFonts("ja")[0];
        Assert.Null(FontFile.Open(path, 99));
        string cut = Path.Combine(Path.GetTempPath(), $"pairstack-cut-{Guid.NewGuid():N}.ttc");
        try
        {
            // the collection's header and table directories, without the tables they point to
            var head = new byte[4096];
            using (FileStream whole = File.OpenRead(path)) whole.ReadExactly(head);
            File.WriteAllBytes(cut, head);
            Assert.Null(FontFile.Open(cut, 0));
        }
        finally
        {
            File.Delete(cut);
        }
    }
}
