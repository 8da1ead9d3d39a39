using System.Numerics;
using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Presentation;
using Pairstack.Tests.Flow;
using Pairstack.Tests.Game;
using static Pairstack.Tests.Presentation.FocusTests;

namespace Pairstack.Tests.Presentation;

/// <summary>
/// The settings, the keys and the help on a window too small for all their lines: a mouse player
/// reaches every line with the wheel, and with clicks on the arrows alone, and nothing drawn leaves
/// the window on the way.
/// </summary>
public class ScrolledListTests
{
    public enum Screen { Settings, Keys, Help }

    static TestGame Open(Screen screen, int width, int height, int scale = 100)
    {
        MemorySettings store = Player.Store(moving: false);
        store.SetInt(SettingKey.ui_scale, scale);
        var game = new TestGame(width: width, height: height, settings: store);
        // texts shrink to their places as the window draws them, so the check sees what a player sees
        game.World.Gui.Fit.Widths = FontWidths.DejaVuSans();
        game.PlayFromHome();
        game.CloseMenu();
        switch (screen)
        {
            case Screen.Settings: game.P.gosettings(); break;
            case Screen.Keys: game.P.gokeys(); break;
            case Screen.Help: Tap(game, Key.F1); break;
        }
        game.Frames(2);
        return game;
    }

    /// <summary>What a line of the screen is known by: a choice's or an action's button, a key of the help.</summary>
    static IEnumerable<string> LinesInView(TestGame game, Screen screen) => screen switch
    {
        Screen.Settings => game.All(GuiDraw.Button).Where(b => game.P.Choices.Any(c => c.Id == b.id)).Select(b => b.id.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        Screen.Keys => game.All(GuiDraw.Button).Where(b => b.id >= ControlId.KeyAction && b.id < ControlId.Layout).Select(b => b.text),
        _ => game.All(GuiDraw.Label).Select(l => l.text),
    };

    static int LineCount(TestGame game, Screen screen) => screen switch
    {
        Screen.Settings => game.P.Choices.Count,
        Screen.Keys => Enum.GetValues<KeyAction>().Length,
        // the help's keys and actions, each a label of its own, a long one in pieces
        _ => -1,
    };

    /// <summary>The screen's arrow back (-1) or on (1), when it draws one.</summary>
    static Rect? Arrow(TestGame game, Screen screen, int turn)
    {
        int id = (screen, turn) switch
        {
            (Screen.Settings, < 0) => ControlId.SettingsBack,
            (Screen.Settings, _) => ControlId.SettingsOn,
            (Screen.Keys, < 0) => ControlId.KeysBack,
            (Screen.Keys, _) => ControlId.KeysOn,
            (_, < 0) => ControlId.HelpBack,
            _ => ControlId.HelpOn,
        };
        return game.All(GuiDraw.Button).Where(b => b.id == id).Select(b => (Rect?)b.rect).LastOrDefault();
    }

    static void Click(TestGame game, Rect r)
    {
        game.Host.Click(new Vector2(r.x + r.width / 2, r.y + r.height / 2));
        game.Frames();
    }

    public static readonly TheoryData<Screen, int, int, int, bool> Cases = new()
    {
        { Screen.Settings, 320, 240, 100, true }, { Screen.Settings, 320, 240, 100, false }, { Screen.Settings, 320, 240, 200, false },
        { Screen.Keys, 320, 240, 100, true }, { Screen.Keys, 320, 240, 100, false }, { Screen.Keys, 480, 320, 200, true },
        { Screen.Help, 320, 240, 100, true }, { Screen.Help, 320, 240, 100, false }, { Screen.Help, 480, 320, 200, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_line_is_reached_by_the_wheel_or_by_the_arrows_alone(Screen screen, int width, int height, int scale, bool wheel)
    {
        TestGame game = Open(screen, width, height, scale);
        int all = LineCount(game, screen);
        var seen = new HashSet<string>(LinesInView(game, screen));
        Assert.True(Arrow(game, screen, 1) is not null, $"{screen} at {width}x{height} is expected to hold fewer lines than it has");
        for (int turn = 0; turn < 200 && (all < 0 ? !game.P.HelpAtEnd : seen.Count < all); turn++)
        {
            if (wheel)
            {
                // away from the player goes back, towards the player on
                game.World.Input.Wheel = -1f;
                game.Frames();
            }
            else Click(game, Arrow(game, screen, 1)!.Value);
            game.Frames();
            LayoutCheck.AssertClear(game, $"{screen} at {width}x{height}, {scale}%, after {turn + 1} turns");
            seen.UnionWith(LinesInView(game, screen));
        }
        if (all >= 0) Assert.Equal(all, seen.Count);
        // every key of the help was on the screen
        else Assert.All(principal.HelpLines, h => Assert.Contains(seen, l => l.Length > 0 && h.keys.StartsWith(l, StringComparison.Ordinal)));
        // the screen is still open, and its first lines are a turn back away
        Assert.True(screen switch { Screen.Settings => game.P.SettingsOpen, Screen.Keys => game.P.KeysOpen, _ => game.P.HelpShown });
        string last = LinesInView(game, screen).First();
        if (wheel)
        {
            game.World.Input.Wheel = 1f;
            game.Frames(2);
        }
        else Click(game, Arrow(game, screen, -1)!.Value);
        Assert.NotEqual(last, LinesInView(game, screen).First());
    }

    [Fact]
    public void On_a_low_window_the_last_setting_is_changed_by_mouse_and_the_keyboard_line_stays_in_view()
    {
        TestGame game = Open(Screen.Settings, 320, 240);
        Choice last = game.P.Choices[^1];
        Assert.DoesNotContain(game.All(GuiDraw.Button), b => b.id == last.Id);
        for (int i = 0; i < game.P.Choices.Count; i++)
        {
            game.World.Input.Wheel = -1f;
            game.Frames();
        }
        game.Frames();
        // the keyboard's line went out of view with the first lines, so it moved onto one in view
        Assert.NotEqual(ControlId.Theme, game.World.Gui.FocusedButton);
        Assert.Contains(game.All(GuiDraw.Button), b => b.id == game.World.Gui.FocusedButton);
        GuiCommand line = game.All(GuiDraw.Button).Single(b => b.id == last.Id);
        Click(game, line.rect);
        Assert.NotEqual(line.text, game.All(GuiDraw.Button).Single(b => b.id == last.Id).text);
    }

    [Fact]
    public void A_click_on_the_help_arrows_scrolls_it_and_a_click_beside_them_closes_it()
    {
        TestGame game = Open(Screen.Help, 320, 240);
        Rect on = Arrow(game, Screen.Help, 1) ?? throw new InvalidOperationException("the help shows no arrows at 320x240");
        Click(game, on);
        Assert.True(game.P.HelpShown);
        Click(game, new Rect(on.x - 2 * on.width, on.y, 1, 1));
        Assert.False(game.P.HelpShown);
    }

    [Fact]
    public void On_a_low_window_the_keys_page_keeps_the_keyboard_row_in_view()
    {
        TestGame game = Open(Screen.Keys, 320, 240);
        int entries = Enum.GetValues<KeyAction>().Length + 1;
        var seen = new HashSet<int>();
        for (int i = 0; i < entries; i++)
        {
            int focused = game.World.Gui.FocusedButton;
            Assert.Contains(game.All(GuiDraw.Button), b => b.id == focused);
            seen.Add(focused);
            Tap(game, Key.Down);
        }
        Assert.Equal(entries, seen.Count);
    }

    [Fact]
    public void On_a_low_window_the_arrow_keys_scroll_the_help_and_any_other_key_closes_it()
    {
        TestGame game = Open(Screen.Help, 320, 240);
        string first = LinesInView(game, Screen.Help).First();
        Tap(game, Key.PageDown);
        Assert.True(game.P.HelpShown);
        Assert.NotEqual(first, LinesInView(game, Screen.Help).First());
        Tap(game, Key.Up);
        Assert.True(game.P.HelpShown);
        Tap(game, Key.Right);
        Assert.False(game.P.HelpShown);
    }
}
