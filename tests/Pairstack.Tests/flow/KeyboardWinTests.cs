using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Tests.Game;
using static Pairstack.Tests.Presentation.FocusTests;

namespace Pairstack.Tests.Flow;

/// <summary>A player without a mouse: Enter to play, then Tab, Shift+arrows and Enter only.</summary>
public class KeyboardWinTests
{
    /// <summary>
    /// The free tiles as the ring visits them, from the focused one on: the player reads each face
    /// under the ring, as one would on the screen.
    /// </summary>
    static List<int> Walk(TestGame game)
    {
        var seen = new List<int>();
        int start = Focused(game);
        do
        {
            seen.Add(Focused(game));
            Tap(game, Key.Tab);
        } while (Focused(game) != start && seen.Count <= principal.Pool);
        return seen;
    }

    static void Reach(TestGame game, int tile)
    {
        // Shift+Right is worth a try when the tile lies on the same line; Tab gets there anyway
        Tap(game, Key.Right, shift: true);
        for (int i = 0; i <= principal.Pool && Focused(game) != tile; i++) Tap(game, Key.Tab);
        Assert.Equal(tile, Focused(game));
    }

    [Fact]
    public void Entry_0_is_won_from_the_keyboard_alone()
    {
        var game = new TestGame(settings: Player.Store(moving: false));
        Tap(game, Key.Enter);
        game.Seconds(1.5f);
        principal p = game.P;
        Tap(game, Key.Tab);

        int pairs = 0, questions = 0;
        while (p.ntiles > 0 && pairs + questions < 200)
        {
            if (p.trancado2)
            {
                Tap(game, Key.Enter); // "Yes": deal the rest again
                game.Frames(2);
                questions++;
                continue;
            }
            List<int> free = Walk(game);
            (int a, int b) = (-1, -1);
            for (int i = 0; i < free.Count && a < 0; i++)
                for (int j = i + 1; j < free.Count; j++)
                    if (game.Tile(free[i]).num == game.Tile(free[j]).num) { (a, b) = (free[i], free[j]); break; }
            Assert.True(a >= 0, "the ring shows no free pair although no question was asked");
            Reach(game, a);
            Tap(game, Key.Enter);
            Reach(game, b);
            Tap(game, Key.Enter);
            game.Seconds(0.9f);
            pairs++;
        }

        Assert.Equal(0, p.ntiles);
        Assert.True(p.gane);
        Assert.Equal(1, game.Host.Settings.GetInt("n0"));
        Assert.True(pairs >= 72);
    }
}
