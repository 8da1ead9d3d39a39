/*
 * Checks the pause: what starts it, what the cover hides, and that the input which lifts it does
 * nothing else. The tests start from a board in play, pause with the P key or by taking the
 * window's focus away, then send one input and look at the board's counters and flags. The clock,
 * read from elapsed, tells whether play has really stopped or gone on.
 */
using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Tests.Flow;
using Pairstack.Tests.Game;
using static Pairstack.Tests.Presentation.FocusTests;

namespace Pairstack.Tests.Presentation;

public class PauseTests
{
    /// <summary>
    /// Moving layouts are off here.
    /// </summary>
    static TestGame InPlay()
    {
        var game = new TestGame(settings: Player.Store(moving: false));
        game.PlayFromHome();
        return game;
    }

    /// <summary>
    /// The cover counts only when both parts are drawn: the pause text, and a window reaching from
    /// the top left corner over at least 1280 by 720.
    /// </summary>
    static bool Covered(TestGame game) =>
        game.All(GuiDraw.Label).Exists(c => c.text == principal.PausedText)
        && game.All(GuiDraw.Window).Exists(w => w.rect.x <= 0 && w.rect.y <= 0 && w.rect.width >= 1280 && w.rect.height >= 720);

    /// <summary>
    /// The values checked after the key show that it did not reach the board: no change of layout,
    /// no hint used, the menu still in and no help shown. P itself must not pause again.
    /// </summary>
    [Theory]
    [InlineData(Key.Right)]
    [InlineData(Key.H)]
    [InlineData(Key.P)]
    [InlineData(Key.Escape)]
    public void P_stops_the_clock_under_a_cover_and_the_next_key_only_lifts_it(Key key)
    {
        TestGame game = InPlay();
        Tap(game, Key.P);
        Assert.True(game.P.Paused);
        Assert.True(Covered(game));
        // nothing of the board's controls or its clock is drawn under the cover
        Assert.False(game.Shows("Shuffle"));
        Assert.Empty(game.All(GuiDraw.Caption));
        float at = game.P.elapsed;
        game.Seconds(3f);
        Assert.Equal(at, game.P.elapsed);
        // a screenshot shows the cover and leaves it in place
        Tap(game, Key.A);
        Assert.True(game.P.Paused);

        Tap(game, key);
        // Half a second gives an effect that comes late time to show before the checks.
        game.Frames(30);
        Assert.False(game.P.Paused);
        Assert.False(Covered(game));
        Assert.Equal(0, game.P.current_level);
        Assert.Equal(0, game.P.hintsUsed);
        Assert.True(principal.metido);
        Assert.False(game.P.HelpShown);
        Assert.True(game.P.elapsed > at);
        float going = game.P.elapsed;
        game.Seconds(2f);
        // Two seconds of play must add about two seconds to the clock, so the pause has not
        // changed its pace.
        Assert.InRange(game.P.elapsed - going, 1.9f, 2.1f);
    }

    [Fact]
    public void A_click_lifts_the_pause_and_reaches_no_tile_or_button_beneath()
    {
        TestGame game = InPlay();
        Tap(game, Key.P);
        // A tile of the hinted pair is a real target, so a click that got through the cover would
        // be counted in num_clicks.
        game.ClickTile(game.P.hints[0]!);
        Assert.False(game.P.Paused);
        Assert.Equal(0, principal.num_clicks);
        Assert.True(principal.metido);

        // The place of the button is read before the pause, because the board's controls are not
        // drawn under the cover. The click then goes to the bare position.
        Rect next = game.ButtonRect("→")!.Value;
        Tap(game, Key.P);
        game.Host.Click(new System.Numerics.Vector2(next.x + next.width / 2, next.y + next.height / 2));
        game.Frames(30);
        Assert.False(game.P.Paused);
        Assert.Equal(0, game.P.current_level);
        // and the same click once the cover is gone does what it says
        game.ClickButton("→");
        game.Frames(30);
        Assert.Equal(1, game.P.current_level);
    }

    [Fact]
    public void Losing_the_window_focus_pauses_and_the_pause_outlasts_the_focus_coming_back()
    {
        TestGame game = InPlay();
        // a game played, which is kept
        game.TakeHintPair();
        game.Seconds(2f);
        game.World.Screen.Focused = false;
        game.Frames();
        Assert.True(game.P.Paused);
        // the game is kept as it stands, its clock too, in case the player does not come back
        string kept = game.World.Settings.GetString(principal.BoardKey(LayoutId.Of(game.P.s)), "");
        // The cast drops the part below a millisecond, as the kept value must: 2.3456 s is
        // compared as 2345.
        Assert.Equal((int)(game.P.elapsed * 1000f), SavedBoard.Parse(kept, out _)!.ElapsedMs);
        game.World.Screen.Focused = true;
        game.Seconds(2f);
        Assert.True(game.P.Paused);
        Assert.True(Covered(game));
        // A right click lifts the pause as well; the focus coming back two seconds earlier did
        // not.
        game.World.Input.RightClick = true;
        game.Frames();
        Assert.False(game.P.Paused);
    }

    [Fact]
    public void There_is_nothing_to_pause_on_the_home_screen_the_win_screen_or_under_the_chooser()
    {
        var home = new TestGame(settings: Player.Store(moving: false));
        home.Seconds(1f);
        Tap(home, Key.P);
        Assert.False(home.P.Paused);

        TestGame game = InPlay();
        Tap(game, Key.L);
        Tap(game, Key.P);
        Assert.False(game.P.Paused);
        // The chooser must still be open, so P was neither taken as a pause nor as a key that
        // closes it.
        Assert.True(game.P.ChooserOpen);
        Tap(game, Key.Escape);

        game.WinOnePairLayout();
        // On the win screen both ways into a pause are tried, the lost focus and the key.
        game.World.Screen.Focused = false;
        game.Frames();
        Tap(game, Key.P);
        Assert.False(game.P.Paused);
    }
}
