using System.Numerics;
using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Presentation;
using Pairstack.Tests.Flow;
using Pairstack.Tests.Game;
using static Pairstack.Tests.Presentation.FocusTests;

namespace Pairstack.Tests.Presentation;

/// <summary>The settings screen: its lines by mouse and by keys, a look shown as the player steps onto it, and what is kept.</summary>
public class SettingsScreenTests
{
    static TestGame InPlay(MemorySettings store, int width = 1280, int height = 720)
    {
        var game = new TestGame(width: width, height: height, settings: store);
        game.PlayFromHome();
        Tap(game, Key.Escape);
        game.Frames(12);
        return game;
    }

    static GuiCommand Button(TestGame game, int id) => game.World.Gui.Commands.ToArray().Single(c => c.kind == GuiDraw.Button && c.id == id);

    static void Click(TestGame game, int id)
    {
        Rect r = Button(game, id).rect;
        game.Host.Click(new Vector2(r.x + r.width / 2, r.y + r.height / 2));
        game.Frames();
    }

    [Fact]
    public void By_keys_a_theme_stepped_onto_shows_at_once_is_kept_on_leaving_its_line_and_Esc_puts_back_the_kept_one()
    {
        MemorySettings store = Player.Store(moving: false);
        TestGame game = InPlay(store);
        principal p = game.P;
        Tap(game, Key.O);
        Assert.True(p.SettingsOpen);
        Assert.Equal(ControlId.Theme, game.World.Gui.FocusedButton);
        Assert.True(game.Shows("Theme: Green felt"));

        // a step shows the dark table at once, but nothing is kept yet
        Tap(game, Key.Right);
        Assert.Same(Themes.Dark, p.Theme);
        Assert.Same(Themes.Felt, p.KeptTheme);
        Assert.False(store.Values.ContainsKey(SettingKey.theme));
        Assert.Equal(Themes.Dark.TableTexture, p.tableTop!.sharedMaterial.texture);
        Assert.Equal(Themes.Dark.Selected.Tint, p.mate3[0].color);
        Assert.True(game.Shows("Theme: Dark"));

        // going down to the next line keeps it
        Tap(game, Key.Down);
        Assert.Equal(ControlId.FaceSetChoice, game.World.Gui.FocusedButton);
        Assert.Same(Themes.Dark, p.KeptTheme);
        Assert.Equal(Themes.Dark.Number, store.GetInt(SettingKey.theme));

        // back up, a step on, and Esc: the kept theme comes back; a second Esc closes
        Tap(game, Key.Up);
        Tap(game, Key.Left);
        Assert.Same(Themes.Felt, p.Theme);
        Tap(game, Key.Escape);
        Assert.Same(Themes.Dark, p.Theme);
        Assert.True(p.SettingsOpen);
        Tap(game, Key.Escape);
        Assert.False(p.SettingsOpen);
        Assert.Equal(Themes.Dark.Number, store.GetInt(SettingKey.theme));
        Assert.True(game.Shows("Shuffle") || game.Shows("↙"));

        // the next start dresses the table in the kept theme
        var again = new TestGame(settings: store);
        Assert.Same(Themes.Dark, again.P.Theme);
        Assert.Equal(Themes.Dark.TableTexture, again.P.tableTop!.sharedMaterial.texture);
    }

    [Fact]
    public void By_mouse_the_screen_opens_from_the_options_steps_with_its_arrows_and_Close_keeps_the_value_shown()
    {
        MemorySettings store = Player.Store(moving: false);
        TestGame game = InPlay(store);
        principal p = game.P;
        game.OpenOptions();
        // the panel keeps its toggles and buttons; the keys page is reached from the screen
        foreach (string kept in new[] { "Shadow: On", "Moving Layouts: Off", "Privacy Settings", "Layouts" }) Assert.True(game.Shows(kept), kept);
        game.ClickButton(principal.SettingsTitle);
        Assert.True(p.SettingsOpen);

        Click(game, ControlId.SettingLess + ControlId.Theme);
        Assert.Same(Themes.HighContrast, p.Theme);
        Click(game, ControlId.Theme);
        Assert.Same(Themes.Felt, p.Theme);
        Click(game, ControlId.SettingMore + ControlId.Theme);
        Click(game, ControlId.SettingMore + ControlId.Theme);
        Assert.Same(Themes.HighContrast, p.Theme);
        Assert.Same(Themes.Felt, p.KeptTheme);

        game.ClickButton("Close");
        Assert.False(p.SettingsOpen);
        Assert.Same(Themes.HighContrast, p.KeptTheme);
        Assert.Equal(Themes.HighContrast.Number, store.GetInt(SettingKey.theme));

        // a press on the board beside the panel closes the screen, keeping its value, and takes no tile
        Tap(game, Key.O);
        Tap(game, Key.Right);
        int selected = principal.num_clicks;
        GameObject right = p.tocarray.Select(q => p.fichas[q]).MaxBy(t => game.ScreenOf(t).X)!;
        Assert.True(game.ScreenOf(right).X > game.Drawn(GuiDraw.Window, "")!.Value.rect.width);
        game.ClickTile(right);
        Assert.False(p.SettingsOpen);
        Assert.Equal(selected, principal.num_clicks);
        Assert.Same(Themes.Felt, p.KeptTheme);
    }

    [Fact]
    public void Keys_on_the_screen_opens_the_keys_page_and_Esc_there_comes_back_to_the_screen()
    {
        TestGame game = InPlay(Player.Store(moving: false));
        Tap(game, Key.O);
        // up from the first line comes round to "Close", then "Help", then "Keys"
        Tap(game, Key.Up);
        Tap(game, Key.Up);
        Assert.Equal(ControlId.SettingsHelp, game.World.Gui.FocusedButton);
        Tap(game, Key.Up);
        Tap(game, Key.Enter);
        Assert.True(game.P.KeysOpen);
        Assert.True(game.Shows("Settings: O"));
        Tap(game, Key.Escape);
        Assert.False(game.P.KeysOpen);
        Assert.True(game.P.SettingsOpen);
        Tap(game, Key.O);
        Assert.False(game.P.SettingsOpen);
    }

    [Fact]
    public void A_stored_theme_the_game_does_not_have_leaves_the_green_felt_and_says_so()
    {
        MemorySettings store = Player.Store();
        store.SetInt(SettingKey.theme, 9);
        var game = new TestGame(settings: store);
        Assert.Same(Themes.Felt, game.P.Theme);
        Assert.Contains(game.Host.Log.Lines, l => l.Contains("theme=9 is no theme", StringComparison.Ordinal));
    }

    /// <summary>The screen at the smallest window, a low one, a portrait one and a large one: every line inside the window, none over another, no text under 12 px.</summary>
    [Theory]
    [InlineData(320, 240)]
    [InlineData(800, 480)]
    [InlineData(480, 800)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    public void The_screen_fits_the_window_with_no_button_over_another(int width, int height)
    {
        TestGame game = InPlay(Player.Store(moving: false), width, height);
        Tap(game, Key.O);
        List<GuiCommand> buttons = game.All(GuiDraw.Button);
        Assert.Contains(buttons, b => b.id == ControlId.SettingsClose);
        foreach (GuiCommand b in buttons)
        {
            Assert.True(b.rect.x >= 0 && b.rect.y >= 0 && b.rect.x + b.rect.width <= width && b.rect.y + b.rect.height <= height, $"{b.text} at {b.rect}");
            Assert.True(b.fontSize >= 12, $"{b.text}: {b.fontSize} px");
            Assert.True(b.fontSize * 1.2f <= b.rect.height, $"{b.text}: {b.fontSize} px in {b.rect.height}");
            foreach (GuiCommand o in buttons)
            {
                if (o.id == b.id) continue;
                bool apart = o.rect.x >= b.rect.x + b.rect.width || b.rect.x >= o.rect.x + o.rect.width
                    || o.rect.y >= b.rect.y + b.rect.height || b.rect.y >= o.rect.y + o.rect.height;
                Assert.True(apart, $"{b.text} {b.rect} over {o.text} {o.rect}");
            }
        }
    }
    /// <summary>A window too low for every line shows those around the keyboard's line: the focused line is always drawn.</summary>
    [Fact]
    public void On_a_low_window_the_lines_in_view_follow_the_keyboard()
    {
        TestGame game = InPlay(Player.Store(moving: false), 320, 240);
        Tap(game, Key.O);
        int lines = game.P.Choices.Count + 3;
        Assert.True(game.All(GuiDraw.Button).Count(b => b.id < ControlId.SettingLess && b.id is not (ControlId.SettingsKeys or ControlId.SettingsHelp or ControlId.SettingsClose or ControlId.SettingsBack or ControlId.SettingsOn)) < game.P.Choices.Count,
            "320x240 is expected to hold fewer lines than the screen has");
        var seen = new HashSet<int>();
        for (int i = 0; i < lines; i++)
        {
            int focused = game.World.Gui.FocusedButton;
            Assert.Contains(game.All(GuiDraw.Button), b => b.id == focused);
            seen.Add(focused);
            Tap(game, Key.Down);
        }
        Assert.Equal(lines, seen.Count);
    }
}

/// <summary>A desktop whose answer the test gives when it likes.</summary>
sealed class AnsweringDesktop : IDesktopLook
{
    public DesktopPreference Preference { get; set; }
    public bool Settled { get; set; }
}

/// <summary>The desktop's dark or high-contrast preference, followed until the player chooses a theme.</summary>
public class DesktopThemeTests
{
    [Theory]
    [InlineData(DesktopPreference.Dark, 2)]
    [InlineData(DesktopPreference.HighContrast, 3)]
    [InlineData(DesktopPreference.None, 0)]
    public void An_answer_that_comes_after_the_first_frames_picks_the_theme_and_keeps_it(DesktopPreference said, int kept)
    {
        var desktop = new AnsweringDesktop();
        MemorySettings store = Player.Store();
        var game = new TestGame(settings: store, desktopLook: desktop);
        // the game does not wait for the desktop: it starts on the felt and wakes to look again
        Assert.Same(Themes.Felt, game.P.Theme);
        game.Frames(5);
        desktop.Preference = said;
        desktop.Settled = true;
        game.Frames();
        Assert.Equal(kept, store.GetInt(SettingKey.theme));
        Assert.Same(Themes.ByNumber(kept) ?? Themes.Felt, game.P.Theme);
    }

    [Fact]
    public void A_theme_the_player_chose_wins_over_the_desktop_then_and_at_later_starts()
    {
        var desktop = new AnsweringDesktop();
        MemorySettings store = Player.Store(moving: false);
        var game = new TestGame(settings: store, desktopLook: desktop);
        game.PlayFromHome();
        Tap(game, Key.O);
        Tap(game, Key.Right);
        Tap(game, Key.Right);
        Tap(game, Key.Enter);
        Assert.Equal(Themes.HighContrast.Number, store.GetInt(SettingKey.theme));
        desktop.Preference = DesktopPreference.Dark;
        desktop.Settled = true;
        game.Frames(3);
        Assert.Same(Themes.HighContrast, game.P.Theme);

        var later = new TestGame(settings: store, desktopLook: new AnsweringDesktop { Preference = DesktopPreference.Dark, Settled = true });
        later.Frames(3);
        Assert.Same(Themes.HighContrast, later.P.Theme);
    }

    [Fact]
    public void A_preview_on_show_when_the_answer_comes_is_not_replaced()
    {
        var desktop = new AnsweringDesktop();
        MemorySettings store = Player.Store(moving: false);
        var game = new TestGame(settings: store, desktopLook: desktop);
        game.PlayFromHome();
        Tap(game, Key.O);
        Tap(game, Key.Left);
        Assert.Same(Themes.HighContrast, game.P.Theme);
        desktop.Preference = DesktopPreference.Dark;
        desktop.Settled = true;
        game.Frames(3);
        Assert.Same(Themes.HighContrast, game.P.Theme);
        Assert.Equal(0, store.GetInt(SettingKey.theme));
    }
}
