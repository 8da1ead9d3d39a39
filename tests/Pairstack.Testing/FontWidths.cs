using System.Buffers.Binary;

namespace Pairstack.Platform;

/// <summary>
/// Text widths as the window draws them, without a window: the advance widths of a TrueType font
/// read from its own tables, rounded as the window's font loader rounds them at its base size of
/// 64 pixels and scaled to the size asked for. Characters the font lacks are taken as one font size
/// wide, as the ideographs of a CJK font are.
/// </summary>
public sealed class FontWidths : ITextWidths
{
    const int BaseSize = 64;
    readonly Dictionary<int, int> advances = new();
    readonly int missing;

    public FontWidths(string path)
    {
        byte[] font = File.ReadAllBytes(path);
        int Table(string tag)
        {
            int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
            for (int i = 0; i < tables; i++)
            {
                int at = 12 + 16 * i;
                if (System.Text.Encoding.ASCII.GetString(font, at, 4) == tag) return (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at + 8));
            }
            throw new InvalidDataException($"{path}: no {tag} table");
        }
        int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at));
        int S16(int at) => BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(at));

        int hhea = Table("hhea"), hmtx = Table("hmtx"), cmap = Table("cmap");
        // the loader scales to a pixel height of ascent minus descent, not to the em
        float scale = BaseSize / (float)(S16(hhea + 4) - S16(hhea + 6));
        int metrics = U16(hhea + 34);
        int Advance(int glyph) => U16(hmtx + 4 * Math.Min(glyph, metrics - 1));
        missing = BaseSize;

        // the Unicode map of the basic plane (format 4)
        int subtable = -1;
        for (int i = 0; i < U16(cmap + 2); i++)
        {
            int at = cmap + 4 + 8 * i;
            int platform = U16(at), encoding = U16(at + 2), offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at + 4));
            if (U16(cmap + offset) == 4 && (platform == 3 && encoding == 1 || platform == 0)) subtable = cmap + offset;
        }
        if (subtable < 0) throw new InvalidDataException($"{path}: no Unicode character map");
        int segments = U16(subtable + 6) / 2;
        int ends = subtable + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(ends + 2 * s), start = U16(starts + 2 * s), delta = S16(deltas + 2 * s), range = U16(ranges + 2 * s);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph = range == 0 ? (c + delta) & 0xFFFF : U16(ranges + 2 * s + range + 2 * (c - start));
                if (range != 0 && glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                if (glyph != 0) advances[c] = (int)(Advance(glyph) * scale);
            }
        }
    }

    /// <summary>DejaVu Sans from the system's fonts, the one the window draws with.</summary>
    public static FontWidths DejaVuSans() => new("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf");

    public bool Has(char c) => advances.ContainsKey(c);

    public float Width(string text, int fontSize)
    {
        float widest = 0f, line = 0f;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                widest = Math.Max(widest, line);
                line = 0f;
                continue;
            }
            line += advances.TryGetValue(c, out int a) ? a : missing;
        }
        return Math.Max(widest, line) * fontSize / BaseSize;
    }
}
