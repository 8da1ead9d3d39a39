using System.Numerics;
using Pairstack.Platform;

namespace Pairstack.Core;

public partial class principal
{
    Routine? hintRoutine;
    // what the running hint saved, so a build can put the tiles back
    Vector3 hintScale, hintPos0, hintPos1;
    GameObject? hint0, hint1;

    /// <summary>The Hint button: the hint pair grows and rises over 11 frames, holds, and comes back.</summary>
    public virtual IEnumerator<Wait> gohint()
    {
        Play(click2);
        if (bloquea) yield break;
        if (hints[0] is null || hints[1] is null) yield break; // no pair found yet: nothing to show
        bloquea = true;
        hint0 = hints[0]!;
        hint1 = hints[1]!;
        hintScale = hint0.transform.localScale;
        hintPos0 = hint0.transform.position;
        hintPos1 = hint1.transform.position;
        int i = 0;
        ApplyHintStep(i);
        yield return Wait.Frame;
        for (i = 1; i <= 10; i++)
        {
            ApplyHintStep(i);
            yield return Wait.Frame;
        }
        yield return Wait.For(0.5f);
        for (i = 10; i >= 0; i--)
        {
            ApplyHintStep(i);
            yield return Wait.Frame;
        }
        bloquea = false;
    }

    /// <summary>Starts the hint as a routine, remembered so a layout change can cut it short.</summary>
    public Routine StartHint()
    {
        Routine r = StartRoutine(gohint());
        // a press while a hint still runs ends at once; the running one is the one to remember
        if (!r.Finished || hintRoutine is null || hintRoutine.Finished) hintRoutine = r;
        return r;
    }

    void ApplyHintStep(int i)
    {
        if (hint0 is null || hint1 is null) return;
        Vector3 scale = hintScale * (i * 0.3f / 10f + 1f);
        hint0.transform.localScale = scale;
        hint1.transform.localScale = scale;
        hint0.transform.position = hintPos0 + hint0.transform.up * (2f * i) / 10f;
        hint1.transform.position = hintPos1 + hint1.transform.up * (2f * i) / 10f;
    }
}
