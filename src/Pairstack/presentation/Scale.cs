using Pairstack.Platform;
using Pairstack.Presentation;

namespace Pairstack.Core;

/// <summary>
/// The interface scale and the calmer ways to play: a size for every control, text and notice
/// together, the menu kept on screen, the clock hidden, the chooser without cleared layouts, and
/// reduced motion. Each is kept in the settings store and read at start-up.
/// </summary>
public partial class principal
{
    // the sizes of the controls, made again when the screen or the scale changes
    ControlsLayout ui;
    int uiScale = 100;
    bool uiStale = true;
    bool keepMenu, hideClock, hideCleared, reducedMotion;

    /// <summary>The interface scale in percent: 100 follows the screen's size.</summary>
    public int InterfaceScale => uiScale;
    /// <summary>The menu stays on screen while tiles are taken.</summary>
    public bool KeepMenu => keepMenu;
    /// <summary>The clock line is hidden; the times are kept all the same.</summary>
    public bool HideClock => hideClock;
    /// <summary>The chooser leaves out the layouts already cleared.</summary>
    public bool HideCleared => hideCleared;
    /// <summary>No particles, no shake and no slides.</summary>
    public bool ReducedMotion => reducedMotion;

    /// <summary>The layouts change with a slide: Moving Layouts is on and motion is not reduced.</summary>
    protected bool Sliding => animated && !reducedMotion;

    /// <summary>The sizes of the controls at the current screen and scale.</summary>
    public ControlsLayout Layout => ui;

    void ReadInterface(ISettings store)
    {
        uiScale = ControlsLayout.Held(store.GetInt(SettingKey.ui_scale));
        keepMenu = store.GetInt(SettingKey.keep_menu) == 1;
        hideClock = store.GetInt(SettingKey.hide_clock) == 1;
        hideCleared = store.GetInt(SettingKey.hide_cleared) == 1;
        reducedMotion = store.GetInt(SettingKey.reduced_motion) == 1;
        uiStale = true;
    }

    /// <summary>Sets the interface scale, held to 75% to 200%, and keeps it; the controls take it from the next frame.</summary>
    public virtual void SetInterfaceScale(int percent)
    {
        uiScale = ControlsLayout.Held(percent);
        world.Settings.SetInt(SettingKey.ui_scale, uiScale);
        uiStale = true;
    }

    /// <summary>The scales the game offers, smallest first.</summary>
    public static readonly int[] Scales = [75, 90, 100, 125, 150, 175, 200];

    /// <summary>Ctrl+- and Ctrl+= step the interface scale down and up, Ctrl+0 puts it back to 100%.</summary>
    void ScaleKeys()
    {
        int place = Array.IndexOf(Scales, uiScale);
        if (place < 0) place = Array.IndexOf(Scales, 100);
        int to = place;
        if (Pressed(KeyAction.ScaleDown)) to = Math.Max(0, place - 1);
        if (Pressed(KeyAction.ScaleUp)) to = Math.Min(Scales.Length - 1, place + 1);
        if (Pressed(KeyAction.ScaleBack)) to = Array.IndexOf(Scales, 100);
        if (to == place && Scales[to] == uiScale) return;
        SetInterfaceScale(Scales[to]);
        ScaleNotice(Scales[to]);
    }

    void ScaleNotice(int scale) => ShowNotice(() => TrF("Interface scale {0}%", scale), 2f);

    public virtual void SetKeepMenu(bool on)
    {
        keepMenu = on;
        world.Settings.SetInt(SettingKey.keep_menu, on ? 1 : 0);
    }

    public virtual void SetHideClock(bool on)
    {
        hideClock = on;
        world.Settings.SetInt(SettingKey.hide_clock, on ? 1 : 0);
    }

    public virtual void SetHideCleared(bool on)
    {
        hideCleared = on;
        world.Settings.SetInt(SettingKey.hide_cleared, on ? 1 : 0);
    }

    /// <summary>Reduced motion: the particles stop at once, and no shake or slide starts from now on.</summary>
    public virtual void SetReducedMotion(bool on)
    {
        reducedMotion = on;
        world.Settings.SetInt(SettingKey.reduced_motion, on ? 1 : 0);
        if (on)
        {
            StillHome();
            EndShake();
        }
        else if (enhome)
        {
            fx.Play();
            fxhome.Require<ParticleEffect>().Play();
        }
    }

    /// <summary>The home screen's particles stop, and those already out go at once.</summary>
    void StillHome()
    {
        fx.Stop();
        fx.Clear();
        var home = fxhome.Require<ParticleEffect>();
        home.Stop();
        home.Clear();
    }

    /// <summary>
    /// A press on a tile while the menu is shown puts the menu away, unless the player keeps it on
    /// screen; the options panel goes either way, its choice made.
    /// </summary>
    protected virtual void TilePressWithMenu()
    {
        if (!keepMenu)
        {
            StartMenuSlide(gosaca());
            return;
        }
        opciones = false;
        meteo = 0f;
    }

    /// <summary>A text size of the screens over the board at the interface scale, never below the smallest.</summary>
    float ScaledText(float natural) => ControlsLayout.Scaled(natural, uiScale);

    /// <summary>Makes the controls' sizes again when the screen or the scale has changed.</summary>
    void FollowScale(float w, float h)
    {
        if (!uiStale && w == ancho && h == alto) return;
        ui = ControlsLayout.For(w, h, uiScale, PanelButtons);
        dim_boton = ui.unit;
        uiStale = false;
    }
}
