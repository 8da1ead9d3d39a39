using Pairstack.Flow;
using Pairstack.Languages;
using Pairstack.Presentation;

namespace Pairstack.Core;

public partial class principal
{
    /// <summary>
    /// The settings screen's lines, top to bottom. A new choice is one more entry here: its own
    /// button number (<c>ControlId</c>), its name, its settings key (<c>SettingKey</c>), the names
    /// of its values, which of them the game has now, and what the game does with a new one; a
    /// look the player should see before keeping it also gives a <c>Preview</c>. The game reads the
    /// stored value at start itself (<see cref="Choice.Stored"/> finds it). Names are given in
    /// English inside <c>Texts.Mark</c>, so the template picks them up; the screen shows them
    /// in the player's language.
    /// </summary>
    Choice[] MakeChoices() =>
    [
        new Choice(ControlId.Theme, Texts.Mark("Theme"), SettingKey.theme, ThemeNames(), () => Array.IndexOf(Themes.All, theme), i => KeepTheme(Themes.All[i]))
        {
            Numbers = ThemeNumbers(),
            Preview = i => ShowTheme(Themes.All[i]),
        },
        new Choice(ControlId.FaceSetChoice, Texts.Mark("Tiles"), SettingKey.faces, FaceSets.Names, () => FaceSet, SetFaceSet)
        {
            // the board behind the panel shows the faces as the player steps through them
            Preview = i => world.FaceSet = i,
        },
        new Choice(ControlId.LanguageChoice, Texts.Mark("Language"), SettingKey.language, LanguageNames(), () => Math.Max(0, Array.IndexOf(LanguageSettings, LanguageSetting)), i => SetLanguage(LanguageSettings[i]))
        {
            Texts = LanguageSettings,
            NamesAsGiven = true,
        },
        new Choice(ControlId.InterfaceScale, Texts.Mark("Interface scale"), SettingKey.ui_scale, ScaleNames, () => Math.Max(0, Array.IndexOf(Scales, uiScale)), i => SetInterfaceScale(Scales[i]))
        {
            Numbers = Scales,
        },
        new Choice(ControlId.KeepMenu, Texts.Mark("Keep the menu on screen"), SettingKey.keep_menu, OffOn, () => keepMenu ? 1 : 0, i => SetKeepMenu(i == 1)),
        // kept as hide_clock, so the clock shows where nothing is stored: "On" is the place 0
        new Choice(ControlId.Clock, Texts.Mark("Clock"), SettingKey.hide_clock, OnOff, () => hideClock ? 1 : 0, i => SetHideClock(i == 1)),
        new Choice(ControlId.ReducedMotion, Texts.Mark("Reduced motion"), SettingKey.reduced_motion, OffOn, () => reducedMotion ? 1 : 0, i => SetReducedMotion(i == 1)),
    ];

    static readonly string[] ScaleNames = MakeScaleNames();

    // the desktop's language, English, then every shipped catalogue, as the language setting keeps them
    static readonly string[] LanguageSettings = ["", "en", .. Catalogues.Languages];

    /// <summary>The desktop's (in the language in play), then each language by its own name.</summary>
    static string[] LanguageNames()
    {
        var names = new string[LanguageSettings.Length];
        names[0] = Texts.Mark("Desktop");
        names[1] = "English";
        for (int i = 2; i < names.Length; i++)
            names[i] = new Texts(LanguageSettings[i]).Tr("English");
        return names;
    }
    static readonly string[] OffOn = [Texts.Mark("Off"), Texts.Mark("On")];
    static readonly string[] OnOff = [OffOn[1], OffOn[0]];

    static string[] MakeScaleNames()
    {
        var names = new string[Scales.Length];
        for (int i = 0; i < names.Length; i++) names[i] = Scales[i].ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        return names;
    }
}
