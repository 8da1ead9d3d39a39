using Pairstack.Platform;

namespace Pairstack.Tests.Desktop;

/// <summary>
/// The smallest window the game allows, played with the mouse alone through X events: every line
/// of the settings, the keys page and the help is reached by the wheel or by the arrows, and a
/// setting out of view at first is changed by a click.
/// </summary>
[Collection(nameof(KeyTiming))]
[Trait(Window.Category, Window.Tests)]
public class SmallWindowMouseTests
{
    [Fact]
    public void At_320x240_the_mouse_scrolls_the_settings_the_keys_and_the_help()
    {
        using var screen = new VirtualScreen(320, 240);
        File.WriteAllText(screen.SettingsPath, "primera=1\nluz=1\nanimated=0\nmusica=0\nsonido=0\ncurrent_level=0\n");
        screen.StartGame("--size", "320x240");
        GameSignals signals = screen.Signals;
        screen.Play();
        screen.ClickControl("Options");
        screen.ClickControl("Settings");
        Controls settings = signals.AtRest(c => c.Find("Close") is not null && c.Find("→") is not null, "the settings with their arrows");
        Assert.Null(settings.Find("Reduced motion: Off"));

        // the wheel over the panel brings the last line into view; a click on it changes it, kept on closing
        Control panel = settings.All.First(c => c.Kind == GuiDraw.Window);
        screen.Wheel(panel.CentreX, panel.CentreY, 3);
        signals.AtRest(c => c.Find("Reduced motion: Off") is not null, "the last setting scrolled into view");
        screen.Shoot(Path.Combine(Window.Shots, "small-settings-wheel.png"));
        screen.ClickControl("Reduced motion: Off");
        signals.AtRest(c => c.Find("Reduced motion: On") is not null, "the last setting stepped on");
        // the arrow back, then on again, by clicks alone
        screen.ClickControl("←");
        signals.AtRest(c => c.Find("Reduced motion: On") is null && c.Starting("Theme: ") is not null, "the first lines again");
        screen.ClickControl("→");
        signals.AtRest(c => c.Find("Reduced motion: On") is not null, "the last lines by the arrow");
        screen.ClickControl("Close");
        Assert.True(VirtualScreen.Until(() => screen.Setting("reduced_motion") == "1"), "the setting changed by mouse was not kept\n" + signals.Tail());

        // the keys page: its buttons are on the screen, and its last action is a page or two away
        screen.ClickControl("Options");
        screen.ClickControl("Settings");
        screen.ClickControl("Keys");
        Controls keys = signals.AtRest(c => c.Find("Shipped keys") is not null, "the keys page");
        Assert.All(keys.All.Where(c => c.Kind == GuiDraw.Button), c => Assert.True(c.Y + c.Height <= 241, $"\"{c.Text}\" {c} is below the window"));
        for (int i = 0; i < 6 && signals.Latest()!.Value.controls.Starting("Help: ") is null; i++)
        {
            screen.ClickControl("→");
            signals.AtRest(_ => true, "the keys page turned");
        }
        Assert.NotNull(signals.AtRest(c => c.Starting("Help: ") is not null, "the last action of the keys page").Starting("Help: "));
        screen.Shoot(Path.Combine(Window.Shots, "small-keys.png"));
        screen.ClickControl("Close");

        // the help, opened from the settings by mouse, scrolls by the wheel to its last line
        Controls back = signals.AtRest(c => c.Find("Help") is not null, "the settings again");
        Control help = back.Find("Help")!;
        screen.Click(help.CentreX, help.CentreY);
        Control window = signals.AtRest(c => c.Find("→") is not null && c.Starting("Take the tiles", GuiDraw.Label) is not null, "the help").All.Last(c => c.Kind == GuiDraw.Window);
        screen.Wheel(window.CentreX, window.CentreY, 60);
        signals.AtRest(c => c.Starting("this help", GuiDraw.Label) is not null, "the help's last line");
        // a click on its arrow back scrolls it and leaves it open
        screen.ClickControl("←");
        signals.AtRest(c => c.Starting("this help", GuiDraw.Label) is null && c.Starting("Take the tiles", GuiDraw.Label) is null, "the help a page back");
    }
}
