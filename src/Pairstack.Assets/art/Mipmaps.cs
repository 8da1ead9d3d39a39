namespace Pairstack.Assets.Art;

/// <summary>
/// A picture's smaller copies for a texture's mipmap levels, each half the one before (rounded
/// down, at least a pixel) down to one pixel, every pixel the mean of the two by two it covers.
/// Made here rather than by the GL driver: a software rasteriser compiles its downscaling code on
/// first use, which costs more than the whole chain does on the CPU.
/// </summary>
public static class Mipmaps
{
    /// <summary>How many levels a picture of this size has, itself included.</summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>Bytes of RGBA8 the whole chain takes, the picture itself first.</summary>
    public static int Bytes(int width, int height)
    {
        int total = 0;
        int levels = Levels(width, height);
        for (int i = 0; i < levels; i++)
        {
            total += width * height * 4;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return total;
    }

    /// <summary>Writes the picture and then each smaller level after it into <paramref name="into"/>, of <see cref="Bytes"/> bytes.</summary>
    public static void Chain(ReadOnlySpan<byte> pixels, int width, int height, Span<byte> into)
    {
        if (into.Length < Bytes(width, height)) throw new ArgumentException("too small for the chain", nameof(into));
        pixels[..(width * height * 4)].CopyTo(into);
        int at = 0;
        while (width > 1 || height > 1)
        {
            int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
            ReadOnlySpan<byte> src = into.Slice(at, width * height * 4);
            Span<byte> dst = into.Slice(at + width * height * 4, w * h * 4);
            Half(src, width, height, dst, w, h);
            at += width * height * 4;
            width = w;
            height = h;
        }
    }

    static void Half(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh)
    {
        for (int y = 0; y < dh; y++)
        {
            // an odd edge row or column has no partner: it is taken twice
            int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
            for (int x = 0; x < dw; x++)
            {
                int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                int a = (y0 * sw + x0) * 4, b = (y0 * sw + x1) * 4, c = (y1 * sw + x0) * 4, d = (y1 * sw + x1) * 4;
                int o = (y * dw + x) * 4;
                for (int k = 0; k < 4; k++)
                    dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) >> 2);
            }
        }
    }
}
