using System.Collections;
using System.Diagnostics;
using System.Net.Sockets;
using System.Text;
using Pairstack.Platform;

namespace Pairstack.Desktop.Adapters;

/// <summary>
/// Speaks through the desktop's speech service over its SSIP socket, on a thread of its own so a
/// frame never waits for it. The socket is found as the service's own clients find it:
/// SPEECHD_ADDRESS ("unix_socket:PATH"), else speechd.sock in the user's runtime folder. Nothing
/// but the client's name is set, so the player's own voice, rate and language speak. When the
/// service goes away the next line tries again, at most once a second, and speaks once it is back.
/// </summary>
internal sealed class SpeechDispatcher : ISpeech, IDisposable
{
    /// <summary>How long one answer of the service may take before the connection counts as lost.</summary>
    const int AnswerMilliseconds = 3000;
    static readonly TimeSpan RetryAfter = TimeSpan.FromSeconds(1);

    readonly string? path;
    readonly string? addressFault;
    readonly bool defaultPlace;
    readonly ILog log;
    readonly object gate = new();
    readonly Queue<string> waiting = new();
    readonly Thread thread;
    bool cancel, stopping, spawnTried;
    Socket? socket;
    NetworkStream? stream;
    readonly byte[] answer = new byte[512];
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
            waiting.Enqueue(text);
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

    void Loop()
    {
        var lines = new List<string>();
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
    void Speak(bool cut, List<string> lines)
    {
        for (int attempt = 0; attempt < 2; attempt++)
        {
            bool wasOpen = socket is not null;
            if (!wasOpen && !Open()) return;
            try
            {
                if (cut) Command("CANCEL self");
                foreach (string line in lines) Send(line);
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

    void Write(string text)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        stream!.Write(bytes, 0, bytes.Length);
    }

    /// <summary>Reads an answer to its last line ("NNN text", where continued lines read "NNN-text").</summary>
    void Expect(string code)
    {
        var line = new StringBuilder();
        while (true)
        {
            line.Clear();
            while (true)
            {
                int n = stream!.Read(answer, 0, 1);
                if (n == 0) throw new IOException("the service closed the connection");
                if (answer[0] == '\n') break;
                if (answer[0] != '\r') line.Append((char)answer[0]);
                if (line.Length > 4096) throw new InvalidDataException("an answer line is too long");
            }
            if (line.Length < 4) throw new InvalidDataException($"the answer \"{line}\" is not SSIP");
            if (line[3] == '-') continue;
            string last = line.ToString();
            if (!last.StartsWith(code, StringComparison.Ordinal)) throw new InvalidDataException($"the service answered \"{last}\"");
            return;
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
