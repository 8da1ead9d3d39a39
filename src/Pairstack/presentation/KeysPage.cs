using Pairstack.Languages;
using Pairstack.Platform;

namespace Pairstack.Core;

/// <summary>
/// The "Keys" page of the options: every action with its keys, in two columns. Up and Down (or
/// Tab) choose, Left and Right go to the other column, Enter (or a click) takes the next key
/// pressed, with Ctrl or Shift if they are held, as the action's new key; Esc lets it go.
/// "Shipped keys" puts every action back on the keys it came with. A narrow window has one column,
/// and on a window too low for every row the wheel and the arrows round the buttons bring the
/// others into view.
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
    // the rows in view, all of them unless the window is too low
    Presentation.ListView keysView;
    Action<int>? drawKeys;

    public bool KeysOpen => keysOpen;

    /// <summary>Whether the page waits for a new key: that key is the page's, whatever it does elsewhere.</summary>
    public bool KeyBeingChosen => keysOpen && keysCapturing >= 0;

    /// <summary>Where the page puts things on this window: its text size, its columns and their rows.</summary>
    readonly record struct KeysLayout(int Size, int Columns, int Rows, float ColumnWidth, float Top);

    /// <summary>
    /// Two columns where the longest row fits half the window at the smallest text, else one. The
    /// text is the interface scale's, as far as the width holds the longest row and the height a
    /// title, the rows and a row of buttons (in rows of 1.9 sizes); on a low window the rows
    /// that do not fit go out of view rather than the text under the smallest size.
    /// </summary>
    KeysLayout KeysPlace()
    {
        // the longest row at some 0.62 of the size a character, with its button's margins
        float longest = 0.62f * LongestKeyLabel() + 0.6f;
        const int least = Presentation.ControlsLayout.SmallestText;
        int columns = (ancho - 3 * least) / 2f >= longest * least ? 2 : 1;
        int rows = (ActionCount + columns - 1) / columns;
        float across = columns == 2 ? ancho / (2f * longest + 3f) : ancho / (longest + 2f);
        float down = alto / (2.4f + rows * 1.9f + 2.8f + 2f);
        int size = (int)MathF.Max(least, MathF.Min(ScaledText(MathF.Min(ancho / 44f, 32f)), MathF.Min(across, down)));
        float columnWidth = columns == 2 ? MathF.Min((ancho - 3 * size) / 2f, 20f * size) : MathF.Min(ancho - 2 * size, 30f * size);
        int shown = (int)((alto - (0.5f + 2.4f + 2.8f + 0.5f) * size) / (1.9f * size));
        keysView.Fit(rows, shown);
        float top = MathF.Max(size * 0.5f, alto / 2 - (2.4f + keysView.Shown * 1.9f + 2.8f) * size / 2);
        return new KeysLayout(size, columns, rows, columnWidth, top);
    }

    /// <summary>The keyboard moved to another entry: its row comes into view.</summary>
    void ChooseEntry(int entry, int rows)
    {
        keysChoice = entry;
        if (entry < ActionCount) keysView.Show(entry % rows);
    }

    /// <summary>After the mouse moved the view: a row scrolled away gives the focus to the nearest row in view, in its column.</summary>
    void KeysFocusInView(int rows)
    {
        if (keysChoice >= ActionCount || keysView.InView(keysChoice % rows)) return;
        int row = Math.Clamp(keysChoice % rows, keysView.First, keysView.First + keysView.Shown - 1);
        keysChoice = Math.Min(ActionCount - 1, keysChoice / rows * rows + row);
    }

    /// <summary>The "Keys" button of the options: opens the page.</summary>
    public virtual void gokeys()
    {
        if (enhome) return;
        Play(click2);
        keysOpen = true;
        keysChoice = 0;
        keysCapturing = -1;
        keysView = default;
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
        KeysLayout place = KeysPlace();
        int rows = place.Rows;
        if (keysView.Wheel(input.Wheel)) KeysFocusInView(rows);
        int entries = ActionCount + 1, step = 0;
        if (input.GetKeyDown(Key.Up) || (input.GetKeyDown(Key.Tab) && input.Shift)) step = -1;
        else if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Tab)) step = 1;
        // one column has no other to go to
        else if (input.GetKeyDown(Key.Left) && place.Columns > 1) step = -rows;
        else if (input.GetKeyDown(Key.Right) && place.Columns > 1) step = rows;
        if (step != 0)
        {
            ChooseEntry(Math.Abs(step) == 1 ? (keysChoice + step + entries) % entries : Math.Clamp(keysChoice + step, 0, entries - 1), rows);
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
        KeysLayout place = KeysPlace();
        int size = place.Size, rows = place.Rows;
        float gap = size, columnWidth = place.ColumnWidth, row = 1.9f * size, top = place.Top;
        float left = ancho / 2 - (place.Columns * columnWidth + (place.Columns - 1) * gap) / 2;
        GuiStyle label = gui.skin.label;
        label.alignment = TextAnchor.UpperCenter;
        label.fontSize = (int)(1.4f * size);
        gui.Label(new Rect(0, top, ancho, 2f * size), keysCapturing >= 0 ? Tr("Press the new key") : Tr(KeysTitle));
        gui.skin.button.fontSize = size;
        for (int i = 0; i < ActionCount; i++)
        {
            if (!keysView.InView(i % rows)) continue;
            float x = left + (i / rows) * (columnWidth + gap), y = top + 2.4f * size + (i % rows - keysView.First) * row;
            if (gui.Button(new Rect(x, y, columnWidth, row - 0.3f * size), keyLabels[i], ControlId.KeyAction + i)) Capture(i);
            // the focus ring over the chosen action
            if (i == keysChoice) gui.FocusedButton = ControlId.KeyAction + i;
        }
        float buttons = top + 2.4f * size + keysView.Shown * row + 0.4f * size, bw = 8f * size, bh = 2f * size;
        if (gui.Button(new Rect(ancho / 2 - bw - 0.5f * size, buttons, bw, bh), Tr(ShippedKeysLabel), ControlId.KeysShipped)) ShippedKeysPressed();
        if (keysChoice == ActionCount) gui.FocusedButton = ControlId.KeysShipped;
        if (gui.Button(new Rect(ancho / 2 + 0.5f * size, buttons, bw, bh), Tr("Close"), ControlId.KeysClose)) closekeys();
        // the rows out of view are a page away, by the arrows either side of the buttons
        float arrow = 2.5f * size, side = bw + size + arrow;
        if (PageArrows(gui, ref keysView, new Rect(ancho / 2 - side, buttons, arrow, bh), new Rect(ancho / 2 + side - arrow, buttons, arrow, bh), ControlId.KeysBack, ControlId.KeysOn))
            KeysFocusInView(rows);
    }
}
