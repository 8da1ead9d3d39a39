/*
 * Checks the movement of the camera and the table through a whole game driven by clicks, drags and
 * elapsed frames. Most tests start from a settled board, note the camera's place, send input, and
 * compare either a few frames later, while it is still moving, or seconds later, once it rests.
 * The pointer tests depend on class-wide flags of principal, so two games in one test run one
 * after the other.
 */
using System.Numerics;
using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Tests.Flow;
using Pairstack.Tests.Game;

namespace Pairstack.Tests.Presentation;

public class MotionTests
{
    /// <summary>
    /// A game in play with its menu closed. The five seconds let the opening movement run out, so
    /// that a later change of the camera comes from the test's own input.
    /// </summary>
    static TestGame Settled()
    {
        var game = new TestGame();
        game.PlayFromHome();
        game.CloseMenu();
        game.Seconds(5f);
        return game;
    }

    /// <summary>
    /// Both runs start at -10. Upwards the zoom goes 0, 10, 20 and the fourth press leaves it at
    /// 20; downwards it goes -20, -30 and the third press leaves it at -30.
    /// </summary>
    [Theory]
    [InlineData("+", new[] { 0, 10, 20, 20 })]
    [InlineData("-", new[] { -20, -30, -30 })]
    public void Zoom_steps_by_ten_and_stops_at_its_ends(string button, int[] seen)
    {
        var game = Settled();
        Assert.Equal(-10, game.P.zoom);
        foreach (int expected in seen)
        {
            game.ClickButton(button);
            Assert.Equal(expected, game.P.zoom);
        }
    }

    [Fact]
    public void From_the_top_six_zoom_outs_reach_the_bottom_and_stay()
    {
        var game = Settled();
        // Three presses from -10 reach 20, the top, so the six presses down start from a known
        // end.
        for (int i = 0; i < 3; i++) game.ClickButton("+");
        var seen = new List<int>();
        for (int i = 0; i < 6; i++) { game.ClickButton("-"); seen.Add(game.P.zoom); }
        Assert.Equal(new[] { 10, 0, -10, -20, -30, -30 }, seen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_zoom_step_eases_the_camera_ten_units_along_the_anchor_with_Moving_Layouts_on_or_off(bool moving)
    {
        var game = new TestGame(settings: Player.Store(moving: moving));
        game.PlayFromHome();
        game.CloseMenu();
        game.Seconds(5f);
        Vector3 before = game.P.transform.position;
        game.ClickButton("+");
        game.Frames(3);
        Vector3 moved = game.P.transform.position - before;
        // More than 0.5 shows that the move has begun within three frames, and less than 9 that
        // the camera did not jump the whole ten units at once.
        Assert.True(moved.Length() > 0.5f && moved.Length() < 9f, $"moved {moved.Length()} in three frames");
        game.Seconds(5f);
        Vector3 step = game.P.transform.position - before;
        // The step is compared as a vector, not by its length, so a move of ten units in a wrong
        // direction fails too.
        Assert.True(Vector3.Distance(10f * game.P.trapo.forward, step) < 1e-2f, $"moved by {step}");
    }

    public enum Press { Nothing, Tile, TableOnHome }

    [Theory]
    [InlineData(Press.Nothing)]
    [InlineData(Press.Tile)]
    [InlineData(Press.TableOnHome)]
    public void A_drag_without_a_press_on_the_table_in_play_leaves_the_camera_alone(Press press)
    {
        // the same game twice, one left alone and one dragged, must keep the same camera; the first
        // is run to its end before the second starts, as the two would share the class-wide flags
        TestGame Make() => press == Press.TableOnHome ? new TestGame() : Settled();
        TestGame still = Make();
        // The two games must be compared at the same age. The loop of bare drags below runs five
        // frames, one for each event; the other cases are set against six.
        still.Frames(press == Press.Nothing ? 5 : 6);
        Vector3 stillPosition = still.P.transform.position;
        Quaternion stillRotation = still.P.transform.rotation;
        TestGame dragged = Make();
        Vector2 from = press switch
        {
            Press.Tile => dragged.ScreenOf(dragged.P.fichas[0]),
            Press.TableOnHome => dragged.TablePixel(),
            _ => new Vector2(640, 400),
        };
        // Makes sure the press really lands on a tile; if it missed, the case would test a press
        // on something else.
        if (press == Press.Tile) Assert.NotNull(dragged.World.Pick(from)?.Get<mitile>());
        if (press == Press.Nothing)
        {
            // Drag events with no pointer-down before them. The last one lies (150, 50) from the
            // start, the same reach as the full drag in the other cases.
            for (int i = 1; i <= 5; i++) { dragged.World.Input.PointerDrag(from + new Vector2(30 * i, 10 * i)); dragged.Frames(); }
        }
        else
        {
            dragged.Host.Drag(from, from + new Vector2(150, 50));
        }
        Assert.False(dragged.P.rotando);
        Assert.Equal(stillPosition, dragged.P.transform.position);
        Assert.Equal(stillRotation, dragged.P.transform.rotation);
    }

    [Fact]
    public void A_drag_after_a_press_on_the_table_orbits_round_the_centre_and_the_camera_returns_on_release()
    {
        var game = Settled();
        Transform cam = game.P.transform;
        Vector3 restPosition = cam.position;
        float distance = Vector3.Distance(cam.position, game.P.centro);

        Vector2 from = game.TablePixel();
        game.Host.Drag(from, from + new Vector2(200, -80), steps: 8);
        Assert.True(game.P.rotando);
        Assert.True(game.P.fx.isPlaying);
        // An orbit turns the camera round the centre without coming nearer or going farther, so
        // the distance must hold to three decimals while the rotation changes.
        Assert.Equal(distance, Vector3.Distance(cam.position, game.P.centro), 3);
        float turned = Angle(cam.rotation, game.P.orig_cam);
        Assert.True(turned > 20f, $"turned {turned} degrees");

        // held down, the camera stays where the drags left it
        Vector3 held = cam.position;
        game.Frames(30);
        Assert.Equal(held, cam.position);

        // Drag leaves the pointer down, so the release is sent by hand. It ends the permission to
        // rotate and the effect on the next frame, while the camera takes some seconds to come
        // back.
        game.World.Input.PointerUp(from + new Vector2(200, -80));
        game.Frames();
        Assert.False(principal.puedo_rotar);
        Assert.False(game.P.fx.isPlaying);
        game.Seconds(6f);
        Assert.True(Angle(cam.rotation, game.P.orig_cam) < 0.01f);
        Assert.True(Vector3.Distance(restPosition, cam.position) < 1e-3f);
    }

    [Fact]
    public void A_pointer_up_stops_the_orbit_effect_even_with_no_orbit()
    {
        var game = new TestGame();
        // The effect already plays in a new game, before any press, so the release alone has to
        // stop it; the music must go on.
        Assert.True(game.P.fx.isPlaying);
        game.World.Input.PointerUp(new Vector2(5, 5));
        game.Frames();
        Assert.False(game.P.fx.isPlaying);
        Assert.True(game.IsPlaying(game.Music()));
    }

    [Fact]
    public void A_won_layout_sends_the_table_away_and_leaving_the_win_brings_it_back()
    {
        var game = Settled();
        game.WinOnePairLayout(settle: 2f);
        Assert.True(game.P.gane);
        game.Seconds(3f);
        // The table leaves along negative z, past -95, and after the next layout is chosen it must
        // be back within half a unit of the origin.
        Assert.True(game.P.mesa.position.Z < -95f);
        Assert.True(game.Shows("Play Next Layout"));
        game.ClickButton("Play Next Layout");
        game.Seconds(4f);
        Assert.False(game.P.gane);
        Assert.True(game.P.mesa.position.Length() < 0.5f);
    }

    /// <summary>
    /// The angle in degrees between two rotations, as twice the arc cosine of their dot product.
    /// The absolute value makes q and -q, which are the same rotation, give 0, and Min keeps a
    /// rounding just above 1 from giving NaN. A dot product of 0.7071 gives 2 × 45 = 90 degrees.
    /// </summary>
    static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))))) * 180f / MathF.PI;
}
