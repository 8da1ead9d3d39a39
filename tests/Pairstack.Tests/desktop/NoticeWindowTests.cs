using System.Diagnostics;
using Raylib_cs;

namespace Pairstack.Tests.Desktop;

/// <summary>The notices in the real window: what a player sees when progress cannot be kept or the privacy page does not open.</summary>
[Collection(nameof(KeyTiming))]
public class NoticeWindowTests
{
    [Fact]
    public async Task A_settings_file_that_cannot_be_written_and_a_privacy_page_that_does_not_open_are_told_on_screen()
    {
        using var screen = new VirtualScreen();
        string quiet = Path.Combine(screen.Folder, "quiet.png"), told = Path.Combine(screen.Folder, "told.png");

        // a folder where the settings file should be: every write fails
        Directory.CreateDirectory(screen.SettingsPath);
        Process first = screen.StartGame();
        screen.Xdotool("search", "--sync", "--name", "^Pairstack$");
        // the loading scene's two seconds, then the home screen writes its first-run defaults
        Thread.Sleep(3500);
        Shoot(screen, told);
        Close(first);
        Assert.True(DarkAtFoot(told) > 2000, $"no notice at the foot of the home screen ({DarkAtFoot(told)} dark pixels)");
        Assert.Single((await screen.Errors).Split('\n'), l => l.Contains("could not write"));

        // a privacy page that is not there: the opener fails, whatever browser the machine has
        Directory.Delete(screen.SettingsPath);
        File.WriteAllText(screen.SettingsPath, "privacy_url=\"file:///nonexistent/pairstack/PRIVACY.html\"\nprimera=1\nluz=1\nanimated=0\n");
        Process second = screen.StartGame();
        screen.Xdotool("search", "--sync", "--name", "^Pairstack$");
        // Play, until the board is built (the build stores the layout's number): on a busy machine
        // the loading scene may still be up at the first click
        Assert.True(VirtualScreen.Until(() =>
        {
            if (screen.Setting("current_level") is not null) return true;
            screen.Click(640, 522);
            Thread.Sleep(1000);
            return false;
        }), "Play built no board");
        // the camera eases in; then the menu's Options, then Privacy Settings
        Thread.Sleep(3000);
        screen.Click(1215, 33);
        Thread.Sleep(1000);
        Shoot(screen, quiet);
        screen.Click(1150, 256);
        Thread.Sleep(2500);
        Shoot(screen, told);
        Close(second);

        string kept = Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "window-shots")).FullName;
        File.Copy(told, Path.Combine(kept, "privacy-notice.png"), overwrite: true);
        string said = await screen.Errors;
        Assert.Contains("not opened", said);
        Assert.True(DarkAtFoot(told) > DarkAtFoot(quiet) + 2000,
            $"no notice after Privacy Settings ({DarkAtFoot(quiet)} dark pixels before, {DarkAtFoot(told)} after)\n{said}");
    }

    static void Shoot(VirtualScreen screen, string into)
    {
        string shot = Path.Combine(screen.Folder, "Screenshot.png");
        File.Delete(shot);
        // on a busy machine the loading scene may outlast the wait before this, and it takes no
        // screenshots: the key is pressed again until the game scene answers it
        bool saved = false;
        for (int tries = 0; tries < 6 && !saved; tries++)
        {
            screen.Xdotool("key", "a");
            saved = VirtualScreen.Until(() => File.Exists(shot) && new FileInfo(shot).Length > 0, 5);
        }
        Assert.True(saved, "the A key saved no screenshot");
        Thread.Sleep(300);
        File.Move(shot, into, overwrite: true);
    }

    static void Close(Process game)
    {
        using (Process kill = Process.Start("kill", new[] { "-TERM", game.Id.ToString() })!) kill.WaitForExit(10_000);
        Assert.True(game.WaitForExit(30_000), "the program did not end on SIGTERM");
    }

    /// <summary>Nearly black pixels in the bottom 70 rows' middle: the notice's backing, where the felt and tiles are light.</summary>
    static int DarkAtFoot(string png)
    {
        Image image = Raylib.LoadImage(png);
        int dark = 0;
        for (int y = image.Height - 70; y < image.Height; y++)
            for (int x = image.Width / 4; x < image.Width * 3 / 4; x++)
            {
                Color c = Raylib.GetImageColor(image, x, y);
                if (c.R + c.G + c.B < 100) dark++;
            }
        Raylib.UnloadImage(image);
        return dark;
    }
}
