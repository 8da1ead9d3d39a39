/*
 * Checks that what Raylib draws agrees with what the game computes for the same board. Each test
 * brings a TestGame to the first layout, takes points or materials from its tiles, and compares
 * them with expected places. RaylibPixel stands for the drawing side, sending both point and
 * camera through Mirror, while the game's side is its own WorldToScreen. On screen X grows to the
 * right and Y downwards, which the left, right, above and below assertions depend on.
 */
using System.Numerics;
using Pairstack.Core;
using Pairstack.Desktop.Drawing;
using Pairstack.Platform;
using Pairstack.Tests.Game;
using Raylib_cs;

namespace Pairstack.Tests.Desktop;

/// <summary>
/// The window draws through Raylib's right-handed camera; picking uses the game's own projection.
/// Through the mirror the two must put every point on the same pixel, or a click lands on a
/// different tile from the one under the pointer.
/// </summary>
public class ProjectionTests
{
    const int Entry0 = 0;

    /// <summary>
    /// The assertion guards the tests' fixed tile counts and positions, which hold for layout 0
    /// only.
    /// </summary>
    static TestGame FirstLayout()
    {
        var game = new TestGame();
        game.PlayFromHome();
        Assert.Equal(Entry0, game.P.current_level);
        return game;
    }

    /// <summary>
    /// Point and camera must both be mirrored; mirroring just one would put the pixel somewhere
    /// else.
    /// </summary>
    static Vector2 RaylibPixel(World world, Vector3 p) =>
        Raylib.GetWorldToScreenEx(Mirror.Point(p), Mirror.Camera(world.MainCamera!), world.Screen.Width, world.Screen.Height);

    /// <summary>
    /// Leaves out entries of fichas that are inactive or have no parent, so only tiles standing on
    /// the board are compared. It is evaluated afresh on each loop, following the board as it is
    /// then.
    /// </summary>
    static IEnumerable<GameObject> Placed(principal p)
    {
        foreach (GameObject t in p.fichas)
            if (t.activeInHierarchy && t.transform.Parent is not null) yield return t;
    }

    [Fact]
    public void Raylib_and_the_game_put_every_tile_corner_on_the_same_pixel_at_rest_and_after_an_orbit()
    {
        TestGame game = FirstLayout();
        // View 0 compares before the drag and view 1 after it, so agreement cannot hinge on one
        // camera position. The drag at the end of the second pass is not followed by a comparison.
        for (int view = 0; view < 2; view++)
        {
            int compared = 0;
            foreach (GameObject t in Placed(game.P))
            {
                BoardRenderer.Axes(t.transform, out Vector3 c, out Vector3 ax, out Vector3 ay, out Vector3 az);
                // Adding or subtracting all three axes from the centre gives a corner. Two
                // opposite corners of the top and one of the bottom make an error along any axis
                // show up.
                foreach (Vector3 p in new[] { c + ay - ax - az, c + ay + ax + az, c - ay + ax - az })
                {
                    Vector2 ours = game.World.MainCamera!.WorldToScreen(p, out bool inFront);
                    Assert.True(inFront);
                    Vector2 theirs = RaylibPixel(game.World, p);
                    // The 1.5 pixel allowance leaves room for rounding between the two
                    // calculations.
                    Assert.True(Vector2.Distance(ours, theirs) < 1.5f, $"view {view}: {p} is at {ours} for the game and {theirs} for Raylib");
                    compared++;
                }
            }
            // 144 tiles with three corners each make 432 comparisons; without this count an empty
            // or partly filled board would pass.
            Assert.Equal(144 * 3, compared);
            // orbit: press on the table near the bottom-left corner and drag up and across
            game.Host.Drag(new Vector2(30f, 700f), new Vector2(330f, 560f), steps: 8);
        }
    }

    [Fact]
    public void From_the_resting_camera_the_first_layout_reads_as_the_player_sees_it()
    {
        TestGame game = FirstLayout();
        game.Seconds(4f); // the board has slid in and the camera has come to rest
        Assert.False(game.P.entra);

        // A place is numbered 34 to a row and 680 to a layer, so layer 0, row 8, column 2 is 8 *
        // 34 + 2 = 274.
        Vector2 At(int layer, int row, int column) => RaylibPixel(game.World, Framing.Placement(layer * 680 + row * 34 + column));
        Vector2 single = At(0, 8, 2), pairInner = At(0, 8, 28), pairOuter = At(0, 8, 30);
        // World X falls as the column rises, by 1.5 a column: column 2 is at 20, column 28 at -19
        // and column 30 at -22. The larger X must nevertheless appear further left on screen,
        // which is what the mirror has to bring about.
        Assert.Equal((20f, -19f, -22f), (Framing.Placement(8 * 34 + 2).X, Framing.Placement(8 * 34 + 28).X, Framing.Placement(8 * 34 + 30).X));

        // The far and near edges are found in a pass of their own, because the next loop needs
        // both to recognise the tiles of the outermost rows.
        float farZ = float.MaxValue, nearZ = float.MinValue;
        foreach (GameObject t in Placed(game.P))
        {
            farZ = MathF.Min(farZ, t.transform.position.Z);
            nearZ = MathF.Max(nearZ, t.transform.position.Z);
        }
        Assert.True(At(0, 0, 16).Y < At(0, 14, 16).Y, "row 0 lies at the far, upper edge and higher rows nearer the player");
        float firstRowY = float.MaxValue, lastRowY = float.MinValue;
        int neighbours = 0;
        foreach (GameObject t in Placed(game.P))
        {
            Vector3 p = t.transform.position;
            Vector2 s = RaylibPixel(game.World, p);
            // perspective widens the near rows, so ends are compared within the side tiles' band
            if (MathF.Abs(p.Z - Framing.Placement(8 * 34 + 2).Z) <= 2f)
            {
                neighbours++;
                // The X limits are the side tiles' own positions, so neither is compared with
                // itself.
                if (p.X < 20f) Assert.True(single.X < s.X, $"the single side tile at {single} is not left of the tile at {p} ({s})");
                if (p.X > -22f) Assert.True(pairOuter.X > s.X, $"the outer side tile at {pairOuter} is not right of the tile at {p} ({s})");
            }
            // Keeps the largest Y of the far row, its lowest tile on screen. The starting MaxValue
            // marks "none yet" and is swapped for MinValue at the first hit, so Y values 200 and
            // 210 would give 210. The next line mirrors this with the smallest Y of the near row.
            // If either row had no hit, the final comparison would fail.
            if (p.Z < farZ + 0.01f) firstRowY = MathF.Max(firstRowY == float.MaxValue ? float.MinValue : firstRowY, s.Y);
            if (p.Z > nearZ - 0.01f) lastRowY = MathF.Min(lastRowY == float.MinValue ? float.MaxValue : lastRowY, s.Y);
        }
        // Makes sure the left and right checks in the loop really ran on a band of tiles.
        Assert.True(neighbours > 10);
        float w = game.World.Screen.Width;
        Assert.True(single.X < w * 0.3f, $"single side tile at {single}");
        Assert.True(pairInner.X < pairOuter.X && pairOuter.X > w * 0.7f, $"side pair at {pairInner} and {pairOuter}");
        Assert.True(firstRowY < lastRowY, $"the lowest tile of row 0 (y {firstRowY}) should be above the highest of the nearest row (y {lastRowY})");
    }

    [Fact]
    public void A_face_picture_stands_upright_with_its_top_toward_row_0()
    {
        TestGame game = FirstLayout();
        GameObject tile = Placed(game.P).First();
        BoardRenderer.Axes(tile.transform, out Vector3 c, out Vector3 ax, out Vector3 ay, out Vector3 az);
        Boxes.TopCorners(c, ax, ay, az, out Vector3 topLeft, out Vector3 topRight, out Vector3 bottomRight, out Vector3 bottomLeft);
        Vector2 tl = RaylibPixel(game.World, topLeft), tr = RaylibPixel(game.World, topRight);
        Vector2 br = RaylibPixel(game.World, bottomRight), bl = RaylibPixel(game.World, bottomLeft);
        // Both edges are tested at top and bottom, so a picture that is flipped or turned on its
        // side fails here or in the next assertion.
        Assert.True(tl.X < tr.X && bl.X < br.X, $"picture left edge {tl}, {bl} is not left of its right edge {tr}, {br}");
        Assert.True(tl.Y < bl.Y && tr.Y < br.Y, $"picture top edge {tl}, {tr} is not above its bottom edge {bl}, {br}");
        // The same fact in world space: smaller Z is the far side, so this holds wherever the
        // camera stands.
        Assert.True(topLeft.Z < bottomLeft.Z, "the picture's top lies toward row 0, the far side");
    }

    /// <summary>
    /// Faces count from 1 along rows of seven: column is (face - 1) % 7 and row is (face - 1) / 7.
    /// Face 8 therefore starts the second row, and face 42 gives 41 % 7 = 6 and 41 / 7 = 5, the
    /// last cell.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(7, 6, 0)]
    [InlineData(8, 0, 1)]
    [InlineData(42, 6, 5)]
    public void Each_face_shows_its_cell_of_the_atlas_counted_from_the_top_left(int face, int column, int row)
    {
        TestGame game = FirstLayout();
        foreach (Pairstack.Platform.Material[] set in new[] { game.P.mate1, game.P.mate2, game.P.mate3 })
        {
            // The rectangle holds left, top, right and bottom as fractions of the atlas, not a
            // position and a size. For face 42 that is 6/7, 5/6, 1 and 1. All three material sets
            // must use the same cells.
            Vector4 uv = BoardRenderer.AtlasRect(set[face - 1]);
            Assert.Equal(column / 7f, uv.X, 1e-5f);
            Assert.Equal(row / 6f, uv.Y, 1e-5f);
            Assert.Equal((column + 1) / 7f, uv.Z, 1e-5f);
            Assert.Equal((row + 1) / 6f, uv.W, 1e-5f);
        }
    }
}
