using Pairstack.Tools.Catalogue;

namespace Pairstack.Tools.Commands;

/// <summary>Draws the catalogue from its fixed seed and writes it in export format.</summary>
static class GenerateCommand
{
    public static int Run(Arguments args, TextWriter output)
    {
        bool families = args.Flag("families");
        // a new order moves every player's marks: only on purpose
        bool byDifficulty = args.Flag("by-difficulty");
        string? path = args.Text("out");
        args.Done(0, 0, "");
        if (path is null && !families) throw ToolError.Bad("--out: needed, the catalogue file to write");
        Entry[] entries = Generator.Generate(byDifficulty);
        if (path is not null)
        {
            try
            {
                File.WriteAllText(path, Generator.Export(entries));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                throw ToolError.Bad($"{path}: {e.Message}");
            }
            output.WriteLine($"wrote {path}: {entries.Length} entries");
        }
        foreach (var (family, count) in Generator.FamilyCounts(entries)) output.WriteLine($"{family}\t{count}");
        return Cli.Ok;
    }
}
