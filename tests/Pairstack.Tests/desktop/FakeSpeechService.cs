using System.Net.Sockets;
using System.Text;

namespace Pairstack.Tests.Desktop;

/// <summary>
/// A speech service of the test's own: a Unix socket that answers SSIP as the real one does and
/// keeps every message spoken to it, and every command, in order. It can be stopped and started
/// again on the same socket, as a service that goes away and comes back. It tells its default
/// language and lists voices in <see cref="VoiceLanguages"/>, as the real one does, and refuses
/// the commands that start with one of <see cref="Refused"/>, as an older or smaller one may.
/// </summary>
public sealed class FakeSpeechService : IDisposable
{
    readonly object gate = new();
    readonly List<string> spoken = new();
    readonly List<string> commands = new();
    Socket? listener;
    readonly List<Socket> clients = new();
    int messages;

    public FakeSpeechService(string path)
    {
        Path = path;
        Start();
    }

    public string Path { get; }

    /// <summary>The language a client has before it sets one.</summary>
    public string DefaultLanguage { get; set; } = "en-US";

    /// <summary>The languages of the voices listed, one voice each.</summary>
    public string[] VoiceLanguages { get; set; } = ["de", "en-GB", "en-US", "fr-FR", "pt-BR"];

    /// <summary>Beginnings of the commands answered with an error.</summary>
    public string[] Refused { get; set; } = [];

    /// <summary>The value of SPEECHD_ADDRESS that finds this service.</summary>
    public string Address => "unix_socket:" + Path;

    public void Start()
    {
        File.Delete(Path);
        var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        s.Bind(new UnixDomainSocketEndPoint(Path));
        s.Listen(4);
        listener = s;
        new Thread(() => Accept(s)) { IsBackground = true, Name = "fake speech service" }.Start();
    }

    /// <summary>Goes away: the socket closes, and every client's connection with it.</summary>
    public void Stop()
    {
        lock (gate)
        {
            listener?.Dispose();
            listener = null;
            foreach (Socket c in clients) c.Dispose();
            clients.Clear();
        }
        File.Delete(Path);
    }

    public string[] Spoken
    {
        get
        {
            lock (gate) return spoken.ToArray();
        }
    }

    public string[] Commands
    {
        get
        {
            lock (gate) return commands.ToArray();
        }
    }

    /// <summary>Waits until <paramref name="count"/> messages have been spoken in all, or gives up after a long while.</summary>
    public string[] WaitFor(int count, int seconds = 20)
    {
        DateTime end = DateTime.UtcNow.AddSeconds(seconds);
        lock (gate)
        {
            while (spoken.Count < count && DateTime.UtcNow < end) Monitor.Wait(gate, 50);
            return spoken.ToArray();
        }
    }

    /// <summary>Waits until the last command received is <paramref name="command"/> (the client's goodbye arrives after its last line), or gives up after a long while.</summary>
    public string[] WaitForLastCommand(string command, int seconds = 20)
    {
        DateTime end = DateTime.UtcNow.AddSeconds(seconds);
        lock (gate)
        {
            while ((commands.Count == 0 || commands[^1] != command) && DateTime.UtcNow < end) Monitor.Wait(gate, 50);
            return commands.ToArray();
        }
    }

    void Accept(Socket s)
    {
        while (true)
        {
            Socket client;
            try
            {
                client = s.Accept();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return;
            }
            lock (gate) clients.Add(client);
            new Thread(() => Serve(client)) { IsBackground = true }.Start();
        }
    }

    void Serve(Socket client)
    {
        try
        {
            using var stream = new NetworkStream(client, ownsSocket: true);
            using var reader = new StreamReader(stream, Encoding.UTF8);
            while (reader.ReadLine() is string line)
            {
                lock (gate) commands.Add(line);
                string reply;
                if (line == "SPEAK")
                {
                    Reply(stream, "230 OK RECEIVING DATA\r\n");
                    var text = new StringBuilder();
                    while (reader.ReadLine() is string data && data != ".")
                    {
                        lock (gate) commands.Add("| " + data);
                        if (text.Length > 0) text.Append('\n');
                        text.Append(data.StartsWith("..", StringComparison.Ordinal) ? data[1..] : data);
                    }
                    int id;
                    lock (gate)
                    {
                        spoken.Add(text.ToString());
                        id = ++messages;
                        Monitor.PulseAll(gate);
                    }
                    reply = $"225-{id}\r\n225 OK MESSAGE QUEUED\r\n";
                }
                else if (Refused.Any(r => line.StartsWith(r, StringComparison.Ordinal))) reply = "300 ERR UNKNOWN COMMAND\r\n";
                else if (line.StartsWith("SET self LANGUAGE ", StringComparison.Ordinal)) reply = "201 OK LANGUAGE SET\r\n";
                else if (line == "GET language") reply = $"251-{DefaultLanguage}\r\n251 OK GET RETURNED\r\n";
                else if (line == "LIST SYNTHESIS_VOICES")
                    reply = string.Concat(VoiceLanguages.Select((l, i) => $"249-Voice {i}\t{l}\tnone\r\n")) + "249 OK VOICE LIST SENT\r\n";
                else if (line.StartsWith("SET self CLIENT_NAME", StringComparison.Ordinal)) reply = "208 OK CLIENT NAME SET\r\n";
                else if (line.StartsWith("CANCEL", StringComparison.Ordinal) || line.StartsWith("STOP", StringComparison.Ordinal)) reply = "213 OK CANCELED\r\n";
                else if (line == "QUIT")
                {
                    Reply(stream, "231 HAPPY HACKING\r\n");
                    return;
                }
                else reply = "300 ERR UNKNOWN COMMAND\r\n";
                Reply(stream, reply);
            }
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
        {
        }
    }

    static void Reply(Stream stream, string text)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        stream.Write(bytes);
        stream.Flush();
    }

    public void Dispose() => Stop();
}
