namespace Pairstack.Assets.Art;

/// <summary>
/// The scene's pictures other than the tile faces. All are RGBA canvases with straight alpha;
/// the table and backdrop repeat seamlessly, the rest sit on a transparent ground.
/// </summary>
public static class Textures
{
    /// <summary>The green of the baize the game has always had.</summary>
    public static readonly Rgba Baize = Rgba.Hex(0x1E5C3C);

    /// <summary>The green baize for the table top, size × size, tiling seamlessly.</summary>
    public static Canvas Table(int size = 256) => Table(Baize, 1f, size);

    /// <summary>
    /// Baize for the table top, size × size, tiling seamlessly: <paramref name="colour"/> with its
    /// weave and mottle at <paramref name="grain"/> strength (1 as woven, 0 a plain colour).
    /// </summary>
    public static Canvas Table(Rgba colour, float grain, int size = 256)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var c = new Canvas(size, size);
        var baseColour = colour;
        // the weave repeats a whole number of times across the texture, so it meets itself at the edges
        int weaves = Math.Max(1, size / 3);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (float)x / size, v = (float)y / size;
                float mottle = Noise.TileableFractal(u, v, 4, 3, 11) - 0.5f;
                float fibre = Noise.Value(x, y, 12) - 0.5f;
                float streak = Noise.Tileable(u, v, 96, 6, 13) - 0.5f;
                float weave = MathF.Sin(2 * MathF.PI * x * weaves / size) * MathF.Sin(2 * MathF.PI * y * weaves / size);
                float k = 1f + grain * (mottle * 0.22f + fibre * 0.10f + streak * 0.08f + weave * 0.025f);
                c.Set(x, y, baseColour.Shade(k));
            }
        return c;
    }

    /// <summary>
    /// A calm repeating backdrop: staggered rows of faint tile outlines and small stars on dusk blue,
    /// size × size, tiling seamlessly so it can scroll slowly behind the board.
    /// </summary>
    public static Canvas Background(int size = 512) =>
        Background(Rgba.Hex(0x1F2B47), Rgba.Hex(0x2B3A5E), Rgba.Hex(0x90A4D4), Rgba.Hex(0xD8E2FF), size);

    /// <summary>
    /// The backdrop in other colours: mottled from <paramref name="deep"/> to <paramref name="dusk"/>,
    /// the outlines in <paramref name="marks"/> and the stars in <paramref name="stars"/>, whose
    /// alphas scale how much they show (none at 0).
    /// </summary>
    public static Canvas Background(Rgba deep, Rgba dusk, Rgba marks, Rgba stars, int size = 512)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        var c = new Canvas(size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float n = Noise.TileableFractal((float)x / size, (float)y / size, 3, 3, 21);
                c.Set(x, y, deep.Mix(dusk, n));
            }

        const int perSide = 4;
        float cell = (float)size / perSide;
        if (marks.A == 0 && stars.A == 0) return c;
        var line = marks.WithAlpha((byte)MathF.Round(34 * marks.A / 255f));
        var fill = marks.WithAlpha((byte)MathF.Round(14 * marks.A / 255f));
        var star = stars.WithAlpha((byte)MathF.Round(60 * stars.A / 255f));
        for (int row = 0; row < perSide; row++)
            for (int col = 0; col < perSide; col++)
            {
                // every other row shifts by half a cell; with an even number of rows the stagger wraps too
                float cx = (col + 0.5f + (row % 2) * 0.5f) * cell, cy = (row + 0.5f) * cell;
                float hw = cell * 0.2f, hh = cell * 0.27f, tilt = ((row * 3 + col) % 5 - 2) * 0.06f;
                float sx = (col + (row % 2 == 0 ? 0.5f : 0f)) * cell + cell * 0.5f, sy = row * cell;
                foreach (var (ox, oy) in WrapOffsets(size))
                {
                    var tile = Tilted(Sdf.RoundedBox(cx + ox, cy + oy, hw, hh, cell * 0.05f), cx + ox, cy + oy, tilt);
                    Soft(c, cx + ox, cy + oy, cell * 0.4f, tile, fill, 1.5f);
                    Soft(c, cx + ox, cy + oy, cell * 0.4f, (px, py) => MathF.Abs(tile(px, py)) - cell * 0.008f, line, 1.2f);
                    Soft(c, sx + ox, sy + oy, cell * 0.1f, FourPointStar(sx + ox, sy + oy, cell * 0.07f, cell * 0.015f), star, 1.2f);
                }
            }
        return c;
    }

    /// <summary>
    /// The title picture: a small pyramid of tiles showing a pip, a diamond and a star, over the word
    /// PAIRSTACK in drawn capitals. Transparent around it.
    /// </summary>
    public static Canvas Logo(int width = 640, int height = 320)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 64);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 32);
        var c = new Canvas(width, height, Rgba.Hex(0xFFFFFF, 0));

        // the word takes the lower third, the stack sits above it
        float wordH = height * 0.2f;
        float wordY = height * 0.74f;
        float stackBottom = height * 0.64f;
        // the top tier's top edge sits 2.4 tile heights above the foot of the stack
        float tileH = MathF.Min((stackBottom - height * 0.03f) / 2.4f, width / 6f * 1.33f);
        float tileW = tileH * 0.75f;
        float depth = tileH * 0.08f;
        float cx = width / 2f;

        // bottom row of three, then two, then one on top, each tier raised and centred
        (float X, float Y, int Face)[] tiles =
        [
            (cx - tileW * 1.5f, stackBottom - tileH, 1),
            (cx - tileW * 0.5f, stackBottom - tileH, 33),
            (cx + tileW * 0.5f, stackBottom - tileH, 19),
            (cx - tileW, stackBottom - tileH * 1.62f - depth, 10),
            (cx, stackBottom - tileH * 1.62f - depth, 39),
            (cx - tileW * 0.5f, stackBottom - tileH * 2.24f - depth * 2, 35),
        ];
        foreach (var (x, y, face) in tiles)
            Tile(c, x, y, tileW, tileH, depth, face);

        string word = "PAIRSTACK";
        float thick = wordH * 0.2f;
        float wordW = StrokeFont.Measure(word, wordH);
        float scale = MathF.Min(1f, width * 0.92f / (wordW + thick * 2));
        float h = wordH * scale, t = thick * scale;
        float x0 = cx - StrokeFont.Measure(word, h) / 2;
        StrokeFont.Draw(c, word, x0 + t * 0.35f, wordY + t * 0.45f, h, t * 1.9f, Rgba.Hex(0x10182A, 150));
        StrokeFont.Draw(c, word, x0, wordY, h, t * 1.75f, Rgba.Hex(0x5B3A12));
        StrokeFont.Draw(c, word, x0, wordY, h, t, Rgba.Hex(0xFFD65A));
        return c;
    }

    /// <summary>The words across the win banner, in the English the stroke font draws them in.</summary>
    public const string BannerWords = "WELL DONE";

    /// <summary>
    /// The win banner: a red ribbon with folded tails, three gold stars above and WELL DONE across it,
    /// or across it the words of another language, given as a picture whose alpha is the ink of the
    /// words (cut close around them, any size: they are scaled to the band).
    /// </summary>
    public static Canvas Banner(int width = 720, int height = 300, Canvas? words = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 64);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 32);
        var c = new Canvas(width, height, Rgba.Hex(0xFFFFFF, 0));
        float w = width, h = height;
        float bandTop = h * 0.42f, bandBottom = h * 0.86f, bandH = bandBottom - bandTop;
        float inset = w * 0.1f;

        var tail = Rgba.Hex(0x9E1B27);
        var fold = Rgba.Hex(0x5E0D15);
        var band = Rgba.Hex(0xD8313D);
        var rim = Rgba.Hex(0xFFD65A);

        // tails hang a little lower than the band, with a notch cut in each end
        float tTop = bandTop + bandH * 0.22f, tBottom = bandBottom + bandH * 0.22f, tMid = (tTop + tBottom) / 2;
        c.FillPolygon([inset * 0.1f, tTop, inset * 1.9f, tTop, inset * 1.9f, tBottom, inset * 0.1f, tBottom, inset * 0.75f, tMid], tail);
        c.FillPolygon([w - inset * 0.1f, tTop, w - inset * 1.9f, tTop, w - inset * 1.9f, tBottom, w - inset * 0.1f, tBottom, w - inset * 0.75f, tMid], tail);
        // the dark folds where the band turns under
        c.FillTriangle(inset, bandBottom, inset * 1.9f, bandBottom, inset * 1.9f, tBottom, fold);
        c.FillTriangle(w - inset, bandBottom, w - inset * 1.9f, bandBottom, w - inset * 1.9f, tBottom, fold);

        // the band bows gently upward in the middle
        float bow = bandH * 0.12f;
        float Bow(float px) { float t = (px - w / 2) / (w / 2 - inset); return bow * (1 - t * t); }
        Func<float, float, float> bandShape = (px, py) =>
        {
            float lift = Bow(px);
            float dy = MathF.Max(bandTop - lift - py, py - (bandBottom - lift));
            float dx = MathF.Max(inset - px, px - (w - inset));
            return MathF.Max(dx, dy);
        };
        c.FillSdf(inset, bandTop - bow, w - inset, bandBottom, bandShape,
            (px, py) => band.Mix(Rgba.Hex(0xF2545E), MathF.Max(0, 1 - (py - bandTop + Bow(px)) / (bandH * 0.5f)) * 0.6f));
        float rimT = bandH * 0.05f;
        c.FillSdf(inset, bandTop - bow - rimT, w - inset, bandBottom + rimT,
            (px, py) =>
            {
                float lift = Bow(px), inner = -bandShape(px, py);
                float edge = MathF.Min(MathF.Abs(py - (bandTop - lift) - rimT * 1.6f), MathF.Abs(py - (bandBottom - lift) + rimT * 1.6f));
                return MathF.Max(edge - rimT / 2, -inner);
            }, rim);

        // the words, slightly lifted like the band
        float textH = bandH * 0.46f, stroke = textH * 0.17f;
        float maxW = w - inset * 2.6f;
        float textY = (bandTop + bandBottom) / 2 - Bow(w / 2) * 0.8f;
        if (words is null)
        {
            float scale = MathF.Min(1f, maxW / StrokeFont.Measure(BannerWords, textH));
            textH *= scale; stroke *= scale;
            StrokeFont.DrawCentred(c, BannerWords, w / 2 + stroke * 0.3f, textY + stroke * 0.4f, textH, stroke * 1.1f, Rgba.Hex(0x5E0D15, 190));
            StrokeFont.DrawCentred(c, BannerWords, w / 2, textY, textH, stroke, Rgba.Hex(0xFFF7E0));
        }
        else
        {
            // a font's letters are thinner than the pen's strokes: they are thickened a little,
            // and the shadow a little more, so they read as boldly from across the table
            float scale = MathF.Min(textH / words.Height, maxW / words.Width);
            float ww = words.Width * scale, wh = words.Height * scale;
            Ink(c, words, w / 2 - ww / 2 + stroke * 0.3f, textY - wh / 2 + stroke * 0.4f, scale, stroke * 0.45f, Rgba.Hex(0x5E0D15, 190));
            Ink(c, words, w / 2 - ww / 2, textY - wh / 2, scale, stroke * 0.12f, Rgba.Hex(0xFFF7E0));
        }

        // three stars over the band, the middle one largest
        var gold = Rgba.Hex(0xFFCC33);
        var goldEdge = Rgba.Hex(0x7A4A00);
        float starY = bandTop - bow - h * 0.16f;
        foreach (var (sx, sy, r) in new[] { (w / 2 - h * 0.42f, starY + h * 0.07f, h * 0.13f), (w / 2 + h * 0.42f, starY + h * 0.07f, h * 0.13f), (w / 2, starY, h * 0.17f) })
        {
            var shape = Star(sx, sy, r, r * 0.45f, 5);
            c.FillSdf(sx - r, sy - r, sx + r, sy + r, shape, goldEdge);
            c.FillSdf(sx - r, sy - r, sx + r, sy + r, (px, py) => shape(px, py) + r * 0.09f,
                (px, py) => gold.Mix(Rgba.Hex(0xFFF2B0), MathF.Max(0, (sy - py) / r)));
        }
        return c;
    }

    /// <summary>A soft round white glow, opaque in the middle and fading smoothly to nothing at the rim.</summary>
    public static Canvas Particle(int size = 64)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 2);
        var c = new Canvas(size, size);
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
                float a = d >= 1 ? 0 : (1 - d * d) * (1 - d * d);
                c.Set(x, y, Rgba.White.WithAlpha((byte)MathF.Round(a * 255)));
            }
        return c;
    }

    /// <summary>A white four-pointed twinkle with a faint halo, on transparency.</summary>
    public static Canvas Spark(int size = 64)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 4);
        var c = new Canvas(size, size);
        float r = size / 2f;
        var star = FourPointStar(r, r, r * 0.98f, r * 0.1f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float d = MathF.Sqrt((px - r) * (px - r) + (py - r) * (py - r)) / r;
                float halo = d >= 0.6f ? 0 : MathF.Pow(1 - d / 0.6f, 2) * 0.55f;
                float body = Math.Clamp(0.5f - star(px, py) / MathF.Max(1f, size / 48f), 0, 1);
                float a = 1 - (1 - halo) * (1 - body);
                c.Set(x, y, Rgba.White.WithAlpha((byte)MathF.Round(a * 255)));
            }
        return c;
    }

    /// <summary>
    /// The side of a tile's body: bone-white, brightest along the top edge and shading darker toward the
    /// bottom, with a faint grain running across.
    /// </summary>
    public static Canvas TileSide(int width = 128, int height = 32)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 2);
        var c = new Canvas(width, height);
        var top = Rgba.Hex(0xFCF7EA);
        var bottom = Rgba.Hex(0xC2AE86);
        for (int y = 0; y < height; y++)
        {
            float t = (float)y / (height - 1);
            // light falls off quickly below the rim, then slowly toward the foot
            var row = top.Mix(bottom, MathF.Pow(t, 0.8f));
            for (int x = 0; x < width; x++)
            {
                float grain = Noise.Tileable((float)x / width, t, 24, 2, 31) - 0.5f;
                float k = 1f + grain * 0.05f;
                if (y == 0) k *= 1.03f;
                c.Set(x, y, row.Shade(k));
            }
        }
        return c;
    }

    /// <summary>Every texture at its default size, named for writing to files.</summary>
    public static IEnumerable<(string Name, Canvas Picture)> All()
    {
        foreach (FaceStyle style in FaceAtlas.Styles)
            yield return (FaceAtlas.CacheName(style), FaceAtlas.Build(style));
        yield return ("table", Table());
        yield return ("background", Background());
        yield return ("logo", Logo());
        yield return ("banner", Banner());
        yield return ("particle", Particle());
        yield return ("spark", Spark());
        yield return ("tileside", TileSide());
    }

    // ---------------------------------------------------------------- helpers

    /// <summary>A tile standing on the canvas: a teal back, an ivory body, and a face picture inset on top.</summary>
    internal static void Tile(Canvas c, float x, float y, float w, float h, float depth, int face)
    {
        float r = w * 0.12f;
        c.FillRoundedRect(x + depth * 2.6f, y + depth * 2.6f, w, h, r, Rgba.Hex(0x0B1020, 90));
        c.FillRoundedRect(x + depth * 1.8f, y + depth * 1.8f, w, h, r, Rgba.Hex(0x16675E));
        c.FillRoundedRect(x + depth, y + depth, w, h, r, Rgba.Hex(0xD9C9A3));
        int fw = (int)MathF.Round(w), fh = (int)MathF.Round(h);
        var picture = FaceAtlas.Face(face, fw, fh);
        var mask = Sdf.RoundedBox(x + w / 2, y + h / 2, w / 2, h / 2, r);
        int ix = (int)MathF.Round(x), iy = (int)MathF.Round(y);
        for (int py = 0; py < fh; py++)
            for (int px = 0; px < fw; px++)
            {
                float cov = Math.Clamp(0.5f - mask(ix + px + 0.5f, iy + py + 0.5f), 0, 1);
                if (cov > 0) c.Blend(ix + px, iy + py, picture.Get(px, py), cov);
            }
        c.StrokeRoundedRect(x, y, w, h, r, MathF.Max(1f, w * 0.012f), Rgba.Hex(0x8C7A55, 160));
    }

    /// <summary>
    /// Lays the ink of <paramref name="words"/> (its alpha) on the canvas at (x, y), scaled, grown
    /// outwards by <paramref name="grow"/> pixels, in one colour.
    /// </summary>
    static void Ink(Canvas c, Canvas words, float x, float y, float scale, float grow, Rgba colour)
    {
        // the growth takes the most ink found on a ring of points around each pixel
        const int Around = 12;
        Span<float> ox = stackalloc float[Around * 2 + 1], oy = stackalloc float[Around * 2 + 1];
        int n = 0;
        ox[n] = 0; oy[n++] = 0;
        foreach (float r in new[] { grow, grow * 0.5f })
            for (int i = 0; i < Around && r > 0; i++)
            {
                float a = 2 * MathF.PI * i / Around;
                ox[n] = r * MathF.Cos(a) / scale; oy[n++] = r * MathF.Sin(a) / scale;
            }
        int x0 = Math.Max(0, (int)MathF.Floor(x - grow)), y0 = Math.Max(0, (int)MathF.Floor(y - grow));
        int x1 = Math.Min(c.Width, (int)MathF.Ceiling(x + words.Width * scale + grow));
        int y1 = Math.Min(c.Height, (int)MathF.Ceiling(y + words.Height * scale + grow));
        for (int py = y0; py < y1; py++)
            for (int px = x0; px < x1; px++)
            {
                float u = (px + 0.5f - x) / scale - 0.5f, v = (py + 0.5f - y) / scale - 0.5f;
                float ink = 0;
                for (int k = 0; k < n && ink < 1; k++) ink = MathF.Max(ink, Alpha(words, u + ox[k], v + oy[k]));
                if (ink > 0) c.Blend(px, py, colour, ink);
            }
    }

    /// <summary>A picture's alpha at a point between its texels, 0 outside it.</summary>
    static float Alpha(Canvas p, float u, float v)
    {
        int iu = (int)MathF.Floor(u), iv = (int)MathF.Floor(v);
        float fu = u - iu, fv = v - iv;
        float A(int x, int y) => x < 0 || y < 0 || x >= p.Width || y >= p.Height ? 0 : p.Get(x, y).A / 255f;
        float top = A(iu, iv) * (1 - fu) + A(iu + 1, iv) * fu;
        float bottom = A(iu, iv + 1) * (1 - fu) + A(iu + 1, iv + 1) * fu;
        return top * (1 - fv) + bottom * fv;
    }

    /// <summary>The nine placements of a shape that make it wrap across the edges of a square texture.</summary>
    static IEnumerable<(float X, float Y)> WrapOffsets(int size)
    {
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
                yield return (dx * size, dy * size);
    }

    /// <summary>Fills a shape with an edge blurred over <paramref name="soft"/> pixels, inside a square of half-size reach.</summary>
    static void Soft(Canvas c, float cx, float cy, float reach, Func<float, float, float> sdf, Rgba colour, float soft)
    {
        if (cx + reach < 0 || cy + reach < 0 || cx - reach > c.Width || cy - reach > c.Height) return;
        c.FillSdf(cx - reach, cy - reach, cx + reach, cy + reach, (x, y) => sdf(x, y) / soft, colour);
    }

    static Func<float, float, float> Tilted(Func<float, float, float> f, float cx, float cy, float angle)
    {
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        return (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            return f(cx + dx * cos + dy * sin, cy - dx * sin + dy * cos);
        };
    }

    static Func<float, float, float> Star(float cx, float cy, float outer, float inner, int points)
    {
        var pts = new float[points * 4];
        for (int i = 0; i < points * 2; i++)
        {
            float rr = i % 2 == 0 ? outer : inner;
            float a = (-90 + i * 180f / points) * MathF.PI / 180f;
            pts[2 * i] = cx + MathF.Cos(a) * rr;
            pts[2 * i + 1] = cy + MathF.Sin(a) * rr;
        }
        return Sdf.Polygon(pts);
    }

    /// <summary>A twinkle: four long thin points up, right, down and left.</summary>
    static Func<float, float, float> FourPointStar(float cx, float cy, float outer, float inner)
    {
        var pts = new float[16];
        for (int i = 0; i < 8; i++)
        {
            float rr = i % 2 == 0 ? outer : inner;
            float a = (-90 + i * 45f) * MathF.PI / 180f;
            pts[2 * i] = cx + MathF.Cos(a) * rr;
            pts[2 * i + 1] = cy + MathF.Sin(a) * rr;
        }
        return Sdf.Polygon(pts);
    }
}
