namespace Pairstack.Assets.Art;

/// <summary>
/// Capital letters and digits drawn as thick pen strokes, so the game needs no font file.
/// A glyph is a few polylines in a unit box: x from 0 (left) to 1 (right), y from 0 (top) to 1 (bottom).
/// </summary>
public static class StrokeFont
{
    sealed record Glyph(float Width, float[][] Strokes);

    static readonly Dictionary<char, Glyph> Glyphs = BuildGlyphs();

    /// <summary>Gap between letters, as a fraction of the letter height.</summary>
    const float Tracking = 0.22f;

    public static bool Has(char c) => c == ' ' || Glyphs.ContainsKey(char.ToUpperInvariant(c));

    /// <summary>Width in pixels that <see cref="Draw"/> covers for this text at this letter height.</summary>
    public static float Measure(string text, float height)
    {
        float w = 0;
        for (int i = 0; i < text.Length; i++)
        {
            w += Advance(text[i]) * height;
            if (i < text.Length - 1) w += Tracking * height;
        }
        return w;
    }

    /// <summary>Draws text with its top-left corner at (x, y); strokes are centred on the glyph lines.</summary>
    public static void Draw(Canvas canvas, string text, float x, float y, float height, float thickness, Rgba colour)
    {
        foreach (char ch in text)
        {
            if (ch != ' ')
            {
                var g = Glyphs.TryGetValue(char.ToUpperInvariant(ch), out var found)
                    ? found
                    : throw new ArgumentException($"the stroke font has no glyph for '{ch}'", nameof(text));
                float gw = g.Width * GlyphAspect * height;
                float ox = x, oy = y;
                var parts = g.Strokes.Select(s =>
                {
                    var pts = new float[s.Length];
                    for (int i = 0; i < s.Length; i += 2)
                    {
                        pts[i] = ox + s[i] * gw;
                        pts[i + 1] = oy + s[i + 1] * height;
                    }
                    return Sdf.Polyline(pts, thickness / 2);
                }).ToArray();
                // one field for the glyph, so crossing strokes blend once even with a see-through colour
                canvas.FillSdf(x - thickness, y - thickness, x + gw + thickness, y + height + thickness, Sdf.Union(parts), colour);
            }
            x += (Advance(ch) + Tracking) * height;
        }
    }

    /// <summary>Draws text centred on (cx, cy).</summary>
    public static void DrawCentred(Canvas canvas, string text, float cx, float cy, float height, float thickness, Rgba colour) =>
        Draw(canvas, text, cx - Measure(text, height) / 2, cy - height / 2, height, thickness, colour);

    const float GlyphAspect = 0.62f;

    static float Advance(char ch) =>
        ch == ' ' ? 0.45f : Glyphs.TryGetValue(char.ToUpperInvariant(ch), out var g) ? g.Width * GlyphAspect : 0f;

    /// <summary>Points along an ellipse from angle a0 to a1 in degrees; 0 points right and 90 points down.</summary>
    static float[] Arc(float cx, float cy, float rx, float ry, float a0, float a1)
    {
        int steps = Math.Max(4, (int)(MathF.Abs(a1 - a0) / 12f));
        var pts = new float[(steps + 1) * 2];
        for (int i = 0; i <= steps; i++)
        {
            float a = (a0 + (a1 - a0) * i / steps) * MathF.PI / 180f;
            pts[2 * i] = cx + rx * MathF.Cos(a);
            pts[2 * i + 1] = cy + ry * MathF.Sin(a);
        }
        return pts;
    }

    static float[] Join(params float[][] pieces) => pieces.SelectMany(p => p).ToArray();

    static Dictionary<char, Glyph> BuildGlyphs()
    {
        var g = new Dictionary<char, Glyph>
        {
            ['0'] = new(1, [Arc(0.5f, 0.5f, 0.5f, 0.5f, 0, 360)]),
            ['1'] = new(0.8f, [[0.12f, 0.22f, 0.55f, 0f, 0.55f, 1f], [0.15f, 1f, 0.95f, 1f]]),
            ['2'] = new(1, [Join(Arc(0.5f, 0.28f, 0.45f, 0.28f, -165, 25), [0.03f, 1f, 1f, 1f])]),
            ['3'] = new(1, [Arc(0.5f, 0.26f, 0.42f, 0.26f, -155, 90), Arc(0.5f, 0.74f, 0.48f, 0.26f, -90, 155)]),
            ['4'] = new(1, [[0.75f, 1f, 0.75f, 0f, 0f, 0.68f, 1f, 0.68f]]),
            ['5'] = new(1, [Join([0.92f, 0f, 0.16f, 0f, 0.1f, 0.46f], Arc(0.5f, 0.67f, 0.46f, 0.33f, -140, 150))]),
            ['6'] = new(1, [Arc(0.55f, 0.68f, 0.5f, 0.68f, -80, -180), Arc(0.5f, 0.68f, 0.46f, 0.32f, 0, 360)]),
            ['7'] = new(1, [[0f, 0f, 1f, 0f, 0.38f, 1f]]),
            ['8'] = new(1, [Arc(0.5f, 0.25f, 0.38f, 0.25f, 0, 360), Arc(0.5f, 0.73f, 0.47f, 0.27f, 0, 360)]),
            ['9'] = new(1, [Arc(0.45f, 0.32f, 0.5f, 0.68f, 0, 100), Arc(0.5f, 0.32f, 0.46f, 0.32f, 0, 360)]),
            ['A'] = new(1.05f, [[0f, 1f, 0.5f, 0f, 1f, 1f], [0.2f, 0.64f, 0.8f, 0.64f]]),
            ['C'] = new(1, [Arc(0.56f, 0.5f, 0.52f, 0.5f, -48, -312)]),
            ['D'] = new(1, [Join([0.38f, 0f, 0f, 0f, 0f, 1f, 0.38f, 1f], Arc(0.38f, 0.5f, 0.62f, 0.5f, 90, -90))]),
            ['E'] = new(0.9f, [[1f, 0f, 0f, 0f, 0f, 1f, 1f, 1f], [0f, 0.5f, 0.78f, 0.5f]]),
            ['I'] = new(0.5f, [[0.5f, 0f, 0.5f, 1f], [0f, 0f, 1f, 0f], [0f, 1f, 1f, 1f]]),
            ['K'] = new(1, [[0f, 0f, 0f, 1f], [1f, 0f, 0f, 0.62f], [0.32f, 0.4f, 1f, 1f]]),
            ['L'] = new(0.85f, [[0f, 0f, 0f, 1f, 1f, 1f]]),
            ['N'] = new(1, [[0f, 1f, 0f, 0f, 1f, 1f, 1f, 0f]]),
            ['O'] = new(1.1f, [Arc(0.5f, 0.5f, 0.5f, 0.5f, 0, 360)]),
            ['P'] = new(0.95f, [Join([0f, 1f, 0f, 0f, 0.55f, 0f], Arc(0.55f, 0.27f, 0.42f, 0.27f, -90, 90), [0f, 0.54f])]),
            ['R'] = new(0.95f, [Join([0f, 1f, 0f, 0f, 0.55f, 0f], Arc(0.55f, 0.27f, 0.42f, 0.27f, -90, 90), [0f, 0.54f]), [0.5f, 0.54f, 1f, 1f]]),
            ['S'] = new(0.95f, [Join(Arc(0.5f, 0.26f, 0.46f, 0.26f, -15, -270), Arc(0.5f, 0.76f, 0.5f, 0.24f, -90, 165))]),
            ['T'] = new(1, [[0f, 0f, 1f, 0f], [0.5f, 0f, 0.5f, 1f]]),
            ['V'] = new(1, [[0f, 0f, 0.5f, 1f, 1f, 0f]]),
            ['W'] = new(1.45f, [[0f, 0f, 0.25f, 1f, 0.5f, 0.3f, 0.75f, 1f, 1f, 0f]]),
            ['X'] = new(1, [[0f, 0f, 1f, 1f], [1f, 0f, 0f, 1f]]),
        };
        return g;
    }
}
