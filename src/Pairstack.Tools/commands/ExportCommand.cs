using Pairstack.Authoring;

namespace Pairstack.Tools.Commands;

/// <summary>Catalogue export text for layouts, one quoted entry a line, ready to paste into the catalogue.</summary>
static class ExportCommand
{
    public static int Run(Arguments args, TextWriter output)
    {
        args.Done(1, int.MaxValue, "the layout files to export");
        var text = new System.Text.StringBuilder();
        foreach (string arg in args.Positional) text.Append(LayoutFile.ExportEntry(LayoutSource.Resolve(arg).Layout));
        // written only once every layout has been read, so a bad file leaves no half export behind
        output.Write(text.ToString());
        return Cli.Ok;
    }
}
