using System.Reflection;
using System.Runtime.InteropServices;
using Pairstack.Assets;
using Pairstack.Desktop.Adapters;
using Pairstack.Platform;

namespace Pairstack.Desktop;

internal static partial class Program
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
        if (OperatingSystem.IsLinux()) LeaveComposeTableEmpty();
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

    /// <summary>
    /// The window layer opens the X input method, which reads the locale's whole compose table
    /// (thousands of dead-key sequences), twice, at about 20 ms of CPU a time on the way to the
    /// first frame. The game takes no typed text, only keys and the "?" its keyboard layout gives
    /// at once, so unless the player names a table of their own the input method is handed an
    /// empty one. The variable is set in the process's own environment, where the X library reads it.
    /// </summary>
    static void LeaveComposeTableEmpty()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("XCOMPOSEFILE"))) return;
        try
        {
            _ = setenv("XCOMPOSEFILE", "/dev/null", 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // another C library: the table is read as before
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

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
