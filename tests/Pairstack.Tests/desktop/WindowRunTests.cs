/*
 * Starts the built desktop program as a child process, lets it autoplay two layouts, and judges
 * the run by what it leaves behind: its exit code, its printed lines, a screenshot and a settings
 * file. Launcher decides how the process gets a display; the test then adds the program's own
 * arguments and runs it in a fresh temporary folder. DistinctColours and Tail turn the picture and
 * the error text into something an assertion can use. The folder is deleted at the end whether or
 * not the checks passed.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Pairstack.Tests.Desktop;

/// <summary>The real program in a real (virtual) window, played to two wins by its autoplayer.</summary>
[Trait(Window.Category, Window.Tests)]
public class WindowRunTests
{
    [Fact]
    public async Task The_window_plays_two_layouts_to_their_wins_and_leaves_a_picture_of_the_last_frame()
    {
        string program = Path.Combine(AppContext.BaseDirectory, "Pairstack.Desktop.dll");
        Assert.True(File.Exists(program), $"{program} was not built");
        string folder = Path.Combine(Path.GetTempPath(), $"pairstack-window-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        string picture = Path.Combine(folder, "last.png");
        try
        {
            ProcessStartInfo start = Launcher();
            // the settings file by its bare name, in the folder the game starts in
            foreach (string a in new[] { program, "--autoplay", "2", "--screenshot", picture, "--settings", "settings.txt" })
                start.ArgumentList.Add(a);
            start.RedirectStandardOutput = true;
            start.RedirectStandardError = true;
            start.UseShellExecute = false;
            start.WorkingDirectory = folder;

            using Process run = Process.Start(start)!;
            // Both pipes are read from before the wait: a child that fills a pipe nobody drains
            // blocks on its next write, and the wait would then run to its limit.
            Task<string> output = run.StandardOutput.ReadToEndAsync();
            Task<string> errors = run.StandardError.ReadToEndAsync();
            // only a guard against a hang: on a machine kept busy by others two layouts take many times their minute
            using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(20));
            try
            {
                await run.WaitForExitAsync(limit.Token);
            }
            catch (OperationCanceledException)
            {
                // Under xvfb-run the game is a descendant of the process started here, so the
                // whole tree has to go.
                run.Kill(entireProcessTree: true);
                Assert.Fail("the autoplayed window did not finish within twenty minutes");
            }
            string said = await output;
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{said}\n{Tail(await errors)}");
            // Multiline anchors the pattern to single lines: "layout 1: won, 72 pairs, 0 shuffles,
            // 41.3 s" counts, the same line with 1 shuffle does not.
            Assert.Equal(2, Regex.Count(said, @"^layout [12]: won, \d+ pairs, 0 shuffles, \d+\.\d s$", RegexOptions.Multiline));

            Assert.True(File.Exists(picture), "no screenshot was written");
            Assert.True(DistinctColours(picture) > 64, "the screenshot is (nearly) blank");
            Assert.Contains("current_level=", File.ReadAllText(Path.Combine(folder, "settings.txt")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// dotnet under xvfb-run, on a screen of its own; else dotnet on the display at hand. With
    /// neither the test fails: a window test that quietly skips proves nothing.
    /// </summary>
    static ProcessStartInfo Launcher()
    {
        Window.RequireTrait();
        string dotnet = OnPath("dotnet") ?? "dotnet";
        string? xvfb = OnPath("xvfb-run");
        if (xvfb is null)
        {
            Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
                "no display to open the window on: DISPLAY is unset and xvfb-run is missing (install the Debian package xvfb, with libgl1-mesa-dri)");
            return new ProcessStartInfo(dotnet);
        }
        var s = new ProcessStartInfo(xvfb);
        // -a has xvfb-run look for a free server number, so runs side by side do not collide; the
        // text after -s must stay one argument, as it is handed on to the X server.
        s.ArgumentList.Add("-a");
        s.ArgumentList.Add("-s");
        s.ArgumentList.Add("-screen 0 1280x720x24");
        s.ArgumentList.Add(dotnet);
        return s;
    }

    static string? OnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    static int DistinctColours(string png)
    {
        Image image = Raylib.LoadImage(png);
        Assert.True(image.Width > 0 && image.Height > 0, $"{png} could not be decoded");
        var seen = new HashSet<int>();
        // Looks at every seventh pixel both ways, which on a 1280x720 picture is 183 x 103 = 18849
        // samples; alpha is left out of the packed colour.
        for (int y = 0; y < image.Height; y += 7)
            for (int x = 0; x < image.Width; x += 7)
            {
                Color c = Raylib.GetImageColor(image, x, y);
                seen.Add(c.R << 16 | c.G << 8 | c.B);
            }
        Raylib.UnloadImage(image);
        return seen.Count;
    }

    static string Tail(string text) => text.Length <= 2000 ? text : text[^2000..];
}
