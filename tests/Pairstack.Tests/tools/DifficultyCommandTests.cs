/*
 * Runs the difficulty command through Cli.Run, as the command line would, and checks what it
 * leaves behind. The success case measures the built-in entries with few deals, then reads back
 * the table and the plot from a folder of its own, which is deleted even when an assertion fails.
 * The failure cases need only the error writer and the exit code.
 */
using Pairstack.Tools.Commands;

namespace Pairstack.Tests.Tools;

public class DifficultyCommandTests
{
    [Fact]
    public void Difficulty_writes_a_row_for_every_entry_and_draws_the_plot()
    {
        string dir = Path.Combine(Path.GetTempPath(), $"pairstack-difficulty-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            string table = Path.Combine(dir, "d.tsv"), plot = Path.Combine(dir, "d.png");
            var output = new StringWriter();
            int code = Cli.Run(["difficulty", "--deals", "3", "--trap-deals", "1", "--seed", "9", "--out", table, "--plot", plot], output, TextWriter.Null);

            Assert.Equal(Cli.Ok, code);
            Assert.Contains("measured 564 entries at 3 deals", output.ToString());
            string[] lines = File.ReadAllLines(table).Where(l => !l.StartsWith('#')).ToArray();
            Assert.Equal("entry\tid\ttiles\ttop\tfree\trandom %\thint %\ttraps %\tundecided\tscore\tstars", lines[0]);
            // One header row plus 564 entries; comment lines starting with # were filtered out
            // above.
            Assert.Equal(565, lines.Length);
            var stars = lines.Skip(1).Select(l => int.Parse(l.Split('\t')[^1])).ToArray();
            // Each star grade from 1 to 5 must occur at least once, so a scale that leaves a grade
            // empty fails here.
            Assert.Equal([1, 2, 3, 4, 5], stars.Distinct().Order());
            byte[] png = File.ReadAllBytes(plot);
            Assert.True(png.Length > 10_000, $"plot of {png.Length} bytes");
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The upper limit for trap deals follows the deals asked for: with 4 deals, 5 is refused and
    /// the message gives 0 to 4.
    /// </summary>
    [Theory]
    [InlineData("--deals 0", "--deals 0: not a whole number from 1 to 100000")]
    [InlineData("--deals 4 --trap-deals 5", "--trap-deals 5: not a whole number from 0 to 4")]
    [InlineData("--deals 1 --out /nonexistent-folder/d.tsv", "/nonexistent-folder/d.tsv: ")]
    public void A_bad_difficulty_argument_is_one_line_and_exit_2(string args, string said)
    {
        var error = new StringWriter();
        int code = Cli.Run(["difficulty", .. args.Split(' ')], TextWriter.Null, error);
        Assert.Equal(Cli.BadInput, code);
        Assert.StartsWith(said, error.ToString());
        Assert.Single(error.ToString().TrimEnd().Split('\n'));
    }
}
