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
    /// "pt_BR.UTF-8", "de_DE@euro", "ja", or as Windows does, "zh-Hans-CN"): the first that has a
    /// catalogue, its script or country dropped if only the language has one, or else a close
    /// catalogue readers of it prefer to English (<see cref="Close"/>); "" (English) for "C",
    /// "POSIX", English itself, or none at all.
    /// </summary>
    public static string Choose(IEnumerable<string> wishes) => Choose(wishes, Shipped);

    /// <summary>
    /// Where a wish has no catalogue of its own, the one its readers take before English, found by
    /// the wish, then by the wish with its last part dropped ("pt_PT", then "pt"). Every
    /// Portuguese reads the Brazilian one with ease. Chinese without a region, and Singapore's,
    /// are written in Simplified characters. Taiwan, Hong Kong and Macao write Traditional ones,
    /// which a Simplified catalogue would only stand in for badly: their readers get English, or
    /// the next language they asked for; "" says so.
    /// </summary>
    static readonly (string Wish, string Catalogue)[] Close =
    {
        ("pt", "pt_BR"),
        ("zh", "zh_CN"),
        ("zh_SG", "zh_CN"),
        ("zh_Hans", "zh_CN"),
        ("zh_Hant", ""),
        ("zh_TW", ""),
        ("zh_HK", ""),
        ("zh_MO", ""),
    };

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
            if (name == Pseudo) return name;
            // "zh_Hans_CN", then "zh_Hans", then "zh": the first with a catalogue or a close one wins
            for (string part = name; part.Length > 0; part = part.LastIndexOf('_') is int at and > 0 ? part[..at] : "")
            {
                if (shipped.Contains(part)) return part;
                if (part == "en") return "";
                int close = Array.FindIndex(Close, c => c.Wish == part);
                if (close >= 0)
                {
                    if (Close[close].Catalogue.Length > 0 && shipped.Contains(Close[close].Catalogue)) return Close[close].Catalogue;
                    break;
                }
                // a wish for the language alone takes the one country's catalogue: "de" would find "de_DE"
                if (part.IndexOf('_') < 0)
                    foreach (string one in shipped)
                        if (one.StartsWith(part + "_", StringComparison.Ordinal)) return one;
            }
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
