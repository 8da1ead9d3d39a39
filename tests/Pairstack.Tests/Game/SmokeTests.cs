/*
 * Plays a layout from the home screen to its win, checking the tile count, 144 then 0, and the win
 * flag.
 */
namespace Pairstack.Tests.Game;

public class SmokeTests
{
    [Fact]
    public void A_first_layout_is_won_by_clicking_its_tiles()
    {
        var game = new TestGame();
        Assert.True(game.Shows("Play"));
        game.PlayFromHome();
        Assert.Equal(144, game.P.ntiles);
        Assert.Equal(35, game.P.tocarray.Count);
        game.PlayToWin();
        Assert.Equal(0, game.P.ntiles);
        Assert.True(game.P.gane);
    }
}
