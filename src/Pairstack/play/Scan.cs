namespace Pairstack.Core;

public partial class principal
{
    /// <summary>
    /// Marks exactly the free tiles clickable, keeps a hint pair, and raises the no-more-moves
    /// state when no free pair is left on a board that still has tiles.
    /// </summary>
    public virtual void tocables()
    {
        // one list for the life of the game, refilled by every scan, so a scan allocates nothing
        tocarray.Clear();
        for (int i = 0; i < Board.Cells; i++)
            if (f[i] != 0 && Board.IsFree(f, i, Board.ScanLimit)) tocarray.Add(f[i] - 1);

        for (int i = 0; i < Board.Cells; i++)
            if (f[i] != 0) Tile(f[i] - 1).clicable = false;
        for (int i = 0; i < tocarray.Count; i++) Tile(tocarray[i]).clicable = true;

        bool found = false;
        int n = tocarray.Count;
        for (int j = 0; j < n - 1; j++)
        {
            int face = Tile(tocarray[j]).num;
            for (int k = j + 1; k < n; k++)
            {
                if (Tile(tocarray[k]).num != face) continue;
                hints[0] = fichas[tocarray[j]];
                hints[1] = fichas[tocarray[k]];
                found = true;
                break;
            }
        }
        if (!found && ntiles > 0) trancado2 = true;
        BoardScanned();
    }

    /// <summary>Scans, then draws blocked tiles shaded and free ones normal.</summary>
    public virtual void enciende()
    {
        tocables();
        for (int i = 0; i < Board.Cells; i++)
            if (f[i] != 0) Shaded(Tile(f[i] - 1));
        for (int i = 0; i < tocarray.Count; i++) Normal(Tile(tocarray[i]));
    }

    /// <summary>Every tile on the board in the normal look; no scan.</summary>
    public virtual void apaga()
    {
        for (int i = 0; i < Board.Cells; i++)
            if (f[i] != 0) Normal(Tile(f[i] - 1));
    }

    /// <summary>The Shadow option's toggle.</summary>
    public virtual void goenciende()
    {
        if (luz)
        {
            world.Settings.SetInt(SettingKey.luz, 0);
            luz = false;
            apaga();
        }
        else
        {
            world.Settings.SetInt(SettingKey.luz, 1);
            luz = true;
            enciende();
        }
        textos_opciones();
    }
}
