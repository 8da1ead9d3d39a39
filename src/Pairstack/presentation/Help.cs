using Pairstack.Languages;
using Pairstack.Platform;

namespace Pairstack.Core;

/// <summary>The help over the board (F1 or "?") and the tip that points to it on the first start.</summary>
public partial class principal
{
    /// <summary>The tip as shipped, with the help on F1; the tip shown names the help's key as it is.</summary>
    public static readonly string TipText = "F1: keys and help";
    public const float TipSeconds = 8f;
    public const int HelpWindow = 4;

    /// <summary>The rule of the game, one sentence a line.</summary>
    public static readonly string RuleText = Texts.Mark(
        "Take the tiles away in pairs of equal faces; the layout is won when every tile is gone.\n" +
        "Only a free tile can be taken: no tile lies on it and its left or right side is open.");

    /// <summary>
    /// Every key and mouse action, with what it does. A name in braces stands for the keys of that
    /// action as they are now ("{Hint}" is "H" as shipped); the help and its speech show them so.
    /// </summary>
    static readonly (string keys, string action)[] HelpTable =
    {
        // Translators: a name in braces, such as {Take}, stands for the keys of that action: keep it as it is
        (Texts.Mark("Click, {Take}"), Texts.Mark("take a tile; a second one of the same face removes the pair")),
        ("{RingNext}, {RingPrevious}", Texts.Mark("focus the next or the previous free tile")),
        (Texts.Mark("Shift+arrows"), Texts.Mark("focus the nearest free tile that way")),
        ("{Buttons}", Texts.Mark("move the focus between the board and the buttons")),
        // Translators: {LetGo} stands for the keys of that action: keep it as it is
        (Texts.Mark("Right-click, {LetGo}"), Texts.Mark("let go of the selected tile ({LetGo} first puts the menu away)")),
        (Texts.Mark("Enter, Esc"), Texts.Mark("answer \"Yes\" or \"No\" to a question")),
        (Texts.Mark("Drag on the table"), Texts.Mark("turn the camera around the board")),
        (Texts.Mark("Wheel, {ZoomOut} and {ZoomIn} keys"), Texts.Mark("zoom out and in, as the - and + buttons do")),
        (Texts.Mark("{CameraHome}, middle button"), Texts.Mark("camera and zoom back to rest")),
        ("{Undo}", Texts.Mark("undo the last pair")),
        ("{Redo}", Texts.Mark("redo the pair undone last")),
        (Texts.Mark("{Restart} twice, {Replay} twice"), Texts.Mark("deal the layout anew; play the same deal again")),
        ("{Layouts}", Texts.Mark("choose a layout: arrows or its number, then Enter")),
        ("{Statistics}", Texts.Mark("statistics: layouts cleared, times, runs")),
        ("{Hint}", Texts.Mark("hint: lift a free pair")),
        ("{Pause}", Texts.Mark("pause: the clock stops and the board is covered")),
        ("{PreviousLayout}, {NextLayout}", Texts.Mark("previous or next layout (with the cursor on: with Ctrl)")),
        ("{Cursor}", Texts.Mark("board cursor: arrows, PageUp/Down, Home/End over all tiles")),
        ("{FreeTiles}", Texts.Mark("the board cursor walks the free tiles only, or every tile")),
        ("{SayAgain}, {SayBoard}, {Speech}", Texts.Mark("speech: say again, say the board, switch speech")),
        // the settings share a line, so the help still fits a portrait window
        ("{Settings}, {Fullscreen}", Texts.Mark("the settings: theme, language, keys...; fullscreen")),
        ("{ScaleDown}, {ScaleUp}, {ScaleBack}", Texts.Mark("interface smaller, larger, back to 100%")),
        ("{Screenshot}", Texts.Mark("save Screenshot.png")),
        ("{Help}", Texts.Mark("this help; any key or click closes it")),
    };

    /// <summary>Every key and mouse action with what it does, in English with the keys as shipped.</summary>
    // made on first use: the shipped keys are declared with the actions, in a file of their own
    public static (string keys, string action)[] HelpLines => helpLines ??= ShippedHelp();
    static (string keys, string action)[]? helpLines;

    static (string keys, string action)[] ShippedHelp()
    {
        var lines = new (string, string)[HelpTable.Length];
        for (int i = 0; i < lines.Length; i++)
            lines[i] = (WithKeys(HelpTable[i].keys, a => Shown(KeyActions[a].keys)), WithKeys(HelpTable[i].action, a => Shown(KeyActions[a].keys)));
        return lines;
    }

    // in font sizes: margin, rule and gap, the table, margin
    static readonly float HelpHeight = 1f + 3.8f + 1.2f * HelpTable.Length + 1f;

    // the two columns in the language in play, the keys as the player has them
    string helpKeysColumn = "", helpActionsColumn = "";

    bool helpShown;
    // the window's contents, made once so a pass makes no delegate
    Action<int>? drawHelp;

    public bool HelpShown => helpShown;

    /// <summary>A text with each "{Action}" in it replaced by that action's keys.</summary>
    static string WithKeys(string text, Func<int, string> keys)
    {
        for (int a = 0; a < ActionCount; a++)
        {
            string name = "{" + (KeyAction)a + "}";
            if (text.Contains(name, StringComparison.Ordinal)) text = text.Replace(name, keys(a), StringComparison.Ordinal);
        }
        return text;
    }

    /// <summary>
    /// Remakes every text that names a key, after the keys or the language changed: the Keys
    /// page's rows, the help, the tip and the notes that ask for a key again.
    /// </summary>
    void KeyTexts()
    {
        // Translators: an action and its keys, "Hint: H"
        for (int i = 0; i < keyLabels.Length; i++) keyLabels[i] = TrF("{0}: {1}", Tr(KeyActions[i].name), KeysText(bound[i], or: true));
        var keysColumn = new string[HelpTable.Length];
        var actionsColumn = new string[HelpTable.Length];
        for (int i = 0; i < HelpTable.Length; i++)
        {
            keysColumn[i] = WithKeys(Tr(HelpTable[i].keys), a => KeysText(bound[a]));
            actionsColumn[i] = WithKeys(Tr(HelpTable[i].action), a => KeysText(bound[a]));
        }
        helpKeysColumn = string.Join('\n', keysColumn);
        helpActionsColumn = string.Join('\n', actionsColumn);
        tipText = TrF("{0}: keys and help", FirstKey(KeyAction.Help));
        restartNote = TrF("Press {0} again to restart this layout", FirstKey(KeyAction.Restart));
        replayNote = TrF("Press {0} again to replay this deal from its start", FirstKey(KeyAction.Replay));
    }

    // a first start owes the tip to the first board the player sees
    bool tipOwed;

    /// <summary>The tip on the first start: a notice for eight seconds, or until the first key.</summary>
    public virtual void ShowTip() => ShowNotice(() => tipText, TipSeconds);

    // the tip as the help's key is now
    string tipText = TipText;

    void TipKeys(Input input)
    {
        if (ReferenceEquals(noticeText, tipText) && input.AnyKeyDown()) ClearNotice();
        if (!tipOwed || enhome || builtTiles == 0) return;
        tipOwed = false;
        ShowTip();
    }

    /// <summary>
    /// F1 and "?" show the help; while it is shown any key or click closes it and does nothing
    /// else. Returns whether the help took this frame's keys.
    /// </summary>
    protected virtual bool HelpKeys(Input input)
    {
        TipKeys(input);
        if (helpShown)
        {
            if (input.AnyKeyDown() || input.RightClick || input.MiddleClick) helpShown = false;
            return true;
        }
        if (!Pressed(KeyAction.Help)) return false;
        helpShown = true;
        // the help says all the tip says, and the tip would lie over it
        if (ReferenceEquals(noticeText, tipText)) noticeText = "";
        return true;
    }

    /// <summary>A press while the help is shown closes it and reaches nothing beneath.</summary>
    protected bool HelpTakesPress()
    {
        ref GuiEvent e = ref world.Gui.Current;
        if (!helpShown || e.type != GuiEventType.PointerDown) return false;
        helpShown = false;
        e.used = true;
        return true;
    }

    /// <summary>The rule again in four shorter lines, for a narrow window.</summary>
    public static readonly string RuleTextNarrow = Texts.Mark(
        "Take the tiles away in pairs of equal faces;\nthe layout is won when every tile is gone.\n" +
        "Only a free tile can be taken: no tile lies on it\nand its left or right side is open.");

    // in font sizes: a narrow window has a short key and a short action on one line, else the key
    // over its action, with the rule in four lines
    float HelpHeightNarrow => 1f + 5.8f + 1.2f * helpNarrowRows + 1f;
    const float HelpWidth = 46f, HelpWidthNarrow = 33f, NarrowKeys = 6f;
    // the most characters of a key and of an action that share a line: some 0.6 of a size each
    const int ShortKey = 8, ShortAction = 36;

    bool helpNarrow;
    // the keys and actions one by one, for a narrow window, made again when a key or the language changes
    string[] helpNarrowKeys = Array.Empty<string>(), helpNarrowActions = Array.Empty<string>();
    string helpNarrowFrom = "", helpNarrowActionsFrom = "";
    // the line of each key, whether its action shares it, and the lines in all
    int[] helpNarrowRow = Array.Empty<int>();
    bool[] helpNarrowShared = Array.Empty<bool>();
    int helpNarrowRows;

    /// <summary>Draws the help over every control of the pass.</summary>
    protected void HelpOverlay()
    {
        if (!helpShown) return;
        Gui gui = world.Gui;
        float W = ancho, H = alto;
        // the widest line is some 88 characters; the window holds the rule, a gap and the table,
        // in line heights of 1.2 font sizes, with a font size of margin all round
        float wide = MathF.Min(ScaledText(W / 50f), MathF.Min(H / (HelpHeight + 1f), (W - 16f) / HelpWidth));
        helpNarrow = wide < Presentation.ControlsLayout.SmallestText;
        if (helpNarrow && (!ReferenceEquals(helpKeysColumn, helpNarrowFrom) || !ReferenceEquals(helpActionsColumn, helpNarrowActionsFrom))) MakeNarrowHelp(helpKeysColumn);
        float fit = helpNarrow ? MathF.Min(H / (HelpHeightNarrow + 1f), (W - 16f) / HelpWidthNarrow) : wide;
        int size = (int)MathF.Max(Presentation.ControlsLayout.SmallestText, MathF.Min(ScaledText(W / 50f), fit));
        float width = MathF.Min(W - 16f, (helpNarrow ? HelpWidthNarrow : HelpWidth) * size);
        float height = (helpNarrow ? HelpHeightNarrow : HelpHeight) * size;
        drawHelp ??= HelpContents;
        gui.skin.label.fontSize = size;
        gui.Window(HelpWindow, new Rect(W / 2 - width / 2, H / 2 - height / 2, width, height), drawHelp, "");
    }

    void HelpContents(int id)
    {
        Gui gui = world.Gui;
        GuiStyle label = gui.skin.label;
        float size = label.fontSize, pad = size;
        float width = MathF.Min(ancho - 16f, (helpNarrow ? HelpWidthNarrow : HelpWidth) * size);
        string keys = helpKeysColumn;
        label.alignment = TextAnchor.UpperCenter;
        if (helpNarrow)
        {
            gui.Label(new Rect(pad, pad, width - 2 * pad, 5f * size), Tr(RuleTextNarrow));
            float at = pad + 5.8f * size, line = 1.2f * size, narrowKeys = NarrowKeys * size;
            label.alignment = TextAnchor.UpperLeft;
            for (int i = 0; i < HelpTable.Length; i++)
            {
                float y = at + helpNarrowRow[i] * line;
                bool shared = helpNarrowShared[i];
                gui.Label(new Rect(pad, y, shared ? narrowKeys : width - 2 * pad, line), helpNarrowKeys[i]);
                if (shared) gui.Label(new Rect(pad + narrowKeys, y, width - 2 * pad - narrowKeys, line), helpNarrowActions[i]);
                else gui.Label(new Rect(pad + size, y + line, width - 2 * pad - size, line), helpNarrowActions[i]);
            }
            return;
        }
        gui.Label(new Rect(pad, pad, width - 2 * pad, 2.6f * size), Tr(RuleText));
        float top = pad + 3.8f * size, keysWidth = 12.5f * size;
        float rows = 1.2f * size * HelpTable.Length + size;
        label.alignment = TextAnchor.UpperLeft;
        gui.Label(new Rect(pad, top, keysWidth, rows), keys);
        gui.Label(new Rect(pad + keysWidth, top, width - 2 * pad - keysWidth, rows), helpActionsColumn);
    }

    /// <summary>The keys and the actions line by line, from the two columns in the language in play.</summary>
    void MakeNarrowHelp(string keys)
    {
        string[] k = keys.Split('\n'), a = helpActionsColumn.Split('\n');
        helpNarrowKeys = new string[HelpTable.Length];
        helpNarrowActions = new string[HelpTable.Length];
        helpNarrowRow = new int[HelpLines.Length];
        helpNarrowShared = new bool[HelpLines.Length];
        int row = 0;
        for (int i = 0; i < HelpTable.Length; i++)
        {
            helpNarrowKeys[i] = i < k.Length ? k[i] : "";
            helpNarrowActions[i] = i < a.Length ? a[i] : "";
            helpNarrowShared[i] = helpNarrowKeys[i].Length <= ShortKey && helpNarrowActions[i].Length <= ShortAction;
            helpNarrowRow[i] = row;
            row += helpNarrowShared[i] ? 1 : 2;
        }
        helpNarrowRows = row;
        helpNarrowFrom = keys;
        helpNarrowActionsFrom = helpActionsColumn;
    }
}
