using Pairstack.Presentation;

namespace Pairstack.Tests.Presentation;

/// <summary>The themes' colours: text that can be read on every control, and a selection and a focus that stand out.</summary>
public class ThemeTests
{
    [Theory]
    [InlineData(0x000000, 0xFFFFFF, 21.0)]
    [InlineData(0x777777, 0xFFFFFF, 4.48)]
    [InlineData(0x1E5C3C, 0x1E5C3C, 1.0)]
    [InlineData(0xFF0000, 0x000000, 5.25)]
    public void The_contrast_ratio_follows_the_accessibility_formula(int a, int b, double ratio) =>
        Assert.Equal(ratio, Colour.Contrast(Colour.Hex(a), Colour.Hex(b)), 2);

    /// <summary>Every text the controls draw, on what lies behind it: a see-through fill over the darkest and the lightest thing the board shows.</summary>
    static IEnumerable<(string what, Colour text, Colour fill)> Texts(Theme t)
    {
        foreach (Colour under in new[] { t.Felt, t.BackdropDeep, t.TileBody, new Colour(255, 255, 255) })
        {
            yield return ("button", t.ButtonText, t.ButtonFill.Over(under));
            yield return ("button under the pointer", t.ButtonText, t.ButtonHover.Over(under));
            yield return ("pressed button", t.ButtonText, t.ButtonPressed.Over(under));
            yield return ("notice", t.ButtonText, t.BoxFill.Over(under));
            yield return ("caption", t.ButtonText, t.CaptionFill.Over(under));
        }
        yield return ("window", t.LabelText, t.PanelFill);
    }

    [Fact]
    public void The_high_contrast_theme_draws_every_text_at_7_to_1_or_more()
    {
        foreach (var (what, text, fill) in Texts(Themes.HighContrast))
            Assert.True(Colour.Contrast(text, fill) >= 7.0, $"{what}: {Colour.Contrast(text, fill):0.00}");
        // and its table is plain and dark, its tiles light
        Assert.Equal(0f, Themes.HighContrast.FeltGrain);
        Assert.True(Colour.Contrast(Themes.HighContrast.Felt, new Colour(255, 255, 255)) >= 15.0);
    }

    [Fact]
    public void The_window_texts_of_every_theme_read_at_7_to_1_and_the_selection_and_the_focus_stand_out_from_the_table()
    {
        foreach (Theme t in Themes.All)
        {
            Assert.True(Colour.Contrast(t.LabelText, t.PanelFill) >= 7.0, t.Name);
            // the yellow and the blue are set off from the felt they lie on, and from each other
            Assert.True(Colour.Contrast(t.Selected, t.Felt) >= 3.0, $"{t.Name}: selection on the felt");
            Assert.True(Colour.Contrast(t.Focus, t.Felt) >= 3.0, $"{t.Name}: focus on the felt");
            Assert.True(Colour.Contrast(t.Focus, t.FocusEdge.Over(t.Felt)) >= 3.0, $"{t.Name}: focus on its edge");
            Assert.True(t.Selected.B < t.Selected.R / 2 && t.Focus.B > t.Focus.R * 2, $"{t.Name}: the selection yellow and the focus blue");
        }
    }

    [Fact]
    public void Themes_have_numbers_of_their_own_from_1_and_pictures_of_their_own()
    {
        for (int i = 0; i < Themes.All.Length; i++)
        {
            Assert.Same(Themes.All[i], Themes.ByNumber(Themes.All[i].Number));
            Assert.True(Themes.All[i].Number >= 1);
            for (int j = 0; j < i; j++)
            {
                Assert.NotEqual(Themes.All[i].TableTexture, Themes.All[j].TableTexture);
                Assert.NotEqual(Themes.All[i].BackdropTexture, Themes.All[j].BackdropTexture);
            }
        }
        Assert.Null(Themes.ByNumber(0));
    }
}
