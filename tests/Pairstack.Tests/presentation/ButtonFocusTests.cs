using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Tests.Flow;
using Pairstack.Tests.Game;
using static Pairstack.Tests.Presentation.FocusTests;

namespace Pairstack.Tests.Presentation;

/// <summary>The keyboard on the on-screen buttons and in the questions the game asks.</summary>
public class ButtonFocusTests
{
    static TestGame InPlay()
    {
        var game = new TestGame(settings: Player.Store(moving: false));
        game.PlayFromHome();
        return game;
    }

    static GuiCommand? FocusedButton(TestGame game)
    {
        foreach (GuiCommand c in game.All(GuiDraw.Button))
            if (c.focused) return c;
        return null;
    }

    static void TabTo(TestGame game, string text)
    {
        for (int i = 0; i < 20 && FocusedButton(game)?.text != text; i++) Tap(game, Key.Tab);
        Assert.Equal(text, FocusedButton(game)?.text);
    }

    [Fact]
    public void Enter_on_the_home_screen_presses_Play()
    {
        var game = new TestGame(settings: Player.Store(moving: false));
        Tap(game, Key.Enter);
        game.Seconds(1f);
        Assert.False(game.P.enhome);
        Assert.True(game.P.ntiles > 0);
    }

    [Fact]
    public void F6_moves_the_focus_to_the_shown_buttons_and_back_and_Enter_presses_the_focused_one()
    {
        TestGame game = InPlay();
        Tap(game, Key.Tab);
        Assert.NotNull(game.P.FocusedTile);

        Tap(game, Key.F6);
        Assert.Null(game.P.FocusedTile);
        GuiCommand first = FocusedButton(game) ?? throw new Xunit.Sdk.XunitException("no button has the focus");
        // with the menu in, the zoom buttons lie off the screen, so the focus skips them
        var seen = new List<string>();
        for (int i = 0; i < 7; i++)
        {
            seen.Add(FocusedButton(game)!.Value.text);
            Tap(game, Key.Tab);
        }
        Assert.Equal(first.text, FocusedButton(game)!.Value.text);
        Assert.Equal(new[] { "1", "←", "→", "Shuffle", "Undo", "Hint", "Options" }.Order(), seen.Order());

        TabTo(game, "Options");
        Tap(game, Key.Enter);
        game.Frames(12);
        Assert.True(game.P.opciones);
        TabTo(game, "Sound FX: On");
        Tap(game, Key.Space);
        Assert.False(game.P.sonido);
        game.Frames();
        // the button changed its text and kept the focus
        Assert.Equal("Sound FX: Off", FocusedButton(game)?.text);

        Tap(game, Key.F6);
        Assert.Null(FocusedButton(game));
        Assert.NotNull(game.P.FocusedTile);
        int tile = Array.IndexOf(game.P.fichas, game.P.FocusedTile);
        // Enter goes to the tile again, not to the button
        Tap(game, Key.Enter);
        Assert.Same(game.P.fichas[tile], game.P.f_click[0]);
    }

    /// <summary>
    /// The dead-end notice's "Shuffle" has the label of the menu's: Tab still steps through every
    /// shown button once, each found by its own id, so the focus never jumps to its namesake.
    /// </summary>
    [Fact]
    public void Tab_visits_every_shown_button_once_even_two_with_one_label()
    {
        TestGame game = DeadEndPlaceTests.DeadEnd(1280, 720);
        Tap(game, Key.F6);
        if (!principal.metido)
        {
            TabTo(game, "↙");
            Tap(game, Key.Enter);
            game.Frames(12);
        }
        int first = FocusedButton(game)?.id ?? throw new Xunit.Sdk.XunitException("no button has the focus");
        var seen = new List<int>();
        for (int i = 0; i < 40 && (seen.Count == 0 || FocusedButton(game)!.Value.id != first); i++)
        {
            seen.Add(FocusedButton(game)!.Value.id);
            Tap(game, Key.Tab);
        }
        Assert.Equal(first, FocusedButton(game)!.Value.id);
        Assert.Equal(seen.Distinct(), seen);
        Assert.Contains(ControlId.Shuffle, seen);
        Assert.Contains(ControlId.DeadEndShuffle, seen);
        Assert.Contains(ControlId.DeadEndUndo, seen);

        // Enter on the notice's "Shuffle" shuffles; the notice goes with the board it spoke of
        while (FocusedButton(game)!.Value.id != ControlId.DeadEndShuffle) Tap(game, Key.Tab);
        int shuffles = game.P.shufflesUsed;
        Tap(game, Key.Enter);
        game.Seconds(1f);
        Assert.Equal(shuffles + 1, game.P.shufflesUsed);
    }

    [Fact]
    public void With_the_menu_put_away_the_keyboard_brings_it_back_through_its_button()
    {
        TestGame game = InPlay();
        Tap(game, Key.Escape);
        game.Frames(12);
        Assert.False(principal.metido);
        Tap(game, Key.F6);
        TabTo(game, "↙");
        Tap(game, Key.Enter);
        game.Frames(12);
        Assert.True(principal.metido);
        Assert.Equal(1f, game.P.mete);
        // "↙" slid out of view, so the focus went to a button that is shown
        GuiCommand now = FocusedButton(game)!.Value;
        Assert.True(now.rect.x >= 0 && now.rect.x + now.rect.width <= game.World.Screen.Width);
    }

    public enum Question { CannotBeSolved, NoMoreMoves }

    [Theory]
    [InlineData(Question.NoMoreMoves, Key.Enter, false)]
    [InlineData(Question.NoMoreMoves, Key.Escape, false)]
    [InlineData(Question.CannotBeSolved, Key.Enter, false)]
    [InlineData(Question.CannotBeSolved, Key.Escape, false)]
    // with the focus in the button row, on "←", the keys still answer the question
    [InlineData(Question.NoMoreMoves, Key.Enter, true)]
    [InlineData(Question.NoMoreMoves, Key.Escape, true)]
    [InlineData(Question.CannotBeSolved, Key.Enter, true)]
    [InlineData(Question.CannotBeSolved, Key.Escape, true)]
    public void A_question_takes_Enter_for_Yes_and_Esc_for_No_whatever_has_the_focus(Question question, Key key, bool onButtons)
    {
        TestGame game = InPlay();
        principal p = game.P;
        game.ClickTile(p.hints[0]!);
        game.ClickTile(p.hints[1]!);
        game.Seconds(1f);
        game.OpenMenu();
        Tap(game, Key.Tab);
        GameObject focused = p.FocusedTile!;
        if (onButtons)
        {
            Tap(game, Key.F6);
            TabTo(game, "←");
        }
        int level = p.current_level;
        int[] faces = new int[principal.Pool];
        for (int i = 0; i < faces.Length; i++) faces[i] = game.Tile(i).num;

        if (question == Question.NoMoreMoves) p.trancado2 = true;
        else p.trancado = true;
        game.Frames();
        Tap(game, key);
        game.Seconds(1f);

        bool yes = key == Key.Enter;
        Assert.False(p.trancado || p.trancado2);
        // the key answered the question and did not take the focused tile or press the focused button
        Assert.NotSame(focused, p.f_click[0]);
        Assert.Equal(level, p.current_level);
        bool changed = false;
        for (int i = 0; i < faces.Length; i++) changed |= faces[i] != game.Tile(i).num;
        if (question == Question.NoMoreMoves) Assert.Equal(yes, changed); // "Yes" deals again
        else Assert.Equal(yes ? 0 : 2, p.nllevo);                         // "Yes" restarts the layout
        Assert.True(principal.metido); // Esc answered the question; the menu stays
    }

    [Fact]
    public void Enter_on_a_questions_No_answers_No()
    {
        TestGame game = InPlay();
        game.P.trancado2 = true;
        game.Frames();
        Tap(game, Key.F6);
        TabTo(game, "No");
        Tap(game, Key.Enter);
        game.Frames();
        Assert.False(game.P.trancado2);
        Assert.Equal(0, game.P.shufflesUsed);
    }
}
