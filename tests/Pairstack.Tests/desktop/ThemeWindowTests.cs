using System.Diagnostics;
using System.Globalization;
using Pairstack.Platform;
using Pairstack.Presentation;
using Raylib_cs;

namespace Pairstack.Tests.Desktop;

/// <summary>The themes in the real window, chosen on the settings screen through real key presses and clicks.</summary>
[Trait(Window.Category, Window.Tests)]
public class ThemeWindowTests
{
    const string Quiet = "animated=0\nmusica=0\nprimera=1\nsonido=0\n";

    [Fact]
    public void Each_theme_is_chosen_by_keys_and_dresses_the_table_with_the_focus_ring_in_view()
    {
        using var screen = new VirtualScreen();
        File.WriteAllText(screen.SettingsPath, Quiet);
        Process game = screen.StartGame();
        GameSignals signals = screen.Signals;
        screen.Play();
        // a tile under the keyboard's ring, and selected: the blue and the yellow in every picture
        screen.Key("Tab");
        screen.Key("Return");
        string felt = Path.Combine(screen.Folder, "theme-felt.png");
        screen.Shoot(felt);

        var shots = new List<(Theme theme, string board, string open)>();
        foreach (Theme theme in new[] { Themes.Dark, Themes.HighContrast })
        {
            signals.AtRest(c => c.Starting("Screenshot saved", GuiDraw.Box) is null, "the notice of the last picture gone");
            screen.Key("o");
            signals.AtRest(c => c.Starting("Theme: ") is { } t && t.Has("focused"), "the settings screen, its theme line focused");
            screen.Key("Right");
            signals.AtRest(c => c.Find("Theme: " + theme.Name) is not null, theme.Name + " shown");
            string open = Path.Combine(screen.Folder, $"settings-{theme.Number}.png");
            screen.Shoot(open);
            screen.Key("Return");
            Assert.True(VirtualScreen.Until(() => screen.Setting("theme") == theme.Number.ToString(CultureInfo.InvariantCulture)), theme.Name + " was not kept");
            screen.Key("o");
            // the notice of the last picture gone, so this one shows the board alone
            signals.AtRest(c => c.Starting("Theme: ") is null && c.Starting("Screenshot saved", GuiDraw.Box) is null, "the board again");
            string board = Path.Combine(screen.Folder, $"theme-{theme.Number}.png");
            screen.Shoot(board);
            shots.Add((theme, board, open));
        }
        Stop(game);

        // the felt along the foot of the picture is in each theme's colour: green, charcoal, black
        Color green = Below(felt);
        Assert.True(green.G > green.R + 20 && green.G > green.B + 10, $"green felt: {green}");
        Color dark = Below(shots[0].board);
        Assert.True(Math.Abs(dark.R - dark.B) < 16 && dark.G < 80 && dark.G > 12, $"dark felt: {dark}");
        Color black = Below(shots[1].board);
        Assert.True(black.R < 30 && black.G < 30 && black.B < 30, $"high-contrast felt: {black}");
        foreach (var (theme, board, open) in shots)
        {
            Assert.True(Share(open, theme.Focus) > 0.002, $"{theme.Name}: the focus ring round the theme line is not in view");
            // the ring round the tile and the selected tile's yellow body on the board
            Assert.True(Share(board, theme.Focus) > 0.0005, $"{theme.Name}: the ring over the tile is not in view");
            Assert.True(Yellow(board) > 0.0005, $"{theme.Name}: the selected tile's yellow is not in view");
        }

        File.Copy(felt, Path.Combine(Window.Shots, "theme-felt.png"), overwrite: true);
        foreach (var (theme, board, open) in shots)
        {
            File.Copy(board, Path.Combine(Window.Shots, $"theme-{theme.Number}.png"), overwrite: true);
            File.Copy(open, Path.Combine(Window.Shots, $"settings-{theme.Number}.png"), overwrite: true);
        }
    }

    [Fact]
    public void At_800x600_the_high_contrast_theme_is_chosen_by_mouse_on_the_settings_screen()
    {
        using var screen = new VirtualScreen(800, 600);
        File.WriteAllText(screen.SettingsPath, Quiet);
        Process game = screen.StartGame();
        GameSignals signals = screen.Signals;
        screen.Play();
        screen.Key("o");
        Controls shown = signals.AtRest(c => c.Find("Theme: Green felt") is not null, "the settings screen");
        Control line = shown.Find("Theme: Green felt")!;
        // the arrow before the theme's value steps back, from the first theme to the last
        Control less = shown.All.Single(c => c.Text == "<" && c.Y == line.Y);
        screen.Click(less.CentreX, less.CentreY);
        signals.AtRest(c => c.Find("Theme: High contrast") is not null, "the high-contrast theme shown");
        string open = Path.Combine(screen.Folder, "settings-800.png");
        screen.Shoot(open);
        screen.ClickControl("Close");
        signals.AtRest(c => c.Find("Theme: High contrast") is null, "the screen closed");
        Assert.True(VirtualScreen.Until(() => screen.Setting("theme") == "3"), "the theme was not kept");
        // the notice of the last picture gone, so this one shows the board and its controls alone
        signals.AtRest(c => c.Starting("Screenshot saved", GuiDraw.Box) is null, "the board again");
        string board = Path.Combine(screen.Folder, "theme-3-800.png");
        screen.Shoot(board);
        Stop(game);

        Color black = Below(board);
        Assert.True(black.R < 30 && black.G < 30 && black.B < 30, $"high-contrast felt: {black}");
        File.Copy(open, Path.Combine(Window.Shots, "settings-800.png"), overwrite: true);
        File.Copy(board, Path.Combine(Window.Shots, "theme-3-800.png"), overwrite: true);
    }

    static void Stop(Process game)
    {
        using (Process kill = Process.Start("kill", new[] { "-TERM", game.Id.ToString(CultureInfo.InvariantCulture) })!) kill.WaitForExit(10_000);
        Assert.True(game.WaitForExit(30_000), "the program did not end on SIGTERM");
    }

    /// <summary>The mean colour of a strip along the foot of the picture, where the table lies in front of the board.</summary>
    static Color Below(string png)
    {
        Image image = Raylib.LoadImage(png);
        long r = 0, g = 0, b = 0, n = 0;
        for (int x = image.Width / 3; x < image.Width * 2 / 3; x += 2)
            for (int y = image.Height - 12; y < image.Height - 4; y++)
            {
                Color c = Raylib.GetImageColor(image, x, y);
                r += c.R;
                g += c.G;
                b += c.B;
                n++;
            }
        Raylib.UnloadImage(image);
        return new Color((byte)(r / n), (byte)(g / n), (byte)(b / n), (byte)255);
    }

    /// <summary>The share of the picture's pixels of a clear yellow, as a selected tile's tint gives its ivory.</summary>
    static double Yellow(string png)
    {
        Image image = Raylib.LoadImage(png);
        int yellow = 0, all = 0;
        for (int y = 0; y < image.Height; y += 2)
            for (int x = 0; x < image.Width; x += 2)
            {
                Color c = Raylib.GetImageColor(image, x, y);
                all++;
                if (c.R > 170 && c.G > 140 && c.B < 110 && c.R - c.B > 100) yellow++;
            }
        Raylib.UnloadImage(image);
        return yellow / (double)all;
    }

    /// <summary>The share of the picture's pixels within a small distance of a colour.</summary>
    static double Share(string png, Colour colour)
    {
        Image image = Raylib.LoadImage(png);
        int near = 0, all = 0;
        for (int y = 0; y < image.Height; y += 2)
            for (int x = 0; x < image.Width; x += 2)
            {
                Color c = Raylib.GetImageColor(image, x, y);
                all++;
                if (Math.Abs(c.R - colour.R) + Math.Abs(c.G - colour.G) + Math.Abs(c.B - colour.B) < 30) near++;
            }
        Raylib.UnloadImage(image);
        return near / (double)all;
    }
}
