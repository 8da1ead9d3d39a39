using BenchmarkDotNet.Running;

namespace Pairstack.Bench;

/// <summary>
/// dotnet run -c Release --project bench/Pairstack.Bench -- --filter '*'   the BenchmarkDotNet tables
/// dotnet run -c Release --project bench/Pairstack.Bench -- quick          the same figures in seconds
/// dotnet run -c Release --project bench/Pairstack.Bench -- storm [EVENTS] [SEEDS]   random input over the game
/// dotnet run -c Release --project bench/Pairstack.Bench -- hintwait [FIRST] [COUNT]   the wait for a safe hint
/// dotnet run -c Release --project bench/Pairstack.Bench -- settings [LAYOUTS]   memory over layouts visited, and writes of a large file
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "quick") return Quick.Run();
        if (args.Length > 0 && args[0] == "storm") return StormCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == "hintwait") return HintWaitCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == "settings") return SettingsBench.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
