/*
 * Tests the validate command and the ClearingSearch class, which decides whether some order of
 * taking free pairs empties a layout. Small boards with known answers go straight to the search,
 * with and without its dealer, to show that both routes reach the same verdict. Other tests write
 * layout files to a temporary folder and check the messages, their split between output and error,
 * and the exit code.
 */
using Pairstack.Platform;
using Pairstack.Tools.Commands;
using static Pairstack.Tools.Commands.ClearingSearch;

namespace Pairstack.Tests.Tools;

public sealed class ValidateTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("pairstack-validate-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    static string Layout(params (int Layer, int Row, int Column)[] tiles) => Pairstack.Tests.Core.Layouts.Of(tiles);

    string Write(string name, string text)
    {
        string path = Path.Combine(dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    static (int Code, string[] Out, string[] Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Cli.Run(args, output, error);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries),
            error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// Every tile of a stack needs a partner from outside it, since only its top is free. Three
    /// stacked tiles and three singles clear by pairing each top with one single; five stacked
    /// tiles with three singles leave two in the stack, one on the other.
    /// </summary>
    public static TheoryData<string, (int, int, int)[], Verdict> Boards => new()
    {
        { "two tiles side by side", [(0, 4, 4), (0, 4, 6)], Verdict.Clears },
        { "a stack of two", [(0, 4, 4), (1, 4, 4)], Verdict.NeverClears },
        { "a stack of three beside a single tile", [(0, 4, 4), (1, 4, 4), (2, 4, 4), (0, 4, 6)], Verdict.NeverClears },
        { "two stacks of two far apart: tops first", [(0, 4, 4), (1, 4, 4), (0, 12, 20), (1, 12, 20)], Verdict.Clears },
        // the stack needs a partner for each of its tiles at its own time: taking two singles together loses
        { "a stack of three and three singles", [(0, 4, 4), (1, 4, 4), (2, 4, 4), (0, 10, 4), (0, 10, 12), (0, 10, 20)], Verdict.Clears },
        { "a stack of five and three singles", [(0, 4, 4), (1, 4, 4), (2, 4, 4), (3, 4, 4), (4, 4, 4), (0, 10, 4), (0, 10, 12), (0, 10, 20)], Verdict.NeverClears },
        // only the two ends of a row are free, and they are taken together
        { "a row of four", [(0, 4, 4), (0, 4, 6), (0, 4, 8), (0, 4, 10)], Verdict.Clears },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void The_search_and_the_dealer_agree_on_whether_a_deal_completes(string name, (int, int, int)[] tiles, Verdict expected)
    {
        string s = Layout(tiles);
        // A limit of 0 attempts keeps the dealer out, so this verdict comes from the search alone.
        var searchAlone = new ClearingSearch(dealerAttemptLimit: 0);
        var withDealer = new ClearingSearch();
        Assert.True(expected == searchAlone.Decide(s, new SeededRandom(2)), name);
        Assert.True(expected == withDealer.Decide(s, new SeededRandom(2)), name);
        // The dealer may report a finished deal only for a board that clears, and only if it was
        // tried at all.
        Assert.Equal(expected == Verdict.Clears && withDealer.DealerAttempts > 0, withDealer.DealerFinished);
    }

    [Fact]
    public void A_stuck_layout_names_the_tile_it_stops_on_and_an_exhausted_search_says_so()
    {
        // The only first move takes the top of the stack with the single tile. That leaves layers
        // 0 and 1, of which only layer 1 is free, hence the 2 tiles in the message.
        string three = Write("three.txt", "a\nb\n" + Layout((0, 4, 4), (1, 4, 4), (2, 4, 4), (0, 4, 6)) + "\n");
        var (code, _, err) = Run("validate", three);
        Assert.Equal(1, code);
        Assert.Equal($"{three}: no deal completes: every order of taking pairs of free tiles gets stuck; at best 2 tiles are left, only layer 1 row 4 column 4 free", Assert.Single(err));

        // One position is too few to prove the board stuck, and the dealer uses up all 5 attempts
        // because no deal can complete, so the verdict stays open.
        var tight = new ClearingSearch(positionBudget: 1, dealerAttemptLimit: 5);
        Assert.Equal(Verdict.Undecided, tight.Decide(Layout((0, 4, 4), (1, 4, 4), (2, 4, 4), (0, 4, 6)), new SeededRandom(1)));
        Assert.Equal(5, tight.DealerAttempts);
    }

    [Fact]
    public void Every_file_gets_its_verdict_and_the_exit_code_is_the_worst()
    {
        string good = Write("good.txt", "a\nb\n" + Layout((0, 2, 4), (0, 2, 6)) + "\n");
        string odd = Write("odd.txt", "a\nb\n" + Layout((0, 2, 4), (0, 2, 6), (0, 2, 8)) + "\n");
        string empty = Write("empty.txt", "a\nb\n" + Layout() + "\n");
        string shortFile = Write("short.txt", "a\nb");
        string missing = Path.Combine(dir, "missing.txt");

        // Good and bad files are mixed on purpose: a bad file must not stop the ones after it, and
        // the error lines keep the argument order. The unreadable files account for exit code 2,
        // which outranks the 1 given for a layout that fails its checks.
        var (code, output, err) = Run("validate", shortFile, good, odd, missing, empty);
        Assert.Equal(2, code);
        Assert.Equal([$"{good}: ok, 2 tiles"], output);
        Assert.Equal([
            $"{shortFile}: has fewer than three lines",
            $"{odd}: 3 tiles is an odd count",
            $"{missing}: no such file",
            $"{empty}: the layout has no tiles",
        ], err);

        // The failing file comes first here, so a later good file must not reset the code to 0.
        Assert.Equal(1, Run("validate", empty, good).Code);
        Assert.Equal(0, Run("validate", good, good).Code);
    }
}
