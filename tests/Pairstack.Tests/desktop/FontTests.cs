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
