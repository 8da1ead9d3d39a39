namespace Pairstack.Tools.Difficulty;

/// <summary>Measures every layout of a catalogue, on as many threads as it is given.</summary>
static class Survey
{
    /// <summary>How much more a deal followed by the solver costs than a plain one, roughly: for the progress bar.</summary>
    const double FollowedCost = 150;

    /// <summary>The work a run will report through its progress, in plain deals.</summary>
    public static double Work(string[] layouts, int deals, int trapDeals) =>
        layouts.Distinct().Count() * (deals - trapDeals + trapDeals * FollowedCost);

    /// <summary>
    /// The figures of each entry in order, measured on up to <paramref name="threads"/> threads; a
    /// repeated layout is measured once. <paramref name="progress"/> hears of each deal played,
    /// weighted by its cost, up to <see cref="Work"/> in all.
    /// </summary>
    public static LayoutFigures[] Run(string[] layouts, int deals, int trapDeals, int seed, int threads, Action<double>? progress = null)
    {
        var first = new Dictionary<string, int>(StringComparer.Ordinal);
        var distinct = new List<int>();
        for (int n = 0; n < layouts.Length; n++)
            if (first.TryAdd(layouts[n], n)) distinct.Add(n);

        // one work item a deal: the solver-followed games cost far more than the rest, and a few
        // layouts far more than others, so whole layouts a thread would leave cores idle at the end
        var outcomes = new DealOutcome[layouts.Length][];
        foreach (int n in distinct) outcomes[n] = new DealOutcome[deals];
        var items = new List<(int Entry, int Deal)>();
        for (int d = 0; d < deals; d++)
            foreach (int n in distinct) items.Add((n, d));
        // a fixed crew of workers, each with one Measure (a solver's tables are about 14 MiB) for all
        // its deals, taking the next item as it finishes one; the items are in order with the
        // followed games first, so the long ones never come last
        int next = -1;
        var crew = new Thread[Math.Max(1, Math.Min(threads, items.Count))];
        Exception? failed = null;
        for (int w = 0; w < crew.Length; w++)
        {
            crew[w] = new Thread(() =>
            {
                try
                {
                    var measure = new Measure();
                    for (int i = Interlocked.Increment(ref next); i < items.Count && failed is null; i = Interlocked.Increment(ref next))
                    {
                        (int entry, int deal) = items[i];
                        bool followed = deal < trapDeals;
                        outcomes[entry][deal] = measure.Play(layouts[entry], deal, followed, seed);
                        progress?.Invoke(followed ? FollowedCost : 1);
                    }
                }
                catch (Exception e)
                {
                    Interlocked.CompareExchange(ref failed, e, null);
                }
            })
            { IsBackground = true, Name = "difficulty" };
            crew[w].Start();
        }
        foreach (Thread t in crew) t.Join();
        if (failed is not null) throw new AggregateException(failed);

        var figures = new LayoutFigures[layouts.Length];
        foreach (int n in distinct) figures[n] = Measure.Sum(layouts[n], outcomes[n], trapDeals);
        for (int n = 0; n < layouts.Length; n++)
            figures[n] ??= figures[first[layouts[n]]];
        return figures;
    }
}
