using System.Buffers.Binary;
using System.Text;

namespace Pairstack.Tests.Presentation;

/// <summary>
/// How wide the window draws a line of text, read from the same font file it draws with: each
/// character's advance as the window's font loader keeps it (whole pixels at its base size of 64,
/// the size being the font's ascent to descent), scaled to the size asked. A character the font
/// lacks is as wide as "?", which the window draws in its place.
/// </summary>
public sealed class TextWidths
{
    const int BaseSize = 64;
    readonly Dictionary<int, int> advances = new();
    readonly int missing;

    TextWidths(byte[] font)
    {
        var tables = new Dictionary<string, int>();
        int count = U16(font, 4);
        for (int i = 0; i < count; i++)
        {
            int at = 12 + 16 * i;
            tables[System.Text.Encoding.ASCII.GetString(font, at, 4)] = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at + 8));
        }
        int hhea = tables["hhea"], hmtx = tables["hmtx"];
        int ascent = (short)U16(font, hhea + 4), descent = (short)U16(font, hhea + 6);
        int metrics = U16(font, hhea + 34);
        float scale = BaseSize / (float)(ascent - descent);
        foreach ((int code, int glyph) in Characters(font, tables["cmap"]))
        {
            int advance = U16(font, hmtx + 4 * Math.Min(glyph, metrics - 1));
            advances[code] = (int)(advance * scale);
        }
        missing = advances.GetValueOrDefault('?');
    }

    /// <summary>The font the window draws the interface with; null where the machine lacks it.</summary>
    public static TextWidths? Interface { get; } = Load("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf");

    public static TextWidths? Load(string path) => File.Exists(path) ? new TextWidths(File.ReadAllBytes(path)) : null;

    /// <summary>The width of the widest line of <paramref name="text"/> at <paramref name="size"/> pixels.</summary>
    public float Width(string text, int size)
    {
        float widest = 0f, line = 0f;
        foreach (Rune r in text.EnumerateRunes())
        {
            if (r.Value == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0f;
                continue;
            }
            line += advances.TryGetValue(r.Value, out int a) ? a : missing;
        }
        return MathF.Max(widest, line) * size / BaseSize;
    }

    static int U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at));

    /// <summary>The characters of the Unicode map of the font (format 4), with their glyphs.</summary>
    static IEnumerable<(int code, int glyph)> Characters(byte[] f, int cmap)
    {
        int subtables = U16(f, cmap + 2), table = -1;
        for (int i = 0; i < subtables; i++)
        {
            int at = cmap + 4 + 8 * i;
            int platform = U16(f, at), encoding = U16(f, at + 2);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at + 4));
            if (platform == 3 && encoding == 1 && U16(f, cmap + offset) == 4) table = cmap + offset;
        }
        if (table < 0) throw new InvalidDataException("the font has no Unicode character map");
        int segments = U16(f, table + 6) / 2;
        int ends = table + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(f, ends + 2 * s), start = U16(f, starts + 2 * s);
            int delta = (short)U16(f, deltas + 2 * s), range = U16(f, ranges + 2 * s);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    glyph = U16(f, ranges + 2 * s + range + 2 * (c - start));
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) yield return (c, glyph);
            }
        }
    }
}
