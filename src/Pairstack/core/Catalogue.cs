namespace Pairstack.Core;

/// <summary>The layouts the game ships with, in play order.</summary>
public static class Catalogue
{
    public const int Size = 564;
    const string ResourceName = "Pairstack.data.layouts.txt";

    static readonly Lazy<string[]> entries = new(Read);

    /// <summary>The embedded catalogue, read once: one quoted layout a line, each followed by a comma.</summary>
    public static string[] Load() => entries.Value;

    static string[] Read()
    {
        using Stream stream = typeof(Catalogue).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"resource {ResourceName} is missing from {typeof(Catalogue).Assembly.GetName().Name}");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    /// <summary>
    /// The layouts of a text in export format. Lines may end in CR LF; blank lines are skipped; a
    /// line that is not a quoted string is an error naming its line number.
    /// </summary>
    public static string[] Parse(string text)
    {
        var entries = new List<string>();
        string[] lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n].TrimEnd('\r').Trim();
            if (line.Length == 0) continue;
            if (line.EndsWith(',')) line = line[..^1];
            if (line.Length < 2 || line[0] != '"' || line[^1] != '"')
                throw new FormatException($"catalogue line {n + 1} is not a quoted layout string");
            entries.Add(line[1..^1]);
        }
        return entries.ToArray();
    }
}
