using Pairstack.Core;

namespace Pairstack.Tools.Commands;

/// <summary>Checks layout files against the limits a catalogue entry must keep.</summary>
static class ValidateCommand
{
    public static int Run(Arguments args, TextWriter output)
    {
        args.Done(1, int.MaxValue, "the layout files to check");
        var broken = new List<string>();
        foreach (string path in args.Positional)
        {
            string[] lines = LayoutSource.ReadText(path).Split('\n');
            if (lines.Length < 3) throw ToolError.Bad($"{path}: {Pairstack.Authoring.LayoutFile.TooFewLines}");
            // the board reads only the first 3400 characters, so what follows them (a CR) is no fault
            string s = lines[2].Length > Board.Cells ? lines[2][..Board.Cells] : lines[2];
            List<string> problems = LayoutRules.Problems(s);
            if (problems.Count == 0) output.WriteLine($"{path}: ok, {LayoutRules.CountTiles(s)} tiles");
            foreach (string p in problems) broken.Add($"{path}: {p}");
        }
        if (broken.Count > 0) throw new ToolError(Cli.LimitsBroken, broken);
        return Cli.Ok;
    }
}
