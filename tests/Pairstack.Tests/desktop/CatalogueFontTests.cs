using System.Text;
using System.Text.RegularExpressions;
using Pairstack.Desktop.Drawing;

namespace Pairstack.Tests.Desktop;

/// <summary>
/// Raylib draws a character missing from the atlas as "?" and one whose glyph has no ink as
/// nothing: every character a translation uses must come from a font of its language that has it,
/// and must leave ink when drawn.
/// </summary>
public partial class CatalogueFontTests
{
    static string[] Catalogues() =>
        Directory.GetFiles(Path.Combine(RepositoryRoot(), "po"), "*.po").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal).ToArray()!;

    public static TheoryData<string> Languages() => new(Catalogues());

    [Fact]
    public void The_catalogues_are_there_to_check() => Assert.Contains("ja", Catalogues());

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_character_of_a_catalogue_is_in_a_font_of_its_language_and_leaves_ink(string language)
    {
        List<FontFile> chain = Fonts.Chain(language);
        Assert.NotEmpty(chain);
        if (Fonts.CjkFile(language) is { } cjk) Assert.Contains(chain, f => f.Path == cjk);
        int[] used = Translations(language).SelectMany(t => t.EnumerateRunes()).Where(r => !Rune.IsControl(r))
            .Select(r => r.Value).Distinct().Order().ToArray();
        int[] from = Fonts.Assign(chain, used);
        var lacking = used.Where((c, i) => from[i] < 0).Select(c => $"'{char.ConvertFromUtf32(c)}' U+{c:X4}").ToList();
        Assert.True(lacking.Count == 0, $"{language}: no font of the language has {string.Join(", ", lacking)}");

        var blank = new List<string>();
        for (int f = 0; f < chain.Count; f++)
        {
            int[] mine = used.Where((c, i) => from[i] == f && !Rune.IsWhiteSpace(new Rune(c))).ToArray();
            foreach (int c in Fonts.Blank(chain[f], mine))
                blank.Add($"'{char.ConvertFromUtf32(c)}' U+{c:X4} from {Path.GetFileName(chain[f].Path)}");
        }
        Assert.True(blank.Count == 0, $"{language}: these draw blank: {string.Join(", ", blank)}");
    }

    [Fact]
    public void A_font_that_lacks_a_character_leaves_it_to_the_next_and_none_is_left_out()
    {
        // the Japanese list: DejaVu Sans first for the Latin letters, the CJK cut for the rest
        List<FontFile> chain = Fonts.Chain("ja_JP.UTF-8");
        Assert.Equal(2, chain.Count);
        int[] points = { 'A', 'Ж', '\u2713', '\u3002' };
        Assert.False(chain[0].Has('\u3002'));
        Assert.Equal(new[] { 0, 0, 0, 1 }, Fonts.Assign(chain, points));
        // Russian has no second font, so a kanji has none to come from
        List<FontFile> russian = Fonts.Chain("ru_RU");
        Assert.Single(russian);
        Assert.Equal(new[] { 0, -1 }, Fonts.Assign(russian, new[] { (int)'Ж', 0x65E5 }));
    }

    /// <summary>The translated texts of a catalogue: every msgstr, its continued lines joined, escapes read.</summary>
    internal static List<string> Translations(string language)
    {
        var texts = new List<string>();
        StringBuilder? current = null;
        foreach (string line in File.ReadLines(Path.Combine(RepositoryRoot(), "po", language + ".po")))
        {
            Match m = MsgStr().Match(line);
            if (m.Success)
            {
                if (current is not null) texts.Add(current.ToString());
                current = new StringBuilder(Unescape(m.Groups[1].Value));
            }
            else if (current is not null && Continued().Match(line) is { Success: true } more)
                current.Append(Unescape(more.Groups[1].Value));
            else if (current is not null)
            {
                texts.Add(current.ToString());
                current = null;
            }
        }
        if (current is not null) texts.Add(current.ToString());
        return texts;
    }

    static string Unescape(string s) => Regex.Replace(s, @"\\(.)", m => m.Groups[1].Value switch { "n" => "\n", "t" => "\t", var c => c });

    [GeneratedRegex("^msgstr(?:\\[\\d+\\])?\\s+\"(.*)\"\\s*$")]
    private static partial Regex MsgStr();

    [GeneratedRegex("^\\s*\"(.*)\"\\s*$")]
    private static partial Regex Continued();

    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Pairstack.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository holding Pairstack.sln");
    }
}
