using Pairstack.Platform;
using Pairstack.Tests.Flow;
using Pairstack.Tests.Game;

namespace Pairstack.Tests.Presentation;

/// <summary>
/// A quick chord falls across two frames: the first sees only the modifiers go down, the second
/// the tapped key with the modifiers already up again. The key was pressed while they were
/// down, so it is the chord, not the plain key.
/// </summary>
public class ChordTests
{
    static TestGame TwoPairsTaken()
    {
        var game = new TestGame(seed: 21, settings: Player.Store());
        game.PlayFromHome();
        for (int i = 0; i < 2; i++)
        {
            game.ClickTile(game.P.hints[0]!);
            game.ClickTile(game.P.hints[1]!);
            game.Seconds(0.9f);
        }
        return game;
    }

    /// <summary>The modifiers go down in one frame; the next frame has them up and the key tapped.</summary>
    static void SplitChord(TestGame game, Key key, params Key[] modifiers)
    {
        foreach (Key m in modifiers) game.World.Input.SetKey(m, true);
        game.Frames();
        foreach (Key m in modifiers) game.World.Input.SetKey(m, false);
        game.World.Input.TapKey(key);
        game.Frames();
    }

    [Theory]
    [InlineData(Key.LeftControl)]
    [InlineData(Key.RightControl)]
    public void A_split_Ctrl_Z_undoes_and_a_split_Ctrl_Y_or_Ctrl_Shift_Z_redoes(Key ctrl)
    {
        TestGame game = TwoPairsTaken();
        SplitChord(game, Key.Z, ctrl);
        Assert.Equal(2, game.P.nllevo);
        SplitChord(game, Key.Y, ctrl);
        game.Seconds(0.9f);
        Assert.Equal(4, game.P.nllevo);
        SplitChord(game, Key.Z, ctrl);
        SplitChord(game, Key.Z, ctrl, Key.LeftShift);
        game.Seconds(0.9f);
        Assert.Equal(4, game.P.nllevo);
    }

    [Fact]
    public void Two_Ctrl_Z_within_one_frame_undo_twice_though_Ctrl_is_up_for_the_second()
    {
        TestGame game = TwoPairsTaken();
        game.World.Input.SetKey(Key.LeftControl, true);
        game.World.Input.TapKey(Key.Z);
        game.World.Input.TapKey(Key.Z);
        game.Frames();
        game.World.Input.SetKey(Key.LeftControl, false);
        game.Frames(3);
        Assert.Equal(0, game.P.nllevo);
    }

    [Fact]
    public void A_split_Ctrl_R_asks_to_replay_not_to_restart()
    {
        TestGame game = TwoPairsTaken();
        SplitChord(game, Key.R, Key.LeftControl);
        Assert.StartsWith("Press Ctrl+R again", game.P.notice);
        SplitChord(game, Key.R, Key.LeftControl);
        game.Seconds(1.5f);
        Assert.Equal(0, game.P.nllevo);
    }

    [Fact]
    public void A_key_tapped_a_frame_after_Ctrl_was_let_go_is_the_plain_key()
    {
        TestGame game = TwoPairsTaken();
        game.World.Input.SetKey(Key.LeftControl, true);
        game.Frames();
        game.World.Input.SetKey(Key.LeftControl, false);
        game.Frames();
        game.World.Input.TapKey(Key.R);
        game.Frames();
        Assert.StartsWith("Press R again", game.P.notice);
        Assert.Equal(4, game.P.nllevo);
    }
}
