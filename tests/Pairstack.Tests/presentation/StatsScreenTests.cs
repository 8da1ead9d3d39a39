/*
 * Drives a simulated game through its statistics screen by key presses, button clicks and stepped
 * frames, then checks what is drawn and what state the game keeps. Each test gets a board in play
 * from one helper, since the screen is reached from there by S or through the options. Between
 * them the tests cover the figures and the halted clock, the ways in and out, and the memory
 * allocated per frame.
 */
using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Tests.Flow;
using Pairstack.Tests.Game;
using static Pairstack.Tests.Presentation.FocusTests;

namespace Pairstack.Tests.Presentation;

public class StatsScreenTests
{
    /// <summary>
    /// A test that needs saved figures must fill the store before passing it in, because play has
    /// already begun when this returns.
    /// </summary>
    static TestGame InPlay(MemorySettings? store = null)
    {
        var game = new TestGame(settings: store ?? Player.Store(moving: false));
        game.PlayFromHome();
        return game;
    }

    [Fact]
    public void S_shows_the_figures_in_two_columns_with_the_game_in_play_counted_and_stops_the_clock()
    {
        MemorySettings store = Player.Store(moving: false);
        // One completion recorded here is what makes the values column begin with "1 of 564"
        // below.
        store.SetInt(principal.CompletionKey(3), 1);
        store.SetInt(Pairstack.Flow.PlayerRecords.PlayedKey, 600);
        TestGame game = InPlay(store);
        game.Seconds(65f);
        Tap(game, Key.S);
        Assert.True(game.P.StatsOpen);
        Assert.False(game.Shows("Shuffle"));
        Assert.NotNull(game.Drawn(GuiDraw.Label, principal.StatsTitle));

        (string name, string value)[] lines = game.P.Records().Lines();
        List<GuiCommand> labels = game.All(GuiDraw.Label);
        // Single throws unless exactly one label begins with each text, so each column has to be
        // one label with its rows joined by newlines.
        GuiCommand names = labels.Single(l => l.text.StartsWith("Layouts cleared\n")), values = labels.Single(l => l.text.StartsWith("1 of 564\n"));
        Assert.Equal(string.Join('\n', lines.Select(l => l.name)), names.text);
        Assert.Equal(string.Join('\n', lines.Select(l => l.value)), values.text);
        Assert.Equal(names.rect.y, values.rect.y);
        Assert.True(values.rect.x >= names.rect.x + names.rect.width);
        // the board in play counts with its clock as it is, though its kept copy has none yet
        Assert.Contains(("Time played", Pairstack.Flow.PlayerRecords.Duration(600 + (int)(game.P.elapsed * 1000f) / 1000)), lines);
        // Without this, the sum above could agree even if the clock had added nothing to the
        // stored 600.
        Assert.True(game.P.elapsed > 65f);

        float at = game.P.elapsed;
        game.Seconds(2f);
        Assert.Equal(at, game.P.elapsed);
        // The hint key must do nothing while the screen covers the board.
        Tap(game, Key.H);
        Assert.Equal(0, game.P.hintsUsed);
        Tap(game, Key.Escape);
        Assert.False(game.P.StatsOpen);
        Assert.True(game.Shows("Shuffle"));
    }

    [Theory]
    [InlineData("S")]
    [InlineData("Enter")]
    [InlineData("Close")]
    public void The_options_open_the_statistics_and_S_Enter_or_Close_put_them_away(string how)
    {
        TestGame game = InPlay();
        game.OpenMenu();
        game.OpenOptions();
        Rect layouts = game.ButtonRect("Layouts")!.Value, stats = game.ButtonRect(principal.StatsTitle)!.Value;
        Assert.Equal(layouts.x, stats.x);
        Assert.Equal(layouts.y + game.P.dim_boton / 3, stats.y, 3);
        game.ClickButton(principal.StatsTitle);
        Assert.True(game.P.StatsOpen);
        Assert.False(game.P.opciones);

        if (how == "Close") game.ClickButton("Close");
        else Tap(game, how == "S" ? Key.S : Key.Enter);
        Assert.False(game.P.StatsOpen);
        // Gives a key press that leaked through time to show its effect before the counts are
        // read.
        game.Frames(20);
        // Enter went to the screen alone, not on to a tile or a button
        Assert.Equal(0, principal.num_clicks);
        Assert.Equal(0, game.P.current_level);
    }

    [Fact]
    public void The_statistics_screen_allocates_nothing_in_its_frames()
    {
        TestGame game = InPlay();
        Tap(game, Key.S);
        // Runs the screen's first frames before measuring, so one-time allocations on opening stay
        // out of the count.
        game.Frames(10);
        long allocated = Allocations.Of(() => game.Frames(60));
        Assert.Equal(0L, allocated);
        // A zero count would prove nothing about this screen had it closed meanwhile.
        Assert.True(game.P.StatsOpen);
    }
}
