/*
 * Checks the icon container byte by byte. One test writes the game icon to a temporary file and
 * walks its directory in step with Ico.Sizes, following each entry to its PNG; the other hands
 * Ico.Write input it must refuse. The walk carries the expected offset from entry to entry, so a
 * gap, an overlap or trailing bytes fails.
 */
using System.Buffers.Binary;
using Pairstack.Assets.Art;

namespace Pairstack.Tests.Assets;

public class IcoTests
{
    [Fact]
    public void The_Windows_icon_holds_every_size_as_a_PNG_its_directory_points_at()
    {
        string path = Path.Combine(Path.GetTempPath(), $"pairstack-{Guid.NewGuid():N}.ico");
        try
        {
            Ico.WriteGameIcon(path);
            byte[] ico = File.ReadAllBytes(path);
            Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(0)));
            Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
            int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
            Assert.Equal(Ico.Sizes.Length, count);
            // The first picture starts right after the 6-byte header and the 16-byte entries: with
            // three sizes, at 6 + 48 = 54.
            int end = 6 + 16 * count;
            for (int i = 0; i < count; i++)
            {
                ReadOnlySpan<byte> entry = ico.AsSpan(6 + 16 * i, 16);
                int size = Ico.Sizes[i];
                // a byte of 0 stands for 256
                Assert.Equal(size & 0xFF, entry[0]);
                Assert.Equal(size & 0xFF, entry[1]);
                Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
                int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
                int offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
                // the pictures follow the directory one after the other, to the file's end
                Assert.Equal(end, offset);
                end = offset + length;
                ReadOnlySpan<byte> png = ico.AsSpan(offset, length);
                Assert.True(png[..8].SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }), $"picture {i} is no PNG");
                // Width and height open the IHDR data, after 8 signature bytes, a 4-byte length
                // and a 4-byte type; PNG stores them big-endian, unlike the directory around it.
                Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(png[16..]));
                Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(png[20..]));
            }
            Assert.Equal(ico.Length, end);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_picture_larger_than_an_icon_holds_is_refused()
    {
        using var output = new MemoryStream();
        Assert.Throws<ArgumentException>(() => Ico.Write([Icon.Draw(512)], output));
        // An empty list must be refused too, not written as an icon without pictures.
        Assert.Throws<ArgumentException>(() => Ico.Write([], output));
    }
}
