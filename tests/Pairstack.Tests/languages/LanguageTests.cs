/*
 * Tests how the game picks its language and shows its texts, partly through Catalogues and
 * PseudoLanguage alone and partly by running a TestGame. The second kind sets a language with
 * SetLanguage or writes it to the settings store before the game is built, runs frames, then reads
 * the recorded GUI commands. That record holds what was drawn, so a frame has to pass between a
 * change and the look at it. Catalogues.Pseudo serves as the language in which an untranslated
 * text stands out, because its letters are accented.
 */
using Pairstack.Core;
using Pairstack.Languages;
using Pairstack.Platform;
using Pairstack.Tests.Core;
using Pairstack.Tests.Flow;
using Pairstack.Tests.Game;

namespace Pairstack.Tests.Languages;

/// <summary>
/// The game in the player's language: which one the desktop asks for, plural forms as each
/// catalogue's own rule picks them, and a change of language that shows at once.
/// </summary>
public class LanguageTests
{
    /// <summary>One of the tests' own catalogues (ru, pl, ja, fr), playable under a name no shipped one has.</summary>
    internal static string TestCatalogue(string language)
    {
        string name = "test-" + language;
        // Rows of the clock test ask for the same language again and again, so Register has to
        // accept a name it already holds. GetManifestResourceStream returns null for a resource
        // that is not embedded, and the "!" only quiets the compiler: a misspelt language shows up
        // where the stream is used, not here.
        Catalogues.Register(name, () => typeof(LanguageTests).Assembly.GetManifestResourceStream($"Pairstack.Tests.po.{language}.mo")!);
        return name;
    }

    /// <summary>
    /// A fixed list rather than Catalogues.Languages, so that a new catalogue in the game does not
    /// change what the rows below expect. The rows "pt" and "zh" rely on pt_BR and zh_CN being the
    /// one entry of their language.
    /// </summary>
    static readonly string[] Shipped = { "de", "fr", "pt_BR", "ru", "zh_CN" };

    /// <summary>
    /// The last column is the catalogue expected, with "" for English. A null is a variable that is
    /// not set, and the row with an empty LANGUAGE shows that an empty one is passed over too.
    /// English ends the search, so "en_GB:ru" gives "" although ru is there, while "zh_TW:ru" goes
    /// on to ru because zh_TW finds nothing.
    /// </summary>
    public static TheoryData<string?, string?, string?, string?, string> Desktops => new()
    {
        // LANGUAGE, LC_ALL, LC_MESSAGES, LANG: the first that names a catalogue wins
        { "ru_RU:de", "fr_FR.UTF-8", null, null, "ru" },
        { "eo:de_AT", null, null, null, "de" },
        { null, "fr_FR.UTF-8", "de_DE", "ru_RU", "fr" },
        { "", null, "de_DE@euro", "ru_RU.UTF-8", "de" },
        { null, null, null, "ru_RU.UTF-8", "ru" },
        // "C", "POSIX" and English itself mean English, and so does nothing at all
        { null, null, null, "C.UTF-8", "" },
        { null, "POSIX", null, "ru_RU", "" },
        { "en_GB:ru", null, null, null, "" },
        { null, null, null, null, "" },
        // a country the catalogues lack falls back to the language; the language alone finds its one country
        { null, null, null, "ru_UA.UTF-8", "ru" },
        { "pt", null, null, null, "pt_BR" },
        { "zh", null, null, null, "zh_CN" },
        { null, null, null, "eo", "" },
        // no catalogue of its own, but a close one its readers prefer to English
        { null, null, null, "pt_PT.UTF-8", "pt_BR" },
        { "pt-PT", null, null, null, "pt_BR" },
        { null, null, null, "zh_SG.UTF-8", "zh_CN" },
        { "zh-Hans-CN", null, null, null, "zh_CN" },
        { "zh-Hans-SG", null, null, null, "zh_CN" },
        { "de-AT", null, null, null, "de" },
        // Traditional characters are not stood in for by Simplified ones: English, or the next wish
        { null, null, null, "zh_TW.UTF-8", "" },
        { null, null, null, "zh_HK", "" },
        { "zh-Hant-TW", null, null, null, "" },
        { "zh_TW:ru", null, null, null, "ru" },
    };

    [Theory]
    [MemberData(nameof(Desktops))]
    public void The_game_speaks_the_first_language_the_desktop_asks_for_that_it_has(string? language, string? all, string? messages, string? lang, string expected)
    {
        // The dictionary takes the place of the process environment, so the language of the
        // machine running the tests has no say and parallel tests do not disturb each other.
        var environment = new Dictionary<string, string?> { ["LANGUAGE"] = language, ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        // GetValueOrDefault gives null for a variable outside the four, just as for one that is
        // not set. FromEnvironment gathers the wishes and Choose matches them against Shipped.
        Assert.Equal(expected, Catalogues.Choose(Catalogues.FromEnvironment(n => environment.GetValueOrDefault(n)), Shipped));
    }

    /// <summary>A layout of <paramref name="pairs"/> pairs side by side on the table.</summary>
    static string Pairs(int pairs)
    {
        // Two tiles make a pair, set out sixteen to a row with a step of 2 both ways, so no two
        // share a position. For 21 pairs there are 42 tiles in rows of 16, 16 and 10: tile 17 lies
        // at (0, 2, 2) and the last, tile 41, at (0, 4, 18).
        var tiles = new (int, int, int)[2 * pairs];
        for (int i = 0; i < tiles.Length; i++) tiles[i] = (0, 2 * (i / 16), 2 * (i % 16));
        return Layouts.Of(tiles);
    }

    /// <summary>
    /// Finds the clock by the colon in its time, since the words around it and their order change
    /// with the language: Russian puts the time first, Japanese last.
    /// </summary>
    static string ClockLine(TestGame game)
    {
        // In C# "|" binds tighter than "&&", so the test reads as a caption and a colon in either
        // part. The first match wins, so another caption with a colon drawn earlier would be taken
        // for the clock.
        foreach (GuiCommand c in game.World.Gui.Commands)
            if (c.kind == GuiDraw.Caption && c.text.Contains(':') | c.more.Contains(':')) return c.text + c.more;
        // Returned instead of thrown, so that a failed comparison prints these words beside the
        // line expected.
        return "(no clock line)";
    }

    /// <summary>
    /// A bare language name means the tests' own catalogue, "po/" the shipped one, and "en" no
    /// catalogue. The counts are those where the plural rules part: in Russian 21 takes the form of
    /// 1 but 11 does not, while in Polish 21 takes the form of 12 and only 1 itself is singular.
    /// Japanese has one form for 1 and 21 alike.
    /// </summary>
    public static TheoryData<string, int, string> ClockLines => new()
    {
        { "ru", 1, "0:00 · осталась 1 пара" },
        { "ru", 3, "0:00 · осталось 3 пары" },
        { "ru", 5, "0:00 · осталось 5 пар" },
        { "ru", 11, "0:00 · осталось 11 пар" },
        { "ru", 21, "0:00 · осталась 21 пара" },
        { "ru", 22, "0:00 · осталось 22 пары" },
        { "pl", 1, "0:00 · została 1 para" },
        { "pl", 4, "0:00 · zostały 4 pary" },
        { "pl", 12, "0:00 · zostało 12 par" },
        { "pl", 21, "0:00 · zostało 21 par" },
        { "pl", 24, "0:00 · zostały 24 pary" },
        { "ja", 1, "残り 1 ペア · 0:00" },
        { "ja", 21, "残り 21 ペア · 0:00" },
        { "fr", 1, "Il reste 1 paire · 0:00 ·" },
        { "fr", 2, "Il reste 2 paires · 0:00 ·" },
        // the shipped French catalogue: one form for 0 and 1, the other from 2
        { "po/fr", 1, "0:00 · 1 paire restante" },
        { "po/fr", 2, "0:00 · 2 paires restantes" },
        { "en", 1, "0:00 · 1 pair left" },
        { "en", 21, "0:00 · 21 pairs left" },
    };

    [Theory]
    [MemberData(nameof(ClockLines))]
    public void The_clock_line_counts_the_pairs_in_the_forms_of_the_language(string language, int pairs, string expected)
    {
        var game = new TestGame(settings: Player.Store());
        // "po/fr" loses its first three characters and asks for "fr", the shipped catalogue, while
        // "fr" becomes "test-fr", which TestCatalogue registers on the way.
        game.P.SetLanguage(language == "en" ? "en" : language.StartsWith("po/", StringComparison.Ordinal) ? language[3..] : TestCatalogue(language));
        game.Build(Pairs(pairs));
        // The time expected is 0:00, and from half a second the two frames below have room to run
        // without reaching the first full second.
        game.P.elapsed = 0.5f;
        game.Frames(2);
        Assert.Equal(expected, ClockLine(game));
    }

    /// <summary>
    /// The seven letters b, f, m, p, q, v and x may come through plain. Any other letter from a to
    /// z left outside a placeholder fails the test, and the same exemption is used where the
    /// settings notice is checked.
    /// </summary>
    [Fact]
    public void The_test_language_is_longer_in_accented_letters_and_keeps_its_placeholders()
    {
        string text = PseudoLanguage.Of("Cleared in {0} · best {1}");
        Assert.Contains("{0}", text, StringComparison.Ordinal);
        Assert.Contains("{1}", text, StringComparison.Ordinal);
        // The English text has 25 characters, placeholders included, so a length from 34 to 40
        // passes: longer by about the margin a translation may need, yet bounded.
        Assert.InRange(text.Length, 1.35 * "Cleared in {0} · best {1}".Length, 1.6 * "Cleared in {0} · best {1}".Length);
        // outside the placeholders no plain letter is left to show a text the lookup missed
        Assert.DoesNotContain(text.Replace("{0}", "").Replace("{1}", ""), c => c is >= 'a' and <= 'z' and not ('b' or 'f' or 'm' or 'p' or 'q' or 'v' or 'x'));
        // The line break has to survive, because a text drawn on two lines must still be two lines
        // in the test language.
        string two = PseudoLanguage.Of("The game cannot be solved.\nDo you want to restart this game?");
        Assert.Equal(2, two.Split('\n').Length);
    }

    [Fact]
    public void A_change_of_language_shows_at_once_and_is_kept()
    {
        // Both games below are given this one store, which is what makes the second a restart of
        // the first.
        var settings = Player.Store();
        var game = new TestGame(settings: settings);
        game.PlayFromHome();
        game.P.SetLanguage(Catalogues.Pseudo);
        game.Frames();
        Assert.True(game.Shows(PseudoLanguage.Of("Shuffle")));
        // Without this the test would also pass if the old label were still drawn beside the new
        // one.
        Assert.False(game.Shows("Shuffle"));
        // The slice drops three characters, the length of "{0}", so the time on the clock does not
        // matter. "{1}" becomes 72, the pairs still on the table, and the rest must appear in the
        // clock line as it stands.
        Assert.Contains(PseudoLanguage.Of("{0} · {1} pairs left")[3..].Replace("{1}", "72", StringComparison.Ordinal), ClockLine(game), StringComparison.Ordinal);
        Assert.Equal(Catalogues.Pseudo, settings.GetString(SettingKey.language, ""));

        // the next start speaks the language kept
        var again = new TestGame(settings: settings);
        again.PlayFromHome();
        Assert.True(again.Shows(PseudoLanguage.Of("Shuffle")));

        // The empty name gives up the choice and follows the desktop, which here leads back to
        // English.
        game.P.SetLanguage("");
        game.Frames();
        Assert.True(game.Shows("Shuffle"));
        Assert.EndsWith(" · 72 pairs left", ClockLine(game), StringComparison.Ordinal);
    }

    /// <summary>A game in play in <paramref name="language"/> with a notice raised in one of the ways the game raises them.</summary>
    static TestGame WithNotice(string way, string language)
    {
        MemorySettings store = Player.Store(moving: false);
        // Written before the game is built, because the settings are read as it starts. The
        // refused key further down has to be in the store by then for the same reason.
        store.SetString(SettingKey.language, language);
        // a key the game keeps for itself, refused as the settings are read
        if (way == "refused key") store.SetString(principal.SettingsKeyOf(KeyAction.Layouts), "Up");
        var game = new TestGame(settings: store);
        game.PlayFromHome();
        // "refused key" has no case here: its notice comes from reading the settings, so the game
        // already has it.
        switch (way)
        {
            case "tip": game.P.ShowTip(); break;
            case "restart": game.P.askrestart(); break;
            case "scale":
                game.World.Input.SetKey(Key.LeftControl, true);
                game.World.Input.TapKey(Key.Equal);
                // The frame has to run while Control is still down. Released before it, the key
                // would reach the game as a plain Equal.
                game.Frames();
                game.World.Input.SetKey(Key.LeftControl, false);
                break;
            // Set only once the game is running, and picked up in the frame that follows the
            // switch.
            case "unsaved": store.SaveFailure = new Saying("{0}: the game may not write there", "/home/me/.config/pairstack"); break;
        }
        game.Frames();
        // Guards the callers: if a way stopped raising its notice, two empty notices would compare
        // as equal and prove nothing.
        Assert.NotEqual("", game.P.notice);
        return game;
    }

    /// <summary>
    /// Lists the kind and words of each command that has any, in drawing order. Places and sizes
    /// are left out, so a difference between two lists is one of wording, order or presence.
    /// </summary>
    static List<string> TextsOnScreen(TestGame game)
    {
        var texts = new List<string>();
        foreach (GuiCommand c in game.World.Gui.Commands)
            if (c.text.Length > 0 || c.more.Length > 0) texts.Add($"{c.kind} {c.text}{c.more}");
        return texts;
    }

    [Theory]
    [InlineData("tip")]
    [InlineData("restart")]
    [InlineData("scale")]
    [InlineData("refused key")]
    [InlineData("unsaved")]
    public void A_notice_on_screen_reads_in_the_language_switched_to_as_if_the_game_had_started_in_it(string way)
    {
        // This game raises its notice in English and then switches, while a second one starts in
        // the test language and raises it there. The second supplies the expected texts, so none
        // are spelled out here.
        TestGame switched = WithNotice(way, "en");
        string english = switched.P.notice;
        switched.P.SetLanguage(Catalogues.Pseudo);
        switched.Frames();
        TestGame started = WithNotice(way, Catalogues.Pseudo);
        // Shows that the notice is translated at all. If it stayed English in both games, the
        // comparisons below would still hold.
        Assert.NotEqual(english, started.P.notice);
        Assert.Equal(started.P.notice, switched.P.notice);
        // Single also demands that just one box is on screen, so the old notice cannot linger
        // beside the new.
        Assert.Equal(started.P.notice, Assert.Single(switched.All(GuiDraw.Box)).text);
        Assert.Equal(TextsOnScreen(started), TextsOnScreen(switched));
    }

    /// <summary>What a settings file in <paramref name="folder"/> says when it cannot keep anything, as the player meets it.</summary>
    static Saying SettingsFailure(string way, string folder)
    {
        string file = Path.Combine(folder, "settings.txt");
        var log = new RecordingLog();
        switch (way)
        {
            case "a folder at its path":
                Directory.CreateDirectory(file);
                // The return value is taken before the store is disposed, and the Saying is used
                // after the store has gone.
                using (var store = new FileSettings(file, log)) return store.SaveFailure!;
            case "another copy playing":
                // The first store must still be open when the second one opens, since holding the
                // file is what makes the second refuse to save. Both close after the reason has
                // been read, the second before the first.
                using (var first = new FileSettings(file, log))
                using (var second = new FileSettings(file, log))
                    return second.SaveFailure!;
            case "a folder made in its place":
                // Opened while nothing is at the path, so opening succeeds and the failure comes
                // from the write. SetInt does not wait for the disk, so Flush is needed before
                // SaveFailure is read.
                using (var store = new FileSettings(file, log))
                {
                    Directory.CreateDirectory(file);
                    store.SetInt("luz", 1);
                    store.Flush();
                    return store.SaveFailure!;
                }
            default:
                // One byte over the limit is enough. The file is closed again before the store
                // opens it.
                using (var huge = File.Create(file)) huge.SetLength(SettingsText.LargestFile + 1);
                using (var store = new FileSettings(file, log)) return store.SaveFailure!;
        }
    }

    [Theory]
    [InlineData("a folder at its path")]
    [InlineData("another copy playing")]
    [InlineData("a folder made in its place")]
    [InlineData("a file far larger than the game writes")]
    public void Why_the_settings_file_cannot_be_kept_reads_in_the_language_of_its_notice(string way)
    {
        string folder = Directory.CreateTempSubdirectory("pairstack-said-").FullName;
        try
        {
            // The reason is made by a real FileSettings that knows nothing of the game's language,
            // then handed to another store. It can only read in the test language if it is
            // translated when shown, not when made.
            Saying why = SettingsFailure(way, folder);
            var store = Player.Store();
            store.SetString(SettingKey.language, Catalogues.Pseudo);
            var game = new TestGame(settings: store);
            store.SaveFailure = why;
            game.Frames();
            // the paths stay as they are; every word around them is the test language's
            string words = game.P.notice.Replace(Path.Combine(folder, "settings.txt"), "").Replace(folder, "");
            // Ten characters stop well short of the place where the reason is filled in. The
            // file's path was taken out before the folder's, because the folder is the start of
            // it: the other way round, "settings.txt" would stay behind and fail the letter check.
            Assert.StartsWith(PseudoLanguage.Of("Progress cannot be saved: {0}.")[..10], words, StringComparison.Ordinal);
            // The option name "--settings" is typed as it stands in any language, so it is taken
            // out before the check for plain letters.
            Assert.DoesNotContain(words.Replace("--settings", ""), c => c is >= 'a' and <= 'z' and not ('b' or 'f' or 'm' or 'p' or 'q' or 'v' or 'x'));
            // the log keeps it in English
            Assert.Matches("^[ -~]+$", why.ToString());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_language_button_steps_from_the_desktop_to_English_to_each_catalogue()
    {
        var settings = Player.Store();
        var game = new TestGame(settings: settings);
        game.PlayFromHome();
        game.ClickButton("Options");
        // Gives the options time to open before their button is looked for.
        game.Seconds(0.5f);
        Assert.Equal("Language: English (desktop)", game.P.LanguageLabel);
        game.ClickButton("Language: English (desktop)");
        game.Frames();
        Assert.Equal("en", settings.GetString(SettingKey.language, ""));
        Assert.True(game.Shows("Language: English"));
        var seen = new List<string>();
        // One click more than there are catalogues: "en" is already set, each catalogue takes a
        // click, and the last click returns to the desktop's choice. With five catalogues that is
        // six clicks.
        for (int i = 0; i < Catalogues.Languages.Count + 1; i++)
        {
            // The label changes with each step and with the language it switches to, so the button
            // is looked up by its current label every time round.
            game.ClickButton(game.P.LanguageLabel);
            game.Frames();
            seen.Add(settings.GetString(SettingKey.language, ""));
        }
        Assert.Equal([.. Catalogues.Languages, ""], seen);
    }

    [Fact]
    public void A_text_the_catalogue_lacks_stays_in_English()
    {
        var game = new TestGame(settings: Player.Store());
        game.PlayFromHome();
        game.P.SetLanguage(TestCatalogue("ru"));
        game.Frames();
        Assert.True(game.Shows("Перемешать"));
        // Relies on the tests' own Russian catalogue having "Shuffle" but not "Undo". Adding
        // "Undo" to it would break this test.
        Assert.True(game.Shows("Undo"));
    }

    [Fact]
    public void A_language_setting_without_its_catalogue_follows_the_desktop()
    {
        var settings = Player.Store();
        // A language code with no catalogue registered, as a settings file might carry.
        settings.SetString(SettingKey.language, "tlh");
        var game = new TestGame(settings: settings);
        game.PlayFromHome();
        Assert.Equal("", game.P.Texts.Language);
        Assert.True(game.Shows("Shuffle"));
        // The fallback is not silent: the log names the language that was asked for.
        Assert.Contains("tlh", string.Join("\n", game.Host.Log.Lines), StringComparison.Ordinal);
    }
}
