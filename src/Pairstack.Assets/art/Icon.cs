namespace Pairstack.Assets.Art;

/// <summary>The game's icon: the logo's pyramid of tiles without the word, on a transparent square.</summary>
public static class Icon
{
    /// <summary>The square sizes a desktop's icon theme looks for, smallest first.</summary>
    public static readonly int[] Sizes = [16, 32, 48, 64, 128, 256, 512];

    public static Canvas Draw(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        var c = new Canvas(size, size, Rgba.Hex(0xFFFFFF, 0));
        // under 48 pixels six faces are too small to tell apart, so the small icons stack three tiles
        int[][] tiers = size >= 48 ? [[1, 33, 19], [10, 39], [35]] : [[10, 39], [35]];
        int across = tiers[0].Length;
        // each tier rises by 0.62 of a tile plus the body's depth, as in the logo; the shadow
        // reaches 2.6 depths beyond the bottom-right tile
        const float depthPerTile = 0.08f, rise = 0.62f + depthPerTile, spill = 2.6f * depthPerTile;
        float tall = 1f + (tiers.Length - 1) * rise + spill;
        float wide = across * 0.75f + spill;
        // a clear rim, at least a pixel and a half, so the smoothed edges never touch the border
        float rim = MathF.Max(1.5f, size * 0.03f);
        float tileH = (size - 2 * rim) / MathF.Max(tall, wide);
        float tileW = tileH * 0.75f, depth = tileH * depthPerTile;
        float left = (size - wide * tileH) / 2f;
        float bottom = (size + tall * tileH) / 2f - spill * tileH;
        for (int tier = 0; tier < tiers.Length; tier++)
        {
            float y = bottom - tileH - tier * rise * tileH;
            // each tier sits centred on the one below
            float x0 = left + tier * tileW / 2f;
            for (int i = 0; i < tiers[tier].Length; i++)
                Textures.Tile(c, x0 + i * tileW, y, tileW, tileH, depth, tiers[tier][i]);
        }
        return c;
    }
}
