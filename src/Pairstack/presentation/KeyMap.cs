using Pairstack.Languages;
using Pairstack.Platform;

namespace Pairstack.Core;

/// <summary>Every action a key does; each one's key can be changed on the Keys page.</summary>
public enum KeyAction
{
    Take, RingNext, RingPrevious, Buttons, LetGo, CameraHome, ZoomOut, ZoomIn,
    Undo, Redo, Restart, Replay, Layouts, Statistics, Settings, Hint, Pause,
    PreviousLayout, NextLayout, Cursor, FreeTiles, SayAgain, SayBoard, Speech,
    Fullscreen, ScaleDown, ScaleUp, ScaleBack, Screenshot, Help,
}

/// <summary>
/// The keys of the actions: as shipped, or as the player chose them on the Keys page, kept in the
/// settings file as key.ACTION="KEY" ("Ctrl+J") and read back at start. A key another action has,
/// or one of the keys that keep their meaning everywhere, is refused with a line that says which.
/// </summary>
/// <remarks>
/// A few keys keep their meaning and are no action's to take: Esc closes every screen and dialog,
/// answers "No" and lets a key being chosen go, so there is always a way out; Enter and Space
/// press the focused button and Enter answers "Yes"; Tab steps through a screen's buttons; the
/// arrows, Page Up and Down, Home and End move the board cursor, the chooser's ring and (with
/// Shift) the focus. The actions shipped on them (taking a tile on Enter, the next free tile on
/// Tab, the layouts on Left and Right...) may come back to them, and the layouts and the camera
/// may have any of the moving keys, which they share with the board cursor as they always did:
/// while the cursor has those keys, they come with Ctrl.
/// </remarks>
public partial class principal
{
    /// <summary>Each action: its name in the settings, its name on the page, and its keys as shipped.</summary>
    static readonly (string id, string name, KeyChord[] keys)[] KeyActions =
    {
        ("take", Texts.Mark("Take"), [new(Key.Enter), new(Key.Space), new(Key.KeypadEnter)]),
        ("ringnext", Texts.Mark("Next free tile"), [new(Key.Tab)]),
        ("ringprevious", Texts.Mark("Previous free tile"), [new(Key.Tab, Shift: true)]),
        ("buttons", Texts.Mark("Focus to the buttons"), [new(Key.F6)]),
        ("letgo", Texts.Mark("Menu away, let go"), [new(Key.Escape)]),
        ("camerahome", Texts.Mark("Camera home"), [new(Key.Home)]),
        ("zoomout", Texts.Mark("Zoom out"), [new(Key.Minus), new(Key.KeypadSubtract)]),
        ("zoomin", Texts.Mark("Zoom in"), [new(Key.Equal), new(Key.KeypadAdd)]),
        ("undo", Texts.Mark("Undo"), [new(Key.Z, Ctrl: true)]),
        ("redo", Texts.Mark("Redo"), [new(Key.Y, Ctrl: true), new(Key.Z, Ctrl: true, Shift: true)]),
        ("restart", Texts.Mark("Restart"), [new(Key.R)]),
        ("replay", Texts.Mark("Replay"), [new(Key.R, Ctrl: true)]),
        ("layouts", Texts.Mark("Layouts"), [new(Key.L)]),
        ("statistics", Texts.Mark("Statistics"), [new(Key.S)]),
        ("settings", Texts.Mark("Settings"), [new(Key.O)]),
        ("hint", Texts.Mark("Hint"), [new(Key.H)]),
        ("pause", Texts.Mark("Pause"), [new(Key.P)]),
        ("previous", Texts.Mark("Previous layout"), [new(Key.Left)]),
        ("next", Texts.Mark("Next layout"), [new(Key.Right)]),
        ("cursor", Texts.Mark("Board cursor"), [new(Key.C)]),
        ("freetiles", Texts.Mark("Free tiles only"), [new(Key.F)]),
        ("sayagain", Texts.Mark("Say again"), [new(Key.F2)]),
        ("sayboard", Texts.Mark("Say the board"), [new(Key.F3)]),
        ("speech", Texts.Mark("Speech"), [new(Key.F4)]),
        ("fullscreen", Texts.Mark("Fullscreen"), [new(Key.F11)]),
        ("scaledown", Texts.Mark("Interface smaller"), [new(Key.Minus, Ctrl: true), new(Key.KeypadSubtract, Ctrl: true)]),
        ("scaleup", Texts.Mark("Interface larger"), [new(Key.Equal, Ctrl: true), new(Key.KeypadAdd, Ctrl: true)]),
        ("scaleback", Texts.Mark("Interface at 100%"), [new(Key.Digit0, Ctrl: true), new(Key.Keypad0, Ctrl: true)]),
        ("screenshot", Texts.Mark("Screenshot"), [new(Key.A)]),
        ("help", Texts.Mark("Help"), [new(Key.F1), new(Key.Question)]),
    };

    static int ActionCount => KeyActions.Length;

    readonly KeyChord[][] bound = ShippedKeys();

    static KeyChord[][] ShippedKeys()
    {
        var keys = new KeyChord[KeyActions.Length][];
        for (int i = 0; i < keys.Length; i++) keys[i] = KeyActions[i].keys;
        return keys;
    }

    /// <summary>The keys that do <paramref name="action"/> now, the first the one shown first.</summary>
    public IReadOnlyList<KeyChord> Bound(KeyAction action) => bound[(int)action];

    /// <summary>The keys <paramref name="action"/> came with.</summary>
    public static IReadOnlyList<KeyChord> ShippedKeysOf(KeyAction action) => KeyActions[(int)action].keys;

    public static string SettingsKeyOf(KeyAction action) => SettingKey.Keys + KeyActions[(int)action].id;

    /// <summary>The actions that share the moving keys with the board cursor.</summary>
    static bool Yields(int action) => action is (int)KeyAction.PreviousLayout or (int)KeyAction.NextLayout or (int)KeyAction.CameraHome;

    /// <summary>
    /// Whether one of the keys of <paramref name="action"/> went down this frame with the modifiers
    /// it asks for. A modifier it does not ask for may be held too (Shift+Enter still takes the
    /// tile, as Shift is held for the focus moves before it), unless the key with that modifier is
    /// another action's or a fixed key's (Ctrl+Shift+Z is Redo, not Undo; Shift+Left moves the focus).
    /// </summary>
    protected bool Pressed(KeyAction action)
    {
        Input input = world.Input;
        KeyChord[] keys = bound[(int)action];
        for (int i = 0; i < keys.Length; i++)
            if (Fires(keys[i], (int)action, input)) return true;
        return false;
    }

    bool Fires(KeyChord chord, int action, Input input)
    {
        if (!input.GetKeyDown(chord.Key)) return false;
        // while the board cursor has the moving keys, the actions that share them come with Ctrl
        if (cursorMode && Yields(action) && KeyChord.IsDirection(chord.Key)) chord = chord with { Ctrl = true };
        bool ctrl = input.Control, shift = input.Shift && chord.Key != Key.Question;
        if ((chord.Ctrl && !ctrl) || (chord.Shift && !shift)) return false;
        if (ctrl && !chord.Ctrl && Taken(chord with { Ctrl = true, Shift = shift }, action)) return false;
        if (shift && !chord.Shift && Taken(chord with { Shift = true }, action)) return false;
        if (ctrl && shift && !chord.Ctrl && !chord.Shift && Taken(chord with { Ctrl = true }, action)) return false;
        return true;
    }

    /// <summary>Whether a held chord means something else than <paramref name="action"/>: another action's key, or a focus move.</summary>
    bool Taken(KeyChord chord, int action)
    {
        if (chord.Shift && KeyChord.IsDirection(chord.Key)) return true;
        for (int a = 0; a < bound.Length; a++)
        {
            if (a == action) continue;
            KeyChord[] keys = bound[a];
            for (int i = 0; i < keys.Length; i++)
                if (keys[i] == chord) return true;
        }
        return false;
    }

    /// <summary>At start: the keys the settings name, each refused when it is not a key, is a fixed key, or is taken.</summary>
    void ReadKeys()
    {
        var wanted = new KeyChord?[ActionCount];
        for (int i = 0; i < ActionCount; i++)
        {
            string stored = world.Settings.GetString(SettingKey.Keys + KeyActions[i].id, "");
            if (stored.Length == 0) continue;
            if (!KeyChord.TryParse(stored, out KeyChord chord))
            {
                world.Log.Write($"settings: {SettingKey.Keys}{KeyActions[i].id}=\"{stored}\" names no key the game knows; {KeyActions[i].name} keeps {Shown(KeyActions[i].keys)}");
                continue;
            }
            wanted[i] = chord;
            bound[i] = Chosen(i, chord);
        }
        // all the choices are in before any is judged: Hint on L is no clash when Layouts moved to K,
        // whichever of the two is read first. A refused choice takes its action back to its shipped
        // keys, which may clash with another choice in turn; each is refused once at most.
        for (bool changed = true; changed;)
        {
            changed = false;
            for (int i = 0; i < ActionCount; i++)
            {
                if (wanted[i] is not KeyChord chord || Refusal(i, chord, KeyActions[i].keys, or: false) is not { } why) continue;
                wanted[i] = null;
                bound[i] = KeyActions[i].keys;
                world.Log.Write($"settings: {SettingKey.Keys}{KeyActions[i].id}: {why()}");
                ShowNotice(why, 10f);
                changed = true;
            }
        }
        KeyTexts();
    }

    /// <summary>The keys of action <paramref name="i"/> when the player chooses <paramref name="chord"/>: its shipped ones when it is the first of them.</summary>
    static KeyChord[] Chosen(int i, KeyChord chord) => chord == KeyActions[i].keys[0] ? KeyActions[i].keys : [chord];

    /// <summary>
    /// What says why action <paramref name="i"/> may not have <paramref name="chord"/>, or null when
    /// it may; <paramref name="kept"/> are the keys it keeps then, named as a list or with "or".
    /// </summary>
    Func<string>? Refusal(int i, KeyChord chord, KeyChord[] kept, bool or)
    {
        for (int j = 0; j < bound.Length; j++)
        {
            if (j == i) continue;
            int holder = j;
            foreach (KeyChord other in bound[j])
                if (other == chord) return () => TrF("{0} is already the key for {1}, so {2} keeps {3}.", ChordText(chord), Tr(KeyActions[holder].name), Tr(KeyActions[i].name), KeysText(kept, or));
        }
        if (Array.IndexOf(KeyActions[i].keys, chord) >= 0) return null;
        bool moving = KeyChord.IsDirection(chord.Key);
        if (Fixed(chord.Key) && !(moving && Yields(i) && !chord.Shift))
            return () => TrF("{0} is one of the game's own keys, so {1} keeps {2}.", KeyName(chord.Key), Tr(KeyActions[i].name), KeysText(kept, or));
        return null;
    }

    /// <summary>Keys with a meaning of their own everywhere, which no other action may take.</summary>
    static bool Fixed(Key key) => key is Key.Enter or Key.KeypadEnter or Key.Space or Key.Tab or Key.Escape
        || KeyChord.IsDirection(key) || KeyChord.IsModifier(key) || key is Key.Other or Key.Count;

    // the twin keys of the keypad go without saying beside the keys they double
    static bool Twin(KeyChord[] keys, KeyChord k) => keys.Length > 1 && k.Key is Key.KeypadEnter or Key.KeypadAdd or Key.KeypadSubtract or Key.Keypad0;

    /// <summary>The keys of one action in English, as the shipped help and the log name them: "F1, ?".</summary>
    static string Shown(KeyChord[] keys)
    {
        string text = "";
        foreach (KeyChord k in keys)
            if (!Twin(keys, k)) text += (text.Length == 0 ? "" : ", ") + k.Shown;
        return text;
    }

    /// <summary>The keys of one action in the language in play: "F1, ?", or on the Keys page "F1 or ?".</summary>
    string KeysText(KeyChord[] keys, bool or = false)
    {
        string text = "";
        foreach (KeyChord k in keys)
        {
            if (Twin(keys, k)) continue;
            // Translators: two keys that do the same, "F1 or ?"
            text = text.Length == 0 ? ChordText(k) : or ? TrF("{0} or {1}", text, ChordText(k)) : text + ", " + ChordText(k);
        }
        return text;
    }

    /// <summary>The first key of <paramref name="action"/>, as the texts that ask for it say it.</summary>
    string FirstKey(KeyAction action) => ChordText(bound[(int)action][0]);

    string ChordText(KeyChord chord) => (chord.Ctrl ? "Ctrl+" : "") + (chord.Shift ? "Shift+" : "") + KeyName(chord.Key);

    // what a key's cap says; the words among them in the language in play
    string KeyName(Key key) => key switch
    {
        Key.Enter => Tr("Enter"),
        Key.Escape => Tr("Esc"),
        Key.Space => Tr("Space"),
        _ => KeyChord.Name(key),
    };

    /// <summary>
    /// Takes <paramref name="chord"/> as the key of action <paramref name="i"/> and keeps it in the
    /// settings, or says why not. Its shipped first key brings back all its shipped keys.
    /// </summary>
    protected bool ChooseKey(int i, KeyChord chord)
    {
        // one of its keys already: nothing changes
        if (Array.IndexOf(bound[i], chord) >= 0) return true;
        if (Refusal(i, chord, bound[i], or: true) is { } why)
        {
            ShowNotice(why, 6f);
            return false;
        }
        bound[i] = Chosen(i, chord);
        world.Settings.SetString(SettingKey.Keys + KeyActions[i].id, bound[i] == KeyActions[i].keys ? "" : chord.Stored);
        KeyTexts();
        return true;
    }

    /// <summary>Every action back on its shipped keys; the settings forget the choices.</summary>
    public virtual void ShippedKeysBack()
    {
        for (int i = 0; i < ActionCount; i++)
        {
            if (bound[i] == KeyActions[i].keys) continue;
            bound[i] = KeyActions[i].keys;
            world.Settings.SetString(SettingKey.Keys + KeyActions[i].id, "");
        }
        KeyTexts();
    }
}
