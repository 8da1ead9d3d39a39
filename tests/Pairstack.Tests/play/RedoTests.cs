/*
 * Checks redo against undo on a dealt board. Each test begins with ThreePairsTaken, undoes one or
 * two pairs, and compares the later state with values saved before. The count nllevo is the tiles
 * taken, undof lists them in order, two to a pair, and ntiles is what is left of the pool. A redo
 * plays out over time as a match does, so the tests step 0.9 seconds before they read its result.
 */
using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Tests.Flow;
using Pairstack.Tests.Game;

namespace Pairstack.Tests.Play;

public class RedoTests
{
    /// <summary>
    /// Keeps the held keys down through the frame that reads the tap, then lets them go so they do
    /// not colour later presses.
    /// </summary>
    static void Press(TestGame game, Key key, params Key[] held)
    {
        foreach (Key h in held) game.World.Input.SetKey(h, true);
        game.World.Input.TapKey(key);
        game.Frames();
        foreach (Key h in held) game.World.Input.SetKey(h, false);
    }

    static TestGame ThreePairsTaken()
    {
        var game = new TestGame(seed: 21, settings: Player.Store());
        game.PlayFromHome();
        for (int i = 0; i < 3; i++) game.TakeHintPair();
        return game;
    }

    [Fact]
    public void Redo_takes_the_undone_pairs_again_in_order_as_often_as_they_were_undone()
    {
        TestGame game = ThreePairsTaken();
        int[] taken = game.P.undof[..6];
        // Cloned, since a plain reference would later compare the array with itself; the range
        // above copies too.
        int[] grid = (int[])game.P.f.Clone();
        game.P.goundo();
        game.P.goundo();
        Assert.Equal(2, game.P.Redoable);

        int sounds = game.Host.Audio.Played.Count;
        game.P.goredo();
        game.Seconds(0.9f);
        Assert.Equal(principal.Pool - 4, game.P.ntiles);
        Assert.Equal(taken[..4], game.P.undof[..4]);
        // sounds and effects as a match: the taps, then the chime when the pair goes
        Assert.Contains(SoundId.Tlin, game.Host.Audio.Played.Skip(sounds));
        // Tile numbers in undof start at 1 and fichas at 0; entry 2 is the first tile of the
        // second pair, the one just redone.
        Assert.False(game.P.fichas[taken[2] - 1].activeSelf);

        game.P.goredo();
        game.Seconds(0.9f);
        Assert.Equal(grid, game.P.f);
        Assert.Equal(taken, game.P.undof[..6]);
        Assert.Equal(0, game.P.Redoable);

        // With nothing left to redo this call must change nothing, so six tiles stay taken.
        game.P.goredo();
        game.Seconds(0.9f);
        Assert.Equal(6, game.P.nllevo);
    }

    // a build that takes up the kept game keeps its redo too; a restart deals anew
    public static TheoryData<string> Clearers => new() { "match", "shuffle", "restart" };

    [Theory]
    [MemberData(nameof(Clearers))]
    public void A_new_match_a_shuffle_or_a_restart_clears_what_could_be_redone(string what)
    {
        TestGame game = ThreePairsTaken();
        game.P.goundo();
        game.P.goundo();
        switch (what)
        {
            case "match": game.TakeHintPair(); break;
            case "shuffle": game.P.goshuffle(); break;
            default:
                // Must be set before armado, which reads it to deal anew.
                game.P.dealFresh = true;
                game.P.armado();
                break;
        }
        Assert.Equal(0, game.P.Redoable);
        // Read after the action, because a match itself raises the count; from here only the redo
        // could change it.
        int before = game.P.nllevo;
        game.P.goredo();
        game.Seconds(0.9f);
        Assert.Equal(before, game.P.nllevo);
    }

    public static TheoryData<Key, Key[]> RedoKeys => new()
    {
        { Key.Y, new[] { Key.LeftControl } },
        { Key.Y, new[] { Key.RightControl } },
        { Key.Z, new[] { Key.LeftControl, Key.LeftShift } },
        { Key.Z, new[] { Key.RightControl, Key.RightShift } },
    };

    [Theory]
    [MemberData(nameof(RedoKeys))]
    public void Ctrl_Y_and_Ctrl_Shift_Z_redo_and_Ctrl_Z_still_undoes(Key key, Key[] held)
    {
        TestGame game = ThreePairsTaken();
        Press(game, Key.Z, Key.LeftControl);
        Assert.Equal(4, game.P.nllevo);
        Press(game, key, held);
        game.Seconds(0.9f);
        // Six proves a redo: had Ctrl+Shift+Z been taken for a plain Ctrl+Z, a second undo would
        // have left two.
        Assert.Equal(6, game.P.nllevo);
        Assert.Equal(principal.Pool - 6, game.P.ntiles);
    }
}
