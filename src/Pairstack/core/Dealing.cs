namespace Pairstack.Core;

public partial class principal
{
    /// <summary>
    /// Deals a face to every tile on the board by backward play. Retries run in a loop, not as
    /// nested calls; the deal gives up (raising <c>trancado</c>) after eleven attempts in a row that
    /// place nothing, or after a thousand attempts in all.
    /// </summary>
    public virtual void distribuye()
    {
        // the old pair names faces this deal is about to change; a scan of the new deal finds the next
        hints[0] = hints[1] = null;
        if (ntiles < 2) return;
        for (int t = 1; t <= Pool; t++) dealtFaces[t] = 0;
        bool complete = dealer.Deal(f, ntiles, tiles, world.Random, dealtFaces);
        cuentashuf = 0;
        for (int t = 1; t <= Pool; t++)
        {
            int face = dealtFaces[t];
            if (face == 0) continue;
            mitile m = Tile(t - 1);
            m.num = face;
            if (luz) Shaded(m);
            else Normal(m);
        }
        if (!complete) trancado = true;
    }

    /// <summary>Starts the deal over from a fresh copy of the grid.</summary>
    public virtual void vuelve_distribuye() => distribuye();

    public virtual void shuffle()
    {
        distribuye();
        if (trancado || trancado2) return;
        if (luz) enciende();
        else tocables();
    }

    /// <summary>The player's Shuffle: deals the tiles still on the board anew.</summary>
    public virtual void goshuffle()
    {
        Play(click2);
        trancado = trancado2 = false;
        if (bloquea) return;
        FaceList.Shuffle(tiles, world.Random, 500);
        shuffle();
        Shuffled();
    }
}
