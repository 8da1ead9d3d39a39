/*
 * Tests the generated textures by measuring their pixels, not by comparing them with stored
 * pictures. Make turns a name and a size into a canvas, so the theories can share one body for
 * size, repeatability, seams and transparency. The seam test goes through ColumnStep and RowStep,
 * which average Distance along two columns or rows; the particle, spark and tile side tests call
 * Textures directly and probe alpha or brightness at chosen places.
 */
using Pairstack.Assets.Art;

namespace Pairstack.Tests.Assets;

public class TexturesTests
{
    public static TheoryData<string, int, int> Sizes => new()
    {
        { "table", 128, 128 }, { "background", 256, 256 }, { "logo", 400, 200 }, { "banner", 500, 210 },
        { "particle", 32, 32 }, { "spark", 48, 48 }, { "tileside", 100, 24 },
    };

    /// <summary>
    /// Table, background, particle and spark take only w and ignore h, so their rows in Sizes must
    /// be square or the size check fails. An unknown name throws.
    /// </summary>
    static Canvas Make(string name, int w, int h) => name switch
    {
        "table" => Textures.Table(w),
        "background" => Textures.Background(w),
        "logo" => Textures.Logo(w, h),
        "banner" => Textures.Banner(w, h),
        "particle" => Textures.Particle(w),
        "spark" => Textures.Spark(w),
        "tileside" => Textures.TileSide(w, h),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Each_texture_comes_out_at_the_asked_size_and_the_same_every_time(string name, int w, int h)
    {
        var a = Make(name, w, h);
        Assert.Equal((w, h), (a.Width, a.Height));
        Assert.Equal(a.Pixels, Make(name, w, h).Pixels);
    }

    [Theory]
    [InlineData("table", 256)]
    [InlineData("table", 200)]
    [InlineData("background", 512)]
    [InlineData("background", 300)]
    public void Repeating_textures_meet_themselves_across_both_edges(string name, int size)
    {
        // block averages hide per-pixel grain, leaving the broad shading that would show a seam
        var c = Make(name, size, size).Downscale(size / 4, size / 4);
        // From here size counts blocks, matching the shrunken canvas: 200 becomes 50, with 49
        // neighbouring pairs inside.
        size /= 4;
        // the step from the last column back to the first must look like any step inside the picture
        double inside = Enumerable.Range(0, size - 1).Average(x => ColumnStep(c, x, x + 1));
        // The added 1 keeps a nearly flat picture from failing on rounding: an average inside step
        // of 0.5 allows a seam step just below 2.
        Assert.True(ColumnStep(c, size - 1, 0) < inside * 2 + 1, $"column seam {ColumnStep(c, size - 1, 0):F2} vs {inside:F2}");
        double insideRows = Enumerable.Range(0, size - 1).Average(y => RowStep(c, y, y + 1));
        Assert.True(RowStep(c, size - 1, 0) < insideRows * 2 + 1, $"row seam {RowStep(c, size - 1, 0):F2} vs {insideRows:F2}");
        Assert.All(Enumerable.Range(0, size), x => Assert.Equal(255, c.Get(x, 0).A));
    }

    [Fact]
    public void The_particle_glow_is_white_and_fades_from_the_middle_to_nothing_at_the_rim()
    {
        var p = Textures.Particle(64);
        Assert.True(p.Get(32, 32).A > 240);
        Assert.Equal(0, p.Get(0, 0).A);
        Assert.Equal(0, p.Get(32, 0).A);
        // Equal neighbours pass, since alpha is a whole number and a slow fade can repeat a value.
        for (int x = 33; x < 64; x++)
            Assert.True(p.Get(x, 32).A <= p.Get(x - 1, 32).A, $"alpha rises at x = {x}");
        // The colour must be white even where alpha is 0, so the fade lies in alpha alone.
        Assert.All(Enumerable.Range(0, 64 * 64), i => Assert.Equal((255, 255, 255), (p.Pixels[i * 4], p.Pixels[i * 4 + 1], p.Pixels[i * 4 + 2])));
    }

    [Fact]
    public void The_spark_reaches_far_along_its_four_points_but_not_between_them()
    {
        var s = Textures.Spark(64);
        // 24 pixels out along each axis the point is still bright; 24 pixels out on a diagonal there is nothing
        foreach (var (x, y) in new[] { (56, 32), (8, 32), (32, 8), (32, 56) })
            Assert.True(s.Get(x, y).A > 120, $"point at ({x},{y}) is faint");
        // These points lie 17 pixels off the centre on both axes, and 17 times the square root of
        // 2 is about 24.
        foreach (var (x, y) in new[] { (49, 49), (15, 15), (49, 15), (15, 49) })
            Assert.True(s.Get(x, y).A < 20, $"between the points at ({x},{y}) is lit");
    }

    [Fact]
    public void Tile_sides_are_lightest_at_the_top_and_darken_downward()
    {
        var side = Textures.TileSide(64, 32);
        double RowLuma(int y) => Enumerable.Range(0, 64).Average(x => side.Get(x, y).Luma);
        // Rows are compared four apart, so a small rise between adjacent rows passes; the last
        // pair is 28 against 24, and row 31 is covered by the total drop below.
        for (int y = 4; y < 32; y += 4)
            Assert.True(RowLuma(y) < RowLuma(y - 4), $"row {y} is not darker than row {y - 4}");
        Assert.True(RowLuma(0) - RowLuma(31) > 40);
    }

    [Theory]
    [InlineData("logo", 640, 320)]
    [InlineData("banner", 720, 300)]
    public void Title_pictures_float_on_transparency_with_solid_art_inside(string name, int w, int h)
    {
        var c = Make(name, w, h);
        foreach (var (x, y) in new[] { (0, 0), (w - 1, 0), (0, h - 1), (w - 1, h - 1) })
            Assert.Equal(0, c.Get(x, y).A);
        int solid = Enumerable.Range(0, w * h).Count(i => c.Pixels[i * 4 + 3] == 255);
        // For 640 x 320, 204800 pixels, between 40960 and 163840 must be fully opaque, which rules
        // out both a nearly empty picture and a filled rectangle.
        Assert.InRange(solid, w * h / 5, w * h * 4 / 5);
    }

    static double ColumnStep(Canvas c, int a, int b) =>
        Enumerable.Range(0, c.Height).Average(y => Distance(c.Get(a, y), c.Get(b, y)));

    static double RowStep(Canvas c, int a, int b) =>
        Enumerable.Range(0, c.Width).Average(x => Distance(c.Get(x, a), c.Get(x, b)));

    /// <summary>
    /// Sums the three channel differences, from 0 for equal colours to 765 for black against white;
    /// alpha does not count.
    /// </summary>
    static double Distance(Rgba p, Rgba q) => Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
}
