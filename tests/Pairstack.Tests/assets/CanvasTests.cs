/*
 * Checks the drawing canvas by numbers: its byte layout, filled shapes, blending, downscaling and
 * stroke letters. Soft-edged shapes are measured with Coverage against the area geometry gives,
 * within a small tolerance, while single pixels are probed where the shape must be solid or empty.
 */
using Pairstack.Assets.Art;

namespace Pairstack.Tests.Assets;

public class CanvasTests
{
    /// <summary>
    /// Sums the alpha bytes, the fourth of each pixel, as fractions, so a half-covered pixel adds
    /// about 0.5 and the total is an area in pixels. This holds only for opaque colour on an empty
    /// canvas.
    /// </summary>
    static double Coverage(Canvas c) => Enumerable.Range(0, c.Width * c.Height).Sum(i => c.Pixels[i * 4 + 3] / 255.0);

    [Fact]
    public void Pixels_are_rgba_rows_from_the_top()
    {
        var c = new Canvas(3, 2);
        c.Set(2, 0, new Rgba(10, 20, 30, 40));
        c.Set(0, 1, new Rgba(50, 60, 70, 80));
        // Pixel (x, y) starts at byte (y * 3 + x) * 4: 8 for (2, 0) and 12 for (0, 1), with no
        // padding between rows.
        Assert.Equal(new byte[] { 10, 20, 30, 40 }, c.Pixels[8..12]);
        Assert.Equal(new byte[] { 50, 60, 70, 80 }, c.Pixels[12..16]);
        // Column 3 is one past the end, yet its offset of 12 lies inside the array, so x needs a
        // range check of its own.
        Assert.Throws<ArgumentOutOfRangeException>(() => c.Get(3, 0));
    }

    [Fact]
    public void A_pixel_aligned_rectangle_fills_exactly_its_pixels()
    {
        var c = new Canvas(10, 10);
        c.FillRect(2, 3, 4, 5, Rgba.White);
        for (int y = 0; y < 10; y++)
            for (int x = 0; x < 10; x++)
            {
                // The arguments are x, y, width and height: columns 2 to 5 and rows 3 to 7, with
                // the far edges left out.
                bool inside = x >= 2 && x < 6 && y >= 3 && y < 8;
                Assert.Equal(inside ? (byte)255 : (byte)0, c.Get(x, y).A);
            }
    }

    [Theory]
    [InlineData(5.0f)]
    [InlineData(11.3f)]
    public void A_circle_covers_pi_r_squared_with_soft_edge_pixels(float r)
    {
        var c = new Canvas(40, 40);
        c.FillCircle(20.2f, 19.7f, r, Rgba.White);
        // For r = 5 the area is 78.5, so 77.0 to 80.1 passes.
        Assert.InRange(Coverage(c), Math.PI * r * r * 0.98, Math.PI * r * r * 1.02);
        Assert.Equal(255, c.Get(20, 19).A);
        Assert.Equal(0, c.Get(0, 0).A);
        // the rim is anti-aliased: some pixels are partly covered
        Assert.Contains(Enumerable.Range(0, 1600), i => c.Pixels[i * 4 + 3] is > 20 and < 235);
    }

    [Fact]
    public void A_thick_line_covers_its_length_times_thickness_plus_round_caps()
    {
        var c = new Canvas(60, 20);
        c.Line(10, 10, 50, 10, 4, Rgba.White);
        // The two caps are half circles of radius 2, together one circle of about 12.6, which
        // gives 172.6 in all.
        double expected = 40 * 4 + Math.PI * 2 * 2;
        Assert.InRange(Coverage(c), expected * 0.97, expected * 1.03);
    }

    [Fact]
    public void A_concave_polygon_leaves_its_notch_empty()
    {
        // an L: the top-right quarter of the square is cut away
        var c = new Canvas(20, 20);
        c.FillPolygon([0, 0, 10, 0, 10, 10, 20, 10, 20, 20, 0, 20], Rgba.White);
        Assert.Equal(0, c.Get(15, 5).A);
        Assert.Equal(255, c.Get(5, 5).A);
        Assert.Equal(255, c.Get(15, 15).A);
        // The full square of 400 less the 10 by 10 notch is 300.
        Assert.InRange(Coverage(c), 299, 301);
    }

    [Fact]
    public void Polylines_and_polygons_need_whole_points()
    {
        var c = new Canvas(4, 4);
        // Three numbers are a point and a half; in the next call, two whole points are still too
        // few for a polygon.
        Assert.Throws<ArgumentException>(() => c.Polyline([0, 0, 1], 1, Rgba.White));
        Assert.Throws<ArgumentException>(() => c.FillPolygon([0, 0, 1, 1], Rgba.White));
    }

    [Theory]
    // colour over, ground, expected
    [InlineData(0xFF0000, 128, 0xFFFFFF, 255, 255, 127, 127, 255)]  // half red over white
    [InlineData(0xFF0000, 128, 0x000000, 0, 255, 0, 0, 128)]        // over nothing keeps its colour
    [InlineData(0x0000FF, 255, 0x00FF00, 255, 0, 0, 255, 255)]      // opaque replaces
    [InlineData(0x0000FF, 0, 0x00FF00, 255, 0, 255, 0, 255)]        // invisible changes nothing
    [InlineData(0xFFFFFF, 128, 0x000000, 128, 170, 170, 170, 191)]  // half over half
    public void Blending_is_source_over_with_straight_alpha(int src, int srcA, int dst, int dstA, int r, int g, int b, int a)
    {
        var c = new Canvas(1, 1, Rgba.Hex(dst, (byte)dstA));
        c.Blend(0, 0, Rgba.Hex(src, (byte)srcA), 1f);
        var p = c.Get(0, 0);
        // One step either way allows for rounding. In the last case alpha is 0.502 + 0.502 * 0.498
        // = 0.752, about 191, and colour is 255 * 0.502 / 0.752, about 170.
        Assert.InRange(p.R, r - 1, r + 1);
        Assert.InRange(p.G, g - 1, g + 1);
        Assert.InRange(p.B, b - 1, b + 1);
        Assert.InRange(p.A, a - 1, a + 1);
    }

    [Fact]
    public void Downscaling_averages_colour_by_alpha()
    {
        var c = new Canvas(2, 2);
        c.Set(0, 0, Rgba.White);
        c.Set(1, 0, Rgba.Black);
        c.Set(0, 1, Rgba.White);
        // (1,1) stays fully transparent and must not pull the colour toward its black
        var one = c.Downscale(1, 1).Get(0, 0);
        // Two white pixels among three opaque ones give 255 * 2 / 3 = 170, where a plain mean of
        // all four would give about 128. Alpha is 255 * 3 / 4, about 191.
        Assert.InRange(one.R, 169, 171);
        Assert.InRange(one.A, 190, 192);
    }

    [Fact]
    public void Stroke_letters_cover_every_glyph_used_and_refuse_others()
    {
        foreach (char ch in "PAIRSTACK WELL DONE 0123456789")
            Assert.True(StrokeFont.Has(ch), $"missing '{ch}'");
        var c = new Canvas(200, 40);
        StrokeFont.Draw(c, "8", 5, 5, 30, 4, Rgba.White);
        // an 8 is two closed loops: its middle crossing is inked, the centres of both loops are not
        float w = StrokeFont.Measure("8", 30);
        // The letter is 30 high from row 5, so row 20 is its middle, and rows 12 and 27 fall
        // inside the upper and lower loops.
        Assert.True(c.Get((int)(5 + w / 2), 5 + 15).A > 200);
        Assert.Equal(0, c.Get((int)(5 + w / 2), 5 + 7).A);
        Assert.Equal(0, c.Get((int)(5 + w / 2), 5 + 22).A);
        Assert.Throws<ArgumentException>(() => StrokeFont.Draw(c, "?", 0, 0, 10, 2, Rgba.White));
    }
}
