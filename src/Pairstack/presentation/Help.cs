using Pairstack.Platform;

namespace Pairstack.Core;

/// <summary>The help over the board (F1 or "?") and the tip that points to it on the first start.</summary>
public partial class principal
{
    public const string TipText = "F1: keys and help";
    public const float TipSeconds = 8f;
    public const int HelpWindow = 4;

    /// <summary>The rule of the game, one sentence a line.</summary>
    public const string RuleText =
        "Take the tiles away in pairs of equal faces; the layout is won when every tile is gone.\n" +
        "Only a free tile can be taken: no tile lies on it and its left or right side is open.";

    /// <summary>Every key and mouse action, with what it does.</summary>
    public static readonly (string keys, string action)[] HelpLines =
    {
        ("Click, Enter, Space", "take a tile; a second one of the same face removes the pair"),
        ("Tab, Shift+Tab", "focus the next or the previous free tile"),
        ("Shift+arrows", "focus the nearest free tile that way"),
        ("F6", "move the focus between the board and the buttons"),
        ("Right-click, Esc", "let go of the selected tile (Esc first puts the menu away)"),
        ("Enter, Esc", "answer \"Yes\" or \"No\" to a question"),
        ("Drag on the table", "turn the camera around the board"),
        ("Wheel, - and + keys", "zoom out and in, as the - and + buttons do"),
        ("Home, middle button", "camera and zoom back to rest"),
        ("Ctrl+Z", "undo the last pair"),
        ("Ctrl+Y, Ctrl+Shift+Z", "redo the pair undone last"),
        ("R twice, Ctrl+R twice", "deal the layout anew; play the same deal again"),
        ("L", "choose a layout: arrows or its number, then Enter"),
        ("S", "statistics: layouts cleared, times, runs"),
        ("H", "hint: lift a free pair"),
        ("P", "pause: the clock stops and the board is covered"),
        ("Left, Right", "previous or next layout (with the cursor: Ctrl+arrows)"),
        ("C", "board cursor: arrows, PageUp/Down, Home/End over all tiles"),
        ("F", "the board cursor walks the free tiles only, or every tile"),
        ("F2, F3, F4", "speech: say again, say the board, switch speech"),
        ("F11", "fullscreen"),
        ("A", "save Screenshot.png"),
        ("F1, ?", "this help; any key or click closes it"),
    };

    // in font sizes: margin, rule and gap, the table, margin
    static readonly float HelpHeight = 1f + 3.8f + 1.2f * HelpLines.Length + 1f;

    static readonly string HelpKeysColumn = Column(keys: true);
    static readonly string HelpActionsColumn = Column(keys: false);

    bool helpShown;
    // the window's contents, made once so a pass makes no delegate
    Action<int>? drawHelp;

    public bool HelpShown => helpShown;

    static string Column(bool keys)
    {
        var lines = new string[HelpLines.Length];
        for (int i = 0; i < lines.Length; i++) lines[i] = keys ? HelpLines[i].keys : HelpLines[i].action;
        return string.Join('\n', lines);
    }

    // a first start owes the tip to the first board the player sees
    bool tipOwed;

    /// <summary>The tip on the first start: a notice for eight seconds, or until the first key.</summary>
    public virtual void ShowTip() => ShowNotice(TipText, TipSeconds);

    void TipKeys(Input input)
    {
        if (ReferenceEquals(noticeText, TipText) && input.AnyKeyDown()) ClearNotice();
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
        if (ReferenceEquals(noticeText, TipText)) noticeText = "";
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

    /// <summary>Draws the help over every control of the pass.</summary>
    protected void HelpOverlay()
    {
        if (!helpShown) return;
        Gui gui = world.Gui;
        float W = ancho, H = alto;
        // the widest line is some 88 characters; the window holds the rule, a gap and the table,
        // in line heights of 1.2 font sizes, with a font size of margin all round
        int size = (int)MathF.Max(8f, MathF.Min(W / 50f, H / (HelpHeight + 1f)));
        float width = MathF.Min(W - 16f, 46f * size), height = HelpHeight * size;
        drawHelp ??= HelpContents;
        gui.skin.label.fontSize = size;
        gui.Window(HelpWindow, new Rect(W / 2 - width / 2, H / 2 - height / 2, width, height), drawHelp, "");
    }

    void HelpContents(int id)
    {
        Gui gui = world.Gui;
        GuiStyle label = gui.skin.label;
        float size = label.fontSize, pad = size;
        float width = MathF.Min(ancho - 16f, 46f * size);
        label.alignment = TextAnchor.UpperCenter;
        gui.Label(new Rect(pad, pad, width - 2 * pad, 2.6f * size), RuleText);
        float top = pad + 3.8f * size, keysWidth = 12.5f * size;
        float rows = 1.2f * size * HelpLines.Length + size;
        label.alignment = TextAnchor.UpperLeft;
        gui.Label(new Rect(pad, top, keysWidth, rows), helpKeysColumn ?? HelpKeysColumn);
        gui.Label(new Rect(pad + keysWidth, top, width - 2 * pad - keysWidth, rows), HelpActionsColumn);
    }
}
