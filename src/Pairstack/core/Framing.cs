using System.Numerics;

namespace Pairstack.Core;

/// <summary>Where tiles stand in the world and how the camera frames a layout.</summary>
public static class Framing
{
    public static Vector3 Placement(int cell) => new(
        23f - 1.5f * Board.ColumnOf(cell),
        1.1f * Board.LayerOf(cell) + 0.56f,
        2f * Board.RowOf(cell) - 18f);

    /// <summary>
    /// The aspect factor that scales the camera anchor: wide screens pull back a little, narrow ones
    /// less, and a few catalogue entries that run wide or tall get their own nudge.
    /// </summary>
    public static float AspectFactor(float width, float height, int entry)
    {
        float r = width / height;
        float g = r > 1.7f ? r - 0.2f : r < 1.55f ? r + 0.1f : r;
        switch (entry)
        {
            case 0: case 6: case 561: case 563: g += 0.3f; break;
            case 562: g += 0.1f; break;
            case 490: g -= 0.1f; break;
        }
        return g;
    }

    /// <summary>Camera anchor for bounds bl..br (x), bb..bt (z) and local height h.</summary>
    public static Vector3 Anchor(float bl, float br, float bb, float bt, float h, float g) => new(
        (bl + br) / 2f,
        (34f + 1.3f * h + 0.12f * (br - bl) + 0.42f * (bt - bb)) / g,
        (9f + 0.2f * h + (bt + bb) / 2f + 0.25f * (bt - bb)) / g);

    /// <summary>
    /// Extent of a layout the way the builder tracks it: the bounds start at the origin, and h is the
    /// largest y among the tiles that set (or equal) a bound when placed.
    /// </summary>
    public static void Bounds(string s, out float bl, out float br, out float bb, out float bt, out float h)
    {
        bl = br = bb = bt = h = 0f;
        for (int cell = 0; cell < Board.Cells; cell++)
            if (s[cell] == '1') Extend(Placement(cell), ref bl, ref br, ref bb, ref bt, ref h);
    }

    /// <summary>Widens the bounds to a tile placed at <paramref name="p"/>, in the order the tiles are placed.</summary>
    public static void Extend(Vector3 p, ref float bl, ref float br, ref float bb, ref float bt, ref float h)
    {
        if (p.X <= bl) { bl = p.X; h = MathF.Max(h, p.Y); }
        if (p.X >= br) { br = p.X; h = MathF.Max(h, p.Y); }
        if (p.Z <= bb) { bb = p.Z; h = MathF.Max(h, p.Y); }
        if (p.Z >= bt) { bt = p.Z; h = MathF.Max(h, p.Y); }
    }
}
