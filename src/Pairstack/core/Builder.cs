using System.Numerics;
using Pairstack.Platform;

namespace Pairstack.Core;

public partial class principal
{
    /// <summary>Builds the layout in <c>s</c>: places pool tiles, fills the grid, frames the camera and deals.</summary>
    public virtual void armado()
    {
        string? refusal = LayoutRules.BuildRefusal(s);
        if (refusal is not null)
        {
            // the board stays as it was
            world.Log.Write($"layout {current_level}: not built, {refusal}");
            return;
        }
        StopBoardRoutines();

        world.Settings.SetInt("current_level", current_level);
        tilde = world.Settings.GetInt(CompletionKey(current_level)) == 1 ? " ✓" : "";

        fx.Stop();
        rotando = false;
        nllevo = 0;
        f_click[0] = f_click[1] = null;
        num_clicks = 0;
        estrellitas.SetActive(false);
        trancado = trancado2 = false;
        cuentashuf = 0;
        bl = br = bt = bb = 0f;
        juego.transform.position = Vector3.Zero;

        Array.Clear(f, 0, Board.Cells);

        int k = 0;
        float h = 0f;
        for (int cell = 0; cell < Board.Cells; cell++)
        {
            if (s[cell] != '1') continue;
            GameObject t = fichas[k];
            Vector3 p = Framing.Placement(cell);
            t.transform.position = p;
            t.transform.SetParent(juego.transform);
            if (p.X <= bl) { bl = p.X; h = MathF.Max(h, p.Y); }
            if (p.X >= br) { br = p.X; h = MathF.Max(h, p.Y); }
            if (p.Z <= bb) { bb = p.Z; h = MathF.Max(h, p.Y); }
            if (p.Z >= bt) { bt = p.Z; h = MathF.Max(h, p.Y); }
            f[cell] = k + 1;
            k++;
            w[k] = cell;
        }

        // no scan has looked at the new board yet, and a deal that fails runs none: until one does,
        // nothing is clickable; and every tile stands at its rest size, whatever ran on the old board
        for (int i = 0; i < Pool; i++)
        {
            fichas[i].SetActive(true);
            fichas[i].transform.localScale = restScale;
            records[i].clicable = false;
        }
        for (int i = k; i < Pool; i++)
        {
            fichas[i].SetActive(false);
            fichas[i].transform.SetParent(null);
        }

        ntiles = k;
        if (k % 2 != 0) world.Log.Write("MALOOOO");

        for (int i = 0; i < 68; i++) tiles[i] = i / 2 + 1;
        for (int i = 68; i < 76; i++) tiles[i] = i - 68 + 35;
        for (int i = 0; i < 1000; i++)
        {
            int a = world.Random.Range(0, 76), b = world.Random.Range(0, 76);
            (tiles[a], tiles[b]) = (tiles[b], tiles[a]);
        }

        float g = Framing.AspectFactor(world.Screen.Width, world.Screen.Height, current_level);
        transform.eulerAngles = camrota;
        trapo.position = Framing.Anchor(bl, br, bb, bt, h, g);
        centro = trapo.position + 30f * trapo.forward;

        if (!animated)
        {
            // Moving Layouts may have been switched off during a slide-out to the right
            sale2 = false;
            transform.position = trapo.position + zoom * zoomt.forward;
            shuffle();
            return;
        }
        Vector3 j = juego.transform.position;
        if (sale2)
        {
            juego.transform.position = new Vector3(-45f, j.Y, j.Z);
            sale2 = false;
        }
        else
        {
            juego.transform.position = new Vector3(45f, j.Y, j.Z);
        }
        shuffle();
        entra = true;
    }

    /// <summary>The settings key that marks layout <paramref name="level"/> as completed.</summary>
    public static string CompletionKey(int level) => "n" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
