using System.Diagnostics;
using System.Globalization;

namespace Pairstack.Tests.Desktop;

/// <summary>
/// An X server of the test's own (Xvfb), the real program on it, and xdotool to move the mouse
/// and press keys there as a person would: the X server delivers these events to the window
/// exactly as it delivers a mouse's or keyboard's.
/// </summary>
sealed class VirtualScreen : IDisposable
{
    readonly Process server;
    readonly List<Process> started = new();

    public VirtualScreen(int width = 1280, int height = 720)
    {
        Window.RequireTrait();
        Assert.True(File.Exists("/usr/bin/Xvfb"), "no X server to play on: install the Debian package xvfb");
        Assert.True(File.Exists("/usr/bin/xdotool"), "no way to send X events: install the Debian package xdotool");
        Folder = Path.Combine(Path.GetTempPath(), $"pairstack-x-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Folder);
        var start = new ProcessStartInfo("/usr/bin/Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // the server picks a free display and names it on standard output
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" })
            start.ArgumentList.Add(a);
        server = Process.Start(start)!;
        _ = server.StandardError.ReadToEndAsync();
        Task<string?> line = server.StandardOutput.ReadLineAsync();
        Assert.True(line.Wait(GameSignals.Patience) && int.TryParse(line.Result, out _), "Xvfb named no display");
        Display = ":" + line.Result;
    }

    public string Display { get; }
    /// <summary>More of the environment the game starts with.</summary>
    public Dictionary<string, string> GameEnvironment { get; } = new();
    public string Folder { get; }
    public string SettingsPath => Path.Combine(Folder, "settings.txt");

    /// <summary>
    /// Starts the desktop program on this screen, in <see cref="Folder"/>, with its own settings
    /// file; what it signals is in <see cref="Signals"/> (and <see cref="SignalsOf"/>).
    /// </summary>
    public Process StartGame(params string[] args) => StartGameWithSettings(SettingsPath, args);

    public Process StartGameWithSettings(string settingsPath, params string[] args)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "Pairstack.Desktop.dll");
        Assert.True(File.Exists(program), $"{program} was not built");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Folder };
        start.ArgumentList.Add(program);
        start.ArgumentList.Add("--settings");
        start.ArgumentList.Add(settingsPath);
        string signals = Path.Combine(Folder, $"signals-{started.Count}.txt");
        if (WithSignals)
        {
            start.ArgumentList.Add("--signals");
            start.ArgumentList.Add(signals);
        }
        foreach (string a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = Display;
        // the tests read the game's English texts whatever the machine's language; a test of
        // another language sets its own
        start.Environment["LANGUAGE"] = "en";
        foreach (var (key, value) in GameEnvironment) start.Environment[key] = value;
        Process game = Process.Start(start)!;
        started.Add(game);
        // a window of a game started before may have gone with it
        window = null;
        Output = game.StandardOutput.ReadToEndAsync();
        Task<string> errors = game.StandardError.ReadToEndAsync();
        Errors = errors;
        Signals = new GameSignals(signals, () => errors.IsCompleted ? errors.Result : "(the game is still running)");
        signalsOf[game] = Signals;
        return game;
    }

    readonly Dictionary<Process, GameSignals> signalsOf = new();

    /// <summary>Whether the games started get a signals file; a test measuring a player's frames runs them without.</summary>
    public bool WithSignals { get; init; } = true;

    /// <summary>What the game started last has signalled.</summary>
    public GameSignals Signals { get; private set; } = null!;

    /// <summary>What <paramref name="game"/> has signalled.</summary>
    public GameSignals SignalsOf(Process game) => signalsOf[game];

    /// <summary>Waits for the home screen, clicks Play and waits for the board built and at rest; returns the place after the rest.</summary>
    public int Play(GameSignals? of = null)
    {
        GameSignals s = of ?? Signals;
        s.WaitFor("home");
        int mark = s.Mark();
        ClickControl("Play", s);
        return s.WaitFor("rest", s.WaitFor("built", mark));
    }

    /// <summary>Clicks the middle of the control drawn with this text, once the game draws it.</summary>
    public void ClickControl(string text, GameSignals? of = null)
    {
        Control c = (of ?? Signals).WaitForControl(text);
        Click(c.CentreX, c.CentreY);
    }

    /// <summary>
    /// Presses a key (an xdotool name: "a", "Right", "ctrl+r", "shift+Tab") and waits until a step
    /// of the game has handled it; returns the place after that signal.
    /// </summary>
    public int Key(string key, GameSignals? of = null)
    {
        GameSignals s = of ?? Signals;
        int mark = s.Mark();
        Xdotool("key", key);
        return s.WaitFor("key", mark, GameKey(key));
    }

    /// <summary>The game's name for a key xdotool names: the key a chord ends with.</summary>
    public static string GameKey(string key)
    {
        string last = key[(key.LastIndexOf('+') + 1)..];
        return last switch
        {
            "Return" => "Enter",
            "minus" => "Minus",
            "equal" => "Equal",
            "space" => "Space",
            "question" => "Question",
            "Prior" => "PageUp",
            "Next" => "PageDown",
            "BackSpace" => "Backspace",
            _ when last.Length == 1 && char.IsAsciiDigit(last[0]) => "Digit" + last,
            _ when last.Length == 1 => last.ToUpperInvariant(),
            _ => last,
        };
    }

    /// <summary>
    /// Presses H and waits until the game has kept the board it is on: a hint makes a deal a game
    /// played, which the game keeps at once (a deal left untouched is not kept); then waits for the
    /// hint's lift to end and the window to rest.
    /// </summary>
    public void HintAndKeep(GameSignals? of = null)
    {
        GameSignals s = of ?? Signals;
        string? before = KeptBoard();
        int handled = Key("h", s);
        Assert.True(Until(() => KeptBoard() is string kept && kept != before), "H kept no board\n" + s.Tail());
        s.WaitFor("rest", handled);
    }

    string? KeptBoard()
    {
        if (!File.Exists(SettingsPath)) return null;
        foreach (string line in File.ReadAllLines(SettingsPath))
            if (line.StartsWith("board.", StringComparison.Ordinal)) return line;
        return null;
    }

    /// <summary>Presses A and waits for the screenshot it writes; moves it to <paramref name="into"/>.</summary>
    public void Shoot(string into, GameSignals? of = null)
    {
        GameSignals s = of ?? Signals;
        int mark = s.Mark();
        Xdotool("key", "a");
        s.WaitFor("screenshot", mark);
        File.Move(Path.Combine(Folder, "Screenshot.png"), into, overwrite: true);
    }

    public Task<string> Output { get; private set; } = Task.FromResult("");
    public Task<string> Errors { get; private set; } = Task.FromResult("");

    /// <summary>Runs xdotool on this screen with the arguments given; returns what it printed.</summary>
    public string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("/usr/bin/xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = Display;
        using Process p = Process.Start(start)!;
        string said = p.StandardOutput.ReadToEnd();
        string errors = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(GameSignals.Patience), $"xdotool {string.Join(' ', args)} did not finish");
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)}: exit {p.ExitCode} {errors}");
        return said;
    }

    /// <summary>An instant click (press and release at once) at a point of the game's window.</summary>
    public void Click(int x, int y)
    {
        window ??= Xdotool("search", "--sync", "--name", "^Pairstack$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        Xdotool("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "click", "1");
    }

    /// <summary>Turns the mouse wheel over a point of the game's window: towards the player (on) for more than 0.</summary>
    public void Wheel(int x, int y, int notches)
    {
        window ??= Xdotool("search", "--sync", "--name", "^Pairstack$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        // X names the wheel's turns buttons 4 (away) and 5 (towards)
        Xdotool("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture),
            "click", "--repeat", Math.Abs(notches).ToString(CultureInfo.InvariantCulture), notches > 0 ? "5" : "4");
    }

    /// <summary>Gives the game's window another size, as a drag of its edge does.</summary>
    public void Resize(int width, int height)
    {
        window ??= Xdotool("search", "--sync", "--name", "^Pairstack$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        Xdotool("windowsize", window, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));
    }

    string? window;

    /// <summary>Waits until <paramref name="done"/> holds, checking every 50 ms; false if the time passes first.</summary>
    public static bool Until(Func<bool> done, int seconds = 300)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            if (done()) return true;
            Thread.Sleep(50);
        }
        return done();
    }

    /// <summary>The settings file's line for <paramref name="key"/>, or null while there is none.</summary>
    public string? Setting(string key, string? settingsPath = null)
    {
        try
        {
            foreach (string line in File.ReadAllLines(settingsPath ?? SettingsPath))
                if (line.StartsWith(key + "=", StringComparison.Ordinal)) return line[(key.Length + 1)..];
        }
        catch (IOException)
        {
            // written at this moment (a new file takes the old one's place); read again later
        }
        return null;
    }

    public void Dispose()
    {
        foreach (Process p in started)
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.WaitForExit(10_000);
            p.Dispose();
        }
        if (!server.HasExited) server.Kill();
        server.WaitForExit(10_000);
        server.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // a file still held open by a process on its way out; the temp folder is cleaned anyway
        }
    }
}
