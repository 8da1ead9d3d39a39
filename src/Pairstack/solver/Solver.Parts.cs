using System.Diagnostics;
using System.Numerics;
using Pairstack.Core;

namespace Pairstack.Solving;

public sealed partial class Solver
{
    // A part of the board: only the tiles of some faces, the others lifted off. Taking tiles away
    // only frees the rest, so any winning line of the whole board, cut down to those faces, plays on
    // the part as well: a part that cannot be cleared proves the whole board lost. A dead end often
    // lies in a few long rows and the faces they hold; on its own, with nothing around it holding its
    // tiles, such a part falls to a few nodes, while the whole board would search around it for long.
    const int MaxParts = 256;
    readonly ulong[] partFaces = new ulong[MaxParts];
    readonly bool[] partCleared = new bool[MaxParts];
    int partCount, partRound;
    long partNodesSpent;
    readonly Solver? part;
    readonly int[] partGrid = new int[Board.GridSize];
    readonly int[] partFaceOf = new int[Max + 1];
    // a part's solve stops when the whole board's time is up
    long deadlineFromOuter = long.MaxValue;

    bool partsFound;

    /// <summary>A new position: its parts are found when first tried, and every part is open again.</summary>
    void StartParts()
    {
        partsFound = false;
        partRound = 0;
        partNodesSpent = 0;
        partsGrown = 0;
    }

    /// <summary>True when a part of the position, tried with this round's budget, is proved lost.</summary>
    bool APartIsLost()
    {
        if (part is null || plain || nodes < options.PartsAfterNodes) return false;
        if (!partsFound)
        {
            partsFound = true;
            FindParts();
        }
        if (partNodesSpent * options.PartShare > nodes) return false;
        // each part open gets twice the nodes of the round before, or an even split of what the
        // parts' share allows, when that is more: few parts stay open for long, and the last ones
        // open are the ones worth the nodes
        int open = 0;
        for (int p = 0; p < partCount; p++)
            if (!partCleared[p]) open++;
        long budget = Math.Max(options.PartNodes << Math.Min(partRound, 20), (nodes / options.PartShare - partNodesSpent) / Math.Max(1, open));
        partRound++;
        long before = nodes;
        bool lost = false;
        for (int p = 0; p < partCount && !lost; p++)
        {
            if (partCleared[p]) continue;
            if (nodes >= nodeLimit || Stopwatch.GetTimestamp() > deadline || cancel.IsCancellationRequested) break;
            Verdict v = SolvePart(partFaces[p], Math.Min(budget, nodeLimit - nodes));
            // a part that can be cleared proves nothing, now or later
            if (v == Verdict.Clearable)
            {
                partCleared[p] = true;
                // a part that took a search to clear is near a dead end: one face more may close it
                if (options.GrowParts && partsGrown < options.GrowCount && part!.Nodes >= 16 && part.Nodes <= options.GrowMax)
                {
                    partsGrown++;
                    GrowPart(partFaces[p]);
                }
            }
            lost = v == Verdict.NotClearable;
            if (lost && trace is not null) trace.PartProofs++;
        }
        partNodesSpent += nodes - before;
        return lost;
    }

    int partsGrown;

    /// <summary>Adds the part with one face more, for each face whose tiles hold up a tile of the part.</summary>
    void GrowPart(ulong faces)
    {
        ulong all = 0;
        for (int k = 0; k < n; k++)
            if (present[k]) all |= 1UL << faceSlotOf[k];
        for (int h = 0; h < n; h++)
        {
            int slot = faceSlotOf[h];
            if (!present[h] || (faces & (1UL << slot)) != 0) continue;
            for (int d = dependentStart[h]; d < dependentStart[h + 1]; d++)
            {
                int k = dependents[d] >> 2;
                if (!present[k] || (faces & (1UL << faceSlotOf[k])) == 0) continue;
                AddPart(faces | 1UL << slot, all);
                break;
            }
        }
    }

    /// <summary>
    /// The parts worth trying: the faces on one row of a layer, on two or three rows of a layer next
    /// to each other or a tile apart; each set of faces once, and never all of them.
    /// </summary>
    void FindParts()
    {
        partCount = 0;
        if (faceCount > 64) return;
        Span<ulong> rows = stackalloc ulong[Board.Layers * Board.Rows];
        rows.Clear();
        ulong all = 0;
        for (int k = 0; k < n; k++)
        {
            if (!present[k]) continue;
            ulong bit = 1UL << faceSlotOf[k];
            rows[Board.LayerOf(cellOf[k]) * Board.Rows + Board.RowOf(cellOf[k])] |= bit;
            all |= bit;
        }
        for (int at = 0; at < rows.Length; at++)
        {
            ulong row = rows[at];
            if (row == 0) continue;
            AddPart(row, all);
            int r = at % Board.Rows;
            for (int d = 1; d <= 2; d++)
            {
                if (r + d >= Board.Rows || rows[at + d] == 0) continue;
                AddPart(row | rows[at + d], all);
                if (r + 2 * d < Board.Rows && rows[at + 2 * d] != 0) AddPart(row | rows[at + d] | rows[at + 2 * d], all);
            }
        }
    }

    void AddPart(ulong faces, ulong all)
    {
        if (faces == all || BitOperations.PopCount(faces) < 3 || partCount == MaxParts) return;
        for (int p = 0; p < partCount; p++)
            if (partFaces[p] == faces) return;
        partFaces[partCount] = faces;
        partCleared[partCount] = false;
        partCount++;
    }

    Verdict SolvePart(ulong faces, long budget)
    {
        var inner = part!;
        for (int k = 0; k < n; k++)
        {
            if (!present[k] || (faces & (1UL << faceSlotOf[k])) == 0) continue;
            partGrid[cellOf[k]] = k + 1;
            partFaceOf[k + 1] = faceOf[k];
        }
        inner.deadlineFromOuter = deadline;
        Verdict v = inner.Solve(partGrid, partFaceOf, SolveBudget.Nodes(budget), cancel);
        inner.deadlineFromOuter = long.MaxValue;
        nodes += inner.Nodes;
        for (int k = 0; k < n; k++) partGrid[cellOf[k]] = 0;
        return v;
    }
}
