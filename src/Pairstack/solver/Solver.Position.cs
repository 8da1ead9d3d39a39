using System.Diagnostics;
using System.Numerics;
using Pairstack.Core;

namespace Pairstack.Solving;

public sealed partial class Solver
{
    // the position, indexed 0..n-1 in ascending cell order
    int n;
    readonly int[] cellOf = new int[Max];
    readonly int[] tileOf = new int[Max];
    readonly int[] faceOf = new int[Max];
    readonly int[] indexAt = new int[Board.GridSize];

    // a tile is free when nothing covers it and one long side is clear (or it stands in an outer column)
    readonly int[] coverCount = new int[Max];
    readonly int[] leftCount = new int[Max];
    readonly int[] rightCount = new int[Max];
    readonly bool[] sideOpenAlways = new bool[Max];

    // the tiles whose freedom a tile's removal can change: dependent * 4 + relation
    const int Cover = 0, Left = 1, Right = 2;
    readonly int[] dependentStart = new int[Max + 1];
    readonly int[] dependents = new int[Max * 48];

    // below[t] = the tiles that t lies above, directly or through others: t must leave before each of them
    readonly ulong[] below = new ulong[Max * Words];

    // faces: the tiles of each face in ascending index order, and how many are still on the board
    const int FaceSlots = 64;
    readonly int[] faceStart = new int[FaceSlots + 1];
    readonly int[] faceMembers = new int[Max];
    readonly int[] faceLeft = new int[FaceSlots];
    int faceCount;
    readonly int[] faceSlotOf = new int[Max];

    readonly bool[] present = new bool[Max];
    readonly ulong[] presentBits = new ulong[Words];
    int remaining;
    ulong hash;
    static readonly ulong[] zobrist = MakeZobrist();

    bool Load(ReadOnlySpan<int> grid, ReadOnlySpan<int> faceOfTile)
    {
        n = 0;
        for (int i = 0; i < Board.Cells; i++)
        {
            int t = grid[i];
            if (t == 0) continue;
            Debug.Assert(n < Max, "more tiles than the pool holds");
            cellOf[n] = i;
            tileOf[n] = t;
            faceOf[n] = faceOfTile[t];
            indexAt[i] = n;
            n++;
        }
        remaining = n;
        hash = 0;
        Array.Clear(presentBits);
        for (int k = 0; k < n; k++)
        {
            present[k] = true;
            presentBits[k >> 6] |= 1UL << k;
            hash ^= zobrist[k];
        }
        LinkNeighbours();
        LinkAbove();
        LinkFaces();
        SplitWholeFaces();
        for (int s = 0; s < faceCount; s++)
            if ((faceLeft[s] & 1) != 0) return false;
        return true;
    }

    void LinkNeighbours()
    {
        Array.Clear(coverCount, 0, n);
        Array.Clear(leftCount, 0, n);
        Array.Clear(rightCount, 0, n);
        // count, for each tile, the tiles that hold it; then list each holder's dependents
        Span<int> holders = stackalloc int[48];
        int total = 0;
        for (int k = 0; k < n; k++)
        {
            int i = cellOf[k];
            int c = i % Board.Columns;
            sideOpenAlways[k] = Neighbours.InOuterColumns(c);
            if (!sideOpenAlways[k])
            {
                if (i >= Neighbours.FirstWithRowAbove)
                {
                    leftCount[k] = Occupied(i + Neighbours.Left) + Occupied(i + Neighbours.LeftUp) + Occupied(i + Neighbours.LeftDown);
                    rightCount[k] = Occupied(i + Neighbours.Right) + Occupied(i + Neighbours.RightUp) + Occupied(i + Neighbours.RightDown);
                }
                else
                {
                    leftCount[k] = Occupied(i + Neighbours.Left) + Occupied(i + Neighbours.LeftDown);
                    rightCount[k] = Occupied(i + Neighbours.Right) + Occupied(i + Neighbours.RightDown);
                }
            }
            coverCount[k] = CoverCells(i, c, holders);
            total += leftCount[k] + rightCount[k] + coverCount[k];
        }
        Debug.Assert(total <= dependents.Length, "a tile cannot be held by more tiles than a window holds");

        // each holder lists its dependents: count per holder, then fill
        Span<int> fill = stackalloc int[Max];
        fill.Clear();
        for (int k = 0; k < n; k++) ForEachHolder(k, holders, fill, count: true);
        dependentStart[0] = 0;
        for (int h = 0; h < n; h++) dependentStart[h + 1] = dependentStart[h] + fill[h];
        for (int h = 0; h < n; h++) fill[h] = dependentStart[h];
        Array.Clear(leftHeld, 0, n);
        Array.Clear(rightHeld, 0, n);
        for (int k = 0; k < n; k++) ForEachHolder(k, holders, fill, count: false);

        // below: built upwards, since a tile only covers tiles of lower layers, which come first
        Array.Clear(below, 0, n * Words);
        for (int k = 0; k < n; k++)
        {
            for (int d = dependentStart[k]; d < dependentStart[k + 1]; d++)
            {
                if ((dependents[d] & 3) != Cover) continue;
                int low = dependents[d] >> 2;
                below[k * Words + (low >> 6)] |= 1UL << low;
                for (int w = 0; w < Words; w++) below[k * Words + w] |= below[low * Words + w];
            }
        }
    }

    int Occupied(int cell) => cell < Board.Cells && indexAt[cell] >= 0 ? 1 : 0;

    /// <summary>The tiles over cell <paramref name="i"/> in every higher layer, written to <paramref name="into"/>.</summary>
    int CoverCells(int i, int c, Span<int> into)
    {
        int m = 0;
        if (i >= 4 * Board.LayerSize) return 0;
        for (int layer = 1; layer <= 4; layer++)
        {
            int b = i + Board.LayerSize * layer;
            if (b >= Board.Cells) break;
            // its own column, then the next column each way unless it is the edge
            m = Add(b, into, m);
            m = Add(b + Neighbours.Up, into, m);
            m = Add(b + Neighbours.Down, into, m);
            if (c != Neighbours.LastColumn)
            {
                m = Add(b + 1, into, m);
                m = Add(b + Neighbours.Up + 1, into, m);
                m = Add(b + Neighbours.Down + 1, into, m);
            }
            if (c != 0)
            {
                m = Add(b - 1, into, m);
                m = Add(b + Neighbours.Up - 1, into, m);
                m = Add(b + Neighbours.Down - 1, into, m);
            }
        }
        return m;
    }

    int Add(int cell, Span<int> into, int m)
    {
        if (cell >= Board.Cells) return m;
        int t = indexAt[cell];
        if (t < 0) return m;
        into[m] = t;
        return m + 1;
    }

    void ForEachHolder(int k, Span<int> holders, Span<int> fill, bool count)
    {
        int i = cellOf[k];
        int c = i % Board.Columns;
        if (!sideOpenAlways[k])
        {
            bool rowAbove = i >= Neighbours.FirstWithRowAbove;
            Hold(i + Neighbours.Left, k, Left, fill, count);
            if (rowAbove) Hold(i + Neighbours.LeftUp, k, Left, fill, count);
            Hold(i + Neighbours.LeftDown, k, Left, fill, count);
            Hold(i + Neighbours.Right, k, Right, fill, count);
            if (rowAbove) Hold(i + Neighbours.RightUp, k, Right, fill, count);
            Hold(i + Neighbours.RightDown, k, Right, fill, count);
        }
        int m = CoverCells(i, c, holders);
        for (int j = 0; j < m; j++)
        {
            int h = holders[j];
            if (count) fill[h]++;
            else dependents[fill[h]++] = k * 4 + Cover;
        }
    }

    void Hold(int cell, int k, int relation, Span<int> fill, bool count)
    {
        if (cell >= Board.Cells) return;
        int h = indexAt[cell];
        if (h < 0) return;
        if (count)
        {
            fill[h]++;
            return;
        }
        dependents[fill[h]++] = k * 4 + relation;
        // and the other way round: the tiles beside each tile, side by side
        if (relation == Left) leftHolders[k * 3 + leftHeld[k]++] = h;
        else rightHolders[k * 3 + rightHeld[k]++] = h;
    }

    // the tiles beside a tile on each long side, up to three a side
    readonly int[] leftHolders = new int[Max * 3];
    readonly int[] rightHolders = new int[Max * 3];
    readonly int[] leftHeld = new int[Max];
    readonly int[] rightHeld = new int[Max];

    void LinkFaces()
    {
        // faces are numbered 1 to 42 in the game; slots map them to a dense range
        Span<int> slotOfFace = stackalloc int[FaceSlots * 4];
        slotOfFace.Fill(-1);
        faceCount = 0;
        Span<int> counts = stackalloc int[FaceSlots];
        counts.Clear();
        for (int k = 0; k < n; k++)
        {
            int face = faceOf[k];
            int key = face >= 0 && face < slotOfFace.Length ? face : 0;
            if (slotOfFace[key] < 0) slotOfFace[key] = faceCount++;
            Debug.Assert(faceCount <= FaceSlots, "more faces than the solver has slots for");
            faceSlotOf[k] = slotOfFace[key];
            counts[faceSlotOf[k]]++;
        }
        faceStart[0] = 0;
        for (int s = 0; s < faceCount; s++)
        {
            faceStart[s + 1] = faceStart[s] + counts[s];
            faceLeft[s] = counts[s];
            counts[s] = faceStart[s];
        }
        for (int k = 0; k < n; k++) faceMembers[counts[faceSlotOf[k]]++] = k;
    }

    bool IsFree(int k) => coverCount[k] == 0 && (sideOpenAlways[k] || leftCount[k] == 0 || rightCount[k] == 0);

    bool Below(int a, int b) => (below[a * Words + (b >> 6)] & (1UL << b)) != 0;

    /// <summary>Two tiles can leave as a pair only if neither lies above the other.</summary>
    bool CanPair(int a, int b) => !Below(a, b) && !Below(b, a);

    void Remove(int k)
    {
        present[k] = false;
        presentBits[k >> 6] &= ~(1UL << k);
        hash ^= zobrist[k];
        remaining--;
        faceLeft[faceSlotOf[k]]--;
        for (int d = dependentStart[k]; d < dependentStart[k + 1]; d++)
        {
            int e = dependents[d];
            switch (e & 3)
            {
                case Cover: coverCount[e >> 2]--; break;
                case Left: leftCount[e >> 2]--; break;
                default: rightCount[e >> 2]--; break;
            }
        }
    }

    void Restore(int k)
    {
        present[k] = true;
        presentBits[k >> 6] |= 1UL << k;
        hash ^= zobrist[k];
        remaining++;
        faceLeft[faceSlotOf[k]]++;
        for (int d = dependentStart[k]; d < dependentStart[k + 1]; d++)
        {
            int e = dependents[d];
            switch (e & 3)
            {
                case Cover: coverCount[e >> 2]++; break;
                case Left: leftCount[e >> 2]++; break;
                default: rightCount[e >> 2]++; break;
            }
        }
    }

    static ulong[] MakeZobrist()
    {
        var z = new ulong[Max];
        ulong x = 0x9E3779B97F4A7C15UL;
        for (int k = 0; k < Max; k++)
        {
            // splitmix64: fixed, so a solve replays exactly
            x += 0x9E3779B97F4A7C15UL;
            ulong v = x;
            v = (v ^ (v >> 30)) * 0xBF58476D1CE4E5B9UL;
            v = (v ^ (v >> 27)) * 0x94D049BB133111EBUL;
            z[k] = v ^ (v >> 31);
        }
        return z;
    }

    static int PopCount(ulong v) => BitOperations.PopCount(v);
}

