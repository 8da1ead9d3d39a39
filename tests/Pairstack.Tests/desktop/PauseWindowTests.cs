using System.Diagnostics;
using Pairstack.Core;
using Raylib_cs;

namespace Pairstack.Tests.Desktop;

/// <summary>The pause in the real window: P, a click, a key and the window's focus, through X events.</summary>
[Collection(nameof(KeyTiming))]
[Trait(Window.Category, Window.Tests)]
public class PauseWindowTests
{
    static readonly string First = LayoutId.Of(Pairstack.Core.Catalogue.Load()[0]);
    static readonly string Second = LayoutId.Of(Pairstack.Core.Catalogue.Load()[1]);

    [Fact]
    public void P_and_a_lost_focus_cover_the_board_until_a_click_or_key_that_does_nothing_else_and_the_clock_stands()
    {
        using var screen = new VirtualScreen();
        Process game = screen.StartGame();
        // the first build keeps its game: the sign that Play has been pressed
        Assert.True(VirtualScreen.Until(() =>
        {
            if (Kept(screen, First) is not null) return true;
            screen.Click(640, 522); // Play, once the loading scene is over
            return VirtualScreen.Until(() => Kept(screen, First) is not null, 2);
        }), "Play built no board\n" + Said(screen));
        string window = screen.Xdotool("search", "--sync", "--name", "^Pairstack$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        string shots = Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "window-shots")).FullName;

        // P keeps the game as it stands; the screenshot key shows the cover and leaves it
        screen.Xdotool("key", "p");
        Assert.True(VirtualScreen.Until(() => Kept(screen, First) > 0), "P kept no game\n" + Said(screen));
        Assert.True(Cover(Shoot(screen, Path.Combine(shots, "paused.png"))) > 0.9, "P left the board in sight");
        Assert.True(Cover(Shoot(screen, Path.Combine(screen.Folder, "still.png"))) > 0.9, "the screenshot key lifted the pause");

        // a click on "→" only lifts the cover; the next click on it goes on to layout 2
        screen.Click(777, 33);
        Assert.True(Cover(Shoot(screen, Path.Combine(screen.Folder, "lifted.png"))) < 0.2, "a click left the cover on");
        screen.Click(777, 33);
        Assert.True(VirtualScreen.Until(() => Kept(screen, Second) is not null), "the second click on \"→\" built no layout 2\n" + Said(screen));

        // the focus goes to the root window and comes back: the cover stays until a key
        screen.Xdotool("windowfocus", "--sync", Root(screen));
        Assert.True(VirtualScreen.Until(() => Kept(screen, Second) > 0), "losing the focus kept no game\n" + Said(screen));
        screen.Xdotool("windowfocus", "--sync", window);
        Assert.True(Cover(Shoot(screen, Path.Combine(shots, "paused-focus.png"))) > 0.9, "the pause did not outlast the focus coming back");
        int? atFocusLoss = Kept(screen, Second);
        screen.Xdotool("key", "Left");
        Assert.True(Cover(Shoot(screen, Path.Combine(screen.Folder, "lifted-again.png"))) < 0.2, "a key left the cover on");

        // paused again and held a while: the clock kept at the end is the one kept at the pause,
        // which has run on since the pause before
        screen.Xdotool("key", "p");
        Assert.True(VirtualScreen.Until(() => Kept(screen, Second) > atFocusLoss), "the second P kept no game\n" + Said(screen));
        int? atPause = Kept(screen, Second);
        Assert.True(Cover(Shoot(screen, Path.Combine(screen.Folder, "held.png"))) > 0.9, "the second P did not pause");
        var held = Stopwatch.StartNew();
        while (held.Elapsed < TimeSpan.FromSeconds(3)) Thread.Sleep(100);
        using (Process kill = Process.Start("kill", new[] { "-TERM", game.Id.ToString() })!) kill.WaitForExit(10_000);
        Assert.True(game.WaitForExit(30_000), "the program did not end on SIGTERM");
        Assert.Equal(atPause, Kept(screen, Second));
        // neither the lifting click nor the lifting key moved to another layout
        Assert.Equal("1", screen.Setting("current_level"));
    }

    /// <summary>The clock of the game kept on a layout, in milliseconds; null while there is none.</summary>
    static int? Kept(VirtualScreen screen, string id)
    {
        string? text = screen.Setting(principal.BoardKey(id));
        if (text is null || text.Length < 3) return null;
        return SavedBoard.Parse(text.Trim('"'), out _)?.ElapsedMs;
    }

    static string Root(VirtualScreen screen)
    {
        var start = new ProcessStartInfo("/usr/bin/xdpyinfo") { UseShellExecute = false, RedirectStandardOutput = true };
        start.Environment["DISPLAY"] = screen.Display;
        using Process p = Process.Start(start)!;
        string said = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        string line = said.Split('\n').First(l => l.Contains("root window id:"));
        return Convert.ToInt32(line.Split(':')[1].Trim(), 16).ToString();
    }

    /// <summary>Presses A and waits for the screenshot; returns where it was moved to.</summary>
    static string Shoot(VirtualScreen screen, string into)
    {
        string shot = Path.Combine(screen.Folder, "Screenshot.png");
        File.Delete(shot);
        screen.Xdotool("key", "a");
        Assert.True(VirtualScreen.Until(() => File.Exists(shot) && new FileInfo(shot).Length > 0 && Readable(shot), 30), "the A key saved no screenshot\n" + Said(screen));
        File.Move(shot, into, overwrite: true);
        return into;
    }

    static bool Readable(string png)
    {
        Image image = Raylib.LoadImage(png);
        bool whole = image.Width == 1280 && image.Height == 720;
        Raylib.UnloadImage(image);
        return whole;
    }

    /// <summary>The share of the picture in the cover's cream, sampled every fourth pixel.</summary>
    static double Cover(string png)
    {
        Image image = Raylib.LoadImage(png);
        int cream = 0, all = 0;
        for (int y = 0; y < image.Height; y += 4)
            for (int x = 0; x < image.Width; x += 4)
            {
                Color c = Raylib.GetImageColor(image, x, y);
                all++;
                if (Math.Abs(c.R - 246) + Math.Abs(c.G - 240) + Math.Abs(c.B - 226) < 24) cream++;
            }
        Raylib.UnloadImage(image);
        return cream / (double)all;
    }

    static string Said(VirtualScreen screen) => screen.Errors.IsCompleted ? screen.Errors.Result : "(the game is still running)";
}
