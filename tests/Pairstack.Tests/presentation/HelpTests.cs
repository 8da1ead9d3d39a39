/*
 * Plays the help window through a whole TestGame: how it opens, what it draws, how it closes, and
 * the tip a new player sees on the first board. A test builds its own game, feeds it keys or
 * clicks, lets frames run, and then reads the commands of the last repaint beside the state in
 * principal. Most begin at InPlay, while the tip tests build their games themselves because the
 * tip depends on what the settings store holds at start. principal.metido and principal.num_clicks
 * are static, so they are read from the class and not from the game at hand.
 */
using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Tests.Flow;
using Pairstack.Tests.Game;
using static Pairstack.Tests.Presentation.FocusTests;

namespace Pairstack.Tests.Presentation;

public class HelpTests
{
    static TestGame InPlay(int width = 1280, int height = 720)
    {
        var game = new TestGame(width: width, height: height, settings: Player.Store(moving: false));
        game.PlayFromHome();
        return game;
    }

    static List<GuiCommand> Labels(TestGame game) => game.All(GuiDraw.Label);

    [Theory]
    [InlineData(Key.F1, 1280, 720)]
    [InlineData(Key.Question, 1280, 720)]
    [InlineData(Key.F1, 800, 600)]
    [InlineData(Key.F1, 1920, 1080)]
    public void F1_and_question_mark_show_the_rule_and_two_columns_of_keys_on_the_screen(Key key, int width, int height)
    {
        TestGame game = InPlay(width, height);
        Tap(game, key);
        Assert.True(game.P.HelpShown);
        List<GuiCommand> labels = Labels(game);
        Assert.Equal(principal.RuleText, labels[0].text);
        Assert.Equal(2, principal.RuleText.Split('\n').Length);

        // a label for each key and one for its action, side by side on the same line
        Assert.Equal(1 + 2 * principal.HelpLines.Length, labels.Count);
        var keys = new List<GuiCommand>();
        // Label 0 is the rule, so rows begin at 1: labels 1 and 2 are the first key and its
        // action, 3 and 4 the second. The count asserted above is odd, which keeps labels[i + 1]
        // in range.
        for (int i = 1; i < labels.Count; i += 2)
        {
            GuiCommand keyLine = labels[i], action = labels[i + 1];
            Assert.Equal(keyLine.rect.y, action.rect.y);
            Assert.True(action.rect.x >= keyLine.rect.x + keyLine.rect.width);
            // Rows are 1.2 text sizes apart, so 20 px text steps 24 px; the comparison rounds to
            // two decimals.
            if (keys.Count > 0) Assert.Equal(keys[^1].rect.y + 1.2f * keyLine.fontSize, keyLine.rect.y, 2);
            keys.Add(keyLine);
        }
        Assert.Contains(keys, k => k.text == "Tab, Shift+Tab");

        // the window and every line of it lie on the screen
        GuiCommand window = game.All(GuiDraw.Window).Last();
        Assert.True(window.rect.x >= 0 && window.rect.y >= 0);
        Assert.True(window.rect.x + window.rect.width <= width && window.rect.y + window.rect.height <= height);
        float bottom = keys[^1].rect.y + keys[^1].rect.height;
        Assert.True(bottom <= window.rect.y + window.rect.height, $"the last line ends at {bottom}, below the window");
        // the whole table is in view, so there is nothing to scroll
        Assert.DoesNotContain(game.All(GuiDraw.Button), b => b.clip == window.rect);
    }

    [Theory]
    [InlineData(Key.Right)]
    [InlineData(Key.Escape)]
    [InlineData(Key.F1)]
    [InlineData(Key.Other)]
    public void Any_key_closes_the_help_and_does_nothing_else(Key key)
    {
        TestGame game = InPlay();
        Tap(game, Key.F1);
        Tap(game, key);
        // Right would otherwise step the level, Escape put the menu away and F1 show the help
        // again. The extra frames let such an effect show before the state is read.
        game.Frames(12);
        Assert.False(game.P.HelpShown);
        Assert.Empty(Labels(game));
        Assert.Equal(0, game.P.current_level);
        Assert.True(principal.metido);
    }

    [Fact]
    public void A_click_closes_the_help_and_reaches_no_button_or_tile_beneath()
    {
        TestGame game = InPlay();
        Tap(game, Key.F1);
        game.ClickButton("Options");
        Assert.False(game.P.HelpShown);
        Assert.False(game.P.opciones);

        Tap(game, Key.F1);
        // A tile of the hinted pair can be taken, so a click that got through would raise
        // num_clicks from 0.
        game.ClickTile(game.P.hints[0]!);
        Assert.False(game.P.HelpShown);
        Assert.Equal(0, principal.num_clicks);
        Assert.True(principal.metido);

        Tap(game, Key.F1);
        game.World.Input.RightClick = true;
        game.Frames();
        Assert.False(game.P.HelpShown);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(320, 240)]
    public void A_player_with_the_mouse_alone_opens_the_help_from_the_settings(int width, int height)
    {
        TestGame game = InPlay(width, height);
        game.OpenOptions();
        game.ClickButton("Settings");
        game.Frames();
        game.ClickButton("Help");
        game.Frames();
        Assert.True(game.P.HelpShown);
        Assert.False(game.P.SettingsOpen);
        // The label may hold only the beginning of the rule, as a 320 by 240 window has little
        // room. The length check is needed because any text starts with the empty one.
        Assert.Contains(Labels(game), l => principal.RuleText.StartsWith(l.text, StringComparison.Ordinal) && l.text.Length > 0);
    }

    [Fact]
    public void The_first_start_shows_the_tip_on_the_first_board_for_eight_seconds()
    {
        // An empty store is what makes this a first start; the store from Player.Store used
        // further down brings no tip.
        var first = new TestGame(settings: new MemorySettings());
        first.Seconds(1f);
        Assert.Null(first.Drawn(GuiDraw.Box, principal.TipText));
        first.P.animated = false;
        first.PlayFromHome();
        Assert.NotNull(first.Drawn(GuiDraw.Box, principal.TipText));
        // The end of the tip is pinned between 6 and 7 seconds after PlayFromHome returns, so
        // changing the frames that helper runs can shift these checks.
        first.Seconds(6f);
        Assert.NotNull(first.Drawn(GuiDraw.Box, principal.TipText));
        first.Seconds(1f);
        Assert.Null(first.Drawn(GuiDraw.Box, principal.TipText));

        var later = new TestGame(settings: Player.Store());
        later.PlayFromHome();
        Assert.Null(later.Drawn(GuiDraw.Box, principal.TipText));
    }

    [Theory]
    [InlineData(Key.H)]
    [InlineData(Key.F1)]
    public void The_first_key_on_the_first_board_takes_the_tip_away(Key key)
    {
        var first = new TestGame(settings: new MemorySettings());
        first.P.animated = false;
        first.PlayFromHome();
        Assert.Equal(principal.TipText, first.P.notice);
        Tap(first, key);
        first.Frames();
        Assert.Null(first.Drawn(GuiDraw.Box, principal.TipText));
        // The key that removes the tip still does its own work: F1 opens the help as well, H does
        // not.
        Assert.Equal(key == Key.F1, first.P.HelpShown);
    }
}
