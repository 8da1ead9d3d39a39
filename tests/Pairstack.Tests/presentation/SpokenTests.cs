/*
 * Runs games with a speech service that only records, and checks what was said, in which language
 * and when nothing was. Speaking starts a game in play with speech stored as on or off; tests then
 * press keys and read the newest line with Last. Lines keeps texts with their interrupt flag,
 * while Calls also holds the language changes, so SaidAfter can work out which voice would read a
 * line. Both lists grow from the start of the game, so a test that cares only about later speech
 * notes a count first.
 */
using Pairstack.Core;
using Pairstack.Languages;
using Pairstack.Platform;
using Pairstack.Tests.Flow;
using Pairstack.Tests.Game;
using static Pairstack.Tests.Presentation.FocusTests;

namespace Pairstack.Tests.Presentation;

/// <summary>
/// Keeps what the game says, each line with whether it cut off the ones before, and in
/// <see cref="Calls"/> every call in order: "say TEXT", "silence", "language TAG".
/// </summary>
public sealed class RecordingSpeech : ISpeech
{
    /// <summary>
    /// An index here does not fit Calls, which has entries for language changes as well.
    /// </summary>
    public readonly List<(string Text, bool Interrupt)> Lines = new();
    public readonly List<string> Calls = new();

    public void Say(string text, bool interrupt)
    {
        Lines.Add((text, interrupt));
        Calls.Add("say " + text);
    }

    public void Silence()
    {
        // A silence is kept as an empty line that interrupts, so after one Last gives "" and the
        // count of lines has grown.
        Lines.Add(("", true));
        Calls.Add("silence");
    }

    public void UseLanguage(string tag) => Calls.Add("language " + tag);

    /// <summary>The language the service would read each line said after call <paramref name="from"/> in: the one set last before it.</summary>
    public List<(string Language, string Text)> SaidAfter(int from)
    {
        string language = "";
        var said = new List<(string, string)>();
        // Runs from the first call, not from the given one, because the language in force may have
        // been set earlier. With "language de", "say a", "language es", "say b", from 1 gives a in
        // de and b in es, and from 3 gives only b, still in es.
        for (int i = 0; i < Calls.Count; i++)
        {
            if (Calls[i].StartsWith("language ", StringComparison.Ordinal)) language = Calls[i]["language ".Length..];
            else if (i >= from && Calls[i].StartsWith("say ", StringComparison.Ordinal)) said.Add((language, Calls[i]["say ".Length..]));
        }
        return said;
    }

    public string? Failure => null;
    public bool ScreenReaderRunning { get; set; }
}

/// <summary>What the game says of the hint, the buttons, questions and shuffles, and when it keeps quiet.</summary>
public class SpokenTests
{
    /// <summary>
    /// The speech setting is stored before the game is built, so that the start itself is already
    /// spoken or quiet. Escape closes the menu and twelve frames pass, so with speech on the lists
    /// are not empty when the test begins.
    /// </summary>
    static TestGame Speaking(RecordingSpeech speech, bool on = true)
    {
        MemorySettings store = Player.Store(shadow: false, moving: false);
        if (on) store.Values[principal.SpeechKey] = 1;
        var game = new TestGame(settings: store, speech: speech);
        game.PlayFromHome();
        Tap(game, Key.Escape);
        game.Frames(12);
        return game;
    }

    /// <summary>
    /// Throws when nothing has been said yet, so it is only for use after a step that must speak.
    /// </summary>
    static string Last(RecordingSpeech s) => s.Lines[^1].Text;

    [Fact]
    public void The_hint_a_question_a_shuffle_and_the_focused_buttons_with_their_values_are_spoken()
    {
        var speech = new RecordingSpeech();
        TestGame game = Speaking(speech);
        principal p = game.P;

        Tap(game, Key.H);
        // Both tiles of the hint are shown, but the face is named from the first alone: the two
        // make a pair, so the line repeats one name.
        GameObject a = p.ShownHint(0)!, b = p.ShownHint(1)!;
        string face = FaceList.Name(a.Require<mitile>().num);
        Assert.StartsWith($"hint: {face} and {face}, at layer ", Last(speech));
        Assert.True(speech.Lines[^1].Interrupt);
        game.Seconds(1.5f);

        p.trancado2 = true;
        game.Frames();
        Assert.Equal("No More Moves Left. Do you want to shuffle? Enter: Yes. Escape: No.", Last(speech));
        Tap(game, Key.Enter);
        game.Frames();
        Assert.True(speech.Lines[^1].Interrupt);
        // No pair has been taken, so the count is still the full 72. The number of free pairs
        // depends on the shuffle, and the pattern takes both "1 free pair" and "2 free pairs".
        Assert.Matches("^shuffled, 72 pairs left, [0-9]+ free pairs?$", Last(speech));

        // the buttons, by what they do, and a setting with its value as it changes
        Tap(game, Key.F6);
        Assert.EndsWith(", button", Last(speech));
        p.options();
        game.Frames(12);
        // Tabs on until the wanted button is spoken, so the test does not depend on its place in
        // the order. The limit of 30 ends the search if it never comes, and the next line then
        // fails with what was said last.
        for (int i = 0; i < 30 && Last(speech) != "Sound FX: On, button"; i++) Tap(game, Key.Tab);
        Assert.Equal("Sound FX: On, button", Last(speech));
        Tap(game, Key.Enter);
        game.Frames(3);
        // The condition is written out so that a failure can show the last five lines and the
        // state of the sound.
        Assert.True(Last(speech) == "Sound FX: Off, button", string.Join(" | ", speech.Lines.TakeLast(5)) + " sonido " + game.P.sonido);
        Assert.Contains(speech.Lines, l => l.Text == "menu, button" || l.Text == "zoom out, button");
    }

    [Fact]
    public void With_speech_off_nothing_is_said_and_F4_switches_it_on_and_keeps_it()
    {
        var speech = new RecordingSpeech();
        TestGame game = Speaking(speech, on: false);
        Tap(game, Key.Tab);
        Tap(game, Key.H);
        // Tab and H do speak when speech is on, so an empty list here covers the start of the game
        // and both keys.
        Assert.Empty(speech.Lines);
        Assert.False(game.P.CursorMode);

        Tap(game, Key.F4);
        Assert.Equal("Speech on", Last(speech));
        Assert.Equal(1, game.Host.Settings.GetInt(principal.SpeechKey));
        Tap(game, Key.F3);
        Assert.Matches("^72 pairs left, [0-9]+ free pairs?, time 0:0[0-9]$", Last(speech));
        Tap(game, Key.L);
        // The pattern is tied to the end only, since the line that opens the chooser says more
        // before this. The step to layout 2 is matched whole, as it names just the layout and its
        // stars.
        Assert.Matches("Escape closes. Layout 1, [1-5] stars?$", Last(speech));
        Tap(game, Key.Right);
        Assert.Matches("^Layout 2, [1-5] stars?$", Last(speech));
        Tap(game, Key.Escape);
        Tap(game, Key.S);
        Assert.StartsWith("Statistics. ", Last(speech));
        Assert.EndsWith(". Enter closes.", Last(speech));
        Tap(game, Key.Enter);
        Tap(game, Key.P);
        Assert.Equal("Paused. Press any key or click to play on.", Last(speech));
        Tap(game, Key.F4);
        Assert.Equal(0, game.Host.Settings.GetInt(principal.SpeechKey));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_first_start_speaks_when_a_screen_reader_runs(bool reader, int stored)
    {
        var speech = new RecordingSpeech { ScreenReaderRunning = reader };
        // No settings are handed in, so whether a screen reader runs decides the stored value, and
        // with it speech and the cursor mode.
        var game = new TestGame(speech: speech);
        Assert.Equal(stored, game.Host.Settings.GetInt(principal.SpeechKey));
        Assert.Equal(reader, game.P.SpeechOn);
        Assert.Equal(reader, game.P.CursorMode);
    }

    [Fact]
    public void The_voice_takes_the_games_language_at_start_and_before_the_first_line_after_each_switch()
    {
        var speech = new RecordingSpeech();
        MemorySettings store = Player.Store(shadow: false, moving: false);
        store.Values[principal.SpeechKey] = 1;
        store.Texts[SettingKey.language] = "de";
        var game = new TestGame(settings: store, speech: speech);
        principal p = game.P;
        // the welcome is German, and so is the voice that reads it
        Assert.Equal(("de", new Texts("de").TrF("Pairstack. Enter plays, {0} lists the keys.", "F1")), speech.SaidAfter(0)[0]);
        Tap(game, Key.Enter);
        game.Seconds(1.5f);
        Assert.All(speech.SaidAfter(0), l => Assert.Equal("de", l.Language));

        // the options' language button: German, then Spanish
        p.options();
        game.Frames(12);
        // Calls from here on are judged apart, as the German lines before the switch would fail
        // the check for Spanish.
        int switched = speech.Calls.Count;
        Rect r = game.World.Gui.Commands.ToArray().Single(c => c.kind == GuiDraw.Button && c.id == ControlId.Language).rect;
        game.Host.Click(new System.Numerics.Vector2(r.x + r.width / 2, r.y + r.height / 2));
        game.Frames(2);
        Assert.Equal("es", p.Texts.Language);
        Tap(game, Key.F3);
        Assert.Equal(("es", p.Summary()), speech.SaidAfter(switched)[^1]);
        Assert.All(speech.SaidAfter(switched), l => Assert.Equal("es", l.Language));

        // the settings screen: a step onto Brazilian Portuguese is kept on leaving the line, and
        // what the game says of that is read in it
        Tap(game, Key.O);
        Tap(game, Key.Down);
        Tap(game, Key.Down);
        Assert.Equal(ControlId.LanguageChoice, game.World.Gui.FocusedButton);
        var shipped = Catalogues.Languages.ToList();
        // Steps right as often as the two languages lie apart in the shipped list: from place 3 to
        // place 6 is three presses. This needs "es" to come before "pt_BR"; otherwise nothing is
        // pressed and the check of the language below fails.
        for (int i = shipped.IndexOf("es"); i < shipped.IndexOf("pt_BR"); i++) Tap(game, Key.Right);
        // Counted anew after the steps, so only what is said on leaving the line has to be in the
        // new language.
        switched = speech.Calls.Count;
        Tap(game, Key.Down);
        Assert.Equal("pt_BR", p.Texts.Language);
        List<(string Language, string Text)> said = speech.SaidAfter(switched);
        Assert.NotEmpty(said);
        // The catalogue is named with an underscore, "pt_BR", and the voice is asked for with a
        // hyphen, "pt-BR".
        Assert.All(said, l => Assert.Equal("pt-BR", l.Language));
        Assert.Contains(said, l => l.Text.Contains(new Texts("pt_BR").Tr("English"), StringComparison.Ordinal));

        // back to English through the desktop's choice, which here is none
        p.SetLanguage("");
        game.Frames();
        // The language change is the very last call, so the switch is passed on even though no
        // line follows it.
        Assert.Equal("language en", speech.Calls[^1]);
    }

    /// <summary>
    /// The empty name and the pseudo catalogue have no voice of their own and are read in English.
    /// </summary>
    [Theory]
    [InlineData("", "en")]
    [InlineData(Catalogues.Pseudo, "en")]
    [InlineData("de", "de")]
    [InlineData("pt_BR", "pt-BR")]
    [InlineData("zh_CN", "zh-CN")]
    [InlineData("uk", "uk")]
    public void Each_language_asks_the_service_for_its_own_tag(string catalogue, string tag) =>
        Assert.Equal(tag, SpeechLanguage.Of(catalogue));

    [Fact]
    public void Frames_with_nothing_new_to_say_allocate_nothing()
    {
        var speech = new RecordingSpeech();
        TestGame game = Speaking(speech);
        Tap(game, Key.Right);
        Tap(game, Key.Down);
        game.Seconds(1f);
        int said = speech.Lines.Count;
        // Shows that speech was at work before the measured frames; a game that never spoke would
        // pass the rest without testing it.
        Assert.True(said > 2);
        // The recorder builds a string for each line it is given, so a repeated line would show up
        // in the bytes as well as in the count below.
        long bytes = Allocations.Of(() => game.Frames(300));
        Assert.Equal(0L, bytes);
        Assert.Equal(said, speech.Lines.Count);
    }
}
