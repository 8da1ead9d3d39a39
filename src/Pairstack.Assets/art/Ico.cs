using System.Buffers.Binary;

namespace Pairstack.Assets.Art;

/// <summary>
/// Writes a Windows icon file: one picture per size, each stored as a PNG, which Windows reads at
/// every size since Vista and which keeps the file a fraction of the size of uncompressed bitmaps.
/// </summary>
public static class Ico
{
    /// <summary>The sizes Windows picks from: title bars and lists, the taskbar at each scaling, Explorer's views.</summary>
    public static readonly int[] Sizes = [16, 20, 24, 32, 40, 48, 64, 128, 256];

    public static void Write(IReadOnlyList<Canvas> pictures, Stream output)
    {
        if (pictures.Count is 0 or > ushort.MaxValue) throw new ArgumentException("an icon holds 1 to 65535 pictures", nameof(pictures));
        var images = new byte[pictures.Count][];
        for (int i = 0; i < pictures.Count; i++)
        {
            Canvas c = pictures[i];
            if (c.Width > 256 || c.Height > 256) throw new ArgumentException($"a picture of {c.Width}x{c.Height} is larger than an icon holds", nameof(pictures));
            images[i] = Png.Encode(c);
        }
        // the header, then one 16-byte entry per picture, then the pictures themselves
        var head = new byte[6 + 16 * pictures.Count];
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(2), 1); // 1: an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(4), (ushort)pictures.Count);
        int offset = head.Length;
        for (int i = 0; i < pictures.Count; i++)
        {
            Span<byte> e = head.AsSpan(6 + 16 * i, 16);
            // 256 is written as 0, the format's one byte having no room for it
            e[0] = (byte)(pictures[i].Width & 0xFF);
            e[1] = (byte)(pictures[i].Height & 0xFF);
            BinaryPrimitives.WriteUInt16LittleEndian(e[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(e[6..], 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(e[8..], images[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(e[12..], offset);
            offset += images[i].Length;
        }
        output.Write(head);
        foreach (byte[] image in images) output.Write(image);
    }

    /// <summary>The game's icon at every size of <see cref="Sizes"/>.</summary>
    public static void WriteGameIcon(string path)
    {
        var pictures = new Canvas[Sizes.Length];
        for (int i = 0; i < Sizes.Length; i++) pictures[i] = Icon.Draw(Sizes[i]);
        using FileStream file = File.Create(path);
        Write(pictures, file);
    }
}
