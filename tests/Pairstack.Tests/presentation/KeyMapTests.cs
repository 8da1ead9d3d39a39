using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Tests.Flow;
using Pairstack.Tests.Game;
using static Pairstack.Tests.Presentation.FocusTests;

namespace Pairstack.Tests.Presentation;

/// <summary>The player's own keys: chosen on the Keys page, kept in the settings, clashes refused.</summary>
public class KeyMapTests
{
    static TestGame InPlay(MemorySettings store)
    {
        var game = new TestGame(settings: store);
        game.PlayFromHome();
        Tap(game, Key.Escape);
        game.Frames(12);
        return game;
    }

    [Fact]
    public void A_key_chosen_on_the_page_does_the_action_and_is_kept_and_a_taken_key_is_refused()
    {
        MemorySettings store = Player.Store(moving: false);
        TestGame game = InPlay(store);
        principal p = game.P;
        p.options();
        game.Frames(12);
        game.ClickButton(principal.SettingsTitle);
        game.ClickButton(principal.KeysTitle);
        Assert.True(p.KeysOpen);
        Assert.True(game.Shows("Hint: H"));

        // Enter on the first action, then the new key
        Tap(game, Key.Enter);
        Tap(game, Key.J);
        Assert.Equal(Key.J, p.Bound(KeyAction.Hint));
        Assert.Equal("J", store.Texts[principal.SettingsKeyOf(KeyAction.Hint)]);
        game.Frames();
        Assert.True(game.Shows("Hint: J"));

        // a key another action has, and one of the game's own, are refused with the reason
        Tap(game, Key.Down);
        Tap(game, Key.Enter);
        Tap(game, Key.J);
        Assert.Equal(Key.L, p.Bound(KeyAction.Layouts));
        Assert.Equal("J is already the key for Hint, so Layouts keeps L.", p.notice);
        Tap(game, Key.Enter);
        Tap(game, Key.Tab);
        Assert.Equal("Tab is one of the game's own keys, so Layouts keeps L.", p.notice);
        Tap(game, Key.Escape);
        Assert.False(p.KeysOpen);
        // back on the settings screen the page was opened from; Esc again closes it
        Assert.True(p.SettingsOpen);
        Tap(game, Key.Escape);
        Assert.False(p.SettingsOpen);

        // in play the new key hints and the old one no longer does
        int hints = p.hintsUsed;
        Tap(game, Key.H);
        Assert.Equal(hints, p.hintsUsed);
        Tap(game, Key.J);
        Assert.Equal(hints + 1, p.hintsUsed);
        game.Seconds(1.5f);
        Tap(game, Key.F1);
        string keys = game.All(GuiDraw.Label).First(l => l.text.StartsWith("Click, Enter", StringComparison.Ordinal)).text;
        Assert.Contains("\nJ\n", keys);
        Assert.DoesNotContain("\nH\n", keys);
    }

    [Fact]
    public void Keys_stored_at_start_are_used_and_a_clash_or_an_unknown_key_keeps_the_key_as_shipped()
    {
        MemorySettings store = Player.Store(moving: false);
        store.Texts[principal.SettingsKeyOf(KeyAction.Pause)] = "K";
        store.Texts[principal.SettingsKeyOf(KeyAction.Hint)] = "L";
        store.Texts[principal.SettingsKeyOf(KeyAction.Cursor)] = "Banana";
        var game = new TestGame(settings: store);
        principal p = game.P;
        Assert.Equal(Key.K, p.Bound(KeyAction.Pause));
        Assert.Equal(Key.H, p.Bound(KeyAction.Hint));
        Assert.Equal(Key.C, p.Bound(KeyAction.Cursor));
        Assert.Equal("L is already the key for Layouts, so Hint keeps H.", p.notice);
        Assert.Contains(game.Host.Log.Lines, l => l.Contains("key.cursor=\"Banana\" names no key", StringComparison.Ordinal));
    }
}
