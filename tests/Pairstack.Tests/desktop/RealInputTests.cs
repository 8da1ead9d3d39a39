namespace Pairstack.Tests.Desktop;

/// <summary>
/// The window driven the way a person drives it: the X server delivers xdotool's clicks and keys.
/// xdotool's click and key are instant (press and release in the same moment), so they fall
/// between two frames, as a touchpad tap or a quick clicker's do.
/// </summary>
public class RealInputTests
{
    [Fact]
    public void An_instant_click_on_Play_an_instant_key_and_Right_reach_the_game()
    {
        using var screen = new VirtualScreen();
        screen.StartGame();
        // the game scene has started once it has written the first-run defaults
        Assert.True(VirtualScreen.Until(() => screen.Setting("primera") == "1"), "the game scene never started\n" + Said(screen));

        screen.Click(640, 522);
        // the board is built half a second after Play
        Thread.Sleep(1500);
        screen.Xdotool("key", "a");
        string shot = Path.Combine(screen.Folder, "Screenshot.png");
        Assert.True(VirtualScreen.Until(() => File.Exists(shot)), "the A key saved no screenshot\n" + Said(screen));

        // Right changes the layout only in play, so this also proves that the click started the game
        screen.Xdotool("key", "Right");
        Assert.True(VirtualScreen.Until(() => screen.Setting("current_level") == "1", 30),
            $"Right did not build the next layout (current_level={screen.Setting("current_level")})\n" + Said(screen));

        // a board left alone comes to rest and the window stops drawing; a key and a click wake it
        File.Delete(shot);
        Thread.Sleep(6000);
        screen.Xdotool("key", "a");
        Assert.True(VirtualScreen.Until(() => File.Exists(shot)), "a board at rest did not answer the A key\n" + Said(screen));
        Thread.Sleep(6000);
        // "←" at 1280x720 spans x 438 to 566, y 1 to 65
        screen.Click(502, 33);
        Assert.True(VirtualScreen.Until(() => screen.Setting("current_level") == "0", 30),
            $"a board at rest did not answer a click on \"←\" (current_level={screen.Setting("current_level")})\n" + Said(screen));
    }

    /// <summary>
    /// The window starts at 1280x720 on a larger screen; F11 fills the screen and a drag of the
    /// window's edge makes it small, and after each the "→" button is where the new size puts it.
    /// Clicking there steps the layout only if the game laid its controls out for that size.
    /// </summary>
    [Fact]
    public void The_controls_follow_the_window_through_F11_and_a_resize()
    {
        using var screen = new VirtualScreen(1600, 1000);
        screen.StartGame("--size", "1280x720");
        Assert.True(VirtualScreen.Until(() => screen.Setting("primera") == "1"), "the game scene never started\n" + Said(screen));
        screen.Click(640, 522);
        Thread.Sleep(1500);

        screen.Xdotool("key", "F11");
        Thread.Sleep(1500);
        // at 1600x1000 the button unit is 160 pixels: "→" spans x 890 to 1050, y 1 to 81
        screen.Click(970, 41);
        Assert.True(VirtualScreen.Until(() => screen.Setting("current_level") == "1", 30),
            $"\"→\" was not where fullscreen puts it (current_level={screen.Setting("current_level")})\n" + Said(screen));

        screen.Xdotool("key", "F11");
        Thread.Sleep(1000);
        screen.Resize(800, 600);
        Thread.Sleep(1000);
        // at 800x600 the unit is 180 pixels: "→" spans x 500 to 680, y 1 to 91
        screen.Click(590, 46);
        Assert.True(VirtualScreen.Until(() => screen.Setting("current_level") == "2", 30),
            $"\"→\" was not where an 800x600 window puts it (current_level={screen.Setting("current_level")})\n" + Said(screen));
    }

    static string Said(VirtualScreen screen) => screen.Errors.IsCompleted ? screen.Errors.Result : "(the game is still running)";
}
