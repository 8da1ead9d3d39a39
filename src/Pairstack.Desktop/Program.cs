using Pairstack.Desktop.Adapters;
using Pairstack.Platform;

namespace Pairstack.Desktop;

internal static class Program
{
    public static int Main(string[] args)
    {
        Options? options = Options.Parse(args, out string? error);
        if (options is null)
        {
            Console.Error.WriteLine($"Pairstack.Desktop: {error}");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(Options.Usage);
            return 0;
        }
        var log = new ConsoleLog { Verbose = options.Verbose };
        RaylibLoop loop;
        try
        {
            loop = new RaylibLoop(options, log, Sounds.Samples);
        }
        catch (Exception e) when (e is WindowException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Pairstack.Desktop: {e.Message}");
            return 1;
        }
        using (loop)
            return options.BenchFrames > 0 ? new Bench(loop, options.BenchFrames, Console.Out).Run() : loop.Run();
    }
}
