/*
 * Picks a command by the first word of the command line and turns its outcome into an exit code.
 * Run looks the word up in the Commands table and passes the remaining words on as Arguments. A
 * command reports a failure by throwing ToolError, whose lines go to the error writer and whose
 * code is returned; other exceptions pass through to the caller. Help prints from the same table,
 * so a new row becomes both runnable and listed.
 */
namespace Pairstack.Tools.Commands;

/// <summary>
/// The layout author's command line. Exit codes: 0 done, 1 a layout breaks the limits (every reason
/// on its own line), 2 a bad argument or file (one line naming it).
/// </summary>
public static class Cli
{
    public const int Ok = 0;
    public const int LimitsBroken = 1;
    public const int BadInput = 2;

    /// <summary>
    /// Names are matched exactly, including case, and the first matching row wins. Help prints the
    /// usage texts in this order.
    /// </summary>
    static readonly (string Name, string Usage, Func<Arguments, TextWriter, int> Run)[] Commands =
    [
        ("stats", "stats [--settings FILE]        one line per catalogue entry (index, tiles, top layer, free tiles), then a summary; with --settings, a player's records from that settings file and the figures of the game's statistics screen", StatsCommand.Run),
        ("free", "free <layout>                  the free tiles before any removal: layer row column", FreeCommand.Run),
        ("deal", "deal <layout> [--times N] [--seed S]  deal with the game's dealer N times (default 100)", DealCommand.Run),
        ("validate", "validate <file>...             check layout files against the limits and that a deal can be completed; the exit code is the worst verdict", ValidateCommand.Run),
        ("export", "export <layout>...             the catalogue export text of the layouts", ExportCommand.Run),
        ("frame", "frame <layout> --size WxH      the aspect factor and camera anchor for that screen", FrameCommand.Run),
        ("render", "render <layout>... --out FILE.png | render --catalogue --out FILE.png [--scale N] [--across N] [--from N] [--count N]", RenderCommand.Run),
        ("generate", "generate --out FILE [--families] [--by-difficulty]  draw the catalogue from its fixed seed, in the shipped order or afresh by difficulty", GenerateCommand.Run),
        ("assets", "assets --out FOLDER             write every picture (PNG) and sound (WAV) the game makes", AssetsCommand.Run),
        ("icons", "icons --out DIR                 the game's icon as icon-16.png ... icon-512.png and pairstack.ico", IconsCommand.Run),
        ("difficulty", "difficulty [--deals N] [--seed S] [--trap-deals N] [--threads N] [--out FILE.tsv] [--plot FILE.png]  measure every entry: clear rates of a random and a hint-taking player, traps, score and stars", DifficultyCommand.Run),
        ("solve", "solve <layout|position-file>... [--deals N] [--seed S] [--line] [--budget MS | --nodes N] | solve --bench [--count N] [--budget MS | --nodes N] [--undecided DIR] | solve --players [--deals N] | solve --hunt [--games N] [--seed S] [--threads T] [--nodes N] [--slowest K] [--out DIR]  can the board still be cleared", SolveCommand.Run),
    ];

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length == 0)
        {
            error.WriteLine("no command given; --help lists the commands");
            return BadInput;
        }
        // Only the first word is checked here: "deal --help" runs the deal command, whose Done
        // then refuses --help as an unknown option.
        if (args[0] is "--help" or "-h" or "help")
        {
            Help(output);
            return Ok;
        }
        foreach (var (name, _, run) in Commands)
        {
            if (name != args[0]) continue;
            try
            {
                // With no words after the command the slice is an empty array, so the command
                // itself decides what is missing.
                return run(new Arguments(args[1..]), output);
            }
            catch (ToolError e)
            {
                // Whatever the command wrote to output before it threw stays there; only the
                // failure lines go to the error writer.
                foreach (string line in e.Lines) error.WriteLine(line);
                return e.ExitCode;
            }
        }
        // Reached only when no row matched, because a matching row either returns or throws.
        error.WriteLine($"{args[0]}: unknown command; --help lists the commands");
        return BadInput;
    }

    static void Help(TextWriter output)
    {
        output.WriteLine("usage: Pairstack.Tools <command> [arguments]");
        output.WriteLine("A <layout> is a catalogue entry number (0 to 563) or a layout text file (line 3 is the layout).");
        output.WriteLine();
        foreach (var (_, usage, _) in Commands) output.WriteLine("  " + usage);
    }
}

/// <summary>A failure the command line reports and turns into its exit code.</summary>
sealed class ToolError(int exitCode, IReadOnlyList<string> lines) : Exception(string.Join("\n", lines))
{
    public int ExitCode { get; } = exitCode;
    public IReadOnlyList<string> Lines { get; } = lines;

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write it after "?? throw"
    /// inside an expression.
    /// </summary>
    public static ToolError Bad(string line) => new(Cli.BadInput, [line]);
}
