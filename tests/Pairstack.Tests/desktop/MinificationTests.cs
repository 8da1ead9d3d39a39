using System.Numerics;
using Pairstack.Desktop.Drawing;
using Pairstack.Platform;
using Pairstack.Tests.Game;

namespace Pairstack.Tests.Desktop;

/// <summary>
/// The felt is read from its full-size picture only where no pixel spans two texels or more, so
/// the figure that decides it must not fall short of the truth anywhere the table shows.
/// </summary>
public class MinificationTests
{
    const int Texels = 256;

    static Renderer Table(World world)
    {
        foreach (GameObject o in world.Objects)
            if (o.renderer is { mesh: MeshKind.Slab } r && r.sharedMaterial.texture != TextureId.None) return r;
        throw new InvalidOperationException("no textured slab");
    }

    /// <summary>The texel of the table's picture under a pixel, or null where the pixel shows no table.</summary>
    static Vector2? TexelAt(Pairstack.Platform.Camera camera, Renderer slab, Vector2 pixel)
    {
        camera.ScreenRay(pixel, out Vector3 origin, out Vector3 direction);
        Vector3 top = slab.transform.position;
        if (direction.Y >= 0f) return null;
        Vector3 p = origin + direction * ((top.Y - origin.Y) / direction.Y);
        Vector3 half = slab.size * 0.5f;
        Vector3 d = p - top;
        if (MathF.Abs(d.X) > half.X || MathF.Abs(d.Z) > half.Z) return null;
        Vector2 tiling = slab.sharedMaterial.textureScale;
        return new Vector2(d.X / slab.size.X * tiling.X * Texels, d.Z / slab.size.Z * tiling.Y * Texels);
    }

    /// <summary>The longest texel step between neighbouring pixels over a grid of the whole screen: the figure found the slow way.</summary>
    static float Measured(World world, Renderer slab)
    {
        Pairstack.Platform.Camera camera = world.MainCamera!;
        float w = world.Screen.Width, h = world.Screen.Height, largest = 0f;
        for (float y = 0f; y < h; y += 6f)
            for (float x = 0f; x < w; x += 6f)
            {
                Vector2? at = TexelAt(camera, slab, new Vector2(x, y));
                Vector2? right = TexelAt(camera, slab, new Vector2(x + 1f, y));
                Vector2? down = TexelAt(camera, slab, new Vector2(x, y + 1f));
                if (at is null || right is null || down is null) continue;
                largest = MathF.Max(largest, MathF.Max(Vector2.Distance(at.Value, right.Value), Vector2.Distance(at.Value, down.Value)));
            }
        return largest;
    }

    [Theory]
    [InlineData(1280, 720, 0)]
    [InlineData(1920, 1080, 0)]
    [InlineData(1280, 720, 2)]
    [InlineData(800, 480, 2)]
    public void The_largest_texel_step_is_found_on_the_edge_of_what_shows(int width, int height, int zoomOuts)
    {
        var game = new TestGame(width: width, height: height);
        game.PlayFromHome();
        for (int i = 0; i < zoomOuts; i++) game.P.zoom_menos();
        game.Seconds(3f);
        Renderer table = Table(game.World);

        float found = Minification.Largest(game.World.MainCamera!, table, Texels, Texels);
        float measured = Measured(game.World, table);

        Assert.True(measured > 0.3f, $"the table does not show ({measured})");
        // never below what a pixel really spans, and not far above it
        Assert.True(found >= measured * 0.98f && found <= measured * 1.05f, $"found {found:0.000} texels a pixel, measured {measured:0.000}");
    }

    [Fact]
    public void A_table_out_of_sight_counts_as_not_minified()
    {
        var game = new TestGame();
        game.PlayFromHome();
        game.Seconds(3f);
        Transform view = game.World.MainCamera!.transform;
        // turned to look up, away from the table
        view.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f) * view.rotation;
        Renderer table = Table(game.World);
        Assert.True(Measured(game.World, table) == 0f);
        Assert.Equal(0f, Minification.Largest(game.World.MainCamera!, table, Texels, Texels));
    }
}
