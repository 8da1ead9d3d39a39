using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Pairstack.Core;
using Pairstack.Flow;
using Pairstack.Platform;
using Pairstack.Play;

namespace Pairstack.Bench;

/// <summary>
/// What keeping the settings costs a player's machine, with the store writing a real file as in
/// the window: the process's memory over 300 layouts visited (and over 300 played, a pair each),
/// and how long the frame thread spends on a change when the file is large, against how long the
/// writer's thread takes to put it on the disk. The machine's load is printed beside the figures.
/// </summary>
public static class SettingsBench
{
    const float Frame = 1f / 60f;

    public static int Run(string[] args)
    {
        int layouts = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 300;
        string folder = Directory.CreateTempSubdirectory("pairstack-settings-bench-").FullName;
        try
        {
            Console.WriteLine($"load average {Load()}; {Environment.ProcessorCount} cores");
            Junk(Path.Combine(folder, "junk.txt"));
            Visit(Path.Combine(folder, "visited.txt"), layouts, play: false);
            Visit(Path.Combine(folder, "played.txt"), layouts, play: true);
            Large(Path.Combine(folder, "large.txt"));
            Console.WriteLine($"load average {Load()}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        return 0;
    }

    /// <summary>Steps through <paramref name="count"/> layouts with "→", taking one pair on each if <paramref name="play"/>.</summary>
    static void Visit(string path, int count, bool play)
    {
        using var store = new FileSettings(path, new ConsoleLog());
        var world = new World(new Services { Settings = store, Random = new SeededRandom(5), Log = new RecordingLog() });
        world.Screen.Width = 1280;
        world.Screen.Height = 720;
        GameScene.Register(world);
        world.LoadScene(1);
        Steps(world, 2);
        principal p = world.MainCamera!.gameObject.Require<principal>();
        var aim = new Autoplayer(world);
        p.animated = false;
        Click(world, aim.ButtonCentre("Play"));
        Steps(world, 90);
        // the first layouts warm the code and the pools up; memory is counted from there
        for (int i = 0; i < 30; i++) Next(world, p, aim, play);
        store.Flush();
        (double heap0, double process0) = Memory();
        string resident0 = Resident();
        long allocated = GC.GetTotalAllocatedBytes(precise: true);
        // code the JIT compiles on the way stays resident: a run compiled ahead (as the game ships)
        // shows what the layouts themselves keep
        long jitted = System.Runtime.JitInfo.GetCompiledMethodCount(), jittedBytes = System.Runtime.JitInfo.GetCompiledILBytes();
        double committed0 = GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0;
        long ticks = 0;
        var steps = new List<string>();
        for (int i = 0; i < count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            Next(world, p, aim, play);
            ticks += Stopwatch.GetTimestamp() - start;
            if ((i + 1) % 100 == 0 && i + 1 < count) steps.Add(string.Create(CultureInfo.InvariantCulture, $"{Memory().Process:0.0}"));
        }
        store.Flush();
        (double heap1, double process1) = Memory();
        allocated = GC.GetTotalAllocatedBytes(precise: true) - allocated;
        double committed1 = GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0;
        jitted = System.Runtime.JitInfo.GetCompiledMethodCount() - jitted;
        jittedBytes = System.Runtime.JitInfo.GetCompiledILBytes() - jittedBytes;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{count} layouts {(play ? "played, a pair each" : "visited")}: resident {resident0} -> {Resident()}; managed heap {heap0:0.0} -> {heap1:0.0} MiB (committed {committed0:0.0} -> {committed1:0.0}), process {process0:0.0} -> {string.Join(" -> ", steps)} -> {process1:0.0} MiB ({process1 - process0:+0.0;-0.0} MiB, goal at most +10), {jitted} methods ({jittedBytes / 1024.0:0} KiB of IL) compiled by the JIT meanwhile, allocated {allocated / 1024.0 / count:0} KiB a layout, file {new FileInfo(path).Length / 1024.0:0.0} KiB, {Stopwatch.GetElapsedTime(0, ticks).TotalMilliseconds / count:0.0} ms a layout"));
    }

    static void Next(World world, principal p, Autoplayer aim, bool play)
    {
        if (play && !p.trancado2 && Autoplayer.HintPair(p, out GameObject a, out GameObject b))
        {
            Click(world, aim.TileCentre(a));
            Click(world, aim.TileCentre(b));
            Steps(world, 55);
        }
        world.Input.TapKey(Key.Right);
        Steps(world, 3);
    }

    /// <summary>A file near the largest the store reads, and a change made on it: the frame's share and the writer's.</summary>
    static void Large(string path)
    {
        using (var text = new StreamWriter(path))
        {
            for (int n = 0; text.BaseStream.Length < SettingsText.LargestFile - (1 << 20); n++)
                text.Write(string.Create(CultureInfo.InvariantCulture, $"board.{n:x12}=\"{new string('A', 280)}\"\nwon.{n:x12}={n}\n"));
        }
        long size = new FileInfo(path).Length;
        using var store = new FileSettings(path, new ConsoleLog());
        const int Changes = 40;
        var set = new double[Changes];
        var written = new double[Changes];
        for (int i = 0; i < Changes; i++)
        {
            long start = Stopwatch.GetTimestamp();
            store.SetInt("current_level", i);
            set[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            store.Flush();
            written[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(set);
        Array.Sort(written);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"a change on a {size / 1048576.0:0.0} MiB file: frame thread median {set[Changes / 2]:0.000} ms, worst {set[^1]:0.000} ms; written by the writer's thread in median {written[Changes / 2]:0} ms, worst {written[^1]:0} ms"));
        // changes that come faster than the disk takes them are written together
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < 1000; i++) store.SetInt("n" + (i % 564).ToString(CultureInfo.InvariantCulture), i);
        double quick = watch.Elapsed.TotalMilliseconds;
        store.Flush();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"1000 quick changes on it: {quick:0.0} ms on the frame thread, all on the disk {watch.Elapsed.TotalMilliseconds:0} ms later"));
    }

    /// <summary>A start on a file of junk lines near the largest read: what it allocates, keeps and logs.</summary>
    static void Junk(string path)
    {
        using (var text = new StreamWriter(path))
        {
            text.Write("luz=1\n");
            while (text.BaseStream.Length < SettingsText.LargestFile - (1 << 20)) text.Write("\u001b[31mjunk line of no setting \u00ff\n");
        }
        var log = new RecordingLog();
        (double heap0, _) = Memory();
        long allocated = GC.GetTotalAllocatedBytes(precise: true);
        var watch = Stopwatch.StartNew();
        using (var store = new FileSettings(path, log))
        {
            double ms = watch.Elapsed.TotalMilliseconds;
            allocated = GC.GetTotalAllocatedBytes(precise: true) - allocated;
            (double heap1, _) = Memory();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"a start on {new FileInfo(path).Length / 1048576.0:0.0} MiB of junk lines: {ms:0} ms, allocated {allocated / 1048576.0:0.0} MiB, managed heap {heap0:0.0} -> {heap1:0.0} MiB while open, log line {log.Lines.Sum(l => l.Length)} characters"));
        }
    }

    static void Steps(World world, int frames)
    {
        for (int i = 0; i < frames; i++) world.Step(Frame);
    }

    static void Click(World world, Vector2 at)
    {
        world.Input.PointerDown(at);
        Steps(world, 1);
        world.Input.PointerUp(at);
        Steps(world, 1);
    }

    static (double Heap, double Process) Memory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = Process.GetCurrentProcess();
        return (GC.GetTotalMemory(true) / 1048576.0, self.WorkingSet64 / 1048576.0);
    }

    /// <summary>The process's resident memory of its own (not the program's files paged in), as the system counts it.</summary>
    static string Resident()
    {
        try
        {
            foreach (string line in File.ReadAllLines("/proc/self/status"))
                if (line.StartsWith("RssAnon:", StringComparison.Ordinal))
                    return string.Create(CultureInfo.InvariantCulture, $"{long.Parse(line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0:0.0} MiB");
            return "";
        }
        catch (IOException)
        {
            return "";
        }
    }

    static string Load()
    {
        try
        {
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ')[..3]);
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}
