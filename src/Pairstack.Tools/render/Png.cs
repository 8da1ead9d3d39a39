/*
 * Encodes an in-memory RGB picture as a PNG stream. Write emits the signature, then the IHDR, IDAT
 * and IEND chunks through Chunk, which frames each with its length and a CRC taken from the shared
 * table. Image keeps its pixels row by row from the top, three bytes each, which is the layout
 * Write copies from, so drawing has to be finished before Write is called.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Pairstack.Tools.Render;

/// <summary>A minimal PNG writer: 8-bit RGB, unfiltered scanlines, one deflate stream.</summary>
static class Png
{
    static readonly uint[] CrcTable = MakeCrcTable();

    public static void Write(Stream output, Image image)
    {
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        header[8] = 8; // bits per channel
        header[9] = 2; // truecolour
        Chunk(output, "IHDR", header);

        using var packed = new MemoryStream();
        // Disposing the zlib stream writes its last block and checksum, so this must end before
        // packed is read; leaveOpen keeps packed usable after it.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            var line = new byte[1 + image.Width * 3];
            for (int y = 0; y < image.Height; y++)
            {
                line[0] = 0; // no filter
                Array.Copy(image.Pixels, y * image.Width * 3, line, 1, image.Width * 3);
                z.Write(line);
            }
        }
        Chunk(output, "IDAT", packed.ToArray());
        Chunk(output, "IEND", []);
    }

    static void Chunk(Stream output, string type, byte[] data)
    {
        var word = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        byte[] name = System.Text.Encoding.ASCII.GetBytes(type);
        output.Write(name);
        output.Write(data);
        // The CRC covers the type and data but not the length; seeding the second call with the
        // first's result equals one run over both joined.
        uint crc = Crc(Crc(0xFFFFFFFFu, name), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    /// <summary>Running CRC-32 (the polynomial PNG uses), before the final inversion.</summary>
    internal static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}

/// <summary>An RGB picture in memory.</summary>
sealed class Image(int width, int height)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Pixels { get; } = new byte[width * height * 3];

    public void Fill(int x, int y, int w, int h, (byte R, byte G, byte B) colour)
    {
        // Clipping lets a rectangle hang over an edge: x = -2 with w = 5 fills columns 0 to 2, and
        // one wholly outside fills nothing.
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y), x1 = Math.Min(Width, x + w), y1 = Math.Min(Height, y + h);
        for (int yy = y0; yy < y1; yy++)
        {
            for (int xx = x0; xx < x1; xx++)
            {
                int p = (yy * Width + xx) * 3;
                Pixels[p] = colour.R;
                Pixels[p + 1] = colour.G;
                Pixels[p + 2] = colour.B;
            }
        }
    }
}
