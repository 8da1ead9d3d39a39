using Pairstack.Languages;
using Pairstack.Platform;
using Pairstack.Presentation;

namespace Pairstack.Core;

/// <summary>
/// The dead-end notice: when the solver proves the board lost while pairs can still be taken, a
/// line at the foot of the board says so, above the Undo and Hint row, with "Undo N" (the fewest
/// undos that reach a clearable board) and "Shuffle". It goes with the next change of the board.
/// </summary>
public partial class principal
{
    public static readonly string DeadEndText = Texts.Mark("No way to clear the board from here.");

    bool deadEnd;
    int deadEndUndos;
    // the button's text, remade only when the count changes, so a press finds the same string
    string deadEndUndoLabel = "";

    /// <summary>Whether the dead-end notice is up; it is drawn only in play, with no dialog open.</summary>
    public bool DeadEndShown => deadEnd;

    /// <summary>The undos its "Undo N" button takes; 0 when it offers only "Shuffle".</summary>
    public int DeadEndUndos => deadEndUndos;

    void EnterDeadEnd(int undos)
    {
        deadEnd = true;
        if (undos != deadEndUndos || deadEndUndoLabel.Length == 0)
            deadEndUndoLabel = TrF("Undo {0}", undos);
        deadEndUndos = undos;
    }

    void LeaveDeadEnd() => deadEnd = false;

    /// <summary>Draws the notice and its buttons; called in the GUI pass before the dialogs.</summary>
    void DeadEndGUI(float W, float H, float D)
    {
        if (!deadEnd || enhome || gane || trancado || trancado2 || chooserOpen) return;
        Gui gui = world.Gui;
        if (gui.Current.type == GuiEventType.Repaint)
        {
            // the board and the controls mostly stand still, so the place is worked out again only when they move
            int key = DeadEndPlacingKey(gui.Commands, D);
            if (key != deadEndPlacedFor)
            {
                deadEndFontSize = ClockFontSize();
                PlaceDeadEnd(gui.Commands, W, H, D);
            }
            deadEndPlacedFor = key;
        }
        Rect text = deadEndText, first = deadEndFirst, second = deadEndSecond;
        gui.skin.label.fontSize = deadEndFontSize;
        gui.Caption(text, Tr(DeadEndText));
        if (deadEndUndos > 0)
        {
            if (gui.Button(first, deadEndUndoLabel, ControlId.DeadEndUndo)) UndoToClearable();
            if (gui.Button(second, Tr("Shuffle"), ControlId.DeadEndShuffle)) goshuffle();
        }
        else if (gui.Button(first, Tr("Shuffle"), ControlId.DeadEndShuffle))
        {
            goshuffle();
        }
    }

    // where the notice's line and its one or two buttons stand, and what that was worked out for
    Rect deadEndText, deadEndFirst, deadEndSecond;
    int deadEndPlacedFor;

    int DeadEndPlacingKey(ReadOnlySpan<GuiCommand> drawn, float D)
    {
        var key = new HashCode();
        key.Add(D);
        key.Add(deadEndUndos > 0);
        key.Add(ClockFontSize());
        // a new board (a match, an undo, a shuffle, a build) comes with a new serial
        key.Add(boardSerial);
        AddView(ref key, drawn);
        return key.ToHashCode();
    }

    /// <summary>
    /// At the foot of the board, above the Undo and Hint row, with the buttons under the line; where
    /// that would lie over tiles still on the board (whose presses the buttons would take), the line
    /// and the buttons go side by side, or the line over the buttons, in the lowest place clear of
    /// the board and the controls, the line a little smaller if that finds room, but never smaller
    /// than it is at the usual scale. When there is none, the first place stands.
    /// </summary>
    void PlaceDeadEnd(ReadOnlySpan<GuiCommand> drawn, float W, float H, float D)
    {
        float buttonHeight = D / 3, textHeight = D / 3;
        int size = deadEndFontSize;
        bool two = deadEndUndos > 0;
        float buttonsWidth = two ? 2 * D + 10 : D;

        float rowTop = ui.UndoTop(H);
        float buttonTop = rowTop - D / 3 - D / 12;
        float textTop = buttonTop - textHeight - D / 24;
        deadEndText = new Rect(W / 2 - 2 * D, textTop, 4 * D, textHeight);
        SetDeadEndButtons(W / 2 - buttonsWidth / 2, buttonTop, D, buttonHeight);

        int all = GatherObstacles(drawn, W, H, onBoard: true, out _);
        ReadOnlySpan<Rect> obstacles = overlayObstacles.AsSpan(0, all);
        var shownText = new Rect(W / 2 - DeadEndTextWidth(size, D) / 2, textTop, DeadEndTextWidth(size, D), textHeight);
        if (!OverlayPlacer.Covers(obstacles, shownText) && !OverlayPlacer.Covers(obstacles, deadEndFirst)
            && !(two && OverlayPlacer.Covers(obstacles, deadEndSecond))) return;

        float gap = D / 12;
        float margin = Math.Max(6f, D / 16f);
        float smallest = MathF.Max(Presentation.ControlsLayout.SmallestText, 0.7f * size * MathF.Min(1f, 100f / uiScale));
        for (float s = size; ; s = MathF.Max(smallest, s * 0.85f))
        {
            float textWidth = DeadEndTextWidth(s, D), lineHeight = MathF.Max(buttonHeight, 1.5f * s);
            if (placer.TryPlace(obstacles, W, H, textWidth + gap + buttonsWidth, lineHeight, margin, out Rect row))
            {
                deadEndFontSize = (int)s;
                deadEndText = new Rect(row.x, row.y, textWidth, lineHeight);
                SetDeadEndButtons(row.x + textWidth + gap, row.y + (lineHeight - buttonHeight) / 2, D, buttonHeight);
                return;
            }
            float stackWidth = MathF.Max(textWidth, buttonsWidth), textLine = 1.5f * s;
            if (placer.TryPlace(obstacles, W, H, stackWidth, textLine + gap + buttonHeight, margin, out Rect stack))
            {
                deadEndFontSize = (int)s;
                deadEndText = new Rect(stack.x + stackWidth / 2 - textWidth / 2, stack.y, textWidth, textLine);
                SetDeadEndButtons(stack.x + stackWidth / 2 - buttonsWidth / 2, stack.y + textLine + gap, D, buttonHeight);
                return;
            }
            if (s <= smallest) return;
        }
    }

    // the size of the notice's line, which may come down from the clock's to find room beside the board
    int deadEndFontSize;

    // the caption's backing is just wide enough for its text: about 0.55 of the size a character
    float DeadEndTextWidth(float size, float D) => Math.Min(4 * D, 0.55f * size * Tr(DeadEndText).Length + size);

    void SetDeadEndButtons(float x, float y, float D, float height)
    {
        deadEndFirst = new Rect(x, y, D, height);
        deadEndSecond = new Rect(x + D + 10, y, D, height);
    }

    /// <summary>"Undo N": takes back the pairs that lead to the last clearable board.</summary>
    public virtual void UndoToClearable()
    {
        int undos = deadEndUndos;
        for (int i = 0; i < undos && nllevo > 0; i++) goundo();
    }
}
