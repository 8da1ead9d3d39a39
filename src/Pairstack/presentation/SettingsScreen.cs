using Pairstack.Languages;
using Pairstack.Platform;
using Pairstack.Presentation;

namespace Pairstack.Core;

/// <summary>
/// The settings screen ("Settings" in the options, or its key): a panel down the left of the
/// window with one line a choice, "Keys", "Help" and "Close", the table and the board left in view beside
/// it so a look shows on them as the player steps onto it; a press on them closes the screen. Up and Down (or Tab) choose a line,
/// Left and Right (or the arrows drawn on it, or a click on its value) step through its values;
/// a value stepped onto is kept when the player presses Enter, goes to another line or closes the
/// screen, and Esc puts the kept one back. On a window too low for every line, the wheel and the
/// arrows round "Close" bring the others into view. The lines themselves are made in one place,
/// <see cref="MakeChoices"/>.
/// </summary>
public partial class principal
{
    public const int SettingsWindow = 8;
    public static readonly string SettingsTitle = Texts.Mark("Settings");
    public static readonly string SettingsHint = Texts.Mark("Up and Down choose, Left and Right change, Enter keeps, Esc goes back.");
    // the screen's own words in the language in play
    string settingsTitle = "", keysLine = "", helpLine = "", closeLine = "";

    Choice[] choices = [];
    // the value each line shows, by its place among the line's values; it differs from what the
    // game has while the player is stepping through the values
    int[] settingsShown = [];
    bool settingsOpen;
    int settingsRow;
    // the choice lines in view, all of them unless the window is too low
    ListView settingsView;
    Action<int>? drawSettings;

    public bool SettingsOpen => settingsOpen;

    /// <summary>The lines of the screen, in the order it shows them.</summary>
    public IReadOnlyList<Choice> Choices => choices;

    // the lines after the choices
    int KeysRow => choices.Length;
    int HelpRow => choices.Length + 1;
    int CloseRow => choices.Length + 2;
    int SettingsRows => choices.Length + 3;

    /// <summary>At start, once the options are read: the screen's lines.</summary>
    void MakeSettings()
    {
        choices = MakeChoices();
        settingsShown = new int[choices.Length];
        RemakeSettingsTexts();
    }

    void RemakeSettingsTexts()
    {
        settingsTitle = Tr(SettingsTitle);
        keysLine = Tr(KeysTitle);
        helpLine = Tr(KeyActions[(int)KeyAction.Help].name);
        closeLine = Tr("Close");
        foreach (Choice c in choices) c.Remake(Tr);
    }

    /// <summary>The "Settings" button of the options and its key: opens the screen on its first line.</summary>
    public virtual void gosettings()
    {
        if (enhome || choices.Length == 0) return;
        Play(click2);
        settingsOpen = true;
        settingsRow = 0;
        settingsView = default;
        for (int i = 0; i < choices.Length; i++) settingsShown[i] = choices[i].Current();
        opciones = false;
        meteo = 0f;
        closelayouts();
        statsOpen = false;
        Say(settingsTitle + ". " + RowLine(settingsRow) + ". " + Tr(SettingsHint), true);
    }

    /// <summary>Closes the screen; a value stepped onto is kept.</summary>
    public virtual void closesettings()
    {
        if (!settingsOpen) return;
        KeepShown(settingsRow);
        settingsOpen = false;
        Say(TrF("{0} closed", settingsTitle), true);
    }

    /// <summary>The screen's keys; true while it is open, so the game's own keys wait.</summary>
    protected bool SettingsKeys(Input input)
    {
        if (!settingsOpen) return false;
        FitSettingsView();
        bool shift = input.Shift;
        if (settingsView.Wheel(input.Wheel)) FocusInView();
        if (input.GetKeyDown(Key.Escape))
        {
            // first back to the kept value, then out
            if (settingsRow < choices.Length && settingsShown[settingsRow] != choices[settingsRow].Current()) ShowValue(settingsRow, choices[settingsRow].Current());
            else closesettings();
            return true;
        }
        if (Pressed(KeyAction.Settings))
        {
            closesettings();
            return true;
        }
        if (input.GetKeyDown(Key.Up) || (input.GetKeyDown(Key.Tab) && shift)) GoToRow((settingsRow - 1 + SettingsRows) % SettingsRows);
        else if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Tab)) GoToRow((settingsRow + 1) % SettingsRows);
        if (input.GetKeyDown(Key.Left)) StepValue(settingsRow, -1);
        if (input.GetKeyDown(Key.Right)) StepValue(settingsRow, 1);
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space)) EnterRow(settingsRow);
        return true;
    }

    /// <summary>The focus moves to another line; a value stepped onto on the old one is kept.</summary>
    void GoToRow(int row)
    {
        if (row == settingsRow) return;
        KeepShown(settingsRow);
        settingsRow = row;
        if (row < choices.Length) settingsView.Show(row);
        Say(RowLine(row), true);
    }

    /// <summary>After the mouse moved the view: a keyboard line scrolled away takes the nearest line in view.</summary>
    void FocusInView()
    {
        if (settingsRow >= choices.Length || settingsView.InView(settingsRow)) return;
        GoToRow(Math.Clamp(settingsRow, settingsView.First, settingsView.First + settingsView.Shown - 1));
    }

    void FitSettingsView()
    {
        SettingsPlace(out int size, out _, out _);
        settingsView.Fit(choices.Length, ShownChoices(size));
    }

    void EnterRow(int row)
    {
        if (row == KeysRow)
        {
            KeepShown(settingsRow);
            gokeys();
        }
        else if (row == HelpRow)
        {
            // the help is the mouse's way to it; it lies over the board
            closesettings();
            ShowHelp();
        }
        else if (row == CloseRow) closesettings();
        else if (!KeepShown(row)) Say(RowLine(row), true);
    }

    /// <summary>The next or the previous value of a line, shown at once and kept once the player moves on.</summary>
    void StepValue(int row, int step)
    {
        if (row >= choices.Length) return;
        int n = choices[row].Names.Length;
        ShowValue(row, (settingsShown[row] + step + n) % n);
    }

    void ShowValue(int row, int place)
    {
        settingsShown[row] = place;
        choices[row].Preview?.Invoke(place);
        Say(choices[row].Line(place), true);
    }

    /// <summary>Keeps the value a line shows when it is not the game's already; true when it was kept.</summary>
    bool KeepShown(int row)
    {
        if (row >= choices.Length) return false;
        Choice c = choices[row];
        int place = settingsShown[row];
        if (place == c.Current()) return false;
        c.Store(world.Settings, place);
        c.Apply(place);
        Say(TrF("{0}, kept", c.Line(place)), true);
        return true;
    }

    string RowLine(int row) => row == KeysRow ? keysLine : row == HelpRow ? helpLine : row == CloseRow ? closeLine : choices[row].Line(settingsShown[row]);

    void SettingsGUI()
    {
        drawSettings ??= SettingsContents;
        SettingsPlace(out int size, out float width, out _);
        world.Gui.Window(SettingsWindow, new Rect(0, 0, width + 2 * size, alto), drawSettings, "");
        // a press on the board beside the panel closes the screen, keeping what it shows, and
        // reaches no tile
        ref GuiEvent e = ref world.Gui.Current;
        if (e.type == GuiEventType.PointerDown && !e.used)
        {
            e.used = true;
            closesettings();
        }
    }

    /// <summary>
    /// The panel's font size, width and first line: a title, the lines, a gap and "Close", in rows
    /// of 2.2 font sizes, fitted to the window's height, and a third of its width where it is wide.
    /// </summary>
    void SettingsPlace(out int size, out float width, out float top)
    {
        // the choices, the row of "Keys" and "Help", and "Close"
        float rows = choices.Length + 2 + 2.5f;
        // the interface scale as far as the window's height holds the lines, never under 12 px
        size = (int)MathF.Max(Presentation.ControlsLayout.SmallestText, MathF.Min(ScaledText(MathF.Min(MathF.Min(ancho / 40f, alto / 28f), 36f)), alto / (2.2f * rows + 1f)));
        width = MathF.Min(ancho - 2 * size, MathF.Max(18f * size, 0.35f * ancho));
        top = MathF.Max(size * 0.5f, alto / 2 - 2.2f * size * (2 + ShownChoices(size) + 2.5f) / 2);
    }

    /// <summary>
    /// How many choice lines the window's height holds at this font size: all of them, or on a
    /// small window as many as fit under the title and over the row of "Keys" and "Help" and "Close".
    /// </summary>
    int ShownChoices(int size)
    {
        float row = 2.2f * size;
        int fit = (int)((alto - size * (0.5f + 2.4f + 0.3f + 0.5f) - 2 * row) / row);
        return Math.Clamp(fit, 1, Math.Max(1, choices.Length));
    }

    void SettingsContents(int id)
    {
        Gui gui = world.Gui;
        SettingsPlace(out int size, out float width, out float top);
        float left = size, row = 2.2f * size, h = row - 0.3f * size, arrow = 2.2f * size;
        GuiStyle label = gui.skin.label;
        label.alignment = TextAnchor.UpperCenter;
        label.fontSize = (int)(1.3f * size);
        gui.Label(new Rect(left, top, width, 2f * size), settingsTitle);
        gui.skin.button.fontSize = size;
        float y = top + 2.4f * size;
        settingsView.Fit(choices.Length, ShownChoices(size));
        for (int i = settingsView.First; i < settingsView.First + settingsView.Shown; i++, y += row)
        {
            Choice c = choices[i];
            if (gui.Button(new Rect(left, y, arrow, h), "<", ControlId.SettingLess + c.Id)) ClickValue(i, -1);
            if (gui.Button(new Rect(left + arrow + 0.2f * size, y, width - 2 * arrow - 0.4f * size, h), c.Line(settingsShown[i]), c.Id)) ClickValue(i, 1);
            if (gui.Button(new Rect(left + width - arrow, y, arrow, h), ">", ControlId.SettingMore + c.Id)) ClickValue(i, 1);
            if (i == settingsRow) gui.FocusedButton = c.Id;
        }
        // "Keys" and "Help" share a row, each a line of its own for the keyboard
        float half = (width - 0.2f * size) / 2;
        if (gui.Button(new Rect(left, y, half, h), keysLine, ControlId.SettingsKeys))
        {
            settingsRow = KeysRow;
            EnterRow(KeysRow);
        }
        if (settingsRow == KeysRow) gui.FocusedButton = ControlId.SettingsKeys;
        if (gui.Button(new Rect(left + width - half, y, half, h), helpLine, ControlId.SettingsHelp))
        {
            settingsRow = HelpRow;
            EnterRow(HelpRow);
        }
        if (settingsRow == HelpRow) gui.FocusedButton = ControlId.SettingsHelp;
        y += row + 0.3f * size;
        float close = MathF.Min(width, 8f * size);
        if (gui.Button(new Rect(left + width / 2 - close / 2, y, close, h), closeLine, ControlId.SettingsClose)) closesettings();
        if (settingsRow == CloseRow) gui.FocusedButton = ControlId.SettingsClose;
        // on a low window the lines that do not fit are a page away, by the arrows round "Close"
        if (PageArrows(gui, ref settingsView, new Rect(left, y, arrow, h), new Rect(left + width - arrow, y, arrow, h), ControlId.SettingsBack, ControlId.SettingsOn))
            FocusInView();
    }

    void ClickValue(int row, int step)
    {
        GoToRow(row);
        StepValue(row, step);
    }
}
