/*
 * Times builds, deals, frame work, menus and text catalogues with a stopwatch and turns the
 * results into an exit code. Run sets up the state a figure needs, Measure or WorstBuild samples
 * it into a Figure, and Report prints that and returns 0 or 1 for Run to add up. The order
 * matters: figures on the same rig start from the state the one before left, and early figures
 * compile code that later ones rely on.
 */
using System.Diagnostics;
using System.Globalization;
using Pairstack.Core;
using Pairstack.Platform;

namespace Pairstack.Bench;

/// <summary>
/// The figures in seconds instead of minutes: each figure is the median over a number of samples,
/// timed with a stopwatch, with the bytes the thread allocated counted around the same samples.
/// One line a figure; a figure with a goal says whether it meets it. Exit code 1 when one misses.
/// </summary>
public static class Quick
{
    /// <summary>
    /// Odd, so Layouts.Median gives back a time that was really measured, the eleventh of 21 in
    /// order, and not the mean of two.
    /// </summary>
    const int Samples = 21;

    public static int Run()
    {
        int missed = 0;
        var rig = new GameRig().Play();
        principal p = rig.P;
        string[] all = Layouts.All;
        Console.WriteLine($"catalogue: {all.Length} entries; median of {Samples} samples per figure");

        var (slowest, _) = Layouts.Slowest(p);
        missed += Report("build entry 0 (armado)", Measure(() => Layouts.Build(p, 0), 1), maxMs: 2);
        missed += Report($"build slowest entry {slowest} (armado)", Measure(() => Layouts.Build(p, slowest), 1), maxMs: 2);
        // A statement of its own because the figure's name below uses worstEntry, which has no
        // value until this call returns.
        Figure worstBuild = WorstBuild(p, all, out int worstEntry);
        missed += Report($"build every entry: worst median (entry {worstEntry})", worstBuild, maxMs: 2);

        var random = new SeededRandom(11);
        var dealer = new Dealer();
        int[] faces = Layouts.Faces(random);
        var faceOfTile = new int[principal.Pool + 1];
        var grids = new int[all.Length][];
        var counts = new int[all.Length];
        for (int e = 0; e < all.Length; e++) grids[e] = Layouts.Grid(all[e], out counts[e]);
        // WorstBuild leaves the controller on the last entry, and distribuye deals on whatever the
        // controller holds, so entry 0 is built again first.
        Layouts.Build(p, 0);
        missed += Report("deal entry 0 (core dealer)", Measure(() => dealer.Deal(grids[0], counts[0], faces, random, faceOfTile), 10));
        missed += Report("deal entry 0 (distribuye)", Measure(p.distribuye, 10));
        // One op is a pass over the whole catalogue, so both the time and its goal are for all the
        // deals together.
        missed += Report("deal whole catalogue (core dealer)", Measure(() =>
        {
            for (int e = 0; e < grids.Length; e++) dealer.Deal(grids[e], counts[e], faces, random, faceOfTile);
        }, 1), maxMs: 1000);

        var game = GameRig.InProgress();
        // A goal of 0 B fails on any allocation in the 21,000 sampled calls: 24 bytes in total
        // come to about 0.001 B/op, which prints as 0 and still counts as missed.
        missed += Report("free-tile scan, game in progress (tocables)", Measure(game.P.tocables, 1000), maxBytes: 0);
        missed += Report("frame, game in progress (World.Step)", Measure(() => game.World.Step(Headless.FrameTime), 1000), maxBytes: 0);
        // the chooser and the statistics make their texts as they open, within the frame of the key
        missed += Report("chooser opened (golayouts)", Measure(() => { game.P.golayouts(); game.P.closelayouts(); }, 1), maxMs: 16);
        // Closing inside the op lets the next call open the screen afresh; the figure therefore
        // includes the close.
        missed += Report("statistics opened (gostats)", Measure(() => { game.P.gostats(); game.P.closestats(); }, 1), maxMs: 16);
        missed += CatalogueLoad();
        return missed == 0 ? 0 : 1;
    }

    /// <summary>
    /// What a language costs at start: a catalogue of every text of the template (made by gettext's
    /// own tools, with Russian's three plural forms) read once cold, as the game's start reads it,
    /// then warm; and the texts made again by a change of language.
    /// </summary>
    static int CatalogueLoad()
    {
        string folder = Directory.CreateTempSubdirectory("pairstack-bench-").FullName;
        try
        {
            string template = Path.Combine(FindRepository(), "po", "pairstack.pot"), po = Path.Combine(folder, "ru.po"), mo = Path.Combine(folder, "ru.mo");
            // Stops at the first tool that fails. msgen fills each untranslated entry with its
            // source text; without it msgfmt would leave those entries out and the catalogue would
            // be nearly empty.
            if (!Run("msginit", "--no-translator", "-l", "ru_RU.UTF-8", "-i", template, "-o", po) || !Run("msgen", "-o", po, po) || !Run("msgfmt", "-o", mo, po))
            {
                Console.WriteLine("catalogue load: skipped (needs gettext's msginit, msgen and msgfmt)");
                // A skipped figure counts as no miss, so a machine without gettext can still exit
                // with 0.
                return 0;
            }
            byte[] bytes = File.ReadAllBytes(mo);
            // Each load gets a new stream over bytes already in memory, so it reads from the start
            // and no disk time is measured.
            Pairstack.Languages.Catalogues.Register("bench-ru", () => new MemoryStream(bytes));
            long t0 = Stopwatch.GetTimestamp();
            // Has to come before the warm figure, whose warm-up would compile the loading code. A
            // cold load happens once, so it is a single sample with no goal.
            var texts = new Pairstack.Languages.Texts("bench-ru");
            double cold = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{"catalogue load, first in the process (" + bytes.Length / 1024 + " KiB)",-58} {Time(cold),12}"));
            int missed = Report("catalogue load, warm", Measure(() => Pairstack.Languages.Catalogues.Load("bench-ru"), 1), maxMs: 16);
            GC.KeepAlive(texts);
            var game = GameRig.InProgress();
            // The target is chosen from the current language, since a fixed one would ask from the
            // second call on for the language already set.
            missed += Report("change of language (SetLanguage, texts made again)", Measure(() => game.P.SetLanguage(game.P.Texts.Language == "" ? "bench-ru" : "en"), 1), maxMs: 16);
            return missed;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static string FindRepository()
    {
        // Climbs from the program's own folder, so the caller's working directory does not matter;
        // GetDirectoryName gives null above the root, which ends the loop.
        for (string? d = AppContext.BaseDirectory; d is not null; d = Path.GetDirectoryName(d))
            if (File.Exists(Path.Combine(d, "Pairstack.sln"))) return d;
        return Directory.GetCurrentDirectory();
    }

    static bool Run(string program, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (string a in args) start.ArgumentList.Add(a);
            using Process p = Process.Start(start)!;
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the program is not installed, which the caller treats
            // like a failed run.
            return false;
        }
    }

    /// <summary>
    /// Time and bytes are per call; ops is the number of calls sampled, warm-up left out.
    /// </summary>
    readonly record struct Figure(double medianMs, double bytesPerOp, int ops);

    /// <summary>
    /// Warms <paramref name="op"/> up for half a second, so the timed samples run fully
    /// compiled code, then times <see cref="Samples"/> samples of <paramref name="ops"/> calls each.
    /// </summary>
    static Figure Measure(Action op, int ops)
    {
        long warm = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(warm).TotalMilliseconds < 500) op();

        var times = new double[Samples];
        long bytes = 0;
        for (int s = 0; s < Samples; s++)
        {
            // Read outside the stopwatch's span so that counting is not timed. It covers this
            // thread alone, so what the solver's thread allocates is left out.
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < ops; i++) op();
            times[s] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds / ops;
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        // The time is a median but the bytes are a mean over all samples, so one rare allocation
        // still shows.
        return new Figure(Layouts.Median(times), bytes / (double)(Samples * ops), Samples * ops);
    }

    /// <summary>
    /// Has no warm-up of its own and relies on the build figures measured before it.
    /// </summary>
    static Figure WorstBuild(principal p, string[] all, out int worstEntry)
    {
        double worst = 0, bytes = 0;
        worstEntry = 0;
        var times = new double[Samples];
        for (int e = 0; e < all.Length; e++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            for (int s = 0; s < Samples; s++)
            {
                long t0 = Stopwatch.GetTimestamp();
                Layouts.Build(p, e);
                times[s] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            // Kept apart from the worst time, so the two numbers of the returned Figure can belong
            // to different entries.
            bytes = Math.Max(bytes, (GC.GetAllocatedBytesForCurrentThread() - b0) / (double)Samples);
            double median = Layouts.Median(times);
            if (median > worst)
            {
                worst = median;
                worstEntry = e;
            }
        }
        return new Figure(worst, bytes, Samples * all.Length);
    }

    /// <summary>
    /// NaN means no goal. Time must be under its goal, so exactly 2 ms misses a goal of 2, while
    /// bytes may equal theirs, or a goal of 0 could not be met.
    /// </summary>
    static int Report(string name, Figure f, double maxMs = double.NaN, double maxBytes = double.NaN)
    {
        bool timeOk = double.IsNaN(maxMs) || f.medianMs < maxMs;
        bool bytesOk = double.IsNaN(maxBytes) || f.bytesPerOp <= maxBytes;
        string goal = "";
        if (!double.IsNaN(maxMs)) goal += $"  goal < {Time(maxMs)}";
        if (!double.IsNaN(maxBytes)) goal += $"  goal {maxBytes:0} B";
        if (goal.Length > 0) goal += timeOk && bytesOk ? "  met" : "  MISSED";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-46} {Time(f.medianMs),12} {f.bytesPerOp,12:0.##} B/op  ({f.ops} ops){goal}"));
        return timeOk && bytesOk ? 0 : 1;
    }

    /// <summary>
    /// Switches unit below 1 ms so short figures keep their digits: 0.25 prints as 250.000 us, 2 as
    /// 2.000 ms.
    /// </summary>
    static string Time(double ms) => ms >= 1
        ? string.Create(CultureInfo.InvariantCulture, $"{ms:0.000} ms")
        : string.Create(CultureInfo.InvariantCulture, $"{ms * 1000:0.000} us");
}
