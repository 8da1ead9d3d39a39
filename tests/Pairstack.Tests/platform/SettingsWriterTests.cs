using System.Diagnostics;
using Pairstack.Platform;

namespace Pairstack.Tests.Platform;

/// <summary>
/// The settings file as more than one game, a hostile folder or a slow disk meets it: one writer
/// at a time, only regular files read, links written through, and writes that keep no caller waiting.
/// </summary>
public sealed class SettingsWriterTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "pairstack-writer-" + Guid.NewGuid().ToString("N"));
    string FilePath => Path.Combine(folder, "settings.txt");

    public SettingsWriterTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_second_game_on_the_same_file_reads_it_says_why_and_keeps_nothing()
    {
        File.WriteAllText(FilePath, "n1=1\nprimera=1\n");
        var log = new RecordingLog();
        using (var first = new FileSettings(FilePath, log))
        {
            first.SetInt("won.aaaaaaaaaaaa", 3);
            first.Flush();
            using (var second = new FileSettings(FilePath, log))
            {
                Assert.Equal(3, second.GetInt("won.aaaaaaaaaaaa"));
                Assert.Contains("another copy of the game", second.SaveFailure?.ToString());
                second.SetInt("n1", 0);
                second.SetInt("luz", 1);
                second.Flush();
                // the first goes on writing all it has, and the second's changes never reach the file
                first.SetInt("n2", 1);
                first.Flush();
            }
            Assert.Null(first.SaveFailure);
        }
        Assert.Equal("n1=1\nn2=1\nprimera=1\nwon.aaaaaaaaaaaa=3\n", File.ReadAllText(FilePath));
        // once the first has closed, the file is the next game's to write
        using var third = new FileSettings(FilePath, log);
        third.SetInt("luz", 1);
        third.Flush();
        Assert.Null(third.SaveFailure);
        Assert.Contains("luz=1\n", File.ReadAllText(FilePath));
    }

    public enum Untrusted { NamedPipe, EndlessDevice, Folder, HugeFile, LinkLoop }

    [Theory]
    [InlineData(Untrusted.NamedPipe, "named pipe")]
    [InlineData(Untrusted.EndlessDevice, "character device")]
    [InlineData(Untrusted.Folder, "folder")]
    [InlineData(Untrusted.HugeFile, "more than any settings file")]
    [InlineData(Untrusted.LinkLoop, "could not be read")]
    public void What_is_not_a_settings_file_is_refused_with_its_reason_and_left_alone(Untrusted kind, string reason)
    {
        string path = kind == Untrusted.EndlessDevice ? "/dev/zero" : FilePath;
        switch (kind)
        {
            case Untrusted.NamedPipe:
                Run("mkfifo", path);
                break;
            case Untrusted.Folder:
                Directory.CreateDirectory(path);
                break;
            case Untrusted.HugeFile:
                // sparse: large to the reader, nothing on the disk
                using (var huge = File.Create(path)) huge.SetLength(SettingsText.LargestFile + 1);
                break;
            case Untrusted.LinkLoop:
                File.CreateSymbolicLink(path, path);
                break;
        }
        var log = new RecordingLog();
        // a pipe with no writer would hold the start for ever, and the device fill memory
        using FileSettings store = Within(() => new FileSettings(path, log), $"{kind}: the store did not open");
        Assert.Contains(reason, store.SaveFailure?.ToString());
        Assert.Contains(reason, Assert.Single(log.Lines));
        store.SetInt("luz", 1);
        store.Flush();
        Assert.Equal(1, store.GetInt("luz"));
        if (kind == Untrusted.HugeFile) Assert.Equal(SettingsText.LargestFile + 1, new FileInfo(path).Length);
        Assert.Empty(Directory.GetFiles(folder, "settings.txt.*tmp"));
        Assert.False(File.Exists(path + ".corrupt"));
    }

    [Fact]
    public void A_linked_settings_file_is_written_through_to_its_target_and_stays_a_link()
    {
        string real = Path.Combine(folder, "synced", "settings.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(real)!);
        File.WriteAllText(real, "luz=1\n");
        File.CreateSymbolicLink(FilePath, real);
        // a link planted at the temporary file's old name, and one left by a writer killed mid-write
        string victim = Path.Combine(folder, "victim");
        File.WriteAllText(victim, "mine");
        File.CreateSymbolicLink(FilePath + ".tmp", victim);
        string stale = real + ".4242-0badf00d.tmp";
        File.WriteAllText(stale, "half a fi");
        var log = new RecordingLog();
        using (var store = new FileSettings(FilePath, log))
        {
            Assert.Equal(1, store.GetInt("luz"));
            store.SetInt("musica", 1);
            store.Flush();
            Assert.Null(store.SaveFailure);
        }
        Assert.NotNull(new FileInfo(FilePath).LinkTarget);
        Assert.Equal("luz=1\nmusica=1\n", File.ReadAllText(real));
        Assert.Equal("mine", File.ReadAllText(victim));
        Assert.False(File.Exists(stale));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_slow_disk_keeps_no_caller_waiting_and_quick_changes_go_in_one_write()
    {
        using var store = new FileSettings(FilePath, new RecordingLog());
        using var writing = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        int writes = 0;
        store.BeforeWrite = () =>
        {
            if (Interlocked.Increment(ref writes) == 1) writing.Set();
            // held here as a slow disk would hold it, until the caller has set everything
            release.Wait(TimeSpan.FromSeconds(60));
        };
        store.SetInt("current_level", 1);
        Assert.True(writing.Wait(TimeSpan.FromSeconds(60)), "the first change was never written");
        for (int n = 0; n < 500; n++) store.SetInt("n" + n, 1);
        store.Set([("won.aaaaaaaaaaaa", 1), ("last.aaaaaaaaaaaa", 5000)], [("board.aaaaaaaaaaaa", "")]);
        // every change above was set while the first write was still held
        Assert.False(release.IsSet);
        Assert.Equal(1, store.GetInt("n499"));
        release.Set();
        store.Flush();
        Assert.Equal(2, writes);
        string[] lines = File.ReadAllLines(FilePath);
        Assert.Equal(503, lines.Length);
        Assert.Contains("won.aaaaaaaaaaaa=1", lines);
    }

    [Fact]
    public void Dropped_lines_are_counted_named_a_few_and_shown_without_their_raw_bytes()
    {
        using (var junk = new StreamWriter(FilePath))
        {
            junk.Write("luz=1\n\u001b[31mred\u001b[0m\n");
            for (int n = 0; n < 100_000; n++) junk.Write("junk line of no setting\n");
            junk.Write(new string('x', SettingsText.LongestLine + 10) + "=1\n");
            junk.Write("n5=1\n");
        }
        using (var bad = new FileStream(FilePath, FileMode.Append)) bad.Write([0xFF, 0xFE, (byte)'\n']);
        var log = new RecordingLog();
        using var store = new FileSettings(FilePath, log);
        Assert.Equal((1, 1), (store.GetInt("luz"), store.GetInt("n5")));
        string line = Assert.Single(log.Lines);
        Assert.Contains("dropped 100,003 unreadable lines", line);
        Assert.Contains(@"line 2 ""\x1b[31mred\x1b[0m""", line);
        Assert.Contains("and 99,995 more", line);
        Assert.DoesNotContain('\u001b', line);
        Assert.True(line.Length < 2000, $"a log line of {line.Length} characters");
    }

    /// <summary>What <paramref name="work"/> returns, on a thread of its own that must end within a minute.</summary>
    internal static T Within<T>(Func<T> work, string failure)
    {
        T? result = default;
        var thread = new Thread(() => result = work()) { IsBackground = true };
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromSeconds(60)), failure);
        return result!;
    }

    internal static void Run(string program, params string[] args)
    {
        using Process p = Process.Start(program, args);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
