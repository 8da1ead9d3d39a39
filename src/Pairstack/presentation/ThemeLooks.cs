using Pairstack.Platform;
using Pairstack.Presentation;

namespace Pairstack.Core;

/// <summary>
/// The table theme: the one kept in the settings, and the one shown, which differs from it while
/// the player steps through the themes on the settings screen. Showing a theme swaps the table's
/// and the backdrop's materials (one pair a theme, made once) and retints the shared tile materials.
/// </summary>
public partial class principal
{
    /// <summary>The felt's and the backdrop's materials of each theme, by its place in <see cref="Themes.All"/>.</summary>
    readonly Material?[] feltOf = new Material?[Themes.All.Length];
    readonly Material?[] backdropOf = new Material?[Themes.All.Length];

    /// <summary>The scene's table top, its rim and the backdrop, which a theme dresses.</summary>
    public Renderer? tableTop, tableRim, backdrop;

    Theme theme = Themes.Felt;
    Theme shownTheme = Themes.Felt;

    /// <summary>The theme on screen now: the renderer draws the controls and the scene's background in its colours.</summary>
    public Theme Theme => shownTheme;

    /// <summary>The theme kept in the settings.</summary>
    public Theme KeptTheme => theme;

    static string[] ThemeNames()
    {
        var names = new string[Themes.All.Length];
        for (int i = 0; i < names.Length; i++) names[i] = Themes.All[i].Name;
        return names;
    }

    static int[] ThemeNumbers()
    {
        var numbers = new int[Themes.All.Length];
        for (int i = 0; i < numbers.Length; i++) numbers[i] = Themes.All[i].Number;
        return numbers;
    }

    /// <summary>At start: the stored theme, or the first one while none has been chosen.</summary>
    void ReadTheme()
    {
        int stored = world.Settings.GetInt(SettingKey.theme);
        Theme? t = Themes.ByNumber(stored);
        if (t is null && stored != 0) world.Log.Write($"settings: theme={stored} is no theme the game has; the table stays {Themes.Felt.Name}");
        KeepTheme(t ?? Themes.Felt);
    }

    /// <summary>The theme the game keeps (the caller has stored it), shown at once.</summary>
    public virtual void KeepTheme(Theme t)
    {
        theme = t;
        ShowTheme(t);
    }

    /// <summary>Dresses the table, the backdrop and the tiles in a theme, without keeping it.</summary>
    public virtual void ShowTheme(Theme t)
    {
        shownTheme = t;
        int at = Array.IndexOf(Themes.All, t);
        if (tableTop is not null)
        {
            feltOf[at] ??= new Material("mesa", t.TableTexture) { textureScale = tableTop.sharedMaterial.textureScale };
            tableTop.sharedMaterial = feltOf[at]!;
        }
        if (tableRim is not null) tableRim.sharedMaterial.color = t.Rim.Tint;
        if (backdrop is not null)
        {
            Material was = backdrop.sharedMaterial;
            backdropOf[at] ??= new Material("fondo", t.BackdropTexture) { textureScale = was.textureScale };
            // the backdrop scrolls its own copy of the material: the new one goes on where the old one was
            backdropOf[at]!.textureOffset = was.textureOffset;
            backdrop.sharedMaterial = backdropOf[at]!;
        }
        if (mbajo1 is not null) mbajo1.color = t.TileBody.Tint;
        // a blocked tile's body is its own colour in the shade
        if (mbajo2 is not null) mbajo2.color = (t.TileBody.Tint * t.TileShaded.Tint) with { W = 1f };
        if (mbajo3 is not null) mbajo3.color = t.Selected.Tint;
        for (int i = 0; i < Faces; i++)
        {
            if (mate2[i] is not null) mate2[i].color = t.TileShaded.Tint;
            if (mate3[i] is not null) mate3[i].color = t.Selected.Tint;
        }
        if (estrellitas?.Get<ParticleEffect>() is ParticleEffect sparkle) sparkle.settings.color = t.Sparkle.Tint;
    }
}
