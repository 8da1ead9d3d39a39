using Pairstack.Assets.Art;

namespace Pairstack.Tools.Commands;

/// <summary>Writes the game's icon at every size a desktop's icon theme looks for.</summary>
static class IconsCommand
{
    public static int Run(Arguments args, TextWriter output)
    {
        string? directory = args.Text("out");
        args.Done(0, 0, "");
        if (directory is null) throw ToolError.Bad("--out: needed, the folder to write the icons into");
        try
        {
            Directory.CreateDirectory(directory);
            foreach (int size in Icon.Sizes)
            {
                string path = Path.Combine(directory, $"icon-{size}.png");
                Png.Write(Icon.Draw(size), path);
                output.WriteLine($"wrote {path}");
            }
            // the same icon for Windows, every size in one file
            string ico = Path.Combine(directory, "pairstack.ico");
            Ico.WriteGameIcon(ico);
            output.WriteLine($"wrote {ico}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw ToolError.Bad($"{directory}: {e.Message}");
        }
        return Cli.Ok;
    }
}
