using Pairstack.Assets.Art;

namespace Pairstack.Tests.Assets;

public class MipmapsTests
{
    [Theory]
    // the face atlas, a square, one pixel, and a strip whose short side runs out first
    [InlineData(672, 768, 10)]
    [InlineData(256, 256, 9)]
    [InlineData(1, 1, 1)]
    [InlineData(8, 1, 4)]
    public void Each_level_halves_the_one_before_down_to_a_pixel(int width, int height, int levels)
    {
        Assert.Equal(levels, Mipmaps.Levels(width, height));
        int bytes = 0;
        for (int w = width, h = height, i = 0; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) bytes += w * h * 4;
        Assert.Equal(bytes, Mipmaps.Bytes(width, height));
    }

    [Fact]
    public void A_level_pixel_is_the_mean_of_the_four_it_covers_and_an_odd_edge_counts_twice()
    {
        // 3 x 2: the last column has no partner
        var c = new Canvas(3, 2);
        byte[] p = c.Pixels;
        byte[] reds = { 0, 100, 40, 200, 50, 60 };
        for (int i = 0; i < 6; i++)
        {
            p[i * 4] = reds[i];
            p[i * 4 + 3] = 255;
        }
        var chain = new byte[Mipmaps.Bytes(3, 2)];
        Mipmaps.Chain(p, 3, 2, chain);
        Assert.Equal(p, chain[..24]);
        // level 1 is 1 x 1: the mean of the left two by two, rounded
        Assert.Equal((0 + 100 + 200 + 50 + 2) / 4, chain[24]);
        Assert.Equal(255, chain[27]);
        Assert.Equal(28, chain.Length);
    }

    [Fact]
    public void A_flat_picture_stays_flat_at_every_level()
    {
        var c = new Canvas(13, 7, Rgba.Hex(0x336699, 128));
        var chain = new byte[Mipmaps.Bytes(13, 7)];
        Mipmaps.Chain(c.Pixels, 13, 7, chain);
        for (int i = 0; i < chain.Length; i += 4)
            Assert.Equal(new byte[] { 0x33, 0x66, 0x99, 128 }, chain[i..(i + 4)]);
    }
}
