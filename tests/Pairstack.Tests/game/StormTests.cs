using Pairstack.Bench;

namespace Pairstack.Tests.Game;

public class StormTests
{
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
        var storm = new Storm(seed, width, height);
        storm.Run(25_000);
        Assert.True(storm.FaultCount == 0, string.Join("\n", storm.Faults));
        Assert.True(storm.Pairs > 0, "the storm took no pair: it did not reach the board");
        Assert.True(storm.Layouts > 10, "the storm stayed on few layouts");
        Assert.True(storm.Wins > 0, "the storm won no layout, so it never met the win");
    }
}
