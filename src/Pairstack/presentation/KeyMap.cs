using Pairstack.Languages;
using Pairstack.Platform;

namespace Pairstack.Core;

/// <summary>The actions whose key the player may change.</summary>
public enum KeyAction { Hint, Layouts, Statistics, Pause, Cursor, FreeTiles, Settings }

/// <summary>
/// Keys the player chooses: the "Keys" page of the options lists the actions with their keys;
/// Enter (or a click) on one takes the next key pressed as its new key. A key another action or
/// the game itself already uses is refused, with a line that says which. Each choice is kept in
/// the settings file as key.ACTION="KEY" and read back at start, where a clash is refused the same way.
/// </summary>
public partial class principal
{
    public const int KeysWindow = 7;
    public static readonly string KeysTitle = Texts.Mark("Keys");

    /// <summary>Each action: its name in the settings and on the page, and its key as shipped.</summary>
    static readonly (string id, string name, Key key)[] KeyActions =
    {
        ("hint", Texts.Mark("Hint"), Key.H),
        ("layouts", Texts.Mark("Layouts"), Key.L),
        ("statistics", Texts.Mark("Statistics"), Key.S),
        ("pause", Texts.Mark("Pause"), Key.P),
        ("cursor", Texts.Mark("Board cursor"), Key.C),
        ("freetiles", Texts.Mark("Free tiles only"), Key.F),
        ("settings", Texts.Mark("Settings"), Key.O),
    };

    readonly Key[] bound = { Key.H, Key.L, Key.S, Key.P, Key.C, Key.F, Key.O };
    readonly string[] keyLabels = new string[7];
    bool keysOpen;
    int keysChoice;
    // the action waiting for its new key, or -1
    int keysCapturing = -1;
    Action<int>? drawKeys;

    public bool KeysOpen => keysOpen;

    /// <summary>The key that does <paramref name="action"/> now.</summary>
    public Key Bound(KeyAction action) => bound[(int)action];

    public static string SettingsKeyOf(KeyAction action) => "key." + KeyActions[(int)action].id;

    /// <summary>At start: the keys the settings name, each refused when it is not a key or is taken already.</summary>
    void ReadKeys()
    {
        for (int i = 0; i < KeyActions.Length; i++)
        {
            string stored = world.Settings.GetString("key." + KeyActions[i].id, "");
            if (stored.Length == 0) continue;
            if (!Enum.TryParse(stored, out Key key) || key is Key.Count || !Enum.IsDefined(key))
            {
                world.Log.Write($"settings: key.{KeyActions[i].id}=\"{stored}\" names no key the game knows; {KeyActions[i].name} keeps {bound[i]}");
                continue;
            }
            if (Refusal(i, key) is string why)
            {
                world.Log.Write($"settings: key.{KeyActions[i].id}: {why}");
                ShowNotice(why, 10f);
                continue;
            }
            bound[i] = key;
        }
        KeyLabels();
    }

    /// <summary>Why action <paramref name="i"/> may not have <paramref name="key"/>, or null when it may.</summary>
    string? Refusal(int i, Key key)
    {
        string name = Tr(KeyActions[i].name);
        for (int j = 0; j < bound.Length; j++)
            if (j != i && bound[j] == key) return TrF("{0} is already the key for {1}, so {2} keeps {3}.", key, Tr(KeyActions[j].name), name, bound[i]);
        if (Reserved(key)) return TrF("{0} is one of the game's own keys, so {1} keeps {2}.", KeyName(key), name, bound[i]);
        return null;
    }

    /// <summary>Keys with a meaning of their own that no choice may take.</summary>
    static bool Reserved(Key key) => key is Key.Enter or Key.KeypadEnter or Key.Space or Key.Tab or Key.Escape
        or Key.Left or Key.Right or Key.Up or Key.Down or Key.PageUp or Key.PageDown or Key.Home or Key.End
        or Key.Minus or Key.Equal or Key.KeypadAdd or Key.KeypadSubtract or Key.Backspace
        or Key.F1 or Key.F2 or Key.F3 or Key.F4 or Key.F6 or Key.F11 or Key.A or Key.R or Key.Z or Key.Y
        or Key.LeftControl or Key.RightControl or Key.LeftShift or Key.RightShift or Key.Question or Key.Other
        or (>= Key.Digit0 and <= Key.Keypad9);

    string KeyName(Key key) => key switch { Key.Enter or Key.KeypadEnter => Tr("Enter"), Key.Escape => Tr("Esc"), _ => key.ToString() };

    void RemakeKeyLabels() => KeyLabels();

    void KeyLabels()
    {
        // Translators: an action and the key that does it, "Hint: H"
        for (int i = 0; i < keyLabels.Length; i++) keyLabels[i] = TrF("{0}: {1}", Tr(KeyActions[i].name), bound[i]);
        // the help names the keys as they are now
        var lines = new string[HelpLines.Length];
        for (int i = 0; i < lines.Length; i++)
        {
            lines[i] = Tr(HelpLines[i].keys);
            for (int a = 0; a < KeyActions.Length; a++)
                if (HelpLines[i].keys == KeyActions[a].key.ToString()) lines[i] = bound[a].ToString();
        }
        helpKeysColumn = string.Join('\n', lines);
    }

    /// <summary>The "Keys" button of the options: opens the page.</summary>
    public virtual void gokeys()
    {
        if (enhome) return;
        Play(click2);
        keysOpen = true;
        keysChoice = 0;
        keysCapturing = -1;
        opciones = false;
        meteo = 0f;
        Say(TrF("{0}. {1}. Up and Down choose, Enter changes, Esc closes.", Tr(KeysTitle), keyLabels[0]), true);
    }

    /// <summary>The page's keys; true while it is open, so the game's own keys wait.</summary>
    protected bool KeysPageKeys(Input input)
    {
        if (!keysOpen) return false;
        if (keysCapturing >= 0)
        {
            for (int k = 0; k < (int)Key.Count; k++)
            {
                var key = (Key)k;
                if (!input.GetKeyDown(key) || key is Key.LeftControl or Key.RightControl or Key.LeftShift or Key.RightShift) continue;
                TakeKey(keysCapturing, key);
                break;
            }
            return true;
        }
        if (input.GetKeyDown(Key.Escape))
        {
            keysOpen = false;
            Say(Tr("Keys closed"), true);
        }
        if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Tab))
        {
            int step = input.GetKeyDown(Key.Up) || (input.GetKeyDown(Key.Tab) && input.Shift) ? -1 : 1;
            keysChoice = (keysChoice + step + keyLabels.Length) % keyLabels.Length;
            Say(keyLabels[keysChoice], true);
        }
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space)) Capture(keysChoice);
        return true;
    }

    void Capture(int i)
    {
        keysChoice = i;
        keysCapturing = i;
        Say(TrF("Press the new key for {0}; Esc keeps {1}.", Tr(KeyActions[i].name), bound[i]), true);
    }

    /// <summary>The key pressed for the action waiting: kept and stored, or refused with the reason.</summary>
    void TakeKey(int i, Key key)
    {
        keysCapturing = -1;
        if (key == Key.Escape)
        {
            Say(keyLabels[i], true);
            return;
        }
        if (key == bound[i])
        {
            Say(keyLabels[i], true);
            return;
        }
        if (Refusal(i, key) is string why)
        {
            ShowNotice(why, 6f);
            return;
        }
        bound[i] = key;
        world.Settings.SetString("key." + KeyActions[i].id, key.ToString());
        KeyLabels();
        Say(keyLabels[i], true);
    }

    void KeysGUI()
    {
        drawKeys ??= KeysContents;
        world.Gui.Window(KeysWindow, new Rect(0, 0, ancho, alto), drawKeys, "");
    }

    void KeysContents(int id)
    {
        Gui gui = world.Gui;
        int size = (int)MathF.Max(Presentation.ControlsLayout.SmallestText, MathF.Min(ScaledText(MathF.Min(ancho / 40f, 40f)), alto / (2.2f * (KeyActions.Length + 2) + 1.5f)));
        float width = MathF.Min(ancho - 2 * size, 20f * size), left = ancho / 2 - width / 2;
        float row = 2.2f * size, top = MathF.Max(size, alto / 2 - (row * (KeyActions.Length + 2) + 2 * size) / 2);
        GuiStyle label = gui.skin.label;
        label.alignment = TextAnchor.UpperCenter;
        label.fontSize = (int)(1.4f * size);
        gui.Label(new Rect(left, top, width, 2f * size), keysCapturing >= 0 ? Tr("Press the new key") : Tr(KeysTitle));
        gui.skin.button.fontSize = size;
        for (int i = 0; i < keyLabels.Length; i++)
        {
            var r = new Rect(left, top + 2.4f * size + i * row, width, row - 0.3f * size);
            if (gui.Button(r, keyLabels[i], ControlId.KeyAction + i)) Capture(i);
            // the focus ring over the chosen action
            if (i == keysChoice) world.Gui.FocusedButton = ControlId.KeyAction + i;
        }
        if (gui.Button(new Rect(ancho / 2 - 3f * size, top + 2.6f * size + keyLabels.Length * row, 6f * size, row), Tr("Close"), ControlId.KeysClose)) keysOpen = false;
    }
}
