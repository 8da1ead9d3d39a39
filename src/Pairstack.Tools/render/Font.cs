/*
 * Draws decimal numbers into an Image, looking up each character's glyph string and filling one
 * square per set cell.
 */
namespace Pairstack.Tools.Render;

/// <summary>Digits three pixels wide and five high, doubled, for the sheet's entry numbers.</summary>
static class Font
{
    const int Zoom = 2;
    public const int Height = 5 * Zoom;

    static readonly string[] Digits =
    [
        "111101101101111", "010110010010111", "111001111100111", "111001111001111", "101101111001001",
        "111100111001111", "111100111101111", "111001001001001", "111101111101111", "111101111001111",
    ];

    public static void Write(Image image, int x, int y, string digits, (byte, byte, byte) colour)
    {
        foreach (char ch in digits)
        {
            // Only '0' to '9' have a glyph; a minus sign would index -3 and throw.
            string glyph = Digits[ch - '0'];
            // Cell 7 is row 2, column 1, so it lands 4 pixels down and 2 right.
            for (int i = 0; i < 15; i++)
                if (glyph[i] == '1') image.Fill(x + i % 3 * Zoom, y + i / 3 * Zoom, Zoom, Zoom, colour);
            x += 4 * Zoom;
        }
    }
}
