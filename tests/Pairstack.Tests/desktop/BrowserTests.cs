/*
 * Runs Browser with small shell scripts in place of the system's opener and reads back what each
 * script was handed. Opener writes a script and names its record file, and Answer waits for Open,
 * whose null result means success and whose text says what went wrong. A record that does not
 * exist shows that the script never ran. The Windows rules are checked without a script, through
 * ShellTarget and the windowsShell switch.
 */
using Pairstack.Desktop.Adapters;
using Pairstack.Platform;

namespace Pairstack.Tests.Desktop;

public sealed class BrowserTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so cases that write an opener of the same
    /// name do not share a folder.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("pairstack-browser-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>An opener that writes down how many arguments it got and the first one, then ends with the given code.</summary>
    string Opener(int exitCode, out string record)
    {
        Assert.False(OperatingSystem.IsWindows(), "the desktop program is built for Linux");
        string opener = Path.Combine(folder, $"opener{exitCode}");
        record = Path.Combine(folder, $"record{exitCode}");
        // The record gets the argument count on its first line and the first argument on its
        // second, so an address passed whole reads back as "1" and then the address.
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > '{record}'\nexit {exitCode}\n");
        // A newly written file has no execute permission, and the system would refuse to start the
        // script without it.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return opener;
    }

    /// <summary>
    /// Opens, trying again while the opener script just written is "busy": a process that another
    /// test forks at that moment holds the script's write handle until it execs, and Linux refuses
    /// to run a file open for writing.
    /// </summary>
    static async Task<string?> Answer(Func<Task<string?>> open)
    {
        // Takes a function, not a task, because each try needs a new call of Open: a finished task
        // would only repeat its answer. The tenth answer is returned even if it is still "busy",
        // so the caller's assertion shows it.
        for (int attempt = 1; ; attempt++)
        {
            string? answer = await Answer(open());
            if (attempt == 10 || answer is null || !answer.Contains("busy", StringComparison.OrdinalIgnoreCase)) return answer;
            await Task.Delay(100);
        }
    }

    static async Task<string?> Answer(Task<string?> opening)
    {
        // An Open that hangs loses to the 20-second delay and fails the assertion below instead of
        // stalling the run. The second await then yields the result or throws the task's own
        // exception.
        Task done = await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(20)));
        Assert.Same(opening, done);
        return await opening;
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("-e /bin/sh")]
    [InlineData("ftp://example.org/x")]
    [InlineData("not an address")]
    public async Task Only_web_and_file_addresses_are_handed_to_the_opener(string address)
    {
        string opener = Opener(0, out string record);
        string? failure = await Answer(new Browser(opener).Open(address));
        Assert.Contains("not an http, https or file address", failure);
        Assert.False(File.Exists(record));
    }

    /// <summary>
    /// The first two are one name written plainly and escaped (%27 is a quote, %20 a space), so
    /// escaping must not change the verdict. The third is the shipped page with a query added,
    /// which no longer counts as that page.
    /// </summary>
    [Theory]
    [InlineData("file:///tmp/y'$(touch pwned)'.txt")]
    [InlineData("file:///tmp/y%27%24(touch%20pwned)%27.txt")]
    [InlineData("file:///opt/pairstack/PRIVACY.html?x='$(id)'")]
    public async Task A_file_address_with_more_than_a_plain_name_is_not_handed_to_the_opener(string address)
    {
        string opener = Opener(0, out string record);
        string? failure = await Answer(new Browser(opener, shippedPage: "file:///opt/pairstack/PRIVACY.html").Open(address));
        Assert.Equal(IBrowser.NotAPlainFile, failure);
        Assert.False(File.Exists(record));
    }

    [Fact]
    public async Task The_shipped_page_and_plain_files_reach_the_opener_wherever_the_game_lies()
    {
        // The escaped space is accepted here because the address equals shippedPage; the second
        // address is not the shipped page and passes on its plain name.
        const string shipped = "file:///home/p/My%20Games/PRIVACY.html";
        foreach (string address in new[] { shipped, "file:///usr/share/doc/pairstack/privacy-1.html" })
        {
            string opener = Opener(0, out string record);
            Assert.Null(await Answer(() => new Browser(opener, shippedPage: shipped).Open(address)));
            Assert.Equal(new[] { "1", address }, File.ReadAllLines(record));
        }
    }

    [Fact]
    public async Task The_address_reaches_the_opener_as_one_argument_and_no_shell_reads_it()
    {
        string opener = Opener(0, out string record);
        // The semicolon, ampersand and $( ) all mean something to a shell, so finding them
        // unchanged in the record shows that none parsed the address.
        string address = "https://example.org/privacy?a=1;touch%20x&b=$(id)";
        Assert.Null(await Answer(() => new Browser(opener).Open(address)));
        Assert.Equal(new[] { "1", address }, File.ReadAllLines(record));
    }

    [Fact]
    public async Task An_opener_that_fails_or_is_missing_is_an_answer_not_a_crash()
    {
        // what xdg-open answers when it finds no program for the page
        string opener = Opener(3, out string record);
        // The record checked next proves the script ran, so this answer comes from its exit code
        // and not from a failed start.
        Assert.Equal($"{opener} ended with code 3", await Answer(() => new Browser(opener).Open("file:///tmp/PRIVACY.html")));
        Assert.True(File.Exists(record));

        Assert.StartsWith("could not run /nonexistent/opener", await Answer(new Browser("/nonexistent/opener").Open("https://example.org/privacy")));
    }

    /// <summary>
    /// A null ending marks an address that must be refused. Upper-case HTM passes, and only the
    /// last extension counts, so PRIVACY.html.lnk is refused.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy?a=1&b=2", "https://example.org/privacy?a=1&b=2")]
    [InlineData("file:///C:/Users/Jos%C3%A9/AppData/Local/Programs/Pairstack/PRIVACY.html", "PRIVACY.html")]
    [InlineData("file:///opt/pairstack/privacy.HTM", "privacy.HTM")]
    [InlineData("file:///C:/Windows/System32/calc.exe", null)]
    [InlineData("file:///C:/Users/ana/run.bat", null)]
    [InlineData("file:///C:/Users/ana/PRIVACY.html.lnk", null)]
    public void The_Windows_shell_is_handed_web_addresses_and_the_plain_paths_of_pages_only(string address, string? ending)
    {
        string? target = Browser.ShellTarget(address, out string? refused);
        if (ending is null)
        {
            // the shell would start a program or a script it is handed by its path
            Assert.Null(target);
            Assert.Contains(".html", refused);
            return;
        }
        Assert.Null(refused);
        Assert.EndsWith(ending, target);
        // A file address must come out as a path with its escapes decoded, Jos%C3%A9 as José,
        // while a web address may keep its percent signs.
        if (address.StartsWith("file:", StringComparison.Ordinal))
        {
            Assert.DoesNotContain("file:", target);
            Assert.DoesNotContain("%", target);
        }
    }

    [Fact]
    public async Task On_Windows_a_file_that_is_no_page_is_refused_before_the_shell()
    {
        // The switch selects the Windows rules on whatever system runs the test. Each address
        // below breaks a different rule, and the text of the answer tells which check stopped it.
        var browser = new Browser(windowsShell: true);
        Assert.Contains("not an http, https or file address", await Answer(browser.Open("C:\\Windows\\System32\\calc.exe")));
        // a file of a plain name passes the checks every system makes, but is no page
        Assert.Contains(".html", await Answer(browser.Open("file:///opt/tools/calc.exe")));
        Assert.Contains("only the game's own privacy page", await Answer(browser.Open("file:///C:/Windows/System32/calc.exe")));
    }
}
