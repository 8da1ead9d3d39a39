/*
 * Checks that the clock line stays on the screen and off the buttons, the tiles and the notices.
 * AssertClockClear does the measuring: it finds the clock among the drawn captions and compares it
 * with each drawn button and with the tile rectangles that Tiles projects through the main camera.
 * The tests bring the game into a state, run frames so that it is drawn, and only then call it.
 */
using System.Numerics;
using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Tests.Flow;
using Pairstack.Tests.Game;
using Pairstack.Tests.Play;

namespace Pairstack.Tests.Presentation;

public class ClockPlaceTests
{
    /// <summary>
    /// The clock is recognised by its second text, more, ending in "left". Assert.Single fails if
    /// no caption or several match.
    /// </summary>
    static GuiCommand Clock(TestGame game) =>
        Assert.Single(game.All(GuiDraw.Caption), c => c.more.EndsWith("left", StringComparison.Ordinal));

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;

    /// <summary>The screen rectangle of each placed tile, as the resting camera shows it.</summary>
    static IEnumerable<Rect> Tiles(TestGame game)
    {
        Camera camera = game.World.MainCamera!;
        for (int k = 0; k < game.P.ntiles; k++)
        {
            Vector3 c = game.P.fichas[k].transform.position;
            // The extremes start reversed, so the first corner projected sets all four. After
            // eight corners the rectangle encloses the whole tile as seen on screen, sides
            // included.
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            for (int corner = 0; corner < 8; corner++)
            {
                Vector2 s = camera.WorldToScreen(Framing.TileCorner(c, corner), out _);
                (x0, y0, x1, y1) = (MathF.Min(x0, s.X), MathF.Min(y0, s.Y), MathF.Max(x1, s.X), MathF.Max(y1, s.Y));
            }
            yield return new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    static void AssertClockClear(TestGame game, string what)
    {
        Rect clock = Clock(game).rect;
        float w = game.World.Screen.Width, h = game.World.Screen.Height;
        Assert.True(clock.x >= 0 && clock.y >= 0 && clock.x + clock.width <= w && clock.y + clock.height <= h, $"{what}: the clock at {clock} is off the screen");
        foreach (GuiCommand b in game.All(GuiDraw.Button))
            Assert.False(Overlap(clock, b.rect), $"{what}: the clock at {clock} covers \"{b.text}\" at {b.rect}");
        int k = 0;
        foreach (Rect t in Tiles(game))
        {
            Assert.False(Overlap(clock, t), $"{what}: the clock at {clock} covers tile {k} at {t}");
            k++;
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1920, 1200)]
    [InlineData(800, 600)]
    [InlineData(480, 800)]
    public void The_clock_covers_neither_a_control_nor_the_board_with_the_menu_shown_and_hidden(int width, int height)
    {
        var game = new TestGame(width: width, height: height, settings: Player.Store(moving: false));
        game.PlayFromHome();
        string[] catalogue = Pairstack.Core.Catalogue.Load();
        foreach (int entry in new[] { 0, 35, 6, 100 })
        {
            // The entry and its layout text are set together before armado() builds the board, and
            // two frames then draw it.
            game.P.current_level = entry;
            game.P.s = catalogue[entry];
            game.P.armado();
            game.Frames(2);
            AssertClockClear(game, $"entry {entry}, menu shown");
            // The level button slides the menu out. A slide takes eleven frames, so 15 bring it to
            // rest before measuring. The ↙ button below brings the menu back, so the next entry
            // starts with it shown.
            game.ClickButton(game.LevelButton());
            game.Frames(15);
            Assert.False(principal.metido);
            AssertClockClear(game, $"entry {entry}, menu hidden");
            game.ClickButton("↙");
            game.Frames(15);
            Assert.True(principal.metido);
        }
    }

    [Fact]
    public void The_clock_keeps_clear_of_the_dead_end_notice_and_a_notice_keeps_clear_of_the_clock()
    {
        TestGame game = SafeHintTests.Trapped();
        game.ClickTile(game.P.fichas[6]);
        game.ClickTile(game.P.fichas[7]);
        game.Seconds(0.9f);
        Assert.True(game.P.DeadEndShown);
        // The notice lasts 5 seconds, so it is still up when the two frames have been drawn and
        // shares the screen with the dead-end text.
        game.P.ShowNotice("Press R again to restart this layout", 5f);
        game.Frames(2);
        AssertClockClear(game, "dead end");
        Rect clock = Clock(game).rect;
        Rect deadEnd = Assert.Single(game.All(GuiDraw.Caption), c => c.text == principal.DeadEndText).rect;
        Assert.False(Overlap(clock, deadEnd), $"the clock at {clock} covers the dead-end notice at {deadEnd}");
        Rect notice = Assert.Single(game.All(GuiDraw.Box)).rect;
        Assert.False(Overlap(clock, notice), $"the clock at {clock} and the notice at {notice} cover each other");
    }
}
