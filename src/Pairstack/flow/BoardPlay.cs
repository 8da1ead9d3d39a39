namespace Pairstack.Flow;

/// <summary>
/// What belongs to the game on one board and goes with it: its clock, the hints and shuffles it
/// took, the pairs redo can take again, whether its win is recorded, and where the keyboard's ring
/// stands. A build replaces it whole, so nothing of the old board's game carries over by a reset
/// forgotten.
/// </summary>
public sealed class BoardPlay
{
    /// <summary>Seconds played on this board; it runs only while the player can play.</summary>
    public float elapsed;
    /// <summary>The part of <see cref="elapsed"/> already added to the time played.</summary>
    public float elapsedCounted;
    public int hintsUsed, shufflesUsed;
    /// <summary>This board's win is recorded; an undo and a second clear count once.</summary>
    public bool cleared;
    public string winLine = "";
    /// <summary>Pairs undone that can be taken again; their entries still stand in the undo log.</summary>
    public int redoable;
    /// <summary>Pairs taken again by redo, so the speech tells a redo from a match.</summary>
    public int redos;
    /// <summary>The ring's tile (pool index) or -1; it stays on its tile until the tile leaves the board.</summary>
    public int focusTile = -1;
    /// <summary>The ring goes to the first free tile once the board's scan has run.</summary>
    public bool focusPending;
}
