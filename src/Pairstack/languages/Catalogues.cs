using System.Globalization;
using GetText;
using GetText.Loaders;

namespace Pairstack.Languages;

/// <summary>
/// The catalogues the game ships: every <c>po/LANG.po</c> is compiled at build time and carried in
/// the game's library as <c>Pairstack.po.LANG.mo</c>, so a new catalogue needs no code. Plural rules
/// come from each catalogue's own Plural-Forms header, not from culture data, which the game is
/// built without.
/// </summary>
public static class Catalogues
{
    /// <summary>The test language: every text longer by about 40%, in accented letters.</summary>
    public const string Pseudo = "qps";

    const string Prefix = "Pairstack.po.", Suffix = ".mo";

    static readonly string[] Shipped = FindShipped();
    // catalogues from elsewhere than the game's library, by name: the tests' own
    static readonly Dictionary<string, Func<Stream>> Others = new();

    /// <summary>The shipped catalogues by name ("de", "pt_BR", ...), in order of name.</summary>
    public static IReadOnlyList<string> Languages => Shipped;

    /// <summary>Whether <paramref name="language"/> can be played: a shipped catalogue or the test language.</summary>
    public static bool Has(string language)
    {
        if (language == Pseudo || Array.IndexOf(Shipped, language) >= 0) return true;
        lock (Others) return Others.ContainsKey(language);
    }

    /// <summary>Makes a catalogue from elsewhere playable under <paramref name="name"/>.</summary>
    internal static void Register(string name, Func<Stream> open)
    {
        lock (Others) Others[name] = open;
    }

    /// <summary>The catalogue of a shipped language, read from the game's library.</summary>
    public static Catalog Load(string language)
    {
        Func<Stream>? other;
        lock (Others) Others.TryGetValue(language, out other);
        using Stream stream = other?.Invoke() ?? typeof(Catalogues).Assembly.GetManifestResourceStream(Prefix + language + Suffix)
            ?? throw new ArgumentException($"no catalogue for \"{language}\"", nameof(language));
        return new Catalog(new MoAstPluralLoader(stream), CultureInfo.InvariantCulture);
    }

    static string[] FindShipped()
    {
        var names = new List<string>();
        foreach (string resource in typeof(Catalogues).Assembly.GetManifestResourceNames())
            if (resource.StartsWith(Prefix, StringComparison.Ordinal) && resource.EndsWith(Suffix, StringComparison.Ordinal))
                names.Add(resource[Prefix.Length..^Suffix.Length]);
        names.Sort(StringComparer.Ordinal);
        return names.ToArray();
    }

    /// <summary>
    /// The language to play for the desktop's wishes, best first (each as a locale says it:
    /// "pt_BR.UTF-8", "de_DE@euro", "ja"): the first that has a catalogue, its country dropped if
    /// only the language has one; "" (English) for "C", "POSIX", English itself, or none at all.
    /// </summary>
    public static string Choose(IEnumerable<string> wishes) => Choose(wishes, Shipped);

    internal static string Choose(IEnumerable<string> wishes, IReadOnlyList<string> shipped)
    {
        foreach (string wish in wishes)
        {
            string name = wish;
            int cut = name.IndexOfAny(['.', '@']);
            if (cut >= 0) name = name[..cut];
            name = name.Replace('-', '_').Trim();
            if (name.Length == 0) continue;
            if (name is "C" or "POSIX") return "";
            if (name == Pseudo || shipped.Contains(name)) return name;
            int country = name.IndexOf('_');
            string bare = country > 0 ? name[..country] : name;
            if (bare == "en") return "";
            if (shipped.Contains(bare)) return bare;
            // a wish for the language alone takes the one country's catalogue: "pt" finds "pt_BR"
            if (country < 0)
                foreach (string one in shipped)
                    if (one.StartsWith(bare + "_", StringComparison.Ordinal)) return one;
        }
        return "";
    }

    /// <summary>
    /// The desktop's wishes on Linux and the like, in the order gettext reads them: every entry of
    /// LANGUAGE (a colon-separated list), then the first of LC_ALL, LC_MESSAGES and LANG that is set.
    /// </summary>
    public static List<string> FromEnvironment(Func<string, string?> variable)
    {
        var wishes = new List<string>();
        if (variable("LANGUAGE") is { Length: > 0 } list) wishes.AddRange(list.Split(':', StringSplitOptions.RemoveEmptyEntries));
        foreach (string name in (string[])["LC_ALL", "LC_MESSAGES", "LANG"])
            if (variable(name) is { Length: > 0 } locale)
            {
                wishes.Add(locale);
                break;
            }
        return wishes;
    }
}
