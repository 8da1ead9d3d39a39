using System.Numerics;
using Pairstack.Platform;

namespace Pairstack.Core;

public partial class principal
{
    static readonly Vector3 Parking = new(-50f, 500.56f, -18f);

    static readonly string[] OptionKeys = { SettingKey.luz, SettingKey.animated, SettingKey.musica, SettingKey.sonido };

    /// <summary>Start-up: options, saved position, looks and the tile pool; a frame later the saved layout.</summary>
    public virtual IEnumerator<Wait> start()
    {
        ancho = world.Screen.Width;
        alto = world.Screen.Height;
        bloquea = false;
        excelent.gameObject.SetActive(false);
        ISettings store = world.Settings;
        bool firstStart = store.GetInt(SettingKey.primera) == 0;
        if (firstStart)
        {
            store.SetInt(SettingKey.primera, 1);
            foreach (string key in OptionKeys) store.SetInt(key, 1);
            store.SetInt(SettingKey.current_level, 0);
            // the home screen is gone before a tip there could be read: the first board shows it
            tipOwed = true;
        }
        // the notices of the start already speak the player's language
        ReadLanguage();
        MoveToCatalogueOrder(store, firstStart);
        luz = store.GetInt(SettingKey.luz) == 1;
        animated = store.GetInt(SettingKey.animated) == 1;
        musica = store.GetInt(SettingKey.musica) == 1;
        sonido = store.GetInt(SettingKey.sonido) == 1;
        current_level = store.GetInt(SettingKey.current_level);
        ReadSafeHint();
        ReadSpeech(firstStart);
        ReadKeys();
        ReadFaceSet();
        ReadInterface(store);
        if (musica) MusicSource.Play();
        textos_opciones();
        camrota = transform.eulerAngles;
        orig_cam = transform.rotation;
        CreateLooks();
        ReadTheme();
        MakeSettings();
        inicio();
        yield return Wait.Frame;

        if (current_level < 0 || current_level >= nivel.Length)
        {
            // only a build from a layout file past the catalogue's end can have stored this
            world.Log.Write($"current_level {current_level} is outside the catalogue of {nivel.Length}; starting at layout 1");
            current_level = 0;
        }
        s = nivel[current_level];
        if (reducedMotion) StillHome();
        else fx.Play();
        SetLogoAlpha(1f);
        yield return Wait.For(2f);
    }

    /// <summary>Makes the 144 pool tiles, parked out of sight until the first build.</summary>
    public virtual void inicio()
    {
        for (int i = 0; i < Pool; i++)
        {
            GameObject t = world.Instantiate(tile!, Parking, Quaternion.Identity);
            fichas[i] = t;
            if (i == 0) restScale = t.transform.localScale;
            mitile m = t.Require<mitile>();
            records[i] = m;
            m.f = i;
            m.@object = gameObject;
        }
    }

    // the size every pool tile has from the one template it is made from
    Vector3 restScale = Vector3.One;

    /// <summary>The music plays on the source carried by the orbit effect's object.</summary>
    protected AudioSource MusicSource => fx.gameObject.Require<AudioSource>();

    protected void SetLogoAlpha(float alpha)
    {
        Material m = logo.Require<Renderer>().sharedMaterial;
        Vector4 c = m.color;
        m.color = new Vector4(c.X, c.Y, c.Z, alpha);
    }
}
