/*
 * Drives the solve command through Cli.Run in its three uses: judging a position file, dealing
 * catalogue entries by number, and the bench and hunt runs. Position files are written to a
 * temporary folder that xUnit's per-test instance creates and Dispose removes. Most tests rest on
 * one small board, two stacks of two, whose outcome can be worked out by hand from the order of
 * its four face numbers.
 */
using Pairstack.Tools.Commands;

namespace Pairstack.Tests.Tools;

public sealed class SolveCommandTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("pairstack-solve-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Empty lines are dropped from both streams, so Assert.Single on a result means exactly one
    /// line with text in it.
    /// </summary>
    static (int Code, string[] Out, string[] Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Cli.Run(args, output, error);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries),
            error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    // two stacks of two, side by side
    static readonly string Stacks = Pairstack.Tests.Core.Layouts.Of((0, 2, 4), (1, 2, 4), (0, 2, 20), (1, 2, 20));

    /// <summary>
    /// The layout goes on line three and the faces on line four, one number per tile in cell order.
    /// A second call in the same test overwrites the first file.
    /// </summary>
    string Position(string faces)
    {
        string path = Path.Combine(dir, "position.txt");
        File.WriteAllText(path, "position\nauthor\n" + Stacks + "\n" + faces + "\n");
        return path;
    }

    /// <summary>
    /// The first two numbers are the bottoms, the last two the tops, and 0 is a tile already taken.
    /// With 1 2 2 1 the free tops show 2 and 1, which do not match, while both bottoms are covered,
    /// so no move exists. With 1 1 2 2 the tops go as a pair and free the matching bottoms.
    /// </summary>
    [Theory]
    [InlineData("1 2 2 1", "not clearable")]
    [InlineData("1 1 2 2", "clearable")]
    [InlineData("2 1 2 1", "not clearable")]
    [InlineData("1 1 0 0", "clearable")]
    public void A_position_file_gets_its_verdict(string faces, string verdict)
    {
        string path = Position(faces);
        var (code, output, _) = Run("solve", path);
        Assert.Equal(0, code);
        Assert.StartsWith($"{path}: {verdict}, ", Assert.Single(output));
    }

    [Fact]
    public void The_line_lists_each_pair_by_layer_row_and_column()
    {
        // tiles in cell order: 1 and 2 are the bottoms, 3 and 4 the tops
        var (_, output, _) = Run("solve", Position("1 1 2 2"), "--line");
        // The first output line is the verdict, so the pairs start at index 1; the tops must come
        // first because they cover the bottoms.
        Assert.Equal(["1 2 4 + 1 2 20", "0 2 4 + 0 2 20"], output[1..]);
    }

    [Theory]
    [InlineData("1 2 2", "3 face numbers")]
    [InlineData("1 2 x 1", "'x'")]
    [InlineData("1 2 43 1", "'43'")]
    [InlineData("1 2 -1 1", "'-1'")]
    // positions no game can reach are refused, not called "not clearable"
    [InlineData("1 1 1 2", "face 1 is on 3 tiles, an odd number")]
    [InlineData("1 1 2 0", "face 2 is on 1 tile, an odd number")]
    [InlineData("0 0 1 1", "tile 1 (layer 0 row 2 column 4) is taken, but tiles still on the board hold it fast")]
    [InlineData("1 0 0 1", "tile 2 (layer 0 row 2 column 20) is taken")]
    public void A_malformed_position_file_is_one_line_and_exit_code_2(string faces, string named)
    {
        var (code, _, err) = Run("solve", Position(faces));
        Assert.Equal(2, code);
        Assert.Contains(named, Assert.Single(err));
    }

    [Fact]
    public void A_layout_is_dealt_as_many_times_as_asked()
    {
        var (code, output, _) = Run("solve", "0", "3", "--deals", "2", "--seed", "4");
        Assert.Equal(0, code);
        // Two entries with two deals each give four lines, grouped by entry: index 0 is the first
        // deal of entry 0, index 3 the second deal of entry 3.
        Assert.Equal(4, output.Length);
        Assert.StartsWith("entry 0 deal 1: clearable, ", output[0]);
        Assert.StartsWith("entry 3 deal 2: clearable, ", output[3]);
    }

    [Fact]
    public void The_bench_reports_the_spread_undecided_and_bytes()
    {
        var (code, output, _) = Run("solve", "--bench", "--count", "40");
        Assert.Equal(0, code);
        string all = string.Join("\n", output);
        foreach (string word in new[] { "positions 40", "undecided", "median", "p90", "p99", "worst", "bytes per solve" })
            Assert.Contains(word, all);
    }

    [Fact]
    public void A_node_budget_leaves_a_deal_undecided_that_the_games_budget_decides()
    {
        // a budget spent before any line is found must say so rather than guess
        Assert.StartsWith("entry 0 deal 1: undecided, ", Assert.Single(Run("solve", "0", "--seed", "4", "--nodes", "1").Out));
        // Same entry and seed as above, so the same deal; only the node budget differs.
        Assert.StartsWith("entry 0 deal 1: clearable, ", Assert.Single(Run("solve", "0", "--seed", "4", "--nodes", "1000000").Out));
        Assert.Equal(2, Run("solve", "0", "--nodes", "x").Code);
    }

    [Fact]
    public void The_hunt_plays_games_and_writes_boards_that_solve_reads_back_with_their_verdicts()
    {
        string found = Path.Combine(dir, "found");
        var (code, output, _) = Run("solve", "--hunt", "--games", "6", "--seed", "3", "--threads", "2", "--slowest", "3", "--out", found);
        Assert.Equal(0, code);
        string all = string.Join("\n", output);
        foreach (string word in new[] { "games 6 (seed 3", "clearable", "undecided", "time to a verdict", "p99.9", "dead-end notice" })
            Assert.Contains(word, all);
        // One file is written for each of the 3 slowest games asked for, into a folder the command
        // creates itself.
        string[] files = Directory.GetFiles(found);
        Assert.Equal(3, files.Length);
        foreach (string file in files)
        {
            // the second line names the verdict the hunt found, which solve finds again
            string said = File.ReadAllLines(file)[1].StartsWith("NotClearable", StringComparison.Ordinal) ? "not clearable" : "clearable";
            Assert.StartsWith($"{file}: {said}, ", Assert.Single(Run("solve", file, "--nodes", "1000000").Out));
        }
    }
}
