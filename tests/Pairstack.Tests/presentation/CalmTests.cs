/*
 * Checks four comfort settings: menu kept open, clock hidden, cleared layouts filtered out, and
 * motion reduced. Settings reach the game in two ways: written to the store before the game is
 * created, or changed while it runs through a setter, button or key. The tests then read both the
 * game state and what was drawn, and several also read the store to see that a choice is kept.
 */
using System.Numerics;
using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Tests.Game;
using static Pairstack.Tests.Flow.Player;

namespace Pairstack.Tests.Presentation;

/// <summary>The calmer ways to play: the menu kept on screen, the clock hidden, cleared layouts left out, reduced motion.</summary>
public class CalmTests
{
    /// <summary>
    /// The key is set before the game is constructed, so the game starts with the option on. Moving
    /// layouts are off unless asked for.
    /// </summary>
    static TestGame InPlay(string key, bool moving = false)
    {
        MemorySettings store = Store(moving: moving);
        store.SetInt(key, 1);
        var game = new TestGame(settings: store);
        game.PlayFromHome();
        return game;
    }

    [Fact]
    public void With_the_menu_kept_a_tile_press_selects_and_Undo_and_Hint_stay_a_click_away()
    {
        TestGame game = InPlay(SettingKey.keep_menu);
        game.OpenOptions();
        game.TakeHintPair();
        game.Frames(12);
        Assert.True(principal.metido);
        Assert.Equal(1f, game.P.mete);
        // the options panel has done its part and goes
        Assert.False(game.P.opciones);
        // nllevo counts tiles, not pairs: one match makes it 2, and one Undo click brings it back
        // to 0.
        Assert.Equal(2, game.P.nllevo);
        game.ClickButton("Undo");
        Assert.Equal(0, game.P.nllevo);
        game.ClickButton("Hint");
        Assert.True(game.P.bloquea);
    }

    [Fact]
    public void Keeping_the_menu_is_off_by_default_and_kept_once_chosen()
    {
        MemorySettings store = Store(moving: false);
        var game = new TestGame(settings: store);
        game.PlayFromHome();
        Assert.False(game.P.KeepMenu);
        game.P.SetKeepMenu(true);
        Assert.Equal(1, store.GetInt(SettingKey.keep_menu));
        // A second game on the same store stands for the next start and must read the choice back.
        Assert.True(new TestGame(settings: store).P.KeepMenu);
    }

    /// <summary>
    /// Hiding the clock affects drawing only: elapsed still grows, the win line still gives the
    /// time and a best time is still stored. Switching the clock back on and restarting brings back
    /// exactly one caption.
    /// </summary>
    [Fact]
    public void A_hidden_clock_draws_no_line_but_the_time_is_kept_and_the_win_tells_it()
    {
        TestGame game = InPlay(SettingKey.hide_clock);
        game.Seconds(3f);
        Assert.Empty(game.All(GuiDraw.Caption));
        Assert.True(game.P.elapsed > 2f);
        game.CloseMenu();
        game.WinOnePairLayout();
        game.Seconds(1f);
        Assert.StartsWith("Cleared in ", game.P.WinLine);
        Assert.True(game.Host.Settings.GetInt(principal.BestKey(Pairstack.Core.LayoutId.Of(game.P.s))) > 0);

        game.P.SetHideClock(false);
        game.P.gorestart();
        game.Seconds(1f);
        Assert.Single(game.All(GuiDraw.Caption));
    }

    [Fact]
    public void The_chooser_filter_leaves_out_cleared_layouts_by_click_and_by_key_and_is_kept()
    {
        MemorySettings store = Store(moving: false);
        // Entries 0 to 2 count as cleared, so entry 3 is the first one the filter leaves.
        for (int i = 0; i < 3; i++) store.SetInt(principal.CompletionKey(i), 1);
        var game = new TestGame(settings: store);
        game.PlayFromHome();
        game.P.golayouts();
        game.Frames();
        Assert.Equal(0, game.P.ChooserSelected);
        game.ClickButton(principal.HideClearedOff);
        Assert.Equal(1, store.GetInt(SettingKey.hide_cleared));
        Assert.True(game.Shows(principal.HideClearedOn));
        // the first picture is now entry 3, and the selection has moved onto it
        Assert.Equal(ControlId.Layout + 3, FirstPicture(game));
        Assert.Equal(3, game.P.ChooserSelected);
        // Left has no shown entry before 3, so the selection stays instead of landing on a hidden
        // one.
        FocusTests.Tap(game, Key.Left);
        Assert.Equal(3, game.P.ChooserSelected);
        FocusTests.Tap(game, Key.Right);
        Assert.Equal(4, game.P.ChooserSelected);

        FocusTests.Tap(game, Key.H);
        Assert.Equal(0, store.GetInt(SettingKey.hide_cleared));
        Assert.Equal(ControlId.Layout, FirstPicture(game));
        // Dropping the filter brings entry 0 back as the first picture but does not move the
        // selection from 4.
        Assert.Equal(4, game.P.ChooserSelected);
    }

    [Fact]
    public void With_every_layout_cleared_the_filtered_chooser_says_so_and_still_closes()
    {
        MemorySettings store = Store(moving: false);
        // more than the catalogue holds
        for (int i = 0; i < 1000; i++) store.SetInt(principal.CompletionKey(i), 1);
        // The filter is on from the start, so the chooser opens with nothing to show.
        store.SetInt(SettingKey.hide_cleared, 1);
        var game = new TestGame(settings: store);
        game.PlayFromHome();
        game.P.golayouts();
        game.Frames();
        Assert.NotNull(game.Drawn(GuiDraw.Label, principal.AllClearedText));
        Assert.Empty(game.All(GuiDraw.Picture));
        // Neither key has an entry to move to; both must be harmless, and Close must still work.
        FocusTests.Tap(game, Key.Right);
        FocusTests.Tap(game, Key.PageDown);
        game.ClickButton("Close");
        Assert.False(game.P.ChooserOpen);
    }

    /// <summary>
    /// A layout's button id is ControlId.Layout plus its index, so the lowest shown entry is the
    /// first such button drawn. First() throws when there is none, so at least one layout must be
    /// shown.
    /// </summary>
    static int FirstPicture(TestGame game) => game.All(GuiDraw.Button).First(c => c.id >= ControlId.Layout).id;

    [Fact]
    public void Reduced_motion_stills_the_home_particles_the_shake_and_the_slides_and_leaves_Moving_Layouts_as_it_was()
    {
        // Moving layouts and reduced motion are both on, to show that the second stills the slides
        // without changing the first: animated stays true and the options still read On.
        MemorySettings store = Store(moving: true);
        store.SetInt(SettingKey.reduced_motion, 1);
        var game = new TestGame(settings: store);
        game.Frames(3);
        Assert.False(game.P.fxhome.Require<ParticleEffect>().isPlaying);
        Assert.Equal(0, game.P.fxhome.Require<ParticleEffect>().Live);
        Assert.False(game.P.fx.isPlaying);

        game.ClickButton("Play");
        // the menu is there at once, and the board stands in its place without sliding in
        game.Frames(2);
        Assert.Equal(1f, game.P.mete);
        Assert.Equal(Vector3.Zero, game.P.juego.transform.position);
        Assert.True(game.P.animated);
        game.OpenOptions();
        Assert.True(game.Shows("Moving Layouts: On"));

        game.ClickButton("→");
        // Two frames are too few for a slide to finish, so a board already at zero shows that it
        // did not slide.
        game.Frames(2);
        Assert.Equal(1, game.P.current_level);
        Assert.Equal(Vector3.Zero, game.P.juego.transform.position);

        game.Seconds(1f);
        GameObject blocked = game.P.fichas.First(t => t.activeSelf && !t.Require<mitile>().clicable);
        game.CloseMenu();
        game.ClickTile(blocked);
        // -1 means no tile is shaking; the face offset is checked as well, since a shake would
        // move it.
        Assert.Equal(-1, game.P.ShakingTile);
        Assert.Equal(Vector3.Zero, blocked.Require<mitile>().face.offset);
    }

    [Fact]
    public void Reduced_motion_chosen_on_the_home_screen_stops_its_particles_at_once_and_given_up_starts_them_again()
    {
        MemorySettings store = Store();
        var game = new TestGame(settings: store);
        // Particles need time to appear; without this wait the later zero would prove nothing.
        game.Seconds(1f);
        ParticleEffect home = game.P.fxhome.Require<ParticleEffect>();
        Assert.True(home.Live > 0);
        game.P.SetReducedMotion(true);
        // No frame has run since the setter, so it must clear the live particles itself. The ten
        // frames after it show that no new ones are emitted.
        Assert.Equal(0, home.Live);
        game.Frames(10);
        Assert.Equal(0, home.Live);
        Assert.Equal(1, store.GetInt(SettingKey.reduced_motion));
        game.P.SetReducedMotion(false);
        game.Frames(10);
        Assert.True(home.Live > 0);
    }
}
