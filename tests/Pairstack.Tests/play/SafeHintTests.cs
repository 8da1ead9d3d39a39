using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Solving;
using Pairstack.Tests.Core;
using Pairstack.Tests.Flow;
using Pairstack.Tests.Game;

namespace Pairstack.Tests.Play;

/// <summary>The solver in play: the dead-end notice, its buttons, and the Safe Hint option.</summary>
public class SafeHintTests
{
    // Four stacks of two. Tiles in cell order: 1 X under 5 A, 2 A under 6 X, 3 B under 7 X, 4 B under 8 X.
    // The scan offers 7 + 8, which buries the crossed stacks for good while the B pair stays free;
    // 6 + 7 is the first pair in the scan's order that keeps the board clearable.
    static readonly string Trap = Layouts.Of((0, 2, 4), (0, 2, 20), (0, 10, 4), (0, 10, 20), (1, 2, 4), (1, 2, 20), (1, 10, 4), (1, 10, 20));
    static readonly int[] TrapFaces = [1, 2, 3, 3, 2, 1, 1, 1];

    internal static TestGame Trapped(MemorySettings? settings = null, IWorker? worker = null)
    {
        var game = new TestGame(settings: settings ?? Player.Store(moving: false), worker: worker);
        game.PlayFromHome();
        game.Build(Trap);
        for (int t = 0; t < TrapFaces.Length; t++) game.Tile(t).num = TrapFaces[t];
        game.P.tocables();
        game.Frames();
        return game;
    }

    // the pair the Hint shows, and the scan's own pair, as tile numbers
    static int HintTile(TestGame game, int i) => game.P.ShownHint(i)!.Require<mitile>().f + 1;
    static int ScanTile(TestGame game, int i) => game.P.hints[i]!.Require<mitile>().f + 1;

    [Fact]
    public void The_hint_keeps_the_board_clearable_with_Safe_Hint_on_and_is_the_scans_own_with_it_off()
    {
        TestGame game = Trapped();
        Assert.True(game.P.safehint);
        Assert.Equal(Verdict.Clearable, game.P.boardVerdict);
        Assert.Equal((6, 7), (HintTile(game, 0), HintTile(game, 1)));
        Assert.Equal((7, 8), (ScanTile(game, 0), ScanTile(game, 1)));

        // the Hint button lifts the safe pair
        game.ClickButton("Hint");
        game.Frames(6);
        Assert.True(game.P.fichas[5].transform.localScale.X > game.P.fichas[7].transform.localScale.X);
        Assert.True(game.P.fichas[6].transform.localScale.X > game.P.fichas[7].transform.localScale.X);
        game.Seconds(1.5f);

        game.P.gosafehint();
        Assert.Equal((7, 8), (HintTile(game, 0), HintTile(game, 1)));
        Assert.Equal(0, game.Host.Settings.GetInt("safehint"));

        game.P.gosafehint();
        Assert.Equal((6, 7), (HintTile(game, 0), HintTile(game, 1)));
    }

    /// <summary>Holds the newest job until the test lets it run, as a busy solver thread would.</summary>
    internal sealed class HeldWorker : IWorker
    {
        WorkItem? held;

        public void Start(WorkItem item)
        {
            if (held is not null && !ReferenceEquals(held, item)) held.state = WorkItem.Dropped;
            held = item;
            item.state = WorkItem.Queued;
        }

        public void Answer()
        {
            WorkItem? item = held;
            held = null;
            if (item is not null) new InlineWorker().Start(item);
        }
    }

    static bool Lifted(TestGame game, int tile) => game.P.fichas[tile - 1].transform.localScale.X > 1.01f;

    [Fact]
    public void With_Safe_Hint_on_the_hint_waits_for_the_solver_thinking_and_then_lifts_the_checked_pair()
    {
        var worker = new HeldWorker();
        TestGame game = Trapped(worker: worker);
        Assert.False(game.P.SolverAnswered);

        // the menu is in: the Hint button says it thinks, and no pair rises meanwhile
        game.ClickButton("Hint");
        game.Frames(30);
        Assert.True(game.Shows(principal.HintThinkingLabel));
        Assert.False(game.Shows("Hint"));
        for (int t = 5; t <= 8; t++) Assert.False(Lifted(game, t));

        worker.Answer();
        game.Frames(8);
        Assert.True(game.Shows("Hint"));
        Assert.True(Lifted(game, 6));
        // the scan's own pair 7 + 8 would bury the crossed stacks
        Assert.False(Lifted(game, 7) && Lifted(game, 8));
        Assert.Equal("", game.P.notice);
    }

    [Fact]
    public void With_the_menu_away_the_wait_is_a_notice_and_a_move_meanwhile_drops_the_hint()
    {
        var worker = new HeldWorker();
        TestGame game = Trapped(worker: worker);
        game.P.StartRoutine(game.P.gosaca());
        game.Frames(15);
        game.P.StartHint();
        game.Frames();
        Assert.Equal(principal.HintThinkingText, game.P.notice);

        // the player takes a pair before the answer: that board's question is gone, and so is the wait
        game.ClickTile(game.P.fichas[5]);
        game.ClickTile(game.P.fichas[6]);
        game.Seconds(0.5f);
        Assert.Equal("", game.P.notice);
        worker.Answer();
        game.Frames(8);
        for (int t = 1; t <= 8; t++) Assert.False(Lifted(game, t));
    }

    [Fact]
    public void A_board_the_solver_cannot_decide_gets_the_scans_pair_said_to_be_unchecked()
    {
        var settings = Player.Store(moving: false);
        var game = new TestGame(settings: settings);
        game.P.solverBudget = SolveBudget.Nodes(1);
        game.PlayFromHome();
        Assert.Equal(Verdict.Undecided, game.P.boardVerdict);
        game.ClickButton("Hint");
        game.Frames(6);
        Assert.Equal(principal.UncheckedHintText, game.P.notice);
        Assert.True(game.P.hints[0]!.transform.localScale.X > 1.01f);
    }

    [Fact]
    public void Taking_the_trap_pair_raises_the_dead_end_notice_and_its_Undo_1_takes_it_back()
    {
        TestGame game = Trapped();
        game.ClickTile(game.P.fichas[6]);
        game.ClickTile(game.P.fichas[7]);
        game.Seconds(0.9f);
        Assert.Equal(Verdict.NotClearable, game.P.boardVerdict);
        Assert.True(game.P.DeadEndShown);
        Assert.NotNull(game.Drawn(GuiDraw.Caption, principal.DeadEndText));
        Assert.True(game.Shows("Undo 1") && game.Shows("Shuffle"));
        // with the board lost, the hint is the scan's own pair again: the B pair
        Assert.Equal((3, 4), (HintTile(game, 0), HintTile(game, 1)));

        // the notice gives way to a dialog, and comes back with it gone
        game.P.trancado2 = true;
        game.Frames();
        Assert.Null(game.Drawn(GuiDraw.Caption, principal.DeadEndText));
        game.P.trancado2 = false;

        game.Frames();
        game.ClickButton("Undo 1");
        game.Frames();
        Assert.Equal(0, game.P.nllevo);
        Assert.Equal(Verdict.Clearable, game.P.boardVerdict);
        Assert.False(game.P.DeadEndShown);
        Assert.Null(game.Drawn(GuiDraw.Caption, principal.DeadEndText));
    }

    [Fact]
    public void No_at_No_More_Moves_Left_brings_the_dead_end_notice_with_its_undo_and_shuffle()
    {
        TestGame game = Trapped();
        // 7 + 8 buries the crossed stacks, and the B pair under them leaves A over X and X over A
        game.ClickTile(game.P.fichas[6]);
        game.ClickTile(game.P.fichas[7]);
        game.Seconds(0.9f);
        game.ClickTile(game.P.fichas[2]);
        game.ClickTile(game.P.fichas[3]);
        game.Seconds(0.9f);
        Assert.True(game.P.trancado2);
        Assert.Null(game.Drawn(GuiDraw.Caption, principal.DeadEndText));

        game.ClickButton("No");
        game.Frames();
        Assert.False(game.P.trancado2);
        Assert.NotNull(game.Drawn(GuiDraw.Caption, principal.DeadEndText));
        Assert.True(game.Shows("Undo 2") && game.Shows("Shuffle"));
        game.ClickButton("Undo 2");
        game.Frames();
        Assert.Equal(0, game.P.nllevo);
        Assert.Equal(Verdict.Clearable, game.P.boardVerdict);
    }

    [Fact]
    public void A_board_lost_with_nothing_to_undo_offers_only_Shuffle_which_deals_it_clearable_again()
    {
        TestGame game = Trapped();
        // the trap board as dealt, with 7 and 8 swapped in faces for the crossed stacks' partners
        game.Tile(5).num = 2;
        game.Tile(4).num = 1;
        game.P.tocables();
        game.Frames();
        Assert.Equal(Verdict.NotClearable, game.P.boardVerdict);
        Assert.True(game.P.DeadEndShown);
        Assert.Equal(0, game.P.DeadEndUndos);
        Assert.DoesNotContain(game.ButtonTexts(), t => t.StartsWith("Undo ", StringComparison.Ordinal));

        game.ClickButton("Shuffle");
        game.Frames();
        Assert.Equal(Verdict.Clearable, game.P.boardVerdict);
        Assert.False(game.P.DeadEndShown);
    }

    [Fact]
    public void The_notice_is_never_on_the_home_screen()
    {
        TestGame game = Trapped();
        game.ClickTile(game.P.fichas[6]);
        game.ClickTile(game.P.fichas[7]);
        game.Seconds(0.9f);
        Assert.True(game.P.DeadEndShown);
        game.P.enhome = true;
        game.Frames();
        Assert.Null(game.Drawn(GuiDraw.Caption, principal.DeadEndText));
    }

    [Theory]
    [InlineData(false, -1, true)] // a first start
    [InlineData(true, -1, true)] // settings written before the option existed
    [InlineData(true, 0, false)] // a player who turned it off
    public void Safe_Hint_is_on_unless_the_player_turned_it_off(bool played, int stored, bool on)
    {
        MemorySettings settings = played ? Player.Store() : new MemorySettings();
        if (stored >= 0)
        {
            settings.SetInt("safehint", stored);
            settings.SetInt("safehint_known", 1);
        }
        var game = new TestGame(settings: settings);
        game.Frames(3);
        Assert.Equal(on, game.P.safehint);
        Assert.Equal(on ? 1 : 0, settings.GetInt("safehint"));
    }

    [Fact]
    public void The_toggle_is_the_fifth_in_the_options_column_and_says_its_state()
    {
        var game = new TestGame(settings: Player.Store(moving: false));
        game.PlayFromHome();
        game.OpenOptions();
        Rect privacy = game.ButtonRect("Privacy Settings")!.Value;
        Rect safe = game.ButtonRect("Safe Hint: On")!.Value;
        float d = game.P.dim_boton;
        Player.AssertRect(new Rect(privacy.x, privacy.y + d / 3, privacy.width, privacy.height), safe);
        game.ClickButton("Safe Hint: On");
        game.Frames();
        Assert.True(game.Shows("Safe Hint: Off"));
        Assert.False(game.P.safehint);
    }
}
