using Pairstack.Core;
using Pairstack.Platform;

namespace Pairstack.Tools.Commands;

/// <summary>
/// Checks layout files against the limits a catalogue entry must keep, and that some deal of each
/// can be completed. Every file gets its own verdict; the exit code is the worst of them.
/// </summary>
static class ValidateCommand
{
    public static int Run(Arguments args, TextWriter output)
    {
        args.Done(1, int.MaxValue, "the layout files to check");
        int worst = Cli.Ok;
        var search = new ClearingSearch();
        var error = new List<string>();
        foreach (string path in args.Positional)
        {
            int code = Check(path, search, output, error);
            worst = Math.Max(worst, code);
        }
        if (worst != Cli.Ok) throw new ToolError(worst, error);
        return worst;
    }

    static int Check(string path, ClearingSearch search, TextWriter output, List<string> error)
    {
        string text;
        try
        {
            text = LayoutSource.ReadText(path);
        }
        catch (ToolError e)
        {
            error.AddRange(e.Lines);
            return e.ExitCode;
        }
        string[] lines = text.Split('\n');
        if (lines.Length < 3)
        {
            error.Add($"{path}: {Pairstack.Authoring.LayoutFile.TooFewLines}");
            return Cli.BadInput;
        }
        // the board reads only the first 3400 characters, so what follows them (a CR) is no fault
        string s = lines[2].Length > Board.Cells ? lines[2][..Board.Cells] : lines[2];
        List<string> problems = LayoutRules.Problems(s);
        // a layout that breaks the other limits is not one the dealer could be asked about
        if (problems.Count == 0 && Unclearable(s, search) is string reason) problems.Add(reason);
        if (problems.Count == 0)
        {
            output.WriteLine($"{path}: ok, {LayoutRules.CountTiles(s)} tiles");
            return Cli.Ok;
        }
        foreach (string p in problems) error.Add($"{path}: {p}");
        return Cli.LimitsBroken;
    }

    /// <summary>Why no deal of the layout completes, or null when one does.</summary>
    static string? Unclearable(string s, ClearingSearch search)
    {
        // a fixed seed, so the same file always gets the same verdict
        ClearingSearch.Verdict verdict = search.Decide(s, new SeededRandom(1));
        return verdict switch
        {
            ClearingSearch.Verdict.Clears => null,
            ClearingSearch.Verdict.NeverClears => "no deal completes: every order of taking pairs of free tiles gets stuck; "
                + $"at best {search.FewestLeft} tiles are left, {StuckWith(search.FreeWhenStuck)}",
            _ => $"no deal completes: the game's dealer finished none of {search.DealerAttempts} attempts, "
                + $"and {search.Positions - 1} positions searched found no order that clears the board",
        };
    }

    static string StuckWith(int[] free) => free.Length == 0
        ? "none of them free"
        : $"only layer {Board.LayerOf(free[0])} row {Board.RowOf(free[0])} column {Board.ColumnOf(free[0])} free";
}
