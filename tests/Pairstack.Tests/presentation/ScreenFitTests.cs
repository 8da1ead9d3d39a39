/*
 * Takes a game from screen to screen and has LayoutCheck measure each one as it is drawn. InPlay
 * builds a game with the wanted window and scale, and Check draws it and names the case for a
 * failure. The steps within a test depend on their order: each screen opens from the state the
 * last one left, so one must be closed before the next is measured. The theories repeat the walk
 * for each row of width, height and scale in percent.
 */
using Pairstack.Core;
using Pairstack.Languages;
using Pairstack.Platform;
using Pairstack.Tests.Flow;
using Pairstack.Tests.Game;
using static Pairstack.Tests.Flow.Player;

namespace Pairstack.Tests.Presentation;

/// <summary>
/// Every screen of the game, at every window size and interface scale the game supports: no
/// control over another, no text under 12 px, nothing cut off by the window or its panel, no tile
/// out of the window, and no notice or clock over the tiles.
/// </summary>
public class ScreenFitTests
{
    public static readonly TheoryData<int, int, int> Sizes = new()
    {
        { 1920, 1080, 100 }, { 1920, 1080, 200 }, { 1280, 720, 75 }, { 1280, 720, 100 }, { 1280, 720, 150 }, { 1280, 720, 200 },
        { 1024, 768, 100 }, { 1024, 768, 200 }, { 800, 600, 100 }, { 800, 600, 200 }, { 800, 480, 100 }, { 640, 480, 100 },
        { 640, 480, 200 }, { 480, 800, 100 }, { 480, 800, 200 },
    };

    /// <summary>The smallest window too: there the lists that do not fit scroll.</summary>
    public static readonly TheoryData<int, int, int> ScreenSizes = With(Sizes, (320, 240, 100), (320, 240, 200));

    /// <summary>
    /// Fills a new table and leaves the given one alone, since Sizes also feeds tests that are not
    /// run at the smallest window: its 15 rows stay 15, and ScreenSizes gets 17. A row read back is
    /// an array of objects, hence the casts. Sizes has to stay declared above ScreenSizes, because
    /// static fields are set in the order they are written.
    /// </summary>
    static TheoryData<int, int, int> With(TheoryData<int, int, int> sizes, params (int, int, int)[] more)
    {
        var all = new TheoryData<int, int, int>();
        foreach (var row in sizes) all.Add((int)row[0], (int)row[1], (int)row[2]);
        foreach ((int w, int h, int s) in more) all.Add(w, h, s);
        return all;
    }

    /// <summary>Texts shrink to their places as the window draws them, so the check sees what a player sees.</summary>
    static readonly FontWidths Widths = FontWidths.DejaVuSans();

    /// <summary>
    /// The game comes back still on its home screen; callers go on with PlayFromHome. The scale is
    /// stored before the game is built, so it holds from the first frame.
    /// </summary>
    static TestGame InPlay(int width, int height, int scale)
    {
        MemorySettings store = Store(moving: false);
        store.SetInt(SettingKey.ui_scale, scale);
        var game = new TestGame(width: width, height: height, settings: store);
        game.World.Gui.Fit.Widths = Widths;
        return game;
    }

    /// <summary>
    /// Two frames are drawn first, so that what is measured is the screen the last step opened and
    /// not the one before. A failure then reads like "home at 800x480, 100%".
    /// </summary>
    static void Check(TestGame game, string screen, int width, int height, int scale)
    {
        game.Frames(2);
        LayoutCheck.AssertClear(game, $"{screen} at {width}x{height}, {scale}%");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_home_screen_play_the_options_panel_a_dialog_and_a_win_fit(int width, int height, int scale)
    {
        TestGame game = InPlay(width, height, scale);
        Check(game, "home", width, height, scale);
        game.PlayFromHome();
        Check(game, "play with the menu", width, height, scale);
        game.CloseMenu();
        Check(game, "play without the menu", width, height, scale);
        game.OpenOptions();
        Check(game, "the options panel", width, height, scale);
        game.CloseMenu();
        game.OpenMenu();
        // Setting the flag brings the dialog up without playing a layout to its end. The click on
        // "No" answers it before the notice is measured.
        game.P.trancado2 = true;
        Check(game, "the no-more-moves dialog", width, height, scale);
        game.ClickButton("No");
        game.P.ShowNotice("Progress cannot be saved: /home/player/.local/share/pairstack: read-only file system.\nAllow the game to write to that folder.", 30f);
        Check(game, "a notice", width, height, scale);
        game.CloseMenu();
        game.WinOnePairLayout(settle: 1f);
        game.Seconds(2f);
        Check(game, "a win", width, height, scale);
    }

    [Theory]
    [MemberData(nameof(ScreenSizes))]
    public void The_chooser_the_statistics_the_keys_the_help_the_settings_and_the_pause_fit(int width, int height, int scale)
    {
        TestGame game = InPlay(width, height, scale);
        game.PlayFromHome();
        game.CloseMenu();
        FocusTests.Tap(game, Key.F1);
        Check(game, "the help", width, height, scale);
        FocusTests.Tap(game, Key.Escape);
        game.P.golayouts();
        Check(game, "the chooser", width, height, scale);
        game.P.closelayouts();
        game.P.gostats();
        Check(game, "the statistics", width, height, scale);
        game.P.closestats();
        game.P.gokeys();
        Check(game, "the keys", width, height, scale);
        FocusTests.Tap(game, Key.Escape);
        game.P.gosettings();
        Check(game, "the settings", width, height, scale);
        game.P.closesettings();
        game.P.gopause();
        Check(game, "the pause", width, height, scale);
    }

    /// <summary>
    /// The languages are read from the catalogues, so a new one is tested without a change here.
    /// Each gives three cases: ten languages would make thirty.
    /// </summary>
    public static TheoryData<string, int, int, int> Languages()
    {
        var cases = new TheoryData<string, int, int, int>();
        foreach (string language in Catalogues.Languages)
            foreach ((int w, int h, int s) in new[] { (1280, 720, 100), (1280, 720, 200), (320, 240, 100) })
                cases.Add(language, w, h, s);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_help_fits_in_every_language(string language, int width, int height, int scale)
    {
        TestGame game = InPlay(width, height, scale);
        game.P.SetLanguage(language);
        game.PlayFromHome();
        game.CloseMenu();
        FocusTests.Tap(game, Key.F1);
        Check(game, $"the help in {language}", width, height, scale);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_dead_end_notice_fits(int width, int height, int scale)
    {
        MemorySettings store = Store(moving: false);
        store.SetInt(SettingKey.ui_scale, scale);
        TestGame game = DeadEndPlaceTests.DeadEnd(width, height, store: store);
        // DeadEnd builds the game itself, so the widths are set afterwards; the frames drawn in
        // Check then use them.
        game.World.Gui.Fit.Widths = Widths;
        // Without this a game that shows no notice could pass, as Check only measures what is on
        // the screen.
        Assert.True(game.P.DeadEndShown);
        Check(game, "the dead-end notice", width, height, scale);
    }
}
