/*
 * Measures that keyboard play, the help and the pause allocate no memory once they are warm. Each
 * path runs once beforehand, so first-call costs stay outside the count, and each measured stretch
 * is followed by a check that the feature was really active.
 */
using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Tests.Flow;
using static Pairstack.Tests.Presentation.FocusTests;

namespace Pairstack.Tests.Game;

public class KeyboardAllocationTests
{
    [Fact]
    public void The_ring_its_moves_a_shake_the_help_and_the_pause_allocate_nothing_in_the_frames()
    {
        var game = new TestGame(settings: Player.Store(moving: false));
        game.PlayFromHome();
        principal p = game.P;
        // warm-up: every key once, a shake, the help shown and closed, the button focus there and back
        foreach (Key k in new[] { Key.Tab, Key.Right, Key.Down, Key.Left, Key.Up })
            Tap(game, k, shift: k != Key.Tab);
        Tap(game, Key.F1);
        Tap(game, Key.F1);
        Tap(game, Key.F6);
        Tap(game, Key.Tab);
        Tap(game, Key.F6);
        // The first tile that is in play but cannot be picked; shaking it leaves the board
        // unchanged.
        int blocked = Array.FindIndex(p.fichas, t => t.activeSelf && !t.Require<mitile>().clicable);
        p.Shake(blocked);
        game.Seconds(0.5f);

        // Started again outside the measurement, because the warm-up shake has had half a second
        // to end.
        p.Shake(blocked);
        long moving = Allocations.Of(() =>
        {
            for (int i = 0; i < 6; i++)
            {
                // Repeats Tab, Shift+Down, Shift+Up: i = 0 and 3 give Tab, 1 and 4 Down, 2 and 5
                // Up.
                Tap(game, i % 3 == 0 ? Key.Tab : i % 3 == 1 ? Key.Down : Key.Up, shift: i % 3 != 0);
            }
            Tap(game, Key.F6);
            Tap(game, Key.Tab);
            Tap(game, Key.F6);
        });
        Assert.Equal(0L, moving);
        Assert.Equal(blocked, p.ShakingTile); // the frames ran during the shake
        Assert.NotNull(p.FocusedTile);

        Tap(game, Key.F1);
        long help = Allocations.Of(() => game.Frames(60));
        Assert.Equal(0L, help);
        Assert.True(p.HelpShown);
        Assert.NotNull(game.Drawn(GuiDraw.Label, principal.RuleText));

        // Closes the help first, so the pause is measured without it.
        Tap(game, Key.F1);
        Tap(game, Key.P);
        long paused = Allocations.Of(() => game.Frames(60));
        Assert.Equal(0L, paused);
        Assert.True(p.Paused);
        Assert.NotNull(game.Drawn(GuiDraw.Label, principal.PausedText));
    }
}
