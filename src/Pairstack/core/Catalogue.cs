namespace Pairstack.Core;

/// <summary>The layouts shipped in the game library, one quoted 3400-character string a line.</summary>
public static class Catalogue
{
    static readonly Lazy<string[]> entries = new(Read);

    /// <summary>The catalogue's entries, read once from the library's embedded file.</summary>
    public static string[] Load() => entries.Value;

    /// <summary>Parses the export text: each line a quoted layout followed by a comma; CR LF is fine.</summary>
    public static string[] Parse(string text)
    {
        var list = new List<string>();
        foreach (string raw in text.Split('\n'))
        {
            string line = raw.TrimEnd('\r', ' ', '\t');
            if (line.Length == 0) continue;
            int open = line.IndexOf('"'), close = line.LastIndexOf('"');
            if (open < 0 || close <= open) throw new FormatException($"catalogue line {list.Count + 1} is not a quoted layout");
            list.Add(line.Substring(open + 1, close - open - 1));
        }
        return list.ToArray();
    }

    static string[] Read()
    {
        using Stream stream = typeof(Catalogue).Assembly.GetManifestResourceStream("Pairstack.data.layouts.txt")
            ?? throw new InvalidOperationException("the layout catalogue is not embedded in the game library");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }
}
