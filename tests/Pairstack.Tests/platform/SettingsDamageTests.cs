using System.Text;
using Pairstack.Platform;

namespace Pairstack.Tests.Platform;

/// <summary>Settings the store cannot use as they stand: kept aside, reported, and never mistaken for a fresh start.</summary>
public sealed class SettingsDamageTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("pairstack-damage-").FullName;
    string FilePath => Path.Combine(folder, "settings.txt");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_setting_kept_aside_lies_beside_the_file_and_no_link_there_is_followed()
    {
        var store = new FileSettings(FilePath, new RecordingLog());
        store.SetInt("n3", 1);
        string aside = FilePath + ".board.0123456789ab.corrupt";
        string target = Path.Combine(folder, "elsewhere");
        File.WriteAllText(target, "keep me");
        File.CreateSymbolicLink(aside, target);

        Assert.Equal($"a copy is at {aside}", store.KeepAside("board.0123456789ab", "1;-5;0;0;AB;AB;"));
        Assert.Equal("board.0123456789ab=\"1;-5;0;0;AB;AB;\"\n", File.ReadAllText(aside));
        Assert.Null(new FileInfo(aside).LinkTarget);
        Assert.Equal("keep me", File.ReadAllText(target));
        store.Dispose();
        using var again = new FileSettings(FilePath, new RecordingLog());
        Assert.Equal(1, again.GetInt("n3"));
    }

    [Fact]
    public void A_line_whose_bytes_are_not_text_is_dropped_with_a_log_line_and_kept_aside()
    {
        // a completion mark whose key lost a byte to the disk: 0xFF is never part of UTF-8
        byte[] bytes = [.. "luz=1\nn"u8, 0xFF, .. "5=1\nn6=1\n"u8];
        File.WriteAllBytes(FilePath, bytes);
        var log = new RecordingLog();
        var store = new FileSettings(FilePath, log);
        Assert.Equal(1, store.GetInt("luz"));
        Assert.Equal(1, store.GetInt("n6"));
        Assert.Contains(log.Lines, l => l.Contains("dropped 1 unreadable line") && l.Contains("line 2"));
        Assert.Equal(bytes, File.ReadAllBytes(FilePath + ".corrupt"));
        // what is written back holds no trace of the damaged line
        store.Flush();
        Assert.DoesNotContain("\uFFFD", File.ReadAllText(FilePath, Encoding.UTF8));
    }

    [Fact]
    public void A_folder_that_cannot_be_looked_into_is_a_file_that_could_not_be_read_not_a_first_start()
    {
        // a link that leads to itself cannot be looked into, whoever runs the test; a folder
        // without permission is the same case for a player
        string loop = Path.Combine(folder, "loop");
        File.CreateSymbolicLink(loop, loop);
        string path = Path.Combine(loop, "settings.txt");
        var log = new RecordingLog();
        var store = new FileSettings(path, log);
        Assert.StartsWith(loop + ": the settings file could not be read", store.SaveFailure?.ToString());
        store.SetInt("luz", 1);
        Assert.Single(log.Lines);
    }
}
