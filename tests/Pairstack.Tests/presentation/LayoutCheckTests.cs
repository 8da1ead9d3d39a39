using Pairstack.Platform;

namespace Pairstack.Tests.Presentation;

/// <summary>The layout check finds each fault a player would see, and passes a record that has none.</summary>
public class LayoutCheckTests
{
    static readonly Rect Screen = new(0, 0, 800, 600);

    static GuiCommand Button(string text, float x, float y, float w, float h, int size = 16) =>
        new() { kind = GuiDraw.Button, rect = new Rect(x, y, w, h), clip = Screen, text = text, fontSize = size, more = "" };

    static List<string> Faults(params GuiCommand[] drawn) => LayoutCheck.Faults(drawn, 800, 600, Array.Empty<Rect>());

    [Fact]
    public void A_clean_record_passes_and_a_button_slid_wholly_out_of_the_window_is_not_in_the_way()
    {
        Assert.Empty(Faults(Button("Shuffle", 1, 1, 120, 40), Button("Options", 679, 1, 120, 40), Button("-", -60, 1, 40, 40)));
    }

    [Theory]
    [InlineData("Shuffle", 1, 1, 120, 40, "overlap")]
    [InlineData("Shuffle", 1, 1, 120, 40, "under 12", 9)]
    [InlineData("Moving Layouts: Off", 200, 200, 60, 40, "px wide in a button")]
    [InlineData("Hint", 760, 580, 120, 40, "the window's edge")]
    public void Each_fault_is_named(string text, float x, float y, float w, float h, string told, int size = 16)
    {
        GuiCommand probe = Button(text, x, y, w, h, size);
        // the first case lies over this one
        GuiCommand other = Button("←", 100, 10, 80, 30);
        List<string> faults = told == "overlap" ? Faults(other, probe) : Faults(probe);
        Assert.Contains(faults, f => f.Contains(told, StringComparison.Ordinal) && f.Contains(text, StringComparison.Ordinal));
    }

    [Fact]
    public void Controls_in_a_window_lie_on_it_but_a_dialog_over_a_button_outside_it_is_an_overlap()
    {
        var dialog = new Rect(200, 200, 400, 200);
        GuiCommand window = new() { kind = GuiDraw.Window, rect = dialog, clip = Screen, text = "", id = 1, fontSize = 16, more = "" };
        GuiCommand yes = Button("Yes", 250, 330, 100, 50) with { clip = dialog };
        Assert.Empty(Faults(window, yes));
        Assert.Contains(Faults(Button("Hint", 550, 380, 120, 40), window, yes), f => f.Contains("overlap", StringComparison.Ordinal));
        // a button half outside its panel is cut off by it
        Assert.Contains(Faults(window, Button("No", 550, 330, 100, 50) with { clip = dialog }), f => f.Contains("its panel", StringComparison.Ordinal));
    }

    [Fact]
    public void A_tile_leaving_the_window_and_a_notice_over_tiles_are_faults()
    {
        GuiCommand notice = new() { kind = GuiDraw.Box, rect = new Rect(300, 500, 200, 40), clip = Screen, text = "Saved", fontSize = 16, more = "" };
        List<string> faults = LayoutCheck.Faults(new[] { notice }, 800, 600, new[] { new Rect(780, 100, 40, 50), new Rect(350, 490, 40, 50) });
        Assert.Contains(faults, f => f.StartsWith("tile 0", StringComparison.Ordinal) && f.Contains("leaves the window", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.Contains("lies over tile 1", StringComparison.Ordinal));
    }

    /// <summary>A one-label repaint of a GUI that fits its texts as the window does: the record is what is drawn.</summary>
    static GuiCommand[] Drawn(string text, float width, int size)
    {
        var gui = new Gui();
        gui.Fit.Widths = FontWidths.DejaVuSans();
        gui.Begin(new GuiEvent { type = GuiEventType.Repaint }, new System.Numerics.Vector2(800, 600));
        gui.skin.label.fontSize = size;
        gui.Label(new Rect(10, 10, width, 1.2f * size), text);
        gui.End();
        return gui.Commands.ToArray();
    }

    [Fact]
    public void A_text_that_shrinks_into_its_column_passes_and_one_too_long_even_shrunk_fails()
    {
        const string line = "take a tile; a second one of the same face removes the pair";
        float wide = FontWidths.DejaVuSans().Width(line, 20);
        // a tenth too wide at its size: drawn a little smaller, inside its column
        GuiCommand[] shrunk = Drawn(line, 0.9f * wide, 20);
        Assert.True(shrunk[0].fontSize < 20);
        Assert.Empty(Faults(shrunk));
        // twice too wide: the smallest size it may take still runs out of its column
        Assert.Contains(Faults(Drawn(line, 0.5f * wide, 20)), f => f.Contains("wide in a column", StringComparison.Ordinal));
        // and a text shrunk under the smallest readable size is a fault even where it fits
        Assert.Contains(Faults(Drawn(line, 0.62f * FontWidths.DejaVuSans().Width(line, 16), 16)), f => f.Contains("under 12", StringComparison.Ordinal));
    }

    [Fact]
    public void Texts_are_measured_in_the_interface_font()
    {
        TextWidths font = TextWidths.Interface ?? throw new InvalidOperationException("DejaVuSans.ttf is missing (Debian package fonts-dejavu-core)");
        // a narrow letter is narrower than a wide one, and the widest line of several counts
        Assert.True(font.Width("iiii", 20) < font.Width("MMMM", 20));
        Assert.Equal(font.Width("Moving", 20), font.Width("Moving\nLay", 20));
        Assert.Equal(2 * font.Width("Undo", 16), font.Width("Undo", 32), 3);
    }
}
