using System.Text.RegularExpressions;
using Pairstack.Desktop;

namespace Pairstack.Tests.Desktop;

/// <summary>The installed manual page and the program agree on the arguments.</summary>
public partial class ManualPageTests
{
    static readonly string Page = File.ReadAllText(Path.Combine(RepositoryRoot(), "packaging", "pairstack.6"));

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Pairstack.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException($"no Pairstack.sln above {AppContext.BaseDirectory}");
    }

    [GeneratedRegex(@"--[a-z][a-z-]*")]
    private static partial Regex UsageArgument();

    [GeneratedRegex(@"\\-\\-([a-z][a-z\\-]*)")]
    private static partial Regex PageArgument();

    [Fact]
    public void Every_argument_the_program_takes_is_in_the_manual_page()
    {
        var missing = UsageArgument().Matches(Options.Usage).Select(m => m.Value)
            .Where(a => !Page.Contains(a.Replace("-", "\\-"), StringComparison.Ordinal)).ToArray();
        Assert.Empty(missing);
    }

    static bool Unknown(string name)
    {
        // a value follows in case the argument takes one; the parser may still refuse the pair,
        // but not by calling the argument unknown
        Options.Parse([name, "1"], out string? error);
        return error == $"unknown argument \"{name}\"";
    }

    [Fact]
    public void Every_argument_in_the_manual_page_is_one_the_program_takes()
    {
        Assert.True(Unknown("--no-such-argument"));
        var stale = PageArgument().Matches(Page).Select(m => "--" + m.Groups[1].Value.Replace("\\-", "-")).Distinct().Where(Unknown).ToArray();
        Assert.Empty(stale);
    }

    [Fact]
    public void The_manual_page_lists_the_same_keys_as_the_game_help()
    {
        // each entry of the keys section is a ".TP" line, then ".B" with the keys in quotes
        string section = Page[Page.IndexOf(".SH KEYS", StringComparison.Ordinal)..];
        section = section[..section.IndexOf(".SH FILES", StringComparison.Ordinal)];
        string[] lines = section.Split('\n');
        var headings = new List<string>();
        for (int i = 0; i + 1 < lines.Length; i++)
            if (lines[i] == ".TP" && lines[i + 1].StartsWith(".B \"", StringComparison.Ordinal))
                headings.Add(lines[i + 1][4..^1].Replace("\\-", "-"));
        Assert.Equal(Pairstack.Core.principal.HelpLines.Select(h => h.keys), headings);
    }
}
