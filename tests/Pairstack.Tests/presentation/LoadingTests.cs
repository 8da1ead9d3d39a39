/*
 * Checks two things that time drives: the hand-over from scene 0 to scene 1, and a texture offset
 * that grows frame by frame. The scrolling tests build a small world with two renderers on one
 * shared material, so a change to one renderer can be told from a change to both.
 */
using System.Numerics;
using Pairstack.Flow;
using Pairstack.Platform;
using Pairstack.Presentation;
using Pairstack.Tests.Game;

namespace Pairstack.Tests.Presentation;

public class LoadingTests
{
    [Fact]
    public void The_loading_scene_hands_over_to_the_game_after_two_seconds()
    {
        // Loading is kept in, so the game starts in scene 0. The checks stand on either side of
        // two seconds: 1.9 s is still scene 0, and 1.9 + 0.15 = 2.05 s is past the change.
        var game = new TestGame(skipLoading: false);
        Assert.Equal(0, game.World.SceneIndex);
        game.Seconds(1.9f);
        Assert.Equal(0, game.World.SceneIndex);
        game.Seconds(0.15f);
        game.Frames();
        Assert.Equal(1, game.World.SceneIndex);
        game.Frames(2);
        game.FindController();
        Assert.True(game.P.enhome);
        Assert.True(game.Shows("Play"));
    }

    /// <summary>
    /// The null! fields are filled by the scene callback, so a test may read them only after the
    /// constructor has run its frame.
    /// </summary>
    sealed class Scrolled
    {
        public readonly Headless Host = new();
        public ScrollingUVs Scroll = null!;
        public Renderer Renderer = null!, Neighbour = null!;
        public Material Shared = new("water", Pictures.Background);

        public Scrolled(Vector2? rate = null)
        {
            Host.World.AddScene(w =>
            {
                GameObject o = w.Create("water");
                Renderer = o.Add(new Renderer(MeshKind.Backdrop, Shared));
                Scroll = o.Add(new ScrollingUVs());
                if (rate is Vector2 r) Scroll.uvAnimationRate = r;
                Neighbour = w.Create("shore").Add(new Renderer(MeshKind.Backdrop, Shared));
            });
            Host.Frames();
        }
    }

    [Fact]
    public void With_the_defaults_the_offset_grows_one_unit_a_second_along_x_past_one_and_only_on_its_own_material()
    {
        var s = new Scrolled();
        Vector2 start = s.Scroll.uvOffset;
        // At 60 frames a second, 150 frames should move the offset by 2.5 along x, so a wrap at 1
        // would show.
        s.Host.Frames(150); // 2.5 s
        Vector2 grown = s.Scroll.uvOffset - start;
        Assert.Equal(2.5f, grown.X, 2);
        Assert.Equal(0f, grown.Y);
        Assert.Equal(s.Scroll.uvOffset, s.Renderer.material.textureOffset);
        Assert.Equal(Vector2.Zero, s.Shared.textureOffset);
        Assert.Equal(Vector2.Zero, s.Neighbour.sharedMaterial.textureOffset);
    }

    [Fact]
    public void While_the_renderer_is_off_the_offset_keeps_growing_and_the_texture_jumps_when_it_comes_back()
    {
        var s = new Scrolled(new Vector2(0.5f, -0.25f));
        s.Host.Frames(30);
        Vector2 shown = s.Renderer.material.textureOffset;
        s.Renderer.enabled = false;
        s.Host.Frames(60);
        Assert.Equal(shown, s.Renderer.material.textureOffset);
        // Sixty frames are one second, so the offset should move by about 0.5 in x and -0.25 in y;
        // the limits leave a little room.
        Assert.True(s.Scroll.uvOffset.X > shown.X + 0.45f);
        Assert.True(s.Scroll.uvOffset.Y < shown.Y - 0.2f);

        s.Renderer.enabled = true;
        s.Host.Frames();
        Assert.Equal(s.Scroll.uvOffset, s.Renderer.material.textureOffset);
    }
}
