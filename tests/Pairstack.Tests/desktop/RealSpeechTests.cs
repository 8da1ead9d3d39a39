using System.Diagnostics;
using Pairstack.Languages;

namespace Pairstack.Tests.Desktop;

/// <summary>
/// The window with the desktop's real speech service: speech-dispatcher from Debian with its
/// espeak-ng voice, sound going to libao's null device, and its log at the level that writes down
/// every message it is given. The game is played by real key presses, the service stopped under
/// it and started again.
/// </summary>
[Trait(Window.Category, Window.Tests)]
public sealed class RealSpeechTests : IDisposable
{
    const string Service = "/usr/bin/speech-dispatcher";
    readonly string folder = Directory.CreateTempSubdirectory("speechd").FullName;
    readonly List<Process> services = new();

    string Socket => Path.Combine(folder, "speechd.sock");
    string Log => Path.Combine(folder, "log", "speech-dispatcher.log");

    /// <summary>Starts the service on the test's own socket with the system's own configuration, but silent and logging every message.</summary>
    void StartService()
    {
        string config = Path.Combine(folder, "config");
        if (!Directory.Exists(config))
        {
            CopyFolder("/etc/speech-dispatcher", config);
            File.AppendAllText(Path.Combine(config, "speechd.conf"), "\nAudioOutputMethod \"libao\"\nLogLevel 5\n");
            // the voice's module writes down which voice it reads each message with
            string module = Path.Combine(config, "modules", "espeak-ng.conf");
            File.WriteAllText(module, File.ReadAllText(module).Replace("\nDebug 0", "\nDebug 1", StringComparison.Ordinal));
            Directory.CreateDirectory(Path.Combine(folder, "home"));
            File.WriteAllText(Path.Combine(folder, "home", ".libao"), "default_driver=null\n");
            Directory.CreateDirectory(Path.Combine(folder, "log"));
        }
        var start = new ProcessStartInfo(Service) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { "-s", "-t", "0", "-c", "unix_socket", "-S", Socket, "-C", config, "-L", Path.Combine(folder, "log") })
            start.ArgumentList.Add(a);
        start.Environment["HOME"] = Path.Combine(folder, "home");
        Process p = Process.Start(start)!;
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        services.Add(p);
    }

    static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (string dir in Directory.GetDirectories(from)) CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    static string[] LogLines(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return new StreamReader(stream).ReadToEnd().Split('\n');
        }
        catch (IOException)
        {
            return [];
        }
    }

    static bool Message(string line, string text) => line.Contains("Queueing message |", StringComparison.Ordinal) && line.Contains(text, StringComparison.Ordinal);

    /// <summary>Whether the service's log holds a message that contains <paramref name="text"/>.</summary>
    bool Heard(string text) => LogLines(Log).Any(l => Message(l, text));

    /// <summary>The language the game had set when the service took the first message that contains <paramref name="text"/>, or null.</summary>
    string? LanguageOf(string text)
    {
        const string Set = "DATA:|SET self LANGUAGE ";
        string? language = null;
        foreach (string line in LogLines(Log))
        {
            int at = line.IndexOf(Set, StringComparison.Ordinal);
            if (at >= 0) language = line[(at + Set.Length)..].Trim();
            else if (Message(line, text)) return language;
        }
        return null;
    }

    [Fact]
    public async Task The_game_speaks_through_the_real_service_and_survives_it_going_away_and_coming_back()
    {
        Assert.True(File.Exists(Service), "no speech service to speak through: install the Debian packages speech-dispatcher and speech-dispatcher-espeak-ng");
        StartService();
        using var screen = new VirtualScreen();
        screen.GameEnvironment["SPEECHD_ADDRESS"] = "unix_socket:" + Socket;
        File.WriteAllText(screen.SettingsPath, "animated=0\nmusica=0\nprimera=1\nsonido=0\n");
        string picture = Path.Combine(screen.Folder, "last.png");
        Process game = screen.StartGame("--speech", "--seed", "5", "--screenshot", picture);

        // the game's first words are its sign of being up
        Assert.True(VirtualScreen.Until(() => Heard("Pairstack. Enter plays")), "the game never spoke its welcome");
        Assert.True(VirtualScreen.Until(() => screen.Xdotool("search", "--name", "^Pairstack$").Length > 0));
        string window = screen.Xdotool("search", "--name", "^Pairstack$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        void Key(string key) => screen.Xdotool("key", "--window", window, key);
        Key("Return");
        Assert.True(VirtualScreen.Until(() => Heard("Layout 1, 72 pairs left")), "the first layout was not told");
        Assert.True(VirtualScreen.Until(() => Heard(", free, layer ")), "the cursor's first tile was not told");

        // the service goes away: the game plays on, deaf to nothing
        services[0].Kill();
        services[0].WaitForExit(10_000);
        for (int i = 0; i < 3; i++) Key("Right");
        Key("F3");
        Assert.False(game.HasExited, "the game ended when the speech service went away");

        // and comes back on the same socket: the next keys are heard again
        File.Delete(Log);
        StartService();
        Assert.True(VirtualScreen.Until(() =>
        {
            Key("F3");
            return VirtualScreen.Until(() => Heard(" pairs left, "), 2);
        }), "the game did not speak again once the service was back");
        Key("Left");
        Assert.True(VirtualScreen.Until(() => Heard(", row ")), "a tile was not told after the service came back");
        Assert.False(game.HasExited);

        // closed as a session closes it: the game finishes its frame and ends well
        using (Process term = Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) await term.WaitForExitAsync();
        await game.WaitForExitAsync();
        string errors = await screen.Errors;
        Assert.True(game.ExitCode == 0, errors);
        Assert.Contains("speech: ", errors);
        Assert.True(File.Exists(picture));
    }

    [Fact]
    public void The_voice_speaks_the_games_language_and_follows_a_switch_by_click_and_by_keys()
    {
        Assert.True(File.Exists(Service), "no speech service to speak through: install the Debian packages speech-dispatcher and speech-dispatcher-espeak-ng");
        StartService();
        using var screen = new VirtualScreen();
        screen.GameEnvironment["SPEECHD_ADDRESS"] = "unix_socket:" + Socket;
        screen.GameEnvironment["LANGUAGE"] = "de";
        File.WriteAllText(screen.SettingsPath, "animated=0\nmusica=0\nprimera=1\nsonido=0\n");
        var de = new Texts("de");
        Process game = screen.StartGame("--speech", "--seed", "5");
        GameSignals signals = screen.Signals;

        // a German desktop: the welcome is German, and the service was told so before it
        string welcome = de.TrF("Pairstack. Enter plays, {0} lists the keys.", "F1");
        Assert.True(VirtualScreen.Until(() => Heard(welcome)), "the game never spoke its welcome");
        Assert.Equal("de", LanguageOf(welcome));
        signals.WaitFor("home");
        int mark = signals.Mark();
        screen.ClickControl(de.Tr("Play"));
        signals.WaitFor("rest", signals.WaitFor("built", mark));
        Assert.True(VirtualScreen.Until(() => LogLines(Path.Combine(folder, "log", "espeak-ng.log")).Any(l => l.Contains("Successfully set voice to \"de\"", StringComparison.Ordinal))),
            "the synthesiser never took its German voice");

        // the options' language button, clicked: English, and the service's own English voice
        screen.ClickControl(de.Tr("Options"));
        string desktop = de.TrF("Language: {0} (desktop)", de.Tr("English"));
        Control button = signals.AtRest(c => c.Find(desktop) is not null, "the options in German").Find(desktop)!;
        screen.Click(button.CentreX, button.CentreY);
        signals.AtRest(c => c.Find("Language: English") is not null, "the options in English");
        screen.Key("F3");
        Assert.True(VirtualScreen.Until(() => Heard(" pairs left, ")), "the board was not told in English");
        Assert.Equal("en-US", LanguageOf(" pairs left, "));

        // the settings screen by keys: a step onto German, kept on going down a line
        screen.Key("o");
        screen.Key("Down");
        screen.Key("Down");
        screen.Key("Right");
        screen.Key("Down");
        string kept = de.TrF("{0}, kept", "");
        Assert.True(VirtualScreen.Until(() => Heard(kept)), "the kept language was not told");
        Assert.Equal("de", LanguageOf(kept));
        // the settings screen takes every key: it is closed for the screenshot
        screen.Key("Escape");
        string shots = Window.Shots;
        screen.Shoot(Path.Combine(shots, "speech-language.png"));
        Assert.False(game.HasExited);
    }

    public void Dispose()
    {
        foreach (Process p in services)
        {
            if (!p.HasExited) p.Kill();
            p.WaitForExit(10_000);
            p.Dispose();
        }
        Directory.Delete(folder, recursive: true);
    }
}
