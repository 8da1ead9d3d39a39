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

    /// <summary>
    /// Two games in windows of the same size, one over the other: a click lands on the one on top
    /// only. Each game hears of every press on the screen from the X server, so each must check
    /// that its own window is the one under the pointer.
    /// </summary>
    [Fact]
    public void A_click_on_a_window_over_the_game_does_not_reach_the_game()
    {
        using var screen = new VirtualScreen();
        string under = Path.Combine(screen.Folder, "under.txt"), over = Path.Combine(screen.Folder, "over.txt");
        screen.StartGameWithSettings(under, "--size", "800x600");
        Assert.True(VirtualScreen.Until(() => screen.Setting("primera", under) == "1"), "the first game never started");
        string first = screen.Xdotool("search", "--sync", "--name", "^Pairstack$").Trim();
        // the game underneath last saw the pointer on its own "Play", so a press it took would start it
        screen.Xdotool("mousemove", "--window", first, "400", "416");
        Thread.Sleep(500);
        screen.StartGameWithSettings(over, "--size", "800x600");
        Assert.True(VirtualScreen.Until(() => screen.Setting("primera", over) == "1"), "the second game never started");
        string second = screen.Xdotool("search", "--name", "^Pairstack$").Split('\n', StringSplitOptions.RemoveEmptyEntries).Single(w => w != first);

        // both windows stand centred on the screen; "Play" lies at (400, 416) in each
        screen.Xdotool("mousemove", "--window", second, "400", "416", "click", "1");
        Thread.Sleep(1500);
        screen.Xdotool("windowfocus", "--sync", second);
        screen.Xdotool("key", "Right");
        Assert.True(VirtualScreen.Until(() => screen.Setting("current_level", over) == "1", 30), "the window on top did not take the click");

        // Right changes the layout only in play: the game underneath must still be on its home screen
        screen.Xdotool("windowraise", first);
        screen.Xdotool("windowfocus", "--sync", first);
        screen.Xdotool("key", "Right");
        Thread.Sleep(1500);
        Assert.Equal("0", screen.Setting("current_level", under));
    }

    static string Said(VirtualScreen screen) => screen.Errors.IsCompleted ? screen.Errors.Result : "(the game is still running)";
}
