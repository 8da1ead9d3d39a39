using System.Numerics;
using Pairstack.Platform;

namespace Pairstack.Core;

public partial class principal
{
    /// <summary>What one running hint saved, so a build can stop it and put its tiles back.</summary>
    sealed class HintRun
    {
        public Routine? routine;
        public GameObject a = null!, b = null!;
        public Vector3 sc, pos0, pos1;
        public bool done;

        public void Apply(int i)
        {
            Vector3 scale = sc * (i * 0.3f / 10f + 1f);
            a.transform.localScale = scale;
            b.transform.localScale = scale;
            a.transform.position = pos0 + a.transform.up * (2f * i) / 10f;
            b.transform.position = pos1 + b.transform.up * (2f * i) / 10f;
        }
    }

    // more than one can run: undo releases the busy flag in the middle of a hint
    readonly List<HintRun> hintRuns = new();

    /// <summary>The Hint button: the hint pair grows and rises over 11 frames, holds, and comes back.</summary>
    public virtual IEnumerator<Wait> gohint() => Hint(null);

    IEnumerator<Wait> Hint(HintRun? run)
    {
        Play(click2);
        if (bloquea) yield break;
        if (hints[0] is null || hints[1] is null) yield break; // no pair found yet: nothing to show
        bloquea = true;
        run ??= new HintRun();
        run.a = hints[0]!;
        run.b = hints[1]!;
        run.sc = run.a.transform.localScale;
        run.pos0 = run.a.transform.position;
        run.pos1 = run.b.transform.position;
        hintRuns.Add(run);
        run.Apply(0);
        yield return Wait.Frame;
        for (int i = 1; i <= 10; i++)
        {
            run.Apply(i);
            yield return Wait.Frame;
        }
        yield return Wait.For(0.5f);
        for (int i = 10; i >= 0; i--)
        {
            run.Apply(i);
            yield return Wait.Frame;
        }
        run.done = true;
        hintRuns.Remove(run);
        bloquea = false;
    }

    /// <summary>Starts the hint as a routine, remembered so a layout change can cut it short.</summary>
    public Routine StartHint()
    {
        hintsUsed++;
        var run = new HintRun();
        run.routine = StartRoutine(Hint(run));
        return run.routine;
    }

    /// <summary>Stops every running hint, last started first, putting its tiles back as they were.</summary>
    void StopHints()
    {
        for (int i = hintRuns.Count - 1; i >= 0; i--)
        {
            HintRun run = hintRuns[i];
            world.Routines.Stop(run.routine);
            if (!run.done) run.Apply(0);
        }
        hintRuns.Clear();
    }
}
