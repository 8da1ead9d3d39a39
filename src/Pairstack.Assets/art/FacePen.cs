namespace Pairstack.Assets.Art;

using Field = Func<float, float, float>;

/// <summary>
/// Draws in a 96 × 128 design box stretched over the real cell. The face drawings say what shape
/// goes where and in which colour; a pen decides how a shape is laid down, so one drawing can be
/// painted in flat colour or engraved in ink.
/// </summary>
internal class FacePen(Canvas canvas, float ox, float oy, float w, float h)
{
    readonly float sx = w / 96f, sy = h / 128f;
    public Canvas Canvas => canvas;
    public float X(float dx) => ox + dx * sx;
    public float Y(float dy) => oy + dy * sy;
    public float S(float d) => d * MathF.Min(sx, sy);

    /// <summary>A design-box field as a field over the canvas, in canvas pixels, kept inside the cell.</summary>
    protected Field ToCell(Field design)
    {
        float k = MathF.Min(sx, sy);
        // nothing a face draws may spill into its neighbour's cell
        return Sdf.Intersect((px, py) => design((px - ox) / sx, (py - oy) / sy) * k,
            Sdf.Box(ox + w / 2, oy + h / 2, w / 2, h / 2));
    }

    /// <summary>Lays a colour over every pixel of the design-box shape, whatever the pen.</summary>
    protected void Paint(Field design, Rgba colour) =>
        canvas.FillSdf(ox, oy, ox + w, oy + h, ToCell(design), colour);

    public virtual void Fill(Field design, Rgba colour) => Paint(design, colour);

    public virtual void FillOutlined(Field design, Rgba fill, Rgba outline, float width)
    {
        Fill(design, outline);
        Fill((x, y) => design(x, y) + width, fill);
    }

    public virtual void Line(float ax, float ay, float bx, float by, float thickness, Rgba colour) =>
        Fill(Sdf.Capsule(ax, ay, bx, by, thickness / 2), colour);

    /// <summary>A suit's rank in the top-left corner of the face.</summary>
    public virtual void Rank(int rank, Rgba colour) =>
        StrokeFont.Draw(canvas, Digits[rank], X(8), Y(6), S(19), S(3.6f), colour.Shade(0.9f));

    static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];
}

/// <summary>
/// Engraves instead of painting: a shape becomes an ink outline on the paper with hatching inside,
/// close and crossed where the painted colour would be dark, open where it would be light. The ink
/// keeps a trace of the painted hue, so the colour is restrained but still there.
/// </summary>
internal sealed class EngravingPen(Canvas canvas, float ox, float oy, float w, float h) : FacePen(canvas, ox, oy, w, h)
{
    public static readonly Rgba Sepia = Rgba.Hex(0x2A1E14);

    public static Rgba InkFor(Rgba painted) => Sepia.Mix(painted.Shade(0.7f), 0.38f);

    public override void Fill(Func<float, float, float> design, Rgba colour)
    {
        // the paper shows through first, so whatever was engraved under this shape is covered
        Paint(design, FaceAtlas.Ivory);
        Rgba ink = InkFor(colour);
        float luma = colour.Luma;
        if (luma < 215)
        {
            // line spacing in design pixels: the darker the paint, the closer the lines
            float spacing = luma < 90 ? 3.2f : luma < 150 ? 4f : 5.5f;
            Func<float, float, float> hatch = Hatch(spacing, 1.15f, 1);
            if (luma < 120) hatch = Sdf.Union(hatch, Hatch(spacing, 1.0f, -1));
            Paint(Sdf.Intersect(design, hatch), ink);
        }
        // the engraver's line round the shape, laid just inside its edge
        Paint((x, y) => MathF.Abs(design(x, y) + 1f) - 1f, ink);
    }

    public override void FillOutlined(Func<float, float, float> design, Rgba fill, Rgba outline, float width) =>
        Fill(design, fill);

    public override void Line(float ax, float ay, float bx, float by, float thickness, Rgba colour) =>
        Paint(Sdf.Capsule(ax, ay, bx, by, MathF.Min(thickness, 3f) / 2), InkFor(colour));

    /// <summary>Engraved faces number their ranks in Roman capitals.</summary>
    public override void Rank(int rank, Rgba colour) =>
        StrokeFont.Draw(Canvas, Roman[rank], X(12.5f), Y(11.5f), S(13), S(2.4f), InkFor(colour));

    static readonly string[] Roman = ["", "I", "II", "III", "IV", "V", "VI", "VII", "VIII", "IX"];

    /// <summary>Diagonal lines <paramref name="spacing"/> apart and <paramref name="width"/> wide, rising (1) or falling (-1).</summary>
    static Func<float, float, float> Hatch(float spacing, float width, int slope) => (x, y) =>
    {
        float u = (x + slope * y) * 0.70710677f;
        float off = u - spacing * MathF.Round(u / spacing);
        return MathF.Abs(off) - width / 2;
    };
}

/// <summary>
/// For the large-index faces: every colour is taken down to a dark ink of the same hue, so a
/// picture reads as a bold dark mark on the light face. The face's ground stays light.
/// </summary>
internal sealed class BoldPen(Canvas canvas, float ox, float oy, float w, float h) : FacePen(canvas, ox, oy, w, h)
{
    public override void Fill(Func<float, float, float> design, Rgba colour) => Paint(design, Darken(colour));

    public static Rgba Darken(Rgba c)
    {
        if (c.Luma > 215) return FaceAtlas.Ivory;
        // at most a third of the ground's brightness, so every mark has a contrast of 4.5:1 or more
        float k = MathF.Min(1f, 62f / MathF.Max(1f, c.Luma));
        return c.Shade(k);
    }
}
