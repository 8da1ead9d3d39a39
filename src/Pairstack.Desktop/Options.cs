using System.Globalization;

namespace Pairstack.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed record Options
{
    /// <summary>The smallest window the game lays its controls out for.</summary>
    public const int MinWidth = 320, MinHeight = 240;

    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public string? SettingsPath { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>Layouts the autoplayer wins before the program ends; 0 for a person at the mouse.</summary>
    public int Autoplay { get; init; }
    /// <summary>With autoplay: stop after this many pairs of the last layout, to look at a game under way.</summary>
    public int StopAfterPairs { get; init; }
    /// <summary>End after this many frames (0: run until the window closes).</summary>
    public int Frames { get; init; }
    public int BenchFrames { get; init; }
    /// <summary>A seed for the deals, so a run can be replayed exactly; 0 deals afresh every run.</summary>
    public int Seed { get; init; }
    public bool Help { get; init; }
    /// <summary>The log also traces the game's own flow, not only warnings and errors.</summary>
    public bool Verbose { get; init; }
    /// <summary>A file the program appends a line to for each thing a test driving the window may wait on.</summary>
    public string? SignalsPath { get; init; }
    /// <summary>The game speaks from the start, whatever its Speech setting says.</summary>
    public bool Speech { get; init; }

    public const string Usage =
        "usage: Pairstack.Desktop [--size WxH] [--fullscreen] [--settings PATH] [--screenshot PATH] [--verbose] [--speech]\n" +
        "                         [--autoplay N [--stop-after-pairs K]] [--frames N] [--bench-frames N] [--seed N]\n" +
        "                         [--signals PATH]";

    /// <summary>Reads the arguments, or says in one line what is wrong with them.</summary>
    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new Options();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--fullscreen":
                    o = o with { Fullscreen = true };
                    continue;
                case "--verbose":
                    o = o with { Verbose = true };
                    continue;
                case "--speech":
                    o = o with { Speech = true };
                    continue;
                case "--help" or "-h":
                    o = o with { Help = true };
                    continue;
            }
            if (a is not ("--size" or "--settings" or "--screenshot" or "--signals" or "--autoplay" or "--stop-after-pairs" or "--frames" or "--bench-frames" or "--seed"))
            {
                error = $"unknown argument \"{a}\"";
                return null;
            }
            if (i + 1 >= args.Count)
            {
                error = $"{a} needs a value";
                return null;
            }
            string v = args[++i];
            switch (a)
            {
                case "--size":
                    if (!TryParseSize(v, out int w, out int h))
                    {
                        error = $"--size expects WIDTHxHEIGHT between 320x240 and 7680x4320, got \"{v}\"";
                        return null;
                    }
                    o = o with { Width = w, Height = h };
                    break;
                case "--settings":
                case "--screenshot":
                case "--signals":
                    if (v.Length == 0 || v.StartsWith('-'))
                    {
                        error = $"{a} expects a file path, got \"{v}\"";
                        return null;
                    }
                    o = a switch
                    {
                        "--settings" => o with { SettingsPath = v },
                        "--signals" => o with { SignalsPath = v },
                        _ => o with { ScreenshotPath = v },
                    };
                    break;
                default:
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                    {
                        error = $"{a} expects a whole number of 1 or more, got \"{v}\"";
                        return null;
                    }
                    o = a switch
                    {
                        "--autoplay" => o with { Autoplay = n },
                        "--stop-after-pairs" => o with { StopAfterPairs = n },
                        "--frames" => o with { Frames = n },
                        "--seed" => o with { Seed = n },
                        _ => o with { BenchFrames = n },
                    };
                    break;
            }
        }
        if (o.StopAfterPairs > 0 && o.Autoplay == 0)
        {
            error = "--stop-after-pairs needs --autoplay";
            return null;
        }
        if (o.BenchFrames > 0 && o.Autoplay > 0)
        {
            error = "--bench-frames and --autoplay cannot run together";
            return null;
        }
        return o;
    }

    static bool TryParseSize(string v, out int w, out int h)
    {
        w = h = 0;
        int x = v.IndexOf('x');
        if (x <= 0) return false;
        return int.TryParse(v.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(v.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w >= MinWidth && w <= 7680 && h >= MinHeight && h <= 4320;
    }
}
