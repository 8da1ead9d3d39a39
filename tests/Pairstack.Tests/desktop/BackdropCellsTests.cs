using System.Numerics;
using Pairstack.Desktop.Drawing;
using Pairstack.Platform;
using Pairstack.Tests.Game;

namespace Pairstack.Tests.Desktop;

/// <summary>
/// The backdrop is drawn only over the cells no slab's top hides: a pixel where the backdrop can
/// show must never be left out, or it keeps whatever was drawn there before.
/// </summary>
public class BackdropCellsTests
{
    static List<Renderer> Slabs(World world)
    {
        var slabs = new List<Renderer>();
        foreach (GameObject o in world.Objects)
            if (o.renderer is { mesh: MeshKind.Slab } r) slabs.Add(r);
        return slabs;
    }

    /// <summary>Whether the pixel's ray comes down on a solid slab top, found the slow way: in the world, against each top's corners.</summary>
    static bool OnSolidTop(Pairstack.Platform.Camera camera, List<Renderer> slabs, Vector2 pixel)
    {
        camera.ScreenRay(pixel, out Vector3 origin, out Vector3 direction);
        foreach (Renderer slab in slabs)
        {
            if (!slab.enabled || !slab.gameObject.activeInHierarchy || slab.opening != Vector2.Zero) continue;
            Transform t = slab.transform;
            Vector3 up = Vector3.Transform(Vector3.UnitY, t.rotation);
            float along = Vector3.Dot(direction, up);
            if (along >= 0f) continue;
            float s = Vector3.Dot(t.position - origin, up) / along;
            if (s <= 0f) continue;
            Vector3 local = Vector3.Transform(origin + direction * s - t.position, Quaternion.Inverse(t.rotation));
            if (MathF.Abs(local.X) <= slab.size.X * 0.5f && MathF.Abs(local.Z) <= slab.size.Z * 0.5f) return true;
        }
        return false;
    }

    static bool Drawn(BackdropCells cells, Vector2 pixel)
    {
        for (int i = 0; i < cells.Count; i++)
        {
            BackdropCells.Run run = cells[i];
            if (pixel.X >= run.Left && pixel.X < run.Right && pixel.Y >= run.Top && pixel.Y < run.Bottom) return true;
        }
        return false;
    }

    static TestGame View(int width, int height, int zoomOuts, float turn, float tip)
    {
        var game = new TestGame(width: width, height: height);
        game.PlayFromHome();
        for (int i = 0; i < zoomOuts; i++) game.P.zoom_menos();
        game.Seconds(3f);
        Transform view = game.World.MainCamera!.transform;
        view.RotateAround(Vector3.Zero, Vector3.UnitY, turn);
        view.RotateAround(Vector3.Zero, view.right, tip);
        return game;
    }

    /// <summary>Each view against every fourth pixel centre: shown where the backdrop may show, and how much of the screen is drawn.</summary>
    static (int Missed, double Drawn, double Shows) Walk(TestGame game)
    {
        Pairstack.Platform.Camera camera = game.World.MainCamera!;
        List<Renderer> slabs = Slabs(game.World);
        var cells = new BackdropCells();
        cells.Update(camera, slabs);
        int missed = 0, drawn = 0, shows = 0, all = 0;
        for (float y = 0.5f; y < game.World.Screen.Height; y += 4f)
            for (float x = 0.5f; x < game.World.Screen.Width; x += 4f)
            {
                var pixel = new Vector2(x, y);
                bool may = !OnSolidTop(camera, slabs, pixel), draws = Drawn(cells, pixel);
                all++;
                if (may) shows++;
                if (draws) drawn++;
                if (may && !draws) missed++;
            }
        return (missed, drawn / (double)all, shows / (double)all);
    }

    [Theory]
    [InlineData(1280, 720, 0, 0f, 0f)]
    [InlineData(1920, 1080, 3, 0f, 0f)]
    [InlineData(1280, 720, 1, 40f, 25f)]
    [InlineData(800, 600, 2, -70f, -20f)]
    [InlineData(320, 240, 0, 180f, 0f)]
    public void Every_pixel_the_backdrop_may_show_at_is_drawn(int width, int height, int zoomOuts, float turn, float tip)
    {
        var (missed, drawn, shows) = Walk(View(width, height, zoomOuts, turn, tip));

        Assert.Equal(0, missed);
        // a drawn cell has the table's edge in it somewhere: no more than the edge's cells are added
        Assert.True(drawn <= shows + 0.12, $"{drawn:P1} of the screen drawn where the backdrop shows on {shows:P1}");
    }

    [Fact]
    public void Where_the_table_leaves_the_backdrop_its_corners_only_they_are_drawn()
    {
        // the first layout a step further off: the backdrop shows past the table's far corners
        var (missed, drawn, shows) = Walk(View(1280, 720, 1, 0f, 0f));

        Assert.Equal(0, missed);
        Assert.True(shows is > 0 and < 0.05, $"the backdrop shows on {shows:P1} of the screen");
        Assert.True(drawn < 0.1, $"{drawn:P1} of the screen drawn where the backdrop shows on {shows:P1}");
    }

    [Fact]
    public void Nothing_is_hidden_when_the_view_turns_from_the_table()
    {
        var game = View(1280, 720, 0, 0f, 0f);
        Transform view = game.World.MainCamera!.transform;
        view.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f) * view.rotation;
        var cells = new BackdropCells();
        cells.Update(game.World.MainCamera!, Slabs(game.World));

        Assert.Equal(BackdropCells.Rows, cells.Count);
        for (int i = 0; i < cells.Count; i++) Assert.Equal((0, 1280), (cells[i].Left, cells[i].Right));
    }
}
