using System.Globalization;
using System.Text;
using Pairstack.Languages;

namespace Pairstack.Platform;

/// <summary>
/// Settings kept in a small text file, one "key=value" line each. The game reads and sets them in
/// memory; a thread of the store's own writes the file, so no frame waits on a disk. Changes that
/// come while a write is going are written together by the next. Every write replaces the file
/// whole (a temporary file of this writer's own, flushed, renamed over it), so the file is never
/// half written nor, for any reader, empty. While the store is open it holds a lock beside the
/// file: a second game on the same file reads it but keeps nothing, and says so. Lines that do not
/// read as settings are dropped and the rest kept, with the original copied aside; a file that
/// cannot be read at all is left alone and not written this session.
/// </summary>
public sealed class FileSettings : ISettings, IDisposable
{
    // longest a game that is closing waits for its last write
    static readonly TimeSpan LastWrite = TimeSpan.FromSeconds(20);
    const int DroppedNamed = 8;

    readonly string path;
    // the file that is read and replaced: the final target when the path is a link
    readonly string target;
    readonly ILog log;
    // what the game reads and sets, on its own thread only
    readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);

    // the writer's copy, in the order the file is written; only the writer touches it
    readonly SortedDictionary<string, int> fileValues = new(StringComparer.Ordinal);
    readonly SortedDictionary<string, string> fileTexts = new(StringComparer.Ordinal);

    // changes set and not yet taken by the writer, and how many changes have been set and written
    readonly object gate = new();
    List<Change> pending = new();
    List<Change> taking = new();
    long changesSet, changesWritten;
    bool stopping;
    Thread? writer;
    FileStream? held;
    bool keepOff;
    volatile Saying? saveFailure;
    string? lastWriteError;

    readonly struct Change(string key, int number, string? text)
    {
        public readonly string Key = key;
        public readonly int Number = number;
        // null for a number; "" removes the text
        public readonly string? Text = text;
    }

    public FileSettings(string path, ILog log)
    {
        this.path = path;
        this.log = log;
        target = path;
        Saying? refusal;
        bool exists = false;
        try
        {
            target = SettingsText.Target(path, out refusal) ?? path;
            // nothing is made beside a path that is not a settings file, not even the lock
            refusal ??= SettingsText.Refusal(target, out exists);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Unreadable(e);
            return;
        }
        bool rewrite = false;
        if (refusal is not null) Refuse(refusal);
        else
        {
            Hold();
            rewrite = exists && Load();
        }
        foreach (var (key, value) in values) fileValues[key] = value;
        foreach (var (key, value) in texts) fileTexts[key] = value;
        if (rewrite)
            lock (gate) Written();
    }

    public int GetInt(string key) => values.TryGetValue(key, out int v) ? v : 0;

    public string GetString(string key, string fallback) => texts.TryGetValue(key, out var v) ? v : fallback;

    public void SetInt(string key, int value)
    {
        if (values.TryGetValue(key, out int old) && old == value) return;
        values[key] = value;
        Queue(new Change(key, value, null), last: true);
    }

    public void SetString(string key, string value)
    {
        Check(key, value);
        if (!SetText(key, value)) return;
        Queue(new Change(key, 0, value), last: true);
    }

    public void SetInts(IReadOnlyList<(string Key, int Value)> changes) => Set(changes, []);

    public string? FirstKeyStartingWith(string prefix) =>
        MemorySettings.FirstStartingWith(values.Keys, prefix) ?? MemorySettings.FirstStartingWith(texts.Keys, prefix);

    /// <summary>Writes the setting's line to "settings.txt.KEY.corrupt" beside the file, replacing an earlier copy.</summary>
    public string KeepAside(string key, string text)
    {
        string aside = target + "." + key + ".corrupt";
        try
        {
            // made afresh and never through a link already standing at that name
            File.Delete(aside);
            using var stream = new FileStream(aside, FileMode.CreateNew, FileAccess.Write);
            stream.Write(Encoding.UTF8.GetBytes(key + "=\"" + text + "\"\n"));
            return $"a copy is at {aside}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it could not be copied to {aside} ({e.Message})";
        }
    }

    public void Set(IReadOnlyList<(string Key, int Value)> numbers, IReadOnlyList<(string Key, string Value)> texts)
    {
        foreach (var (key, value) in texts) Check(key, value);
        lock (gate)
        {
            int before = pending.Count;
            foreach (var (key, value) in numbers)
            {
                if (values.TryGetValue(key, out int old) && old == value) continue;
                values[key] = value;
                Queue(new Change(key, value, null), last: false);
            }
            foreach (var (key, value) in texts)
                if (SetText(key, value)) Queue(new Change(key, 0, value), last: false);
            // the writer takes what is pending as one, under this lock: it sees all of these or none
            if (pending.Count > before) Written();
        }
    }

    /// <summary>Why what is set cannot be kept, from the first failure on; null while every write held.</summary>
    public Saying? SaveFailure => saveFailure;

    /// <summary>Waits until everything set so far is in the file (or has failed to go there).</summary>
    public void Flush()
    {
        lock (gate)
        {
            long wanted = changesSet;
            var deadline = DateTime.UtcNow + LastWrite;
            while (changesWritten < wanted && writer is { IsAlive: true })
            {
                TimeSpan left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                {
                    log.Write($"settings: {target} took longer than {LastWrite.TotalSeconds:0} s to write; the last changes may be lost");
                    return;
                }
                Monitor.Wait(gate, left);
            }
        }
    }

    /// <summary>Writes what is left, ends the writer and lets go of the file for another game.</summary>
    public void Dispose()
    {
        Flush();
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
        writer?.Join(LastWrite);
        AppDomain.CurrentDomain.ProcessExit -= FlushOnExit;
        held?.Dispose();
        held = null;
    }

    static void Check(string key, string value)
    {
        if (value.Contains('"') || value.Contains('\n')) throw new ArgumentException($"setting {key}: a text may hold no quote or line break", nameof(value));
    }

    bool SetText(string key, string value)
    {
        if (value.Length == 0) return texts.Remove(key);
        if (texts.TryGetValue(key, out string? old) && old == value) return false;
        texts[key] = value;
        return true;
    }

    void Queue(Change change, bool last)
    {
        if (keepOff) return;
        lock (gate)
        {
            pending.Add(change);
            if (last) Written();
        }
    }

    /// <summary>What is pending is one change more for the writer; under the lock.</summary>
    void Written()
    {
        changesSet++;
        if (writer is null)
        {
            writer = new Thread(WriteLoop) { IsBackground = true, Name = "settings writer" };
            writer.Start();
            AppDomain.CurrentDomain.ProcessExit += FlushOnExit;
        }
        Monitor.Pulse(gate);
    }

    void FlushOnExit(object? sender, EventArgs e) => Flush();

    void WriteLoop()
    {
        while (true)
        {
            long taken;
            lock (gate)
            {
                while (changesWritten == changesSet && !stopping) Monitor.Wait(gate);
                if (changesWritten == changesSet) return;
                (pending, taking) = (taking, pending);
                taken = changesSet;
            }
            foreach (Change c in taking)
            {
                if (c.Text is null) fileValues[c.Key] = c.Number;
                else if (c.Text.Length == 0) fileTexts.Remove(c.Key);
                else fileTexts[c.Key] = c.Text;
            }
            taking.Clear();
            Write();
            lock (gate)
            {
                changesWritten = taken;
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>The settings file's folder, as the player is told it.</summary>
    string Folder => Path.GetDirectoryName(Path.GetFullPath(target)) ?? target;

    /// <summary>
    /// A file we may not read now is not a broken one: it is left where it is and not written over
    /// this session, so a passing fault costs no stored progress.
    /// </summary>
    void Unreadable(Exception e)
    {
        values.Clear();
        texts.Clear();
        keepOff = true;
        saveFailure ??= new Saying("{0}: the settings file could not be read", Folder);
        log.Write($"settings: {path} could not be read ({e.Message}); playing with fresh settings this time and leaving the file alone");
    }

    /// <summary>This file is not the game's to write this session: it plays on with what it has.</summary>
    void Refuse(Saying reason)
    {
        keepOff = true;
        saveFailure ??= reason;
        log.Write($"settings: {reason}; playing on without keeping anything this time, and leaving the file alone");
    }

    /// <summary>
    /// Takes the lock beside the file, which the system lets go of when the game ends however it
    /// ends. A second game finds it taken: it plays from the file as it stands and writes nothing,
    /// so the first keeps all it does.
    /// </summary>
    void Hold()
    {
        string lockPath = target + ".lock";
        try
        {
            Directory.CreateDirectory(Folder);
            held = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (Taken(e) && File.Exists(lockPath))
        {
            Refuse(new Saying("another copy of the game is playing with {0}; nothing played in this one is kept", path));
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a folder the game cannot write to: the writes will fail and say so, as they always have
            log.Trace($"settings: no lock beside {target} ({e.Message})");
            return;
        }
        // temporary files of writers that were killed mid-write; no other writer can be at work now
        // a bare file name ("--settings settings.txt") has no folder of its own: it is the current one
        string folder = Folder;
        try
        {
            foreach (string stale in Directory.EnumerateFiles(folder, Path.GetFileName(target) + ".*.tmp")) File.Delete(stale);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Trace($"settings: left temporary files in {folder} ({e.Message})");
        }
    }

    /// <summary>Whether opening the lock failed because another holds it (the system's "would block", or a sharing violation).</summary>
    static bool Taken(IOException e)
    {
        int code = e.HResult & 0xFFFF;
        return code is 11 or 32 or 33;
    }

    /// <summary>Reads the file; true when lines were dropped and what was read well is to be written in its place.</summary>
    bool Load()
    {
        int dropped = 0, number = 0;
        var named = new StringBuilder();
        bool whole;
        try
        {
            using var stream = new FileStream(target, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            whole = SettingsText.ReadLines(stream, (raw, complete, overlong) =>
            {
                number++;
                if (!overlong && ReadLine(raw, complete)) return;
                if (++dropped > DroppedNamed) return;
                if (named.Length > 0) named.Append(", ");
                named.Append(CultureInfo.InvariantCulture, $"line {number} \"{SettingsText.Shown(raw)}\"");
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Unreadable(e);
            return false;
        }
        if (!whole)
        {
            values.Clear();
            texts.Clear();
            Refuse(new Saying("{0} grew past {1:N0} bytes while it was read", path, SettingsText.LargestFile));
            return false;
        }
        if (dropped == 0 || keepOff) return false;

        // keep the file as it was for whoever wants to look, and write what was read well in its place
        string aside = target + ".corrupt";
        string kept = CopyAside(aside) is string why ? $"the original could not be copied to {aside} ({why})" : $"the original is at {aside}";
        string more = dropped > DroppedNamed ? string.Create(CultureInfo.InvariantCulture, $" and {dropped - DroppedNamed:N0} more") : "";
        log.Write(string.Create(CultureInfo.InvariantCulture,
            $"settings: {path}: dropped {dropped:N0} unreadable line{(dropped == 1 ? "" : "s")} ({named}{more}) and kept the rest; {kept}"));
        return true;
    }

    /// <summary>Copies the file as it was to <paramref name="aside"/>, replacing (never following) what is there; the reason when it cannot.</summary>
    string? CopyAside(string aside)
    {
        string temp = "";
        try
        {
            using (var source = new FileStream(target, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
            using (FileStream copy = CreateTemporary(out temp))
                source.CopyTo(copy);
            File.Move(temp, aside, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Discard(temp);
            return e.Message;
        }
    }

    /// <summary>
    /// Takes one line of the file; false when it does not read as a setting. The game ends every line
    /// it writes with a line feed, so a last line without one was cut off while being written: a
    /// number cut short still reads as a number, so only a closed quoted text is kept from it.
    /// </summary>
    bool ReadLine(string raw, bool complete)
    {
        string line = raw.Trim();
        if (line.Length == 0 || line[0] == '#') return true;
        // bytes that are not UTF-8 read as U+FFFD, which the game never writes: a damaged key or
        // value, to be dropped and reported like any other damage rather than kept under a name nothing reads
        if (line.Contains('\uFFFD')) return false;
        int eq = line.IndexOf('=');
        if (eq <= 0) return false;
        string key = line[..eq].Trim(), value = line[(eq + 1)..].Trim();
        if (key.Length == 0) return false;
        if (value.Length > 1 && value[0] == '"' && value[^1] == '"')
        {
            texts[key] = value[1..^1];
            return true;
        }
        if (!complete || !int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) return false;
        values[key] = n;
        return true;
    }

    /// <summary>
    /// The reason in the game's own words: the system's text names classes of error and paths a
    /// player has no use for (the log keeps it), and the notice names the folder once already.
    /// </summary>
    Saying Reason(Exception e)
    {
        string folder = Folder;
        if (e is UnauthorizedAccessException) return new Saying("{0}: the game may not write there", folder);
        if (Directory.Exists(target)) return new Saying("{0}: a folder stands where the settings file goes", folder);
        if (e is DirectoryNotFoundException) return new Saying("{0}: the folder cannot be made", folder);
        if (e is PathTooLongException) return new Saying("{0}: the path is too long", folder);
        if (e.Message.Contains("space", StringComparison.OrdinalIgnoreCase) || e.HResult is 0x27 or 0x70) return new Saying("{0}: the disk is full", folder);
        return new Saying("{0}: the system refused to write the file", folder);
    }

    /// <summary>
    /// A new file beside the settings file that only this writer uses. It is made with the system's
    /// "create, never open", so a link or a file already standing at that name is never written through.
    /// </summary>
    FileStream CreateTemporary(out string temp)
    {
        for (int attempt = 0; ; attempt++)
        {
            temp = string.Create(CultureInfo.InvariantCulture, $"{target}.{Environment.ProcessId}-{Random.Shared.Next():x8}.tmp");
            try
            {
                return new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.None);
            }
            catch (IOException) when (attempt < 3 && (Path.Exists(temp) || new FileInfo(temp).LinkTarget is not null))
            {
                // taken by chance; another name
            }
        }
    }

    /// <summary>Runs on the writer's thread before each write; a test holds the writer in it.</summary>
    internal Action? BeforeWrite;

    void Write()
    {
        BeforeWrite?.Invoke();
        string temp = "";
        try
        {
            Directory.CreateDirectory(Folder);
            using (FileStream stream = CreateTemporary(out temp))
            {
                using (var text = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false), 32 << 10, leaveOpen: true))
                {
                    Span<char> digits = stackalloc char[12];
                    foreach (var (key, value) in fileTexts)
                    {
                        text.Write(key);
                        text.Write("=\"");
                        text.Write(value);
                        text.Write("\"\n");
                    }
                    foreach (var (key, value) in fileValues)
                    {
                        text.Write(key);
                        text.Write('=');
                        value.TryFormat(digits, out int length, default, CultureInfo.InvariantCulture);
                        text.Write(digits[..length]);
                        text.Write('\n');
                    }
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            saveFailure ??= Reason(e);
            // every later write meets the same fault: the log hears of each new one once
            if (e.Message != lastWriteError) log.Write($"settings: could not write {path}: {e.Message}");
            lastWriteError = e.Message;
            Discard(temp);
        }
    }

    static void Discard(string temp)
    {
        if (temp.Length == 0) return;
        try { File.Delete(temp); }
        catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
    }
}
