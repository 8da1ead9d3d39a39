using Pairstack.Desktop.Adapters;
using Pairstack.Platform;

namespace Pairstack.Tests.Desktop;

public class BrowserTests
{
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("-e /bin/sh")]
    [InlineData("ftp://example.org/x")]
    [InlineData("not an address")]
    public void Only_web_and_file_addresses_are_handed_to_the_opener(string address)
    {
        var log = new RecordingLog();
        // an opener that is not there: had the address been handed on, the log would say it could not run
        new Browser(log, "/nonexistent/opener").Open(address);
        Assert.Single(log.Lines);
        Assert.Contains("not opened", log.Lines[0]);
    }

    [Fact]
    public void The_address_reaches_the_opener_as_one_argument_and_no_shell_reads_it()
    {
        Assert.False(OperatingSystem.IsWindows(), "the desktop program is built for Linux");
        if (OperatingSystem.IsWindows()) return; // tells the platform analyser the Unix calls below are safe
        string folder = Path.Combine(Path.GetTempPath(), $"pairstack-browser-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            // an opener that writes down how many arguments it got and the first one
            string opener = Path.Combine(folder, "opener");
            string record = Path.Combine(folder, "record");
            File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > '{record}'\n");
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            string address = "https://example.org/privacy?a=1;touch%20x&b=$(id)";
            var log = new RecordingLog();

            new Browser(log, opener).Open(address);

            // the opener runs on its own; wait until it has written both lines
            string[] lines = Array.Empty<string>();
            for (int i = 0; i < 500 && lines.Length < 2; i++)
            {
                Thread.Sleep(20);
                if (File.Exists(record)) lines = File.ReadAllLines(record);
            }
            Assert.Empty(log.Lines);
            Assert.Equal(new[] { "1", address }, lines);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_missing_opener_is_one_log_line_not_a_crash()
    {
        var log = new RecordingLog();
        new Browser(log, "/nonexistent/opener").Open("https://example.org/privacy");
        Assert.Single(log.Lines);
        Assert.Contains("could not run", log.Lines[0]);
    }
}
