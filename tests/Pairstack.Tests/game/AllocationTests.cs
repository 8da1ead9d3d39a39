using Pairstack.Core;

namespace Pairstack.Tests.Game;

public class AllocationTests
{
    [Fact]
    public void A_running_game_allocates_nothing_in_its_frames_and_scans()
    {
        var game = new TestGame();
        game.PlayFromHome();
        for (int i = 0; i < 3; i++)
        {
            game.ClickTile(game.P.hints[0]!);
            game.ClickTile(game.P.hints[1]!);
            game.Seconds(0.9f);
        }
        Assert.Equal(138, game.P.ntiles);

        // a tap on a tile slides the menu out, so it is brought back in after the selection
        game.ClickTile(game.P.hints[0]!);
        game.Frames(20);
        game.ClickButton("↙");
        // warm-up: first calls, static set-up and the menu slide happen before the window
        game.Frames(60);
        game.P.tocables();
        Assert.Equal(1, principal.num_clicks);
        Assert.True(principal.metido);

        long allocated = Allocations.Of(() =>
        {
            for (int i = 0; i < 300; i++)
            {
                game.Frames();
                game.P.tocables();
            }
        });

        Assert.Equal(0L, allocated);
        // the frames ran the game: the menu is still drawn and the selection still stands
        Assert.True(game.Shows("Shuffle"));
        Assert.Equal(1, principal.num_clicks);
    }
}
