using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Tests.Flow;
using Pairstack.Tests.Game;

namespace Pairstack.Tests.Desktop;

/// <summary>The no-more-moves dialog in the real window, answered with xdotool's clicks.</summary>
public class RealDialogTests
{
    /// <summary>
    /// A kept game on layout 1 whose free tiles all differ: taking it up opens the no-more-moves
    /// dialog. Made on the headless game and written where the real program reads its settings.
    /// </summary>
    static void KeepStuckGame(string settingsPath)
    {
        var store = Player.Store(moving: false);
        var game = new TestGame(width: 800, height: 480, settings: store);
        game.PlayFromHome();
        principal P = game.P;
        var free = new HashSet<int>(P.tocarray);
        int next = 0, blocked = 0;
        foreach (int t in P.tocarray) game.Tile(t).num = ++next;
        for (int t = 0; t < P.ntiles; t++)
        {
            if (free.Contains(t)) continue;
            // the first blocked tiles partner the free ones; the rest come in pairs of their own
            game.Tile(t).num = blocked < next ? blocked + 1 : principal.Faces - (blocked - next) / 2 % (principal.Faces - next);
            blocked++;
        }
        P.KeepBoard();

        var file = new FileSettings(settingsPath, new RecordingLog());
        // without a stored position the game starts at layout 1 all the same, and its first build
        // stores one: a sign in the file that Play has been pressed
        foreach (var (key, value) in store.Values)
            if (key != "current_level") file.SetInt(key, value);
        foreach (var (key, text) in store.Texts) file.SetString(key, text);
    }

    // at 800x480 the button unit is 180 pixels: the options panel runs down the right of the
    // screen, and the dialog's "No" (x 410 to 590, y 244 to 334) lies over "Sound FX: On"
    [Fact]
    public void A_click_on_No_over_the_options_panel_answers_the_dialog_and_not_the_button_beneath()
    {
        using var screen = new VirtualScreen(800, 480);
        KeepStuckGame(screen.SettingsPath);
        screen.StartGame("--size", "800x480");
        // Play shows once the loading screen is over; the build that follows stores the position
        Assert.True(VirtualScreen.Until(() =>
        {
            screen.Click(400, 324); // Play, or later a spot of the dialog's face
            return VirtualScreen.Until(() => screen.Setting("current_level") == "0", 2);
        }), "Play built no layout\n" + Said(screen));
        Thread.Sleep(1000);
        screen.Click(709, 46); // Options
        Thread.Sleep(1000);
        screen.Click(500, 289); // "No"
        Thread.Sleep(1000);
        Assert.Equal("1", screen.Setting("sonido"));
        // the dialog is gone, so the same spot now reaches the option beneath it
        screen.Click(500, 289);
        Assert.True(VirtualScreen.Until(() => screen.Setting("sonido") == "0", 10),
            "a second click found no \"Sound FX\" button: the dialog never opened or never closed\n" + Said(screen));
    }

    static string Said(VirtualScreen screen) => screen.Errors.IsCompleted ? screen.Errors.Result : "(the game is still running)";
}
