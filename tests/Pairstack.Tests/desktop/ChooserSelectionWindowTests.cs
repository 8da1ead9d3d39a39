using System.Diagnostics;
using Pairstack.Core;
using Pairstack.Platform;
using Raylib_cs;

namespace Pairstack.Tests.Desktop;

/// <summary>The chooser's selection and marks, and the statistics screen, in the real window through X key events.</summary>
[Collection(nameof(KeyTiming))]
[Trait(Window.Category, Window.Tests)]
public class ChooserSelectionWindowTests
{
    [Fact]
    public void Arrows_and_Enter_play_the_selected_picture_the_marks_show_and_S_shows_the_figures()
    {
        using var screen = new VirtualScreen();
        Process game = screen.StartGame();
        GameSignals signals = screen.Signals;
        screen.Play();
        // a hint makes the deal a game played, which is kept and marked in the chooser
        screen.HintAndKeep();
        string shots = Window.Shots;

        // L opens with the ring on layout 1; Right, Down and Down move it two rows below layout 2
        var grid = new principal.ChooserGrid(1280, 720);
        int chosen = 1 + 2 * grid.columns;
        screen.Key("l");
        Assert.Equal(0, Ringed(signals.AtRest(c => c.Find("Close") is not null, "the chooser")));
        foreach (string key in new[] { "Right", "Down", "Down" }) screen.Key(key);
        Assert.Equal(chosen, Ringed(signals.AtRest(c => Ringed(c) == chosen, $"the ring on picture {chosen}")));
        string chooser = Path.Combine(shots, "chooser-selection.png");
        screen.Shoot(chooser);
        // and the ring is drawn around that picture and no other
        Assert.True(Ring(chooser, grid, chosen) > 40, "no ring around the selected picture");
        Assert.True(Ring(chooser, grid, 0) < 5, "a ring around the picture the chooser opened at");
        int mark = signals.Mark();
        screen.Xdotool("key", "Return");
        signals.WaitFor("rest", signals.WaitFor("built", mark, chosen.ToString()));
        screen.HintAndKeep();
        Assert.True(VirtualScreen.Until(() => screen.Setting("current_level") == chosen.ToString()), "the chosen layout was not kept as the one in play\n" + Said(screen));

        // back in the chooser: layout 1 is marked with its game in progress, the chosen one as the
        // one in play with its own; layout 3, never played, is not marked
        screen.Key("l");
        Controls marked = signals.AtRest(c => Marks(c, chosen).Count == 2, "the marks over the pictures");
        int pairs = Pairstack.Core.Catalogue.Load()[chosen].Count(ch => ch == '1') / 2;
        Assert.Equal(new[] { principal.PlayingMark, pairs + " pairs left" }, Marks(marked, chosen));
        Assert.Equal(new[] { "72 pairs left" }, Marks(marked, 0));
        Assert.Empty(Marks(marked, 2));
        screen.Shoot(Path.Combine(shots, "chooser-marks.png"));
        screen.Key("Escape");

        screen.Key("s");
        Controls stats = signals.AtRest(c => c.Find(principal.StatsTitle, GuiDraw.Label) is not null, "the statistics");
        Assert.NotNull(stats.Starting("Layouts cleared ", GuiDraw.Label));
        Assert.NotNull(stats.Starting("0 of 564 ", GuiDraw.Label));
        screen.Shoot(Path.Combine(shots, "statistics.png"));
        screen.Key("Escape");
        mark = screen.Key("Right");
        signals.WaitFor("built", mark, (chosen + 1).ToString());

        using (Process kill = Process.Start("kill", new[] { "-TERM", game.Id.ToString() })!) kill.WaitForExit(GameSignals.Patience);
        Assert.True(game.WaitForExit(GameSignals.Patience), "the program did not end on SIGTERM");
    }

    /// <summary>The entry whose picture has the selection's ring (its button has the focus); -1 for none.</summary>
    static int Ringed(Controls c)
    {
        Control? ring = c.All.LastOrDefault(b => b.Kind == GuiDraw.Button && b.Has("focused"));
        Control? picture = ring is null ? null : c.All.FirstOrDefault(p => p.Kind == GuiDraw.Picture && p.X == ring.X && p.Y == ring.Y);
        return picture is null ? -1 : int.Parse(picture.Text);
    }

    /// <summary>The captions drawn over an entry's picture, top to bottom.</summary>
    static List<string> Marks(Controls c, int entry)
    {
        Control? picture = c.All.FirstOrDefault(p => p.Kind == GuiDraw.Picture && p.Text == entry.ToString());
        if (picture is null) return new();
        return c.All.Where(m => m.Kind == GuiDraw.Caption && picture.Contains(m.CentreX, m.CentreY)).OrderBy(m => m.Y).Select(m => m.Text).ToList();
    }

    static Box Picture(principal.ChooserGrid g, int k)
    {
        float x = g.pad + (k % g.columns) * g.cellWidth, y = g.top + (k / g.columns) * g.cellHeight;
        return new Box(x, y, g.cellWidth - g.pad / 2, g.pictureHeight);
    }

    record struct Box(float x, float y, float width, float height);

    /// <summary>Pixels of the focus ring's blue in the band just outside picture <paramref name="k"/>'s edges.</summary>
    static int Ring(string png, principal.ChooserGrid g, int k)
    {
        Box r = Picture(g, k);
        Image image = Raylib.LoadImage(png);
        int blue = 0;
        for (int x = (int)r.x; x < r.x + r.width; x += 2)
            foreach (int y in new[] { (int)r.y - 5, (int)(r.y + r.height) + 4 })
            {
                Color c = Raylib.GetImageColor(image, x, y);
                if (c.B > 180 && c.R < 120) blue++;
            }
        Raylib.UnloadImage(image);
        return blue;
    }

    static string Said(VirtualScreen screen) => screen.Errors.IsCompleted ? screen.Errors.Result : "(the game is still running)";
}
