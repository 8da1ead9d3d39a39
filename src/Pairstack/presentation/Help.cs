using Pairstack.Languages;
using Pairstack.Platform;

namespace Pairstack.Core;

/// <summary>The help over the board (F1 or "?") and the tip that points to it on the first start.</summary>
public partial class principal
{
    public static readonly string TipText = Texts.Mark("F1: keys and help");
    public const float TipSeconds = 8f;
    public const int HelpWindow = 4;

    /// <summary>The rule of the game, one sentence a line.</summary>
    public static readonly string RuleText = Texts.Mark(
        "Take the tiles away in pairs of equal faces; the layout is won when every tile is gone.\n" +
        "Only a free tile can be taken: no tile lies on it and its left or right side is open.");

    /// <summary>Every key and mouse action, with what it does.</summary>
    public static readonly (string keys, string action)[] HelpLines =
    {
        (Texts.Mark("Click, Enter, Space"), Texts.Mark("take a tile; a second one of the same face removes the pair")),
        (Texts.Mark("Tab, Shift+Tab"), Texts.Mark("focus the next or the previous free tile")),
        (Texts.Mark("Shift+arrows"), Texts.Mark("focus the nearest free tile that way")),
        (Texts.Mark("F6"), Texts.Mark("move the focus between the board and the buttons")),
        (Texts.Mark("Right-click, Esc"), Texts.Mark("let go of the selected tile (Esc first puts the menu away)")),
        (Texts.Mark("Enter, Esc"), Texts.Mark("answer \"Yes\" or \"No\" to a question")),
        (Texts.Mark("Drag on the table"), Texts.Mark("turn the camera around the board")),
        (Texts.Mark("Wheel, - and + keys"), Texts.Mark("zoom out and in, as the - and + buttons do")),
        (Texts.Mark("Home, middle button"), Texts.Mark("camera and zoom back to rest")),
        (Texts.Mark("Ctrl+Z"), Texts.Mark("undo the last pair")),
        (Texts.Mark("Ctrl+Y, Ctrl+Shift+Z"), Texts.Mark("redo the pair undone last")),
        (Texts.Mark("R twice, Ctrl+R twice"), Texts.Mark("deal the layout anew; play the same deal again")),
        (Texts.Mark("L"), Texts.Mark("choose a layout: arrows or its number, then Enter")),
        (Texts.Mark("S"), Texts.Mark("statistics: layouts cleared, times, runs")),
        (Texts.Mark("H"), Texts.Mark("hint: lift a free pair")),
        (Texts.Mark("P"), Texts.Mark("pause: the clock stops and the board is covered")),
        (Texts.Mark("Left, Right"), Texts.Mark("previous or next layout (with the cursor: Ctrl+arrows)")),
        (Texts.Mark("C"), Texts.Mark("board cursor: arrows, PageUp/Down, Home/End over all tiles")),
        (Texts.Mark("F"), Texts.Mark("the board cursor walks the free tiles only, or every tile")),
        (Texts.Mark("F2, F3, F4"), Texts.Mark("speech: say again, say the board, switch speech")),
        (Texts.Mark("F11"), Texts.Mark("fullscreen")),
        (Texts.Mark("Ctrl+-, Ctrl+=, Ctrl+0"), Texts.Mark("interface smaller, larger, back to 100%")),
        (Texts.Mark("A"), Texts.Mark("save Screenshot.png")),
        (Texts.Mark("F1, ?"), Texts.Mark("this help; any key or click closes it")),
    };

    // in font sizes: margin, rule and gap, the table, margin
    static readonly float HelpHeight = 1f + 3.8f + 1.2f * HelpLines.Length + 1f;

    // the two columns in the language in play, the keys as the player has them
    string helpKeysColumn = "", helpActionsColumn = "";

    bool helpShown;
    // the window's contents, made once so a pass makes no delegate
    Action<int>? drawHelp;

    public bool HelpShown => helpShown;

    void MakeHelpColumns()
    {
        var lines = new string[HelpLines.Length];
        for (int i = 0; i < lines.Length; i++) lines[i] = Tr(HelpLines[i].action);
        helpActionsColumn = string.Join('\n', lines);
    }

    // a first start owes the tip to the first board the player sees
    bool tipOwed;

    /// <summary>The tip on the first start: a notice for eight seconds, or until the first key.</summary>
    public virtual void ShowTip() => ShowNotice(Tr(TipText), TipSeconds);

    void TipKeys(Input input)
    {
        if (ReferenceEquals(noticeText, Tr(TipText)) && input.AnyKeyDown()) ClearNotice();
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
        if (!input.GetKeyDown(Key.F1) && !input.GetKeyDown(Key.Question)) return false;
        helpShown = true;
        // the help says all the tip says, and the tip would lie over it
        if (ReferenceEquals(noticeText, Tr(TipText))) noticeText = "";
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
            for (int i = 0; i < HelpLines.Length; i++)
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
        float rows = 1.2f * size * HelpLines.Length + size;
        label.alignment = TextAnchor.UpperLeft;
        gui.Label(new Rect(pad, top, keysWidth, rows), keys);
        gui.Label(new Rect(pad + keysWidth, top, width - 2 * pad - keysWidth, rows), helpActionsColumn);
    }

    /// <summary>The keys and the actions line by line, from the two columns in the language in play.</summary>
    void MakeNarrowHelp(string keys)
    {
        string[] k = keys.Split('\n'), a = helpActionsColumn.Split('\n');
        helpNarrowKeys = new string[HelpLines.Length];
        helpNarrowActions = new string[HelpLines.Length];
        helpNarrowRow = new int[HelpLines.Length];
        helpNarrowShared = new bool[HelpLines.Length];
        int row = 0;
        for (int i = 0; i < HelpLines.Length; i++)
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
