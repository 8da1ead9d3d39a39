using Pairstack.Core;

namespace Pairstack.Tools.Commands;

/// <summary>Small facts about a layout string that several commands print.</summary>
static class Layouts
{
    /// <summary>The highest layer holding a tile, or -1 for an empty layout.</summary>
    public static int TopLayer(string s)
    {
        for (int i = Board.Cells - 1; i >= 0; i--)
            if (s[i] == '1') return Board.LayerOf(i);
        return -1;
    }
}
