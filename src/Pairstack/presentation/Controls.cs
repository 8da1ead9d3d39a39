using System.Globalization;
using Pairstack.Platform;

namespace Pairstack.Core;

public partial class principal
{
    Routine? menuSlide;
    // the level button's text, remade only when the level or its mark changes
    string levelLabel = "";
    int levelLabelFor = -1;
    string levelLabelMark = "";

    /// <summary>The GUI pass: every control is recomputed from the screen size and the slide values.</summary>
    public override void OnGUI()
    {
        FocusRingGUI();
        ControlsGUI();
        Notices();
    }

    void ControlsGUI()
    {
        Gui gui = world.Gui;
        GuiSkin skin = gui.skin;
        skin.font = myFont;
        skin.button.font = myFont;
        skin.label.font = myFont;
        skin.box.font = myFont;
        float W = ancho, H = alto, D = dim_boton;
        skin.button.fontSize = H > 640f ? (int)(W / 50f) : 32;
        if (HelpTakesPress() || PauseTakesPress()) return;
        if (paused)
        {
            PauseGUI();
            return;
        }

        if (enhome)
        {
            if (gui.Button(new Rect(W / 2 - D / 2, H / 1.3f - D / 2, D, D / 2), Tr("Play"), ControlId.Play)) StartRoutine(goplay());
            HelpOverlay();
            PointerHandling();
            return;
        }

        if (chooserOpen)
        {
            ChooserGUI();
            // F1 works over the chooser too; a help not drawn would take the next key unseen
            HelpOverlay();
            return;
        }

        if (keysOpen)
        {
            KeysGUI();
            return;
        }

        if (statsOpen)
        {
            StatsGUI();
            HelpOverlay();
            return;
        }

        if (metido)
        {
            float top = 1 - D * (1 - mete) / 2;
            if (gui.Button(new Rect(W / 2 - D / 2, top, D, D / 2), LevelLabel(), ControlId.Level)) StartMenuSlide(gosaca());
            if (gui.Button(new Rect(W / 2 - D / 2 - D - 10, top, D, D / 2), "←", ControlId.Previous)) StartRoutine(anterior());
            if (gui.Button(new Rect(W / 2 - D / 2 + D + 10, top, D, D / 2), "→", ControlId.Next)) StartRoutine(siguiente());
            if (gui.Button(new Rect(1 - (1 - mete) * D, 1, D, D / 2), Tr("Shuffle"), ControlId.Shuffle)) goshuffle();
            if (gui.Button(new Rect(1 - (1 - mete) * D, H - 140 - D / 2 - 1, D, D / 3), Tr("Undo"), ControlId.Undo)) goundo();
            if (gui.Button(new Rect(W - mete * D - 1, H - 140 - D / 2 - 1, D, D / 3), HintThinking ? Tr(HintThinkingLabel) : Tr("Hint"), ControlId.Hint)) StartHint();
            if (gui.Button(new Rect(W - mete * D - 1, 1, D, D / 2), Tr("Options"), ControlId.Options)) options();
        }

        if (gui.Button(new Rect(1 - mete * D, 1, D / 2, D / 2), "-", ControlId.ZoomOut)) zoom_menos();
        if (gui.Button(new Rect(1 - mete * D, D / 2, D / 2, D / 2), "+", ControlId.ZoomIn)) zoom_mas();
        if (gui.Button(new Rect(W - (1 - mete) * D / 2 - 1, 1, D / 2, D / 2), "↙", ControlId.Menu)) StartMenuSlide(gomete());

        if (opciones)
        {
            float x = W - 2 * meteo * D - 1;
            if (gui.Button(new Rect(x, D / 6 + 1 * D / 3, 2 * D, D / 3), textosop[0], ControlId.Shadow)) goenciende();
            if (gui.Button(new Rect(x, D / 6 + 2 * D / 3, 2 * D, D / 3), textosop[1], ControlId.Moving)) goanimated();
            if (gui.Button(new Rect(x, D / 6 + 3 * D / 3, 2 * D, D / 3), textosop[2], ControlId.Music)) gomusica();
            if (gui.Button(new Rect(x, D / 6 + 4 * D / 3, 2 * D, D / 3), textosop[3], ControlId.Sound)) gosonido();
            if (gui.Button(new Rect(x, D / 6 + 5 * D / 3, 2 * D, D / 3), Tr("Privacy Settings"), ControlId.Privacy)) policy();
            if (gui.Button(new Rect(x, D / 6 + 6 * D / 3, 2 * D, D / 3), SafeHintLabel, ControlId.SafeHint)) gosafehint();
            if (gui.Button(new Rect(x, D / 6 + 7 * D / 3, 2 * D, D / 3), Tr("Layouts"), ControlId.Layouts)) golayouts();
            if (gui.Button(new Rect(x, D / 6 + 8 * D / 3, 2 * D, D / 3), Tr(StatsTitle), ControlId.Stats)) gostats();
            // a second column beside the first, so the panel stays within a low screen
            if (gui.Button(new Rect(x - 2 * D, D / 6 + 1 * D / 3, 2 * D, D / 3), SpeechLabel, ControlId.Speech)) gospeech();
            if (gui.Button(new Rect(x - 2 * D, D / 6 + 2 * D / 3, 2 * D, D / 3), Tr(KeysTitle), ControlId.Keys)) gokeys();
            if (gui.Button(new Rect(x - 2 * D, D / 6 + 3 * D / 3, 2 * D, D / 3), LanguageLabel, ControlId.Language)) golanguage();
            if (gui.Button(new Rect(x - 2 * D, D / 6 + 4 * D / 3, 2 * D, D / 3), FaceSetLabel, ControlId.Faces)) gotiles();
        }

        if (gane && gui.Button(new Rect(W / 2 - D, H / 1.3f - D / 2, 2 * D, D / 2), Tr("Play Next Layout"), ControlId.PlayNext))
            StartRoutine(siguiente());

        DeadEndGUI(W, H, D);

        // after the dead-end notice, so the clock finds its place clear of it too
        ClockLine();

        // the dialogs come last, so they lie over any button they cover and take its presses
        if (trancado) OpenDialog(0);
        if (trancado2) OpenDialog(1);

        HelpOverlay();
        PointerHandling();
    }

    string LevelLabel()
    {
        if (levelLabelFor != current_level || !ReferenceEquals(levelLabelMark, tilde))
        {
            levelLabelFor = current_level;
            levelLabelMark = tilde;
            levelLabel = (current_level + 1).ToString(CultureInfo.InvariantCulture) + tilde;
        }
        return levelLabel;
    }

    /// <summary>
    /// Starts a menu slide, first stopping one still running: two slides writing the menu at once
    /// could leave it hidden with its buttons out of view.
    /// </summary>
    protected void StartMenuSlide(IEnumerator<Wait> slide)
    {
        if (menuSlide is not null && !menuSlide.Finished)
        {
            world.Routines.Stop(menuSlide);
            // a slide-out cut short still closes the options panel, as it would have at its end
            if (slidingOut)
            {
                opciones = false;
                meteo = 0f;
            }
        }
        slidingOut = false;
        menuSlide = StartRoutine(slide);
    }

    // a slide-out is under way; cut short, it still owes the closing of the options panel
    bool slidingOut;

    /// <summary>Menu slide-in over 11 frames.</summary>
    public virtual IEnumerator<Wait> gomete()
    {
        metido = true;
        for (int i = 0; i <= 10; i++)
        {
            mete = i * 0.1f;
            yield return Wait.Frame;
        }
    }

    /// <summary>Options panel slide-in over 11 frames.</summary>
    public virtual IEnumerator<Wait> gometeopciones()
    {
        for (int i = 0; i <= 10; i++)
        {
            meteo = i * 0.1f;
            yield return Wait.Frame;
        }
    }

    /// <summary>Menu and options panel slide out together.</summary>
    public virtual IEnumerator<Wait> gosaca()
    {
        slidingOut = true;
        Play(click2);
        for (int i = 0; i <= 10; i++)
        {
            mete = 1 - i * 0.1f;
            meteo = 1 - i * 0.1f;
            yield return Wait.Frame;
        }
        opciones = false;
        metido = false;
    }

    public virtual void options()
    {
        Play(click2);
        opciones = true;
        StartRoutine(gometeopciones());
    }

    public virtual void goanimated()
    {
        world.Settings.SetInt(SettingKey.animated, animated ? 0 : 1);
        animated = !animated;
        textos_opciones();
    }

    public virtual void gomusica()
    {
        world.Settings.SetInt(SettingKey.musica, musica ? 0 : 1);
        musica = !musica;
        if (musica) MusicSource.Play();
        else MusicSource.Stop();
        textos_opciones();
    }

    public virtual void gosonido()
    {
        world.Settings.SetInt(SettingKey.sonido, sonido ? 0 : 1);
        sonido = !sonido;
        textos_opciones();
    }

    public virtual void textos_opciones()
    {
        textosop[0] = luz ? Tr("Shadow: On") : Tr("Shadow: Off");
        textosop[1] = animated ? Tr("Moving Layouts: On") : Tr("Moving Layouts: Off");
        textosop[2] = musica ? Tr("Music: On") : Tr("Music: Off");
        textosop[3] = sonido ? Tr("Sound FX: On") : Tr("Sound FX: Off");
    }

    /// <summary>
    /// Privacy Settings: opens the privacy page, whose address is a setting. Only http and https
    /// addresses, the page shipped with the game and files of plain names are opened, and never
    /// through a shell, so a stored address cannot run anything.
    /// </summary>
    public virtual void policy()
    {
        OpenPrivacyPage(world.Settings.GetString(PrivacyKey, privacyDefault));
        GDPR.SendMessage(Message.ajustesdeprivacidad);
    }
}
