using System.Diagnostics;
using System.Globalization;
using Pairstack.Tools.Difficulty;
using Spectre.Console;

namespace Pairstack.Tools.Commands;

/// <summary>
/// Measures every catalogue entry over a fixed set of deals and prints or writes the difficulty
/// table; with --plot, also draws the score over the catalogue's order.
/// </summary>
static class DifficultyCommand
{
    public const int DefaultDeals = 200;
    public const int DefaultSeed = 20261224;

    /// <summary>Deals of each entry whose random game is also followed by the solver, move by move.</summary>
    public const int DefaultTrapDeals = 10;

    public static int Run(Arguments args, TextWriter output)
    {
        int deals = args.Number("deals", DefaultDeals, 1, 100_000);
        int seed = args.Number("seed", DefaultSeed, int.MinValue, int.MaxValue);
        int trapDeals = args.Number("trap-deals", Math.Min(DefaultTrapDeals, deals), 0, deals);
        // a long run on a shared machine leaves it cores to spare
        int threads = args.Number("threads", Environment.ProcessorCount, 1, 1024);
        string? outPath = args.Text("out");
        string? plotPath = args.Text("plot");
        args.Done(0, 0, "");
        // a minute of measuring should not end in a folder that was never there
        foreach (string? path in new[] { outPath, plotPath })
        {
            string? folder = path is null ? null : Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null && !Directory.Exists(folder)) throw ToolError.Bad($"{path}: the folder {folder} does not exist");
        }

        string[] layouts = LayoutSource.Entries;
        bool terminal = ReferenceEquals(output, Console.Out) && !Console.IsOutputRedirected;
        var clock = Stopwatch.StartNew();
        LayoutFigures[] figures = [];
        if (terminal)
        {
            AnsiConsole.Progress().Start(ctx =>
            {
                ProgressTask task = ctx.AddTask($"{layouts.Length} layouts, {deals} deals each", maxValue: Survey.Work(layouts, deals, trapDeals));
                // every thread tells the bar of its deals; one at a time
                var gate = new object();
                figures = Survey.Run(layouts, deals, trapDeals, seed, threads, w =>
                {
                    lock (gate) task.Increment(w);
                });
            });
        }
        else
        {
            figures = Survey.Run(layouts, deals, trapDeals, seed, threads);
        }
        clock.Stop();
        Rated[] rows = Scoring.Rate(figures);
        string table = DifficultyTable.Write(rows, deals, trapDeals, seed);

        if (outPath is null) output.Write(table);
        else Write(outPath, () => File.WriteAllText(outPath, table));
        if (plotPath is not null) Write(plotPath, () => Plot.Save(rows, plotPath));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"measured {layouts.Length} entries at {deals} deals in {clock.Elapsed.TotalSeconds:0.0} s on {threads} threads"));
        if (outPath is not null) output.WriteLine($"wrote {outPath}");
        if (plotPath is not null) output.WriteLine($"wrote {plotPath}");
        return Cli.Ok;
    }

    static void Write(string path, Action write)
    {
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw ToolError.Bad($"{path}: {e.Message}");
        }
    }
}
