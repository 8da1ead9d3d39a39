/*
 * Presses the shipped keys and turns the wheel in a whole TestGame, checking what they do in play
 * and that they do nothing on the home screen. InPlay goes past the home screen with settings from
 * Player.Store, and Tap sends one key and lets the game's frames handle it. The home screen test
 * builds its game without InPlay, because leaving that screen is what makes the keys work.
 */
using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Tests.Flow;
using Pairstack.Tests.Game;

namespace Pairstack.Tests.Presentation;

public class KeyboardTests
{
    static TestGame InPlay()
    {
        var game = new TestGame(settings: Player.Store(moving: false));
        game.PlayFromHome();
        return game;
    }

    static void Tap(TestGame game, Key key)
    {
        game.World.Input.TapKey(key);
        game.Frames();
    }

    [Theory]
    [InlineData(Key.Right, 1)]
    [InlineData(Key.Left, -1)]
    public void The_arrow_keys_step_through_the_catalogue_like_the_arrow_buttons(Key key, int step)
    {
        var game = InPlay();
        int count = niveles.nivel.Length;
        Tap(game, key);
        // Play starts at level 0, so Left must wrap to the last one: with 10 levels, (-1 + 10) %
        // 10 = 9.
        Assert.Equal((step + count) % count, game.P.current_level);
    }

    [Fact]
    public void H_shows_the_hint_and_control_Z_takes_back_the_last_pair()
    {
        var game = InPlay();
        GameObject a = game.P.hints[0]!;
        Tap(game, Key.H);
        game.Frames(5);
        Assert.True(a.transform.localScale.X > 1f);
        game.Seconds(1.5f);

        int full = game.P.ntiles;
        game.ClickTile(game.P.hints[0]!);
        game.ClickTile(game.P.hints[1]!);
        game.Seconds(1f);
        Assert.Equal(full - 2, game.P.ntiles);
        Tap(game, Key.Z);
        // Z without Control must leave the pair off the board; with Control held, the same tap
        // brings its two tiles back.
        Assert.Equal(full - 2, game.P.ntiles);
        game.World.Input.SetKey(Key.LeftControl, true);
        Tap(game, Key.Z);
        Assert.Equal(full, game.P.ntiles);
    }

    [Fact]
    public void Escape_closes_a_menu_that_is_fully_in_and_the_wheel_zooms()
    {
        var game = InPlay();
        // The menu has to be fully in, mete at 1, before Escape is tried.
        Assert.Equal(1f, game.P.mete);
        Tap(game, Key.Escape);
        game.Frames(12);
        Assert.False(principal.metido);

        game.World.Input.Wheel = 1f;
        game.Frames();
        // One wheel step is worth 10: the zoom goes from -10 to 0 and back.
        Assert.Equal(0, game.P.zoom);
        game.World.Input.Wheel = -1f;
        game.Frames();
        Assert.Equal(-10, game.P.zoom);
    }

    [Theory]
    [InlineData(Key.Right)]
    [InlineData(Key.Left)]
    [InlineData(Key.H)]
    public void On_the_home_screen_the_game_keys_and_the_wheel_do_nothing(Key key)
    {
        var game = new TestGame();
        Tap(game, key);
        game.World.Input.Wheel = 1f;
        game.Frames(30);
        // A wheel step that got through would have made this 0.
        Assert.Equal(-10, game.P.zoom);
        Assert.True(game.P.enhome);
        Assert.Equal(0, game.P.ntiles);
        Assert.False(game.P.bloquea);
        Assert.Equal(new[] { "Play" }, game.ButtonTexts());
    }
}
