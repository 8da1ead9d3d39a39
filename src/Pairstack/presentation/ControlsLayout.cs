namespace Pairstack.Presentation;

/// <summary>
/// The sizes of the in-game controls for a screen and an interface scale. The text size follows the
/// screen (a fiftieth of its width, less on a screen lower than 16:9) times the scale, and the
/// button unit is five text sizes, so at the usual scale a wide screen looks as it always has. Where
/// the window cannot hold the controls at that size, the room left under the Undo and Hint row goes
/// first, then the options panel's rows grow thinner, and last the size itself comes down, never
/// below the smallest text a player can read.
/// </summary>
public readonly struct ControlsLayout
{
    /// <summary>The smallest text of the interface, in pixels.</summary>
    public const int SmallestText = 12;
    public const int LeastScale = 75, MostScale = 200;
    /// <summary>The room under the Undo and Hint row where the window has it.</summary>
    public const float RoomBelow = 140f;
    /// <summary>The gap between the layout-number button and the arrows beside it.</summary>
    public const float ArrowGap = 10f;

    /// <summary>The text size of the buttons, in whole pixels.</summary>
    public readonly int fontSize;
    /// <summary>The button unit D; the top row's buttons are D wide and D/2 high.</summary>
    public readonly float unit;
    /// <summary>The width of each of the five buttons of the top row.</summary>
    public readonly float topWidth;
    /// <summary>The room left between the Undo and Hint row and the foot of the screen, D/6 aside.</summary>
    public readonly float below;
    /// <summary>The options panel: the height of a row, the rows of a column, and its first row's top.</summary>
    public readonly float panelRow, panelTop;
    public readonly int panelRows;
    /// <summary>The width of a column of the options panel: two and a half units, less where the columns would not fit.</summary>
    public readonly float panelWidth;

    // a panel button's text is some 12 sizes at the most ("Language: English (desktop)")
    const float PanelText = 12.2f;

    ControlsLayout(float size, float W, float H, float below, float panelRow, int panelButtons)
    {
        fontSize = (int)size;
        unit = 5f * size;
        topWidth = MathF.Min(unit, (W - 2 * ArrowGap - 10f) / 5f);
        this.below = below;
        this.panelRow = panelRow;
        // a gap under the top row, so the panel's first button does not touch Options
        panelTop = unit / 2 + 3f;
        float room = UndoTop(H) - 2f - panelTop;
        panelRows = Math.Max(0, (int)(room / panelRow));
        panelWidth = MathF.Min(2.5f * unit, (W - 2) / PanelColumns(panelButtons));
    }

    /// <summary>The top edge of the Undo and Hint row.</summary>
    public float UndoTop(float H) => H - below - unit / 2 - 1;

    /// <summary>The height of the Undo and Hint buttons.</summary>
    public float UndoHeight => unit / 3;

    /// <summary>
    /// A dialog's height: 1.1 D, or where its two lines of text would reach its buttons, room for
    /// the text, a gap and the buttons.
    /// </summary>
    public float DialogHeight => MathF.Max(1.1f * unit, 10f + 2.4f * MathF.Max(SmallestText, 0.95f * fontSize) + 6f + unit / 2 + 5f);

    /// <summary>The columns a panel of <paramref name="buttons"/> takes.</summary>
    public int PanelColumns(int buttons) => panelRows == 0 ? buttons : (buttons + panelRows - 1) / panelRows;

    /// <summary>The text size a screen <paramref name="W"/> by <paramref name="H"/> gives at the usual scale.</summary>
    public static float NaturalSize(float W, float H) => MathF.Min(W / 50f, H / 28.125f);

    /// <summary>A text size of the other screens (help, statistics, the chooser) at this scale, never below the smallest.</summary>
    public static float Scaled(float natural, int percent) => MathF.Max(SmallestText, natural * percent / 100f);

    /// <summary>The interface scale held to what the game offers; 0, an unset scale, is the usual one.</summary>
    public static int Held(int percent) => percent == 0 ? 100 : Math.Clamp(percent, LeastScale, MostScale);

    /// <summary>The layout for a <paramref name="W"/> by <paramref name="H"/> screen at <paramref name="percent"/>, with a panel of <paramref name="panelButtons"/>.</summary>
    public static ControlsLayout For(float W, float H, int percent, int panelButtons)
    {
        float size = Scaled(NaturalSize(W, H), Held(percent));
        float below = RoomBelow;
        bool thinRows = false;
        while (true)
        {
            var layout = new ControlsLayout(size, W, H, below, thinRows ? 1.4f * size : 5f * size / 3f, panelButtons);
            if (layout.Fits(W, H)) return layout;
            if (below > size / 2)
            {
                below = MathF.Max(size / 2, below - size);
                continue;
            }
            if (!thinRows)
            {
                thinRows = true;
                continue;
            }
            if (size <= SmallestText) return layout;
            size = MathF.Max(SmallestText, size * 0.96f);
            below = RoomBelow;
            thinRows = false;
        }
    }

    bool Fits(float W, float H)
    {
        // the top row's texts are some 3.4 sizes wide ("Shuffle", "Options")
        if (topWidth < 3.6f * fontSize) return false;
        if (panelRows < 1 || panelWidth < PanelText * fontSize) return false;
        // a dialog, 3 D wide, stands between the top row and the Undo and Hint row
        if (3 * unit + 2 > W) return false;
        if (H / 2 - DialogHeight / 2 < unit / 2 + 3 || H / 2 + DialogHeight / 2 > UndoTop(H) - 2) return false;
        // "Play Next Layout" stands between Undo and Hint
        return W / 2 - unit > unit + 4;
    }
}
