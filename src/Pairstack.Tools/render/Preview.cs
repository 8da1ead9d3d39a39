using System.Globalization;
using Pairstack.Assets.Art;
using Pairstack.Core;

namespace Pairstack.Tools.Render;

/// <summary>
/// Layouts drawn from straight above, as the player faces the board: row 0 at the top and column 0
/// at the right-hand edge. Each layer is drawn a shade lighter and a touch up and left of the one
/// beneath, so stacks read as height.
/// </summary>
static class Preview
{
    static readonly Rgba Paper = new(34, 52, 44);
    static readonly Rgba Edge = new(20, 26, 24);
    static readonly Rgba Ink = new(220, 220, 200);
    static readonly Rgba[] LayerColours =
    [
        new(78, 58, 44), new(156, 112, 64), new(212, 164, 84), new(240, 212, 132), new(255, 250, 220),
    ];

    /// <summary>Height in pixels of the entry numbers over each layout of a sheet.</summary>
    const int LabelHeight = 10;

    /// <summary>One layout; <paramref name="scale"/> pixels per half column (a half row is a third more).</summary>
    public static Canvas One(string s, int scale)
    {
        int cw = scale, rh = scale * 4 / 3;
        var image = new Canvas(Board.Columns * cw + 2 * cw, Board.Rows * rh + 2 * rh, Paper);
        Draw(image, s, cw, rh, cw, rh);
        return image;
    }

    /// <summary>A contact sheet of many layouts in reading order, each labelled with its number.</summary>
    public static Canvas Sheet(IReadOnlyList<string> layouts, IReadOnlyList<int> labels, int scale, int across)
    {
        int cw = scale, rh = scale * 4 / 3;
        int boardW = Board.Columns * cw, boardH = Board.Rows * rh;
        int cellW = boardW + 2 * cw, cellH = boardH + rh + 8 + LabelHeight;
        across = Math.Min(across, layouts.Count);
        int down = (layouts.Count + across - 1) / across;
        var image = new Canvas(across * cellW, down * cellH, Paper);
        for (int k = 0; k < layouts.Count; k++)
        {
            int x = k % across * cellW, y = k / across * cellH;
            StrokeFont.Draw(image, labels[k].ToString(CultureInfo.InvariantCulture), x + cw, y + 3, LabelHeight, 1.6f, Ink);
            Draw(image, layouts[k], cw, rh, x + cw, y + LabelHeight + 6);
        }
        return image;
    }

    static void Draw(Canvas image, string s, int cw, int rh, int left, int top)
    {
        int lift = Math.Max(1, cw / 3);
        for (int layer = 0; layer < Board.Layers; layer++)
        {
            for (int row = 0; row < Board.Rows; row++)
            {
                for (int col = 0; col < Board.Columns; col++)
                {
                    if (s[Board.CellOf(layer, row, col)] != '1') continue;
                    // the tile spans columns col and col + 1, drawn mirrored so column 0 is on the right
                    int x = left + (Board.Columns - 2 - col) * cw - layer * lift;
                    int y = top + row * rh - layer * lift;
                    // a dark seam on the right and bottom only, so even small tiles keep most of their shade
                    int seam = cw >= 4 ? 1 : 0;
                    image.FillCells(x, y, 2 * cw, 2 * rh, Edge);
                    image.FillCells(x + seam, y + seam, 2 * cw - 1 - seam, 2 * rh - 1 - seam, LayerColours[layer]);
                }
            }
        }
    }
}
