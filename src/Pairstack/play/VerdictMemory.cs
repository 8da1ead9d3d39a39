using Pairstack.Core;
using Pairstack.Solving;

namespace Pairstack.Play;

/// <summary>
/// The verdicts of boards the game's jobs have asked about, kept across jobs: a job that looks for
/// a safe pair asks about the boards after each free pair, one of which is the next board on
/// screen, and a job on a lost board asks again about the boards of the undo log, which the jobs
/// before it decided. A board is kept whole (every tile's cell, number and face), so a verdict is
/// only ever given back for the very board it was found for; an undecided one only for the same
/// budget. The slots are made once; asking allocates nothing.
/// </summary>
public sealed class VerdictMemory
{
    const int Pool = LayoutRules.PoolSize;
    const int Slots = 512;

    readonly ulong[] hashes = new ulong[Slots];
    readonly int[] lengths = new int[Slots];
    readonly int[] keys = new int[Slots * Pool];
    readonly Verdict[] verdicts = new Verdict[Slots];
    readonly SolveBudget[] budgets = new SolveBudget[Slots];
    readonly int[] lineLengths = new int[Slots];
    readonly int[] lines = new int[Slots * Pool];
    readonly bool[] used = new bool[Slots];

    readonly int[] key = new int[Pool];
    int keyLength;
    ulong keyHash;

    /// <summary>Boards answered from memory, over its life.</summary>
    public long Recalled { get; private set; }

    /// <summary>
    /// The verdict kept for the board of <paramref name="grid"/> with faces <paramref name="faces"/>,
    /// with its winning line (tile numbers) written to <paramref name="line"/> when one is given; false when none is
    /// kept, or only an undecided one for another budget.
    /// </summary>
    public bool TryRecall(int[] grid, int[] faces, SolveBudget budget, out Verdict verdict, int[]? line, out int lineLength)
    {
        MakeKey(grid, faces);
        int slot = (int)(keyHash & (Slots - 1));
        verdict = Verdict.Undecided;
        lineLength = 0;
        if (!Holds(slot) || (verdicts[slot] == Verdict.Undecided && budgets[slot] != budget)) return false;
        verdict = verdicts[slot];
        if (line is not null)
        {
            lineLength = lineLengths[slot];
            Array.Copy(lines, slot * Pool, line, 0, lineLength);
        }
        Recalled++;
        return true;
    }

    /// <summary>Keeps the verdict on the board last passed to <see cref="TryRecall"/>.</summary>
    public void Remember(SolveBudget budget, Verdict verdict, ReadOnlySpan<int> line)
    {
        int slot = (int)(keyHash & (Slots - 1));
        used[slot] = true;
        hashes[slot] = keyHash;
        lengths[slot] = keyLength;
        Array.Copy(key, 0, keys, slot * Pool, keyLength);
        verdicts[slot] = verdict;
        budgets[slot] = budget;
        lineLengths[slot] = verdict == Verdict.Clearable ? line.Length : 0;
        if (verdict == Verdict.Clearable) line.CopyTo(lines.AsSpan(slot * Pool));
    }

    bool Holds(int slot)
    {
        if (!used[slot] || hashes[slot] != keyHash || lengths[slot] != keyLength) return false;
        return key.AsSpan(0, keyLength).SequenceEqual(keys.AsSpan(slot * Pool, keyLength));
    }

    void MakeKey(int[] grid, int[] faces)
    {
        keyLength = 0;
        ulong h = 0xCBF29CE484222325UL;
        for (int i = 0; i < Board.Cells; i++)
        {
            int t = grid[i];
            if (t == 0) continue;
            // cell, tile number and face: a board of another layout, or dealt otherwise, differs
            int k = (i << 14) | (t << 6) | faces[t];
            key[keyLength++] = k;
            h = (h ^ (uint)k) * 0x100000001B3UL;
        }
        keyHash = h ^ (h >> 29);
    }
}
