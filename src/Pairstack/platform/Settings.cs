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
    /// <summary>Stores a text setting; it may not hold a double quote or a line break.</summary>
    void SetString(string key, string value);
}

public sealed class MemorySettings : ISettings
{
    public readonly Dictionary<string, int> Values = new();
    public readonly Dictionary<string, string> Texts = new();

    public int GetInt(string key) => Values.TryGetValue(key, out int v) ? v : 0;
    public void SetInt(string key, int value) => Values[key] = value;
    public string GetString(string key, string fallback) => Texts.TryGetValue(key, out var v) ? v : fallback;
    public void SetString(string key, string value) => Texts[key] = value;
}

/// <summary>
/// Settings kept in a small text file, one "key=value" line each. Every write replaces the file
/// atomically (temporary file, flush, rename), so a crash never leaves half a file behind. A file
/// that cannot be read or parsed is moved aside and the game starts as on a first start.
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

    public void SetString(string key, string value)
    {
        if (value.Contains('"') || value.Contains('\n')) throw new ArgumentException($"setting {key}: a text may hold no quote or line break", nameof(value));
        if (texts.TryGetValue(key, out string? old) && old == value) return;
        texts[key] = value;
        Save();
    }

    void Load()
    {
        if (!File.Exists(path)) return;
        try
        {
            string[] lines = File.ReadAllLines(path, Encoding.UTF8);
            foreach (string raw in lines)
            {
                string line = raw.Trim();
                if (line.Length == 0 || line[0] == '#') continue;
                int eq = line.IndexOf('=');
                if (eq <= 0) throw new FormatException($"line \"{line}\" has no key=value");
                string key = line[..eq].Trim(), value = line[(eq + 1)..].Trim();
                if (value.Length > 1 && value[0] == '"' && value[^1] == '"') texts[key] = value[1..^1];
                else values[key] = int.Parse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a file we may not read now is not a broken one: leave it where it is
            values.Clear();
            texts.Clear();
            // nor write over it this session, so a passing fault costs no stored progress
            keepOff = true;
            log.Write($"settings: {path} could not be read ({e.Message}); playing with fresh settings this time and leaving the file alone");
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            values.Clear();
            texts.Clear();
            string aside = path + ".corrupt";
            try
            {
                File.Move(path, aside, overwrite: true);
                log.Write($"settings: {path} could not be read ({e.Message}); moved it to {aside} and started afresh");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                log.Write($"settings: {path} could not be read ({e.Message}) nor moved aside ({moveError.Message}); starting afresh");
            }
        }
    }

    bool keepOff;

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
            log.Write($"settings: could not write {path}: {e.Message}");
            try { File.Delete(temp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
        }
    }
}
