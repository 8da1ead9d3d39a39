namespace Pairstack.Core;

/// <summary>
/// The names things are kept under in the settings file. Stored files name them exactly so, and a
/// misspelt name would read 0 without a word, so each is spelt here once.
/// </summary>
public static class SettingKey
{
    /// <summary>1 once the game has started on this machine: the first-start defaults are written.</summary>
    public const string primera = "primera";
    /// <summary>The options, 1 on and 0 off: Shadow, Moving Layouts, Music, Sound FX, Safe Hint.</summary>
    public const string luz = "luz";
    public const string animated = "animated";
    public const string musica = "musica";
    public const string sonido = "sonido";
    public const string safehint = "safehint";
    /// <summary>1 in a store written since Safe Hint came apart from the hint.</summary>
    public const string safehint_known = "safehint_known";
    /// <summary>The catalogue entry built last; the game comes back to it.</summary>
    public const string current_level = "current_level";
    /// <summary>Which order of the catalogue the stored entry numbers are in.</summary>
    public const string catalogue_order = "catalogue_order";
    /// <summary>The language the game speaks, as a text: empty (or absent) follows the desktop, "en" is English, else a catalogue's name ("ru", "pt_BR").</summary>
    public const string language = "language";
    /// <summary>The set of faces the tiles show, by its place in the list of sets (0 the classic faces).</summary>
    public const string faces = "faces";
    /// <summary>The table theme by its number; 0 until one is chosen, when the desktop's own preference may pick it.</summary>
    public const string theme = "theme";
    /// <summary>A privacy page other than the shipped one, as a text.</summary>
    public const string privacy_url = "privacy_url";

    /// <summary>The interface scale in percent, 75 to 200; unset, the controls follow the screen's size.</summary>
    public const string ui_scale = "ui_scale";
    /// <summary>1 keeps the menu on screen while tiles are taken.</summary>
    public const string keep_menu = "keep_menu";
    /// <summary>1 hides the clock line; the times are kept all the same.</summary>
    public const string hide_clock = "hide_clock";
    /// <summary>1 leaves the cleared layouts out of the chooser.</summary>
    public const string hide_cleared = "hide_cleared";
    /// <summary>1 stills the particles, the shake and every slide.</summary>
    public const string reduced_motion = "reduced_motion";

    /// <summary>Seconds played over all games, the clears in a row without a shuffle, and the longest such run.</summary>
    public const string played = "played";
    public const string run = "run";
    public const string longest_run = "longest_run";

    /// <summary>Followed by a catalogue entry number: 1 when that entry was completed.</summary>
    public const string Completion = "n";

    // followed by a layout's identity: its records, and the game kept on it
    public const string Won = "won.";
    public const string Best = "best.";
    public const string Last = "last.";
    public const string BestHints = "besthints.";
    public const string BestShuffles = "bestshuffles.";
    public const string Board = "board.";
    /// <summary>Followed by an action's name: the key the player chose for it, as a text ("Ctrl+J").</summary>
    public const string Keys = "key.";
}
