using System.Diagnostics;
using Pairstack.Core;
using Pairstack.Platform;
using Raylib_cs;

namespace Pairstack.Tests.Desktop;

/// <summary>The chooser and the kept game in the real window, through the keys a person presses.</summary>
[Collection(nameof(KeyTiming))]
[Trait(Window.Category, Window.Tests)]
public class ChooserWindowTests
{
    [Fact]
    public void L_a_typed_number_and_Enter_build_that_layout_and_a_second_start_takes_up_the_same_board()
    {
        using var screen = new VirtualScreen();
        string layout = LayoutId.Of(Pairstack.Core.Catalogue.Load()[35]);
        string before = Path.Combine(screen.Folder, "before.png"), after = Path.Combine(screen.Folder, "after.png");

        Process first = screen.StartGame();
        GameSignals signals = screen.Signals;
        screen.Play();
        // the chooser opens in the step that takes L, so the digits typed after it go to it
        screen.Key("l");
        int mark = signals.Mark();
        screen.Xdotool("key", "3", "6", "Return");
        signals.WaitFor("rest", signals.WaitFor("built", mark, "35"));
        Assert.True(VirtualScreen.Until(() => screen.Setting("current_level") == "35"),
            $"the chooser did not keep layout 36 (current_level={screen.Setting("current_level")})\n" + Said(screen));
        screen.Shoot(before);
        Control clockBefore = ClockLine(signals);
        // a hint makes it a game played, which is kept; it changes nothing on the board for good
        screen.HintAndKeep();
        Assert.True(VirtualScreen.Until(() => screen.Setting(principal.BoardKey(layout))?.Length > 2), "layout 36's game was not kept\n" + Said(screen));
        Close(first);

        Process second = screen.StartGame();
        signals = screen.Signals;
        screen.Play();
        screen.Shoot(after);
        Control clockAfter = ClockLine(signals);

        // by the mouse: the chooser opens at the page of layout 36, the wheel turns one page on, and
        // a click on the page's first picture builds that layout
        var grid = new principal.ChooserGrid(1280, 720);
        int pageStart = (35 / grid.PerPage + 1) * grid.PerPage;
        screen.Key("l");
        Control here = signals.WaitForControl("35", GuiDraw.Picture);
        screen.Xdotool("mousemove", here.CentreX.ToString(), here.CentreY.ToString(), "click", "5");
        Control picture = signals.WaitForControl(pageStart.ToString(), GuiDraw.Picture);
        mark = signals.Mark();
        screen.Xdotool("mousemove", picture.CentreX.ToString(), picture.CentreY.ToString(), "click", "1");
        signals.WaitFor("rest", signals.WaitFor("built", mark, pageStart.ToString()));
        Assert.True(VirtualScreen.Until(() => screen.Setting("current_level") == pageStart.ToString()),
            $"a click on the first picture of the next page did not keep layout {pageStart + 1} (current_level={screen.Setting("current_level")})\n" + Said(screen));
        // typed quicker than the frames, 3 ms a key: every digit counts, in the order typed, and Enter
        // comes after them (at no delay at all the toolkit drops a second press of a key that bears
        // the same millisecond as the first, as it does a key's auto-repeat)
        screen.Key("l");
        mark = signals.Mark();
        screen.Xdotool("key", "--delay", "3", "1", "0", "0", "Return");
        signals.WaitFor("built", mark, "99");
        Assert.True(VirtualScreen.Until(() => screen.Setting("current_level") == "99"),
            $"1 0 0 Enter typed at once did not keep layout 100 (current_level={screen.Setting("current_level")})\n" + Said(screen));
        Close(second);

        // the two pictures stay beside the tests, for a person to look at
        string kept = Window.Shots;
        File.Copy(before, Path.Combine(kept, "resume-before.png"), overwrite: true);
        File.Copy(after, Path.Combine(kept, "resume-after.png"), overwrite: true);

        // the clock line shows another time; the rest of the picture is the same board, framed the same
        (int top, int bottom) = (Math.Min(clockBefore.Y, clockAfter.Y) - 2, Math.Max(clockBefore.Y + clockBefore.Height, clockAfter.Y + clockAfter.Height) + 2);
        (int differing, int compared) = Difference(before, after, top, bottom);
        Assert.True(differing < compared / 200, $"{differing} of {compared} pixels outside the clock line differ between the two starts");
        // and the picture is a board, not an empty table or a blank window
        Assert.True(Difference(before, Path.Combine(screen.Folder, "blank"), top, bottom).differing > compared / 10);
    }

    /// <summary>The clock line as the game drew it last.</summary>
    static Control ClockLine(GameSignals signals) =>
        signals.WaitForControls(c => c.All.Any(Clock), "the clock line").All.Last(Clock);

    static bool Clock(Control c) => c.Kind == GuiDraw.Caption && c.Text.Contains("pairs left", StringComparison.Ordinal);

    /// <summary>Asks the program to end as a session's end does, and waits for it.</summary>
    static void Close(Process game)
    {
        using (Process kill = Process.Start("kill", new[] { "-TERM", game.Id.ToString() })!) kill.WaitForExit(GameSignals.Patience);
        Assert.True(game.WaitForExit(GameSignals.Patience), "the program did not end on SIGTERM");
        Assert.Equal(0, game.ExitCode);
    }

    /// <summary>Pixels that differ clearly, outside the clock line, and pixels compared; a missing second picture counts as black.</summary>
    static (int differing, int compared) Difference(string a, string b, int clockTop, int clockBottom)
    {
        Image x = Raylib.LoadImage(a);
        Image y = File.Exists(b) ? Raylib.LoadImage(b) : Raylib.GenImageColor(x.Width, x.Height, Color.Black);
        Assert.True(x.Width == 1280 && x.Height == 720 && y.Width == x.Width && y.Height == x.Height, "the screenshots are not both 1280x720");
        int differing = 0, compared = 0;
        for (int row = 0; row < x.Height; row += 2)
        {
            if (row >= clockTop && row < clockBottom) continue;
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
