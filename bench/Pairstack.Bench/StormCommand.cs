using System.Diagnostics;
using System.Globalization;
using Pairstack.Testing;

namespace Pairstack.Bench;

/// <summary>
/// The input storm at length: EVENTS random events (a million by default) shared out over SEEDS
/// storms (ten by default), half of them on an 800x480 screen, with one line a storm and a total. Exit code 1 when a fault was found.
/// </summary>
public static class StormCommand
{
    public static int Run(string[] args)
    {
        long events = args.Length > 0 ? long.Parse(args[0], CultureInfo.InvariantCulture) : 1_000_000;
        int seeds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 10;
        long each = events / seeds;
        long frames = 0, total = 0;
        int faults = 0, layouts = 0, pairs = 0, wins = 0;
        var all = Stopwatch.StartNew();
        for (int seed = 1; seed <= seeds; seed++)
        {
            var clock = Stopwatch.StartNew();
            // every other storm on a small screen, where the menu, the options and the dialogs overlap
            var storm = seed % 2 == 0 ? new Storm(seed, 800, 480) : new Storm(seed);
            storm.Run(seed == seeds ? events - each * (seeds - 1) : each);
            total += storm.Events;
            frames += storm.FramesRun;
            faults += storm.FaultCount;
            layouts += storm.Layouts;
            pairs += storm.Pairs;
            wins += storm.Wins;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"seed {seed,2} ({(seed % 2 == 0 ? "800x480" : "1280x720"),8}): {storm.Events,9} events {storm.FramesRun,10} frames ({storm.FramesRun / 60.0 / 3600:0.0} h of play) {storm.Layouts,6} layouts {storm.Pairs,7} pairs {storm.Wins,4} wins {storm.DeadEnds,5} dead ends ({storm.DeadEndUndos} Undo N, {storm.DeadEndShuffles} Shuffle) {storm.SafeHints,4} safe hints {storm.FaultCount,5} faults {clock.Elapsed.TotalSeconds,7:0.0} s"));
            foreach (string f in storm.Faults) Console.WriteLine("  " + f);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"storm: {total} events, {frames} frames, {layouts} layouts, {pairs} pairs, {wins} wins, {faults} faults, {all.Elapsed.TotalSeconds:0.0} s"));
        return faults == 0 ? 0 : 1;
    }
}
