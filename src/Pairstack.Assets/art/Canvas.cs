namespace Pairstack.Assets.Art;

/// <summary>A colour with straight (not premultiplied) alpha, 8 bits a channel.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba Transparent = new(0, 0, 0, 0);
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);

    /// <summary>From a 0xRRGGBB literal.</summary>
    public static Rgba Hex(int rgb, byte alpha = 255) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    public Rgba WithAlpha(byte alpha) => this with { A = alpha };

    /// <summary>Linear mix toward <paramref name="other"/>; t = 0 keeps this colour.</summary>
    public Rgba Mix(Rgba other, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(Lerp(R, other.R, t), Lerp(G, other.G, t), Lerp(B, other.B, t), Lerp(A, other.A, t));
    }

    /// <summary>Scales the colour channels (not alpha); above 1 brightens, below 1 darkens.</summary>
    public Rgba Shade(float k) =>
        new(Clamp(R * k), Clamp(G * k), Clamp(B * k), A);

    /// <summary>Perceived brightness 0..255 (Rec. 601 weights).</summary>
    public float Luma => 0.299f * R + 0.587f * G + 0.114f * B;

    static byte Lerp(byte a, byte b, float t) => (byte)MathF.Round(a + (b - a) * t);
    static byte Clamp(float v) => (byte)Math.Clamp(MathF.Round(v), 0, 255);
}

/// <summary>
/// A small RGBA picture: 4 bytes a pixel (R, G, B, A; straight alpha), rows stored top row first.
/// Every fill is anti-aliased by coverage: a shape is a signed distance (negative inside), and a
/// pixel takes as much of the colour as the shape covers of it.
/// </summary>
public sealed class Canvas
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>RGBA8, row-major, row 0 at the top; <c>Pixels[(y * Width + x) * 4 + channel]</c>.</summary>
    public byte[] Pixels { get; }

    public Canvas(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    /// <summary>A picture over pixels made before, <paramref name="width"/> x <paramref name="height"/> RGBA8 top row first.</summary>
    public Canvas(int width, int height, byte[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfNotEqual(pixels.Length, width * height * 4);
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public Canvas(int width, int height, Rgba fill) : this(width, height) => Clear(fill);

    public Rgba Get(int x, int y)
    {
        int i = Index(x, y);
        return new(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Set(int x, int y, Rgba c)
    {
        int i = Index(x, y);
        Pixels[i] = c.R;
        Pixels[i + 1] = c.G;
        Pixels[i + 2] = c.B;
        Pixels[i + 3] = c.A;
    }

    public void Clear(Rgba c)
    {
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = c.R;
            Pixels[i + 1] = c.G;
            Pixels[i + 2] = c.B;
            Pixels[i + 3] = c.A;
        }
    }

    /// <summary>Sets whole pixels of a rectangle, clipped to the canvas: sharp edges, for pictures made of cells.</summary>
    public void FillCells(int x, int y, int w, int h, Rgba c)
    {
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y), x1 = Math.Min(Width, x + w), y1 = Math.Min(Height, y + h);
        for (int yy = y0; yy < y1; yy++)
            for (int xx = x0; xx < x1; xx++) Set(xx, yy, c);
    }

    int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x},{y}) is outside {Width}x{Height}");
        return (y * Width + x) * 4;
    }

    /// <summary>Lays <paramref name="c"/> over pixel (x, y) with the given coverage (0..1), source-over.</summary>
    public void Blend(int x, int y, Rgba c, float coverage)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        float sa = c.A / 255f * Math.Clamp(coverage, 0f, 1f);
        if (sa <= 0f) return;
        int i = (y * Width + x) * 4;
        float da = Pixels[i + 3] / 255f;
        float oa = sa + da * (1f - sa);
        float kd = da * (1f - sa) / oa, ks = sa / oa;
        Pixels[i] = (byte)(c.R * ks + Pixels[i] * kd + 0.5f);
        Pixels[i + 1] = (byte)(c.G * ks + Pixels[i + 1] * kd + 0.5f);
        Pixels[i + 2] = (byte)(c.B * ks + Pixels[i + 2] * kd + 0.5f);
        Pixels[i + 3] = (byte)(oa * 255f + 0.5f);
    }

    /// <summary>
    /// Fills the shape whose signed distance (in pixels, negative inside) is <paramref name="sdf"/>,
    /// looked at over the box [x0, x1) × [y0, y1). Pixel centres sit at half coordinates.
    /// </summary>
    public void FillSdf(float x0, float y0, float x1, float y1, Func<float, float, float> sdf, Func<float, float, Rgba> paint)
    {
        int ix0 = Math.Max(0, (int)MathF.Floor(x0) - 1), iy0 = Math.Max(0, (int)MathF.Floor(y0) - 1);
        int ix1 = Math.Min(Width, (int)MathF.Ceiling(x1) + 1), iy1 = Math.Min(Height, (int)MathF.Ceiling(y1) + 1);
        for (int y = iy0; y < iy1; y++)
            for (int x = ix0; x < ix1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float cov = 0.5f - sdf(px, py);
                if (cov <= 0f) continue;
                Blend(x, y, paint(px, py), cov);
            }
    }

    public void FillSdf(float x0, float y0, float x1, float y1, Func<float, float, float> sdf, Rgba c) =>
        FillSdf(x0, y0, x1, y1, sdf, (_, _) => c);

    /// <summary>
    /// Fills a shape and rings it with an outline of width <paramref name="outline"/> drawn just inside its edge,
    /// so a pale fill still stands out from a pale ground.
    /// </summary>
    public void FillSdfOutlined(float x0, float y0, float x1, float y1, Func<float, float, float> sdf, Rgba fill, Rgba outlineColour, float outline)
    {
        FillSdf(x0, y0, x1, y1, sdf, outlineColour);
        FillSdf(x0, y0, x1, y1, (x, y) => sdf(x, y) + outline, fill);
    }

    // ---- shapes ----

    public void FillRect(float x, float y, float w, float h, Rgba c) =>
        FillSdf(x, y, x + w, y + h, Sdf.Box(x + w / 2, y + h / 2, w / 2, h / 2), c);

    public void FillRoundedRect(float x, float y, float w, float h, float radius, Rgba c) =>
        FillSdf(x, y, x + w, y + h, Sdf.RoundedBox(x + w / 2, y + h / 2, w / 2, h / 2, radius), c);

    public void StrokeRoundedRect(float x, float y, float w, float h, float radius, float thickness, Rgba c)
    {
        var box = Sdf.RoundedBox(x + w / 2, y + h / 2, w / 2, h / 2, radius);
        FillSdf(x - thickness, y - thickness, x + w + thickness, y + h + thickness,
            (px, py) => MathF.Abs(box(px, py)) - thickness / 2, c);
    }

    public void FillCircle(float cx, float cy, float r, Rgba c) =>
        FillSdf(cx - r, cy - r, cx + r, cy + r, Sdf.Circle(cx, cy, r), c);

    public void StrokeCircle(float cx, float cy, float r, float thickness, Rgba c)
    {
        float o = r + thickness;
        FillSdf(cx - o, cy - o, cx + o, cy + o, (px, py) => MathF.Abs(Sdf.Circle(cx, cy, r)(px, py)) - thickness / 2, c);
    }

    /// <summary>A straight stroke with round caps.</summary>
    public void Line(float ax, float ay, float bx, float by, float thickness, Rgba c)
    {
        float h = thickness / 2;
        FillSdf(MathF.Min(ax, bx) - h, MathF.Min(ay, by) - h, MathF.Max(ax, bx) + h, MathF.Max(ay, by) + h,
            Sdf.Capsule(ax, ay, bx, by, h), c);
    }

    /// <summary>A joined run of strokes through the points (x0, y0, x1, y1, ...), round caps and joins.</summary>
    public void Polyline(ReadOnlySpan<float> xy, float thickness, Rgba c)
    {
        if (xy.Length < 4 || xy.Length % 2 != 0)
            throw new ArgumentException("a polyline needs at least two points given as x, y pairs", nameof(xy));
        var sdf = Sdf.Polyline(xy.ToArray(), thickness / 2);
        Bounds(xy, out float x0, out float y0, out float x1, out float y1);
        float h = thickness / 2;
        // one distance field for the whole run, so overlapping segments never darken their joins
        FillSdf(x0 - h, y0 - h, x1 + h, y1 + h, sdf, c);
    }

    /// <summary>Fills a simple polygon (convex or not) given as x, y pairs; even-odd inside test.</summary>
    public void FillPolygon(ReadOnlySpan<float> xy, Rgba c)
    {
        if (xy.Length < 6 || xy.Length % 2 != 0)
            throw new ArgumentException("a polygon needs at least three points given as x, y pairs", nameof(xy));
        Bounds(xy, out float x0, out float y0, out float x1, out float y1);
        FillSdf(x0, y0, x1, y1, Sdf.Polygon(xy.ToArray()), c);
    }

    public void FillTriangle(float ax, float ay, float bx, float by, float cx, float cy, Rgba c) =>
        FillPolygon([ax, ay, bx, by, cx, cy], c);

    /// <summary>Copies <paramref name="src"/> over this canvas with its top-left at (dx, dy), blending by alpha.</summary>
    public void Draw(Canvas src, int dx, int dy)
    {
        for (int y = 0; y < src.Height; y++)
            for (int x = 0; x < src.Width; x++)
            {
                var c = src.Get(x, y);
                Blend(dx + x, dy + y, c, 1f);
            }
    }

    /// <summary>A box-filtered copy at a smaller (or equal) size; averages colour weighted by alpha.</summary>
    public Canvas Downscale(int width, int height)
    {
        var dst = new Canvas(width, height);
        float sx = (float)Width / width, sy = (float)Height / height;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float fx0 = x * sx, fx1 = (x + 1) * sx, fy0 = y * sy, fy1 = (y + 1) * sy;
                double r = 0, g = 0, b = 0, a = 0, area = 0;
                for (int yy = (int)fy0; yy < Math.Min(Height, (int)MathF.Ceiling(fy1)); yy++)
                {
                    float wy = MathF.Min(yy + 1, fy1) - MathF.Max(yy, fy0);
                    for (int xx = (int)fx0; xx < Math.Min(Width, (int)MathF.Ceiling(fx1)); xx++)
                    {
                        float w = wy * (MathF.Min(xx + 1, fx1) - MathF.Max(xx, fx0));
                        int i = (yy * Width + xx) * 4;
                        double pa = Pixels[i + 3] * w;
                        r += Pixels[i] * pa; g += Pixels[i + 1] * pa; b += Pixels[i + 2] * pa;
                        a += pa; area += w;
                    }
                }
                if (a > 0)
                    dst.Set(x, y, new((byte)Math.Round(r / a), (byte)Math.Round(g / a), (byte)Math.Round(b / a), (byte)Math.Round(a / area)));
            }
        return dst;
    }

    /// <summary>A copy of the w × h block whose top-left is (x, y).</summary>
    public Canvas Crop(int x, int y, int w, int h)
    {
        var dst = new Canvas(w, h);
        for (int row = 0; row < h; row++)
            Array.Copy(Pixels, Index(x, y + row), dst.Pixels, row * w * 4, w * 4);
        return dst;
    }

    static void Bounds(ReadOnlySpan<float> xy, out float x0, out float y0, out float x1, out float y1)
    {
        x0 = y0 = float.MaxValue;
        x1 = y1 = float.MinValue;
        for (int i = 0; i < xy.Length; i += 2)
        {
            x0 = MathF.Min(x0, xy[i]); x1 = MathF.Max(x1, xy[i]);
            y0 = MathF.Min(y0, xy[i + 1]); y1 = MathF.Max(y1, xy[i + 1]);
        }
    }
}

/// <summary>Signed distance functions in pixel units: negative inside, positive outside.</summary>
public static class Sdf
{
    public static Func<float, float, float> Circle(float cx, float cy, float r) =>
        (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    public static Func<float, float, float> Box(float cx, float cy, float hw, float hh) =>
        RoundedBox(cx, cy, hw, hh, 0f);

    public static Func<float, float, float> RoundedBox(float cx, float cy, float hw, float hh, float r)
    {
        r = MathF.Min(r, MathF.Min(hw, hh));
        return (x, y) =>
        {
            float qx = MathF.Abs(x - cx) - hw + r, qy = MathF.Abs(y - cy) - hh + r;
            float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
        };
    }

    public static Func<float, float, float> Capsule(float ax, float ay, float bx, float by, float r) =>
        (x, y) => MathF.Sqrt(SegmentDistance2(x, y, ax, ay, bx, by)) - r;

    public static Func<float, float, float> Polyline(float[] xy, float r) => (x, y) =>
    {
        float best = float.MaxValue;
        for (int i = 0; i + 3 < xy.Length; i += 2)
            best = MathF.Min(best, SegmentDistance2(x, y, xy[i], xy[i + 1], xy[i + 2], xy[i + 3]));
        return MathF.Sqrt(best) - r;
    };

    public static Func<float, float, float> Polygon(float[] xy) => (x, y) =>
    {
        int n = xy.Length / 2;
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            float xi = xy[2 * i], yi = xy[2 * i + 1], xj = xy[2 * j], yj = xy[2 * j + 1];
            best = MathF.Min(best, SegmentDistance2(x, y, xi, yi, xj, yj));
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi)
                inside = !inside;
        }
        float d = MathF.Sqrt(best);
        return inside ? -d : d;
    };

    /// <summary>Inside either shape.</summary>
    public static Func<float, float, float> Union(params Func<float, float, float>[] parts) => (x, y) =>
    {
        float d = float.MaxValue;
        foreach (var p in parts) d = MathF.Min(d, p(x, y));
        return d;
    };

    /// <summary>Inside <paramref name="a"/> but not inside <paramref name="b"/>.</summary>
    public static Func<float, float, float> Subtract(Func<float, float, float> a, Func<float, float, float> b) =>
        (x, y) => MathF.Max(a(x, y), -b(x, y));

    public static Func<float, float, float> Intersect(Func<float, float, float> a, Func<float, float, float> b) =>
        (x, y) => MathF.Max(a(x, y), b(x, y));

    static float SegmentDistance2(float x, float y, float ax, float ay, float bx, float by)
    {
        float dx = bx - ax, dy = by - ay;
        float len2 = dx * dx + dy * dy;
        float t = len2 > 0 ? Math.Clamp(((x - ax) * dx + (y - ay) * dy) / len2, 0f, 1f) : 0f;
        float ex = x - (ax + t * dx), ey = y - (ay + t * dy);
        return ex * ex + ey * ey;
    }
}
