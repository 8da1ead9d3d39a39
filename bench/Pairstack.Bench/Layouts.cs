using System.Diagnostics;
using Pairstack.Core;
using Pairstack.Platform;

namespace Pairstack.Bench;

/// <summary>Catalogue entries as the builder leaves them: occupancy grids, face lists, whole builds.</summary>
public static class Layouts
{
    /// <summary>The catalogue, read once, so no benchmark times the reading.</summary>
    public static readonly string[] All = Catalogue.Load();

    /// <summary>The occupancy grid the builder fills for <paramref name="s"/>.</summary>
    public static int[] Grid(string s, out int ntiles)
    {
        var f = new int[Board.GridSize];
        ntiles = Board.Load(s, f);
        return f;
    }

    /// <summary>The builder's face list, shuffled as a build shuffles it.</summary>
    public static int[] Faces(IRandom random)
    {
        int[] faces = FaceList.InOrder();
        FaceList.Shuffle(faces, random, 1000);
        return faces;
    }

    /// <summary>A full build of catalogue entry <paramref name="entry"/> on the rig's controller, deal included.</summary>
    public static void Build(principal p, int entry)
    {
        p.current_level = entry;
        p.s = All[entry];
        // a build takes up the game kept on its layout instead of dealing; as a restart does, ask
        // for a new deal, so every build timed here deals
        p.dealFresh = true;
        p.armado();
    }

    /// <summary>
    /// The entry whose build is slowest: every entry is built <paramref name="runs"/> times and the
    /// one with the largest median wins. Deals retry at random, so a median, not a single build,
    /// tells an entry that is slow from one that was unlucky once.
    /// </summary>
    public static (int entry, double medianMs) Slowest(principal p, int runs = 9)
    {
        // half a second of builds first: until the builder runs fully compiled code, whichever
        // entries come first would look slowest
        long warm = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(warm).TotalMilliseconds < 500) Build(p, 0);

        var times = new double[runs];
        int slowest = 0;
        double worst = -1;
        for (int e = 0; e < All.Length; e++)
        {
            if (LayoutRules.BuildRefusal(All[e]) is not null) continue;
            for (int r = 0; r < runs; r++)
            {
                long t0 = Stopwatch.GetTimestamp();
                Build(p, e);
                times[r] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            double median = Median(times);
            if (median > worst)
            {
                worst = median;
                slowest = e;
            }
        }
        return (slowest, worst);
    }

    public static double Median(double[] values)
    {
        double[] sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }
}
