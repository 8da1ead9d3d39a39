using System.Text;
using Pairstack.Assets.Art;
using Raylib_cs;

namespace Pairstack.Desktop.Drawing;

/// <summary>
/// The win banner's words in a language the banner's own pen letters do not write: set in the
/// GUI's fonts at a large size, on one line, as a white picture cut close around the ink, for the
/// banner to scale onto its band.
/// </summary>
internal static class BannerWords
{
    const int Size = 128;

    /// <summary>The words' picture, or null when no font here has a character of them.</summary>
    public static unsafe Canvas? Picture(string words, string language)
    {
        List<FontFile> chain = Fonts.Chain(language);
        if (chain.Count == 0 || words.Trim().Length == 0) return null;
        int[] points = words.EnumerateRunes().Select(r => r.Value).ToArray();
        int[] from = Fonts.Assign(chain, points);
        if (from.Any(f => f < 0)) return null;
        float baseline = chain[0].BaselineAt(Size);
        var glyphs = new GlyphInfo[points.Length];
        var loaded = new List<nint>();
        try
        {
            for (int i = 0; i < points.Length; i++)
            {
                FontFile file = chain[from[i]];
                int point = points[i];
                GlyphInfo* g;
                fixed (byte* data = file.Data)
                    g = Raylib.LoadFontData(data, file.Data.Length, Size, &point, 1, FontType.Default);
                if (g == null) return null;
                loaded.Add((nint)g);
                glyphs[i] = *g;
                glyphs[i].OffsetY += (int)MathF.Round(baseline - file.BaselineAt(Size));
            }
            // the pen runs along the line; the ink's bounds give the picture's size
            int pen = 0, left = int.MaxValue, right = int.MinValue, top = int.MaxValue, bottom = int.MinValue;
            var at = new int[points.Length];
            for (int i = 0; i < glyphs.Length; i++)
            {
                at[i] = pen;
                Image im = glyphs[i].Image;
                if (points[i] != ' ' && im.Width > 0 && im.Height > 0)
                {
                    left = Math.Min(left, pen + glyphs[i].OffsetX);
                    right = Math.Max(right, pen + glyphs[i].OffsetX + im.Width);
                    top = Math.Min(top, glyphs[i].OffsetY);
                    bottom = Math.Max(bottom, glyphs[i].OffsetY + im.Height);
                }
                pen += glyphs[i].AdvanceX;
            }
            if (right <= left || bottom <= top) return null;
            var picture = new Canvas(right - left, bottom - top, Rgba.White.WithAlpha(0));
            for (int i = 0; i < glyphs.Length; i++)
            {
                Image im = glyphs[i].Image;
                if (points[i] == ' ' || im.Data == null) continue;
                // a glyph Raylib rasterises is one grey byte a texel: its coverage
                var grey = (byte*)im.Data;
                int gx = at[i] + glyphs[i].OffsetX - left, gy = glyphs[i].OffsetY - top;
                for (int y = 0; y < im.Height; y++)
                    for (int x = 0; x < im.Width; x++)
                    {
                        byte a = grey[y * im.Width + x];
                        if (a > picture.Get(gx + x, gy + y).A) picture.Set(gx + x, gy + y, Rgba.White.WithAlpha(a));
                    }
            }
            return picture;
        }
        finally
        {
            foreach (nint g in loaded) Raylib.UnloadFontData((GlyphInfo*)g, 1);
        }
    }

    /// <summary>A name for the cache that changes with the words and the language's fonts.</summary>
    public static string CacheName(string words, string language)
    {
        ulong h = 0xCBF29CE484222325UL;
        foreach (byte b in Encoding.UTF8.GetBytes(language + "\n" + words)) h = (h ^ b) * 0x100000001B3UL;
        return $"banner-{h:x16}";
    }
}
