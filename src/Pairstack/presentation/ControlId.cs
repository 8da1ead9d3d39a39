namespace Pairstack.Core;

/// <summary>
/// Every button's own number, the same in every frame whatever its label says: the keyboard's
/// focus and its presses find a button by it, so a label that changes (a count, an option's state,
/// another language) never moves the focus. The chooser's pictures are <see cref="Layout"/> plus
/// the layout's place in the catalogue.
/// </summary>
public static class ControlId
{
    public const int None = 0;
    public const int Play = 1, Level = 2, Previous = 3, Next = 4, Shuffle = 5, Undo = 6, Hint = 7, Options = 8;
    public const int ZoomOut = 9, ZoomIn = 10, Menu = 11;
    public const int Shadow = 12, Moving = 13, Music = 14, Sound = 15, Privacy = 16, SafeHint = 17, Layouts = 18, Stats = 19, Speech = 20;
    public const int PlayNext = 21, DeadEndUndo = 22, DeadEndShuffle = 23, Yes = 24, No = 25, StatsClose = 26;
    public const int ChooserPrevious = 27, ChooserClose = 28, ChooserNext = 29, Keys = 30, KeysClose = 31, Language = 32;
    /// <summary>The face set's button: on the options panel for now.</summary>
    public const int Faces = 41;
    /// <summary>The chooser's filter of cleared layouts.</summary>
    public const int HideCleared = 60;
    public const int Settings = 33, SettingsKeys = 34, SettingsClose = 35;
    /// <summary>The settings screen's lines, one a choice: the button that shows its value.</summary>
    public const int Theme = 40, FaceSetChoice = 42, LanguageChoice = 43, InterfaceScale = 61, KeepMenu = 62, Clock = 63, ReducedMotion = 64;
    /// <summary>The keys page's button that puts every action back on its shipped keys.</summary>
    public const int KeysShipped = 50;
    /// <summary>The arrows that turn a list too long for the window a page back or on.</summary>
    public const int SettingsBack = 65, SettingsOn = 66, KeysBack = 67, KeysOn = 68, HelpBack = 69, HelpOn = 70;
    /// <summary>The settings screen's way to the help, for a player without the help's key.</summary>
    public const int SettingsHelp = 71;
    public const int Layout = 1000;
    /// <summary>The keys page's buttons: this plus the action's place in its list.</summary>
    public const int KeyAction = 900;
    /// <summary>The arrows either side of a settings line: these plus the line's own number.</summary>
    public const int SettingLess = 2000, SettingMore = 3000;
}
