using System.Text.RegularExpressions;

namespace Pairstack.Tests.Desktop;

/// <summary>
/// The window backend draws what the game records and reads the game through its watch alone: a
/// backend that reaches into the controller breaks as soon as the controller's fields move.
/// </summary>
public partial class BackendBoundaryTests
{
    [GeneratedRegex(@"\b(principal|niveles)\b")]
    private static partial Regex ControllerType();

    [Fact]
    public void The_desktop_backend_names_no_controller_type()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Pairstack.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        string desktop = Path.Combine(dir.FullName, "src", "Pairstack.Desktop");
        var found = new List<string>();
        foreach (string file in Directory.EnumerateFiles(desktop, "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            string[] lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
                if (ControllerType().IsMatch(lines[i])) found.Add($"{Path.GetRelativePath(desktop, file)}:{i + 1}: {lines[i].Trim()}");
        }
        Assert.True(Directory.EnumerateFiles(desktop, "*.cs").Any(), $"no sources under {desktop}");
        Assert.Empty(found);
    }
}
