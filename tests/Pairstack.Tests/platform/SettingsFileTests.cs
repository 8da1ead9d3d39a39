using Pairstack.Platform;

namespace Pairstack.Tests.Platform;

public sealed class SettingsFileTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "pairstack-settings-" + Guid.NewGuid().ToString("N"));
    string FilePath => Path.Combine(folder, "settings.txt");

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Values_survive_a_restart_and_missing_keys_read_0()
    {
        var log = new RecordingLog();
        var first = new FileSettings(FilePath, log);
        first.SetInt("luz", 1);
        first.SetInt("n42", 1);
        first.SetInt("current_level", -3);
        var again = new FileSettings(FilePath, log);
        Assert.Equal(1, again.GetInt("luz"));
        Assert.Equal(1, again.GetInt("n42"));
        Assert.Equal(-3, again.GetInt("current_level"));
        Assert.Equal(0, again.GetInt("musica"));
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_corrupt_file_is_moved_aside_and_the_game_starts_afresh()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, "luz=1\nthis is not a setting\n");
        var log = new RecordingLog();
        var store = new FileSettings(FilePath, log);
        Assert.Equal(0, store.GetInt("luz"));
        Assert.True(File.Exists(FilePath + ".corrupt"));
        Assert.Single(log.Lines);
        Assert.Contains(FilePath, log.Lines[0]);
    }

    [Fact]
    public void A_failed_write_keeps_the_value_in_play_and_leaves_no_temporary_file()
    {
        // a folder where the file should be: the rename onto it fails
        Directory.CreateDirectory(FilePath);
        File.WriteAllText(Path.Combine(FilePath, "keep"), "progress");
        var log = new RecordingLog();
        var store = new FileSettings(FilePath, log);
        store.SetInt("luz", 1);
        Assert.Equal(1, store.GetInt("luz"));
        Assert.True(File.Exists(Path.Combine(FilePath, "keep")));
        Assert.False(File.Exists(FilePath + ".corrupt"));
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Single(log.Lines);
        Assert.Contains("could not write", log.Lines[0]);
    }
}
