using System.Diagnostics;
using Pairstack.Core;
using Raylib_cs;

namespace Pairstack.Tests.Desktop;

/// <summary>The chooser's selection and marks, and the statistics screen, in the real window through X key events.</summary>
[Collection(nameof(KeyTiming))]
[Trait(Window.Category, Window.Tests)]
public class ChooserSelectionWindowTests
{
    static readonly string[] Entries = Pairstack.Core.Catalogue.Load();

    [Fact]
    public void Arrows_and_Enter_play_the_selected_picture_the_marks_show_and_S_shows_the_figures()
    {
        using var screen = new VirtualScreen();
        Process game = screen.StartGame();
        // the first build keeps its game: the sign that Play has been pressed
        Assert.True(VirtualScreen.Until(() =>
        {
            if (Kept(screen, 0)) return true;
            screen.Click(640, 522);
            return VirtualScreen.Until(() => Kept(screen, 0), 2);
        }), "Play built no board\n" + Said(screen));
        string shots = Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "window-shots")).FullName;

        // L opens at layout 1; Right, Down, Down and Enter play the picture two rows below layout 2
        var grid = new principal.ChooserGrid(1280, 720);
        int chosen = 1 + 2 * grid.columns;
        screen.Xdotool("key", "l", "Right", "Down", "Down");
        string chooser = Shoot(screen, Path.Combine(shots, "chooser-selection.png"));
        // the ring is drawn around the selected picture and around no other
        Assert.True(Ring(chooser, grid, chosen) > 40, "no ring around the selected picture");
        Assert.True(Ring(chooser, grid, 0) < 5, "a ring around the picture the chooser opened at");
        screen.Xdotool("key", "Return");
        Assert.True(VirtualScreen.Until(() => Kept(screen, chosen)), $"Enter did not play layout {chosen + 1}\n" + Said(screen));
        Assert.Equal(chosen.ToString(), screen.Setting("current_level"));

        // back in the chooser: the mark of the layout in play has gone from layout 1 to the chosen
        // one, which now has a game in progress too; layout 3, never played, is as it was
        screen.Xdotool("key", "l");
        string marked = Shoot(screen, Path.Combine(shots, "chooser-marks.png"));
        Assert.True(Changed(chooser, marked, grid, 0, top: true) > 20, "layout 1 kept its \"Playing\" mark");
        Assert.True(Changed(chooser, marked, grid, chosen, top: true) > 20, "the layout in play is not marked");
        Assert.True(Changed(chooser, marked, grid, chosen, top: false) > 20, "the chosen layout's game in progress is not marked");
        Assert.True(Changed(chooser, marked, grid, 0, top: false) < 5, "layout 1's pairs left changed");
        Assert.True(Changed(chooser, marked, grid, 2, top: true) + Changed(chooser, marked, grid, 2, top: false) < 5, "layout 3, never played, changed");
        screen.Xdotool("key", "Escape");

        screen.Xdotool("key", "s");
        string stats = Shoot(screen, Path.Combine(shots, "statistics.png"));
        Assert.True(Dark(stats, 0.08, 0.05) > 200, "no statistics drawn");
        screen.Xdotool("key", "Escape", "Right");
        Assert.True(VirtualScreen.Until(() => screen.Setting("current_level") == (chosen + 1).ToString()),
            "after Esc put the statistics away, Right did not go on to the next layout\n" + Said(screen));

        using (Process kill = Process.Start("kill", new[] { "-TERM", game.Id.ToString() })!) kill.WaitForExit(10_000);
        Assert.True(game.WaitForExit(30_000), "the program did not end on SIGTERM");
    }

    static bool Kept(VirtualScreen screen, int entry) => screen.Setting(principal.BoardKey(LayoutId.Of(Entries[entry])))?.Length > 2;

    static Rect Picture(principal.ChooserGrid g, int k)
    {
        float x = g.pad + (k % g.columns) * g.cellWidth, y = g.top + (k / g.columns) * g.cellHeight;
        return new Rect(x, y, g.cellWidth - g.pad / 2, g.pictureHeight);
    }

    record struct Rect(float x, float y, float width, float height);

    /// <summary>Pixels of the focus ring's blue in the band just outside picture <paramref name="k"/>'s edges.</summary>
    static int Ring(string png, principal.ChooserGrid g, int k)
    {
        Rect r = Picture(g, k);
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

    /// <summary>Pixels that differ clearly between two pictures along the middle of a picture's top or bottom strip, where its marks lie.</summary>
    static int Changed(string before, string after, principal.ChooserGrid g, int k, bool top)
    {
        Rect r = Picture(g, k);
        float mark = (int)(0.7f * g.font);
        int y = (int)(top ? r.y + 1.05f * mark : r.y + r.height - 1.05f * mark);
        Image a = Raylib.LoadImage(before), b = Raylib.LoadImage(after);
        int changed = 0;
        for (int x = (int)(r.x + r.width * 0.3f); x < r.x + r.width * 0.7f; x++)
        {
            Color p = Raylib.GetImageColor(a, x, y), q = Raylib.GetImageColor(b, x, y);
            if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) changed++;
        }
        Raylib.UnloadImage(a);
        Raylib.UnloadImage(b);
        return changed;
    }

    /// <summary>Dark text pixels on the cream screen, in the part from <paramref name="left"/> of the width and <paramref name="top"/> of the height on.</summary>
    static int Dark(string png, double left, double top)
    {
        Image image = Raylib.LoadImage(png);
        int dark = 0;
        for (int y = (int)(image.Height * top); y < image.Height * 0.7; y += 2)
            for (int x = (int)(image.Width * left); x < image.Width * 0.9; x += 2)
            {
                Color c = Raylib.GetImageColor(image, x, y);
                if (c.R < 90 && c.G < 90 && c.B < 90) dark++;
            }
        Raylib.UnloadImage(image);
        return dark;
    }

    static string Shoot(VirtualScreen screen, string into)
    {
        string shot = Path.Combine(screen.Folder, "Screenshot.png");
        File.Delete(shot);
        screen.Xdotool("key", "a");
        Assert.True(VirtualScreen.Until(() => File.Exists(shot) && new FileInfo(shot).Length > 0 && Whole(shot), 30), "the A key saved no screenshot\n" + Said(screen));
        File.Move(shot, into, overwrite: true);
        return into;
    }

    static bool Whole(string png)
    {
        Image image = Raylib.LoadImage(png);
        bool whole = image.Width == 1280 && image.Height == 720;
        Raylib.UnloadImage(image);
        return whole;
    }

    static string Said(VirtualScreen screen) => screen.Errors.IsCompleted ? screen.Errors.Result : "(the game is still running)";
}
