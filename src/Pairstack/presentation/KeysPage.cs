using Pairstack.Languages;
using Pairstack.Platform;

namespace Pairstack.Core;

/// <summary>
/// The "Keys" page of the options: every action with its keys, in two columns. Up and Down (or
/// Tab) choose, Left and Right go to the other column, Enter (or a click) takes the next key
/// pressed, with Ctrl or Shift if they are held, as the action's new key; Esc lets it go.
/// "Shipped keys" puts every action back on the keys it came with.
/// </summary>
public partial class principal
{
    public const int KeysWindow = 7;
    public static readonly string KeysTitle = Texts.Mark("Keys");
    public static readonly string ShippedKeysLabel = Texts.Mark("Shipped keys");

    readonly string[] keyLabels = new string[ActionCount];
    bool keysOpen;
    // the action (or, one past them, "Shipped keys") the page's focus is on
    int keysChoice;
    // the action waiting for its new key, or -1
    int keysCapturing = -1;
    Action<int>? drawKeys;

    public bool KeysOpen => keysOpen;

    /// <summary>Whether the page waits for a new key: that key is the page's, whatever it does elsewhere.</summary>
    public bool KeyBeingChosen => keysOpen && keysCapturing >= 0;

    static int KeyRows => (ActionCount + 1) / 2;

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

    public virtual void closekeys()
    {
        keysOpen = false;
        keysCapturing = -1;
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
                if (!input.GetKeyDown(key) || KeyChord.IsModifier(key)) continue;
                TakeKey(keysCapturing, new KeyChord(key, input.Control, input.Shift && key != Key.Question));
                break;
            }
            return true;
        }
        if (input.GetKeyDown(Key.Escape))
        {
            closekeys();
            Say(Tr("Keys closed"), true);
            return true;
        }
        int entries = ActionCount + 1, step = 0;
        if (input.GetKeyDown(Key.Up) || (input.GetKeyDown(Key.Tab) && input.Shift)) step = -1;
        else if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Tab)) step = 1;
        else if (input.GetKeyDown(Key.Left)) step = -KeyRows;
        else if (input.GetKeyDown(Key.Right)) step = KeyRows;
        if (step != 0)
        {
            keysChoice = Math.Abs(step) == 1 ? (keysChoice + step + entries) % entries : Math.Clamp(keysChoice + step, 0, entries - 1);
            Say(keysChoice < ActionCount ? keyLabels[keysChoice] : TrF("{0}: every action on the keys it came with", Tr(ShippedKeysLabel)), true);
        }
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space))
        {
            if (keysChoice < ActionCount) Capture(keysChoice);
            else ShippedKeysPressed();
        }
        return true;
    }

    void Capture(int i)
    {
        keysChoice = i;
        keysCapturing = i;
        Say(TrF("Press the new key for {0}; Esc keeps {1}.", Tr(KeyActions[i].name), KeysText(bound[i], or: true)), true);
    }

    /// <summary>The key pressed for the action waiting: kept and stored, or refused with the reason.</summary>
    void TakeKey(int i, KeyChord chord)
    {
        keysCapturing = -1;
        if (chord.Key == Key.Escape)
        {
            Say(keyLabels[i], true);
            return;
        }
        if (chord.Key == Key.Other)
        {
            KeyChord[] kept = bound[i];
            ShowNotice(() => TrF("That key is not one the game can tell apart, so {0} keeps {1}.", Tr(KeyActions[i].name), KeysText(kept, or: true)), 6f);
            return;
        }
        if (ChooseKey(i, chord)) Say(keyLabels[i], true);
    }

    void ShippedKeysPressed()
    {
        ShippedKeysBack();
        keysChoice = ActionCount;
        Say(Tr("Every action is on the keys it came with"), true);
    }

    int LongestKeyLabel()
    {
        int longest = 0;
        foreach (string label in keyLabels) longest = Math.Max(longest, label.Length);
        return longest;
    }

    void KeysGUI()
    {
        drawKeys ??= KeysContents;
        world.Gui.Window(KeysWindow, new Rect(0, 0, ancho, alto), drawKeys, "");
    }

    void KeysContents(int id)
    {
        Gui gui = world.Gui;
        // a title, the rows of two columns, and a row of buttons, in font sizes; the longest row
        // fits its column at some 0.62 of the size a character
        float rows = 2.4f + KeyRows * 1.9f + 2.8f;
        float fits = MathF.Min(alto / (rows + 2f), ancho / (1.24f * LongestKeyLabel() + 5f));
        int size = (int)MathF.Max(Presentation.ControlsLayout.SmallestText, MathF.Min(ScaledText(MathF.Min(ancho / 44f, 32f)), fits));
        float gap = size, columnWidth = MathF.Min((ancho - 3 * size) / 2f, 20f * size);
        float left = ancho / 2 - columnWidth - gap / 2, row = 1.9f * size;
        float top = MathF.Max(size * 0.5f, alto / 2 - rows * size / 2);
        GuiStyle label = gui.skin.label;
        label.alignment = TextAnchor.UpperCenter;
        label.fontSize = (int)(1.4f * size);
        gui.Label(new Rect(0, top, ancho, 2f * size), keysCapturing >= 0 ? Tr("Press the new key") : Tr(KeysTitle));
        gui.skin.button.fontSize = size;
        for (int i = 0; i < ActionCount; i++)
        {
            float x = left + (i / KeyRows) * (columnWidth + gap), y = top + 2.4f * size + (i % KeyRows) * row;
            if (gui.Button(new Rect(x, y, columnWidth, row - 0.3f * size), keyLabels[i], ControlId.KeyAction + i)) Capture(i);
            // the focus ring over the chosen action
            if (i == keysChoice) gui.FocusedButton = ControlId.KeyAction + i;
        }
        float buttons = top + 2.4f * size + KeyRows * row + 0.4f * size;
        if (gui.Button(new Rect(ancho / 2 - 8.5f * size, buttons, 8f * size, 2f * size), Tr(ShippedKeysLabel), ControlId.KeysShipped)) ShippedKeysPressed();
        if (keysChoice == ActionCount) gui.FocusedButton = ControlId.KeysShipped;
        if (gui.Button(new Rect(ancho / 2 + 0.5f * size, buttons, 8f * size, 2f * size), Tr("Close"), ControlId.KeysClose)) closekeys();
    }
}
