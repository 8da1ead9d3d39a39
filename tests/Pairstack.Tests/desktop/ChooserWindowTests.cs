using System.Diagnostics;
using Pairstack.Core;
using Raylib_cs;

namespace Pairstack.Tests.Desktop;

/// <summary>The chooser and the kept game in the real window, through the keys a person presses.</summary>
[Collection(nameof(KeyTiming))]
public class ChooserWindowTests
{
    // at 1280x720 the clock line stands between Undo and Hint: y from H - 140 - D/2 - 1 with D = W/10
    const int ClockTop = 510, ClockBottom = 552;

    [Fact]
    public void L_a_typed_number_and_Enter_build_that_layout_and_a_second_start_takes_up_the_same_board()
    {
        using var screen = new VirtualScreen();
        string layout = LayoutId.Of(Pairstack.Core.Catalogue.Load()[35]);
        string before = Path.Combine(screen.Folder, "before.png"), after = Path.Combine(screen.Folder, "after.png");

        Process first = screen.StartGame();
        Assert.True(VirtualScreen.Until(() => screen.Setting("primera") == "1"), "the game scene never started\n" + Said(screen));
        Play(screen);
        screen.Xdotool("key", "l");
        Thread.Sleep(300);
        screen.Xdotool("key", "3", "6", "Return");
        Assert.True(VirtualScreen.Until(() => screen.Setting("current_level") == "35", 30),
            $"the chooser did not build layout 36 (current_level={screen.Setting("current_level")})\n" + Said(screen));
        Assert.True(VirtualScreen.Until(() => screen.Setting(principal.BoardKey(layout))?.Length > 2, 30), "layout 36's game was not kept\n" + Said(screen));
        Settle();
        Shoot(screen, before);
        Close(first);

        Process second = screen.StartGame();
        // the window opens on the loading scene, whose two seconds lead to the home screen
        screen.Xdotool("search", "--sync", "--name", "Pairstack");
        Thread.Sleep(3500);
        Play(screen);
        Settle();
        Shoot(screen, after);

        // by the mouse: the chooser opens at the page of layout 36, the wheel turns one page on, and
        // a click on the page's first picture builds that layout
        var grid = new principal.ChooserGrid(1280, 720);
        int pageStart = (35 / grid.PerPage + 1) * grid.PerPage;
        screen.Xdotool("key", "l");
        Thread.Sleep(300);
        screen.Xdotool("mousemove", "640", "360", "click", "5");
        Thread.Sleep(300);
        int x = (int)(grid.pad + grid.cellWidth / 2), y = (int)(grid.top + grid.pictureHeight / 2);
        screen.Xdotool("mousemove", x.ToString(), y.ToString(), "click", "1");
        Assert.True(VirtualScreen.Until(() => screen.Setting("current_level") == pageStart.ToString(), 30),
            $"a click on the first picture of the next page did not build layout {pageStart + 1} (current_level={screen.Setting("current_level")})\n" + Said(screen));
        // typed quicker than the frames, 3 ms a key: every digit counts, in the order typed, and Enter
        // comes after them (at no delay at all the toolkit drops a second press of a key that bears
        // the same millisecond as the first, as it does a key's auto-repeat)
        screen.Xdotool("key", "l");
        Thread.Sleep(300);
        screen.Xdotool("key", "--delay", "3", "1", "0", "0", "Return");
        Assert.True(VirtualScreen.Until(() => screen.Setting("current_level") == "99", 30),
            $"1 0 0 Enter typed at once did not build layout 100 (current_level={screen.Setting("current_level")})\n" + Said(screen));
        Close(second);

        // the two pictures stay beside the tests, for a person to look at
        string kept = Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "window-shots")).FullName;
        File.Copy(before, Path.Combine(kept, "resume-before.png"), overwrite: true);
        File.Copy(after, Path.Combine(kept, "resume-after.png"), overwrite: true);

        (int differing, int compared) = Difference(before, after);
        Assert.True(differing < compared / 200, $"{differing} of {compared} pixels outside the clock line differ between the two starts");
        // and the picture is a board, not an empty table or a blank window
        Assert.True(Difference(before, Path.Combine(screen.Folder, "blank")).differing > compared / 10);
    }

    static void Play(VirtualScreen screen)
    {
        screen.Xdotool("mousemove", "640", "522", "click", "1");
        // the board is built half a second after Play, then the camera eases in
        Thread.Sleep(1500);
    }

    // the board slides in and the camera eases for a couple of seconds
    static void Settle() => Thread.Sleep(3500);

    static void Shoot(VirtualScreen screen, string into)
    {
        string shot = Path.Combine(screen.Folder, "Screenshot.png");
        File.Delete(shot);
        screen.Xdotool("key", "a");
        Assert.True(VirtualScreen.Until(() => File.Exists(shot) && new FileInfo(shot).Length > 0, 30), "the A key saved no screenshot\n" + Said(screen));
        Thread.Sleep(300);
        File.Move(shot, into);
    }

    /// <summary>Asks the program to end as a session's end does, and waits for it.</summary>
    static void Close(Process game)
    {
        using (Process kill = Process.Start("kill", new[] { "-TERM", game.Id.ToString() })!) kill.WaitForExit(10_000);
        Assert.True(game.WaitForExit(30_000), "the program did not end on SIGTERM");
        Assert.Equal(0, game.ExitCode);
    }

    /// <summary>Pixels that differ clearly, outside the clock line, and pixels compared; a missing second picture counts as black.</summary>
    static (int differing, int compared) Difference(string a, string b)
    {
        Image x = Raylib.LoadImage(a);
        Image y = File.Exists(b) ? Raylib.LoadImage(b) : Raylib.GenImageColor(x.Width, x.Height, Color.Black);
        Assert.True(x.Width == 1280 && x.Height == 720 && y.Width == x.Width && y.Height == x.Height, "the screenshots are not both 1280x720");
        int differing = 0, compared = 0;
        for (int row = 0; row < x.Height; row += 2)
        {
            if (row >= ClockTop && row < ClockBottom) continue;
            for (int column = 0; column < x.Width; column += 2)
            {
                Color p = Raylib.GetImageColor(x, column, row), q = Raylib.GetImageColor(y, column, row);
                compared++;
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 48) differing++;
            }
        }
        Raylib.UnloadImage(x);
        Raylib.UnloadImage(y);
        return (differing, compared);
    }

    static string Said(VirtualScreen screen) => screen.Errors.IsCompleted ? screen.Errors.Result : "(the game is still running)";
}
