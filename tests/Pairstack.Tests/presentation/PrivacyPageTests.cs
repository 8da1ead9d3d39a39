/*
 * Drives the "Privacy Settings" button of the options against a browser whose answer the test
 * hands over as a task. InOptions builds the game with that answer and stops with the options
 * open; each test then clicks and reads the notice, the log or the list of opened addresses. A
 * null answer means the page was shown, a text says why it was not, and an unfinished task is an
 * opener that has not answered yet.
 */
using Pairstack.Core;
using Pairstack.Tests.Flow;
using Pairstack.Tests.Game;

namespace Pairstack.Tests.Presentation;

public class PrivacyPageTests
{
    const string Shipped = "file:///opt/pairstack/PRIVACY.html";

    /// <summary>
    /// The stored address goes into the settings before the game is built, so the game starts with
    /// it. With null the key is left out and the address passed as privacyDefault is the one used.
    /// </summary>
    static TestGame InOptions(Task<string?> answer, string? stored = null)
    {
        var store = Player.Store(moving: false);
        if (stored is not null) store.Texts[principal.PrivacyKey] = stored;
        var game = new TestGame(settings: store, privacyDefault: Shipped);
        game.Host.Browser.Answer = answer;
        game.PlayFromHome();
        game.OpenOptions();
        return game;
    }

    [Fact]
    public void When_no_browser_shows_the_page_the_player_is_told_where_it_is()
    {
        var game = InOptions(Task.FromResult<string?>("xdg-open ended with code 3"));
        game.ClickButton("Privacy Settings");
        game.Frames();
        Assert.Equal($"The privacy page did not open. You can open it by hand:\n{Shipped}", game.P.notice);
        Assert.Contains(game.Host.Log.Lines, l => l.Contains(Shipped) && l.Contains("xdg-open ended with code 3"));
    }

    [Fact]
    public void An_opener_that_answers_late_is_still_heard_and_one_that_shows_the_page_brings_no_notice()
    {
        var late = new TaskCompletionSource<string?>();
        var game = InOptions(late.Task);
        game.ClickButton("Privacy Settings");
        game.Seconds(2f);
        Assert.Equal("", game.P.notice);
        late.SetResult("xdg-open ended with code 4");
        game.Seconds(0.5f);
        Assert.Contains(Shipped, game.P.notice);

        // a browser that stays open, and one that opened the page, say nothing
        foreach (Task<string?> answer in new[] { new TaskCompletionSource<string?>().Task, Task.FromResult<string?>(null) })
        {
            game = InOptions(answer);
            game.ClickButton("Privacy Settings");
            game.Seconds(12f);
            Assert.Equal("", game.P.notice);
            Assert.Empty(game.Host.Log.Lines);
        }
    }

    [Theory]
    [InlineData("/usr/bin/xterm", "not a web or file address:\n/usr/bin/xterm")]
    [InlineData("file:///tmp/y'$(touch pwned)'.txt", "letters, digits, '.', '-', '_' and '/':\nfile:///tmp/y'$(touch pwned)'.txt")]
    public void A_stored_address_that_is_not_a_page_is_refused_on_screen_too(string stored, string said)
    {
        // The browser would answer that all went well, so the empty Opened list shows the address
        // is refused before the browser is asked.
        var game = InOptions(Task.FromResult<string?>(null), stored: stored);
        game.ClickButton("Privacy Settings");
        Assert.Empty(game.Host.Browser.Opened);
        Assert.Contains(said, game.P.notice);
        // and what to do about it
        Assert.Contains("Mend privacy_url in the settings file", game.P.notice);
    }
}
