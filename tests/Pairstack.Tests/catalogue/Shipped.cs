/*
 * Loads the catalogue once into an array that the tests share and must only read, with helpers
 * that measure a layout's height and layers.
 */
using Pairstack.Core;

namespace Pairstack.Tests.Catalogue;

/// <summary>The embedded catalogue, loaded once for all catalogue tests.</summary>
public static class Shipped
{
    public static readonly string[] Entries = Pairstack.Core.Catalogue.Load();

    /// <summary>
    /// Cells run layer by layer, so the first tile found from the end is on the highest layer; an
    /// empty layout gives -1.
    /// </summary>
    public static int TopLayer(string s)
    {
        for (int i = Board.Cells - 1; i >= 0; i--)
            if (s[i] == '1') return Board.LayerOf(i);
        return -1;
    }

    public static int TilesOnLayer(string s, int layer)
    {
        int n = 0;
        for (int i = layer * Board.LayerSize; i < (layer + 1) * Board.LayerSize; i++)
            if (s[i] == '1') n++;
        return n;
    }
}
