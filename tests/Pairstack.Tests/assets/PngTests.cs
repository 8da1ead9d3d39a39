/*
 * Checks the PNG encoder by taking its output apart. Chunks splits the bytes and verifies each CRC
 * through Crc32, which is itself pinned to a known value because Chunks relies on it. The encoding
 * test then reads the header and inflates the pixel data to compare it with the canvas, and a last
 * test holds Png.Write to the bytes Png.Encode returns.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Pairstack.Assets.Art;

namespace Pairstack.Tests.Assets;

public class PngTests
{
    [Fact]
    public void Crc32_matches_the_standard_check_value() =>
        Assert.Equal(0xCBF43926u, Crc32.Compute(Encoding.ASCII.GetBytes("123456789")));

    [Fact]
    public void Encoded_file_has_a_valid_header_chunks_and_the_exact_pixels()
    {
        var c = new Canvas(5, 3);
        // The cast wraps past 255 (i = 36 gives 255, i = 37 gives 6), and the 60 bytes all differ,
        // so a swapped channel, a shifted row or a lost alpha shows up.
        for (int i = 0; i < c.Pixels.Length; i++) c.Pixels[i] = (byte)(i * 7 + 3);

        var png = Png.Encode(c);
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);

        var chunks = Chunks(png);
        // The list must match exactly, with a single IDAT, so chunks[1] below is the whole
        // compressed stream.
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(ch => ch.Type));
        var ihdr = chunks[0].Data;
        Assert.Equal(5, BinaryPrimitives.ReadInt32BigEndian(ihdr));
        Assert.Equal(3, BinaryPrimitives.ReadInt32BigEndian(ihdr.AsSpan(4)));
        Assert.Equal(8, ihdr[8]);   // bits per channel
        Assert.Equal(6, ihdr[9]);   // RGBA

        using var z = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        // Each row is one filter byte and 5 pixels of 4 bytes, 21 in all, so three rows make 63.
        Assert.Equal(3 * (1 + 5 * 4), rows.Length);
        for (int y = 0; y < 3; y++)
        {
            Assert.Equal(0, rows[y * 21]); // unfiltered row
            Assert.Equal(c.Pixels[(y * 20)..(y * 20 + 20)], rows[(y * 21 + 1)..(y * 21 + 21)]);
        }
    }

    [Fact]
    public void Write_puts_the_same_bytes_in_a_file()
    {
        var c = FaceAtlas.Face(5, 24, 32);
        string path = Path.Combine(Path.GetTempPath(), $"pairstack-png-{Guid.NewGuid():N}.png");
        try
        {
            Png.Write(c, path);
            Assert.Equal(Png.Encode(c), File.ReadAllBytes(path));
        }
        finally { File.Delete(path); }
    }

    /// <summary>Splits a PNG into its chunks, checking each chunk's CRC on the way.</summary>
    static List<(string Type, byte[] Data)> Chunks(byte[] png)
    {
        var list = new List<(string, byte[])>();
        int at = 8;
        while (at < png.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png[(at + 8)..(at + 8 + len)];
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + len));
            // The CRC covers the type and the data but not the length, hence 4 + len bytes from at
            // + 4.
            Assert.Equal(Crc32.Compute(png.AsSpan(at + 4, 4 + len)), crc);
            list.Add((type, data));
            // Length, type and CRC take 4 bytes each; an empty chunk such as IEND still moves on
            // by 12.
            at += 12 + len;
        }
        Assert.Equal(png.Length, at);
        return list;
    }
}
