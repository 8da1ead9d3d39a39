using System.Numerics;
using Pairstack.Platform;
using Pairstack.Tests.Flow;
using Pairstack.Tests.Game;
using Raylib_cs;

namespace Pairstack.Tests.Desktop;

/// <summary>
/// The interface scale and the small windows in the real window, played by X mouse clicks: every
/// button clear of the others and inside the window, its label drawn where the record says, and
/// each button answering its own click.
/// </summary>
[Collection(nameof(KeyTiming))]
[Trait(Window.Category, Window.Tests)]
public class InterfaceScaleWindowTests
{
    static void Settings(VirtualScreen screen, string more) =>
        File.WriteAllText(screen.SettingsPath, "primera=1\nluz=1\nanimated=0\nmusica=0\nsonido=1\ncurrent_level=0\n" + more);

    /// <summary>Every two buttons on screen apart, and each wholly inside the window (to the rounding of a pixel).</summary>
    static void AssertApart(Controls controls, int width, int height, string what)
    {
        var buttons = controls.All.Where(c => c.Kind == GuiDraw.Button && c.X + c.Width > 0 && c.X < width).ToList();
        foreach (Control c in buttons)
            Assert.True(c.X >= -1 && c.Y >= -1 && c.X + c.Width <= width + 1 && c.Y + c.Height <= height + 1, $"{what}: \"{c.Text}\" {c} leaves the window");
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
            {
                Control a = buttons[i], b = buttons[j];
                // the signals give whole pixels, so touching buttons may share a rounded pixel
                bool overlap = Math.Min(a.X + a.Width, b.X + b.Width) - Math.Max(a.X, b.X) > 1
                    && Math.Min(a.Y + a.Height, b.Y + b.Height) - Math.Max(a.Y, b.Y) > 1;
                Assert.False(overlap, $"{what}: \"{a.Text}\" {a} and \"{b.Text}\" {b} overlap");
            }
    }

    /// <summary>How many of a button's pixels are its light label: a label nothing lies over shows.</summary>
    static int Label(string png, Control c)
    {
        Image image = Raylib.LoadImage(png);
        int light = 0;
        for (int y = c.Y + 2; y < c.Y + c.Height - 2; y++)
            for (int x = c.X + 2; x < c.X + c.Width - 2; x++)
            {
                Color p = Raylib.GetImageColor(image, x, y);
                if (p.R > 200 && p.G > 200 && p.B > 195) light++;
            }
        Raylib.UnloadImage(image);
        return light;
    }

    [Fact]
    public void Ctrl_and_equal_bring_1280x720_to_200_percent_with_the_menu_and_the_options_panel_twice_the_size_and_clear_of_each_other()
    {
        using var screen = new VirtualScreen(1280, 720);
        Settings(screen, "");
        screen.StartGame("--size", "1280x720");
        GameSignals signals = screen.Signals;
        screen.Play();
        Assert.InRange(signals.AtRest(c => c.Find("Shuffle") is not null, "the menu").Find("Shuffle")!.Height, 62, 66);
        // Ctrl+= four times: 125%, 150%, 175%, 200%, kept in the settings file
        for (int i = 0; i < 4; i++) screen.Key("ctrl+equal");
        Assert.True(VirtualScreen.Until(() => screen.Setting("ui_scale") == "200"), "Ctrl+= did not reach 200%\n" + signals.Tail());
        Controls menu = signals.AtRest(c => c.Find("Shuffle") is { Height: > 100 }, "the menu at 200%");
        Control shuffle = menu.Find("Shuffle")!;
        // twice the 64 px of the usual scale
        Assert.InRange(shuffle.Height, 126, 130);
        AssertApart(menu, 1280, 720, "the menu at 200%");

        screen.ClickControl("Options");
        Controls panel = signals.AtRest(c => c.Find("Sound FX: On") is not null, "the options panel");
        AssertApart(panel, 1280, 720, "the options panel at 200%");
        string shot = Path.Combine(Window.Shots, "scale-200-options.png");
        screen.Shoot(shot);
        foreach (string label in new[] { "Shuffle", "Options", "Hint", "Undo", "Moving Layouts: Off", "Settings" })
        {
            Control c = panel.Find(label) ?? throw new InvalidOperationException($"no \"{label}\" on screen");
            Assert.True(Label(shot, c) > 20, $"no label drawn in \"{label}\" {c}: {Label(shot, c)} light pixels");
        }

        // a click on a toggle reaches it, at its place at this scale
        screen.ClickControl("Sound FX: On");
        Assert.True(VirtualScreen.Until(() => screen.Setting("sonido") == "0"), "the click on Sound FX did not reach it\n" + signals.Tail());
    }

    [Fact]
    public void At_800x600_the_arrows_answer_their_clicks_and_the_options_panel_leaves_Hint_clear()
    {
        using var screen = new VirtualScreen(800, 600);
        Settings(screen, "");
        screen.StartGame("--size", "800x600");
        GameSignals signals = screen.Signals;
        screen.Play();
        Controls menu = signals.AtRest(c => c.Find("→") is not null, "the menu");
        AssertApart(menu, 800, 600, "the menu at 800x600");
        string shot = Path.Combine(Window.Shots, "scale-800x600.png");
        screen.Shoot(shot);
        foreach (string label in new[] { "Shuffle", "←", "→", "Options", "Undo", "Hint" })
            Assert.True(Label(shot, menu.Find(label)!) > 8, $"no label drawn in \"{label}\": {Label(shot, menu.Find(label)!)} light pixels");

        // "→" and "←", which Shuffle and Options used to cover, change the layout
        int mark = signals.Mark();
        screen.ClickControl("→");
        signals.WaitFor("rest", signals.WaitFor("built", mark, "1"));
        mark = signals.Mark();
        screen.ClickControl("←");
        signals.WaitFor("rest", signals.WaitFor("built", mark, "0"));

        screen.ClickControl("Options");
        Controls panel = signals.AtRest(c => c.Find("Settings") is not null, "the options panel");
        AssertApart(panel, 800, 600, "the options panel at 800x600");
        screen.Shoot(Path.Combine(Window.Shots, "scale-800x600-options.png"));
        // Hint, no longer under the panel, takes its own click: the hint is a game played, and kept
        screen.ClickControl("Hint");
        Assert.True(VirtualScreen.Until(() => File.ReadAllText(screen.SettingsPath).Contains("board.", StringComparison.Ordinal)),
            "the click on Hint did not reach it\n" + signals.Tail());
    }

    [Fact]
    public void With_the_menu_kept_a_click_on_a_tile_leaves_the_menu_on_screen()
    {
        using var screen = new VirtualScreen(1280, 720);
        Settings(screen, "keep_menu=1\n");
        // where a free tile of the first layout stands at rest, as the headless game sees it
        var twin = new TestGame(width: 1280, height: 720, settings: Player.Store(moving: false));
        twin.PlayFromHome();
        Vector2 tile = twin.Aim.Reachable(twin.P.hints[0]!) ?? throw new InvalidOperationException("no pixel picks the hint tile");

        screen.StartGame("--size", "1280x720");
        GameSignals signals = screen.Signals;
        screen.Play();
        signals.AtRest(c => c.Find("Shuffle") is not null, "the menu");
        int mark = signals.Mark();
        screen.Click((int)tile.X, (int)tile.Y);
        signals.WaitFor("rest", signals.WaitFor("release", mark));
        Controls after = signals.AtRest(_ => true, "the window at rest after the click");
        Assert.NotNull(after.Find("Shuffle"));
        Assert.NotNull(after.Find("Undo"));
        Assert.NotNull(after.Find("Hint"));
        string shot = Path.Combine(Window.Shots, "keep-menu.png");
        screen.Shoot(shot);
        Assert.True(Label(shot, after.Find("Hint")!) > 8, "Hint is not drawn after the tile click");
    }
}
