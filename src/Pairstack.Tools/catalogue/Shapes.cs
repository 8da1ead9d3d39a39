namespace Pairstack.Tools.Catalogue;

/// <summary>
/// Signed depth of simple figures in the design plane: positive inside, growing towards the middle,
/// roughly the distance to the outline. x runs across the board, y up the picture (towards row 0).
/// </summary>
static class Shapes
{
    public static double Disc(double x, double y, double cx, double cy, double r) =>
        r - Math.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));

    public static double Ellipse(double x, double y, double cx, double cy, double rx, double ry)
    {
        double dx = (x - cx) / rx, dy = (y - cy) / ry;
        return (1 - Math.Sqrt(dx * dx + dy * dy)) * Math.Min(rx, ry);
    }

    public static double Box(double x, double y, double cx, double cy, double hw, double hh) =>
        Math.Min(hw - Math.Abs(x - cx), hh - Math.Abs(y - cy));

    public static double Ring(double x, double y, double cx, double cy, double r, double half) =>
        half - Math.Abs(Math.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r);

    /// <summary>A stroke of half-width <paramref name="half"/> from (ax, ay) to (bx, by).</summary>
    public static double Stroke(double x, double y, double ax, double ay, double bx, double by, double half) =>
        half - SegmentDistance(x, y, ax, ay, bx, by);

    /// <summary>A polygon given as x0, y0, x1, y1, ...: distance to the nearest edge, negative outside.</summary>
    public static double Polygon(double x, double y, params double[] p)
    {
        double best = double.MaxValue;
        bool inside = false;
        int n = p.Length / 2;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            double xi = p[2 * i], yi = p[2 * i + 1], xj = p[2 * j], yj = p[2 * j + 1];
            best = Math.Min(best, SegmentDistance(x, y, xi, yi, xj, yj));
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside ? best : -best;
    }

    /// <summary>A regular star of <paramref name="points"/> points, one pointing straight up.</summary>
    public static double Star(double x, double y, double cx, double cy, double outer, double inner, int points)
    {
        var p = new double[points * 4];
        for (int k = 0; k < points * 2; k++)
        {
            double a = Math.PI / 2 + k * Math.PI / points;
            double r = k % 2 == 0 ? outer : inner;
            p[2 * k] = cx + r * Cos(a);
            p[2 * k + 1] = cy + r * Cos(a - Math.PI / 2);
        }
        return Polygon(x, y, p);
    }

    /// <summary>
    /// Cosine by its series, in plain multiplications and additions. The platform's own cosine may
    /// differ in the last bit from one machine to another, and a catalogue drawn from a seed must
    /// come out the same everywhere.
    /// </summary>
    public static double Cos(double a)
    {
        a -= 2 * Math.PI * Math.Round(a / (2 * Math.PI));
        double a2 = a * a, term = 1, sum = 1;
        for (int n = 1; n <= 12; n++)
        {
            term *= -a2 / ((2 * n - 1) * (2 * n));
            sum += term;
        }
        return sum;
    }

    static double SegmentDistance(double x, double y, double ax, double ay, double bx, double by)
    {
        double dx = bx - ax, dy = by - ay;
        double len = dx * dx + dy * dy;
        double t = len == 0 ? 0 : Math.Clamp(((x - ax) * dx + (y - ay) * dy) / len, 0, 1);
        double px = ax + t * dx - x, py = ay + t * dy - y;
        return Math.Sqrt(px * px + py * py);
    }
}
