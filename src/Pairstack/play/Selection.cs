using System.Numerics;
using Pairstack.Platform;

namespace Pairstack.Core;

public partial class principal
{
    static readonly Vector3 Lift = new(0f, 0.3f, 0f);

    // selection routines still waiting; a build stops them so none acts on the new board
    readonly List<Routine> selections = new();

    void Track(Routine r)
    {
        if (r.Finished) return;
        selections.RemoveAll(static x => x.Finished);
        selections.Add(r);
    }

    /// <summary>A tap on clickable tile <paramref name="q"/>: select it, move the selection, or take the pair.</summary>
    public virtual IEnumerator<Wait> selecciona(int q)
    {
        GameObject T = fichas[q];
        GameObject? S = f_click[0];
        if (T == S || bloquea) yield break;
        // a tile already taken is off the grid, though it may still show while its match plays out
        if (f[w[q + 1]] != q + 1) yield break;
        Play(click);
        bloquea = true;
        mitile t = Tile(q);
        Selected(t);
        estrellitas.transform.position = T.transform.position + Lift;
        estrellitas.SetActive(true);
        if (num_clicks == 0)
        {
            f_click[0] = T;
            num_clicks = 1;
            bloquea = false;
            yield break;
        }
        mitile sm = S!.Require<mitile>();
        if (sm.num != t.num)
        {
            Normal(sm);
            f_click[0] = T;
            bloquea = false;
            yield break;
        }

        ntiles -= 2;
        num_clicks = 0;
        // both stay on screen for a moment; no later tap may take them again
        t.clicable = false;
        sm.clicable = false;
        estrellitas.SetActive(false);
        explosion1.transform.position = T.transform.position + Lift;
        explosion2.transform.position = S.transform.position + Lift;
        fx1.transform.position = T.transform.position;
        fx2.transform.position = S.transform.position;
        fx1.SetActive(true);
        fx2.SetActive(true);
        int sIndex = sm.f;
        int layout = layoutChanges;
        undoh[nllevo] = w[q + 1];
        undof[nllevo] = f[w[q + 1]];
        undoh[nllevo + 1] = w[sIndex + 1];
        undof[nllevo + 1] = f[w[sIndex + 1]];
        nllevo += 2;
        f[w[q + 1]] = 0;
        f[w[sIndex + 1]] = 0;
        Matched();
        yield return Wait.For(0.3f);

        // an undo during the wait has put the pair back; then it stays on the board
        if (f[w[sIndex + 1]] == 0) S.SetActive(false);
        if (f[w[q + 1]] == 0) T.SetActive(false);
        if (luz) enciende();
        else tocables();
        bloquea = false;
        explosion1.Require<ParticleEffect>().Play();
        explosion2.Require<ParticleEffect>().Play();
        Play(tlin);
        fx1.SetActive(false);
        fx2.SetActive(false);
        yield return Wait.For(0.5f);

        explosion1.Require<ParticleEffect>().Stop();
        explosion2.Require<ParticleEffect>().Stop();
        // the win was stored with the last pair; a layout change pressed since has left this board,
        // which then gets no banner
        if (ntiles == 0 && layout == layoutChanges) gogane();
        bloquea = false;
    }

    /// <summary>
    /// Ends the selection and hint routines of the board being replaced: hint tiles go back to where
    /// they were, the match effects are hidden and the busy flag is released.
    /// </summary>
    protected virtual void StopBoardRoutines()
    {
        for (int i = 0; i < selections.Count; i++) world.Routines.Stop(selections[i]);
        selections.Clear();
        StopHints();
        fx1.SetActive(false);
        fx2.SetActive(false);
        StopBurst(explosion1);
        StopBurst(explosion2);
        estrellitas.SetActive(false);
        bloquea = false;
        BoardReplaced();
    }

    static void StopBurst(GameObject effect)
    {
        var p = effect.Require<ParticleEffect>();
        p.Stop();
        p.Clear();
    }
}
