using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Tests.Core;
using Pairstack.Tests.Game;

namespace Pairstack.Tests.Flow;

public class PendingWinTests
{
    public enum Change { RightKey, LeftKey, NextButton }

    // the banner comes 0.8 s after the last tap; a change pressed before then slides the old board
    // out for 0.3 s, long enough for that moment to pass: the win was stored with the last pair
    [Theory]
    [InlineData(Change.RightKey, 0.2f)]
    [InlineData(Change.RightKey, 0.5f)]
    [InlineData(Change.LeftKey, 0.7f)]
    [InlineData(Change.NextButton, 0.6f)]
    public void A_layout_change_before_the_banner_shows_none_and_keeps_the_win(Change change, float after)
    {
        var game = new TestGame(settings: Player.Store(moving: true));
        game.PlayFromHome();
        principal P = game.P;
        P.s = Layouts.Cells(Board.CellOf(0, 8, 10), Board.CellOf(0, 8, 12));
        P.armado();
        game.Seconds(1f);
        game.ClickTile(P.fichas[0]);
        game.ClickTile(P.fichas[1]);
        Assert.Equal(0, P.ntiles);
        int level = P.current_level;

        if (change == Change.NextButton)
        {
            // the taps slid the menu out; bring it back to reach "→"
            game.Frames(12);
            game.OpenMenu();
            game.Seconds(after - 0.45f);
            game.ClickButton("→");
        }
        else
        {
            game.Seconds(after);
            game.World.Input.TapKey(change == Change.RightKey ? Key.Right : Key.Left);
            game.Frames();
        }
        game.Seconds(1.5f);

        Assert.True(P.ntiles > 0);
        Assert.False(P.gane);
        Assert.False(P.excelent.gameObject.activeSelf);
        Assert.False(P.fxcongratulation.activeSelf);
        Assert.False(game.Shows("Play Next Layout"));
        string id = LayoutId.Of(Layouts.Cells(Board.CellOf(0, 8, 10), Board.CellOf(0, 8, 12)));
        Assert.Equal(1, game.Host.Settings.GetInt(principal.CompletionKey(level)));
        Assert.Equal(1, game.Host.Settings.GetInt(principal.WonKey(id)));
        Assert.Equal("", game.Host.Settings.GetString(principal.BoardKey(id), ""));
    }
}
