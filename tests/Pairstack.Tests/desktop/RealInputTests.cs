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

        screen.Xdotool("mousemove", "640", "522", "click", "1");
        // the board is built half a second after Play
        Thread.Sleep(1500);
        screen.Xdotool("key", "a");
        string shot = Path.Combine(screen.Folder, "Screenshot.png");
        Assert.True(VirtualScreen.Until(() => File.Exists(shot)), "the A key saved no screenshot\n" + Said(screen));

        // Right changes the layout only in play, so this also proves that the click started the game
        screen.Xdotool("key", "Right");
        Assert.True(VirtualScreen.Until(() => screen.Setting("current_level") == "1", 30),
            $"Right did not build the next layout (current_level={screen.Setting("current_level")})\n" + Said(screen));
    }

    static string Said(VirtualScreen screen) => screen.Errors.IsCompleted ? screen.Errors.Result : "(the game is still running)";
}
