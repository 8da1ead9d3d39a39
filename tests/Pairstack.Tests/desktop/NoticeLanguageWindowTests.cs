using System.Diagnostics;
using Pairstack.Languages;
using Pairstack.Platform;

namespace Pairstack.Tests.Desktop;

/// <summary>
/// Notices in the player's language in the real window: the reasons the platform gives read in
/// it, names in a script the game's own font cut lacks are drawn, and a notice on screen follows a
/// change of language made with the mouse.
/// </summary>
[Trait(Window.Category, Window.Tests)]
public class NoticeLanguageWindowTests
{
    // none of these characters is in the Japanese catalogue, so none is in the game's cut of its font
    const string Name = "鰻丼と김치";

    [Fact]
    public void A_settings_folder_named_in_kanji_and_hangul_is_told_in_Japanese_and_drawn()
    {
        using var screen = new VirtualScreen(1280, 720);
        var ja = new Texts("ja");
        // a folder where the settings file should be, inside a folder of that name
        string settings = Path.Combine(screen.Folder, Name, "settings.txt");
        Directory.CreateDirectory(settings);
        screen.GameEnvironment["LANGUAGE"] = "ja";
        Process game = screen.StartGameWithSettings(settings);
        GameSignals signals = screen.Signals;
        string reason = new Saying("{0} is a folder, not a settings file", Path.GetFullPath(settings)).In(ja);
        string told = ja.TrF("Progress cannot be saved: {0}.\nAllow the game to write to that folder, or start it with --settings and another file.", reason);
        string start = told[..told.IndexOf('/', StringComparison.Ordinal)];
        // the home screen still moves while the notice is up, so it is taken as soon as it shows
        Control notice = signals.WaitForControls(c => c.Starting(start, GuiDraw.Box) is not null, "the notice in Japanese").Starting(start, GuiDraw.Box)!;
        Assert.Equal(told.Replace('\n', ' '), notice.Text);
        // the picture that first showed it was drawn from an atlas holding the folder's characters
        Assert.True(signals.Has("atlas"), "the atlas was not made again for the folder's name\n" + signals.Tail());
        screen.Shoot(Path.Combine(Window.Shots, "notice-ja-folder-name.png"));
        game.Kill();
    }

    [Fact]
    public void A_notice_on_screen_turns_to_English_when_the_language_is_changed_with_the_mouse()
    {
        using var screen = new VirtualScreen(1280, 720);
        var ja = new Texts("ja");
        string address = $"file:///{Name}/PRIVACY.html";
        File.WriteAllText(screen.SettingsPath, $"privacy_url=\"{address}\"\nprimera=1\nluz=1\nanimated=0\n");
        screen.GameEnvironment["LANGUAGE"] = "ja";
        screen.StartGame();
        GameSignals signals = screen.Signals;
        signals.WaitFor("home");
        int mark = signals.Mark();
        screen.ClickControl(ja.Tr("Play"));
        signals.WaitFor("rest", signals.WaitFor("built", mark));
        screen.ClickControl(ja.Tr("Options"));
        string desktop = ja.TrF("Language: {0} (desktop)", ja.Tr("English"));
        signals.AtRest(c => c.Find(ja.Tr("Privacy Settings")) is not null && c.Find(desktop) is not null, "the options in Japanese");
        screen.ClickControl(ja.Tr("Privacy Settings"));
        const string Mend = "\nMend privacy_url in the settings file, or take its line out for the page that comes with the game.";
        string japanese = ja.TrF("The privacy page was not opened: {0}:\n{1}" + Mend, ja.Tr(IBrowser.NotAPlainFile), address);
        Control language = signals.AtRest(c => c.Find(japanese.Replace('\n', ' '), GuiDraw.Box) is not null, "the privacy notice in Japanese")
            .Find(desktop)!;
        Assert.True(signals.Has("atlas"), "the atlas was not made again for the address's characters\n" + signals.Tail());

        // one click on the language button: from the desktop's Japanese to English, the notice too
        int clicked = signals.Mark();
        screen.Click(language.CentreX, language.CentreY);
        string english = new Texts().TrF("The privacy page was not opened: {0}:\n{1}" + Mend, IBrowser.NotAPlainFile, address);
        signals.AtRest(c => c.Find(english.Replace('\n', ' '), GuiDraw.Box) is not null && c.Find("Language: English") is not null, "the notice in English after the click");
        // the English atlas is made without the Japanese catalogue's characters, "と" among them:
        // the name on screen brings them back into it
        Assert.True(signals.Has("atlas", clicked), "the English atlas was not grown for the name in the notice\n" + signals.Tail());
        screen.Shoot(Path.Combine(Window.Shots, "notice-en-after-switch.png"));
    }
}
