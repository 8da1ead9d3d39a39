/*
 * Supplies four families of picture layouts, each backed by an array of height functions over the
 * design plane. When the generator calls a family's Draw, Choose picks one function and a
 * thickness from the generator's random source and wraps them in a Design, whose stacking and
 * lattice are drawn from the same source. A figure is built from shape depths joined with Max,
 * with Level and Dome lifting chosen parts so that they stand above the rest. The catalogue is
 * reproducible only while the number and order of random draws, and the order of figures in the
 * arrays, stay as they are.
 */
using static Pairstack.Tools.Catalogue.Field;
using static Pairstack.Tools.Catalogue.Shapes;

namespace Pairstack.Tools.Catalogue;

/// <summary>Pictures: letters, animals, emblems and everyday things, each symmetric about its upright.</summary>
static class FigureFamilies
{
    /// <summary>
    /// Height at a point: above zero inside the figure, zero or less outside, since Level and Dome
    /// pass such depths through unraised. x is zero on the centre line and y grows upwards, so the
    /// bar of the T lies at y = 0.6. t is one stroke half-width shared by the whole figure.
    /// </summary>
    delegate double Figure(double x, double y, double t);

    /// <summary>
    /// Makes five draws from random in a fixed order: figure, thickness, stacking, row parity,
    /// column parity. The generator goes on using the same random for sculpting and for the next
    /// variants, so an added, dropped or moved draw changes the layouts that follow from it.
    /// </summary>
    static Design Choose(Random random, string family, Figure[] figures, double thickLow, double thickHigh)
    {
        // Every figure is equally likely, and the array's length and order decide which one a
        // given draw selects, so inserting a figure changes the picks of existing seeds.
        Figure figure = figures[random.Next(figures.Length)];
        // Drawn once and captured by the height function below, so all points of one design see
        // the same thickness. A draw of 0.5 between 0.11 and 0.17 gives 0.14.
        double t = Between(random, thickLow, thickHigh);
        // The initialisers run in written order, which fixes the order of the last three draws.
        // Stepped gives Diagonal two times in three and Straight otherwise, and the scales narrow
        // the defaults of 0.45 to 1.15.
        return new Design
        {
            Family = family,
            Height = (x, y) => figure(x, y, t),
            Stacking = Stepped(random),
            RowParity = random.Next(2),
            ColumnParity = random.Next(2),
            MinScale = 0.5,
            MaxScale = 1.1,
        };
    }

    /// <summary>A raised mass: a plateau at <paramref name="level"/> that keeps rising towards its middle.</summary>
    static double Dome(double depth, double level) => depth <= 0 ? depth : level + depth * 2;

    /// <summary>
    /// Joins parts into one figure: a point is inside if any part contains it, and the highest part
    /// sets its height. Needs at least one value.
    /// </summary>
    static double Max(params double[] v)
    {
        // Starting from the first value rather than zero keeps a point outside all parts negative:
        // -0.3 and -0.1 give -0.1.
        double m = v[0];
        for (int i = 1; i < v.Length; i++) m = Math.Max(m, v[i]);
        return m;
    }

    // Letters stand in a box about 0.9 wide and 1.2 tall; t is the half-width of a stroke.
    static readonly Figure[] Letters =
    [
        (x, y, t) => Max(Stroke(x, y, -0.45, -0.6, 0, 0.6, t), Stroke(x, y, 0.45, -0.6, 0, 0.6, t), Stroke(x, y, -0.25, -0.1, 0.25, -0.1, t)), // A
        (x, y, t) => Max(Stroke(x, y, -0.4, -0.6, -0.4, 0.6, t), Stroke(x, y, 0.4, -0.6, 0.4, 0.6, t), Stroke(x, y, -0.4, 0, 0.4, 0, t)), // H
        (x, y, t) => Max(Stroke(x, y, 0, -0.55, 0, 0.55, t * 1.3), Stroke(x, y, -0.35, 0.6, 0.35, 0.6, t), Stroke(x, y, -0.35, -0.6, 0.35, -0.6, t)), // I
        (x, y, t) => Max(Stroke(x, y, -0.5, -0.6, -0.5, 0.6, t), Stroke(x, y, 0.5, -0.6, 0.5, 0.6, t), Stroke(x, y, -0.5, 0.6, 0, 0, t), Stroke(x, y, 0.5, 0.6, 0, 0, t)), // M
        (x, y, t) => Ring(x, y / 1.3, 0, 0, 0.42, t), // O
        (x, y, t) => Max(Stroke(x, y, -0.5, 0.6, 0.5, 0.6, t), Stroke(x, y, 0, 0.6, 0, -0.6, t * 1.2)), // T
        (x, y, t) => Max(Stroke(x, y, -0.4, 0.6, -0.4, -0.2, t), Stroke(x, y, 0.4, 0.6, 0.4, -0.2, t), Ring(x, y + 0.2, 0, 0, 0.4, t) + Math.Min(0, -y - 0.2) * 9), // U
        (x, y, t) => Max(Stroke(x, y, -0.45, 0.6, 0, -0.6, t), Stroke(x, y, 0.45, 0.6, 0, -0.6, t)), // V
        (x, y, t) => Max(Stroke(x, y, -0.6, 0.6, -0.3, -0.6, t), Stroke(x, y, -0.3, -0.6, 0, 0.3, t), Stroke(x, y, 0, 0.3, 0.3, -0.6, t), Stroke(x, y, 0.3, -0.6, 0.6, 0.6, t)), // W
        (x, y, t) => Max(Stroke(x, y, -0.45, -0.6, 0.45, 0.6, t), Stroke(x, y, 0.45, -0.6, -0.45, 0.6, t)), // X
        (x, y, t) => Max(Stroke(x, y, -0.45, 0.6, 0, 0, t), Stroke(x, y, 0.45, 0.6, 0, 0, t), Stroke(x, y, 0, 0, 0, -0.6, t * 1.2)), // Y
        (x, y, t) => Max(Ring(x, y - 0.3, 0, 0, 0.27, t), Ring(x, y + 0.3, 0, 0, 0.3, t)), // 8
    ];

    /// <summary>
    /// Paired parts such as wings, eyes and legs are drawn on the right only, and the sculptor's
    /// mirroring supplies the left. Levels order the overlaps: the butterfly's wings reach at most
    /// 1.25, so its body, starting at 2, stays on top. Strokes have fixed half-widths, so t does
    /// not alter these figures.
    /// </summary>
    static readonly Figure[] Animals =
    [
        // butterfly
        (x, y, t) => Max(Level(Ellipse(x, y, 0.38, 0.2, 0.33, 0.26), 1), Level(Ellipse(x, y, 0.3, -0.28, 0.24, 0.2), 1),
            Level(Stroke(x, y, 0, -0.45, 0, 0.35, 0.08), 2), Stroke(x, y, 0, 0.35, 0.2, 0.6, 0.05)),
        // owl
        (x, y, t) => Max(Level(Ellipse(x, y, 0, -0.1, 0.42, 0.55), 1), Level(Ring(x, y, 0.18, 0.18, 0.1, 0.07), 2),
            Polygon(x, y, 0.15, 0.38, 0.38, 0.3, 0.38, 0.62)),
        // crab
        (x, y, t) => Max(Level(Ellipse(x, y, 0, 0, 0.36, 0.25), 2), Level(Disc(x, y, 0.55, 0.45, 0.16), 1.5), Stroke(x, y, 0.25, 0.1, 0.5, 0.38, 0.07),
            Stroke(x, y, 0.3, -0.05, 0.72, -0.1, 0.06), Stroke(x, y, 0.28, -0.15, 0.65, -0.4, 0.06)),
        // spider
        (x, y, t) => Max(Level(Disc(x, y, 0, -0.15, 0.25), 2), Level(Disc(x, y, 0, 0.2, 0.15), 1.5),
            Stroke(x, y, 0.1, 0.05, 0.45, 0.35, 0.06), Stroke(x, y, 0.45, 0.35, 0.6, 0.6, 0.06),
            Stroke(x, y, 0.15, -0.1, 0.6, 0, 0.06), Stroke(x, y, 0.6, 0, 0.75, -0.25, 0.06),
            Stroke(x, y, 0.15, -0.25, 0.45, -0.5, 0.06), Stroke(x, y, 0.45, -0.5, 0.5, -0.7, 0.06)),
        // turtle
        (x, y, t) => Max(Dome(Ellipse(x, y, 0, 0, 0.4, 0.45), 1), Level(Disc(x, y, 0, 0.55, 0.14), 0.4), Level(Disc(x, y, 0.38, 0.32, 0.12), 0.3),
            Level(Disc(x, y, 0.38, -0.32, 0.12), 0.3), Stroke(x, y, 0, -0.45, 0, -0.62, 0.06)),
        // cat
        (x, y, t) => Max(Dome(Ellipse(x, y, 0, -0.05, 0.48, 0.42), 1), Level(Polygon(x, y, 0.12, 0.25, 0.42, 0.2, 0.4, 0.62), 0.5), Level(Disc(x, y, 0.18, 0.02, 0.08), 2.2)),
        // bat
        (x, y, t) => Max(Level(Polygon(x, y, 0, 0.3, 0.3, 0.25, 0.75, 0.4, 0.6, 0.1, 0.62, -0.15, 0.42, -0.05, 0.3, -0.25, 0.15, -0.12, 0, -0.3), 1),
            Level(Ellipse(x, y, 0, 0.05, 0.14, 0.3), 2), Polygon(x, y, 0.03, 0.3, 0.13, 0.3, 0.12, 0.45)),
        // fish swimming up the board
        (x, y, t) => Max(Dome(Ellipse(x, y, 0, 0.15, 0.28, 0.5), 1), Level(Polygon(x, y, 0, -0.3, 0.32, -0.7, -0.32, -0.7), 0.5), Level(Polygon(x, y, 0.22, 0.15, 0.45, -0.05, 0.25, -0.05), 0.3)),
        // frog
        (x, y, t) => Max(Ellipse(x, y, 0, -0.05, 0.38, 0.32) * 1.5, Level(Disc(x, y, 0.2, 0.3, 0.12), 2), Stroke(x, y, 0.3, -0.15, 0.6, -0.45, 0.08),
            Stroke(x, y, 0.3, 0.05, 0.55, 0.3, 0.07)),
        // eagle with spread wings
        (x, y, t) => Max(Level(Ellipse(x, y, 0, 0, 0.14, 0.4), 2), Level(Polygon(x, y, 0.1, 0.15, 0.85, 0.35, 0.7, 0.1, 0.5, -0.05, 0.1, -0.15), 1),
            Level(Polygon(x, y, 0, -0.3, 0.2, -0.65, -0.2, -0.65), 1), Level(Disc(x, y, 0, 0.45, 0.1), 1.5)),
    ];

    /// <summary>
    /// Mirroring completes some of these too: the flower's top petal and two right-hand petals
    /// become five. Only the snowflake's bars follow t.
    /// </summary>
    static readonly Figure[] Emblems =
    [
        // heart
        (x, y, t) => Max(Disc(x, y, 0.25, 0.18, 0.3), Polygon(x, y, -0.53, 0.1, 0.53, 0.1, 0, -0.62)),
        // five-pointed star
        (x, y, t) => Star(x, y, 0, -0.05, 0.72, 0.3, 5),
        // six-pointed star
        (x, y, t) => Star(x, y, 0, 0, 0.7, 0.38, 6),
        // crown
        (x, y, t) => Polygon(x, y, -0.6, -0.4, 0.6, -0.4, 0.65, 0.45, 0.35, 0.05, 0, 0.5, -0.35, 0.05, -0.65, 0.45),
        // flower
        (x, y, t) => Max(Level(Disc(x, y, 0, 0, 0.2), 2), Disc(x, y, 0, 0.38, 0.2), Disc(x, y, 0.36, 0.12, 0.2), Disc(x, y, 0.22, -0.31, 0.2)),
        // snowflake
        (x, y, t) => Max(Stroke(x, y, 0, -0.65, 0, 0.65, t), Stroke(x, y, -0.6, -0.35, 0.6, 0.35, t), Stroke(x, y, -0.6, 0.35, 0.6, -0.35, t), Level(Disc(x, y, 0, 0, 0.16), 1.5)),
        // shield
        (x, y, t) => Max(Polygon(x, y, -0.5, 0.55, 0.5, 0.55, 0.5, 0, 0, -0.65, -0.5, 0), Level(Stroke(x, y, 0, 0.4, 0, -0.4, 0.08), 1.2)),
        // moon and sun: a disc with rays
        (x, y, t) => Max(Disc(x, y, 0, 0, 0.32), Stroke(x, y, 0, 0.42, 0, 0.65, 0.07), Stroke(x, y, 0.35, 0.35, 0.5, 0.5, 0.07), Stroke(x, y, 0.42, 0, 0.68, 0, 0.07), Stroke(x, y, 0.35, -0.35, 0.5, -0.5, 0.07), Stroke(x, y, 0, -0.42, 0, -0.65, 0.07)),
    ];

    /// <summary>
    /// Math.Min with a straight edge cuts a shape flat: at y = -0.3 the mushroom cap gets at most
    /// -0.05, so it ends at y = -0.25. Multiplying a Box by 0.5 halves its height but leaves its
    /// outline, as the sign is unchanged.
    /// </summary>
    static readonly Figure[] Objects =
    [
        // fir tree
        (x, y, t) => Max(Polygon(x, y, 0, 0.65, 0.3, 0.25, -0.3, 0.25), Polygon(x, y, 0, 0.4, 0.45, -0.15, -0.45, -0.15), Polygon(x, y, 0, 0.1, 0.6, -0.5, -0.6, -0.5), Box(x, y, 0, -0.6, 0.09, 0.1) * 0.5),
        // house
        (x, y, t) => Max(Level(Box(x, y, 0, -0.2, 0.45, 0.35), 1), Polygon(x, y, -0.6, 0.15, 0.6, 0.15, 0, 0.6), Level(Box(x, y, 0.3, 0.45, 0.07, 0.12), 1.5)),
        // rocket
        (x, y, t) => Max(Dome(Ellipse(x, y, 0, 0.05, 0.2, 0.6), 1), Level(Polygon(x, y, 0.12, -0.2, 0.42, -0.6, 0.12, -0.5), 0.5), Stroke(x, y, 0, -0.55, 0, -0.7, 0.07)),
        // bell
        (x, y, t) => Max(Polygon(x, y, -0.2, 0.5, 0.2, 0.5, 0.32, 0, 0.55, -0.4, -0.55, -0.4, -0.32, 0), Disc(x, y, 0, -0.52, 0.1)),
        // mushroom
        (x, y, t) => Max(Dome(Math.Min(Ellipse(x, y, 0, 0.1, 0.6, 0.45), y + 0.25), 1), Box(x, y, 0, -0.35, 0.15, 0.3) * 0.5),
        // trophy cup
        (x, y, t) => Max(Dome(Math.Min(Ellipse(x, y, 0, 0.35, 0.4, 0.45), 0.62 - y), 1), Ring(x, y, 0.42, 0.3, 0.12, 0.05), Level(Box(x, y, 0, -0.25, 0.07, 0.2), 0.4), Level(Box(x, y, 0, -0.55, 0.3, 0.08), 0.5)),
        // temple with columns
        (x, y, t) => Max(Polygon(x, y, -0.65, 0.35, 0.65, 0.35, 0, 0.65), Level(Box(x, y, 0, -0.55, 0.65, 0.1), 1), Level(Box(x, y, 0.45, -0.1, 0.08, 0.38), 1.5), Level(Box(x, y, 0.15, -0.1, 0.08, 0.38), 1.5)),
        // lantern
        (x, y, t) => Max(Level(Box(x, y, 0, 0, 0.3, 0.42), 1), Polygon(x, y, -0.42, 0.4, 0.42, 0.4, 0, 0.65), Level(Box(x, y, 0, -0.5, 0.42, 0.08), 1), Level(Disc(x, y, 0, 0, 0.15), 2.5)),
    ];

    /// <summary>
    /// The name appears twice: the generator counts use and labels entries by the first, while the
    /// second is stored in the Design. Keep them equal.
    /// </summary>
    public static readonly Family Letter = new("letters", random => Choose(random, "letters", Letters, 0.11, 0.17));
    public static readonly Family Animal = new("animals", random => Choose(random, "animals", Animals, 0.1, 0.14));
    public static readonly Family Emblem = new("emblems", random => Choose(random, "emblems", Emblems, 0.1, 0.15));
    public static readonly Family Thing = new("objects", random => Choose(random, "objects", Objects, 0.1, 0.14));
}
