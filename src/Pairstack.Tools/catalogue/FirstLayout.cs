using Pairstack.Core;

namespace Pairstack.Tools.Catalogue;

/// <summary>
/// The opening layout, written out by hand: a long low base with three tiles off its sides half a
/// row out of line, and a stepped mound topped by a single tile that sits across the four below it.
/// </summary>
static class FirstLayout
{
    public static string Build()
    {
        var s = new char[Board.Cells];
        Array.Fill(s, '0');
        void Row(int layer, int row, int from, int to)
        {
            for (int c = from; c <= to; c += 2) s[Board.CellOf(layer, row, c)] = '1';
        }
        Row(0, 1, 4, 26); Row(0, 3, 8, 22); Row(0, 5, 6, 24); Row(0, 7, 4, 26);
        Row(0, 8, 2, 2); Row(0, 8, 28, 30);
        Row(0, 9, 4, 26); Row(0, 11, 6, 24); Row(0, 13, 8, 22); Row(0, 15, 4, 26);
        foreach (int row in new[] { 3, 5, 7, 9, 11, 13 }) Row(1, row, 10, 20);
        foreach (int row in new[] { 5, 7, 9, 11 }) Row(2, row, 12, 18);
        Row(3, 7, 14, 16); Row(3, 9, 14, 16);
        Row(4, 8, 15, 15);
        return new string(s);
    }
}
