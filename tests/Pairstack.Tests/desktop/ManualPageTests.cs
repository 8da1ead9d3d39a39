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
}
