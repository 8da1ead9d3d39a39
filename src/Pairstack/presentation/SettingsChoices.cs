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
    ];
}
