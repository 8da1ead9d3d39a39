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

    /// <summary>The shipped catalogues by name ("de", "pt_BR", ...), in order of name.</summary>
    public static IReadOnlyList<string> Languages => Shipped;

    /// <summary>Whether <paramref name="language"/> can be played: a shipped catalogue or the test language.</summary>
    public static bool Has(string language) => language == Pseudo || Array.IndexOf(Shipped, language) >= 0;

    /// <summary>The catalogue of a shipped language, read from the game's library.</summary>
    public static ICatalog Load(string language)
    {
        using Stream stream = typeof(Catalogues).Assembly.GetManifestResourceStream(Prefix + language + Suffix)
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
    public static string Choose(IEnumerable<string> wishes)
    {
        foreach (string wish in wishes)
        {
            string name = wish;
            int cut = name.IndexOfAny(['.', '@']);
            if (cut >= 0) name = name[..cut];
            name = name.Replace('-', '_').Trim();
            if (name.Length == 0) continue;
            if (name is "C" or "POSIX") return "";
            if (name == Pseudo || Array.IndexOf(Shipped, name) >= 0) return name;
            int country = name.IndexOf('_');
            string bare = country > 0 ? name[..country] : name;
            if (bare == "en") return "";
            if (Array.IndexOf(Shipped, bare) >= 0) return bare;
            // a wish for Portuguese finds the Brazilian catalogue, as one for "zh" finds Chinese
            foreach (string shipped in Shipped)
                if (shipped.StartsWith(bare + "_", StringComparison.Ordinal) && country < 0) return shipped;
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
