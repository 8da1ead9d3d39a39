/*
 * Supplies recipes for figures built from boxes, discs, ellipses, strokes and polygons. Each
 * recipe draws its proportions from the given random source, captures them in a Height function
 * and returns both in a Design. Sculptor samples Height with x within ±1 and y within ±0.75 at
 * zoom 1, and puts tiles where it exceeds a layer's threshold. It keeps the greater of the values
 * at x and -x, so a part given on one side appears on both. Height must draw nothing random and
 * change no state: zooms are sampled in parallel, and a candidate fit is sampled again.
 */
using static Pairstack.Tools.Catalogue.Field;
using static Pairstack.Tools.Catalogue.Shapes;

namespace Pairstack.Tools.Catalogue;

/// <summary>Figures made of straight lines and circles: pyramids, rings, crosses and the like.</summary>
static class GeometricFamilies
{
    /// <summary>
    /// Draws are consumed in written order, the initialiser's Stacking and parities included.
    /// Moving, adding or dropping one changes every later value a given seed yields, here and in
    /// the other recipes.
    /// </summary>
    public static readonly Family Pyramid = new("pyramid", random =>
    {
        double a = Between(random, 0.45, 0.95), b = Between(random, 0.35, 0.7);
        // One pyramid in three is round. The choice is made once per design, so a single figure
        // never mixes the two outlines.
        bool round = random.Next(3) == 0;
        return new Design
        {
            Family = "pyramid",
            Height = round ? (x, y) => Ellipse(x, y, 0, 0, a, b) : (x, y) => Box(x, y, 0, 0, a, b),
            Stacking = Stepped(random),
            RowParity = random.Next(2),
            ColumnParity = random.Next(2),
        };
    });

    public static readonly Family Diamond = new("diamond", random =>
    {
        double a = Between(random, 0.5, 0.95), b = Between(random, 0.45, 0.75);
        bool hexagon = random.Next(2) == 0;
        // Drawn even when the hexagon is not chosen, so both outlines use up the same random
        // numbers. As a share of a, it keeps the flat edges shorter than the full width: a = 0.8
        // and a share of 0.5 give corners at ±0.4 and points at ±0.8.
        double w = a * Between(random, 0.4, 0.6);
        return new Design
        {
            Family = "diamond",
            Height = hexagon
                ? (x, y) => Polygon(x, y, -w, b, w, b, a, 0, w, -b, -w, -b, -a, 0)
                : (x, y) => Polygon(x, y, 0, b, a, 0, 0, -b, -a, 0),
            Stacking = Stepped(random),
            RowParity = random.Next(2),
            ColumnParity = random.Next(2),
        };
    });

    public static readonly Family Ring = new("ring", random =>
    {
        double r = Between(random, 0.35, 0.6), t = Between(random, 0.09, 0.16);
        double squash = Between(random, 0.75, 1.0);
        bool hub = random.Next(2) == 0;
        // Scaled from r so that the hub stays clear of the band: at the tightest, r = 0.35 and t =
        // 0.16 leave r - t = 0.19, while the hub reaches at most 0.14.
        double hubR = r * Between(random, 0.25, 0.4);
        return new Design
        {
            Family = "ring",
            Height = (x, y) =>
            {
                // Dividing stretches the coordinate and so flattens the figure: with r = 0.5 and
                // squash = 0.8, the ring's far point lies at y = 0.4. The hub uses yy too, to be
                // flattened alike.
                double yy = y / squash;
                double h = Level(Ring(x, yy, 0, 0, r, t), 1);
                if (hub) h = Math.Max(h, Level(Disc(x, yy, 0, 0, hubR), 2));
                return h;
            },
            Stacking = AnyStacking(random),
            RowParity = random.Next(2),
            ColumnParity = random.Next(2),
        };
    });

    public static readonly Family Fortress = new("fortress", random =>
    {
        double a = Between(random, 0.55, 0.9), b = Between(random, 0.45, 0.7), t = Between(random, 0.1, 0.16);
        double tower = Between(random, 0.12, 0.18);
        bool keep = random.Next(3) > 0;
        double k = Between(random, 0.15, 0.3);
        return new Design
        {
            Family = "fortress",
            Height = (x, y) =>
            {
                double outer = Box(x, y, 0, 0, a, b);
                // Folds the box's inward slope into a hollow band that peaks at outer = t and is
                // back to zero at 2t. With t = 0.1, an outer of 0.05 or 0.15 gives 0.05, and 0.25
                // gives -0.05, leaving the courtyard open.
                double wall = Math.Min(outer, t - outer + t);
                double h = Level(wall, 1);
                // Math.Max lets the higher part win where tower, wall and keep overlap; their
                // heights do not add up. The tower is placed at positive x only, and mirrored
                // sampling supplies its partner.
                h = Math.Max(h, Level(Disc(x, y, a - t, b - t, tower), 3));
                if (keep) h = Math.Max(h, Level(Box(x, y, 0, 0, k, k), 2));
                return h;
            },
            Stacking = random.Next(2) == 0 ? Stacking.Straight : Stacking.Across,
            RowParity = random.Next(2),
            ColumnParity = random.Next(2),
        };
    });

    public static readonly Family Cross = new("cross", random =>
    {
        double arm = Between(random, 0.6, 0.95), w = Between(random, 0.12, 0.22), up = Between(random, 0.5, 0.72);
        // A saltire needs just one diagonal stroke, because the mirrored sampling adds the other.
        // The upright cross spells out both bars.
        bool saltire = random.Next(3) == 0;
        return new Design
        {
            Family = "cross",
            Height = saltire
                ? (x, y) => Math.Max(Stroke(x, y, -arm, -up, arm, up, w), Level(Disc(x, y, 0, 0, w * 1.6), 1))
                : (x, y) => Math.Max(Math.Max(Box(x, y, 0, 0, arm, w), Box(x, y, 0, 0, w, up)), Level(Box(x, y, 0, 0, w * 1.4, w * 1.4), 0.6)),
            Stacking = Stepped(random),
            RowParity = random.Next(2),
            ColumnParity = random.Next(2),
        };
    });

    public static readonly Family Arrow = new("arrow", random =>
    {
        double tip = Between(random, 0.45, 0.7), wing = Between(random, 0.45, 0.85), t = Between(random, 0.14, 0.24);
        bool down = random.Next(2) == 0, shaft = random.Next(2) == 0;
        // Flips y for the whole figure, so the strokes below are written once, for an arrow
        // pointing towards positive y.
        double sign = down ? -1 : 1;
        return new Design
        {
            Family = "arrow",
            Height = (x, y) =>
            {
                double yy = y * sign;
                // Only the right wing is drawn; mirroring makes the left. With tip = 0.6 and wing
                // = 0.5 it runs from (0, 0.6) to (0.5, 0.15). Without a shaft, a second, thinner
                // chevron follows 2.5t behind.
                double h = Stroke(x, yy, 0, tip, wing, tip - wing * 0.9, t);
                if (shaft) h = Math.Max(h, Stroke(x, yy, 0, tip, 0, -tip, t * 0.9));
                else h = Math.Max(h, Stroke(x, yy, 0, tip - t * 2.5, wing, tip - t * 2.5 - wing * 0.9, t * 0.8));
                return h;
            },
            Stacking = Stepped(random),
            RowParity = random.Next(2),
            ColumnParity = random.Next(2),
        };
    });

    public static readonly Family Stairs = new("stairs", random =>
    {
        double a = Between(random, 0.5, 0.95), b = Between(random, 0.4, 0.7);
        int kind = random.Next(3);
        return new Design
        {
            Family = "stairs",
            Height = (x, y) =>
            {
                double box = Box(x, y, 0, 0, a, b);
                // Outside the outline the negative box value is passed on, not a constant.
                // Sculptor may lower its base below zero, and the figure then grows outwards along
                // this slope.
                if (box <= 0) return box;
                // Runs from 0 to 1 inside the box. For kind 0, y = -b gives 0, y = 0 gives 0.5 and
                // y = b gives 1; for kind 2, the front centre is 0 and the back corners are 1. The
                // 0.02 added on return keeps the lowest step above zero, and box * 5 caps the rise
                // near the edges: 0.1 inside, it is at most 0.5.
                double rise = kind switch
                {
                    0 => (y + b) / (2 * b),                 // climbing towards the back
                    1 => 1 - Math.Abs(x) / a,               // climbing to the middle from both sides
                    _ => 0.5 * (y + b) / (2 * b) + 0.5 * Math.Abs(x) / a,  // a grandstand
                };
                // the flights step down at their open sides too, so every step shows from above
                return 0.02 + Math.Min(rise, box * 5);
            },
            Stacking = random.Next(2) == 0 ? Stacking.Straight : Stacking.Down,
            RowParity = random.Next(2),
            ColumnParity = random.Next(2),
        };
    });

    public static readonly Family Towers = new("towers", random =>
    {
        double a = Between(random, 0.55, 0.9), b = Between(random, 0.35, 0.6), r = Between(random, 0.12, 0.17);
        // 0 gives the back pair of towers, 1 the centre tower alone, and 2 both of these plus a
        // front pair. Each pair is one disc, doubled by mirroring.
        int kind = random.Next(3);
        return new Design
        {
            Family = "towers",
            Height = (x, y) =>
            {
                double h = Level(Box(x, y, 0, 0, a, b), 1);
                if (kind != 1) h = Math.Max(h, Level(Disc(x, y, a * 0.6, b * 0.5, r), 3));
                if (kind != 0) h = Math.Max(h, Level(Disc(x, y, 0, 0, r * 1.2), 3.5));
                if (kind == 2) h = Math.Max(h, Level(Disc(x, y, a * 0.6, -b * 0.5, r), 2.5));
                return h;
            },
            Stacking = Stacking.Straight,
            RowParity = random.Next(2),
            ColumnParity = random.Next(2),
        };
    });

    public static readonly Family Bridge = new("bridge", random =>
    {
        double span = Between(random, 0.7, 0.98), deck = Between(random, 0.12, 0.22);
        double pier = Between(random, 0.45, 0.7), pw = Between(random, 0.12, 0.18), ph = Between(random, 0.3, 0.55);
        return new Design
        {
            Family = "bridge",
            Height = (x, y) =>
            {
                double h = Level(Box(x, y, 0, 0, span, deck), 1);
                // The pier's position is a share of the span, so it stays on the deck: span = 0.9
                // and pier = 0.5 put it at x = 0.45, with its twin at -0.45.
                h = Math.Max(h, Level(Box(x, y, span * pier, 0, pw, ph), 2.5));
                // the deck arches up between the piers
                if (Math.Abs(x) < span * pier && Math.Abs(y) < deck) h += 0.8 * (1 - Math.Abs(x) / (span * pier));
                return h;
            },
            Stacking = random.Next(2) == 0 ? Stacking.Straight : Stacking.Across,
            RowParity = random.Next(2),
            ColumnParity = random.Next(2),
        };
    });

    public static readonly Family Lattice = new("lattice", random =>
    {
        double a = Between(random, 0.6, 0.95), b = Between(random, 0.45, 0.72);
        int bars = 2 + random.Next(2);
        double t = Between(random, 0.07, 0.11);
        return new Design
        {
            Family = "lattice",
            Height = (x, y) =>
            {
                double box = Box(x, y, 0, 0, a, b);
                // Needed before the frame is worked out: outside, box is negative, so t * 1.2 -
                // box would be positive and fill the board.
                if (box <= 0) return box;
                // Distance to the nearest bar line, since the remainder by 1 lies within ±0.5.
                // With a = 0.8 and bars = 2, lines stand at 0, ±0.4 and ±0.8; x = 0.5 becomes
                // 1.25, remainder 0.25, distance 0.1.
                double gx = Math.Abs(Math.IEEERemainder(x * bars / a, 1.0)) * a / bars;
                double gy = Math.Abs(Math.IEEERemainder(y * bars / b, 1.0)) * b / bars;
                // Positive when either distance is under t, which gives the bars. The Math.Min on
                // return needs both, which picks out the crossings and raises them.
                double bar = Math.Max(t - gx, t - gy);
                double frame = t * 1.2 - box;
                return Math.Max(Level(Math.Max(bar, frame), 1), Level(Math.Min(t - gx, t - gy), 2));
            },
            Stacking = Stacking.Straight,
            RowParity = random.Next(2),
            ColumnParity = random.Next(2),
        };
    });

    public static readonly Family Bowl = new("bowl", random =>
    {
        double a = Between(random, 0.55, 0.95), b = Between(random, 0.4, 0.7);
        bool round = random.Next(2) == 0;
        return new Design
        {
            Family = "bowl",
            Height = (x, y) =>
            {
                double d = round ? Ellipse(x, y, 0, 0, a, b) : Box(x, y, 0, 0, a, b);
                if (d <= 0) return d;
                // Grows from 0 at the centre to 1 at the rim, measured to suit the outline. The
                // cap of 0.85 turns the outermost part into a level rim. Where d is at least 0.05,
                // the height is 0.1 at the centre and 0.95 on the rim.
                double reach = round ? Math.Sqrt(x * x / (a * a) + y * y / (b * b)) : Math.Max(Math.Abs(x) / a, Math.Abs(y) / b);
                return 0.05 + Math.Min(d, 0.05) + Math.Min(reach, 0.85);
            },
            Stacking = AnyStacking(random),
            RowParity = random.Next(2),
            ColumnParity = random.Next(2),
        };
    });

    public static readonly Family Peaks = new("peaks", random =>
    {
        double px = Between(random, 0.3, 0.55), r = Between(random, 0.25, 0.4), sq = Between(random, 0.8, 1.3);
        bool middle = random.Next(2) == 0;
        return new Design
        {
            Family = "peaks",
            Height = (x, y) =>
            {
                double h = Ellipse(x, y, px, 0, r, r * sq);
                // The middle peak sits slightly towards the front and is smaller. The factor 0.7
                // lowers it without moving its outline, as zero stays zero.
                if (middle) h = Math.Max(h, Ellipse(x, y, 0, -r * 0.4, r * 0.8, r * 0.8 * sq) * 0.7);
                return h;
            },
            Stacking = Stepped(random),
            RowParity = random.Next(2),
            ColumnParity = random.Next(2),
        };
    });

    public static readonly Family Wave = new("wave", random =>
    {
        double amp = Between(random, 0.15, 0.35), k = Between(random, 2.5, 5.0), t = Between(random, 0.12, 0.2);
        double len = Between(random, 0.75, 0.98);
        bool twin = random.Next(2) == 0;
        return new Design
        {
            Family = "wave",
            Height = (x, y) =>
            {
                // Measures the gap to the curve along y alone, so the band reaches t / 0.8 to
                // either side: 0.2 for t = 0.16.
                double h = t - Math.Abs(y - amp * Cos(k * x)) * 0.8;
                if (twin) h = Math.Max(h, t * 0.9 - Math.Abs(y + 0.45 - amp * Cos(k * x)) * 0.8);
                // the band stops short of the board's sides
                h = Math.Min(h, len - Math.Abs(x));
                return h;
            },
            Stacking = Stepped(random),
            RowParity = random.Next(2),
            ColumnParity = random.Next(2),
        };
    });

    public static readonly Family Frame = new("frame", random =>
    {
        // Both parities below are 0 rather than drawn, because even rows and columns include the
        // board's outermost ones; odd ones would start one step in. The scale range is narrow for
        // the same purpose, keeping the border close to the edges.
        double t = Between(random, 0.1, 0.2);
        bool bars = random.Next(2) == 0;
        return new Design
        {
            Family = "frame",
            Height = (x, y) =>
            {
                // reaches every edge of the board at full zoom
                double outer = Box(x, y, 0, 0, 1.1, 0.82);
                double h = Level(Math.Min(outer, 2 * t - outer), 1);
                // Taking the minimum with outer ends the crossbar at the frame's outline; t * 0.7
                // - |y| alone would run on across the board.
                if (bars) h = Math.Max(h, Level(Math.Min(t * 0.7 - Math.Abs(y), outer), 1.5));
                else h = Math.Max(h, Level(Disc(x, y, 0, 0, 0.3), 2));
                return h;
            },
            Stacking = Stacking.Straight,
            RowParity = 0,
            ColumnParity = 0,
            MinScale = 0.8,
            MaxScale = 1.0,
        };
    });
}
