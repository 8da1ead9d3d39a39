/*
 * Checks the on-screen controls of a running game: button sizes and places, the menu and options
 * slides, the option toggles with their sounds, and which privacy page addresses get opened. Tests
 * press buttons by label through TestGame, run frames, and read rectangles from the drawn commands
 * or values from the game's state. Two slide positions recur, mete for the menu and meteo for the
 * options panel, where 0 is out of view and 1 is fully in, while metido and opciones are the
 * matching flags. A slide needs eleven frames, so the checks of a resting state run more than that
 * first.
 */
using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Tests.Flow;
using Pairstack.Tests.Game;
using static Pairstack.Tests.Flow.Player;

namespace Pairstack.Tests.Presentation;

public class ControlsTests
{
    /// <summary>
    /// With no store passed, the choice of settings is left to TestGame. Tests that read or prepare
    /// stored values pass their own.
    /// </summary>
    static TestGame InPlay(int width = 1280, int height = 720, MemorySettings? store = null)
    {
        var game = new TestGame(width: width, height: height, settings: store);
        game.PlayFromHome();
        return game;
    }

    [Theory]
    // a fiftieth of the width, less on a screen low for its width, and never under 12 px; the unit is five sizes
    [InlineData(1280, 720, 25, 128f, 576f, 489.8461f)]
    [InlineData(1920, 1080, 38, 192f, 864f, 734.7692f)]
    [InlineData(2560, 1080, 38, 192f, 1184f, 734.7692f)]
    [InlineData(480, 800, 12, 60f, 210f, 585.3846f)]
    [InlineData(800, 480, 16, 80f, 360f, 329.2308f)]
    [InlineData(360, 640, 12, 60f, 150f, 462.3077f)]
    public void Button_size_and_font_follow_the_screen(int width, int height, int fontSize, float unit, float playX, float playY)
    {
        // At 1280 the exact size is 25.6: the font drops the fraction to 25, but the unit is 5 *
        // 25.6 = 128. At 2560x1080 the height limits the size to 38.4, the same as at 1920x1080.
        // At 480 wide, 9.6 is raised to 12, which makes the unit 60.
        var game = new TestGame(width: width, height: height);
        GuiCommand play = game.Drawn(GuiDraw.Button, "Play")!.Value;
        Assert.Equal(fontSize, play.fontSize);
        // Play is centred, (1280 - 128) / 2 = 576, and half as high as it is wide. Its expected
        // tops equal the height divided by 1.3 less half a unit: 720 / 1.3 - 64 = 489.846.
        AssertRect(new Rect(playX, playY, unit, unit / 2), play.rect);
        Assert.Equal(unit, game.P.dim_boton);
        Assert.Equal("DejaVuSans", play.font!.name);
    }

    /// <summary>
    /// The unit is 60 here. The level button is centred at (480 - 60) / 2 = 210 with the arrows 10
    /// px to either side, and Options ends 1 px from the right edge at 480 - 60 - 1 = 419.
    /// </summary>
    [Theory]
    [InlineData("1", 210f, 1f, 60f, 30f)]
    [InlineData("←", 140f, 1f, 60f, 30f)]
    [InlineData("→", 280f, 1f, 60f, 30f)]
    [InlineData("Shuffle", 1f, 1f, 60f, 30f)]
    [InlineData("Undo", 1f, 629f, 60f, 20f)]
    [InlineData("Hint", 419f, 629f, 60f, 20f)]
    [InlineData("Options", 419f, 1f, 60f, 30f)]
    // with the menu in, the zoom buttons and the menu button lie wholly out of the window
    [InlineData("-", -59f, 1f, 30f, 30f)]
    [InlineData("+", -59f, 33f, 30f, 30f)]
    [InlineData("↙", 481f, 1f, 30f, 30f)]
    public void The_menu_at_rest_on_a_portrait_screen(string label, float x, float y, float w, float h)
    {
        var game = InPlay(480, 800);
        Assert.Equal(1f, game.P.mete);
        AssertRect(new Rect(x, y, w, h), game.Drawn(GuiDraw.Button, label)!.Value.rect);
    }

    [Fact]
    public void With_the_menu_out_only_zoom_and_menu_buttons_show_and_the_options_panel_opens_at_the_right_edge()
    {
        var game = InPlay(480, 800);
        game.CloseMenu();
        // The order counts as well as the set, since the texts are compared as a sequence.
        Assert.Equal(new[] { "-", "+", "↙" }, game.ButtonTexts());
        AssertRect(new Rect(1, 1, 30, 30), game.ButtonRect("-")!.Value);
        AssertRect(new Rect(1, 33, 30, 30), game.ButtonRect("+")!.Value);
        AssertRect(new Rect(449, 1, 30, 30), game.ButtonRect("↙")!.Value);

        game.OpenOptions();
        string[] panel = { "Shadow: On", "Moving Layouts: On", "Music: On", "Sound FX: On", "Privacy Settings" };
        // a column of touching buttons, two and a half units wide, at the right edge a little below Options
        for (int k = 0; k < 5; k++)
            AssertRect(new Rect(480 - 150 - 1, 33 + k * 20, 150, 20), game.ButtonRect(panel[k])!.Value);
    }

    [Fact]
    public void Each_slide_takes_eleven_frames()
    {
        var game = InPlay();
        game.CloseMenu();
        Assert.False(principal.metido);
        Assert.Equal(0f, game.P.mete);

        game.ClickButton("↙");
        // The press itself leaves the slide at 0, which is the first of the eleven values. Ten
        // more frames add a tenth each.
        var seen = new List<float> { game.P.mete };
        for (int i = 0; i < 10; i++) { game.Frames(); seen.Add(game.P.mete); }
        // Steps of a tenth are not exact in floating point, hence the tolerance.
        Assert.Equal(Enumerable.Range(0, 11).Select(i => i / 10f), seen, (a, b) => MathF.Abs(a - b) < 1e-5f);
        game.Frames(3);
        Assert.Equal(1f, game.P.mete);
        Assert.True(principal.metido);

        game.ClickButton("Options");
        seen.Clear();
        seen.Add(game.P.meteo);
        for (int i = 0; i < 10; i++) { game.Frames(); seen.Add(game.P.meteo); }
        Assert.Equal(Enumerable.Range(0, 11).Select(i => i / 10f), seen, (a, b) => MathF.Abs(a - b) < 1e-5f);

        // Pressing the level button with the panel open takes both away together, so mete and
        // meteo must agree in each frame of the way down.
        game.ClickButton("1");
        seen.Clear();
        seen.Add(game.P.mete);
        for (int i = 0; i < 10; i++) { game.Frames(); seen.Add(game.P.mete); Assert.Equal(game.P.mete, game.P.meteo); }
        Assert.Equal(Enumerable.Range(0, 11).Select(i => 1f - i / 10f), seen, (a, b) => MathF.Abs(a - b) < 1e-5f);
        // The flags change a frame after the position has reached 0, so one more frame runs before
        // they are read.
        game.Frames();
        Assert.False(principal.metido);
        Assert.False(game.P.opciones);
    }

    [Theory]
    // the menu button pressed as it slides back into view, and the level button pressed mid-arrival
    [InlineData(true)]
    [InlineData(false)]
    public void A_slide_started_during_another_ends_where_the_later_press_asked(bool closeThenOpen)
    {
        var game = InPlay();
        if (!closeThenOpen) game.CloseMenu();
        game.ClickButton(closeThenOpen ? "1" : "↙");
        // Four frames leave the first slide partway. The second press uses ClickVisible because
        // its button may still be partly outside the window.
        game.Frames(4);
        game.ClickVisible(closeThenOpen ? "↙" : "1");
        game.Frames(30);
        // The parameter doubles as the expected end state: closing and then opening must leave the
        // menu in, and the reverse must leave it out.
        Assert.Equal(closeThenOpen, principal.metido);
        Assert.Equal(closeThenOpen ? 1f : 0f, game.P.mete, 5);
        // whichever way it ended, the player can still reach the menu
        game.OpenMenu();
        Assert.True(game.Shows("→"));
    }

    [Fact]
    public void A_tile_press_with_the_menu_shown_slides_menu_and_options_out_and_still_selects_the_tile()
    {
        var game = InPlay();
        game.OpenOptions();
        GameObject tile = game.P.hints[0]!;
        game.ClickTile(tile);
        // The same press has to do both jobs, so the selection is checked before the slide has had
        // time to finish.
        Assert.Same(tile, game.P.f_click[0]);
        Assert.Equal(1, principal.num_clicks);
        game.Frames(12);
        Assert.False(principal.metido);
        Assert.False(game.P.opciones);
        Assert.Equal(new[] { "-", "+", "↙" }, game.ButtonTexts());

        // with the menu hidden a press starts no slide
        game.ClickTile(game.P.hints[1]!);
        game.Frames();
        Assert.False(principal.metido);
        Assert.Equal(0f, game.P.mete);
    }

    [Fact]
    public void A_slide_out_cut_short_by_the_menu_button_still_takes_the_options_panel_away()
    {
        var game = InPlay();
        game.OpenOptions();
        game.ClickButton("1");
        game.Frames(4);
        game.ClickVisible("↙");
        game.Frames(30);
        Assert.True(principal.metido);
        Assert.Equal(1f, game.P.mete);
        // Turning the menu round midway must not bring the panel back with it: the menu returns to
        // 1 while the panel stays closed.
        Assert.False(game.P.opciones);
        Assert.False(game.Shows("Shadow: On"));
        // the panel opens again from the menu as usual
        game.ClickButton("Options");
        game.Frames(12);
        Assert.Equal(1f, game.P.meteo);
        Assert.True(game.Shows("Shadow: On"));
    }

    [Theory]
    [InlineData("Shadow: On", "Shadow: Off", "luz")]
    [InlineData("Moving Layouts: On", "Moving Layouts: Off", "animated")]
    [InlineData("Music: On", "Music: Off", "musica")]
    [InlineData("Sound FX: On", "Sound FX: Off", "sonido")]
    public void An_option_toggle_relabels_and_stores_at_once(string on, string off, string key)
    {
        var store = new MemorySettings();
        var game = InPlay(store: store);
        game.OpenOptions();
        game.ClickButton(on);
        game.Frames();
        Assert.True(game.Shows(off));
        Assert.False(game.Shows(on));
        // The value is read from the store straight after the press, while the game still runs, so
        // a toggle that saved only on exit would fail. Off is stored as 0 and on as 1.
        Assert.Equal(0, store.GetInt(key));
        game.ClickButton(off);
        game.Frames();
        Assert.True(game.Shows(on));
        Assert.Equal(1, store.GetInt(key));
    }

    [Theory]
    [InlineData(800, 480)]
    [InlineData(800, 600)]
    public void On_a_low_screen_the_options_panel_keeps_clear_of_Hint_and_each_takes_its_own_press(int width, int height)
    {
        var game = InPlay(width, height);
        game.OpenOptions();
        Rect hint = game.ButtonRect("Hint")!.Value;
        // The panel's buttons are picked by their range of ids. PlayNext falls within that range
        // without being part of the panel, so it is excluded.
        foreach (GuiCommand c in game.All(GuiDraw.Button))
            if (c.id >= ControlId.Shadow && c.id <= ControlId.Keys && c.id != ControlId.PlayNext)
                Assert.True(c.rect.y + c.rect.height <= hint.y, $"\"{c.text}\" {c.rect} reaches Hint {hint}");
        game.ClickButton("Sound FX: On");
        // Each press is told apart by its own effect: Sound FX clears sonido and leaves bloquea
        // alone, and only the press on Hint sets bloquea.
        Assert.False(game.P.sonido);
        Assert.False(game.P.bloquea);
        game.ClickButton("Hint");
        Assert.True(game.P.bloquea);
    }

    [Theory]
    [InlineData("Options", true, SoundId.Click2)]
    [InlineData("1", true, SoundId.Click2)]
    [InlineData("→", true, SoundId.Click2)]
    [InlineData("-", true)]
    [InlineData("+", true)]
    [InlineData("Moving Layouts: On", true)]
    [InlineData("Shadow: On", true)]
    [InlineData("Options", false)]
    [InlineData("1", false)]
    [InlineData("→", false)]
    public void Commands_click_only_while_Sound_FX_is_on_and_zoom_and_toggles_never_do(string button, bool sound, params SoundId[] heard)
    {
        var game = InPlay(store: Store(sound: sound));
        bool zoom = button is "-" or "+";
        // The zoom buttons are in view only with the menu out, while the toggles need the panel
        // open.
        if (zoom) game.CloseMenu();
        else game.OpenOptions();
        // Sounds from starting the game and opening the panel are dropped, so the list holds only
        // what the tested press causes. A case without listed sounds expects an empty list.
        game.Host.Audio.Played.Clear();
        game.ClickVisible(button);
        if (zoom) Assert.NotEqual(-10, game.P.zoom);
        game.Frames(20);
        Assert.Equal(heard, game.Host.Audio.Played);
        if (button == "1") Assert.False(principal.metido);
        // The remainder makes the step from level 0 wrap back to 0 if there is only a single
        // level.
        if (button == "→") Assert.Equal(1 % niveles.nivel.Length, game.P.current_level);
    }

    [Fact]
    public void Music_stops_and_starts_with_its_toggle()
    {
        var game = InPlay();
        Assert.True(game.IsPlaying(game.Music()));
        game.OpenOptions();
        game.ClickButton("Music: On");
        game.Frames();
        Assert.False(game.IsPlaying(game.Music()));
        game.ClickButton("Music: Off");
        game.Frames();
        Assert.True(game.IsPlaying(game.Music()));
    }

    [Fact]
    public void Shadow_off_draws_every_tile_in_its_normal_look()
    {
        var game = InPlay();
        game.OpenOptions();
        game.ClickButton("Shadow: On");
        game.Frames();
        for (int i = 0; i < game.P.ntiles; i++)
        {
            // num counts from 1 and the material array from 0, hence the - 1. Assert.Same asks for
            // the very same material object, not an equal one.
            mitile m = game.P.fichas[i].Require<mitile>();
            Assert.Same(game.P.mate1[m.num - 1], m.face.sharedMaterial);
        }
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/privacy", true)]
    [InlineData("file:///usr/share/doc/pairstack/PRIVACY.html", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org/privacy", false)]
    [InlineData("mailto:privacy@example.org", false)]
    [InlineData("calc.exe", false)]
    // bare paths parse as implicit file URIs, but they are programs to start, not addresses
    [InlineData("/usr/bin/xterm", false)]
    [InlineData(@"C:\Windows\System32\calc.exe", false)]
    [InlineData(@"\\server\share\run.bat", false)]
    [InlineData("xdg-open https://example.org", false)]
    [InlineData("", false)]
    [InlineData("file:///home/p/privacy-2.0_final.html", true)]
    // an opener may hand a file to a program that quotes its name into a shell command, so a file
    // address other than the shipped page holds nothing a shell reads, spelt out or escaped
    [InlineData("file:///tmp/y'$(touch pwned)'.txt", false)]
    [InlineData("file:///tmp/y%27%24(touch%20pwned)%27.txt", false)]
    [InlineData("file:///tmp/a;b.html", false)]
    [InlineData("file:///home/p/My Page.html", false)]
    [InlineData("file:///tmp/page.html?x=$(id)", false)]
    [InlineData("file:///tmp/page.html#`id`", false)]
    [InlineData("file:relative.html", false)]
    public void Privacy_settings_opens_only_web_and_file_addresses(string address, bool opened)
    {
        var store = new MemorySettings();
        // The address is put in the store before the game is created, so it is there from the
        // start.
        store.Texts[principal.PrivacyKey] = address;
        var game = InPlay(store: store);
        game.OpenOptions();
        game.ClickButton("Privacy Settings");
        if (opened)
        {
            Assert.Single(game.Host.Browser.Opened);
            // Both sides are compared as parsed addresses, so a difference in spelling that
            // parsing evens out does not fail the test.
            Assert.True(Uri.TryCreate(game.Host.Browser.Opened[0], UriKind.Absolute, out Uri? uri));
            Assert.Equal(new Uri(address), uri);
        }
        else
        {
            // A refusal has to leave the browser untouched and also say so in the log, so that a
            // press without visible effect can be explained.
            Assert.Empty(game.Host.Browser.Opened);
            Assert.Contains(game.Host.Log.Lines, l => l.StartsWith("privacy page:") && l.Contains("not opened"));
        }
        // the consent host is asked either way
        Assert.Contains("advertising: privacy options asked for", game.Host.Log.Traces);
    }

    [Theory]
    [InlineData("file:///opt/pairstack/PRIVACY.html")]
    // the game's own page opens wherever it was installed, even in a folder a stored address could not name
    [InlineData("file:///home/p/My%20Games/Pairstack/PRIVACY.html")]
    [InlineData("file:///C:/Program%20Files/Pairstack/PRIVACY.html")]
    public void Privacy_settings_opens_the_page_the_scene_was_given_when_no_address_is_stored(string shipped)
    {
        // No store is passed, so the address comes from privacyDefault. It is compared as text,
        // which means escapes such as %20 must reach the browser unchanged.
        var game = new TestGame(privacyDefault: shipped);
        game.PlayFromHome();
        game.OpenOptions();
        game.ClickButton("Privacy Settings");
        Assert.Equal(new[] { shipped }, game.Host.Browser.Opened);
    }
}
