/*
 * Tests FileSettings against a real file in a temporary folder: values kept over a restart,
 * damaged lines dropped, sound files left untouched and failed writes survived. A restart is
 * played by disposing one store and opening another on the same path. The RecordingLog is often
 * shared between the two, so its line count also shows that the second start had nothing to
 * report.
 */
using Pairstack.Platform;

namespace Pairstack.Tests.Platform;

public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// Only a name, with a fresh Guid for each test; the folder is not made here. The first test
    /// leaves that to the store, and the others create it when they need a file in place.
    /// </summary>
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
        // The block closes the first store before the next one opens. While it was open, the
        // second would count as another copy of the game and could not save.
        using (var first = new FileSettings(FilePath, log))
        {
            first.SetInt("luz", 1);
            first.SetInt("n42", 1);
            first.SetInt("current_level", -3);
        }
        using var again = new FileSettings(FilePath, log);
        Assert.Equal(1, again.GetInt("luz"));
        Assert.Equal(1, again.GetInt("n42"));
        Assert.Equal(-3, again.GetInt("current_level"));
        Assert.Equal(0, again.GetInt("musica"));
        // A write goes through a temporary file that is renamed into place, so none may be left
        // behind.
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Each row gives the file's text, the part of the log line that names the dropped line, and
    /// the keys that must still read 1.
    /// </summary>
    public static TheoryData<string, string, string[]> Damaged => new()
    {
        // a number too big for the store
        { "luz=1\nn3=99999999999\nanimated=1\nprivacy_url=\"https://example.org/p\"\n", "line 2 \"n3=99999999999\"", ["luz", "animated"] },
        { "luz=1\nthis is not a setting\nsonido=1\n", "line 2 \"this is not a setting\"", ["luz", "sonido"] },
        // cut off while being written: "current_level=123" would read as 12
        { "luz=1\nmusica=1\ncurrent_level=12", "line 3 \"current_level=12\"", ["luz", "musica"] },
        { "luz=1\r\nprivacy_url=\"https://exa", "line 2 \"privacy_url=\"https://exa\"", ["luz"] },
        { "=1\nluz=1\n\u0000\u0001\n", "line 1 \"=1\"", ["luz"] },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Only_the_lines_that_do_not_read_are_dropped_and_the_original_is_kept_aside(string text, string named, string[] kept)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, text);
        var log = new RecordingLog();
        using (var store = new FileSettings(FilePath, log))
        {
            foreach (string key in kept) Assert.Equal(1, store.GetInt(key));
            // Neither number may come through in part: the cut-off "current_level=12" must read 0,
            // not 12.
            Assert.Equal(0, store.GetInt("n3") + store.GetInt("current_level"));
            Assert.Equal(text.Contains("example.org") ? "https://example.org/p" : "none", store.GetString("privacy_url", "none"));
            Assert.Contains(named, Assert.Single(log.Lines));
            // The copy holds the whole text as it was, good lines included, and not just the
            // dropped ones.
            Assert.Equal(text, File.ReadAllText(FilePath + ".corrupt"));
        }
        // the file now holds what was kept, and a second start reads it without a word
        using var again = new FileSettings(FilePath, log);
        foreach (string key in kept) Assert.Equal(1, again.GetInt(key));
        // Still the one line from the first start, as both stores write to this log.
        Assert.Single(log.Lines);
        Assert.Null(again.SaveFailure);
    }

    [Fact]
    public void A_file_the_game_wrote_loads_as_it_stands_and_is_not_rewritten()
    {
        Directory.CreateDirectory(folder);
        // The order matters, because the last assertion compares the whole file after a write: the
        // quoted value stands first, then the numbers sorted by key, as the store writes them.
        const string text = "privacy_url=\"file:///usr/share/doc/pairstack/PRIVACY.html\"\ncurrent_level=-3\nluz=1\nn563=1\nprimera=1\n";
        File.WriteAllText(FilePath, text);
        // Taken before the store opens, so that a rewrite on loading would show as a later time.
        DateTime written = File.GetLastWriteTimeUtc(FilePath);
        var log = new RecordingLog();
        using var store = new FileSettings(FilePath, log);
        Assert.Equal((-3, 1, 1, 1), (store.GetInt("current_level"), store.GetInt("luz"), store.GetInt("n563"), store.GetInt("primera")));
        Assert.Equal("file:///usr/share/doc/pairstack/PRIVACY.html", store.GetString("privacy_url", ""));
        Assert.Empty(log.Lines);
        Assert.False(File.Exists(FilePath + ".corrupt"));
        Assert.Equal(written, File.GetLastWriteTimeUtc(FilePath));
        store.SetInt("luz", 0);
        store.Flush();
        Assert.Equal(text.Replace("luz=1", "luz=0"), File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_failed_write_keeps_the_value_in_play_and_leaves_no_temporary_file()
    {
        var log = new RecordingLog();
        // Opened before the folder takes the file's place, so that loading succeeds and only the
        // write can fail.
        using var store = new FileSettings(FilePath, log);
        // a folder comes where the file should be: the rename onto it fails
        Directory.CreateDirectory(FilePath);
        // A file inside shows whether the store cleared the folder away to make room, and an
        // emptied folder would lose it.
        File.WriteAllText(Path.Combine(FilePath, "keep"), "progress");
        store.SetInt("luz", 1);
        store.Flush();
        Assert.Equal(1, store.GetInt("luz"));
        Assert.True(File.Exists(Path.Combine(FilePath, "keep")));
        Assert.False(File.Exists(FilePath + ".corrupt"));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        Assert.Single(log.Lines);
        Assert.Contains("could not write", log.Lines[0]);
        // what the game tells the player is in its own words, not the system's
        Assert.Equal(folder + ": a folder stands where the settings file goes", store.SaveFailure?.ToString());
        // A second failure for the same cause adds no log line, so a game that saves often does
        // not fill the log.
        store.SetInt("luz", 0);
        store.Flush();
        Assert.Single(log.Lines);
    }
}
