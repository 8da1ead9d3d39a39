using Pairstack.Tools.Render;

namespace Pairstack.Tools.Commands;

/// <summary>Pictures of layouts seen from above: one layout, or a contact sheet of the whole catalogue.</summary>
static class RenderCommand
{
    public static int Run(Arguments args, TextWriter output)
    {
        bool sheet = args.Flag("catalogue");
        string path = args.Text("out") ?? throw ToolError.Bad("--out: needed, the PNG file to write");
        int scale = args.Number("scale", sheet ? 4 : 12, 1, 64);
        int across = args.Number("across", 24, 1, 564);
        int from = args.Number("from", 0, 0, LayoutSource.Entries.Length - 1);
        int count = args.Number("count", LayoutSource.Entries.Length - from, 1, LayoutSource.Entries.Length - from);
        args.Done(sheet ? 0 : 1, sheet ? 0 : 1, "the layout (an entry number or a file)");
        Image image = sheet
            ? Preview.Sheet(LayoutSource.Entries[from..(from + count)], from, scale, across)
            : Preview.One(LayoutSource.Resolve(args.Positional[0]).Layout, scale);
        try
        {
            using FileStream file = File.Create(path);
            Png.Write(file, image);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw ToolError.Bad($"{path}: {e.Message}");
        }
        output.WriteLine($"wrote {path} ({image.Width}x{image.Height})");
        return Cli.Ok;
    }
}
