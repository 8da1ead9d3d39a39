using System.Globalization;
using Pairstack.Platform;

namespace Pairstack.Core;

/// <summary>
/// The dead-end notice: when the solver proves the board lost while pairs can still be taken, a
/// line at the foot of the board says so, above the Undo and Hint row, with "Undo N" (the fewest
/// undos that reach a clearable board) and "Shuffle". It goes with the next change of the board.
/// </summary>
public partial class principal
{
    public const string DeadEndText = "No way to clear the board from here.";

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
            deadEndUndoLabel = "Undo " + undos.ToString(CultureInfo.InvariantCulture);
        deadEndUndos = undos;
    }

    void LeaveDeadEnd() => deadEnd = false;

    /// <summary>Draws the notice and its buttons; called in the GUI pass before the dialogs.</summary>
    void DeadEndGUI(float W, float H, float D)
    {
        TakeAnswer();
        if (!deadEnd || enhome || gane || trancado || trancado2 || chooserOpen) return;
        Gui gui = world.Gui;
        float rowTop = H - 140 - D / 2 - 1;
        float buttonTop = rowTop - D / 3 - D / 12;
        float textHeight = D / 3;
        float textTop = buttonTop - textHeight - D / 24;
        gui.Caption(new Rect(W / 2 - 2 * D, textTop, 4 * D, textHeight), DeadEndText);
        if (deadEndUndos > 0)
        {
            if (gui.Button(new Rect(W / 2 - D - 5, buttonTop, D, D / 3), deadEndUndoLabel)) UndoToClearable();
            if (gui.Button(new Rect(W / 2 + 5, buttonTop, D, D / 3), "Shuffle")) goshuffle();
        }
        else if (gui.Button(new Rect(W / 2 - D / 2, buttonTop, D, D / 3), "Shuffle"))
        {
            goshuffle();
        }
    }

    /// <summary>"Undo N": takes back the pairs that lead to the last clearable board.</summary>
    public virtual void UndoToClearable()
    {
        int undos = deadEndUndos;
        for (int i = 0; i < undos && nllevo > 0; i++) goundo();
    }
}
