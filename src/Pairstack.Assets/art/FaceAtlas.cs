namespace Pairstack.Assets.Art;

using Field = Func<float, float, float>;

/// <summary>The looks the 42 faces come in; every one draws every face, and tells each from the others by shape.</summary>
public enum FaceStyle
{
    /// <summary>Painted marks and pictures in clear colours, the rank small in the corner.</summary>
    Classic,
    /// <summary>A big dark numeral or letter over more than half the face, the suit's mark below; bold dark pictures.</summary>
    LargeIndex,
    /// <summary>The classic drawings engraved in ink on ivory: outlines and hatching, a trace of colour, Roman ranks.</summary>
    Engraved,
}

/// <summary>
/// The 42 tile faces in one picture: 7 columns by 6 rows. Face f (1..42) sits at column (f - 1) % 7,
/// row (f - 1) / 7, rows counted from the top of the image; every face is drawn upright.
/// Faces 1-9, 10-18 and 19-27 are three suits of ranks 1-9 (round pips, upright bars, diamonds),
/// 28-34 are single emblems (arrows north, east, south, west, a square frame, a star, a bolt)
/// and 35-42 are bonus pictures (sun, moon, leaf, flower, snowflake, heart, key, bell).
/// Suits differ by the shape of their marks and ranks by how many marks there are, so colour
/// only backs up what the shapes already say. Every style keeps these meanings, so a face's
/// spoken name is right whichever style is on the tiles.
/// </summary>
public static class FaceAtlas
{
    public const int Columns = 7;
    public const int Rows = 6;
    public const int FaceCount = 42;
    public const int CellWidth = 96;
    public const int CellHeight = 128;

    /// <summary>The styles in the order the game numbers them (its setting stores the number).</summary>
    public static readonly FaceStyle[] Styles = [FaceStyle.Classic, FaceStyle.LargeIndex, FaceStyle.Engraved];

    /// <summary>The face's ground; the edges of every cell are this colour so texture filtering never bleeds.</summary>
    public static readonly Rgba Ivory = Rgba.Hex(0xF7F0DE);

    static readonly Rgba Rim = Rgba.Hex(0xE3D6B6);
    static readonly Rgba Blue = Rgba.Hex(0x1D4F9E);
    static readonly Rgba Green = Rgba.Hex(0x16774A);
    static readonly Rgba Red = Rgba.Hex(0xB8222E);
    static readonly Rgba Ink = Rgba.Hex(0x262A36);

    public static Canvas Build(int cellWidth = CellWidth, int cellHeight = CellHeight) => Build(FaceStyle.Classic, cellWidth, cellHeight);

    public static Canvas Build(FaceStyle style, int cellWidth = CellWidth, int cellHeight = CellHeight)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(cellWidth, 8);
        ArgumentOutOfRangeException.ThrowIfLessThan(cellHeight, 8);
        var atlas = new Canvas(cellWidth * Columns, cellHeight * Rows, Ivory);
        // one face after another on the calling thread: drawn on several threads at once, the
        // first start crashed the runtime under Wine as its collector stopped them
        for (int face = 1; face <= FaceCount; face++)
        {
            var (x, y) = CellOrigin(face, cellWidth, cellHeight);
            DrawFace(atlas, style, face, x, y, cellWidth, cellHeight);
        }
        return atlas;
    }

    /// <summary>The cache's name for a style's atlas.</summary>
    public static string CacheName(FaceStyle style) => style == FaceStyle.Classic ? "faces" : "faces-" + style.ToString().ToLowerInvariant();

    /// <summary>Top-left pixel of face f's cell in an atlas built with these cell sizes.</summary>
    public static (int X, int Y) CellOrigin(int face, int cellWidth = CellWidth, int cellHeight = CellHeight)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(face, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(face, FaceCount);
        int i = face - 1;
        return (i % Columns * cellWidth, i / Columns * cellHeight);
    }

    /// <summary>One face on its own canvas.</summary>
    public static Canvas Face(int face, int width = CellWidth, int height = CellHeight) => Face(FaceStyle.Classic, face, width, height);

    public static Canvas Face(FaceStyle style, int face, int width = CellWidth, int height = CellHeight)
    {
        var c = new Canvas(width, height, Ivory);
        DrawFace(c, style, face, 0, 0, width, height);
        return c;
    }

    /// <summary>Paints face f into the w × h box whose top-left is (x, y).</summary>
    public static void DrawFace(Canvas canvas, int face, int x, int y, int w, int h) => DrawFace(canvas, FaceStyle.Classic, face, x, y, w, h);

    public static void DrawFace(Canvas canvas, FaceStyle style, int face, int x, int y, int w, int h)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(face, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(face, FaceCount);
        switch (style)
        {
            case FaceStyle.LargeIndex:
                LargeIndexFaces.Draw(canvas, face, x, y, w, h);
                return;
            case FaceStyle.Engraved:
                {
                    var plate = new FacePen(canvas, x, y, w, h);
                    plate.Fill(Sdf.Box(48, 64, 48, 64), Ivory);
                    // a double rule round the face, as round an engraved plate
                    plate.Fill(Ring(Sdf.Box(48, 64, 41.5f, 57.5f), 1.6f), EngravingPen.Sepia);
                    plate.Fill(Ring(Sdf.Box(48, 64, 38.5f, 54.5f), 0.8f), EngravingPen.Sepia);
                    DrawPicture(new EngravingPen(canvas, x, y, w, h), face);
                    return;
                }
            default:
                {
                    var pen = new FacePen(canvas, x, y, w, h);
                    pen.Fill(Sdf.Box(48, 64, 48, 64), Ivory);
                    // a faint inner rim so the face reads as an inset panel on the block
                    pen.Fill(Ring(Sdf.RoundedBox(48, 64, 42.5f, 58.5f, 9), 1.2f), Rim);
                    DrawPicture(pen, face);
                    return;
                }
        }
    }

    static void DrawPicture(FacePen pen, int face)
    {
        if (face <= 27)
            DrawSuit(pen, (face - 1) / 9, (face - 1) % 9 + 1);
        else if (face <= 34)
            DrawEmblem(pen, face - 28);
        else
            DrawBonus(pen, face - 35);
    }

    // ---------------------------------------------------------------- suits

    // where the marks go, below the corner numeral
    const float AreaX = 10, AreaY = 30, AreaW = 76, AreaH = 88;

    /// <summary>Marks per row, top row first, for ranks 1..9 of the pip and diamond suits.</summary>
    static readonly int[][] RoundRows =
        [[1], [1, 1], [1, 1, 1], [2, 2], [2, 1, 2], [2, 2, 2], [2, 3, 2], [3, 2, 3], [3, 3, 3]];

    /// <summary>Marks per row for the bar suit, whose tall marks sit side by side.</summary>
    static readonly int[][] BarRows =
        [[1], [2], [3], [2, 2], [2, 1, 2], [3, 3], [2, 3, 2], [3, 2, 3], [3, 3, 3]];

    static void DrawSuit(FacePen pen, int suit, int rank)
    {
        var colour = suit switch { 0 => Blue, 1 => Green, _ => Red };
        var rows = suit == 1 ? BarRows[rank - 1] : RoundRows[rank - 1];
        int maxInRow = rows.Max();
        float cw = AreaW / maxInRow, ch = AreaH / rows.Length;

        var centres = new List<(float X, float Y)>();
        if (rank == 3 && suit != 1)
        {
            // three round marks run corner to corner, as on a die
            centres.Add((AreaX + AreaW * 0.22f, AreaY + AreaH * 0.17f));
            centres.Add((AreaX + AreaW * 0.5f, AreaY + AreaH * 0.5f));
            centres.Add((AreaX + AreaW * 0.78f, AreaY + AreaH * 0.83f));
        }
        else
        {
            for (int r = 0; r < rows.Length; r++)
                for (int k = 0; k < rows[r]; k++)
                    centres.Add((AreaX + AreaW * (k + 0.5f) / rows[r], AreaY + AreaH * (r + 0.5f) / rows.Length));
        }

        foreach (var (mx, my) in centres)
        {
            switch (suit)
            {
                case 0: Pip(pen, mx, my, MathF.Min(MathF.Min(cw, ch) * 0.42f, rank == 3 ? 14.5f : 99f), rank == 1); break;
                case 1: Bar(pen, mx, my, ch * 0.86f, rank); break;
                default: DiamondMark(pen, mx, my, MathF.Min(ch * 0.44f, rank == 3 ? 16f : 99f), cw, rank == 1); break;
            }
        }

        pen.Rank(rank, colour);
    }

    static void Pip(FacePen pen, float x, float y, float r, bool grand)
    {
        pen.Fill(Sdf.Circle(x, y, r), Blue);
        if (grand)
        {
            // the lone pip gets rings so it is a medallion, not just a big dot
            pen.Fill(Sdf.Circle(x, y, r * 0.78f), Ivory);
            pen.Fill(Sdf.Circle(x, y, r * 0.62f), Red);
            pen.Fill(Sdf.Circle(x, y, r * 0.36f), Ivory);
            pen.Fill(Sdf.Circle(x, y, r * 0.2f), Blue);
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4;
                pen.Fill(Sdf.Circle(x + MathF.Cos(a) * r * 0.89f, y + MathF.Sin(a) * r * 0.89f, r * 0.06f), Ivory);
            }
        }
        else
        {
            pen.Fill(Sdf.Circle(x, y, r * 0.56f), Ivory);
            pen.Fill(Sdf.Circle(x, y, r * 0.34f), Blue);
        }
    }

    static void Bar(FacePen pen, float x, float y, float h, int rank)
    {
        float cw = AreaW / BarRows[rank - 1].Max();
        float w = MathF.Min(cw * 0.5f, h * 0.36f);
        var body = Sdf.RoundedBox(x, y, w / 2, h / 2, w * 0.35f);
        pen.Fill(body, Green);
        // joints across the stick, like a cane: one on short sticks, two on tall ones
        int joints = h > 50 ? 2 : 1;
        for (int j = 1; j <= joints; j++)
        {
            float jy = y - h / 2 + h * j / (joints + 1);
            pen.Fill(Sdf.Intersect(body, Sdf.Box(x, jy, w, MathF.Max(0.9f, w * 0.09f))), Ivory);
        }
        // a pale spine down the middle keeps the stick from reading as a plain block
        pen.Fill(Sdf.Intersect(body, Sdf.Box(x, y, MathF.Max(0.8f, w * 0.08f), h / 2 - w * 0.35f)), Green.Mix(Ivory, 0.45f));
    }

    static void DiamondMark(FacePen pen, float x, float y, float halfHeight, float cellWidth, bool grand)
    {
        float b = halfHeight, a = MathF.Min(cellWidth * 0.42f, b * 0.74f);
        pen.Fill(Rhombus(x, y, a, b), Red);
        if (grand)
        {
            pen.Fill(Rhombus(x, y, a * 0.72f, b * 0.72f), Ivory);
            pen.Fill(Rhombus(x, y, a * 0.55f, b * 0.55f), Blue);
            pen.Fill(Rhombus(x, y, a * 0.25f, b * 0.25f), Ivory);
        }
        else
            pen.Fill(Rhombus(x, y, a * 0.38f, b * 0.38f), Ivory);
    }

    static Field Rhombus(float x, float y, float a, float b) =>
        Sdf.Polygon([x, y - b, x + a, y, x, y + b, x - a, y]);

    // ---------------------------------------------------------------- emblems

    internal static void DrawEmblem(FacePen pen, int which)
    {
        switch (which)
        {
            case < 4: Arrow(pen, which); break;
            case 4:
                {
                    // a square frame with a small square at its heart
                    var frame = Sdf.Subtract(Sdf.RoundedBox(48, 66, 32, 32, 5), Sdf.RoundedBox(48, 66, 20, 20, 2));
                    pen.FillOutlined(frame, Rgba.Hex(0x1C7C7A), Rgba.Hex(0x0B3C3B), 2.5f);
                    pen.FillOutlined(Sdf.Box(48, 66, 7, 7), Rgba.Hex(0x1C7C7A), Rgba.Hex(0x0B3C3B), 2f);
                    break;
                }
            case 5:
                pen.FillOutlined(Star(48, 68, 38, 16, 5, -90), Rgba.Hex(0xD9302F), Rgba.Hex(0x6E1015), 3f);
                break;
            default:
                pen.FillOutlined(Sdf.Polygon([58, 22, 26, 74, 46, 74, 36, 114, 72, 56, 51, 56, 64, 22]),
                    Rgba.Hex(0xF2B32A), Rgba.Hex(0x6B3F05), 3.2f);
                break;
        }
    }

    /// <summary>
    /// The points of <paramref name="shape"/>, drawn pointing up around the origin, turned a quarter
    /// at a time (0 up, then east, south, west) and set down at (<paramref name="x"/>, <paramref name="y"/>).
    /// </summary>
    internal static float[] Turned(float[] shape, int direction, float x, float y)
    {
        var pts = new float[shape.Length];
        for (int i = 0; i < shape.Length; i += 2)
        {
            float px = shape[i], py = shape[i + 1];
            (px, py) = direction switch
            {
                0 => (px, py),
                1 => (-py, px),
                2 => (-px, -py),
                _ => (py, -px),
            };
            pts[i] = x + px;
            pts[i + 1] = y + py;
        }
        return pts;
    }

    /// <summary>A bold arrow; direction 0 points up (north), then east, south, west.</summary>
    static void Arrow(FacePen pen, int direction)
    {
        // drawn pointing up around the origin, then turned a quarter at a time
        pen.Fill(Sdf.Polygon(Turned([0, -38, 26, -6, 9, -6, 9, 34, -9, 34, -9, -6, -26, -6], direction, 48, 70)), Ink);
        // a ring of dots marks these four as the compass set
        for (int k = 0; k < 4; k++)
        {
            float a = (k * 90 + 45) * MathF.PI / 180;
            pen.Fill(Sdf.Circle(48 + MathF.Cos(a) * 30, 70 + MathF.Sin(a) * 30, 4.2f), Ink.Mix(Ivory, 0.25f));
        }
    }

    static Field Star(float cx, float cy, float outer, float inner, int points, float startDeg)
    {
        var pts = new float[points * 4];
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = (startDeg + i * 180f / points) * MathF.PI / 180f;
            pts[2 * i] = cx + MathF.Cos(a) * r;
            pts[2 * i + 1] = cy + MathF.Sin(a) * r;
        }
        return Sdf.Polygon(pts);
    }

    // ---------------------------------------------------------------- bonus pictures

    internal static void DrawBonus(FacePen pen, int which)
    {
        switch (which)
        {
            case 0: Sun(pen); break;
            case 1: Moon(pen); break;
            case 2: Leaf(pen); break;
            case 3: Flower(pen); break;
            case 4: Snowflake(pen); break;
            case 5:
                pen.FillOutlined(Sdf.Union(Sdf.Circle(35, 56, 17), Sdf.Circle(61, 56, 17),
                        Sdf.Polygon([19.5f, 62, 48, 104, 76.5f, 62, 48, 52])),
                    Rgba.Hex(0xD8283A), Rgba.Hex(0x6E0C16), 3f);
                pen.Fill(Sdf.Circle(33, 52, 5), Rgba.Hex(0xF7B0B6));
                break;
            case 6: Key(pen); break;
            default: Bell(pen); break;
        }
    }

    static void Sun(FacePen pen)
    {
        var fill = Rgba.Hex(0xF59A1B);
        var edge = Rgba.Hex(0x8A3F04);
        var rays = new List<Field>();
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4 - MathF.PI / 2, w = 0.24f;
            rays.Add(Sdf.Polygon([
                48 + MathF.Cos(a - w) * 22, 68 + MathF.Sin(a - w) * 22,
                48 + MathF.Cos(a) * 40, 68 + MathF.Sin(a) * 40,
                48 + MathF.Cos(a + w) * 22, 68 + MathF.Sin(a + w) * 22]));
        }
        pen.FillOutlined(Sdf.Union(rays.ToArray()), fill, edge, 2.6f);
        pen.FillOutlined(Sdf.Circle(48, 68, 19), Rgba.Hex(0xFFC93C), edge, 3f);
    }

    static void Moon(FacePen pen)
    {
        var crescent = Sdf.Subtract(Sdf.Circle(46, 68, 32), Sdf.Circle(62, 58, 27));
        pen.FillOutlined(crescent, Rgba.Hex(0x6C82C9), Rgba.Hex(0x1F2A5C), 3f);
        pen.FillOutlined(Star(66, 64, 10, 3.8f, 4, -90), Rgba.Hex(0x6C82C9), Rgba.Hex(0x1F2A5C), 1.6f);
    }

    static void Leaf(FacePen pen)
    {
        var dark = Rgba.Hex(0x1B531C);
        // two overlapping circles leave an almond; lean it a little to the right
        Field almond = Sdf.Intersect(Sdf.Circle(18, 64, 46), Sdf.Circle(78, 64, 46));
        Field leaf = (x, y) =>
        {
            float dx = x - 48, dy = y - 64, c = MathF.Cos(0.35f), s = MathF.Sin(0.35f);
            return almond(48 + dx * c + dy * s, 64 - dx * s + dy * c);
        };
        float tx = MathF.Sin(0.35f), ty = -MathF.Cos(0.35f); // along the midrib, toward the tip
        pen.Line(48 - tx * 30, 64 - ty * 30, 48 - tx * 50, 64 - ty * 50, 4.5f, dark);
        pen.FillOutlined(leaf, Rgba.Hex(0x3E9B3A), dark, 3f);
        pen.Line(48 - tx * 34, 64 - ty * 34, 48 + tx * 30, 64 + ty * 30, 3f, dark);
        for (int k = -1; k <= 1; k++)
        {
            float bx = 48 + tx * k * 14, by = 64 + ty * k * 14;
            float nx = -ty, ny = tx; // across the leaf
            pen.Line(bx, by, bx + nx * 13 + tx * 10, by + ny * 13 + ty * 10, 2.4f, dark);
            pen.Line(bx, by, bx - nx * 13 + tx * 10, by - ny * 13 + ty * 10, 2.4f, dark);
        }
    }

    static void Flower(FacePen pen)
    {
        var stem = Rgba.Hex(0x2F7D2C);
        pen.Line(48, 78, 48, 116, 4.5f, stem);
        pen.FillOutlined(Sdf.Intersect(Sdf.Circle(40, 110, 14), Sdf.Circle(60, 96, 14)), Rgba.Hex(0x4FA84A), Rgba.Hex(0x1B531C), 2f);
        var petals = new List<Field>();
        for (int k = 0; k < 5; k++)
        {
            float a = k * 2 * MathF.PI / 5 - MathF.PI / 2;
            petals.Add(Sdf.Circle(48 + MathF.Cos(a) * 19, 56 + MathF.Sin(a) * 19, 13));
        }
        pen.FillOutlined(Sdf.Union(petals.ToArray()), Rgba.Hex(0xEE7BB0), Rgba.Hex(0x7E1E4B), 2.6f);
        pen.FillOutlined(Sdf.Circle(48, 56, 9.5f), Rgba.Hex(0xF8CD2A), Rgba.Hex(0x7A5500), 2.4f);
    }

    static void Snowflake(FacePen pen)
    {
        var blue = Rgba.Hex(0x2767AE);
        var parts = new List<Field>();
        for (int k = 0; k < 6; k++)
        {
            float a = k * MathF.PI / 3 - MathF.PI / 2;
            float dx = MathF.Cos(a), dy = MathF.Sin(a);
            parts.Add(Sdf.Capsule(48, 68, 48 + dx * 38, 68 + dy * 38, 2.8f));
            foreach (float along in new[] { 17f, 28f })
            {
                float bx = 48 + dx * along, by = 68 + dy * along, len = along < 20 ? 11f : 8f;
                foreach (float turn in new[] { -0.8f, 0.8f })
                {
                    float ca = MathF.Cos(a + turn), sa = MathF.Sin(a + turn);
                    parts.Add(Sdf.Capsule(bx, by, bx + ca * len, by + sa * len, 2.2f));
                }
            }
        }
        pen.Fill(Sdf.Union(parts.ToArray()), blue);
        pen.FillOutlined(Star(48, 68, 9, 9, 3, -90), Ivory, blue, 2.4f);
    }

    static void Key(FacePen pen)
    {
        var fill = Rgba.Hex(0xA9B3C4);
        var edge = Rgba.Hex(0x2F3747);
        var bow = Sdf.Subtract(Sdf.Circle(48, 40, 18), Sdf.Circle(48, 40, 7.5f));
        var shaft = Sdf.RoundedBox(48, 82, 5.5f, 28, 2);
        var bit = Sdf.Union(Sdf.Box(58, 97, 8, 4), Sdf.Box(56, 107, 6, 3.5f));
        pen.FillOutlined(Sdf.Union(bow, shaft, bit), fill, edge, 3f);
        pen.Fill(Sdf.Box(48, 64, 9, 2.2f), edge);
    }

    static void Bell(FacePen pen)
    {
        var fill = Rgba.Hex(0xEDB73C);
        var edge = Rgba.Hex(0x6E4606);
        pen.FillOutlined(Ring(Sdf.Circle(48, 26, 6), 2.5f), fill, edge, 1.5f);
        var body = Sdf.Union(
            Sdf.Circle(48, 52, 19),
            Sdf.Polygon([29, 52, 67, 52, 72, 86, 80, 96, 16, 96, 24, 86]),
            Sdf.RoundedBox(48, 97, 33, 4, 3));
        pen.FillOutlined(Sdf.Circle(48, 106, 7.5f), fill, edge, 2.4f);
        pen.FillOutlined(body, fill, edge, 3f);
        pen.Fill(Sdf.RoundedBox(48, 88, 26, 1.6f, 1.6f), edge);
        pen.Fill(Sdf.RoundedBox(38, 62, 3, 14, 3), Rgba.Hex(0xFBE3A0));
    }

    // ---------------------------------------------------------------- helpers

    /// <summary>The band of width t centred on the edge of a shape.</summary>
    internal static Field Ring(Field shape, float t) => (x, y) => MathF.Abs(shape(x, y)) - t / 2;
}
