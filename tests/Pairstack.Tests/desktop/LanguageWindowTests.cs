using Pairstack.Languages;

namespace Pairstack.Tests.Desktop;

/// <summary>The language in the real window: taken from the environment, changed by a click in the options.</summary>
[Trait(Window.Category, Window.Tests)]
public class LanguageWindowTests
{
    static string Pseudo(string english) => PseudoLanguage.Of(english);

    [Fact]
    public void The_window_speaks_the_environments_language_and_a_click_changes_it_at_once()
    {
        using var screen = new VirtualScreen(800, 600);
        screen.GameEnvironment["LANGUAGE"] = Catalogues.Pseudo;
        screen.StartGame("--size", "800x600");
        GameSignals signals = screen.Signals;
        signals.WaitFor("home");
        int mark = signals.Mark();
        screen.ClickControl(Pseudo("Play"));
        signals.WaitFor("rest", signals.WaitFor("built", mark));
        screen.ClickControl(Pseudo("Options"));
        var texts = new Texts(Catalogues.Pseudo);
        string desktop = texts.TrF("Language: {0} (desktop)", texts.Tr("English"));
        // the panel slides in: the button is clicked where it stands once the window is at rest
        Control language = signals.AtRest(c => c.Find(Pseudo("Shuffle")) is not null && c.Find(desktop) is not null, "the options in the test language").Find(desktop)!;
        string shots = Window.Shots;
        screen.Shoot(Path.Combine(shots, "options-test-language.png"));

        screen.Click(language.CentreX, language.CentreY);
        signals.AtRest(c => c.Find("Language: English") is not null && c.Find("Shuffle") is not null && c.Find(Pseudo("Shuffle")) is null,
            "every text in English after one click");
        screen.Shoot(Path.Combine(shots, "options-english.png"));
        // the settings file is written from a thread of the game's own, a moment later
        Assert.True(VirtualScreen.Until(() => screen.Setting("language") == "\"en\""), "the choice was not kept: " + screen.Setting("language"));
    }
}
