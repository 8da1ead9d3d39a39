/*
 * Pins down how a command line becomes options and how an unusable display is reported. Each
 * options test cuts a plain string into arguments and hands them to Options.Parse, which gives
 * either an Options with a null error, or null with a message. The display tests ask
 * RaylibLoop.MissingDisplay directly, where a string is the complaint and null means there is
 * none. Nothing here opens a window.
 */
using Pairstack.Desktop;

namespace Pairstack.Tests.Desktop;

public class OptionsTests
{
    /// <summary>
    /// The row with no arguments fixes the defaults: 1280x720, windowed, no settings path. A 0 for
    /// autoplay or bench means the argument was not given, since "--autoplay 0" itself is refused
    /// below.
    /// </summary>
    [Theory]
    [InlineData("", 1280, 720, false, null, 0, 0)]
    [InlineData("--size 1920x1080 --fullscreen", 1920, 1080, true, null, 0, 0)]
    [InlineData("--settings /tmp/s.txt --autoplay 2", 1280, 720, false, "/tmp/s.txt", 2, 0)]
    [InlineData("--bench-frames 300 --size 800x600", 800, 600, false, null, 0, 300)]
    public void Good_arguments_are_read(string line, int width, int height, bool fullscreen, string? settings, int autoplay, int bench)
    {
        Options? o = Options.Parse(Split(line), out string? error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal((width, height, fullscreen, settings, autoplay, bench), (o.Width, o.Height, o.Fullscreen, o.SettingsPath, o.Autoplay, o.BenchFrames));
    }

    [Fact]
    public void Autoplay_takes_a_screenshot_path_and_a_stop()
    {
        Options o = Options.Parse(Split("--autoplay 1 --stop-after-pairs 3 --screenshot out.png --seed 42"), out _)!;
        Assert.Equal((1, 3, "out.png", 42), (o.Autoplay, o.StopAfterPairs, o.ScreenshotPath, o.Seed));
    }

    [Fact]
    public void Verbose_asks_for_the_traces_of_the_game_flow_and_is_off_by_default()
    {
        Assert.True(Options.Parse(Split("--size 800x600 --verbose"), out _)!.Verbose);
        Assert.False(Options.Parse(Split("--size 800x600"), out _)!.Verbose);
    }

    /// <summary>
    /// The expected text is only a part of the message. "100x100" is well formed yet gets the same
    /// message as a malformed size, and "--settings --fullscreen" shows that a following option is
    /// not swallowed as a path.
    /// </summary>
    [Theory]
    [InlineData("--size", "--size needs a value")]
    [InlineData("--size 1280", "--size expects WIDTHxHEIGHT")]
    [InlineData("--size 100x100", "--size expects WIDTHxHEIGHT")]
    [InlineData("--size -5x720", "--size expects WIDTHxHEIGHT")]
    [InlineData("--size 1280x720x3", "--size expects WIDTHxHEIGHT")]
    [InlineData("--autoplay 0", "--autoplay expects a whole number")]
    [InlineData("--autoplay two", "--autoplay expects a whole number")]
    [InlineData("--bench-frames -1", "--bench-frames expects a whole number")]
    [InlineData("--settings --fullscreen", "--settings expects a file path")]
    [InlineData("--signals", "--signals needs a value")]
    [InlineData("--stop-after-pairs 3", "--stop-after-pairs needs --autoplay")]
    [InlineData("--autoplay 1 --bench-frames 10", "cannot run together")]
    [InlineData("--window", "unknown argument \"--window\"")]
    [InlineData("extra", "unknown argument \"extra\"")]
    public void Bad_arguments_are_refused_with_one_line_naming_the_problem(string line, string expected)
    {
        Options? o = Options.Parse(Split(line), out string? error);
        Assert.Null(o);
        Assert.NotNull(error);
        Assert.Contains(expected, error);
        Assert.DoesNotContain('\n', error);
    }

    /// <summary>
    /// Dropping empty entries turns "" into no arguments at all instead of one empty argument.
    /// There is no quoting, so a value in these rows cannot contain a space.
    /// </summary>
    static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}

public class DisplayTests
{
    /// <summary>
    /// The last row has a well-formed name and relies on the machine running no X server numbered
    /// 4711.
    /// </summary>
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData("", "DISPLAY is not set")]
    [InlineData(":x1", "is not a display name")]
    [InlineData(":4711.0", "no X server answers on display :4711.0")]
    public void A_display_that_cannot_be_reached_is_named_before_the_window_layer_starts(string? display, string expected)
    {
        Assert.Contains(expected, RaylibLoop.MissingDisplay(display));
    }

    [Fact]
    public void A_remote_display_is_left_to_the_window_layer() => Assert.Null(RaylibLoop.MissingDisplay("somehost:0"));
}
