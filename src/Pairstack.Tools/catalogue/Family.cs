namespace Pairstack.Tools.Catalogue;

/// <summary>A kind of layout players recognise, and how to draw one of its variations.</summary>
sealed record Family(string Name, Func<Random, Design> Draw);

/// <summary>Building blocks shared by the family drawings.</summary>
static class Field
{
    /// <summary>A flat plateau at <paramref name="level"/>, leaning a little towards its middle so edges trim first.</summary>
    public static double Level(double depth, double level) =>
        depth <= 0 ? depth : level + Math.Min(depth, 0.5) * 0.5;

    public static double Pick(Random random, params double[] values) => values[random.Next(values.Length)];

    public static double Between(Random random, double low, double high) => low + (high - low) * random.NextDouble();

    public static Stacking AnyStacking(Random random) => (Stacking)random.Next(4);

    public static Stacking Stepped(Random random) => random.Next(3) == 0 ? Stacking.Straight : Stacking.Diagonal;
}
