using System.Collections;
using System.Diagnostics;
using System.Net.Sockets;
using System.Text;
using Pairstack.Platform;

namespace Pairstack.Desktop.Adapters;

/// <summary>
/// Speaks through the desktop's speech service over its SSIP socket, on a thread of its own so a
/// frame never waits for it. The socket is found as the service's own clients find it:
/// SPEECHD_ADDRESS ("unix_socket:PATH"), else speechd.sock in the user's runtime folder. Besides
/// the client's name only the language is set, so the player's own voice and rate speak, in the
/// game's language: the player's default voice where it speaks that language already, else a voice
/// the service lists for it, else the default voice as it is. When the service goes away the next
/// line tries again, at most once a second, and speaks once it is back.
/// </summary>
internal sealed class SpeechDispatcher : ISpeech, IDisposable
{
    /// <summary>How long one answer of the service may take before the connection counts as lost.</summary>
    const int AnswerMilliseconds = 3000;
    /// <summary>How long the list of voices may take: the service asks its synthesiser for every one.</summary>
    const int VoicesMilliseconds = 20000;
    static readonly TimeSpan RetryAfter = TimeSpan.FromSeconds(1);

    readonly string? path;
    readonly string? addressFault;
    readonly bool defaultPlace;
    readonly ILog log;
    readonly object gate = new();
    // each line with the language it was said in
    readonly Queue<(string Text, string? Language)> waiting = new();
    readonly Thread thread;
    bool cancel, stopping, spawnTried;
    Socket? socket;
    NetworkStream? stream;
    readonly byte[] answer = new byte[4096];
    int answerAt, answerEnd;
    // the language asked for, which every line said from now on carries
    string? language;
    // what this connection knows: the language of the lines last sent and the service's code set
    // for it, the service's default language ("" when it does not tell), and the languages of its
    // voices (empty when it does not list them)
    string? languageSet, languageSetCode, serviceDefault;
    HashSet<string>? voiceLanguages;
    long lastTry = long.MinValue / 2;
    volatile string? failure;
    bool? screenReader;

    public SpeechDispatcher(ILog log, IDictionary? environment = null)
    {
        this.log = log;
        environment ??= Environment.GetEnvironmentVariables();
        path = SocketPath(environment, out addressFault, out defaultPlace);
        thread = new Thread(Loop) { IsBackground = true, Name = "speech" };
        thread.Start();
    }

    public string? Failure => failure;

    /// <summary>Whether the desktop's screen reader runs: a process named "orca" among the user's.</summary>
    public bool ScreenReaderRunning => screenReader ??= ProcessRuns("orca");

    /// <summary>
    /// Where the service listens, or null with the reason. SPEECHD_ADDRESS may name a unix socket
    /// ("unix_socket:/path", or "unix_socket" alone for the usual place); otherwise the socket
    /// is speech-dispatcher/speechd.sock in XDG_RUNTIME_DIR, else in the user's cache folder.
    /// </summary>
    public static string? SocketPath(IDictionary environment, out string? fault, out bool usualPlace)
    {
        fault = null;
        usualPlace = false;
        string? address = environment["SPEECHD_ADDRESS"] as string;
        if (!string.IsNullOrEmpty(address))
        {
            const string Unix = "unix_socket";
            if (address.StartsWith(Unix + ":", StringComparison.Ordinal) && address.Length > Unix.Length + 1)
                return address[(Unix.Length + 1)..];
            if (address != Unix)
            {
                fault = $"SPEECHD_ADDRESS \"{address}\" is not of the form unix_socket:PATH";
                return null;
            }
        }
        usualPlace = true;
        string? runtime = environment["XDG_RUNTIME_DIR"] as string;
        if (string.IsNullOrEmpty(runtime))
        {
            runtime = environment["XDG_CACHE_HOME"] as string;
            if (string.IsNullOrEmpty(runtime))
            {
                string? home = environment["HOME"] as string;
                if (string.IsNullOrEmpty(home))
                {
                    fault = "neither XDG_RUNTIME_DIR nor HOME is set, so there is no place to look for speechd.sock";
                    return null;
                }
                runtime = Path.Combine(home, ".cache");
            }
        }
        return Path.Combine(runtime, "speech-dispatcher", "speechd.sock");
    }

    public void Say(string text, bool interrupt)
    {
        if (text.Length == 0) return;
        lock (gate)
        {
            if (interrupt)
            {
                waiting.Clear();
                cancel = true;
            }
            waiting.Enqueue((text, language));
            Monitor.Pulse(gate);
        }
    }

    public void Silence()
    {
        lock (gate)
        {
            waiting.Clear();
            cancel = true;
            Monitor.Pulse(gate);
        }
    }

    public void UseLanguage(string tag)
    {
        lock (gate) language = tag;
    }

    void Loop()
    {
        var lines = new List<(string Text, string? Language)>();
        while (true)
        {
            bool cut;
            lock (gate)
            {
                while (waiting.Count == 0 && !cancel && !stopping) Monitor.Wait(gate);
                if (stopping) break;
                cut = cancel;
                cancel = false;
                lines.Clear();
                while (waiting.Count > 0) lines.Add(waiting.Dequeue());
            }
            Speak(cut, lines);
        }
        Close(quit: true);
    }

    /// <summary>Sends the lines; a connection found broken is made again once, so a service started anew hears them.</summary>
    void Speak(bool cut, List<(string Text, string? Language)> lines)
    {
        for (int attempt = 0; attempt < 2; attempt++)
        {
            bool wasOpen = socket is not null;
            if (!wasOpen && !Open()) return;
            try
            {
                if (cut) Command("CANCEL self");
                foreach ((string text, string? tag) in lines)
                {
                    if (tag is not null && tag != languageSet) SetLanguage(tag);
                    Send(text);
                }
                return;
            }
            catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or InvalidDataException)
            {
                Close(quit: false);
                Fail($"the speech service at {path} stopped answering ({e.Message})");
                // a connection that had worked may have met a service that restarted: try once more now
                if (!wasOpen) return;
                lastTry = long.MinValue / 2;
            }
        }
    }

    bool Open()
    {
        if (path is null)
        {
            Fail(addressFault!);
            return false;
        }
        long now = Stopwatch.GetTimestamp();
        if (Stopwatch.GetElapsedTime(lastTry, now) < RetryAfter) return false;
        lastTry = now;
        if (TryConnect(out string? reason)) return true;
        // the service's own clients start it when it does not run yet, if the desktop allows that
        if (defaultPlace && !spawnTried && Spawn() && TryConnect(out reason)) return true;
        Fail(reason!);
        return false;
    }

    bool TryConnect(out string? reason)
    {
        reason = null;
        var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified)
        {
            ReceiveTimeout = AnswerMilliseconds,
            SendTimeout = AnswerMilliseconds,
        };
        try
        {
            s.Connect(new UnixDomainSocketEndPoint(path!));
            socket = s;
            stream = new NetworkStream(s, ownsSocket: false);
            Command("SET self CLIENT_NAME user:pairstack:main");
        }
        catch (Exception e) when (e is IOException or SocketException or InvalidDataException)
        {
            Close(quit: false);
            s.Dispose();
            reason = $"no speech service answers at {path} ({e.Message})";
            return false;
        }
        if (failure is not null) log.Trace($"speech: the speech service at {path} answers again");
        failure = null;
        return true;
    }

    /// <summary>Starts the service the way its clients do ("speech-dispatcher --spawn", which does nothing where the desktop turned that off).</summary>
    bool Spawn()
    {
        spawnTried = true;
        var start = new ProcessStartInfo("speech-dispatcher") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("--spawn");
        try
        {
            using Process? p = Process.Start(start);
            if (p is null) return false;
            // the server forks itself into the background and the first process ends at once
            if (!p.WaitForExit(5000)) return false;
            return p.ExitCode == 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return false;
        }
    }

    void Fail(string reason)
    {
        if (failure != reason) log.Write($"speech: {reason}; playing on without speech");
        failure = reason;
    }

    void Send(string text)
    {
        Command("SPEAK");
        var data = new StringBuilder(text.Length + 8);
        foreach (string raw in text.Split('\n'))
        {
            string line = raw.Replace("\r", "", StringComparison.Ordinal);
            // a line of the message that starts with a dot would end it: the protocol doubles the dot
            if (line.StartsWith('.')) data.Append('.');
            data.Append(line).Append("\r\n");
        }
        data.Append(".\r\n");
        Write(data.ToString());
        Expect("225");
    }

    /// <summary>Sends one command and reads its answer, which must be a success (a code of 2xx).</summary>
    void Command(string command)
    {
        Write(command + "\r\n");
        Expect("2");
    }

    /// <summary>
    /// Sets the language <paramref name="tag"/> on this connection as the service names it. The
    /// service's default voice stays where it speaks that language already (the player chose it);
    /// else a voice the service lists for the language is asked for; with none, the default
    /// language is set back, so its voice reads the lines rather than the last language's.
    /// </summary>
    void SetLanguage(string tag)
    {
        serviceDefault ??= Ask("GET language", AnswerMilliseconds) is [string first, ..] ? first.Trim() : "";
        string? code = null;
        if (serviceDefault.Length == 0 || !SameLanguage(serviceDefault, tag))
        {
            voiceLanguages ??= VoiceLanguages();
            code = VoiceLanguage(tag, voiceLanguages);
            if (code is null) log.Write(serviceDefault.Length > 0
                ? $"speech: the speech service has no voice for \"{tag}\"; its default voice ({serviceDefault}) reads the lines"
                : $"speech: the speech service has no voice for \"{tag}\"; its default voice reads the lines");
        }
        // with no voice and no default known, the language set last stays: nothing better can be asked for
        code ??= serviceDefault.Length > 0 ? serviceDefault : null;
        if (code is not null && code != languageSetCode)
        {
            // a language the service refuses leaves its voice as it was, and the lines still go out
            if (Ask("SET self LANGUAGE " + code, AnswerMilliseconds) is not null) languageSetCode = code;
            else log.Write($"speech: the speech service refused the language \"{code}\"");
        }
        languageSet = tag;
    }

    /// <summary>The languages of the service's voices, from its list ("name TAB language TAB variant" a line); empty when it gives none.</summary>
    HashSet<string> VoiceLanguages()
    {
        var languages = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        if (Ask("LIST SYNTHESIS_VOICES", VoicesMilliseconds) is not { } voices) return languages;
        foreach (string voice in voices)
        {
            string[] fields = voice.Split('\t');
            if (fields.Length >= 2 && fields[1].Trim().Length > 0) languages.Add(fields[1].Trim());
        }
        return languages;
    }

    /// <summary>Whether two language tags name the same language, whatever their countries: "en-US" and "en", "zh-CN" and "cmn".</summary>
    internal static bool SameLanguage(string a, string b) => Mandarin(Bare(a)) == Mandarin(Bare(b));

    static string Bare(string tag)
    {
        int cut = tag.IndexOfAny(['-', '_']);
        return (cut > 0 ? tag[..cut] : tag).ToLowerInvariant();
    }

    // Mandarin has a code of its own, which some synthesisers name their voices by
    static string Mandarin(string bare) => bare == "cmn" ? "zh" : bare;

    /// <summary>
    /// The language of a voice for <paramref name="tag"/> among <paramref name="languages"/>, as the
    /// service spells it: the tag itself, then the language alone ("pt" for "pt-BR"), then the
    /// language's home country ("fr-FR") or its usual one, then any other country in order of name;
    /// null when none speaks the language. With no list at all, the tag itself.
    /// </summary>
    internal static string? VoiceLanguage(string tag, IReadOnlyCollection<string> languages)
    {
        if (languages.Count == 0) return tag;
        string bare = Bare(tag);
        var wishes = new List<string> { tag, bare, bare + "-" + bare.ToUpperInvariant() };
        if (bare == "en") wishes.AddRange(["en-US", "en-GB"]);
        if (bare == "zh") wishes.AddRange(["zh-CN", "cmn", "cmn-CN"]);
        if (bare == "ja") wishes.Add("ja-JP");
        if (bare == "uk") wishes.Add("uk-UA");
        foreach (string wish in wishes)
            foreach (string known in languages)
                if (string.Equals(known, wish, StringComparison.OrdinalIgnoreCase)) return known;
        string? other = null;
        foreach (string known in languages)
            if (SameLanguage(known, tag) && (other is null || string.CompareOrdinal(known, other) < 0)) other = known;
        return other;
    }

    /// <summary>
    /// Sends a command that the service may refuse: the lines of a successful answer (those before
    /// its last), or null for a refusal. A refusal keeps the connection; a broken one throws.
    /// </summary>
    List<string>? Ask(string command, int milliseconds)
    {
        Write(command + "\r\n");
        var lines = new List<string>();
        socket!.ReceiveTimeout = milliseconds;
        try
        {
            string last = ReadAnswer(lines);
            return last.StartsWith('2') ? lines : null;
        }
        finally
        {
            socket.ReceiveTimeout = AnswerMilliseconds;
        }
    }

    void Write(string text)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        stream!.Write(bytes, 0, bytes.Length);
    }

    /// <summary>Reads an answer, which must start with <paramref name="code"/>.</summary>
    void Expect(string code)
    {
        string last = ReadAnswer(null);
        if (!last.StartsWith(code, StringComparison.Ordinal)) throw new InvalidDataException($"the service answered \"{last}\"");
    }

    /// <summary>
    /// Reads an answer to its last line ("NNN text", where continued lines read "NNN-text"), which
    /// it returns; the continued lines' texts go into <paramref name="continued"/>.
    /// </summary>
    string ReadAnswer(List<string>? continued)
    {
        var line = new List<byte>(64);
        while (true)
        {
            line.Clear();
            while (true)
            {
                if (answerAt == answerEnd)
                {
                    answerAt = 0;
                    answerEnd = stream!.Read(answer, 0, answer.Length);
                    if (answerEnd == 0) throw new IOException("the service closed the connection");
                }
                byte b = answer[answerAt++];
                if (b == '\n') break;
                if (b != '\r') line.Add(b);
                if (line.Count > 4096) throw new InvalidDataException("an answer line is too long");
            }
            string text = Encoding.UTF8.GetString(line.ToArray());
            if (text.Length < 4) throw new InvalidDataException($"the answer \"{text}\" is not SSIP");
            if (text[3] != '-') return text;
            continued?.Add(text[4..]);
        }
    }

    void Close(bool quit)
    {
        if (socket is null) return;
        if (quit)
        {
            try
            {
                Write("QUIT\r\n");
            }
            catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
            {
            }
        }
        stream?.Dispose();
        socket.Dispose();
        stream = null;
        socket = null;
        answerAt = answerEnd = 0;
        // a service started again may have other voices, and knows no language of ours
        languageSet = languageSetCode = serviceDefault = null;
        voiceLanguages = null;
    }

    static bool ProcessRuns(string name)
    {
        try
        {
            foreach (string dir in Directory.EnumerateDirectories("/proc"))
            {
                string pid = Path.GetFileName(dir);
                if (pid.Length == 0 || !char.IsAsciiDigit(pid[0])) continue;
                try
                {
                    if (File.ReadAllText(Path.Combine(dir, "comm")).TrimEnd() == name) return true;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // a process that ended meanwhile
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return false;
    }

    public void Dispose()
    {
        lock (gate)
        {
            stopping = true;
            Monitor.Pulse(gate);
        }
        thread.Join(AnswerMilliseconds + 1000);
    }
}
