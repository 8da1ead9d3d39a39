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

    // the two columns in the language in play, the keys as the player has them, whole and line by line
    string helpKeysColumn = "", helpActionsColumn = "";
    readonly string[] helpKeys = Enumerable.Repeat("", HelpTable.Length).ToArray(), helpActions = Enumerable.Repeat("", HelpTable.Length).ToArray();

    bool helpShown;
    // the window's contents, made once so a pass makes no delegate
    Action<int>? drawHelp;

    public bool HelpShown => helpShown;

    /// <summary>Whether the help's last line is in view.</summary>
    public bool HelpAtEnd => helpView.AtEnd;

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
        string[] keysColumn = helpKeys, actionsColumn = helpActions;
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
            // on a window too low for the whole table the wheel and the arrow keys scroll it
            if (helpView.Scrolls)
            {
                helpView.Wheel(input.Wheel);
                int lines = input.GetKeyDown(Key.Up) ? -1 : input.GetKeyDown(Key.Down) ? 1 : 0;
                if (lines != 0 || input.GetKeyDown(Key.PageUp) || input.GetKeyDown(Key.PageDown))
                {
                    if (lines != 0) helpView.Scroll(lines);
                    else helpView.Page(input.GetKeyDown(Key.PageUp) ? -1 : 1);
                    return true;
                }
            }
            if (input.AnyKeyDown() || input.RightClick || input.MiddleClick) helpShown = false;
            return true;
        }
        if (!Pressed(KeyAction.Help)) return false;
        ShowHelp();
        return true;
    }

    /// <summary>Shows the help from its first line.</summary>
    void ShowHelp()
    {
        helpShown = true;
        helpView = default;
        // the help says all the tip says, and the tip would lie over it
        if (ReferenceEquals(noticeText, tipText)) noticeText = "";
    }

    /// <summary>A press while the help is shown closes it and reaches nothing beneath; its arrows only scroll it.</summary>
    protected bool HelpTakesPress()
    {
        ref GuiEvent e = ref world.Gui.Current;
        if (!helpShown || e.type != GuiEventType.PointerDown) return false;
        if (helpView.Scrolls && (helpBack.Contains(e.position) || helpOn.Contains(e.position))) return false;
        helpShown = false;
        e.used = true;
        return true;
    }

    /// <summary>The rule again in four shorter lines, for a narrow window.</summary>
    public static readonly string RuleTextNarrow = Texts.Mark(
        "Take the tiles away in pairs of equal faces;\nthe layout is won when every tile is gone.\n" +
        "Only a free tile can be taken: no tile lies on it\nand its left or right side is open.");

    // in font sizes: a narrow window has a short key and a short action on one line, else the key
    // over its action, and what is longer than the window wraps
    const float HelpWidth = 46f, HelpWidthNarrow = 33f, NarrowKeys = 6f;
    // above the table: a margin, the rule and a gap; below it a margin, or the arrows' row
    // (a narrow window's rule is the first lines of its table, so it scrolls away with them)
    const float RuleRoom = 1f + 3.8f, RuleRoomNarrow = 1f, ArrowsRow = 2.6f;
    // a character is some 0.62 of a size, a little more than most letters, so a wrapped line fits
    const float CharWidth = 0.62f;
    const int ShortKey = 8;

    bool helpNarrow;
    // a narrow window's help line by line: a piece of the rule, centred (as keys, with the action
    // null), a short key with its action beside it, a key alone (no action), or a piece of the
    // action under its key (no key); made again when a key, the language or the room changes
    readonly List<(string keys, string? action)> helpNarrowLines = new();
    string? helpNarrowFor;
    // the room and the size the lines were made for
    int helpNarrowMade = -1;
    // the table's lines in view, and where the window and its arrows are on the screen
    Presentation.ListView helpView;
    Rect helpAt, helpBack, helpOn;
    float helpSize;

    /// <summary>
    /// Draws the help over every control of the pass: the rule, then the keys and their actions a
    /// line each. A window too narrow for the two columns puts a long key over its action, wrapped
    /// to the width; one too low for the whole table shows as many lines as it holds, with arrows
    /// to the rest.
    /// </summary>
    protected void HelpOverlay()
    {
        if (!helpShown) return;
        Gui gui = world.Gui;
        float W = ancho, H = alto;
        // the widest line is some 88 characters; the table's lines are 1.2 font sizes high, with
        // a font size of margin all round
        float across = MathF.Min(ScaledText(W / 50f), (W - 16f) / HelpWidth);
        helpNarrow = across < Presentation.ControlsLayout.SmallestText;
        float size;
        if (helpNarrow)
        {
            float narrow = MathF.Max(Presentation.ControlsLayout.SmallestText, MathF.Min(ScaledText(W / 50f), (W - 16f) / HelpWidthNarrow));
            // the lines are made for the width, with a margin each side and a little room for the rounding
            MakeNarrowHelp(MathF.Min(W - 16f, HelpWidthNarrow * narrow) - 2.4f * narrow, NarrowKeys * narrow, (int)narrow);
            size = MathF.Min(narrow, H / (RuleRoomNarrow + 1.2f * helpNarrowLines.Count + 2f));
        }
        else size = MathF.Min(across, H / (HelpHeight + 1f));
        size = (int)MathF.Max(Presentation.ControlsLayout.SmallestText, size);
        float width = MathF.Min(W - 16f, (helpNarrow ? HelpWidthNarrow : HelpWidth) * size);
        float above = (helpNarrow ? RuleRoomNarrow : RuleRoom) * size, line = 1.2f * size;
        int lines = helpNarrow ? helpNarrowLines.Count : HelpTable.Length;
        float room = H - 16f - above - size;
        int shown = room >= lines * line ? lines : (int)((room - (ArrowsRow - 1f) * size) / line);
        helpView.Fit(lines, shown);
        float height = above + helpView.Shown * line + (helpView.Scrolls ? ArrowsRow : 1f) * size;
        helpAt = new Rect(W / 2 - width / 2, MathF.Max(8f, H / 2 - height / 2), width, height);
        // the arrows sit in the window's foot, at its corners
        float arrow = 3f * size, foot = helpAt.y + height - 2.4f * size;
        helpBack = new Rect(helpAt.x + size, foot, arrow, 2.2f * size);
        helpOn = new Rect(helpAt.x + width - size - arrow, foot, arrow, 2.2f * size);
        helpSize = size;
        drawHelp ??= HelpContents;
        gui.Window(HelpWindow, helpAt, drawHelp, "");
    }

    void HelpContents(int id)
    {
        Gui gui = world.Gui;
        GuiStyle label = gui.skin.label;
        float size = helpSize, pad = size, inner = helpAt.width - 2 * pad;
        label.fontSize = (int)size;
        float line = 1.2f * size, top = pad + (helpNarrow ? 0f : 3.8f) * size;
        int first = helpView.First;
        if (!helpNarrow)
        {
            label.alignment = TextAnchor.UpperCenter;
            gui.Label(new Rect(pad, pad, inner, 2.6f * size), Tr(RuleText));
        }
        // each key beside its action on a line of its own, so a line shrunk to fit its place never
        // slides away from the other half of it
        float keysWidth = helpNarrow ? NarrowKeys * size : 12.5f * size;
        for (int row = first; row < first + helpView.Shown; row++)
        {
            float y = top + (row - first) * line;
            (string keys, string? action) = helpNarrow ? helpNarrowLines[row] : (helpKeys[row], helpActions[row]);
            label.alignment = action is null ? TextAnchor.UpperCenter : TextAnchor.UpperLeft;
            if (action is null)
            {
                if (keys.Length > 0) gui.Label(new Rect(pad, y, inner, line), keys);
            }
            else if (keys.Length == 0) gui.Label(new Rect(pad + size, y, inner - size, line), action);
            else if (action.Length == 0) gui.Label(new Rect(pad, y, inner, line), keys);
            else
            {
                gui.Label(new Rect(pad, y, keysWidth, line), keys);
                gui.Label(new Rect(pad + keysWidth, y, inner - keysWidth, line), action);
            }
        }
        gui.skin.button.fontSize = (int)size;
        // the arrows are kept in screen places, for the press that must not close the help
        Rect back = helpBack with { x = helpBack.x - helpAt.x, y = helpBack.y - helpAt.y };
        Rect on = helpOn with { x = helpOn.x - helpAt.x, y = helpOn.y - helpAt.y };
        PageArrows(gui, ref helpView, back, on, ControlId.HelpBack, ControlId.HelpOn);
    }

    /// <summary>
    /// The narrow table's lines for a line <paramref name="room"/> pixels wide at font size
    /// <paramref name="size"/>, of which <paramref name="keysRoom"/> are a short key's: a short key
    /// and an action that fit share a line, else the key goes over its action, and what is longer
    /// than a line wraps at its spaces.
    /// </summary>
    void MakeNarrowHelp(float room, float keysRoom, int size)
    {
        int key = (int)room * 1000 + size;
        if (key == helpNarrowMade && ReferenceEquals(helpNarrowFor, helpActionsColumn)) return;
        helpNarrowMade = key;
        helpNarrowFor = helpActionsColumn;
        helpNarrowLines.Clear();
        foreach (string sentence in Tr(RuleTextNarrow).Split('\n'))
            foreach (string piece in Wrapped(sentence, room, size)) helpNarrowLines.Add((piece, null));
        helpNarrowLines.Add(("", null));
        for (int i = 0; i < HelpTable.Length; i++)
        {
            string keys = helpKeys[i], action = helpActions[i];
            if (keys.Length <= ShortKey && Fits(keys, keysRoom, size) && Fits(action, room - keysRoom, size))
            {
                helpNarrowLines.Add((keys, action));
                continue;
            }
            foreach (string piece in Wrapped(keys, room, size)) helpNarrowLines.Add((piece, ""));
            // the action is set in by a size
            foreach (string piece in Wrapped(action, room - size, size)) helpNarrowLines.Add(("", piece));
        }
    }

    /// <summary>Whether a text is within a width at a size: as the window draws it, or by some 0.62 of a size a character.</summary>
    bool Fits(string text, float room, int size) =>
        (world.Gui.Fit.Widths is { } widths ? widths.Width(text, size) : CharWidth * size * text.Length) <= room;

    /// <summary>A text in lines no wider than <paramref name="room"/>, broken at spaces where it has them.</summary>
    List<string> Wrapped(string text, float room, int size)
    {
        var pieces = new List<string>();
        while (!Fits(text, room, size))
        {
            // the longest start that fits, cut at its last space
            int cut = text.Length - 1;
            while (cut > 1 && !Fits(text[..cut], room, size)) cut--;
            int space = text.LastIndexOf(' ', cut);
            if (space > 0) cut = space;
            // a last character wider than the whole line stands alone rather than be cut to nothing
            if (cut < 1)
            {
                pieces.Add(text);
                return pieces;
            }
            pieces.Add(text[..cut].TrimEnd());
            text = text[cut..].TrimStart();
        }
        pieces.Add(text);
        return pieces;
    }
}
