using Pairstack.Core;

namespace Pairstack.Presentation;

/// <summary>
/// A layout's picture for the chooser: the board seen from straight above, as the player faces it
/// (column 0 on the left, row 0 at the top), each tile a framed block, upper layers lighter and
/// drawn a little up and to the left so a stack reads as a stack.
/// </summary>
public static class Thumbnail
{
    // a cell is half a tile: 1.5 units across and 2 deep, so 3 by 4 pixels keeps the board's shape
    const int CellWidth = 3, CellHeight = 4;
    const int Lift = 1;

    public const int Width = Board.Columns * CellWidth + 2 + Board.Layers * Lift;
    public const int Height = Board.Rows * CellHeight + 2 + Board.Layers * Lift;

    static readonly uint Clear = Rgba(0, 0, 0, 0);
    static readonly uint Edge = Rgba(60, 42, 26, 255);

    /// <summary>Packs a colour as the four bytes R, G, B, A in memory order.</summary>
    public static uint Rgba(byte r, byte g, byte b, byte a) => (uint)(r | g << 8 | b << 16 | a << 24);

    /// <summary>The fill of a tile on <paramref name="layer"/>: ivory on top, deeper layers darker.</summary>
    public static uint Fill(int layer)
    {
        int shade = 150 + 24 * layer;
        return Rgba((byte)shade, (byte)(shade - 12), (byte)(shade - 40), 255);
    }

    /// <summary>
    /// Paints <paramref name="layout"/> into a <see cref="Width"/> x <see cref="Height"/> block of
    /// <paramref name="pixels"/> (RGBA words, rows of <paramref name="stride"/> words) at (x0, y0).
    /// </summary>
    public static void Paint(string layout, Span<uint> pixels, int stride, int x0, int y0)
    {
        for (int y = 0; y < Height; y++) pixels.Slice((y0 + y) * stride + x0, Width).Fill(Clear);
        for (int layer = 0; layer < Board.Layers; layer++)
        {
            uint fill = Fill(layer);
            // the lift of the top layer is room left at the top-left; lower layers sit lower and to the right
            int ox = x0 + 1 + (Board.Layers - 1 - layer) * Lift, oy = y0 + 1 + (Board.Layers - 1 - layer) * Lift;
            for (int row = 0; row < Board.Rows; row++)
                for (int column = 0; column < Board.Columns; column++)
                {
                    if (layout[Board.CellOf(layer, row, column)] != '1') continue;
                    int left = ox + column * CellWidth, top = oy + row * CellHeight;
                    Block(pixels, stride, left, top, 2 * CellWidth, 2 * CellHeight, fill);
                }
        }
    }

    static void Block(Span<uint> pixels, int stride, int left, int top, int width, int height, uint fill)
    {
        for (int y = 0; y < height; y++)
        {
            Span<uint> line = pixels.Slice((top + y) * stride + left, width);
            bool rim = y == 0 || y == height - 1;
            for (int x = 0; x < width; x++) line[x] = rim || x == 0 || x == width - 1 ? Edge : fill;
        }
    }
}
