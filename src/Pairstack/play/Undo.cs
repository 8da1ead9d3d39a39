namespace Pairstack.Core;

public partial class principal
{
    /// <summary>
    /// Puts the last removed pair back on the board. On the win screen it goes back to play: the
    /// banner, the win line and the effect would otherwise lie over the tiles it brings back. The
    /// win stays recorded.
    /// </summary>
    public virtual void goundo()
    {
        if (nllevo <= 0) return;
        Play(click2);
        if (gane) salegane();
        nllevo--;
        ntiles += 2;
        f[undoh[nllevo]] = undof[nllevo];
        fichas[undof[nllevo] - 1].SetActive(true);
        int first = undof[nllevo] - 1;
        nllevo--;
        f[undoh[nllevo]] = undof[nllevo];
        fichas[undof[nllevo] - 1].SetActive(true);
        int second = undof[nllevo] - 1;

        // a tile still selected goes back to the normal look: after undo nothing is selected
        if (num_clicks == 1 && f_click[0] is not null && !luz) Normal(f_click[0]!.Require<mitile>());
        f_click[0] = f_click[1] = null;
        num_clicks = 0;
        estrellitas.SetActive(false);
        bloquea = false;
        if (luz)
        {
            enciende();
        }
        else
        {
            // the pair left the board in the selected look; back on it, nothing is selected
            Normal(Tile(first));
            Normal(Tile(second));
            tocables();
        }
        Undone();
    }
}
