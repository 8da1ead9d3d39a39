using Pairstack.Testing;
using Xunit.Abstractions;

namespace Pairstack.Tests.Game;

public class StormTests
{
    readonly ITestOutputHelper output;

    public StormTests(ITestOutputHelper output) => this.output = output;

    // random events over games that start at random layouts with random options, some of them won;
    // the bench's storm command runs the same storm a million events long
    [Theory]
    // on a small screen the menu, the options panel and the dialogs overlap
    [InlineData(1, 1280, 720)]
    [InlineData(2, 800, 480)]
    [InlineData(3, 1280, 720)]
    [InlineData(4, 800, 480)]
    public void A_storm_of_random_input_breaks_no_rule_of_the_board(int seed, int width, int height)
    {
        // the game's solver asks up to a million nodes an answer, which on the hard boards a storm
        // makes runs minutes in all; a small budget answers the easy boards the same and leaves
        // the hard ones undecided, which the game meets in play too
        var storm = new Storm(seed, width, height, solverNodes: 10_000);
        storm.Run(25_000);
        output.WriteLine($"{storm.FramesRun} frames, {storm.Layouts} layouts, {storm.Pairs} pairs, {storm.Wins} wins, {storm.DeadEnds} dead ends, {storm.DeadEndUndos} Undo N, {storm.DeadEndShuffles} dead-end shuffles, {storm.SafeHints} safe hints");
        Assert.True(storm.FaultCount == 0, string.Join("\n", storm.Faults));
        Assert.True(storm.Pairs > 0, "the storm took no pair: it did not reach the board");
        Assert.True(storm.Layouts > 10, "the storm stayed on few layouts");
        Assert.True(storm.Wins > 0, "the storm won no layout, so it never met the win");
        Assert.True(storm.DeadEnds > 0 && storm.DeadEndUndos > 0, "the storm never pressed \"Undo N\" on a dead end");
        Assert.True(storm.DeadEndShuffles > 0, "the storm never pressed \"Shuffle\" on a dead end");
    }
}
