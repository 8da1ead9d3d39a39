/*
 * Checks the two yes-or-no dialogs of the game: where they are drawn, what their answers do, and
 * how they share the screen with the menu, the options panel and the home screen. WithDialog
 * enters play, raises the flags and runs one frame, after which the dialogs are among the GUI
 * commands. The tests then read those commands or press a button by its text, and look at the
 * flags to see whether a dialog has closed. A dialog lasts as long as its flag: trancado for the
 * unsolvable game, trancado2 for no more moves.
 */
using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Tests.Game;
using static Pairstack.Tests.Flow.Player;

namespace Pairstack.Tests.Presentation;

public class DialogTests
{
    // the dialogs open on flags that the dealer and the scan raise; here the flags are raised by hand
    static TestGame WithDialog(int width, int height, bool unsolvable, bool noMoves, MemorySettings? store = null)
    {
        var game = new TestGame(width: width, height: height, settings: store);
        game.PlayFromHome();
        game.P.trancado = unsolvable;
        game.P.trancado2 = noMoves;
        game.Frames();
        return game;
    }

    /// <summary>
    /// Button offsets are relative to the window, which is centred. In the first row x is (1920 -
    /// 576) / 2 = 672 and y is (1080 - 211.2) / 2 = 434.4. The buttons end 5 px above the bottom,
    /// 110.2 + 96 + 5 = 211.2, and stand 20 px apart with equal margins, 86 + 192 + 20 + 192 + 86 =
    /// 576.
    /// </summary>
    [Theory]
    // a wide screen: 1.1 D high, as the unit makes it
    [InlineData(1920, 1080, 36, 672f, 434.4f, 576f, 211.2f, 86f, 110.2f, 298f, 192f, 96f)]
    // on small screens the window grows to hold its two lines of text above the buttons, never under 12 px
    [InlineData(480, 800, 12, 150f, 360.1f, 180f, 79.8f, 20f, 44.8f, 100f, 60f, 30f)]
    [InlineData(800, 480, 15, 280f, 191.26f, 240f, 97.48f, 30f, 52.48f, 130f, 80f, 40f)]
    public void The_dialog_sits_in_the_middle_with_its_two_answers_at_the_bottom(
        int width, int height, int labelSize, float x, float y, float w, float h, float yesX, float buttonsY, float noX, float bw, float bh)
    {
        var game = WithDialog(width, height, unsolvable: false, noMoves: true);
        var window = Assert.Single(game.All(GuiDraw.Window));
        AssertRect(new Rect(x, y, w, h), window.rect);
        AssertRect(new Rect(x, y, w, h), game.P.windowRect);
        Assert.Equal("", window.text);

        GuiCommand label = game.Drawn(GuiDraw.Label, "No More Moves Left.\nDo you want to shuffle?")!.Value;
        Assert.Equal(labelSize, label.fontSize);
        Assert.Equal(TextAnchor.UpperCenter, label.alignment);
        // The label's box is 200 high whatever the window's height, so in a window 79.8 high it
        // runs past the bottom; the clip checked next keeps the text inside.
        AssertRect(new Rect(x, y + 10, w, 200), label.rect);
        AssertRect(window.rect, label.clip);

        AssertRect(new Rect(x + yesX, y + buttonsY, bw, bh), game.ButtonRect("Yes")!.Value);
        AssertRect(new Rect(x + noX, y + buttonsY, bw, bh), game.ButtonRect("No")!.Value);
    }

    [Fact]
    public void With_both_flags_up_two_windows_share_one_place_and_Yes_on_the_top_one_shuffles_and_clears_both()
    {
        var game = WithDialog(1280, 720, unsolvable: true, noMoves: true);
        var windows = game.All(GuiDraw.Window);
        Assert.Equal(2, windows.Count);
        Assert.Equal(windows[0].rect, windows[1].rect);
        Assert.NotNull(game.Drawn(GuiDraw.Label, "The game cannot be solved.\nDo you want to restart this game?"));
        int level = game.P.current_level;

        // Both windows have a Yes in the same place. The press must reach the no-more-moves
        // dialog, since the other one's Yes would restart.
        game.ClickButton("Yes");
        Assert.False(game.P.trancado);
        Assert.False(game.P.trancado2);
        Assert.Empty(game.All(GuiDraw.Window));
        // a shuffle, not a restart: the layout stays and no change of layout is announced
        game.Seconds(1f);
        // A restart of entry 0 also ends on level 0, so the number alone would not tell the two
        // apart; the missing trace does. The second that has passed is longer than the 0.3 s slide
        // that comes before a rebuild.
        Assert.Equal(level, game.P.current_level);
        Assert.DoesNotContain("advertising: layout changed", game.Host.Log.Traces);
    }

    [Fact]
    public void No_on_the_no_more_moves_dialog_closes_it_and_leaves_the_board()
    {
        var game = WithDialog(1280, 720, unsolvable: false, noMoves: true);
        // ToArray fixes the faces before the press. A lazy Select would be read only at the
        // comparison, and the board would be compared with itself.
        int[] faces = game.P.fichas.Select(t => t.Require<mitile>().num).ToArray();
        game.ClickButton("No");
        Assert.False(game.P.trancado2);
        Assert.Empty(game.All(GuiDraw.Window));
        Assert.Equal(faces, game.P.fichas.Select(t => t.Require<mitile>().num));
    }

    [Fact]
    public void Yes_on_the_unsolvable_dialog_restarts_and_the_dialog_stays_until_the_rebuild()
    {
        var game = WithDialog(1280, 720, unsolvable: true, noMoves: false);
        game.ClickButton("Yes");
        // Moving Layouts is on: the old board slides out for 0.3 s first
        Assert.True(game.P.trancado);
        // The flag comes down with the rebuild, not with the press, so it is checked once during
        // the slide and again after 0.4 s, when the slide is over.
        Assert.True(game.P.sale);
        game.Seconds(0.4f);
        Assert.False(game.P.trancado);
        Assert.Equal(0, game.P.current_level);
        Assert.Contains("advertising: layout changed", game.Host.Log.Traces);
    }

    [Fact]
    public void The_menu_still_works_while_a_dialog_is_up()
    {
        var game = WithDialog(1280, 720, unsolvable: false, noMoves: true);
        game.ClickButton("Options");
        game.Frames(12);
        Assert.True(game.P.opciones);
        Assert.True(game.Shows("Shadow: On"));
        Assert.True(game.P.trancado2);
    }

    [Fact]
    public void No_dialog_is_drawn_on_the_home_screen()
    {
        var game = new TestGame();
        // Play is never entered, so raised flags alone must not bring up a window.
        game.P.trancado = game.P.trancado2 = true;
        game.Frames();
        Assert.Empty(game.All(GuiDraw.Window));
        Assert.Equal(new[] { "Play" }, game.ButtonTexts());
    }

    // at 800x480 the options panel runs down the right half of the screen, under the dialog
    [Theory]
    [InlineData(false, "No")]
    [InlineData(false, "Yes")]
    [InlineData(true, "No")]
    public void A_dialog_over_the_options_panel_is_drawn_on_top_and_takes_the_press(bool unsolvable, string answer)
    {
        // Exactly one flag is raised, so there is a single window to look for.
        var game = WithDialog(800, 480, unsolvable, noMoves: !unsolvable);
        game.ClickButton("Options");
        game.Frames(12);
        Rect window = game.P.windowRect;
        // Commands are in drawing order, so whatever comes after the window is painted over it.
        // The copy keeps this frame's list.
        var commands = game.World.Gui.Commands.ToArray();
        int windowAt = Array.FindIndex(commands, c => c.kind == GuiDraw.Window);
        for (int i = windowAt + 1; i < commands.Length; i++)
        {
            if (commands[i].clip.Equals(window)) continue; // the dialog's own contents
            Rect r = commands[i].rect;
            bool overlaps = r.x < window.x + window.width && window.x < r.x + r.width && r.y < window.y + window.height && window.y < r.y + r.height;
            Assert.False(overlaps, $"\"{commands[i].text}\" overlaps the dialog and is drawn over it");
        }
        Assert.True(game.Shows("Sound FX: On"));

        game.ClickButton(answer);
        // These options start on. A press that went through the dialog to a switch beneath it
        // would have turned one off.
        Assert.True(game.P.sonido);
        Assert.True(game.P.luz);
        Assert.True(game.P.animated);
        Assert.True(game.P.musica);
        // Yes on the unsolvable dialog is not among the cases, because its flag stays up until the
        // rebuild and this check would come too early.
        if (unsolvable) Assert.False(game.P.trancado);
        else Assert.False(game.P.trancado2);
    }
}
