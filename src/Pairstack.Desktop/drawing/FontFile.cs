using System.Buffers.Binary;

namespace Pairstack.Desktop.Drawing;

/// <summary>
/// What a TrueType file says about itself, read from its tables: which characters it maps to a
/// glyph (the cmap) and how far its letters rise above and fall below the line (hhea), the two
/// figures Raylib sizes a font's letters by. A file that is not a whole TrueType font reads as
/// one with no characters.
/// </summary>
internal sealed class FontFile
{
    readonly HashSet<int> characters = new();

    FontFile(string path, byte[] data)
    {
        Path = path;
        Data = data;
        try
        {
            Read(data);
        }
        catch (ArgumentOutOfRangeException)
        {
            // a table points past the end of the file: none of it is trusted
            characters.Clear();
        }
    }

    public string Path { get; }
    public byte[] Data { get; }
    /// <summary>
    /// How much larger than the first font of its list this font's letters are drawn. Raylib sizes
    /// a font by the height from its highest ascender to its lowest descender, and a CJK font's em
    /// takes less of that height than a Latin font's: at one size its ideographs stand no taller
    /// than the capitals beside them, and its kana look small.
    /// </summary>
    public float Scale { get; set; } = 1f;

    public int Ascent { get; private set; }
    public int Descent { get; private set; }

    /// <summary>
    /// Reads the file; null when it cannot be read. Of a collection (.ttc) it takes the font
    /// <paramref name="face"/>, as a font file of its own: Raylib reads a font only from the start
    /// of what it is given.
    /// </summary>
    public static FontFile? Open(string path, int face = 0)
    {
        try
        {
            byte[] data = File.ReadAllBytes(path);
            if (data.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(data) == Tag("ttcf"))
            {
                data = FaceOf(data, face) ?? [];
                if (data.Length == 0) return null;
            }
            return new FontFile(path, data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OutOfMemoryException)
        {
            return null;
        }
    }

    /// <summary>
    /// One font of a collection as a font file of its own: its table directory first, then each of
    /// its tables, which in a collection may lie anywhere in the file and be shared with the other
    /// fonts. Null when the collection has no such font or a table runs past its end.
    /// </summary>
    static byte[]? FaceOf(byte[] collection, int face)
    {
        ReadOnlySpan<byte> f = collection;
        try
        {
            if (face < 0 || face >= (int)BinaryPrimitives.ReadUInt32BigEndian(f[8..])) return null;
            int start = (int)BinaryPrimitives.ReadUInt32BigEndian(f[(12 + 4 * face)..]);
            int tables = U16(f, start + 4);
            int header = 12 + 16 * tables;
            long size = header;
            for (int i = 0; i < tables; i++)
            {
                int at = start + 12 + 16 * i;
                uint offset = BinaryPrimitives.ReadUInt32BigEndian(f[(at + 8)..]), length = BinaryPrimitives.ReadUInt32BigEndian(f[(at + 12)..]);
                if (offset + (long)length > collection.Length) return null;
                size += (length + 3) & ~3u;
            }
            var font = new byte[size];
            f.Slice(start, header).CopyTo(font);
            int next = header;
            for (int i = 0; i < tables; i++)
            {
                int record = 12 + 16 * i;
                int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8)), length = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 12));
                f.Slice(offset, length).CopyTo(font.AsSpan(next));
                BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(record + 8), (uint)next);
                next += (length + 3) & ~3;
            }
            return font;
        }
        catch (ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    public static FontFile FromBytes(byte[] data) => new("(memory)", data);

    /// <summary>Whether the font maps this character to a glyph of its own (not to the missing-glyph box).</summary>
    public bool Has(int codepoint) => characters.Contains(codepoint);

    public IReadOnlyCollection<int> Characters => characters;

    /// <summary>How many pixels above the top of a line of this pixel height the baseline lies, as Raylib places it.</summary>
    public float BaselineAt(int pixelHeight) => Ascent - Descent == 0 ? 0 : pixelHeight * (float)Ascent / (Ascent - Descent);

    void Read(ReadOnlySpan<byte> f)
    {
        int tables = U16(f, 4);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            int at = 12 + 16 * i;
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(f[at..]);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(f[(at + 8)..]);
            if (tag == Tag("cmap")) cmap = offset;
            else if (tag == Tag("hhea"))
            {
                Ascent = (short)U16(f, offset + 4);
                Descent = (short)U16(f, offset + 6);
            }
        }
        if (cmap < 0) return;
        // the Unicode subtables: full repertoire (format 12) is read before the basic plane's (format 4)
        int best = -1, bestFormat = 0;
        int count = U16(f, cmap + 2);
        for (int i = 0; i < count; i++)
        {
            int at = cmap + 4 + 8 * i;
            int platform = U16(f, at), encoding = U16(f, at + 2);
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            int sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(f[(at + 4)..]);
            int format = U16(f, sub);
            if (format == 12 || (format == 4 && bestFormat != 12)) { best = sub; bestFormat = format; }
        }
        if (bestFormat == 12) ReadFormat12(f, best);
        else if (bestFormat == 4) ReadFormat4(f, best);
    }

    void ReadFormat4(ReadOnlySpan<byte> f, int sub)
    {
        int segments = U16(f, sub + 6) / 2;
        int ends = sub + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(f, ends + 2 * s), start = U16(f, starts + 2 * s);
            int delta = (short)U16(f, deltas + 2 * s);
            int rangeAt = ranges + 2 * s, range = U16(f, rangeAt);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    int g = U16(f, rangeAt + range + 2 * (c - start));
                    glyph = g == 0 ? 0 : (g + delta) & 0xFFFF;
                }
                if (glyph != 0) characters.Add(c);
            }
        }
    }

    void ReadFormat12(ReadOnlySpan<byte> f, int sub)
    {
        uint groups = BinaryPrimitives.ReadUInt32BigEndian(f[(sub + 12)..]);
        for (uint g = 0; g < groups; g++)
        {
            int at = sub + 16 + (int)(12 * g);
            uint start = BinaryPrimitives.ReadUInt32BigEndian(f[at..]);
            uint end = BinaryPrimitives.ReadUInt32BigEndian(f[(at + 4)..]);
            uint glyph = BinaryPrimitives.ReadUInt32BigEndian(f[(at + 8)..]);
            for (uint c = start; c <= end && c <= 0x10FFFF; c++)
                if (glyph + (c - start) != 0) characters.Add((int)c);
        }
    }

    static int U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f[at..]);

    static uint Tag(string t) => (uint)(t[0] << 24 | t[1] << 16 | t[2] << 8 | t[3]);
}
