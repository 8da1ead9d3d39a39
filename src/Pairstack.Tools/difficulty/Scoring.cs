namespace Pairstack.Tools.Difficulty;

/// <summary>One catalogue entry's figures with its difficulty score (0 easiest, 100 hardest) and stars (1 to 5).</summary>
sealed record Rated(int Entry, LayoutFigures Figures, double Score, int Stars);

/// <summary>
/// Turns the figures into one score: each of six measures is ranked over the whole catalogue, from
/// easiest (0) to hardest (1), and the score is the weighted mean of those places, times 100. The
/// three measures of play (how often the random player fails, how often the hint player fails, the
/// share of trap moves) weigh twice what the three of shape weigh (tiles, top layer, and how few
/// tiles are free at the start). Stars are the score's quintile over the catalogue's distinct layouts.
/// </summary>
static class Scoring
{
    /// <summary>
    /// Scores and stars of every entry. Places and quintiles are taken over the distinct layouts, so a
    /// layout's score depends neither on its place in the catalogue nor on which layouts are repeated.
    /// </summary>
    public static Rated[] Rate(LayoutFigures[] figures)
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var distinct = new List<LayoutFigures>();
        foreach (LayoutFigures f in figures)
            if (index.TryAdd(f.Id, distinct.Count)) distinct.Add(f);
        int n = distinct.Count;
        (Func<LayoutFigures, double> Hardness, double Weight)[] measures =
        [
            (f => 1 - f.RandomRate, 2),
            (f => 1 - f.HintRate, 2),
            (f => f.TrapShare, 2),
            (f => f.Tiles, 1),
            (f => f.Top, 1),
            (f => -f.FreeAtStart, 1),
        ];
        var score = new double[n];
        double weights = 0;
        foreach (var (hardness, weight) in measures)
        {
            double[] place = Places(distinct.ConvertAll(f => hardness(f)).ToArray());
            for (int i = 0; i < n; i++) score[i] += weight * place[i];
            weights += weight;
        }
        for (int i = 0; i < n; i++) score[i] = Math.Round(100 * score[i] / weights, 2);
        var rated = new Rated[figures.Length];
        for (int e = 0; e < figures.Length; e++)
        {
            double s = score[index[figures[e].Id]];
            rated[e] = new Rated(e, figures[e], s, Stars(score, s));
        }
        return rated;
    }

    /// <summary>1 for the easiest fifth of the catalogue up to 5 for the hardest; equal scores share a band.</summary>
    public static int Stars(double[] scores, double score)
    {
        int below = 0;
        foreach (double s in scores)
            if (s < score) below++;
        return 1 + Math.Min(4, 5 * below / scores.Length);
    }

    /// <summary>Each value's place among all, 0 for the lowest and 1 for the highest; ties share their mean place.</summary>
    static double[] Places(double[] values)
    {
        int n = values.Length;
        int[] order = new int[n];
        for (int i = 0; i < n; i++) order[i] = i;
        Array.Sort(order, (a, b) => values[a] != values[b] ? values[a].CompareTo(values[b]) : a.CompareTo(b));
        var place = new double[n];
        for (int i = 0; i < n;)
        {
            int j = i;
            while (j + 1 < n && values[order[j + 1]] == values[order[i]]) j++;
            double mean = n == 1 ? 0 : (i + j) / 2.0 / (n - 1);
            for (int k = i; k <= j; k++) place[order[k]] = mean;
            i = j + 1;
        }
        return place;
    }
}
