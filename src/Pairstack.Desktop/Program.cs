using System.Reflection;
using Pairstack.Assets;
using Pairstack.Desktop.Adapters;
using Pairstack.Platform;

namespace Pairstack.Desktop;

internal static class Program
{
    /// <summary>The game's version as released ("1.0.0"), without the build's source id.</summary>
    public static string Version
    {
        get
        {
            string? v = typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            if (string.IsNullOrEmpty(v)) return "0";
            int plus = v.IndexOf('+');
            return plus >= 0 ? v[..plus] : v;
        }
    }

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
        // a Windows program has no console to show its log, so it goes to a file too
        ILog log = OperatingSystem.IsWindows()
            ? new FileLog(FileLog.ForThisUser()) { Verbose = options.Verbose }
            : new ConsoleLog { Verbose = options.Verbose };
        try
        {
            return Run(options, log);
        }
        finally
        {
            (log as IDisposable)?.Dispose();
        }
    }

    static int Run(Options options, ILog log)
    {
        RaylibLoop loop;
        try
        {
            var cache = new AssetCache(AssetCache.UserFolder(Version));
            loop = new RaylibLoop(options, log, cache);
        }
        catch (Exception e) when (e is WindowException or IOException or UnauthorizedAccessException)
        {
            log.Write($"Pairstack.Desktop: {e.Message}");
            return 1;
        }
        using (loop)
            return options.BenchFrames > 0 ? new Bench(loop, options.BenchFrames, Console.Out).Run() : loop.Run();
    }
}
