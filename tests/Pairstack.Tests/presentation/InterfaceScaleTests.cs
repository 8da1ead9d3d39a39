/*
 * Checks the interface scale at two levels. ControlsLayout.For is called directly with a window
 * size, a scale and a number of panel buttons, to see which size comes out and what gives way when
 * the panel does not fit. Whole games then set the scale through SetInterfaceScale or Ctrl chords
 * and are checked by the drawn text sizes, the InterfaceScale property and the stored ui_scale.
 * Those games share a MemorySettings with the test, which is how a second game can show that the
 * value outlives the first.
 */
using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Presentation;
using Pairstack.Tests.Game;
using static Pairstack.Tests.Flow.Player;

namespace Pairstack.Tests.Presentation;

/// <summary>The interface scale: every control and text grows with it, as far as the window holds them, and it is kept.</summary>
public class InterfaceScaleTests
{
    /// <summary>
    /// Where nothing limits it, the expected size agrees with a unit of a tenth of the width times
    /// the scale: 1280 at 100% gives 128, and 128 / 5 = 25.6 is cut to 25. At 1024 by 480 and 200%
    /// the same sum would give 40, but the height allows only 32.
    /// </summary>
    [Theory]
    // the scale is honoured where the window holds it: at 200% the room under Undo and Hint goes first
    [InlineData(1280, 720, 200, 51)]
    [InlineData(1280, 720, 100, 25)]
    [InlineData(1280, 720, 75, 19)]
    [InlineData(800, 600, 100, 16)]
    [InlineData(1920, 1080, 150, 57)]
    [InlineData(640, 480, 200, 25)]
    // a low window holds less: the eleven buttons of the options panel need their rows
    [InlineData(1024, 480, 200, 32)]
    // never under 12 px, whatever the scale
    [InlineData(480, 800, 75, 12)]
    [InlineData(320, 240, 200, 12)]
    public void The_text_size_follows_the_screen_times_the_scale_as_far_as_the_window_holds_it(int width, int height, int scale, int size)
    {
        ControlsLayout ui = ControlsLayout.For(width, height, scale, principal.PanelButtons);
        Assert.Equal(size, ui.fontSize);
        // The cast drops the fraction, so size and unit must move together; at the 12 px floor the
        // unit has to be at least 60.
        Assert.Equal(size, (int)(ui.unit / 5f));
    }

    [Fact]
    public void A_scale_chosen_is_kept_applies_at_once_and_is_held_to_what_the_game_offers()
    {
        MemorySettings store = Store(moving: false);
        var game = new TestGame(settings: store);
        game.PlayFromHome();
        Assert.Equal(25, game.Drawn(GuiDraw.Button, "Shuffle")!.Value.fontSize);

        game.P.SetInterfaceScale(150);
        game.Frames();
        Assert.Equal(150, store.GetInt(SettingKey.ui_scale));
        GuiCommand shuffle = game.Drawn(GuiDraw.Button, "Shuffle")!.Value;
        // 150% turns the unit of 128 into 192: 192 / 5 = 38.4 is cut to 38, and the button is half
        // the unit, 96 px, high.
        Assert.Equal(38, shuffle.fontSize);
        Assert.Equal(96f, shuffle.rect.height, 0);
        // the clock grows with the buttons
        Assert.Equal(30, game.All(GuiDraw.Caption).Single().fontSize);

        // A new game on the same store shows that the scale is read back at start.
        var again = new TestGame(settings: store);
        again.PlayFromHome();
        Assert.Equal(150, again.P.InterfaceScale);
        Assert.Equal(38, again.Drawn(GuiDraw.Button, "Shuffle")!.Value.fontSize);

        game.P.SetInterfaceScale(500);
        Assert.Equal(ControlsLayout.MostScale, store.GetInt(SettingKey.ui_scale));
        game.P.SetInterfaceScale(10);
        Assert.Equal(ControlsLayout.LeastScale, game.P.InterfaceScale);
    }

    [Fact]
    public void A_panel_too_big_for_the_window_gives_up_the_room_below_then_its_row_height_then_the_size()
    {
        ControlsLayout roomy = ControlsLayout.For(1280, 720, 200, principal.PanelButtons);
        Assert.True(roomy.below < ControlsLayout.RoomBelow);
        Assert.Equal(51, roomy.fontSize);
        // twice the buttons: two columns of thin rows still cannot hold them at 200%
        ControlsLayout crowded = ControlsLayout.For(1280, 720, 200, 2 * principal.PanelButtons);
        Assert.True(crowded.fontSize < roomy.fontSize);
        Assert.True(crowded.PanelColumns(2 * principal.PanelButtons) * crowded.panelWidth + 2 <= 1280);
        // The last panel row must end above the Undo button, or the two would overlap.
        Assert.True(crowded.panelTop + crowded.panelRows * crowded.panelRow <= crowded.UndoTop(720));
    }

    /// <summary>
    /// Control stays down through the frame that handles the tap. The second frame runs with it
    /// released, so a later key is read on its own.
    /// </summary>
    static void Chord(TestGame game, Key key)
    {
        game.World.Input.SetKey(Key.LeftControl, true);
        game.World.Input.TapKey(key);
        game.Frames();
        game.World.Input.SetKey(Key.LeftControl, false);
        game.Frames();
    }

    [Fact]
    public void Ctrl_and_minus_equal_or_zero_step_the_scale_while_minus_and_equal_alone_still_zoom()
    {
        MemorySettings store = Store(moving: false);
        var game = new TestGame(settings: store);
        game.PlayFromHome();
        int zoom = game.P.zoom;
        var seen = new List<int>();
        foreach (Key key in new[] { Key.Equal, Key.Equal, Key.KeypadAdd, Key.Equal, Key.Equal, Key.Equal, Key.Minus, Key.Digit0, Key.Minus, Key.Minus, Key.KeypadSubtract })
        {
            Chord(game, key);
            seen.Add(game.P.InterfaceScale);
        }
        // From 100 the steps up are 125, 150, 175 and 200, where two more presses change nothing.
        // Minus gives 175, zero returns to 100, and the way down is 90, then 75, where it stops.
        Assert.Equal(new[] { 125, 150, 175, 200, 200, 200, 175, 100, 90, 75, 75 }, seen);
        Assert.Equal(75, store.GetInt(SettingKey.ui_scale));
        Assert.Equal("Interface scale 75%", game.P.notice);
        Assert.Equal(zoom, game.P.zoom);
        FocusTests.Tap(game, Key.Minus);
        Assert.Equal(zoom - 10, game.P.zoom);
        Assert.Equal(75, game.P.InterfaceScale);
    }
}
