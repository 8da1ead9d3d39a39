using System.Numerics;
using Pairstack.Languages;
using Pairstack.Platform;
using Pairstack.Tests.Flow;
using Pairstack.Tests.Game;
using Pairstack.Tests.Play;

namespace Pairstack.Tests.Presentation;

/// <summary>
/// A frame has one GUI pass per pointer event and one to repaint: the passes draw and answer the
/// controls, and whatever else changes waits for the frame's update, so however many passes run the
/// game stays as it was.
/// </summary>
public class GuiPassTests
{
    static (float, float, float, Vector3, Vector3, Vector3, bool, bool, string) State(TestGame game) =>
        (game.P.ancho, game.P.alto, game.P.dim_boton, game.P.transform.position, game.P.trapo.position, game.P.centro,
         game.P.DeadEndShown, game.P.SolverAnswered, game.P.notice);

    static void ExtraPasses(TestGame game)
    {
        Vector2 at = game.World.Input.PointerPosition;
        game.World.GuiPass(new GuiEvent { type = GuiEventType.Repaint, position = at });
        game.World.GuiPass(new GuiEvent { type = GuiEventType.PointerDrag, position = at });
        game.World.GuiPass(new GuiEvent { type = GuiEventType.Repaint, position = at });
    }

    [Fact]
    public void A_new_screen_size_a_solver_answer_and_a_failed_save_are_taken_in_by_the_update_not_by_a_GUI_pass()
    {
        var worker = new SafeHintTests.HeldWorker();
        TestGame game = DeadEndPlaceTests.DeadEnd(1280, 720, worker);
        game.Host.Settings.SaveFailure = new Saying("/nowhere: read-only file system");
        game.World.Screen.Width = 1600;
        game.World.Screen.Height = 1000;
        worker.Answer();

        var before = State(game);
        ExtraPasses(game);
        Assert.Equal(before, State(game));

        game.Frames();
        Assert.Equal((1600f, 1000f, 160f), (game.P.ancho, game.P.alto, game.P.dim_boton));
        Assert.NotEqual(before.Item5, game.P.trapo.position);
        Assert.True(game.P.SolverAnswered);
        Assert.True(game.P.DeadEndShown);
        Assert.StartsWith("Progress cannot be saved: /nowhere", game.P.notice);
        // the repaint that closed the frame already drew the notice the update raised
        Assert.Contains(game.All(GuiDraw.Caption), c => c.text == Pairstack.Core.principal.DeadEndText);
    }
}
