/*
 * Drives the layout chooser through a simulated game: keys, wheel steps and clicks go into the
 * input, frames run, and results are read from the game's state and the GUI commands it drew.
 * InPlay starts the game, Tap presses keys, and Thumbnail and Ringed find pictures among the drawn
 * commands. Entries count from 0 while the numbers a player types or reads count from 1, so typing
 * 36 selects entry 35. Page sizes come from a ChooserGrid made for the same screen size as the
 * game. The thumbnail test needs no game and paints straight into a pixel array.
 */
using System.Numerics;
using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Tests.Core;
using Pairstack.Tests.Flow;
using Pairstack.Tests.Game;

namespace Pairstack.Tests.Presentation;

public class ChooserTests
{
    /// <summary>
    /// The level goes in through the settings before the game starts, so PlayFromHome begins on
    /// that entry without stepping to it.
    /// </summary>
    static TestGame InPlay(int level = 0, int width = 1280, int height = 720)
    {
        var game = new TestGame(width: width, height: height, settings: Player.Store(level: level));
        game.PlayFromHome();
        return game;
    }

    static void Tap(TestGame game, params Key[] keys)
    {
        foreach (Key k in keys)
        {
            // A frame after each key keeps the presses apart, so two Ups are two moves. The test
            // of digits within one frame calls TapKey itself to avoid this.
            game.World.Input.TapKey(k);
            game.Frames();
        }
    }

    /// <summary>
    /// Single makes the lookup an assertion too: it throws when the entry is not on the shown page
    /// or is drawn twice.
    /// </summary>
    static GuiCommand Thumbnail(TestGame game, int index) =>
        game.All(GuiDraw.Picture).Single(c => c.picture == index);

    [Fact]
    public void L_opens_the_chooser_at_the_page_of_the_layout_in_play_and_Escape_closes_it()
    {
        TestGame game = InPlay(level: 40);
        Tap(game, Key.L);
        Assert.True(game.P.ChooserOpen);
        int per = new principal.ChooserGrid(1280, 720).PerPage;
        Assert.Equal(40 / per, game.P.ChooserPage);
        Assert.Contains(game.All(GuiDraw.Picture), c => c.picture == 40);
        // the chooser stands alone: no menu button is drawn under it
        Assert.False(game.Shows("Shuffle"));
        Tap(game, Key.Escape);
        Assert.False(game.P.ChooserOpen);
        Assert.True(game.Shows("Shuffle"));
    }

    [Fact]
    public void Pages_turn_by_page_keys_wheel_and_buttons_and_stop_at_both_ends()
    {
        TestGame game = InPlay();
        Tap(game, Key.L);
        Tap(game, Key.PageDown, Key.PageDown, Key.PageDown);
        Assert.Equal(3, game.P.ChooserPage);
        // A negative wheel step turns forward, from 3 to 4. The two PageUps after it land on 2, so
        // the step was used up in its one frame.
        game.World.Input.Wheel = -1f;
        game.Frames();
        Assert.Equal(4, game.P.ChooserPage);
        Tap(game, Key.PageUp, Key.PageUp);
        Assert.Equal(2, game.P.ChooserPage);
        game.ClickButton("→");
        Assert.Equal(3, game.P.ChooserPage);
        // The wheel takes page 3 to 2. Four PageUps from there would reach -2, so ending on 0
        // shows the stop at the front.
        game.World.Input.Wheel = 1f;
        game.Frames();
        Tap(game, Key.PageUp, Key.PageUp, Key.PageUp, Key.PageUp);
        Assert.Equal(0, game.P.ChooserPage);
        int per = new principal.ChooserGrid(1280, 720).PerPage;
        // Division rounded up gives the number of pages, and one less is the last index: 25
        // entries at 12 a page would give (25 + 11) / 12 - 1 = 2.
        int last = (Pairstack.Core.Catalogue.Size + per - 1) / per - 1;
        for (int i = 0; i < last + 3; i++) Tap(game, Key.PageDown);
        Assert.Equal(last, game.P.ChooserPage);
        Assert.Contains(game.All(GuiDraw.Picture), c => c.picture == Pairstack.Core.Catalogue.Size - 1);
        // the selection turns with the pages and stays on a picture of the short last page
        Assert.Equal(last, game.P.ChooserSelected / per);
        Assert.True(game.P.ChooserSelected < Pairstack.Core.Catalogue.Size);
    }

    /// <summary>The picture the selection's ring is drawn around: the focused button, by its entry.</summary>
    static int Ringed(TestGame game)
    {
        // Exactly one button may have the focus. It shares its top left corner with its picture,
        // and that exact match is what leads to the entry.
        GuiCommand ring = game.All(GuiDraw.Button).Single(b => b.focused);
        return game.All(GuiDraw.Picture).Single(p => p.rect.x == ring.rect.x && p.rect.y == ring.rect.y).picture;
    }

    [Fact]
    public void Arrows_move_the_selection_over_the_pictures_across_pages_and_Enter_plays_it()
    {
        var grid = new principal.ChooserGrid(1280, 720);
        int columns = grid.columns, per = grid.PerPage;
        // the second picture of the second page
        TestGame game = InPlay(level: per + 1);
        Tap(game, Key.L);
        Assert.Equal(1, game.P.ChooserPage);
        Assert.Equal(per + 1, Ringed(game));
        // Right adds 1 and Down adds one row, so per + 1 becomes per + 2 + columns.
        Tap(game, Key.Right, Key.Down);
        Assert.Equal(per + 2 + columns, Ringed(game));
        Assert.Equal(per + 2 + columns, game.P.ChooserSelected);
        // Up from the top row goes on to the last row of the page before
        Tap(game, Key.Up, Key.Up);
        // The first Up returns to per + 2, in the top row, and the second takes off another row.
        // The result lies below per, so the page turns back to 0.
        Assert.Equal(per + 2 - columns, game.P.ChooserSelected);
        Assert.Equal(0, game.P.ChooserPage);
        Assert.Equal(per + 2 - columns, Ringed(game));
        // a number typed goes first; an arrow after it goes on from the number's picture
        Tap(game, Key.Digit9);
        Assert.Equal(8, Ringed(game));
        // Number 9 is entry 8, so Left selects 7 and clears the typed number. The eight Lefts that
        // follow are one more than needed, to check that the selection stops at 0.
        Tap(game, Key.Left);
        Assert.Equal(0, game.P.ChooserTyped);
        Tap(game, Key.Left, Key.Left, Key.Left, Key.Left, Key.Left, Key.Left, Key.Left, Key.Left);
        Assert.Equal(0, game.P.ChooserSelected);
        Tap(game, Key.Right, Key.Right, Key.Enter);
        Assert.False(game.P.ChooserOpen);
        game.Seconds(1f);
        Assert.Equal(2, game.P.current_level);
    }

    [Fact]
    public void The_layout_in_play_and_every_game_in_progress_are_marked_with_their_pairs_left()
    {
        var game = new TestGame(settings: Player.Store(moving: false));
        game.PlayFromHome();
        // One pair is taken on entry 0 and two on entry 2, with entry 1 only passed through. That
        // leaves one game in progress, one untouched and one in play.
        game.TakeHintPair();
        Tap(game, Key.Right);
        game.Frames(5);
        Tap(game, Key.Right);
        game.Frames(5);
        Assert.Equal(2, game.P.current_level);
        game.TakeHintPair();
        game.TakeHintPair();
        int inPlay = game.P.ntiles / 2;
        Tap(game, Key.L);

        GuiCommand Picture(int entry) => Thumbnail(game, entry);
        List<string> On(int entry)
        {
            // A caption belongs to the picture when it has the same left edge and its top lies
            // within the picture's height. The list keeps drawing order, so the playing mark has
            // to come before the count.
            Rect r = Picture(entry).rect;
            return game.All(GuiDraw.Caption).Where(c => c.rect.x == r.x && c.rect.y >= r.y && c.rect.y < r.y + r.height).Select(c => c.text).ToList();
        }
        Assert.Equal(new[] { principal.PlayingMark, inPlay + " pairs left" }, On(2));
        Assert.Equal(new[] { "71 pairs left" }, On(0));
        // layout 2 was built and left untouched: no game of it is kept
        Assert.Empty(On(1));
        Assert.Empty(On(3));
    }

    [Fact]
    public void F1_over_the_chooser_shows_the_help_and_the_key_that_closes_it_leaves_the_chooser_as_it_was()
    {
        TestGame game = InPlay();
        Tap(game, Key.L, Key.F1);
        Assert.True(game.P.HelpShown);
        Assert.NotNull(game.Drawn(GuiDraw.Label, principal.RuleText));
        // Right would move the selection to 1 if it reached the chooser, so a selection still at 0
        // shows that the help used up the key.
        Tap(game, Key.Right);
        Assert.False(game.P.HelpShown);
        Assert.True(game.P.ChooserOpen);
        Assert.Equal(0, game.P.ChooserSelected);
    }

    [Fact]
    public void A_typed_number_and_Enter_build_that_layout_the_way_the_next_button_does()
    {
        TestGame game = InPlay();
        Tap(game, Key.L);
        int sounds = game.Host.Audio.Played.Count;
        // Digit row and keypad build one number: 3, then 3 * 10 + 6 = 36, which is entry 35.
        Tap(game, Key.Digit3, Key.Keypad6);
        Assert.Equal(36, game.P.ChooserTyped);
        Assert.Contains(game.All(GuiDraw.Picture), c => c.picture == 35);
        Tap(game, Key.Enter);
        Assert.False(game.P.ChooserOpen);
        game.Seconds(1f);
        Assert.Equal(35, game.P.current_level);
        Assert.Equal(35, game.World.Settings.GetInt("current_level"));
        Assert.Equal(Pairstack.Core.Catalogue.Load()[35], game.P.s);
        Assert.Contains("advertising: layout changed", game.Host.Log.Traces);
        Assert.Contains(SoundId.Click2, game.Host.Audio.Played.Skip(sounds));
    }

    [Fact]
    public void Typing_past_the_catalogue_starts_a_new_number_and_Backspace_takes_a_digit_back()
    {
        TestGame game = InPlay();
        // 9 grows to 99, but 999 is past the end of the catalogue, so the third digit starts over
        // at 9.
        Tap(game, Key.L, Key.Digit9, Key.Digit9, Key.Digit9);
        Assert.Equal(9, game.P.ChooserTyped);
        Tap(game, Key.Digit0);
        Assert.Equal(89, game.P.ChooserSelected);
        Tap(game, Key.Backspace, Key.Backspace);
        Assert.Equal(0, game.P.ChooserTyped);
        // the selection stays on the picture of the number as it last stood, and Enter plays it
        Assert.Equal(8, game.P.ChooserSelected);
        Tap(game, Key.Enter);
        Assert.False(game.P.ChooserOpen);
        game.Seconds(1f);
        Assert.Equal(8, game.P.current_level);
    }

    [Theory]
    [InlineData(11, new[] { Key.Digit1, Key.Digit1 })]
    [InlineData(210, new[] { Key.Digit2, Key.Digit1, Key.Digit0 })]
    [InlineData(100, new[] { Key.Digit1, Key.Digit0, Key.Keypad0 })]
    public void Digits_typed_within_one_frame_keep_their_count_and_order(int number, Key[] digits)
    {
        TestGame game = InPlay();
        Tap(game, Key.L);
        // No frame runs between these taps, so they reach the game together, and the repeated key
        // in 11 must still count twice. One frame per digit then gives the game time to take them
        // in.
        foreach (Key k in digits) game.World.Input.TapKey(k);
        game.Frames(digits.Length);
        Assert.Equal(number, game.P.ChooserTyped);
    }

    [Fact]
    public void Clicking_a_picture_builds_its_layout_and_the_options_panel_opens_the_chooser()
    {
        TestGame game = InPlay();
        game.OpenMenu();
        game.OpenOptions();
        Rect privacy = game.ButtonRect("Privacy Settings")!.Value;
        Rect layouts = game.ButtonRect("Layouts")!.Value;
        Assert.Equal(privacy.x, layouts.x);
        // The panel's buttons are a third of dim_boton high, so Layouts starts two rows below
        // Privacy Settings.
        Assert.Equal(privacy.y + 2 * game.P.dim_boton / 3, layouts.y, 3);
        game.ClickButton("Layouts");
        Assert.True(game.P.ChooserOpen);
        Assert.False(game.P.opciones);

        Tap(game, Key.PageDown);
        Rect r = Thumbnail(game, new principal.ChooserGrid(1280, 720).PerPage + 2).rect;
        game.Host.Click(new Vector2(r.x + r.width / 2, r.y + r.height / 2));
        game.Seconds(1f);
        Assert.False(game.P.ChooserOpen);
        Assert.Equal(new principal.ChooserGrid(1280, 720).PerPage + 2, game.P.current_level);
    }

    [Fact]
    public void A_picture_is_labelled_with_its_number_its_stars_its_mark_and_its_best_time()
    {
        MemorySettings store = Player.Store();
        // Completion is stored by entry, the best time by an id made from the layout's text. Both
        // point at entry 1 here, which is labelled 2, and 178,000 ms reads as 2:58.
        store.SetInt(principal.CompletionKey(1), 1);
        store.SetInt(principal.BestKey(LayoutId.Of(Pairstack.Core.Catalogue.Load()[1])), 178_000);
        var game = new TestGame(settings: store);
        game.PlayFromHome();
        Tap(game, Key.L);
        List<string> labels = game.All(GuiDraw.Label).Select(c => c.text).ToList();
        int[] stars = Ratings.Stars();
        Assert.Contains("1 " + new string('★', stars[0]), labels);
        Assert.Contains("2 " + new string('★', stars[1]) + " ✓\nbest 2:58", labels);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(480, 800)]
    public void The_chooser_and_the_clock_line_fit_the_screen_without_overlaps(int width, int height)
    {
        TestGame game = InPlay(width: width, height: height);
        var bounds = new Rect(0, 0, width, height);
        foreach (bool menu in new[] { true, false })
        {
            if (menu) game.OpenMenu();
            else game.CloseMenu();
            GuiCommand clock = game.All(GuiDraw.Caption).Single();
            foreach (GuiCommand b in game.All(GuiDraw.Button))
                Assert.False(Overlap(b.rect, clock.rect), $"the clock line overlaps \"{b.text}\" at {width}x{height}");
        }

        Tap(game, Key.L);
        // Pictures are left out because a picture shares its corner with its button and would
        // count as an overlap.
        var texts = game.World.Gui.Commands.ToArray().Where(c => c.kind is GuiDraw.Label or GuiDraw.Button).ToList();
        Assert.True(game.All(GuiDraw.Picture).Count >= 4);
        for (int i = 0; i < texts.Count; i++)
        {
            Assert.True(Inside(texts[i].rect, bounds), $"\"{texts[i].text}\" leaves the screen at {width}x{height}");
            for (int j = i + 1; j < texts.Count; j++)
                Assert.False(Overlap(texts[i].rect, texts[j].rect), $"\"{texts[i].text}\" overlaps \"{texts[j].text}\" at {width}x{height}");
        }
    }

    [Fact]
    public void An_open_chooser_allocates_nothing_in_its_frames_after_it_was_first_opened()
    {
        TestGame game = InPlay();
        // Opening, turning a page and reopening gets first-use allocations done before the
        // measurement starts.
        Tap(game, Key.L, Key.PageDown, Key.Escape, Key.L);
        game.Frames(30);
        long allocated = Allocations.Of(() =>
        {
            for (int i = 0; i < 120; i++)
            {
                // Page keys fall on multiples of 20 and arrows halfway between. The digit waits
                // until frame 115, after the last arrow at 110, because an arrow clears the typed
                // number and the final check expects 7.
                if (i % 20 == 0) game.World.Input.TapKey(i % 40 == 0 ? Key.PageDown : Key.PageUp);
                if (i % 20 == 10) game.World.Input.TapKey(i % 40 == 10 ? Key.Right : Key.Down);
                if (i == 115) game.World.Input.TapKey(Key.Digit7);
                game.Frames();
            }
        });
        Assert.Equal(0L, allocated);
        Assert.True(game.P.ChooserOpen);
        Assert.Equal(7, game.P.ChooserTyped);
    }

    [Fact]
    public void A_picture_shows_the_board_as_the_player_faces_it_with_upper_layers_lighter()
    {
        // The tuples are layer, row and column: two tiles stacked in the first corner and one in
        // the opposite corner.
        string layout = Layouts.Of((0, 0, 0), (1, 0, 0), (0, 18, 32));
        var pixels = new uint[Pairstack.Presentation.Thumbnail.Width * Pairstack.Presentation.Thumbnail.Height];
        Pairstack.Presentation.Thumbnail.Paint(layout, pixels, Pairstack.Presentation.Thumbnail.Width, 0, 0);
        int W = Pairstack.Presentation.Thumbnail.Width, H = Pairstack.Presentation.Thumbnail.Height;
        uint At(int x, int y) => pixels[y * W + x];
        // column 0 at the left, row 0 at the top: the stack's middle is painted with layer 1's fill
        Assert.Equal(Pairstack.Presentation.Thumbnail.Fill(1), At(8, 8));
        // the lone tile of column 32, row 18 sits at the bottom right
        Assert.Equal(Pairstack.Presentation.Thumbnail.Fill(0), At(W - 6, H - 6));
        Assert.Equal(0u, At(W / 2, H / 2));
        Assert.True((Pairstack.Presentation.Thumbnail.Fill(1) & 0xff) > (Pairstack.Presentation.Thumbnail.Fill(0) & 0xff));
    }

    /// <summary>
    /// Edges may intrude by half a pixel, so rounding between touching controls does not count.
    /// Beside a rectangle ending at 100, one starting at 99.6 passes and one starting at 99.4
    /// overlaps.
    /// </summary>
    static bool Overlap(Rect a, Rect b) =>
        a.x < b.x + b.width - 0.5f && b.x < a.x + a.width - 0.5f && a.y < b.y + b.height - 0.5f && b.y < a.y + a.height - 0.5f;

    static bool Inside(Rect a, Rect b) =>
        a.x >= b.x - 0.5f && a.y >= b.y - 0.5f && a.x + a.width <= b.x + b.width + 0.5f && a.y + a.height <= b.y + b.height + 0.5f;
}
