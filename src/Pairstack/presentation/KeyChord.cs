using Pairstack.Platform;

namespace Pairstack.Core;

/// <summary>
/// A key with the modifiers it asks for: "H", "Ctrl+Z", "Ctrl+Shift+Z". Kept in the settings by the
/// key's own name ("Ctrl+Minus") and shown by what its cap says ("Ctrl+-").
/// </summary>
public readonly record struct KeyChord(Key Key, bool Ctrl = false, bool Shift = false)
{
    /// <summary>The text the settings keep: the modifiers, then the key's name.</summary>
    public string Stored => (Ctrl ? "Ctrl+" : "") + (Shift ? "Shift+" : "") + Key;

    /// <summary>The text the help, the keys page and speech show.</summary>
    public string Shown => (Ctrl ? "Ctrl+" : "") + (Shift ? "Shift+" : "") + Name(Key);

    public override string ToString() => Shown;

    // compared field by field: the compiler's equality goes through the default comparers, whose
    // first use in a process makes them, and the frame loop compares chords
    public bool Equals(KeyChord other) => Key == other.Key && Ctrl == other.Ctrl && Shift == other.Shift;

    public override int GetHashCode() => ((int)Key << 2) | (Ctrl ? 2 : 0) | (Shift ? 1 : 0);

    /// <summary>What a key's cap says.</summary>
    public static string Name(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.KeypadEnter => "Keypad Enter",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.KeypadAdd => "Keypad +",
        Key.KeypadSubtract => "Keypad -",
        Key.Question => "?",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => "Keypad " + (char)('0' + (key - Key.Keypad0)),
        _ => key.ToString(),
    };

    /// <summary>
    /// Reads a stored chord: modifiers joined to a key's name by "+", in any case ("ctrl+z"); a
    /// lone digit names the digit's key. False for anything else, a number that is not a digit too.
    /// </summary>
    public static bool TryParse(string text, out KeyChord chord)
    {
        chord = default;
        bool ctrl = false, shift = false;
        string[] parts = text.Trim().Split('+');
        for (int i = 0; i < parts.Length - 1; i++)
        {
            string modifier = parts[i].Trim();
            if (modifier.Equals("Ctrl", StringComparison.OrdinalIgnoreCase)) ctrl = true;
            else if (modifier.Equals("Shift", StringComparison.OrdinalIgnoreCase)) shift = true;
            else return false;
        }
        string name = parts[^1].Trim();
        Key key;
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) key = Key.Digit0 + (name[0] - '0');
        // a name, not a number: Enum.TryParse would take "5" for the sixth key
        else if (name.Length == 0 || !char.IsAsciiLetter(name[0]) || !Enum.TryParse(name, ignoreCase: true, out key)) return false;
        if (key is Key.Count or Key.Other || !Enum.IsDefined(key) || IsModifier(key)) return false;
        // "?" is a character: the Shift that types it is part of it
        chord = new KeyChord(key, ctrl, shift && key != Key.Question);
        return true;
    }

    public static bool IsModifier(Key key) => key is Key.LeftControl or Key.RightControl or Key.LeftShift or Key.RightShift;

    /// <summary>The keys that move over the board and the screens: arrows, Page Up and Down, Home and End.</summary>
    public static bool IsDirection(Key key) => key is Key.Left or Key.Right or Key.Up or Key.Down or Key.PageUp or Key.PageDown or Key.Home or Key.End;
}
