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
            if (key != deadEndPlacedFor) PlaceDeadEnd(gui.Commands, W, H, D);
            deadEndPlacedFor = key;
        }
        Rect text = deadEndText, first = deadEndFirst, second = deadEndSecond;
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
        key.Add(world.Gui.skin.label.fontSize);
        // a new board (a match, an undo, a shuffle, a build) comes with a new serial
        key.Add(boardSerial);
        AddView(ref key, drawn);
        return key.ToHashCode();
    }

    /// <summary>
    /// At the foot of the board, above the Undo and Hint row, with the buttons under the line; where
    /// that would lie over tiles still on the board (whose presses the buttons would take), the line
    /// and the buttons go side by side in the lowest place clear of the board and the controls.
    /// When there is none, the first place stands.
    /// </summary>
    void PlaceDeadEnd(ReadOnlySpan<GuiCommand> drawn, float W, float H, float D)
    {
        float buttonHeight = D / 3, textHeight = D / 3;
        int size = Math.Max(1, world.Gui.skin.label.fontSize);
        // the caption's backing is just wide enough for its text: about 0.55 of the size a character
        float textWidth = Math.Min(4 * D, 0.55f * size * Tr(DeadEndText).Length + size);
        bool two = deadEndUndos > 0;
        float buttonsWidth = two ? 2 * D + 10 : D;

        float rowTop = H - 140 - D / 2 - 1;
        float buttonTop = rowTop - D / 3 - D / 12;
        float textTop = buttonTop - textHeight - D / 24;
        deadEndText = new Rect(W / 2 - 2 * D, textTop, 4 * D, textHeight);
        SetDeadEndButtons(W / 2 - buttonsWidth / 2, buttonTop, D, buttonHeight);

        int all = GatherObstacles(drawn, W, H, onBoard: true, out _);
        ReadOnlySpan<Rect> obstacles = overlayObstacles.AsSpan(0, all);
        var shownText = new Rect(W / 2 - textWidth / 2, textTop, textWidth, textHeight);
        if (!OverlayPlacer.Covers(obstacles, shownText) && !OverlayPlacer.Covers(obstacles, deadEndFirst)
            && !(two && OverlayPlacer.Covers(obstacles, deadEndSecond))) return;

        float gap = D / 12;
        float margin = Math.Max(6f, D / 16f);
        if (!placer.TryPlace(obstacles, W, H, textWidth + gap + buttonsWidth, buttonHeight, margin, out Rect row)) return;
        deadEndText = new Rect(row.x, row.y, textWidth, buttonHeight);
        SetDeadEndButtons(row.x + textWidth + gap, row.y, D, buttonHeight);
    }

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
