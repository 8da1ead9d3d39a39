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
        Builds++;
        KeepBoard();
        StopBoardRoutines();

        world.Settings.SetInt(SettingKey.current_level, current_level);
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

        int k = Board.Load(s, f, w);
        float h = 0f;
        for (int tile = 1; tile <= k; tile++)
        {
            GameObject t = fichas[tile - 1];
            Vector3 p = Framing.Placement(w[tile]);
            t.transform.position = p;
            t.transform.SetParent(juego.transform);
            Framing.Extend(p, ref bl, ref br, ref bb, ref bt, ref h);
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

        FaceList.Fill(tiles);
        FaceList.Shuffle(tiles, world.Random, 1000);

        float g = FramingFactor(world.Screen.Width, world.Screen.Height);
        transform.eulerAngles = camrota;
        trapo.position = Framing.Anchor(bl, br, bb, bt, h, g);
        centro = trapo.position + 30f * trapo.forward;

        if (!Sliding)
        {
            // Moving Layouts may have been switched off during a slide-out to the right
            sale2 = false;
            transform.position = trapo.position + zoom * zoomt.forward;
            DealOrResume();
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
        DealOrResume();
        entra = true;
    }

    /// <summary>Boards built since the game scene started, refused layouts not counted.</summary>
    public int Builds { get; private set; }

    /// <summary>The aspect factor that frames the layout in <c>s</c> on a screen of this size.</summary>
    float FramingFactor(float width, float height) => Framing.FittedFactor(
        s, Framing.AspectFactor(width, height, current_level), width / height,
        Transform.FromEuler(camrota), trapo.forward, gameObject.Require<Camera>().fieldOfView);

    /// <summary>The settings key that marks layout <paramref name="level"/> as completed.</summary>
    public static string CompletionKey(int level) => SettingKey.Completion + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
