using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Tests.Flow;
using Pairstack.Tests.Game;

namespace Pairstack.Tests.Desktop;

/// <summary>The no-more-moves dialog in the real window, answered with xdotool's clicks.</summary>
[Trait(Window.Category, Window.Tests)]
public class RealDialogTests
{
    /// <summary>
    /// A kept game on layout 1 whose free tiles all differ: taking it up opens the no-more-moves
    /// dialog. Made on the headless game and written where the real program reads its settings.
    /// </summary>
    /// <returns>the settings key of the kept game</returns>
    internal static string KeepStuckGame(string settingsPath, int scale = 100)
    {
        var store = Player.Store(moving: false);
        store.SetInt(SettingKey.ui_scale, scale);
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
        // a game with a hint taken is a game played, and kept
        P.hintsUsed = 1;
        P.KeepBoard();

        using var file = new FileSettings(settingsPath, new RecordingLog());
        // without a stored position the game starts at layout 1 all the same, and its first build
        // stores one: a sign in the file that Play has been pressed
        foreach (var (key, value) in store.Values)
            if (key != "current_level") file.SetInt(key, value);
        foreach (var (key, text) in store.Texts) file.SetString(key, text);
        return principal.BoardKey(LayoutId.Of(P.s));
    }

    // the kept game's fourth field counts its shuffles
    static string? Shuffles(VirtualScreen screen, string board) => screen.Setting(board)?.Trim('"').Split(';')[3];

    /// <summary>Takes up the stuck game in an 800x480 window and waits for its question.</summary>
    static (VirtualScreen screen, string board) AtTheQuestion()
    {
        var screen = new VirtualScreen(800, 480);
        string board = KeepStuckGame(screen.SettingsPath);
        screen.StartGame("--size", "800x480");
        screen.Signals.WaitFor("home");
        screen.ClickControl("Play");
        screen.Signals.AtRest(c => c.Find("No") is not null, "the no-more-moves dialog");
        return (screen, board);
    }

    [Fact]
    public void Enter_with_the_focus_on_a_button_answers_the_question_Yes()
    {
        var (screen, board) = AtTheQuestion();
        using (screen)
        {
            GameSignals signals = screen.Signals;
            Assert.Equal("0", Shuffles(screen, board));
            signals.WaitFor("rest", screen.Key("F6"));
            Control focused = signals.AtRest(c => c.All.Any(b => b.Has("focused")), "a button with the focus").All.First(b => b.Has("focused"));
            Assert.DoesNotContain(focused.Text, new[] { "Yes", "No" });
            screen.Key("Return");
            Assert.True(VirtualScreen.Until(() => Shuffles(screen, board) == "1"), $"Enter on \"{focused.Text}\" did not answer Yes\n" + signals.Tail());
            Assert.Equal("0", screen.Setting("current_level"));
        }
    }

    [Fact]
    public void Esc_answers_No_and_the_dead_end_notice_offers_Shuffle()
    {
        var (screen, board) = AtTheQuestion();
        using (screen)
        {
            GameSignals signals = screen.Signals;
            screen.Key("Escape");
            Controls after = signals.AtRest(c => c.Find("No") is null && c.Find(principal.DeadEndText, GuiDraw.Caption) is not null,
                "the dialog closed and the dead-end notice shown");
            string shot = Path.Combine(screen.Folder, "dead-end.png");
            screen.Shoot(shot);
            File.Copy(shot, Path.Combine(Window.Shots, "dead-end.png"), overwrite: true);
            // the notice's own Shuffle, beside its text (the menu has one too)
            Assert.Equal(2, after.All.Count(c => c.Kind == GuiDraw.Button && c.Text == "Shuffle"));
            Assert.Equal("0", Shuffles(screen, board));
        }
    }

    // at 200% the options panel fills two columns across the screen, and the dialog's "No" lies
    // over one of its toggles
    [Fact]
    public void A_click_on_No_over_the_options_panel_answers_the_dialog_and_not_the_button_beneath()
    {
        using var screen = new VirtualScreen(1280, 720);
        KeepStuckGame(screen.SettingsPath, scale: 200);
        screen.StartGame("--size", "1280x720");
        GameSignals signals = screen.Signals;
        signals.WaitFor("home");
        screen.ClickControl("Play");
        // taking the kept game up opens the dialog
        signals.AtRest(c => c.Find("No") is not null, "the no-more-moves dialog");
        screen.ClickControl("Options");
        Controls open = signals.AtRest(c => c.Starting("Sound") is not null && c.Find("No") is not null, "the options panel under the dialog");
        Control no = open.Find("No")!;
        // the toggles and the settings they keep: the first that "No" lies over is pressed through it
        (string label, string key)[] toggles = [("Shadow", "luz"), ("Music", "musica"), ("Sound", "sonido"), ("Safe Hint", "safehint")];
        (Control toggle, string key) = toggles.Select(t => (open.Starting(t.label)!, t.key)).First(t => Apart(t.Item1, no) is null);
        (int x, int y) = Both(toggle, no);
        string? before = screen.Setting(key);
        Assert.True(open.All.ToList().IndexOf(no) > open.All.ToList().IndexOf(toggle), "the dialog is drawn beneath the options");
        screen.Click(x, y);
        signals.AtRest(c => c.Find("No") is null, "the dialog closed");
        Assert.Equal(before, screen.Setting(key));
        // the dialog is gone, so the same spot now reaches the option beneath it
        screen.Click(x, y);
        Assert.True(VirtualScreen.Until(() => screen.Setting(key) != before),
            $"a second click found no \"{toggle.Text}\" button\n" + Said(screen));
    }

    /// <summary>Null when the two controls share some pixels; else why not.</summary>
    static string? Apart(Control a, Control b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height ? null : $"{a} and {b} are apart";

    /// <summary>The middle of the pixels two controls share.</summary>
    static (int x, int y) Both(Control a, Control b) =>
        ((Math.Max(a.X, b.X) + Math.Min(a.X + a.Width, b.X + b.Width)) / 2, (Math.Max(a.Y, b.Y) + Math.Min(a.Y + a.Height, b.Y + b.Height)) / 2);

    static string Said(VirtualScreen screen) => screen.Errors.IsCompleted ? screen.Errors.Result : "(the game is still running)";
}
