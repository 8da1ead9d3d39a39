using System.Diagnostics;
using Pairstack.Core;
using Pairstack.Platform;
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
        GameSignals signals = screen.Signals;
        screen.Play();
        // a hint makes the deal a game played, which is kept from then on
        screen.HintAndKeep();
        string window = screen.Xdotool("search", "--sync", "--name", "^Pairstack$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        string shots = Window.Shots;
        Control next = signals.WaitForControl("→");

        // P covers the board and keeps the game as it stands; the screenshot key shows the cover and leaves it
        screen.Key("p");
        Covered(signals);
        Assert.True(VirtualScreen.Until(() => Kept(screen, First) > 0), "P kept no game\n" + Said(screen));
        screen.Shoot(Path.Combine(shots, "paused.png"));
        Assert.True(Cream(Path.Combine(shots, "paused.png")) > 0.9, "P left the board in sight");
        screen.Shoot(Path.Combine(screen.Folder, "still.png"));
        Assert.True(Cream(Path.Combine(screen.Folder, "still.png")) > 0.9, "the screenshot key lifted the pause");

        // a click on "→" only lifts the cover; the next click on it goes on to layout 2
        int mark = signals.Mark();
        screen.Click(next.CentreX, next.CentreY);
        Uncovered(signals);
        Assert.False(signals.Has("built", mark), "the click that lifted the pause also went to the next layout");
        mark = signals.Mark();
        screen.Click(next.CentreX, next.CentreY);
        signals.WaitFor("rest", signals.WaitFor("built", mark, "1"));
        screen.HintAndKeep();
        int? beforeLoss = Kept(screen, Second);

        // the focus goes to the root window and comes back: the cover stays until a key
        screen.Xdotool("windowfocus", "--sync", Root(screen));
        Covered(signals);
        Assert.True(VirtualScreen.Until(() => Kept(screen, Second) > beforeLoss), "losing the focus kept no game\n" + Said(screen));
        int? atFocusLoss = Kept(screen, Second);
        screen.Xdotool("windowfocus", "--sync", window);
        screen.Shoot(Path.Combine(shots, "paused-focus.png"));
        Assert.True(Cream(Path.Combine(shots, "paused-focus.png")) > 0.9, "the pause did not outlast the focus coming back");
        mark = screen.Key("Left");
        Uncovered(signals);
        Assert.False(signals.Has("built", mark), "the key that lifted the pause also went to the previous layout");

        // paused again and held a while: the clock kept on closing is the one kept at the pause,
        // which has run on since the pause before
        screen.Key("p");
        Covered(signals);
        Assert.True(VirtualScreen.Until(() => Kept(screen, Second) > atFocusLoss), "the second P kept no game\n" + Said(screen));
        int? atPause = Kept(screen, Second);
        var held = Stopwatch.StartNew();
        while (held.Elapsed < TimeSpan.FromSeconds(3)) Thread.Sleep(100);
        using (Process kill = Process.Start("kill", new[] { "-TERM", game.Id.ToString() })!) kill.WaitForExit(GameSignals.Patience);
        Assert.True(game.WaitForExit(GameSignals.Patience), "the program did not end on SIGTERM");
        Assert.True(signals.Has("closing"), "the window did not close as a session's end closes it");
        Assert.Equal(atPause, Kept(screen, Second));
        Assert.Equal("1", screen.Setting("current_level"));
    }

    static void Covered(GameSignals signals) =>
        signals.AtRest(c => c.Find(principal.PausedText, GuiDraw.Label) is not null && c.Find("→") is null, "the board under the pause's cover");

    static void Uncovered(GameSignals signals) =>
        signals.AtRest(c => c.Find(principal.PausedText, GuiDraw.Label) is null && c.Find("→") is not null, "the board's controls back, without the cover");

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

    /// <summary>The share of the picture in the cover's cream, sampled every fourth pixel.</summary>
    static double Cream(string png)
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
