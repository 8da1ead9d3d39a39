/*
 * Compares a game whose window was resized with one started at the new size, and checks that F11
 * reaches the window. The size is changed by writing to the game's screen, and the next frame has
 * to pick it up. Buttons must match exactly, while positions in the scene go through Near.
 */
using System.Numerics;
using Pairstack.Platform;
using Pairstack.Tests.Flow;
using Pairstack.Tests.Game;

namespace Pairstack.Tests.Presentation;

public class ScreenSizeTests
{
    static TestGame InPlay(int width, int height, bool moving)
    {
        var game = new TestGame(width: width, height: height, settings: Player.Store(moving: moving));
        game.PlayFromHome();
        game.Seconds(3f);
        return game;
    }

    /// <summary>
    /// A game whose window changed size (F11, a drag of its edge) looks, one frame later, as a game
    /// started at that size: the same controls in the same places, the board framed alike.
    /// </summary>
    [Theory]
    [InlineData(1600, 1000, false)]
    [InlineData(800, 480, false)]
    [InlineData(1600, 900, true)]
    [InlineData(720, 1280, true)]
    public void After_a_change_of_size_the_controls_and_the_framing_are_those_of_a_game_started_at_that_size(int width, int height, bool moving)
    {
        TestGame resized = InPlay(1280, 720, moving);
        resized.World.Screen.Width = width;
        resized.World.Screen.Height = height;
        // A single frame is all the resized game gets before its size, buttons, trapo and centro
        // are compared.
        resized.Frames();
        TestGame fresh = InPlay(width, height, moving);

        Assert.Equal((float)width, resized.P.ancho);
        Assert.Equal((float)height, resized.P.alto);
        Assert.Equal(fresh.P.dim_boton, resized.P.dim_boton);
        foreach (string control in new[] { "Options", "Hint", "Undo", "↙", "→", "+" })
            Assert.Equal(fresh.ButtonRect(control), resized.ButtonRect(control));
        Near(fresh.P.trapo.position, resized.P.trapo.position);
        Near(fresh.P.centro, resized.P.centro);
        // The position of the transform is compared only after three more seconds, the same time
        // InPlay gives the fresh game to settle.
        resized.Seconds(3f);
        Near(fresh.P.transform.position, resized.P.transform.position);
    }

    [Fact]
    public void F11_asks_the_window_to_switch_fullscreen_on_the_home_screen_and_in_play()
    {
        var game = new TestGame(settings: Player.Store(moving: false));
        game.World.Input.TapKey(Key.F11);
        game.Frames();
        // Toggles counts over the whole life of the game: one press on the home screen makes it 1,
        // the one in play makes it 2.
        Assert.Equal(1, game.Host.Window.Toggles);
        game.PlayFromHome();
        game.World.Input.TapKey(Key.F11);
        game.Frames();
        Assert.Equal(2, game.Host.Window.Toggles);
    }

    /// <summary>
    /// Allows for rounding: points 0.0005 apart pass, points 0.002 apart fail.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
