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
        public readonly SceneIndex index = new();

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
        public double Wait(bool sceneKept = true) => Plan(sceneKept).Wait;

        /// <summary>The whole plan after one more step, the kept board taken as still.</summary>
        public FramePlan Plan(bool sceneKept = true, bool input = false)
        {
            Game.Frames();
            index.Refresh(Game.World);
            return Rest.Decide(Game.World, new SceneState(true, true, sceneKept), index.Billboards, input);
        }

        /// <summary>Steps as the loop does until it has drawn <paramref name="pictures"/> frames, each after its wait; returns the game seconds that took.</summary>
        public double Drawing(int pictures)
        {
            double start = Game.World.Clock.Time;
            FramePlan plan = default;
            for (int drawn = 0; drawn < pictures;)
            {
                // a rest's whole time passes in the step after it, else a frame's, as in the window
                Game.World.Step((float)(plan.Wait > 0 ? plan.Wait : Rest.OneFrame));
                index.Refresh(Game.World);
                plan = Rest.Decide(Game.World, new SceneState(true, true, true), index.Billboards, inputCame: false);
                if (!plan.Draw) continue;
                Rest.Drawn(Game.World, index.Billboards);
                drawn++;
            }
            return Game.World.Clock.Time - start;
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
    [InlineData("clock turned")]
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
            default:
                // a step that lets the clock pass a second shows a new time: drawn, not rested on
                game.Seconds(1f);
                break;
        }
        Assert.Equal(0.0, window.Wait());
    }

    static Window Decorated(string what)
    {
        Window window = Settled();
        TestGame game = window.Game;
        if (what == "selected tile")
        {
            // the selected tile sparkles for as long as it stays selected; the clock is stopped so
            // only the sparkles move
            game.ClickTile(game.P.hints[0]!);
            game.P.trancado2 = true;
        }
        else
        {
            game.P.enhome = true;
            game.P.fxhome.SetActive(true);
        }
        window.Frames(Rest.QuietFrames + 2);
        return window;
    }

    [Theory]
    [InlineData("selected tile")]
    [InlineData("home screen")]
    public void Particles_alone_are_drawn_at_the_decoration_rate_not_every_frame(string what)
    {
        Window window = Decorated(what);
        // a step right after a picture waits for the particles' next frame
        FramePlan plan = window.Plan();
        Assert.False(plan.Draw);
        Assert.InRange(plan.Wait, 0.5 / Rest.DecorationRate, 1.0 / Rest.DecorationRate);
        // over a second of game time, the rate's pictures and no more
        double took = window.Drawing((int)Rest.DecorationRate);
        Assert.InRange(took, 0.95, 1.1);
        Assert.True(window.Game.World.Effects.Any(e => e.Live > 0), "the particles died while watched");
    }

    [Theory]
    [InlineData("selected tile")]
    [InlineData("home screen")]
    public void Left_alone_the_particles_stop_and_the_window_rests_until_the_next_input(string what)
    {
        Window window = Decorated(what);
        TestGame game = window.Game;
        game.Seconds((float)World.UnattendedAfter + 5f);
        Assert.Empty(game.World.Effects.Where(e => e.Live > 0 && e.gameObject.activeInHierarchy).Select(e => e.gameObject.name));
        window.Frames(Rest.QuietFrames + 2);
        Assert.True(window.Wait() >= Rest.LongestRest - 0.02, "a game left alone kept drawing");

        // a move of the pointer counts as the player back: the particles stream again, drawn as decoration
        game.World.Input.PointerMove(new System.Numerics.Vector2(300, 200));
        window.Frames(1, input: true);
        game.Seconds(0.5f);
        Assert.Contains(game.World.Effects, e => e.Live > 0 && e.Emitting);
        window.Frames(Rest.QuietFrames + 2);
        Assert.InRange(window.Wait(), 0.0, 1.0 / Rest.DecorationRate);
    }

    [Fact]
    public void A_board_that_came_to_stand_still_is_drawn_once_more_and_kept()
    {
        Window window = Settled();
        window.Game.P.trancado2 = true;
        window.Frames(3);
        List<Renderer> pictures = window.index.Billboards;
        FramePlan creeping = window.Rest.Decide(window.Game.World, new SceneState(true, StoodStill: false, Kept: false), pictures, inputCame: false);
        FramePlan standing = window.Rest.Decide(window.Game.World, new SceneState(true, StoodStill: true, Kept: false), pictures, inputCame: false);
        FramePlan noWake = window.Rest.Decide(window.Game.World, new SceneState(true, true, true), pictures, inputCame: false, canWait: false);
        Assert.Equal((false, false), (creeping.Draw, creeping.Retake));
        Assert.Equal((true, true, true), (standing.Draw, standing.Retake, standing.AtRest));
        // without a way to wake on input the window draws every frame
        Assert.Equal((true, 0.0), (noWake.Draw, noWake.Wait));
    }
}
