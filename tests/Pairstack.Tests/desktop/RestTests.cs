using Pairstack.Desktop;
using Pairstack.Desktop.Drawing;
using Pairstack.Platform;
using Pairstack.Tests.Flow;
using Pairstack.Tests.Game;

namespace Pairstack.Tests.Desktop;

/// <summary>
/// When the window may stop drawing and wait: the rule the frame loop asks after every step,
/// played over the headless game with the kept board taken as still (the renderer's own check).
/// </summary>
public class RestTests
{
    sealed class Window
    {
        public readonly TestGame Game;
        public readonly Rest Rest = new();
        readonly SceneIndex index = new();

        public Window(TestGame game) => Game = game;

        /// <summary>Frames drawn as the loop draws them, with or without input for each.</summary>
        public void Frames(int n, bool input = false)
        {
            for (int i = 0; i < n; i++)
            {
                Rest.Input(input);
                Game.Frames();
                index.Refresh(Game.World);
                Rest.Drawn(Game.World, index.Billboards);
            }
        }

        /// <summary>What the rule says after one more step without input.</summary>
        public double Wait(bool sceneKept = true)
        {
            Rest.Input(false);
            Game.Frames();
            index.Refresh(Game.World);
            return Rest.Seconds(Game.World, sceneUnchanged: true, index.Billboards, sceneKept);
        }
    }

    static Window Settled()
    {
        var game = new TestGame(settings: Player.Store(moving: false));
        game.PlayFromHome();
        // past the start-up routine's last wait
        game.Seconds(1f);
        var window = new Window(game);
        window.Frames(Rest.QuietFrames + 2);
        return window;
    }

    [Fact]
    public void A_board_at_rest_waits_until_the_clock_turns_over()
    {
        Window window = Settled();
        double wait = window.Wait();
        float elapsed = window.Game.P.elapsed;
        Assert.True(wait > 0, "a board at rest kept drawing");
        Assert.Equal(MathF.Floor(elapsed) + 1f - elapsed, wait, 3);
    }

    [Fact]
    public void With_the_clock_stopped_the_rest_is_bounded_only_by_the_longest_rest()
    {
        Window window = Settled();
        window.Game.P.trancado2 = true;
        window.Frames(3);
        Assert.Equal(Rest.LongestRest, window.Wait());
    }

    [Fact]
    public void A_notice_wakes_the_window_when_it_goes()
    {
        Window window = Settled();
        World world = window.Game.World;
        window.Game.P.trancado2 = true;
        window.Frames(3);
        window.Game.P.ShowNotice("Saved.", 0.4f);
        double shown = world.Clock.Time;
        window.Frames(3);
        double wait = window.Wait();
        // the clock stands still, so only the notice's end bounds the rest (within the frame it was shown in)
        double left = shown + 0.4 - world.Clock.Time;
        Assert.InRange(wait, left - Rest.OneFrame, left + Rest.OneFrame);
        // and once it has gone the picture changes: drawn, not rested on
        window.Game.Seconds((float)wait);
        Assert.Equal("", window.Game.P.notice);
    }

    [Fact]
    public void Until_the_board_is_kept_the_game_still_steps_every_frame_undrawn()
    {
        Window window = Settled();
        Assert.Equal(Rest.OneFrame, window.Wait(sceneKept: false));
    }

    [Theory]
    [InlineData("input")]
    [InlineData("hint")]
    [InlineData("selected tile")]
    [InlineData("clock turned")]
    [InlineData("home screen")]
    public void Nothing_rests_while_anything_moves_or_input_came_lately(string what)
    {
        Window window = Settled();
        TestGame game = window.Game;
        switch (what)
        {
            case "input":
                window.Frames(1, input: true);
                break;
            case "hint":
                game.World.Input.TapKey(Key.H);
                window.Frames(2);
                break;
            case "selected tile":
                // the selected tile sparkles for as long as it stays selected
                game.ClickTile(game.P.hints[0]!);
                game.Seconds(2f);
                window.Frames(Rest.QuietFrames + 2);
                break;
            case "clock turned":
                // a step that lets the clock pass a second shows a new time: drawn, not rested on
                game.Seconds(1f);
                break;
            default:
                game.P.enhome = true;
                game.P.fxhome.SetActive(true);
                window.Frames(Rest.QuietFrames + 2);
                break;
        }
        Assert.Equal(0.0, window.Wait());
    }
}
