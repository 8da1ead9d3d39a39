namespace Pairstack.Solving;

/// <summary>
/// What a solver tells about the shortcuts it took, for the checks that hold them to a plain
/// search: the moves it left unsearched as lost and the losses a part of the board proved.
/// </summary>
internal sealed class SolverTrace
{
    /// <summary>Told, for each move left unsearched as lost, the tile numbers its board would keep.</summary>
    public Action<int[]>? Skipped { get; init; }

    /// <summary>Moves left unsearched as lost because they make no new pair free.</summary>
    public long LastMoveSkips { get; private set; }

    /// <summary>How many solves a lost part has decided.</summary>
    public int PartProofs { get; set; }

    public void Skip(int[] tilesAfter)
    {
        LastMoveSkips++;
        Skipped?.Invoke(tilesAfter);
    }
}
