/*
 * Follows the player's key bindings along both ways they can arrive: chosen on the Keys page, or
 * read as text from the settings store when a game starts. Either way the result is seen in Bound,
 * in the texts the game shows, and in what a pressed chord does. A chord that clashes with another
 * action or with a reserved key leaves the action's binding as it was, and the reason goes to the
 * notice on the page or to the log at start. Stored texts must therefore be in the MemorySettings
 * before InPlay or TestGame builds the game.
 */
using Pairstack.Core;
using Pairstack.Languages;
using Pairstack.Platform;
using Pairstack.Tests.Flow;
using Pairstack.Tests.Game;
using static Pairstack.Tests.Presentation.FocusTests;

namespace Pairstack.Tests.Presentation;

/// <summary>The player's own keys: chosen on the Keys page, kept in the settings, clashes refused.</summary>
public class KeyMapTests
{
    /// <summary>
    /// Starts play and puts the menu away with Escape, giving it 12 frames to leave. When the store
    /// moves LetGo to another key, that Escape does nothing and the menu is still in on return; the
    /// tests of LetGo count on this.
    /// </summary>
    static TestGame InPlay(MemorySettings store, RecordingSpeech? speech = null)
    {
        var game = new TestGame(settings: store, speech: speech);
        game.PlayFromHome();
        Tap(game, Key.Escape);
        game.Frames(12);
        return game;
    }

    /// <summary>
    /// Modifiers go down before the tap and stay down for the frame that reads it, so key and
    /// modifiers are seen as one chord. They are released before a further frame, and the next tap
    /// starts without them.
    /// </summary>
    static void Chord(TestGame game, Key key, bool ctrl = false, bool shift = false)
    {
        Input input = game.World.Input;
        if (ctrl) input.SetKey(Key.LeftControl, true);
        if (shift) input.SetKey(Key.LeftShift, true);
        input.TapKey(key);
        game.Frames();
        if (ctrl) input.SetKey(Key.LeftControl, false);
        if (shift) input.SetKey(Key.LeftShift, false);
        game.Frames();
    }

    /// <summary>
    /// Takes the player's path from options to settings to keys. The 12 frames let the options
    /// panel come in before its button is clicked.
    /// </summary>
    static void OpenKeys(TestGame game)
    {
        game.P.options();
        game.Frames(12);
        game.ClickButton(principal.SettingsTitle);
        game.ClickButton(principal.KeysTitle);
        Assert.True(game.P.KeysOpen);
    }

    [Fact]
    public void A_key_chosen_on_the_page_does_the_action_and_is_kept_and_a_taken_key_is_refused()
    {
        MemorySettings store = Player.Store(moving: false);
        var speech = new RecordingSpeech();
        // Speech has to be switched on in the store before the game is built; the prompts and rows
        // are then checked through speech.Lines.
        store.Values[principal.SpeechKey] = 1;
        TestGame game = InPlay(store, speech);
        principal p = game.P;
        OpenKeys(game);
        Assert.True(game.Shows("Hint: H"));
        Assert.True(game.Shows("Redo: Ctrl+Y or Ctrl+Shift+Z"));

        // a click on an action, then the new key with Ctrl held
        game.ClickButton("Hint: H");
        Assert.StartsWith("Press the new key for Hint", speech.Lines[^1].Text);
        Chord(game, Key.J, ctrl: true);
        // Single also proves that the new chord replaced the shipped key instead of being added to
        // it, as an action may have several: Redo above has two.
        Assert.Equal(new KeyChord(Key.J, Ctrl: true), Assert.Single(p.Bound(KeyAction.Hint)));
        Assert.Equal("Ctrl+J", store.Texts[principal.SettingsKeyOf(KeyAction.Hint)]);
        Assert.True(game.Shows("Hint: Ctrl+J"));
        Assert.Equal("Hint: Ctrl+J", speech.Lines[^1].Text);

        // the page's focus moves by the keys and each row is spoken with its key
        Tap(game, Key.Down);
        // The focus stayed on the Hint row after the choice, so one Down reaches the row after it,
        // Pause.
        Assert.Equal("Pause: P", speech.Lines[^1].Text);

        // a key another action has, and one of the keys that keep their meaning, are refused
        game.ClickButton("Layouts: L");
        Chord(game, Key.J, ctrl: true);
        // A refusal changes no binding and ends the choosing, which is why the Layouts button is
        // clicked again before the next attempt.
        Assert.Equal(new KeyChord(Key.L), Assert.Single(p.Bound(KeyAction.Layouts)));
        Assert.Equal("Ctrl+J is already the key for Hint, so Layouts keeps L.", p.notice);
        game.ClickButton("Layouts: L");
        Tap(game, Key.Up);
        Assert.Equal("Up is one of the game's own keys, so Layouts keeps L.", p.notice);
        game.ClickButton("Layouts: L");
        Tap(game, Key.Tab);
        // Tab is refused as the key of another action, while Up above is refused as reserved; the
        // two cases have different notices.
        Assert.Equal("Tab is already the key for Next free tile, so Layouts keeps L.", p.notice);
        // Esc lets the key being chosen go, and then closes the page
        game.ClickButton("Layouts: L");
        Tap(game, Key.Escape);
        Assert.True(p.KeysOpen);
        Assert.Equal(new KeyChord(Key.L), Assert.Single(p.Bound(KeyAction.Layouts)));
        Tap(game, Key.Escape);
        Assert.False(p.KeysOpen);
        // back on the settings screen the page was opened from; Esc again closes it
        Assert.True(p.SettingsOpen);
        Tap(game, Key.Escape);
        Assert.False(p.SettingsOpen);

        // in play the new key hints and the old one, or J without Ctrl, no longer does
        int hints = p.hintsUsed;
        Tap(game, Key.H);
        Tap(game, Key.J);
        Assert.Equal(hints, p.hintsUsed);
        Chord(game, Key.J, ctrl: true);
        Assert.Equal(hints + 1, p.hintsUsed);
        game.Seconds(1.5f);
        Tap(game, Key.F1);
        List<string> lines = game.All(GuiDraw.Label).Select(l => l.text).ToList();
        Assert.Contains("Ctrl+J", lines);
        // This compares whole labels, so an action text that merely contains an H does not fail
        // it.
        Assert.DoesNotContain("H", lines);
    }

    [Fact]
    public void The_page_lists_every_action_on_the_screen_and_shipped_keys_brings_them_all_back()
    {
        MemorySettings store = Player.Store(moving: false);
        store.Texts[principal.SettingsKeyOf(KeyAction.Undo)] = "U";
        TestGame game = InPlay(store);
        principal p = game.P;
        OpenKeys(game);
        List<GuiCommand> rows = game.All(GuiDraw.Button).Where(b => b.id >= ControlId.KeyAction && b.id < ControlId.Layout).ToList();
        // The rows are counted against the enum, so a KeyAction added without a row on the page
        // fails here.
        Assert.Equal(Enum.GetValues<KeyAction>().Length, rows.Count);
        foreach (GuiCommand r in rows)
            Assert.True(r.rect.x >= 0 && r.rect.y >= 0 && r.rect.x + r.rect.width <= 1280 && r.rect.y + r.rect.height <= 720, $"{r.text} at {r.rect}");
        Assert.Contains(rows, r => r.text == "Undo: U");

        game.ClickButton(principal.ShippedKeysLabel);
        Assert.Equal(new KeyChord(Key.Z, Ctrl: true), Assert.Single(p.Bound(KeyAction.Undo)));
        // Going back to the shipped key removes the stored entry instead of writing Ctrl+Z into
        // it.
        Assert.False(store.Texts.ContainsKey(principal.SettingsKeyOf(KeyAction.Undo)));
        Assert.True(game.Shows("Undo: Ctrl+Z"));
    }

    [Fact]
    public void A_language_switch_remakes_the_key_texts_with_the_keys_as_they_are()
    {
        MemorySettings store = Player.Store(moving: false);
        store.Texts[principal.SettingsKeyOf(KeyAction.Restart)] = "Shift+K";
        TestGame game = InPlay(store);
        principal p = game.P;
        p.SetLanguage(Catalogues.Pseudo);
        p.gokeys();
        game.Frames();
        // The action's name is translated while the chord is shown as it stands.
        Assert.True(game.Shows(PseudoLanguage.Of("Restart") + ": Shift+K"), "the page's row in the language in play, with the key chosen");
        Tap(game, Key.Escape);
        Chord(game, Key.K, shift: true);
        // The pattern is translated first and the chord put in afterwards; the other way round the
        // chord would go through PseudoLanguage too. One press of Restart only asks for the
        // second, so the notice can be read with the layout still in play.
        Assert.Equal(PseudoLanguage.Of("Press {0} again to restart this layout").Replace("{0}", "Shift+K", StringComparison.Ordinal), p.notice);
        Tap(game, Key.F1);
        string keys = game.All(GuiDraw.Label).First(l => l.text.Contains("Shift+K", StringComparison.Ordinal)).text;
        Assert.Contains(PseudoLanguage.Of("{Restart} twice, {Replay} twice").Replace("{Restart}", "Shift+K", StringComparison.Ordinal).Replace("{Replay}", "Ctrl+R", StringComparison.Ordinal), keys);
    }

    [Fact]
    public void Keys_stored_at_start_are_used_whatever_their_order_and_a_clash_or_an_unknown_key_keeps_the_key_as_shipped()
    {
        MemorySettings store = Player.Store(moving: false);
        store.Texts[principal.SettingsKeyOf(KeyAction.Pause)] = "K";
        // Hint is read before Layouts, and takes the L that Layouts gave up
        store.Texts[principal.SettingsKeyOf(KeyAction.Hint)] = "L";
        // The lower-case text also checks that names of keys and modifiers are read without regard
        // to case.
        store.Texts[principal.SettingsKeyOf(KeyAction.Layouts)] = "ctrl+shift+l";
        // Statistics asks for the key Zoom in keeps
        store.Texts[principal.SettingsKeyOf(KeyAction.Statistics)] = "Equal";
        store.Texts[principal.SettingsKeyOf(KeyAction.Cursor)] = "Banana";
        // a number is not a key's name: "5" is the digit, never the enum's sixth key
        store.Texts[principal.SettingsKeyOf(KeyAction.FreeTiles)] = "5";
        store.Texts[principal.SettingsKeyOf(KeyAction.Screenshot)] = "PageDown";
        var game = new TestGame(settings: store);
        principal p = game.P;
        Assert.Equal(new KeyChord(Key.K), Assert.Single(p.Bound(KeyAction.Pause)));
        Assert.Equal(new KeyChord(Key.L), Assert.Single(p.Bound(KeyAction.Hint)));
        Assert.Equal(new KeyChord(Key.L, Ctrl: true, Shift: true), Assert.Single(p.Bound(KeyAction.Layouts)));
        Assert.Equal(new KeyChord(Key.Digit5), Assert.Single(p.Bound(KeyAction.FreeTiles)));
        // The entries for Statistics, Cursor and Screenshot cannot be used, so those actions keep
        // S, C and A, and the log lines below give the reason for each.
        Assert.Equal(new KeyChord(Key.S), Assert.Single(p.Bound(KeyAction.Statistics)));
        Assert.Equal(new KeyChord(Key.C), Assert.Single(p.Bound(KeyAction.Cursor)));
        Assert.Equal(new KeyChord(Key.A), Assert.Single(p.Bound(KeyAction.Screenshot)));
        // The store says Equal, but messages show the key as the character it types, =.
        Assert.Contains(game.Host.Log.Lines, l => l.Contains("key.statistics: = is already the key for Zoom in, so Statistics keeps S.", StringComparison.Ordinal));
        Assert.Contains(game.Host.Log.Lines, l => l.Contains("key.screenshot: PageDown is one of the game's own keys, so Screenshot keeps A.", StringComparison.Ordinal));
        Assert.Contains(game.Host.Log.Lines, l => l.Contains("key.cursor=\"Banana\" names no key", StringComparison.Ordinal));
    }

    // what each action changes, read before and after its key
    public static TheoryData<KeyAction> Actions => new()
    {
        KeyAction.Take, KeyAction.RingNext, KeyAction.Buttons, KeyAction.LetGo, KeyAction.ZoomIn, KeyAction.Undo,
        KeyAction.Layouts, KeyAction.Settings, KeyAction.Pause, KeyAction.NextLayout, KeyAction.Cursor, KeyAction.Speech,
        KeyAction.Fullscreen, KeyAction.ScaleUp, KeyAction.Screenshot, KeyAction.Help,
    };

    /// <summary>
    /// Reduces what an action changes to one string, so a single test can compare before and after
    /// for quite different actions. Some are counts, such as num_clicks, window toggles and saved
    /// screenshots, others a flag or a level. An action added to Actions without a case here throws
    /// instead of passing unnoticed.
    /// </summary>
    static string Seen(TestGame game, KeyAction action)
    {
        principal p = game.P;
        return action switch
        {
            KeyAction.Take => principal.num_clicks.ToString(),
            KeyAction.RingNext => Focused(game).ToString(),
            KeyAction.Buttons => p.FocusOnButtons.ToString(),
            KeyAction.LetGo => principal.metido.ToString(),
            KeyAction.ZoomIn => p.zoom.ToString(),
            KeyAction.Undo => p.ntiles.ToString(),
            KeyAction.Layouts => p.ChooserOpen.ToString(),
            KeyAction.Settings => p.SettingsOpen.ToString(),
            KeyAction.Pause => p.Paused.ToString(),
            KeyAction.NextLayout => p.current_level.ToString(),
            KeyAction.Cursor => p.CursorMode.ToString(),
            KeyAction.Speech => p.SpeechOn.ToString(),
            KeyAction.Fullscreen => game.Host.Window.Toggles.ToString(),
            KeyAction.ScaleUp => p.InterfaceScale.ToString(),
            KeyAction.Screenshot => game.Host.Screenshots.Saved.Count.ToString(),
            KeyAction.Help => p.HelpShown.ToString(),
            _ => throw new ArgumentOutOfRangeException(nameof(action)),
        };
    }

    [Theory]
    [MemberData(nameof(Actions))]
    public void Every_action_moves_to_the_key_chosen_for_it_and_leaves_its_shipped_key(KeyAction action)
    {
        MemorySettings store = Player.Store(moving: false);
        store.Texts[principal.SettingsKeyOf(action)] = "Shift+J";
        TestGame game = InPlay(store);
        principal p = game.P;
        // Two actions need something to work on, or their new key would change nothing: Take needs
        // the ring on a tile, and Undo a pair already taken. The wait lets that settle before the
        // first reading.
        if (action == KeyAction.Take) Tap(game, Key.Tab);
        if (action == KeyAction.Undo) game.TakeHintPair();
        game.Seconds(1f);

        string before = Seen(game, action);
        // The first shipped chord is tried with its own modifiers, for Undo Ctrl and Z, and must
        // now have no effect.
        KeyChord shipped = principal.ShippedKeysOf(action)[0];
        Chord(game, shipped.Key, shipped.Ctrl, shipped.Shift);
        game.Seconds(1f);
        Assert.Equal(before, Seen(game, action));

        Chord(game, Key.J, shift: true);
        game.Seconds(1f);
        // The same reading must differ now, which also shows that the unchanged result above was
        // not due to an action that could do nothing.
        Assert.NotEqual(before, Seen(game, action));
    }

    [Fact]
    public void Modifiers_held_by_the_way_still_press_a_key_unless_the_chord_is_another_actions()
    {
        TestGame game = InPlay(Player.Store(moving: false));
        principal p = game.P;
        // Shift held from the focus moves still takes the tile under the ring
        Tap(game, Key.Tab);
        Chord(game, Key.Enter, shift: true);
        // Shift+Enter belongs to no action, so the press counts as plain Enter and takes the tile.
        Assert.Equal(1, principal.num_clicks);
        Tap(game, Key.Escape);

        game.TakeHintPair();
        int left = p.ntiles;
        // Ctrl+Shift+Z redoes nothing here and undoes nothing either
        Chord(game, Key.Z, ctrl: true, shift: true);
        game.Seconds(0.5f);
        // Ctrl+Shift+Z is a chord of Redo. Even with nothing to redo it must not fall back to
        // Ctrl+Z, which would put the pair back and raise the count by 2.
        Assert.Equal(left, p.ntiles);
        Chord(game, Key.Z, ctrl: true);
        game.Seconds(0.5f);
        Assert.Equal(left + 2, p.ntiles);
        Chord(game, Key.Z, ctrl: true, shift: true);
        game.Seconds(0.5f);
        Assert.Equal(left, p.ntiles);

        // with the board cursor on, the arrows are its own and the layouts come with Ctrl
        Tap(game, Key.C);
        Assert.True(p.CursorMode);
        Tap(game, Key.Right);
        game.Seconds(1f);
        // In cursor mode Right moves the cursor, so the level stays 0 until the same key comes
        // with Ctrl.
        Assert.Equal(0, p.current_level);
        Chord(game, Key.Right, ctrl: true);
        game.Seconds(1f);
        Assert.Equal(1, p.current_level);
    }

    [Fact]
    public void Esc_and_Enter_keep_answering_questions_when_their_actions_have_other_keys()
    {
        MemorySettings store = Player.Store(moving: false);
        store.Texts[principal.SettingsKeyOf(KeyAction.LetGo)] = "M";
        store.Texts[principal.SettingsKeyOf(KeyAction.Take)] = "T";
        TestGame game = InPlay(store);
        principal p = game.P;
        foreach (Key answer in new[] { Key.Enter, Key.Escape })
        {
            // The flag is set directly to raise the question, and two frames pass before the
            // answer. Both keys must clear it although Take and LetGo are now on T and M.
            p.trancado2 = true;
            game.Frames(2);
            Tap(game, answer);
            game.Seconds(1f);
            Assert.False(p.trancado2);
        }

        // M now puts the menu away, and Esc did not
        Assert.True(principal.metido);
        // With no question open Escape has nothing to answer, and since LetGo is on M the menu
        // stays in.
        Tap(game, Key.Escape);
        game.Seconds(1f);
        Assert.True(principal.metido);
        Tap(game, Key.M);
        game.Seconds(1f);
        Assert.False(principal.metido);
    }
}
