namespace Pairstack.Core;

public partial class principal
{
    // pairs undone that can be taken again (their entries still stand in the undo log past
    // nllevo) and pairs taken again by redo, so the speech tells a redo from a match: the board's
    int redoable { get => play.redoable; set => play.redoable = value; }
    int redos { get => play.redos; set => play.redos = value; }
    bool redoing;

    /// <summary>Pairs that redo can take again.</summary>
    public int Redoable => redoable;

    /// <summary>
    /// Takes the last undone pair again, through the same two taps a player would make, so it
    /// sounds, sparkles and is logged exactly as a match.
    /// </summary>
    public virtual void goredo()
    {
        if (redoable <= 0 || bloquea) return;
        // the undo log keeps the second tap of a pair first
        int second = undof[nllevo] - 1, first = undof[nllevo + 1] - 1;
        if (num_clicks == 1 && f_click[0] is not null && !luz) Normal(f_click[0]!.Require<mitile>());
        f_click[0] = f_click[1] = null;
        num_clicks = 0;
        redoable--;
        redos++;
        redoing = true;
        Track(StartRoutine(selecciona(first)));
        Track(StartRoutine(selecciona(second)));
        redoing = false;
    }

    /// <summary>A pair has left the board: a new match clears what could be redone.</summary>
    protected void Matched()
    {
        if (!redoing) redoable = 0;
        BoardChanged();
    }

    /// <summary>A pair came back by undo: it can be taken again by redo.</summary>
    protected void Undone()
    {
        redoable++;
        BoardChanged();
    }

    /// <summary>The player's shuffle deals new faces, so no undone pair can be redone.</summary>
    protected void Shuffled()
    {
        shufflesUsed++;
        redoable = 0;
        BoardChanged();
    }
}
