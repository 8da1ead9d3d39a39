using Pairstack.Languages;

namespace Pairstack.Platform;

/// <summary>Persistent 32-bit integers by key; a missing key reads 0.</summary>
public interface ISettings
{
    int GetInt(string key);
    void SetInt(string key, int value);
    /// <summary>A text setting, or the given default when it is missing.</summary>
    string GetString(string key, string fallback);
    /// <summary>
    /// Why what is set cannot be kept ("folder: reason"), from the first failure on, to be shown in
    /// the player's language; null while it can.
    /// </summary>
    Saying? SaveFailure { get; }
    /// <summary>Stores a text setting; it may not hold a double quote or a line break. An empty text removes the setting.</summary>
    void SetString(string key, string value);
    /// <summary>The first key, number or text, that starts with <paramref name="prefix"/>; null when none does.</summary>
    string? FirstKeyStartingWith(string prefix);
    /// <summary>
    /// Keeps a copy of a setting that could not be used, as it stood, beside the store for whoever
    /// wants to look; says where it went, or why it could not be kept.
    /// </summary>
    string KeepAside(string key, string text);

    /// <summary>Sets several numbers as one change: a store that keeps a file writes it once, so it never holds half of them.</summary>
    void SetInts(IReadOnlyList<(string Key, int Value)> changes) => Set(changes, []);

    /// <summary>Sets numbers and texts as one change, written whole or not at all.</summary>
    void Set(IReadOnlyList<(string Key, int Value)> numbers, IReadOnlyList<(string Key, string Value)> texts)
    {
        foreach (var (key, value) in numbers) SetInt(key, value);
        foreach (var (key, value) in texts) SetString(key, value);
    }

    /// <summary>Waits until everything set so far is kept; a store that writes later writes now.</summary>
    void Flush() { }
}

public sealed class MemorySettings : ISettings
{
    public readonly Dictionary<string, int> Values = new();
    public readonly Dictionary<string, string> Texts = new();

    /// <summary>How many changes were set: a store that keeps a file writes once for each.</summary>
    public int Changes { get; private set; }

    public int GetInt(string key) => Values.TryGetValue(key, out int v) ? v : 0;

    public void SetInt(string key, int value)
    {
        Values[key] = value;
        Changes++;
    }

    public string GetString(string key, string fallback) => Texts.TryGetValue(key, out var v) ? v : fallback;
    public Saying? SaveFailure { get; set; }

    public void SetString(string key, string value)
    {
        Put(key, value);
        Changes++;
    }

    public void Set(IReadOnlyList<(string Key, int Value)> numbers, IReadOnlyList<(string Key, string Value)> texts)
    {
        foreach (var (key, value) in numbers) Values[key] = value;
        foreach (var (key, value) in texts) Put(key, value);
        Changes++;
    }

    void Put(string key, string value)
    {
        if (value.Length == 0) Texts.Remove(key);
        else Texts[key] = value;
    }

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
