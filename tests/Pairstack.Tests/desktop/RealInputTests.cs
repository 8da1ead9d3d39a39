namespace Pairstack.Tests.Desktop;

/// <summary>
/// The window driven the way a person drives it: the X server delivers xdotool's clicks and keys.
/// xdotool's click and key are instant (press and release in the same moment), so they fall
/// between two frames, as a touchpad tap or a quick clicker's do.
/// </summary>
[Trait(Window.Category, Window.Tests)]
public class RealInputTests
{
    [Fact]
    public void An_instant_click_on_Play_an_instant_key_and_Right_reach_the_game()
    {
        using var screen = new VirtualScreen();
        screen.StartGame();
        GameSignals signals = screen.Signals;
        signals.WaitFor("home");
        int mark = signals.Mark();
        Control play = signals.WaitForControl("Play");
        // xdotool's click: press and release in the same moment
        screen.Click(play.CentreX, play.CentreY);
        int built = signals.WaitFor("built", mark, "0");
        string shot = Path.Combine(screen.Folder, "Screenshot.png");
        int key = screen.Key("a");
        signals.WaitFor("screenshot", key);
        Assert.True(File.Exists(shot), "the A key saved no screenshot\n" + Said(screen));

        // Right changes the layout only in play, so this also proves that the click started the game
        built = signals.WaitFor("built", screen.Key("Right"), "1");
        Assert.True(VirtualScreen.Until(() => screen.Setting("current_level") == "1"),
            $"Right did not keep the next layout (current_level={screen.Setting("current_level")})\n" + Said(screen));

        // a board left alone comes to rest and the window stops drawing; a key and a click wake it
        File.Delete(shot);
        int rest = signals.WaitFor("rest", built);
        screen.Xdotool("key", "a");
        rest = signals.WaitFor("rest", signals.WaitFor("screenshot", rest));
        Assert.True(File.Exists(shot), "a board at rest did not answer the A key\n" + Said(screen));
        Control back = signals.WaitForControl("←");
        screen.Click(back.CentreX, back.CentreY);
        signals.WaitFor("built", rest, "0");
        Assert.True(VirtualScreen.Until(() => screen.Setting("current_level") == "0"),
            $"a board at rest did not answer a click on \"←\" (current_level={screen.Setting("current_level")})\n" + Said(screen));
    }

    /// <summary>
    /// The window starts at 1280x720 on a larger screen; F11 fills the screen and a drag of the
    /// window's edge makes it small, and after each the controls are laid out for the new size:
    /// "←" and "→" stand either side of its middle, and a click where the game drew "→" steps the layout.
    /// </summary>
    [Fact]
    public void The_controls_follow_the_window_through_F11_and_a_resize()
    {
        using var screen = new VirtualScreen(1600, 1000);
        screen.StartGame("--size", "1280x720");
        screen.Play();

        screen.Xdotool("key", "F11");
        StepAt(screen, 1600, "1");
        screen.Xdotool("key", "F11");
        // out of fullscreen the window takes its size from before; the resize comes after that
        LaidOut(screen, 1280);
        screen.Resize(800, 600);
        StepAt(screen, 800, "2");
    }

    /// <summary>Waits until the game has laid its top row out for a window this wide, at rest.</summary>
    static Controls LaidOut(VirtualScreen screen, int width) =>
        screen.Signals.AtRest(c => c.Find("←") is Control l && c.Find("→") is Control r && Math.Abs(l.X + r.X + r.Width - width) <= 1,
            $"\"←\" and \"→\" either side of the middle of a window {width} wide");

    /// <summary>Once the game lays its top row out for a window this wide, clicks its "→" and waits for that layout.</summary>
    static void StepAt(VirtualScreen screen, int width, string level)
    {
        GameSignals signals = screen.Signals;
        Control next = LaidOut(screen, width).Find("→")!;
        Assert.True(next.Y >= 0 && next.X + next.Width <= width, $"\"→\" lies off the window: {next}");
        int rest = signals.Mark();
        screen.Click(next.CentreX, next.CentreY);
        signals.WaitFor("built", rest, level);
        Assert.True(VirtualScreen.Until(() => screen.Setting("current_level") == level),
            $"\"→\" in a window {width} wide did not keep layout {level} (current_level={screen.Setting("current_level")})\n" + Said(screen));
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
        GameSignals below = screen.SignalsOf(screen.StartGameWithSettings(under, "--size", "800x600"));
        Control play = below.WaitForControl("Play");
        below.WaitFor("home");
        string first = screen.Xdotool("search", "--sync", "--name", "^Pairstack$").Trim();
        // the game underneath last saw the pointer on its own "Play", so a press it took would start it
        screen.Xdotool("mousemove", "--window", first, play.CentreX.ToString(), play.CentreY.ToString());
        below.WaitForControls(c => c.Find("Play")?.Has("hover") == true, "\"Play\" under the pointer");
        GameSignals above = screen.SignalsOf(screen.StartGameWithSettings(over, "--size", "800x600"));
        above.WaitFor("home");
        string second = screen.Xdotool("search", "--name", "^Pairstack$").Split('\n', StringSplitOptions.RemoveEmptyEntries).Single(w => w != first);

        // both windows stand centred on the screen, so "Play" lies at the same place in each
        Control top = above.WaitForControl("Play");
        Assert.Equal((play.CentreX, play.CentreY), (top.CentreX, top.CentreY));
        screen.Xdotool("mousemove", "--window", second, top.CentreX.ToString(), top.CentreY.ToString(), "click", "1");
        above.WaitFor("built", 0, "0");
        screen.Xdotool("windowfocus", "--sync", second);
        above.WaitFor("built", screen.Key("Right", above), "1");

        // the game underneath hears the keys after the click: once it has handled one, it has read
        // the press too, and it must have taken none
        screen.Xdotool("windowraise", first);
        screen.Xdotool("windowfocus", "--sync", first);
        screen.Key("Right", below);
        Assert.False(below.Has("press"), "the game underneath took the click on the window over it\n" + below.Tail());
        Assert.False(below.Has("built"), "the game underneath started a layout\n" + below.Tail());
        Assert.Equal("0", screen.Setting("current_level", under));
    }

    static string Said(VirtualScreen screen) => screen.Errors.IsCompleted ? screen.Errors.Result : "(the game is still running)";
}
