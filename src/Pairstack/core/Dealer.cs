using Pairstack.Platform;

namespace Pairstack.Core;

/// <summary>
/// Deals faces by playing the board backwards on a scratch copy: two random free tiles at a time
/// get the same face, so the tiles can always be removed in the reverse of the dealing order.
/// The buffers are made once; a deal allocates nothing.
/// </summary>
public sealed class Dealer
{
    /// <summary>Consecutive attempts that place no pair before the deal gives up.</summary>
    public const int ConsecutiveFailureLimit = 11;

    /// <summary>
    /// Attempts of one deal in all. A layout where every attempt places a pair and then runs dry
    /// (a stack of three beside a single tile) would otherwise retry for ever.
    /// </summary>
    public const int TotalAttemptLimit = 1000;

    readonly int[] scratch = new int[Board.GridSize];
    readonly int[] free = new int[Board.Cells];

    /// <summary>Attempts made by the last <see cref="Deal"/>.</summary>
    public int Attempts { get; private set; }

    /// <summary>
    /// One attempt on a fresh copy of <paramref name="f"/>. Pair j gets face <paramref name="faces"/>[j],
    /// written to <paramref name="faceOfTile"/>[tile number]. Returns true when every pair was placed;
    /// <paramref name="pairsPlaced"/> tells how far a failed attempt got.
    /// </summary>
    public bool Attempt(int[] f, int ntiles, int[] faces, IRandom random, int[] faceOfTile, out int pairsPlaced)
    {
        Array.Copy(f, scratch, Board.Cells);
        Array.Clear(scratch, Board.Cells, Board.GridSize - Board.Cells);
        pairsPlaced = 0;
        int pairs = ntiles / 2;
        for (int j = 0; j < pairs; j++)
        {
            int n = Board.FreeCells(scratch, Board.DealerLimit, free);
            if (n < 2) return false;
            for (int idx = 0; idx < n; idx++)
            {
                int r = random.Range(0, n);
                (free[r], free[idx]) = (free[idx], free[r]);
            }
            int c0 = free[0], c1 = free[1];
            faceOfTile[scratch[c0]] = faces[j];
            faceOfTile[scratch[c1]] = faces[j];
            scratch[c0] = 0;
            scratch[c1] = 0;
            pairsPlaced = j + 1;
        }
        return true;
    }

    /// <summary>
    /// A whole deal: attempts until one completes, giving up after eleven attempts in a row that
    /// place nothing or after <see cref="TotalAttemptLimit"/> attempts in all. Faces of failed
    /// attempts stay written, as a later attempt overwrites only the tiles it deals.
    /// </summary>
    public bool Deal(int[] f, int ntiles, int[] faces, IRandom random, int[] faceOfTile)
    {
        Attempts = 0;
        if (ntiles < 2) return true;
        int consecutive = 0;
        while (true)
        {
            Attempts++;
            if (Attempt(f, ntiles, faces, random, faceOfTile, out int placed)) return true;
            consecutive = placed > 0 ? 1 : consecutive + 1;
            if (consecutive >= ConsecutiveFailureLimit || Attempts >= TotalAttemptLimit) return false;
        }
    }
}
