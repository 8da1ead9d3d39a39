/*
 * Walks one game through its screens for each language and window size and measures each text in
 * the GUI record against its control and its clip area. Look runs frames and calls Check, which
 * adds to a shared list of faults, so one run reports them all at the end. The steps depend on
 * their order: each screen is closed or its flag cleared before the next is opened.
 */
using Pairstack.Languages;
using Pairstack.Platform;
using Pairstack.Tests.Flow;
using Pairstack.Tests.Game;
using Pairstack.Tests.Presentation;

namespace Pairstack.Tests.Languages;

/// <summary>
/// Every text of every screen inside its place, in every language the game has and in the test
/// language, at a small, a middling and a large window: measured from the GUI record with the
/// widths of the font the window draws with.
/// </summary>
public class TextFitTests
{
    static readonly FontWidths Widths = FontWidths.DejaVuSans();

    public static TheoryData<string, int, int> Cases()
    {
        var cases = new TheoryData<string, int, int>();
        // Taken from the catalogue list itself, so a new language is covered without a change
        // here. Each one gives three rows.
        string[] languages = [Catalogues.Pseudo, .. Catalogues.Languages];
        foreach (string language in languages)
            foreach ((int w, int h) in new[] { (800, 600), (1280, 720), (1920, 1080) })
                cases.Add(language, w, h);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_text_fits_its_place(string language, int width, int height)
    {
        var faults = new List<string>();
        var game = new TestGame(width: width, height: height, settings: Player.Store());
        // The game fits its texts with the same widths that Check measures with. With different
        // ones the faults would come from the font, not the layout.
        game.World.Gui.Fit.Widths = Widths;
        game.P.SetLanguage(language);
        // Two frames pass before the record is read, so what is checked was drawn after the last
        // change.
        void Look(string screen)
        {
            game.Frames(2);
            Check(game, screen, faults);
        }

        Look("home");
        game.PlayFromHome();
        game.P.ShowTip();
        Look("the board and the tip");
        game.P.options();
        game.Seconds(0.5f);
        Look("the options");
        // Setting the flag brings up the question without having to play to such a board. It is
        // cleared before the next flag, or both questions would be up.
        game.P.trancado = true;
        Look("the unsolvable question");
        game.P.trancado = false;
        game.P.trancado2 = true;
        Look("the no-moves question");
        game.P.trancado2 = false;
        // The same key opens the help and, after the look, closes it again.
        game.World.Input.TapKey(Key.F1);
        Look("the help");
        game.World.Input.TapKey(Key.F1);
        game.Frames();
        game.P.golayouts();
        Look("the chooser");
        game.P.closelayouts();
        game.P.gostats();
        Look("the statistics");
        game.P.closestats();
        game.P.gokeys();
        Look("the keys");
        game.World.Input.TapKey(Key.Escape);
        game.Frames();
        game.P.gopause();
        Look("the pause");
        game.World.Input.TapKey(Key.Space);
        game.Frames();
        game.WinOnePairLayout();
        Look("the win");

        // The dead end needs a board of its own, so it comes from a second game, which must be
        // given the widths and language afresh.
        TestGame lost = DeadEndPlaceTests.DeadEnd(width, height);
        lost.World.Gui.Fit.Widths = Widths;
        lost.P.SetLanguage(language);
        lost.Frames(2);
        Check(lost, "the dead end", faults);

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Each text within its control, and within the window or screen it is drawn in.</summary>
    static void Check(TestGame game, string screen, List<string> faults)
    {
        foreach (GuiCommand c in game.World.Gui.Commands)
        {
            if (c.kind is not (GuiDraw.Button or GuiDraw.Label or GuiDraw.Box or GuiDraw.Caption)) continue;
            if (c.text.Length == 0 && c.more.Length == 0) continue;
            // a control slid out of sight (the zoom buttons while the menu is in) is not read
            float centre = c.rect.x + c.rect.width / 2f;
            // Judged by the centre, so a control that is partly cut off but mostly visible is
            // still checked.
            if (centre < c.clip.x || centre > c.clip.x + c.clip.width) continue;
            float w = Widths.Width(c.text, c.fontSize) + (c.more.Length > 0 ? Widths.Width(c.more, c.fontSize) : 0f);
            string what = $"{screen}: {c.kind} \"{(c.text + c.more).Replace("\n", "\\n")}\" at {c.fontSize} px";
            // The half pixel, here and below, allows for rounding.
            if (w > TextFit.Room(c.kind, c.rect.width, c.fontSize) + 0.5f)
                faults.Add($"{what}: {w:0} px wide in {c.rect.width:0}");
            int lines = c.text.Split('\n').Length;
            // Height is checked only for labels and boxes, by the line breaks in the text. The
            // slack grows with the font: at 20 px it is 4 px plus the half.
            if (c.kind is GuiDraw.Label or GuiDraw.Box && lines * TextFit.LineHeight * c.fontSize > c.rect.height + 0.2f * c.fontSize + 0.5f)
                faults.Add($"{what}: {lines} lines in {c.rect.height:0} px");
            // Only upper-left text outside a box starts at the control's edge; the rest is taken
            // as centred. A text 160 wide in a control at 100 that is 200 wide starts at 120.
            float left = c.alignment == TextAnchor.UpperLeft && c.kind != GuiDraw.Box ? c.rect.x : c.rect.x + (c.rect.width - w) / 2f;
            if (left < c.clip.x - 0.5f || left + w > c.clip.x + c.clip.width + 0.5f)
                faults.Add($"{what}: drawn from {left:0} to {left + w:0}, outside {c.clip.x:0} to {c.clip.x + c.clip.width:0}");
        }
    }
}
