using Pairstack.Languages;
using Pairstack.Platform;

namespace Pairstack.Core;

/// <summary>
/// The language the game speaks: the desktop's unless the player chose another, changed at once
/// with every kept text made again. Every text a player reads goes through <see cref="Tr"/> and its
/// kin, with the English text as the key.
/// </summary>
public partial class principal
{
    readonly Texts texts = new();

    /// <summary>The lookup in play; tests and the renderer read the language from it.</summary>
    public Texts Texts => texts;

    /// <summary>The language setting: "" follows the desktop, "en" is English, else a catalogue's name.</summary>
    public string LanguageSetting => world.Settings.GetString(SettingKey.language, "");

    /// <summary>The language button's text, made again with each change.</summary>
    public string LanguageLabel { get; private set; } = "";

    protected string Tr(string english) => texts.Tr(english);
    protected string TrF(string english, params object[] values) => texts.TrF(english, values);
    protected string TrNF(string one, string many, int n, params object[] values) => texts.TrNF(one, many, n, values);

    /// <summary>Reads the language setting at start.</summary>
    void ReadLanguage() => ApplyLanguage(LanguageSetting);

    /// <summary>
    /// The language button: the desktop's language, then English, then every shipped catalogue in
    /// turn, and back to the desktop's.
    /// </summary>
    public virtual void golanguage()
    {
        Play(click2);
        IReadOnlyList<string> shipped = Catalogues.Languages;
        string now = LanguageSetting;
        string next;
        if (now.Length == 0) next = "en";
        else if (now == "en") next = shipped.Count > 0 ? shipped[0] : "";
        else
        {
            int at = -1;
            for (int i = 0; i < shipped.Count; i++)
                if (shipped[i] == now) at = i;
            next = at >= 0 && at + 1 < shipped.Count ? shipped[at + 1] : "";
        }
        SetLanguage(next);
    }

    /// <summary>Keeps <paramref name="setting"/> as the language setting and plays it at once.</summary>
    public virtual void SetLanguage(string setting)
    {
        world.Settings.SetString(SettingKey.language, setting);
        ApplyLanguage(setting);
    }

    void ApplyLanguage(string setting)
    {
        string language = setting.Length == 0 ? Catalogues.Choose(world.DesktopLanguages) : setting == "en" ? "" : setting;
        if (setting.Length > 0 && setting != "en" && !Catalogues.Has(setting))
            world.Log.Write($"language: no catalogue for \"{setting}\"; following the desktop");
        if (language.Length > 0 && !Catalogues.Has(language)) language = Catalogues.Choose(world.DesktopLanguages);
        texts.Use(language);
        // the voice changes with the words, before the next line is said in them
        world.Speech.UseLanguage(SpeechLanguage.Of(texts.Language));
        RemakeTexts(setting.Length == 0 || (setting != "en" && !Catalogues.Has(setting)));
    }

    /// <summary>Every text the game keeps made again in the language now in play.</summary>
    void RemakeTexts(bool followsDesktop)
    {
        // Translators: the name of your language, written in it ("Deutsch", "Français")
        string name = Tr("English");
        LanguageLabel = followsDesktop ? TrF("Language: {0} (desktop)", name) : TrF("Language: {0}", name);
        textos_opciones();
        MakeFaceSetLabel();
        MakeCountedTexts();
        faceNames = FaceList.NamesIn(texts);
        KeyTexts();
        RemakeSettingsTexts();
        if (deadEndUndoLabel.Length > 0) deadEndUndoLabel = TrF("Undo {0}", deadEndUndos);
        if (winLine.Length > 0) winLine = WinLineText();
        // the chooser's and the statistics' texts are made again when they open next, or now
        chooserTypedTitles = [];
        chooserPageTitles = [];
        chooserLabelsVersion = -1;
        if (chooserOpen) PrepareChooserTexts();
        if (statsOpen) PrepareStats();
        levelLabelFor = -1;
        RemakeNotice();
    }
}
