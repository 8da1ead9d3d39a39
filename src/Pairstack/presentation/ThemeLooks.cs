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

    // no theme has been chosen yet: the desktop's dark or high-contrast preference may pick one
    bool followDesktop;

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
        followDesktop = stored == 0;
    }

    /// <summary>
    /// Until a theme is chosen, the desktop's preference for dark or high-contrast programs picks
    /// the dark or the high-contrast table, once its answer comes, and is kept as if chosen; the
    /// player's own choice after that is the one that stays. While the answer is awaited the
    /// window is woken now and then, so a resting window shows it when it comes.
    /// </summary>
    void FollowDesktop()
    {
        if (!followDesktop) return;
        IDesktopLook desktop = world.DesktopLook;
        DesktopPreference preference = desktop.Preference;
        if (preference == DesktopPreference.Unknown && !desktop.Settled)
        {
            world.WakeIn(0.1f);
            return;
        }
        followDesktop = false;
        // a theme chosen meanwhile, or one on show on the settings screen, wins
        if (world.Settings.GetInt(SettingKey.theme) != 0 || !ReferenceEquals(shownTheme, theme)) return;
        Theme? t = preference switch
        {
            DesktopPreference.HighContrast => Themes.HighContrast,
            DesktopPreference.Dark => Themes.Dark,
            _ => null,
        };
        if (t is null) return;
        world.Settings.SetInt(SettingKey.theme, t.Number);
        KeepTheme(t);
        world.Log.Write($"the desktop asks for {(t == Themes.Dark ? "dark" : "high-contrast")} programs: the table is {t.Name}");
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
            Material was = tableTop.sharedMaterial;
            // the scene's own material is its theme's, the first time round
            feltOf[at] ??= was.texture == t.TableTexture ? was : new Material("mesa", t.TableTexture) { textureScale = was.textureScale };
            tableTop.sharedMaterial = feltOf[at]!;
        }
        if (tableRim is not null) tableRim.sharedMaterial.color = t.Rim.Tint;
        if (backdrop is not null)
        {
            Material was = backdrop.sharedMaterial;
            backdropOf[at] ??= was.texture == t.BackdropTexture ? was : new Material("fondo", t.BackdropTexture) { textureScale = was.textureScale };
            if (!ReferenceEquals(backdropOf[at], was))
            {
                // the backdrop scrolls its own copy of the material: the new one goes on where the old one was
                backdropOf[at]!.textureOffset = was.textureOffset;
                backdrop.sharedMaterial = backdropOf[at]!;
            }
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
