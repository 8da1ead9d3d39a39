/*
 * Checks how a tile's face and state choose its material. The sets mate1, mate2 and mate3 are
 * indexed by face minus one and cut the same atlas cell for a face, while the tints tested differ.
 * The board tests compare sharedMaterial by reference, so an equal copy would not pass.
 */
using System.Numerics;
using Pairstack.Tests.Core;
using Pairstack.Tests.Game;

namespace Pairstack.Tests.Play;

public class LookTests
{
    /// <summary>
    /// The cells run seven to a row in six rows, with v measured from the bottom: face 8 opens the
    /// second row at u 0 and v 4/6, and face 42 ends the last at 6/7 and 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 5f / 6f)]
    [InlineData(7, 6f / 7f, 5f / 6f)]
    [InlineData(8, 0f, 4f / 6f)]
    [InlineData(42, 6f / 7f, 0f)]
    public void Each_face_cuts_its_own_cell_of_the_atlas(int face, float u, float v)
    {
        var game = new TestGame();
        foreach (var set in new[] { game.P.mate1, game.P.mate2, game.P.mate3 })
        {
            Vector2 offset = set[face - 1].textureOffset;
            Assert.Equal(u, offset.X, 5);
            Assert.Equal(v, offset.Y, 5);
        }
        Assert.Equal(new Vector4(0.6f, 0.6f, 0.6f, 1f), game.P.mate2[face - 1].color);
        Assert.Equal(new Vector4(1f, 1f, 0.4f, 1f), game.P.mate3[face - 1].color);
    }

    [Fact]
    public void Tiles_with_the_same_face_and_look_share_one_material()
    {
        var game = new TestGame();
        game.Build(Layouts.Entry0);
        // Maps a face to the first tile seen with it, which later tiles of that face are compared
        // with.
        var first = new Dictionary<int, int>();
        for (int i = 0; i < 144; i++)
        {
            int face = game.Tile(i).num;
            if (!first.TryGetValue(face, out int j)) { first[face] = i; continue; }
            if (game.Tile(i).clicable != game.Tile(j).clicable) continue;
            Assert.Same(game.Tile(j).face.sharedMaterial, game.Tile(i).face.sharedMaterial);
        }
    }

    [Fact]
    public void A_tile_never_dealt_shows_a_blank_face()
    {
        // a stack of four cannot be dealt, so its tiles keep face 0
        var game = new TestGame();
        game.Build(Layouts.Of((0, 4, 4), (1, 4, 4), (2, 4, 4), (3, 4, 4)));
        game.P.apaga();
        Assert.Equal(0, game.Tile(0).num);
        Assert.Same(game.P.blank, game.Tile(0).face.sharedMaterial);
    }
}
