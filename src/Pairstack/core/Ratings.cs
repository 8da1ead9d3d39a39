using System.Globalization;

namespace Pairstack.Core;

/// <summary>A layout's measured difficulty: a score from 0 (easiest) to 100 and its stars, 1 to 5.</summary>
public readonly record struct Rating(double Score, int Stars);

/// <summary>
/// The measured difficulty of the shipped layouts, read from the table the difficulty tool writes
/// (one row a catalogue entry, tab-separated, with a header naming the columns). Ratings are keyed
/// by layout identity, so the table stays right for a layout wherever it stands in the catalogue.
/// </summary>
public static class Ratings
{
    const string ResourceName = "Pairstack.data.difficulty.tsv";

    static readonly Lazy<Dictionary<string, Rating>> table = new(() => Parse(ReadResource()));
    static readonly Lazy<int[]> stars = new(() => StarsOf(Catalogue.Load(), table.Value));

    /// <summary>The stars of every catalogue entry, in catalogue order; 0 for a layout never measured.</summary>
    public static int[] Stars() => stars.Value;

    /// <summary>The shipped ratings by layout identity.</summary>
    public static IReadOnlyDictionary<string, Rating> Shipped() => table.Value;

    public static int[] StarsOf(string[] layouts, IReadOnlyDictionary<string, Rating> ratings)
    {
        var result = new int[layouts.Length];
        for (int n = 0; n < layouts.Length; n++)
            result[n] = ratings.TryGetValue(LayoutId.Of(layouts[n]), out Rating r) ? r.Stars : 0;
        return result;
    }

    static string ReadResource()
    {
        using Stream stream = typeof(Ratings).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"resource {ResourceName} is missing from {typeof(Ratings).Assembly.GetName().Name}");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// The ratings of a difficulty table: the "id", "score" and "stars" columns, found by the header's
    /// names, so columns may be added. A row that does not read is an error naming its line.
    /// </summary>
    public static Dictionary<string, Rating> Parse(string text)
    {
        var ratings = new Dictionary<string, Rating>(StringComparer.Ordinal);
        string[] lines = text.Split('\n');
        int id = -1, score = -1, star = -1;
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n].TrimEnd('\r');
            if (line.Length == 0 || line[0] == '#') continue;
            string[] cells = line.Split('\t');
            if (id < 0)
            {
                id = Array.IndexOf(cells, "id");
                score = Array.IndexOf(cells, "score");
                star = Array.IndexOf(cells, "stars");
                if (id < 0 || score < 0 || star < 0) throw new FormatException($"difficulty table line {n + 1}: the header needs the columns id, score and stars");
                continue;
            }
            if (cells.Length <= Math.Max(id, Math.Max(score, star))
                || !double.TryParse(cells[score], NumberStyles.Float, CultureInfo.InvariantCulture, out double s)
                || !int.TryParse(cells[star], NumberStyles.None, CultureInfo.InvariantCulture, out int k) || k < 1 || k > 5)
                throw new FormatException($"difficulty table line {n + 1}: not a row of id, score and 1 to 5 stars");
            ratings[cells[id]] = new Rating(s, k);
        }
        return ratings;
    }
}
