/*
 * Draws layouts to a PNG file in one of three ways: a range of the catalogue as a sheet, a single
 * layout, or a sheet of the layouts named. Options are checked before anything is drawn, and the
 * output file is created only once the image is complete, so a bad argument leaves an existing
 * file alone.
 */
using Pairstack.Assets.Art;
using Pairstack.Tools.Render;

namespace Pairstack.Tools.Commands;

/// <summary>Pictures of layouts seen from above: one layout, or a contact sheet of the whole catalogue.</summary>
static class RenderCommand
{
    public static int Run(Arguments args, TextWriter output)
    {
        bool sheet = args.Flag("catalogue");
        string path = args.Text("out") ?? throw ToolError.Bad("--out: needed, the PNG file to write");
        // A sheet defaults to a smaller scale than a single picture, but several named layouts
        // also get 12, since only the catalogue flag is looked at.
        int scale = args.Number("scale", sheet ? 4 : 12, 1, 64);
        int across = args.Number("across", 24, 1, 564);
        int from = args.Number("from", 0, 0, LayoutSource.Entries.Length - 1);
        // The limit depends on from, so the range from..(from + count) cannot run past the last
        // entry.
        int count = args.Number("count", LayoutSource.Entries.Length - from, 1, LayoutSource.Entries.Length - from);
        args.Done(sheet ? 0 : 1, sheet ? 0 : int.MaxValue, "the layout (an entry number or a file)");
        Canvas image;
        if (sheet)
        {
            image = Preview.Sheet(LayoutSource.Entries[from..(from + count)], Enumerable.Range(from, count).ToArray(), scale, across);
        }
        else if (args.Positional.Count == 1)
        {
            image = Preview.One(LayoutSource.Resolve(args.Positional[0]).Layout, scale);
        }
        else
        {
            // several layouts make a sheet of their own; a file is labelled with its place in the list
            LayoutSource[] sources = args.Positional.Select(LayoutSource.Resolve).ToArray();
            // A file has Entry -1 and takes its place counted from 1: a file followed by entry 7
            // is labelled 1 and 7.
            int[] labels = sources.Select((src, k) => src.Entry >= 0 ? src.Entry : k + 1).ToArray();
            image = Preview.Sheet(sources.Select(src => src.Layout).ToArray(), labels, scale, across);
        }
        try
        {
            using FileStream file = File.Create(path);
            Png.Write(image, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw ToolError.Bad($"{path}: {e.Message}");
        }
        output.WriteLine($"wrote {path} ({image.Width}x{image.Height})");
        return Cli.Ok;
    }
}
