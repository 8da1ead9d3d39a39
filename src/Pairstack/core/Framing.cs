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

    /// <summary>The zoom every run of the game starts at: a narrow screen's framing is fitted for it.</summary>
    public const int StartZoom = -10;

    /// <summary>Part of the screen's width left clear at each side when a board is fitted to a narrow screen.</summary>
    public const float SideMargin = 0.02f;

    /// <summary>
    /// The aspect factor that frames layout <paramref name="s"/>: the factor of the screen's shape, or
    /// on a screen too narrow for the board a smaller one, which pulls the anchor back along the same
    /// line until every tile, seen from the camera at its start zoom, stands inside the width with a
    /// small margin. A board that already fits keeps the factor of the screen's shape exactly.
    /// </summary>
    /// <param name="g">the factor of the screen's shape, from <see cref="AspectFactor"/></param>
    /// <param name="aspect">the screen's width over its height</param>
    /// <param name="view">the camera's resting rotation</param>
    /// <param name="zoomAxis">the anchor's forward direction, along which the zoom moves the camera</param>
    /// <param name="fieldOfView">the camera's vertical field of view in degrees</param>
    public static float FittedFactor(string s, float g, float aspect, Quaternion view, Vector3 zoomAxis, float fieldOfView)
    {
        Bounds(s, out float bl, out float br, out float bb, out float bt, out float h);
        // the anchor is (x, Y / g, Z / g): the eye moves along v as 1/g grows, and for a corner p the
        // offset from the eye is q - v / g, so each side of the view gives one linear bound on 1/g
        Vector3 unscaled = Anchor(bl, br, bb, bt, h, 1f);
        var v = new Vector3(0f, unscaled.Y, unscaled.Z);
        Vector3 start = new Vector3(unscaled.X, 0f, 0f) + StartZoom * zoomAxis;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, view), right = Vector3.Transform(Vector3.UnitX, view);
        float k = (1f - 2f * SideMargin) * aspect * MathF.Tan(fieldOfView * MathF.PI / 360f);
        float vf = Vector3.Dot(v, forward), vr = Vector3.Dot(v, right);
        float inverse = 1f / g, needed = inverse;
        for (int cell = 0; cell < Board.Cells; cell++)
        {
            if (s[cell] != '1') continue;
            Vector3 centre = Placement(cell) - start;
            for (int corner = 0; corner < 8; corner++)
            {
                Vector3 q = TileCorner(centre, corner);
                float qf = Vector3.Dot(q, forward), qr = Vector3.Dot(q, right);
                // qr - vr/g <= k (qf - vf/g) and -(qr - vr/g) <= k (qf - vf/g)
                needed = MathF.Max(needed, Least(qr - k * qf, vr - k * vf));
                needed = MathF.Max(needed, Least(-qr - k * qf, -vr - k * vf));
            }
        }
        return needed > inverse ? 1f / needed : g;
    }

    // the smallest x with a - x b <= 0; a side that pulling back cannot mend sets no bound
    static float Least(float a, float b) => b > 0f ? a / b : float.MinValue;

    /// <summary>Half the size of a tile's block: 3 units across, 1.1 high and 4 deep.</summary>
    public static readonly Vector3 TileHalfSize = new(1.5f, 0.55f, 2f);

    /// <summary>Corner 0 to 7 of the block of an unturned tile standing at <paramref name="centre"/>.</summary>
    public static Vector3 TileCorner(Vector3 centre, int corner) => centre + new Vector3(
        (corner & 1) == 0 ? -TileHalfSize.X : TileHalfSize.X,
        (corner & 2) == 0 ? -TileHalfSize.Y : TileHalfSize.Y,
        (corner & 4) == 0 ? -TileHalfSize.Z : TileHalfSize.Z);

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
