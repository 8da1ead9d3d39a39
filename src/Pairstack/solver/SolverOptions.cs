namespace Pairstack.Solving;

/// <summary>
/// How a solver spends its nodes. The defaults are what the game plays with; the tools and the tests
/// turn single knobs to measure or check one technique.
/// </summary>
public sealed record SolverOptions
{
    public static readonly SolverOptions Default = new();

    /// <summary>Searches allowing 0, 1, ... departures from the move ordering that come before the full search.</summary>
    public int MaxDiscrepancies { get; init; } = 2;

    /// <summary>The nodes each of those limited searches may spend.</summary>
    public long DiscrepancyPassNodes { get; init; } = 5000;

    /// <summary>The order in which tiles must leave is worked out at every node this near the root of the full search...</summary>
    public int DeepDepth { get; init; } = 2;

    /// <summary>... and at any node whose subtree has passed this many nodes.</summary>
    public long DeepAfterNodes { get; init; } = 10000;

    /// <summary>The full search first stops for a probe from the start after this many nodes of its own.</summary>
    public long FirstProbeAfter { get; init; } = 1000;

    /// <summary>A probe gets this share (1 in N) of the nodes the search spent since the last one.</summary>
    public int ProbeShare { get; init; } = 4;

    /// <summary>
    /// Parts are tried once the whole board has taken this many nodes, so quick solves never pay for
    /// them; then again between restarts, each time with twice the nodes a part.
    /// </summary>
    public long PartsAfterNodes { get; init; } = 20000;

    /// <summary>The nodes each part gets in its first round.</summary>
    public long PartNodes { get; init; } = 200;

    /// <summary>The parts never take more than this share (1 in N) of the nodes: most losses fall to the board's own search.</summary>
    public int PartShare { get; init; } = 3;

    /// <summary>Whether parts that took a search to clear are tried again with one face more.</summary>
    public bool GrowParts { get; init; } = true;

    /// <summary>
    /// At most this many parts grow in a solve, each cleared in <see cref="GrowMax"/> nodes at most,
    /// so that their growths, which cost about as much to clear, stay cheap.
    /// </summary>
    public int GrowCount { get; init; } = 2;

    /// <summary>The most nodes a cleared part may have taken to be grown.</summary>
    public long GrowMax { get; init; } = 5000;

    /// <summary>Probes for a line before any search, with this many nodes (0: none), so that every line a probe finds can be checked.</summary>
    public long ProbeFirst { get; init; }

    /// <summary>The pairings are searched once a solve has taken this many nodes...</summary>
    public long PairingsAfterNodes { get; init; } = 5000;

    /// <summary>... with this many nodes for each the full search spent since its last checkpoint.</summary>
    public int PairingShare { get; init; } = 4;

    /// <summary>Searches the pairings before any other search, with this many nodes (0: none).</summary>
    public long PairingsFirst { get; init; }

    /// <summary>
    /// ... in slices of this many nodes (0: in one go), each going on where the one before paused,
    /// as the searches from the checkpoints do.
    /// </summary>
    public long PairingsSlice { get; init; }

    /// <summary>
    /// Searches with none of the loss checks or move reductions, only taking faces whose tiles are
    /// all free and remembering lost positions: slow, and plain enough to check the real search by.
    /// </summary>
    public bool Plain { get; init; }
}
