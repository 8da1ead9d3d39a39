/*
 * Checks that the camera shows the whole board on narrow screens and that the fitting step leaves
 * landscape framing alone. The narrow cases build or resize a game and project each tile's corners
 * through its camera. The landscape case calls Framing directly for every catalogue entry, without
 * building a game.
 */
using System.Numerics;
using Pairstack.Core;
using Pairstack.Flow;
using Pairstack.Platform;
using Pairstack.Tests.Flow;
using Pairstack.Tests.Game;

namespace Pairstack.Tests.Core;

public class FramingTests
{
    /// <summary>Every corner of every placed tile, as the resting camera puts it on the screen.</summary>
    static void AssertWholeBoardOnScreen(TestGame game, string what)
    {
        Camera camera = game.World.MainCamera!;
        float w = game.World.Screen.Width, h = game.World.Screen.Height;
        // Placed tiles fill the pool from the front, so the first ntiles objects are the board. A
        // corner must also be in front of the camera, as its screen position alone would not show
        // that.
        for (int k = 0; k < game.P.ntiles; k++)
        {
            Vector3 c = game.P.fichas[k].transform.position;
            for (int corner = 0; corner < 8; corner++)
            {
                Vector3 p = Framing.TileCorner(c, corner);
                Vector2 s = camera.WorldToScreen(p, out bool inFront);
                Assert.True(inFront && s.X >= 0f && s.X <= w && s.Y >= 0f && s.Y <= h,
                    $"{what}: a corner of tile {k} is at {s}, off the {w}x{h} screen");
            }
        }
    }

    [Theory]
    [InlineData(480, 800)]
    [InlineData(720, 1280)]
    [InlineData(1000, 1000)]
    public void A_narrow_screen_shows_the_whole_width_of_the_board(int width, int height)
    {
        var game = new TestGame(width: width, height: height);
        // the first layout with its side tiles, and the widest of the catalogue
        foreach (int entry in new[] { 0, 6, 35, 100 })
        {
            // The entry number is set before the build because the aspect factor depends on it as
            // well as on the screen's shape.
            game.P.current_level = entry;
            game.Build(Pairstack.Core.Catalogue.Load()[entry]);
            AssertWholeBoardOnScreen(game, $"entry {entry}");
        }
    }

    /// <summary>
    /// The game starts in landscape and only the screen size changes, so the game itself must
    /// notice and reframe within the three seconds it is given.
    /// </summary>
    [Fact]
    public void A_window_turned_narrow_in_play_reframes_the_board_to_fit()
    {
        var game = new TestGame(width: 1280, height: 720, settings: Player.Store(moving: false));
        game.PlayFromHome();
        game.World.Screen.Width = 480;
        game.World.Screen.Height = 800;
        game.Seconds(3f);
        AssertWholeBoardOnScreen(game, "after the resize");
    }

    /// <summary>The fit only ever pulls back a board that runs past the sides; the others keep their framing.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1920, 1200)]
    [InlineData(800, 600)]
    [InlineData(1280, 1024)]
    public void Landscape_screens_keep_the_framing_of_their_shape_for_every_catalogue_entry(int width, int height)
    {
        Quaternion view = Transform.FromEuler(GameScene.CameraAngles);
        Vector3 axis = Vector3.Transform(Vector3.UnitZ, view);
        string[] catalogue = Pairstack.Core.Catalogue.Load();
        Assert.Equal(Pairstack.Core.Catalogue.Size, catalogue.Length);
        for (int entry = 0; entry < catalogue.Length; entry++)
        {
            float g = Framing.AspectFactor(width, height, entry);
            // The comparison has no tolerance: the fit must hand back g itself when the board
            // already fits. The cast keeps the ratio from being an integer division, which would
            // turn 1280 / 720 into 1.
            Assert.Equal(g, Framing.FittedFactor(catalogue[entry], g, width / (float)height, view, axis, 60f));
        }
    }
}
