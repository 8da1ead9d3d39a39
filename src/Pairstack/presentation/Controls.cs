using System.Globalization;
using Pairstack.Platform;
using Pairstack.Presentation;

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
        skin.button.fontSize = ui.fontSize;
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

        if (settingsOpen)
        {
            SettingsGUI();
            HelpOverlay();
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
            // the top row: the five buttons share the width when five units do not fit
            float top = 1 - D * (1 - mete) / 2, bw = ui.topWidth, gap = ControlsLayout.ArrowGap;
            float undoTop = ui.UndoTop(H), undoHeight = ui.UndoHeight;
            if (gui.Button(new Rect(W / 2 - bw / 2, top, bw, D / 2), LevelLabel(), ControlId.Level)) StartMenuSlide(gosaca());
            if (gui.Button(new Rect(W / 2 - bw / 2 - bw - gap, top, bw, D / 2), "←", ControlId.Previous)) StartRoutine(anterior());
            if (gui.Button(new Rect(W / 2 - bw / 2 + bw + gap, top, bw, D / 2), "→", ControlId.Next)) StartRoutine(siguiente());
            if (gui.Button(new Rect(1 - (1 - mete) * bw, 1, bw, D / 2), Tr("Shuffle"), ControlId.Shuffle)) goshuffle();
            if (gui.Button(new Rect(1 - (1 - mete) * D, undoTop, D, undoHeight), Tr("Undo"), ControlId.Undo)) goundo();
            if (gui.Button(new Rect(W - mete * D - 1, undoTop, D, undoHeight), HintThinking ? Tr(HintThinkingLabel) : Tr("Hint"), ControlId.Hint)) StartHint();
            if (gui.Button(new Rect(W - mete * bw - 1, 1, bw, D / 2), Tr("Options"), ControlId.Options)) options();
        }

        // "+" stands a little below "-", and "↙" wholly out of the window while the menu is in
        if (gui.Button(new Rect(1 - mete * D, 1, D / 2, D / 2), "-", ControlId.ZoomOut)) zoom_menos();
        if (gui.Button(new Rect(1 - mete * D, D / 2 + 3, D / 2, D / 2), "+", ControlId.ZoomIn)) zoom_mas();
        if (gui.Button(new Rect(W - (1 - mete) * D / 2 - 1 + 2 * mete, 1, D / 2, D / 2), "↙", ControlId.Menu)) StartMenuSlide(gomete());

        if (opciones)
        {
            if (PanelButton(0, textosop[0], ControlId.Shadow)) goenciende();
            if (PanelButton(1, textosop[1], ControlId.Moving)) goanimated();
            if (PanelButton(2, textosop[2], ControlId.Music)) gomusica();
            if (PanelButton(3, textosop[3], ControlId.Sound)) gosonido();
            if (PanelButton(4, Tr("Privacy Settings"), ControlId.Privacy)) policy();
            if (PanelButton(5, SafeHintLabel, ControlId.SafeHint)) gosafehint();
            if (PanelButton(6, Tr("Layouts"), ControlId.Layouts)) golayouts();
            if (PanelButton(7, Tr(StatsTitle), ControlId.Stats)) gostats();
            if (PanelButton(8, SpeechLabel, ControlId.Speech)) gospeech();
            // the keys page is a line of the settings screen
            if (PanelButton(9, Tr(SettingsTitle), ControlId.Settings)) gosettings();
            if (PanelButton(10, LanguageLabel, ControlId.Language)) golanguage();
            if (PanelButton(11, FaceSetLabel, ControlId.Faces)) gotiles();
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

    /// <summary>The buttons of the options panel, for the panel's layout.</summary>
    public const int PanelButtons = 12;

    /// <summary>
    /// The options panel's button <paramref name="k"/>: the panel fills its columns from the top
    /// down, the first column at the window's right edge and the next to its left, so it keeps
    /// between the top row and the Undo and Hint row however low the window.
    /// </summary>
    bool PanelButton(int k, string label, int id)
    {
        float width = ui.panelWidth;
        int rows = Math.Max(1, ui.panelRows);
        float x = ancho - meteo * width - 1 - (k / rows) * width * meteo;
        var r = new Rect(x, ui.panelTop + (k % rows) * ui.panelRow, width, ui.panelRow);
        return world.Gui.Button(r, label, id);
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
        // with reduced motion the menu is there at once
        for (int i = reducedMotion ? 10 : 0; i <= 10; i++)
        {
            mete = i * 0.1f;
            yield return Wait.Frame;
        }
    }

    /// <summary>Options panel slide-in over 11 frames.</summary>
    public virtual IEnumerator<Wait> gometeopciones()
    {
        for (int i = reducedMotion ? 10 : 0; i <= 10; i++)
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
        for (int i = reducedMotion ? 10 : 0; i <= 10; i++)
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
