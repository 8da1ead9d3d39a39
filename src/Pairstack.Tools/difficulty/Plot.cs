namespace Pairstack.Tools.Difficulty;

/// <summary>The score of every entry over the catalogue's order, with its rolling mean.</summary>
static class Plot
{
    public const int Window = 40;

    public static void Save(Rated[] rows, string path)
    {
        int n = rows.Length;
        var entries = new double[n];
        var scores = new double[n];
        for (int i = 0; i < n; i++)
        {
            entries[i] = rows[i].Entry;
            scores[i] = rows[i].Score;
        }
        double[] mean = RollingMean(scores, Window);

        var plot = new ScottPlot.Plot();
        var points = plot.Add.ScatterPoints(entries, scores);
        points.MarkerSize = 4;
        points.LegendText = "score of the entry";
        var line = plot.Add.ScatterLine(entries, mean);
        line.LineWidth = 3;
        line.LegendText = $"mean of the last {Window} entries";
        plot.Title("Difficulty over the catalogue");
        plot.XLabel("catalogue entry");
        plot.YLabel("difficulty score (0 easiest, 100 hardest)");
        plot.Axes.SetLimits(-5, n + 4, 0, 100);
        plot.ShowLegend(ScottPlot.Alignment.UpperLeft);
        plot.SavePng(path, 1400, 700);
    }

    /// <summary>The mean of each value and the <paramref name="window"/> - 1 before it; fewer at the start, where there are fewer.</summary>
    public static double[] RollingMean(double[] values, int window)
    {
        var mean = new double[values.Length];
        double sum = 0;
        for (int i = 0; i < values.Length; i++)
        {
            sum += values[i];
            if (i >= window) sum -= values[i - window];
            mean[i] = sum / Math.Min(i + 1, window);
        }
        return mean;
    }
}
