using System.Diagnostics;
using Pairstack.Platform;
using Raylib_cs;

namespace Pairstack.Tests.Desktop;

/// <summary>The notices in the real window: what a player sees when progress cannot be kept or the privacy page does not open.</summary>
[Collection(nameof(KeyTiming))]
[Trait(Window.Category, Window.Tests)]
public class NoticeWindowTests
{
    [Fact]
    public async Task A_settings_file_that_cannot_be_written_and_a_privacy_page_that_does_not_open_are_told_on_screen()
    {
        using var screen = new VirtualScreen();
        string quiet = Path.Combine(screen.Folder, "quiet.png"), told = Path.Combine(screen.Folder, "told.png");

        // a folder where the settings file should be: nothing can be kept
        Directory.CreateDirectory(screen.SettingsPath);
        Process first = screen.StartGame();
        // the home screen writes its first-run defaults, and the failure is told at once
        screen.Signals.WaitFor("home");
        Control notice = screen.Signals.WaitForControls(c => c.Starting("Progress cannot be saved", GuiDraw.Box) is not null, "the notice that progress cannot be saved")
            .Starting("Progress cannot be saved", GuiDraw.Box)!;
        screen.Shoot(told);
        Close(first);
        Assert.True(Dark(told, notice) > notice.Width * notice.Height / 4, $"no notice where the game drew it ({notice}: {Dark(told, notice)} dark pixels)");
        Assert.Single((await screen.Errors).Split('\n'), l => l.Contains("is a folder, not a settings file"));

        // a privacy page that is not there: the opener fails, whatever browser the machine has
        Directory.Delete(screen.SettingsPath);
        File.WriteAllText(screen.SettingsPath, "privacy_url=\"file:///nonexistent/pairstack/PRIVACY.html\"\nprimera=1\nluz=1\nanimated=0\n");
        Process second = screen.StartGame();
        GameSignals signals = screen.Signals;
        screen.Play();
        screen.ClickControl("Options");
        signals.AtRest(c => c.Find("Privacy Settings") is not null, "the options panel");
        screen.Shoot(quiet);
        screen.ClickControl("Privacy Settings");
        notice = signals.AtRest(c => c.Starting("The privacy page", GuiDraw.Box) is not null, "the notice that the privacy page did not open")
            .Starting("The privacy page", GuiDraw.Box)!;
        screen.Shoot(told);
        Close(second);

        string kept = Window.Shots;
        File.Copy(told, Path.Combine(kept, "privacy-notice.png"), overwrite: true);
        string said = await screen.Errors;
        Assert.Contains("not opened", said);
        Assert.True(Dark(told, notice) > Dark(quiet, notice) + notice.Width * notice.Height / 4,
            $"no notice after Privacy Settings where the game drew it ({notice}: {Dark(quiet, notice)} dark pixels before, {Dark(told, notice)} after)\n{said}");
    }

    [Fact]
    public async Task A_second_copy_on_the_same_settings_file_says_so_and_the_first_keeps_its_progress()
    {
        using var screen = new VirtualScreen();
        string told = Path.Combine(screen.Folder, "second.png");
        Process first = screen.StartGame();
        GameSignals firstSignals = screen.Signals;
        firstSignals.WaitFor("home");
        Task<string> firstSaid = screen.Errors;

        Process second = screen.StartGame();
        GameSignals signals = screen.Signals;
        signals.WaitFor("home");
        Control notice = signals.WaitForControls(c => c.Starting("Progress cannot be saved", GuiDraw.Box) is not null, "the notice that another copy is playing")
            .Starting("Progress cannot be saved", GuiDraw.Box)!;
        // the keys go to the second copy's window, which lies over the first
        string window = screen.Xdotool("search", "--sync", "--pid", second.Id.ToString()).Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        screen.Xdotool("windowfocus", "--sync", window);
        screen.Shoot(told, signals);
        Close(second);
        Assert.Contains("another copy of the game is playing with", await screen.Errors);
        Assert.True(Dark(told, notice) > notice.Width * notice.Height / 4, $"no notice where the second copy drew it ({notice}: {Dark(told, notice)} dark pixels)");

        // the first copy plays on and keeps what it plays, whenever the second closed
        screen.Play(firstSignals);
        screen.HintAndKeep(firstSignals);
        Close(first);
        Assert.Equal(0, first.ExitCode);
        Assert.DoesNotContain("another copy", await firstSaid);
    }

    static void Close(Process game)
    {
        using (Process kill = Process.Start("kill", new[] { "-TERM", game.Id.ToString() })!) kill.WaitForExit(GameSignals.Patience);
        Assert.True(game.WaitForExit(GameSignals.Patience), "the program did not end on SIGTERM");
    }

    /// <summary>Nearly black pixels inside a control: the notice's backing, where the felt and tiles are light.</summary>
    static int Dark(string png, Control inside)
    {
        Image image = Raylib.LoadImage(png);
        int dark = 0;
        for (int y = Math.Max(0, inside.Y); y < Math.Min(image.Height, inside.Y + inside.Height); y++)
            for (int x = Math.Max(0, inside.X); x < Math.Min(image.Width, inside.X + inside.Width); x++)
            {
                Color c = Raylib.GetImageColor(image, x, y);
                if (c.R + c.G + c.B < 100) dark++;
            }
        Raylib.UnloadImage(image);
        return dark;
    }
}
