/*
 * Checks that the stored difficulty ratings match the catalogue and that its order suits a player
 * working through it: harder towards the end, easy at the start, with no long hard stretch. Scores
 * looks up each entry's rating by its layout id, and the order tests work on that array, where the
 * index is the entry number. Spearman and Ranks supply the rank correlation.
 */
using Pairstack.Core;
using Xunit.Abstractions;

namespace Pairstack.Tests.Catalogue;

public class DifficultyOrderTests(ITestOutputHelper output)
{
    /// <summary>
    /// Entries with the same layout share an id and so a score. An entry without a rating throws
    /// here, which fails the test that asked for it.
    /// </summary>
    static double[] Scores()
    {
        IReadOnlyDictionary<string, Rating> ratings = Ratings.Shipped();
        return Array.ConvertAll(Shipped.Entries, s => ratings[LayoutId.Of(s)].Score);
    }

    [Fact]
    public void Every_entry_has_its_stars_and_the_table_follows_the_catalogue()
    {
        int[] stars = Ratings.Stars();
        Assert.Equal(Shipped.Entries.Length, stars.Length);
        Assert.All(stars, s => Assert.InRange(s, 1, 5));
        // each band holds about a fifth of the layouts
        for (int band = 1; band <= 5; band++)
            Assert.InRange(stars.Count(s => s == band), 90, 135);

        using Stream stream = typeof(Ratings).Assembly.GetManifestResourceStream("Pairstack.data.difficulty.tsv")!;
        // Blank lines and lines starting with '#' are dropped before Skip(1) removes the heading
        // row, so row n belongs to entry n. The tab after the id in the check below makes the
        // whole id match, not just its beginning.
        string[] rows = new StreamReader(stream).ReadToEnd().Split('\n').Where(l => l.Length > 0 && l[0] != '#').Skip(1).ToArray();
        Assert.Equal(Shipped.Entries.Length, rows.Length);
        for (int n = 0; n < rows.Length; n++)
            Assert.True(rows[n].StartsWith($"{n}\t{LayoutId.Of(Shipped.Entries[n])}\t", StringComparison.Ordinal), $"row {n}: {rows[n]}");
    }

    [Fact]
    public void Difficulty_rises_over_the_catalogue()
    {
        double[] scores = Scores();
        double rho = Spearman(Enumerable.Range(0, scores.Length).Select(i => (double)i).ToArray(), scores);
        output.WriteLine($"rank correlation of entry number and score: {rho:0.000}");
        Assert.True(rho >= 0.7, $"rank correlation {rho:0.000}");
    }

    [Fact]
    public void A_hard_run_never_lasts_more_than_five_entries()
    {
        double[] scores = Scores();
        double[] sorted = (double[])scores.Clone();
        Array.Sort(sorted);
        // With 564 scores the index is ceil(451.2) - 1 = 451, so at most 112 scores lie strictly
        // above this value.
        double p80 = sorted[(int)Math.Ceiling(0.8 * sorted.Length) - 1];
        int run = 0, longest = 0, at = 0;
        for (int i = 0; i < scores.Length; i++)
        {
            run = scores[i] > p80 ? run + 1 : 0;
            if (run > longest) (longest, at) = (run, i);
        }
        Assert.True(longest <= 5, $"{longest} entries in a row above the 80th percentile, ending at entry {at}");
    }

    [Fact]
    public void The_first_layouts_after_the_opening_one_are_among_the_easiest()
    {
        int[] stars = Ratings.Stars();
        for (int n = 1; n <= 9; n++) Assert.True(stars[n] <= 2, $"entry {n} has {stars[n]} stars");
    }

    /// <summary>
    /// Takes the ordinary correlation of the two rank lists, which must be equally long. If all
    /// values in one list were the same, it would be 0 / 0, and NaN fails the comparison with 0.7.
    /// </summary>
    static double Spearman(double[] a, double[] b)
    {
        double[] ra = Ranks(a), rb = Ranks(b);
        double ma = ra.Average(), mb = rb.Average(), num = 0, da = 0, db = 0;
        for (int i = 0; i < a.Length; i++)
        {
            num += (ra[i] - ma) * (rb[i] - mb);
            da += (ra[i] - ma) * (ra[i] - ma);
            db += (rb[i] - mb) * (rb[i] - mb);
        }
        return num / Math.Sqrt(da * db);
    }

    /// <summary>
    /// Ranks count from 0 and equal values share the mean of their places: for 5, 3, 5 the 3 gets 0
    /// and both fives get (1 + 2) / 2 = 1.5.
    /// </summary>
    static double[] Ranks(double[] v)
    {
        int[] order = Enumerable.Range(0, v.Length).OrderBy(i => v[i]).ToArray();
        var rank = new double[v.Length];
        for (int i = 0; i < order.Length;)
        {
            int j = i;
            while (j + 1 < order.Length && v[order[j + 1]] == v[order[i]]) j++;
            for (int k = i; k <= j; k++) rank[order[k]] = (i + j) / 2.0;
            i = j + 1;
        }
        return rank;
    }
}
