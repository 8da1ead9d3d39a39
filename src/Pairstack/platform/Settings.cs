using System.Globalization;
using System.Text;

namespace Pairstack.Platform;

/// <summary>Persistent 32-bit integers by key; a missing key reads 0.</summary>
public interface ISettings
{
    int GetInt(string key);
    void SetInt(string key, int value);
    /// <summary>A text setting, or the given default when it is missing.</summary>
    string GetString(string key, string fallback);
    /// <summary>Why what is set cannot be kept ("folder: reason"), from the first failure on; null while it can.</summary>
    string? SaveFailure { get; }
    /// <summary>Stores a text setting; it may not hold a double quote or a line break.</summary>
    void SetString(string key, string value);
    /// <summary>The first key, number or text, that starts with <paramref name="prefix"/>; null when none does.</summary>
    string? FirstKeyStartingWith(string prefix);
    /// <summary>
    /// Keeps a copy of a setting that could not be used, as it stood, beside the store for whoever
    /// wants to look; says where it went, or why it could not be kept.
    /// </summary>
    string KeepAside(string key, string text);

    /// <summary>Sets several numbers as one change: a store that keeps a file writes it once, so it never holds half of them.</summary>
    void SetInts(IReadOnlyList<(string Key, int Value)> changes)
    {
        foreach (var (key, value) in changes) SetInt(key, value);
    }
}

public sealed class MemorySettings : ISettings
{
    public readonly Dictionary<string, int> Values = new();
    public readonly Dictionary<string, string> Texts = new();

    public int GetInt(string key) => Values.TryGetValue(key, out int v) ? v : 0;
    public void SetInt(string key, int value) => Values[key] = value;
    public string GetString(string key, string fallback) => Texts.TryGetValue(key, out var v) ? v : fallback;
    public string? SaveFailure { get; set; }
    public void SetString(string key, string value) => Texts[key] = value;
    public string? FirstKeyStartingWith(string prefix) => FirstStartingWith(Values.Keys, prefix) ?? FirstStartingWith(Texts.Keys, prefix);
    /// <summary>What was kept aside, by key.</summary>
    public readonly Dictionary<string, string> Aside = new();
    public string KeepAside(string key, string text)
    {
        Aside[key] = text;
        return "a copy is kept in memory";
    }

    internal static string? FirstStartingWith(IEnumerable<string> keys, string prefix)
    {
        foreach (string key in keys)
            if (key.StartsWith(prefix, StringComparison.Ordinal)) return key;
        return null;
    }
}

/// <summary>
/// Settings kept in a small text file, one "key=value" line each. Every write replaces the file
/// atomically (temporary file, flush, rename), so a crash never leaves half a file behind. Lines
/// that do not read as settings are dropped and the rest kept, with the original copied aside; a
/// file that cannot be read at all is left alone and not written this session.
/// </summary>
public sealed class FileSettings : ISettings
{
    readonly string path;
    readonly ILog log;
    readonly SortedDictionary<string, int> values = new(StringComparer.Ordinal);
    readonly SortedDictionary<string, string> texts = new(StringComparer.Ordinal);

    public FileSettings(string path, ILog log)
    {
        this.path = path;
        this.log = log;
        Load();
    }

    public int GetInt(string key) => values.TryGetValue(key, out int v) ? v : 0;

    public void SetInt(string key, int value)
    {
        if (values.TryGetValue(key, out int old) && old == value) return;
        values[key] = value;
        Save();
    }

    public string GetString(string key, string fallback) => texts.TryGetValue(key, out var v) ? v : fallback;

    public string? FirstKeyStartingWith(string prefix) =>
        MemorySettings.FirstStartingWith(values.Keys, prefix) ?? MemorySettings.FirstStartingWith(texts.Keys, prefix);

    /// <summary>Writes the setting's line to "settings.txt.KEY.corrupt" beside the file, replacing an earlier copy.</summary>
    public string KeepAside(string key, string text)
    {
        string aside = path + "." + key + ".corrupt";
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

    public void SetInts(IReadOnlyList<(string Key, int Value)> changes)
    {
        bool changed = false;
        foreach (var (key, value) in changes)
        {
            if (values.TryGetValue(key, out int old) && old == value) continue;
            values[key] = value;
            changed = true;
        }
        if (changed) Save();
    }

    public void SetString(string key, string value)
    {
        if (value.Contains('"') || value.Contains('\n')) throw new ArgumentException($"setting {key}: a text may hold no quote or line break", nameof(value));
        if (texts.TryGetValue(key, out string? old) && old == value) return;
        texts[key] = value;
        Save();
    }

    void Load()
    {
        string text;
        try
        {
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException || Directory.Exists(path))
        {
            // no file yet: a first start (or a folder in its place, which every write will name).
            // A folder the game may not look into is not this case: it hides the file from a plain
            // check for it, so only reading tells the two apart
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a file we may not read now is not a broken one: leave it where it is, and do not write
            // over it this session, so a passing fault costs no stored progress
            keepOff = true;
            SaveFailure ??= $"{Folder}: the settings file could not be read";
            log.Write($"settings: {path} could not be read ({e.Message}); playing with fresh settings this time and leaving the file alone");
            return;
        }

        var dropped = new List<string>();
        int start = 0, number = 0;
        while (start < text.Length)
        {
            int end = text.IndexOf('\n', start);
            bool complete = end >= 0;
            string raw = complete ? text[start..end] : text[start..];
            start = complete ? end + 1 : text.Length;
            number++;
            if (!ReadLine(raw, complete)) dropped.Add($"line {number} \"{(raw.Length > 60 ? raw[..60] + "..." : raw)}\"");
        }
        if (dropped.Count == 0) return;

        // keep the file as it was for whoever wants to look, and write what was read well in its place
        string aside = path + ".corrupt";
        string kept;
        try
        {
            File.Copy(path, aside, overwrite: true);
            kept = $"the original is at {aside}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            kept = $"the original could not be copied to {aside} ({e.Message})";
        }
        log.Write($"settings: {path}: dropped {dropped.Count} unreadable line{(dropped.Count == 1 ? "" : "s")} ({string.Join(", ", dropped)}) and kept the rest; {kept}");
        Save();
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

    /// <summary>Why the store could not keep what was set, from its first failure on; null while every write held.</summary>
    public string? SaveFailure { get; private set; }

    string Folder => Path.GetDirectoryName(Path.GetFullPath(path)) ?? path;

    /// <summary>
    /// The reason in the game's own words: the system's text names classes of error and paths a
    /// player has no use for (the log keeps it), and the notice names the folder once already.
    /// </summary>
    string Reason(Exception e)
    {
        if (e is UnauthorizedAccessException) return "the game may not write there";
        if (Directory.Exists(path) || Directory.Exists(path + ".tmp")) return "a folder stands where the settings file goes";
        if (e is DirectoryNotFoundException) return "the folder cannot be made";
        if (e is PathTooLongException) return "the path is too long";
        if (e.Message.Contains("space", StringComparison.OrdinalIgnoreCase) || e.HResult is 0x27 or 0x70) return "the disk is full";
        return "the system refused to write the file";
    }

    bool keepOff;
    string? lastWriteError;

    void Save()
    {
        if (keepOff) return;
        var text = new StringBuilder();
        foreach (var (key, value) in texts) text.Append(key).Append("=\"").Append(value).Append("\"\n");
        foreach (var (key, value) in values) text.Append(key).Append('=').Append(value.ToString(CultureInfo.InvariantCulture)).Append('\n');
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        string temp = path + ".tmp";
        try
        {
            if (folder is not null) Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                byte[] bytes = Encoding.UTF8.GetBytes(text.ToString());
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SaveFailure ??= $"{Folder}: {Reason(e)}";
            // every later write meets the same fault: the log hears of each new one once
            if (e.Message != lastWriteError) log.Write($"settings: could not write {path}: {e.Message}");
            lastWriteError = e.Message;
            try { File.Delete(temp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
        }
    }
}
