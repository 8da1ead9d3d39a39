using System.Buffers.Binary;

namespace Pairstack.Assets.Audio;

/// <summary>Writes mono 16-bit PCM as a RIFF/WAVE file so a sound can be played or measured outside the game.</summary>
public static class Wav
{
    public static void Write(short[] samples, int rate, string path) => File.WriteAllBytes(path, Encode(samples, rate));

    public static byte[] Encode(short[] samples, int rate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rate, 1);
        int dataBytes = samples.Length * 2;
        var b = new byte[44 + dataBytes];
        var s = b.AsSpan();
        Ascii(s, 0, "RIFF");
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        Ascii(s, 8, "WAVE");
        Ascii(s, 12, "fmt ");
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);       // size of the format block
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);        // plain PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);        // one channel
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], rate * 2); // bytes a second
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);        // bytes a frame
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);       // bits a sample
        Ascii(s, 36, "data");
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], samples[i]);
        return b;
    }

    static void Ascii(Span<byte> s, int at, string text)
    {
        for (int i = 0; i < text.Length; i++) s[at + i] = (byte)text[i];
    }
}
