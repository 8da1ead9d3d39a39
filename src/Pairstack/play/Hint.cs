using System.Numerics;
using Pairstack.Platform;
using Pairstack.Solving;

namespace Pairstack.Core;

public partial class principal
{
    /// <summary>What one running hint saved, so whatever cuts it short can put its tiles back.</summary>
    sealed class HintRun
    {
        public GameObject a = null!, b = null!;
        public Vector3 sc, pos0, pos1;
        public bool stopped;

        // Positions are kept on the board, not in the world: the board may still be sliding in
        // when the hint starts, and the tiles must end where the board puts them.
        public void Apply(int i)
        {
            Vector3 scale = sc * (i * 0.3f / 10f + 1f);
            a.transform.localScale = scale;
            b.transform.localScale = scale;
            a.transform.localPosition = pos0 + Up(a) * (2f * i) / 10f;
            b.transform.localPosition = pos1 + Up(b) * (2f * i) / 10f;
        }

        // the tile's own up direction, as its parent sees it
        static Vector3 Up(GameObject t) => Vector3.Transform(Vector3.UnitY, t.transform.localRotation);
    }

    // Undo and the end of a match release the busy flag in the middle of a hint, so a second one can
    // start while the first still runs; the second puts the first one's tiles back before it saves
    // anything, so what it saves is always the rest pose.
    readonly List<HintRun> hintRuns = new();

    /// <summary>
    /// The Hint button: the hint pair grows and rises over 11 frames, holds, and comes back. With
    /// Safe Hint on it first waits for the solver's answer, so the pair it lifts is a checked one.
    /// </summary>
    public virtual IEnumerator<Wait> gohint()
    {
        Play(click2);
        if (bloquea) yield break;
        if (safehint && !answerTaken)
        {
            // one Hint waiting is enough
            if (HintThinking) yield break;
            long board = boardSerial;
            IEnumerator<Wait> wait = AwaitAnswer();
            while (wait.MoveNext()) yield return wait.Current;
            // a match, an undo or a new layout while it waited asked the solver a new question
            if (boardSerial != board || bloquea) yield break;
        }
        // a lost board has its own notice, and every pair on it is as good as another
        if (safehint && !SafePairKnown && boardVerdict != Verdict.NotClearable) ShowNotice(() => Tr(UncheckedHintText), 5f);
        GameObject? first = ShownHint(0), second = ShownHint(1);
        if (first is null || second is null) yield break; // no pair found yet: nothing to show
        bloquea = true;
        StopHints();
        var run = new HintRun { a = first, b = second };
        run.sc = run.a.transform.localScale;
        run.pos0 = run.a.transform.localPosition;
        run.pos1 = run.b.transform.localPosition;
        hintRuns.Add(run);
        run.Apply(0);
        yield return Wait.Frame;
        for (int i = 1; i <= 10; i++)
        {
            if (run.stopped) yield break;
            run.Apply(i);
            yield return Wait.Frame;
        }
        if (run.stopped) yield break;
        yield return Wait.For(0.5f);
        for (int i = 10; i >= 0; i--)
        {
            if (run.stopped) yield break;
            run.Apply(i);
            yield return Wait.Frame;
        }
        if (run.stopped) yield break;
        hintRuns.Remove(run);
        bloquea = false;
    }

    /// <summary>Starts the hint as the Hint button and the H key do.</summary>
    public Routine StartHint()
    {
        hintsUsed++;
        // a hint counts in the records, so it is kept as a move is
        BoardChanged();
        return StartRoutine(gohint());
    }

    /// <summary>Cuts every running hint short, last started first, putting its tiles back as they were.</summary>
    void StopHints()
    {
        for (int i = hintRuns.Count - 1; i >= 0; i--)
        {
            HintRun run = hintRuns[i];
            run.stopped = true;
            run.Apply(0);
        }
        hintRuns.Clear();
    }
}
