/*
 * Checks the log against real files in a temporary folder: what it keeps with and without traces,
 * and that it still takes lines when its file cannot be made.
 */
using Pairstack.Desktop.Adapters;

namespace Pairstack.Tests.Desktop;

public sealed class FileLogTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each has its own folder, which Dispose
    /// removes.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("pairstack-log-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(false, new[] { "font: not found" })]
    [InlineData(true, new[] { "font: not found", "layout 3 built" })]
    public void The_log_file_is_begun_anew_and_holds_the_warnings_and_when_asked_the_traces(bool verbose, string[] kept)
    {
        string path = Path.Combine(folder, "Pairstack", "pairstack.log");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Were the log to append, this line would come first and both comparisons would fail.
        File.WriteAllText(path, "the last session's line\n");
        using (var log = new FileLog(path) { Verbose = verbose })
        {
            Assert.True(log.Writing);
            log.Write("font: not found");
            log.Trace("layout 3 built");
            // each line is in the file as soon as it is written, so a crash loses none
            Assert.Equal(kept, ReadShared(path));
        }
        // Read again after disposal, to show that closing the log adds and drops nothing.
        Assert.Equal(kept, File.ReadAllLines(path));
    }

    [Fact]
    public void A_log_file_that_cannot_be_made_leaves_the_log_on_standard_error()
    {
        // a file where the folder should be
        string blocker = Path.Combine(folder, "Pairstack");
        File.WriteAllText(blocker, "");
        using var log = new FileLog(Path.Combine(blocker, "pairstack.log"));
        Assert.False(log.Writing);
        // Passes as long as the call does not throw.
        log.Write("still heard");
    }

    static string[] ReadShared(string path)
    {
        // The log still holds the file open for writing, so the reader has to share it with a
        // writer.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
