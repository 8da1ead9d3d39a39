/*
 * Feeds made-up layout figures to Scoring.Rate and checks the order of the scores, the stars and
 * the treatment of repeated layouts, then checks Plot.RollingMean on five numbers.
 */
using Pairstack.Tools.Difficulty;

namespace Pairstack.Tests.Difficulty;

public class ScoringTests
{
    static LayoutFigures Figures(string id, int tiles, int top, int free, int randomClears, int hintClears, double traps) =>
        new(id, tiles, top, free, 100, 0, randomClears, hintClears, 10, 500, traps, 0);

    [Fact]
    public void A_layout_harder_on_every_measure_scores_higher_and_gets_more_stars()
    {
        // ten layouts, each harder than the one before on all six measures
        var figures = new LayoutFigures[10];
        // From the first layout to the last, tiles go from 60 to 132, free from 40 to 13 and
        // hintClears from 95 to 14; top rises at every second layout.
        for (int i = 0; i < 10; i++)
            figures[i] = Figures($"l{i}", 60 + 8 * i, i / 2, 40 - 3 * i, 90 - 8 * i, 95 - 9 * i, 0.002 * i);

        Rated[] rated = Scoring.Rate(figures);

        for (int i = 1; i < 10; i++) Assert.True(rated[i].Score > rated[i - 1].Score, $"layout {i}");
        Assert.Equal([1, 1, 2, 2, 3, 3, 4, 4, 5, 5], rated.Select(r => r.Stars));
    }

    [Fact]
    public void A_repeated_layout_shares_its_score_and_does_not_shift_the_others()
    {
        LayoutFigures easy = Figures("easy", 80, 1, 30, 80, 80, 0.001);
        LayoutFigures middle = Figures("middle", 120, 2, 20, 50, 50, 0.01);
        LayoutFigures hard = Figures("hard", 144, 4, 10, 20, 20, 0.03);

        Rated[] once = Scoring.Rate([easy, middle, hard]);
        Rated[] twice = Scoring.Rate([hard, easy, middle, hard]);

        Assert.Equal(twice[0].Score, twice[3].Score);
        // Skip(1) drops the extra hard layout in front, which leaves easy, middle, hard as in the
        // first call.
        Assert.Equal(once.Select(r => r.Score), twice.Skip(1).Select(r => r.Score));
    }

    [Fact]
    public void The_rolling_mean_covers_the_last_entries_and_fewer_at_the_start()
    {
        // With a window of 3 the second entry is (1 + 2) / 2 = 1.5 and the fourth (2 + 3 + 4) / 3
        // = 3.
        Assert.Equal([1.0, 1.5, 2.0, 3.0, 4.0], Plot.RollingMean([1, 2, 3, 4, 5], 3));
    }
}
