using System.Diagnostics;
using Pairstack.Core;
using Pairstack.Languages;
using Pairstack.Platform;
using Raylib_cs;

namespace Pairstack.Tests.Desktop;

/// <summary>
/// The game in Russian and in Japanese, as a player with that desktop language meets it in the real
/// window: the no-more-moves question and the dead-end notice, the options panel, the chooser and
/// the help, reached by clicks and keys through the X server, each kept as a screenshot.
/// </summary>
[Trait(Window.Category, Window.Tests)]
public class ScriptWindowTests
{
    static readonly Color ButtonText = new(250, 250, 246, 255);
    static readonly Color LabelText = new(46, 36, 28, 255);

    [Theory]
    [InlineData("ru")]
    [InlineData("ja")]
    public void The_desktop_language_draws_the_notices_the_options_the_chooser_and_the_help(string language)
    {
        var texts = new Texts(language);
        string T(string english) => texts.Tr(english);
        Assert.NotEqual("Options", T("Options"));
        string shots = Window.Shots;
        string Shot(string what) => Path.Combine(shots, $"{language}-{what}.png");

        using var screen = new VirtualScreen(800, 600);
        RealDialogTests.KeepStuckGame(screen.SettingsPath);
        screen.GameEnvironment["LANGUAGE"] = language;
        Process game = screen.StartGame("--size", "800x600", "--screenshot", Shot("help"));
        GameSignals signals = screen.Signals;
        signals.WaitFor("home");
        screen.ClickControl(T("Play"));

        // the stuck game asks its question; No leaves the notice with its own Shuffle
        Controls asked = signals.AtRest(c => c.Find(T("No")) is not null && c.Find(T("Yes")) is not null, "the no-more-moves question");
        screen.Shoot(Shot("question"));
        Inked(Shot("question"), asked.Find(T("Yes"))!, ButtonText);
        screen.Key("Escape");
        Controls notice = signals.AtRest(c => c.Find(T("No")) is null && c.Find(T(principal.DeadEndText), GuiDraw.Caption) is not null,
            "the dead-end notice");
        screen.Shoot(Shot("dead-end"));
        Control shuffle = notice.All.Last(c => c.Kind == GuiDraw.Button && c.Text == T("Shuffle"));
        Inked(Shot("dead-end"), shuffle, ButtonText);

        screen.ClickControl(T("Options"));
        Controls options = signals.AtRest(c => c.Find(T("Music: On")) is not null && c.Find(T("Sound FX: On")) is not null, "the options panel");
        screen.Shoot(Shot("options"));
        Inked(Shot("options"), options.Find(T("Sound FX: On"))!, ButtonText);
        screen.Key("Escape");
        signals.AtRest(c => c.Find(T("Music: On")) is null, "the options panel put away");

        screen.Key("l");
        Controls chooser = signals.AtRest(c => c.Find(T("Close")) is not null, "the chooser");
        screen.Shoot(Shot("chooser"));
        Inked(Shot("chooser"), chooser.Find(T("Close"))!, ButtonText);
        screen.Key("Escape");
        signals.AtRest(c => c.Find(T("Close")) is null, "the chooser closed");

        // any key would close the help, so it is seen in the picture the game keeps as it closes
        screen.Key("F1");
        // the help's first line names the keys of Take in the language in play
        string take = T("Click, {Take}").Replace("{Take}", "Enter, " + T("Space"), StringComparison.Ordinal);
        Controls help = signals.AtRest(c => c.All.Any(l => l.Kind == GuiDraw.Label && l.Text.Contains(take, StringComparison.Ordinal)), "the help");
        Control keys = help.All.First(l => l.Kind == GuiDraw.Label && l.Text.Contains(take, StringComparison.Ordinal));
        using (Process kill = Process.Start("kill", new[] { "-TERM", game.Id.ToString() })!) kill.WaitForExit(GameSignals.Patience);
        Assert.True(game.WaitForExit(GameSignals.Patience), "the program did not end on SIGTERM");
        Inked(Shot("help"), keys, LabelText);
    }

    /// <summary>Fails unless the text's colour covers some of the control's rectangle in the screenshot.</summary>
    static void Inked(string png, Control control, Color ink)
    {
        Assert.True(File.Exists(png), $"no screenshot {png}");
        Image image = Raylib.LoadImage(png);
        int inked = 0;
        try
        {
            for (int y = Math.Max(0, control.Y); y < Math.Min(image.Height, control.Y + control.Height); y++)
                for (int x = Math.Max(0, control.X); x < Math.Min(image.Width, control.X + control.Width); x++)
                {
                    Color c = Raylib.GetImageColor(image, x, y);
                    if (Math.Abs(c.R - ink.R) + Math.Abs(c.G - ink.G) + Math.Abs(c.B - ink.B) < 40) inked++;
                }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        Assert.True(inked > 20, $"\"{control.Text}\" left {inked} pixels of its colour in {Path.GetFileName(png)}");
    }
}
