using System.Globalization;
using GetText;

namespace Pairstack.Languages;

/// <summary>
/// Every text a player reads comes through here: the English text is the key, and the catalogue of
/// the language in play gives its translation, or the English text itself where it has none. The
/// game asks with the literal texts of its code, which are the same objects every time, so a text
/// once looked up is found again by its reference: the GUI pass asks for its labels every frame and
/// hashes no characters to get them.
/// </summary>
public sealed class Texts
{
    readonly Dictionary<string, string> looked = new(ReferenceEqualityComparer.Instance);
    // read raw: the library would fill the placeholders itself, and the game fills them as it needs
    Catalog? catalog;
    bool pseudo;

    /// <summary>English, the texts as the code has them.</summary>
    public Texts() { }

    public Texts(string language) => Use(language);

    /// <summary>The language in play: "" for English, else a catalogue's name ("ru", "pt_BR") or <see cref="Catalogues.Pseudo"/>.</summary>
    public string Language { get; private set; } = "";

    /// <summary>Bumped by every change of language, so kept texts know they are old.</summary>
    public int Version { get; private set; }

    /// <summary>Plays <paramref name="language"/> from now on; one without a catalogue is English.</summary>
    public void Use(string language)
    {
        string name = Catalogues.Has(language) ? language : "";
        if (name == Language && Version > 0) return;
        Language = name;
        pseudo = name == Catalogues.Pseudo;
        catalog = pseudo || name.Length == 0 ? null : Catalogues.Load(name);
        looked.Clear();
        Version++;
    }

    /// <summary>The text <paramref name="english"/> in the language in play.</summary>
    public string Tr(string english)
    {
        if (Language.Length == 0) return english;
        if (looked.TryGetValue(english, out string? text)) return text;
        text = pseudo ? PseudoLanguage.Of(english) : catalog!.GetStringDefault(english, english);
        looked[english] = text;
        return text;
    }

    /// <summary>
    /// The form of a counted text for <paramref name="n"/>, as the catalogue's own plural rule picks
    /// it; English (one, other) where the catalogue lacks the text. Not for the frame loop: callers
    /// keep what it makes.
    /// </summary>
    public string TrN(string one, string many, int n)
    {
        if (pseudo) return PseudoLanguage.Of(n == 1 ? one : many);
        if (catalog is null) return n == 1 ? one : many;
        return catalog.GetPluralStringDefault(one, one, many, n);
    }

    /// <summary><see cref="Tr"/> with its placeholders filled, digits as everywhere in the game.</summary>
    public string TrF(string english, params object[] values) =>
        string.Format(CultureInfo.InvariantCulture, Tr(english), values);

    /// <summary><see cref="TrN"/> with its placeholders filled: by <paramref name="values"/>, or by <paramref name="n"/> alone.</summary>
    public string TrNF(string one, string many, int n, params object[] values) =>
        string.Format(CultureInfo.InvariantCulture, TrN(one, many, n), values.Length == 0 ? [n] : values);

    /// <summary>
    /// Marks a text for the template without translating it, for tables made before a language is
    /// known; the code translates the text where it shows it.
    /// </summary>
    public static string Mark(string english) => english;
}
