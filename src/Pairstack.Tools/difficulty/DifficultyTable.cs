/*
 * Builds the whole table in memory and returns it, using the invariant culture and bare line feeds
 * so the text does not vary with the machine's settings.
 */
using System.Globalization;
using System.Text;

namespace Pairstack.Tools.Difficulty;

/// <summary>The difficulty table as text: a header, then one tab-separated row a catalogue entry.</summary>
static class DifficultyTable
{
    /// <summary>
    /// The names must stay in the order of the values Write appends to each row.
    /// </summary>
    public const string Header = "entry\tid\ttiles\ttop\tfree\trandom %\thint %\ttraps %\tundecided\tscore\tstars";

    public static string Write(Rated[] rows, int deals, int trapDeals, int seed)
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.Append(c, $"# {deals} deals an entry from seed {seed}; traps over the first {trapDeals} deals' random games, {Measure.NodeBudget} solver nodes a move\n");
        text.Append(Header).Append('\n');
        foreach (Rated r in rows)
        {
            LayoutFigures f = r.Figures;
            // Rates and the trap share are fractions, scaled here to percentages: 0.125 prints as
            // 12.5.
            text.Append(c, $"{r.Entry}\t{f.Id}\t{f.Tiles}\t{f.Top}\t{f.FreeAtStart}\t{100 * f.RandomRate:0.0}\t{100 * f.HintRate:0.0}\t{100 * f.TrapShare:0.00}\t{f.UndecidedMoves}\t{r.Score:0.00}\t{r.Stars}\n");
        }
        return text.ToString();
    }
}
