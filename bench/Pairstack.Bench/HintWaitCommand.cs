using System.Diagnostics;
using System.Globalization;
using Pairstack.Core;
using Pairstack.Flow;
using Pairstack.Platform;
using Pairstack.Play;
using Pairstack.Solving;

namespace Pairstack.Bench;

/// <summary>
/// How long a player with Safe Hint on waits for a hint: for every board met while following the
/// safe hints from the deal to the last pair, the time the solver takes to answer for it, which is
/// the wait of a player who presses Hint the moment the board changes. Over catalogue entries
/// FIRST to FIRST + COUNT - 1 (all 564 by default), each dealt once.
/// </summary>
public static class HintWaitCommand
{
    /// <summary>Runs each job at once on the caller's thread and keeps the time of the last one.</summary>
    sealed class TimedWorker : IWorker
    {
        readonly InlineWorker inner = new();
        public double LastMs;
        public SolverJob? Last;

        public void Start(WorkItem item)
        {
            long t0 = Stopwatch.GetTimestamp();
            inner.Start(item);
            LastMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            Last = item as SolverJob;
        }
    }

    public static int Run(string[] args)
    {
        int first = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 0;
        int count = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : Layouts.All.Length - first;
        var worker = new TimedWorker();
        var host = new Headless(7, worker: worker);
        GameScene.Register(host.World);
        host.World.LoadScene(1);
        host.Frames(2);
        principal p = host.World.MainCamera!.gameObject.Require<principal>();
        p.enhome = false;
        p.animated = false;
        p.safehint = true;

        // the solver's code compiled before anything is timed
        for (int i = 0; i < 3; i++) Layouts.Build(p, 0);

        var all = new List<double>();
        var starts = new List<double>();
        int undecided = 0, lost = 0, entries = 0;
        double worst = -1;
        string worstAt = "";
        var clock = Stopwatch.StartNew();
        for (int e = first; e < first + count && e < Layouts.All.Length; e++)
        {
            if (LayoutRules.BuildRefusal(Layouts.All[e]) is not null) continue;
            entries++;
            Layouts.Build(p, e);
            for (int move = 0; p.ntiles > 0; move++)
            {
                double ms = worker.LastMs;
                all.Add(ms);
                if (move == 0) starts.Add(ms);
                if (ms > worst)
                {
                    worst = ms;
                    worstAt = string.Create(CultureInfo.InvariantCulture, $"layout {e + 1}, {p.ntiles / 2} pairs left");
                }
                if (p.boardVerdict == Verdict.Undecided) undecided++;
                if (p.boardVerdict == Verdict.NotClearable) lost++;
                if (p.trancado2 || p.ShownHint(0) is null)
                {
                    p.goshuffle();
                    continue;
                }
                GameObject a = p.ShownHint(0)!, b = p.ShownHint(1)!;
                a.Require<mitile>().OnPointerDown();
                b.Require<mitile>().OnPointerDown();
                // past the match's wait, to the rescan that asks the solver about the new board
                host.Seconds(0.35f);
            }
        }
        all.Sort();
        starts.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"safe hint wait over {entries} layouts, {all.Count} boards met along the safe hints ({Environment.ProcessorCount} cores, load {Load()}):"));
        Console.WriteLine(Line("every board", all));
        Console.WriteLine(Line("dealt boards", starts));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  worst at {worstAt}; {undecided} boards undecided, {lost} lost; {clock.Elapsed.TotalSeconds:0.0} s"));
        return 0;
    }

    static string Line(string what, List<double> sorted) => sorted.Count == 0 ? "  " + what + ": none" : string.Create(CultureInfo.InvariantCulture,
        $"  {what,-13} median {At(sorted, 0.5),8:0.00} ms  p90 {At(sorted, 0.9),8:0.00} ms  p99 {At(sorted, 0.99),8:0.00} ms  worst {sorted[^1],8:0.00} ms");

    static double At(List<double> sorted, double q) => sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];

    static string Load()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}
