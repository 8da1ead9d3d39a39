using Pairstack.Core;
using Pairstack.Play;
using Pairstack.Solving;
using Pairstack.Tests.Core;

namespace Pairstack.Tests.Play;

public class VerdictMemoryTests
{
    // Four stacks of two. Tiles in cell order: 1 X under 5 A, 2 A under 6 X, 3 B under 7 X, 4 B under 8 X.
    // Taking 7 + 8 buries the crossed stacks for good; one undo makes the board clearable again.
    static readonly int[] Trap = Layouts.Grid(Layouts.Of((0, 2, 4), (0, 2, 20), (0, 10, 4), (0, 10, 20), (1, 2, 4), (1, 2, 20), (1, 10, 4), (1, 10, 20)));
    static readonly int[] TrapFaces = [0, 1, 2, 3, 3, 2, 1, 1, 1];

    static SolverJob Ask(SolverJob job, int[] grid, int[] undoCells, int[] undoTiles)
    {
        Array.Copy(grid, job.Grid, Board.GridSize);
        Array.Clear(job.Faces);
        Array.Copy(TrapFaces, job.Faces, TrapFaces.Length);
        Array.Copy(undoCells, job.UndoCells, undoCells.Length);
        Array.Copy(undoTiles, job.UndoTiles, undoTiles.Length);
        job.UndoLength = undoCells.Length;
        job.ScanHintA = 7;
        job.ScanHintB = 8;
        job.Run(CancellationToken.None);
        return job;
    }

    [Fact]
    public void The_job_after_a_losing_move_answers_from_what_the_job_before_decided()
    {
        int[] after = (int[])Trap.Clone();
        int c7 = Array.IndexOf(Trap, 7), c8 = Array.IndexOf(Trap, 8);
        after[c7] = after[c8] = 0;
        var memory = new VerdictMemory();
        var remembering = new SolverJob(new Solver(), memory);
        var forgetting = new SolverJob(new Solver());

        // the start: clearable, and the safe-pair search has asked about the board after 7 + 8
        Assert.Equal(Verdict.Clearable, Ask(remembering, Trap, [], []).Verdict);
        long before = memory.Recalled;

        // the board after the trap pair and the board one undo back both come from memory
        SolverJob lost = Ask(remembering, after, [c7, c8], [7, 8]);
        SolverJob fresh = Ask(forgetting, after, [c7, c8], [7, 8]);
        Assert.Equal(Verdict.NotClearable, lost.Verdict);
        Assert.Equal(1, lost.UndoToClearable);
        Assert.Equal((fresh.Verdict, fresh.UndoToClearable), (lost.Verdict, lost.UndoToClearable));
        Assert.Equal(before + 2, memory.Recalled);
    }

    [Fact]
    public void A_verdict_comes_back_only_for_its_own_board_and_an_undecided_one_only_for_its_budget()
    {
        var memory = new VerdictMemory();
        var faces = (int[])TrapFaces.Clone();
        var line = new int[LayoutRules.PoolSize];
        var budget = SolveBudget.Nodes(1000);
        Assert.False(memory.TryRecall(Trap, faces, budget, out _, line, out _));
        memory.Remember(budget, Verdict.Clearable, [6, 7, 5, 8, 1, 2, 3, 4]);
        Assert.True(memory.TryRecall(Trap, faces, SolveBudget.Nodes(5), out Verdict v, line, out int length));
        Assert.Equal((Verdict.Clearable, 8, 6), (v, length, line[0]));

        // the same tiles with two faces swapped are another board
        (faces[1], faces[2]) = (faces[2], faces[1]);
        Assert.False(memory.TryRecall(Trap, faces, budget, out _, line, out _));
        memory.Remember(budget, Verdict.Undecided, []);
        Assert.False(memory.TryRecall(Trap, faces, SolveBudget.Nodes(2000), out _, line, out _));
        Assert.True(memory.TryRecall(Trap, faces, budget, out v, line, out _));
        Assert.Equal(Verdict.Undecided, v);
    }
}
