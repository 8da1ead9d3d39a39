/*
 * Drives the frame cache without a window: a headless game supplies the world, an index lists what
 * is drawn, and the cache is asked each frame whether its picture may still be used. A helper
 * plays the game to a resting board and stands in for the drawing loop, asking for an update and
 * then confirming the picture as kept. The tests first obtain a kept picture, then change one
 * thing and read either whether the picture is still current or which part had to be drawn again.
 * Still scenes, frames at rest and a scrolling backdrop are each covered, and a last test checks
 * the real textures' opacity.
 */
using System.Numerics;
using Pairstack.Desktop.Drawing;
using Pairstack.Flow;
using Pairstack.Platform;
using Pairstack.Tests.Game;

namespace Pairstack.Tests.Desktop;

/// <summary>A kept picture of the scene must never be shown once anything in it has changed.</summary>
public class FrameCacheTests
{
    /// <summary>
    /// Each test builds its own, so a changed tile, camera or material does not carry over through
    /// these objects. The caller disposes it, which disposes the cache.
    /// </summary>
    sealed class Still : IDisposable
    {
        public readonly TestGame Game = new();
        public readonly SceneIndex Index = new();
        public readonly FrameCache Cache;

        public Still(bool opaqueBackdrop = true)
        {
            // The cache asks by texture id whether a picture is opaque. With opaqueBackdrop true
            // the answer is true for every id; with false it is false for Pictures.Background
            // alone.
            Cache = new FrameCache(id => opaqueBackdrop || id != Pictures.Background);
            Game.PlayFromHome();
            Game.Seconds(5f);
            // The index is filled once, after five seconds of play, and Frame does not refresh it.
            // Tests therefore alter objects that it already lists.
            Index.Refresh(Game.World);
        }

        public void Dispose() => Cache.Dispose();

        /// <summary>What the last frame drew into the kept picture.</summary>
        public FrameCache.Keep Drew;

        /// <summary>Compares as a frame would; keeps a picture when asked to. Returns whether the picture is current.</summary>
        public bool Frame(bool atRest = false, bool backdropShown = false)
        {
            // atRest and backdropShown are passed on unchanged, so a test chooses them frame by
            // frame.
            Drew = Cache.Update(Index, Game.World.MainCamera!, backdropShown, atRest);
            // Kept tells the cache that the requested drawing was done. With Nothing there was no
            // drawing to confirm, so the call is left out.
            if (Drew != FrameCache.Keep.Nothing) Cache.Kept();
            return Cache.Ready;
        }
    }

    static void Settle(Still s)
    {
        // The picture is current on frame SettleFrames + 1, as the first test shows, so this runs
        // one frame beyond that.
        for (int i = 0; i < FrameCache.SettleFrames + 2; i++) s.Frame();
        Assert.True(s.Cache.Ready);
    }

    [Fact]
    public void A_scene_that_holds_still_is_kept_after_a_few_frames_and_stays_kept()
    {
        using var s = new Still();
        for (int i = 0; i < FrameCache.SettleFrames; i++) Assert.False(s.Frame());
        Assert.True(s.Frame());
        for (int i = 0; i < 5; i++) Assert.True(s.Frame());
    }

    /// <summary>
    /// Each name needs a case in the switch below. A name without one would change nothing, and the
    /// picture would rightly stay current and fail the test.
    /// </summary>
    public static TheoryData<string> Changes => new() { "tile look", "tile moves", "tile grows", "tile hidden", "camera turns", "table slides", "tint in place", "tile shakes" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_to_what_is_drawn_makes_the_kept_picture_stale(string change)
    {
        using var s = new Still();
        Settle(s);

        GameObject tile = s.Game.P.hints[0]!;
        Renderer face = tile.renderer!;
        switch (change)
        {
            case "tile look": face.sharedMaterial = s.Game.P.mate3[0]; break;
            case "tile moves": tile.transform.position += new Vector3(0f, 0f, 0.01f); break;
            case "tile grows": tile.transform.localScale *= 1.03f; break;
            case "tile hidden": tile.SetActive(false); break;
            case "camera turns": s.Game.World.MainCamera!.transform.RotateAround(s.Game.P.centro, Vector3.UnitY, 0.2f); break;
            case "table slides": s.Game.P.mesa.position += new Vector3(0f, 0f, -0.5f); break;
            // The material object stays the same and only its colour changes, so comparing
            // material references alone would miss this.
            case "tint in place": face.sharedMaterial.color = new Vector4(0.5f, 0.5f, 0.5f, 1f); break;
            // The offset belongs to the renderer; the transform is not touched.
            case "tile shakes": face.offset = new Vector3(0.05f, 0f, 0f); break;
        }
        Assert.False(s.Frame(), $"after a {change} the kept picture was still shown");
    }

    [Fact]
    public void Drift_far_below_a_pixel_keeps_the_picture_until_it_adds_up()
    {
        using var s = new Still();
        Settle(s);
        Transform camera = s.Game.World.MainCamera!.transform;
        camera.position += new Vector3(2e-5f, 0f, 0f);
        Assert.True(s.Frame());
        // No frame is compared during these ten steps. The next one sees the camera 2.2e-4 from
        // where the picture was kept: 11 steps of 2e-5.
        for (int i = 0; i < 10; i++) camera.position += new Vector3(2e-5f, 0f, 0f);
        Assert.False(s.Frame());
    }

    [Fact]
    public void At_rest_the_first_still_picture_is_kept_and_a_scrolled_backdrop_alone_is_drawn_over_it()
    {
        using var s = new Still();
        Assert.NotEmpty(s.Index.Backdrops);
        // This frame gives the next one something to compare with, so that the scene can be seen
        // to hold still.
        s.Frame(backdropShown: true);
        // no input lately: no need to wait out the settling frames
        Assert.True(s.Frame(atRest: true, backdropShown: true));
        Assert.Equal(FrameCache.Keep.Scene, s.Drew);

        Material backdrop = s.Index.Backdrops[0].sharedMaterial;
        backdrop.textureOffset += new Vector2(0.05f, 0f);
        Assert.True(s.Frame(atRest: true, backdropShown: true), "a backdrop that scrolled at rest was not kept");
        Assert.True(s.Drew == FrameCache.Keep.Backdrop, $"a backdrop that scrolled at rest drew the {s.Drew} anew");

        // a tile that moves is no rest, even with no input: that picture waits for the board to settle
        s.Game.P.hints[0]!.transform.position += new Vector3(0f, 0f, 0.01f);
        backdrop.textureOffset += new Vector2(0.05f, 0f);
        // The tile's move makes this frame differ from the one before, so no picture is current.
        // The next frame finds nothing changed and keeps the whole scene at once, because it is at
        // rest.
        Assert.False(s.Frame(atRest: true, backdropShown: true));
        Assert.True(s.Frame(atRest: true, backdropShown: true));
        Assert.Equal(FrameCache.Keep.Scene, s.Drew);
    }

    [Fact]
    public void In_play_a_backdrop_scrolling_every_frame_lets_the_board_be_kept_and_is_drawn_over_it()
    {
        using var s = new Still();
        Material backdrop = s.Index.Backdrops[0].sharedMaterial;
        var kinds = new List<FrameCache.Keep>();
        for (int i = 0; i < FrameCache.SettleFrames + 6; i++)
        {
            backdrop.textureOffset += new Vector2(0.01f / 60f, 0.005f / 60f);
            s.Frame(backdropShown: true);
            kinds.Add(s.Drew);
        }
        // the board settles under the scroll, is kept once, and from then on only the backdrop is drawn
        Assert.Equal(1, kinds.Count(k => k == FrameCache.Keep.Scene));
        // Exactly one Scene was counted above, so IndexOf cannot return -1 here. An index of at
        // most SettleFrames + 1, out of SettleFrames + 6 frames, leaves at least four later frames
        // to check for Backdrop.
        int kept = kinds.IndexOf(FrameCache.Keep.Scene);
        Assert.True(kept <= FrameCache.SettleFrames + 1, string.Join(", ", kinds));
        Assert.All(kinds.Skip(kept + 1), k => Assert.Equal(FrameCache.Keep.Backdrop, k));
        Assert.True(s.Cache.Ready);
    }

    [Fact]
    public void A_picture_kept_in_play_is_made_anew_once_the_window_rests_and_then_counts_as_kept_at_rest()
    {
        using var s = new Still();
        Material backdrop = s.Index.Backdrops[0].sharedMaterial;
        for (int i = 0; i < FrameCache.SettleFrames + 2; i++) s.Frame(backdropShown: true);
        // kept in play: the board may still have crept by less than the picture notices
        Assert.True(s.Cache.Ready);
        Assert.False(s.Cache.KeptAtRest);

        // Retake gives up the current picture though nothing in the scene changed. The frame at
        // rest that follows can then keep a new one without settling again.
        s.Cache.Retake();
        Assert.False(s.Cache.Ready);
        Assert.True(s.Frame(atRest: true, backdropShown: true));
        Assert.Equal(FrameCache.Keep.Scene, s.Drew);
        Assert.True(s.Cache.KeptAtRest);

        // the backdrop's own steps leave the board as kept at rest; a change of the board does not
        backdrop.textureOffset += new Vector2(0.05f, 0f);
        s.Frame(atRest: true, backdropShown: true);
        Assert.Equal(FrameCache.Keep.Backdrop, s.Drew);
        Assert.True(s.Cache.KeptAtRest);
        s.Game.P.hints[0]!.transform.position += new Vector3(0f, 0f, 0.01f);
        s.Frame(backdropShown: true);
        Assert.False(s.Cache.KeptAtRest);
    }

    /// <summary>
    /// All but "see-through backdrop" have a case in the switch; that one acts through the
    /// constructor argument instead.
    /// </summary>
    public static TheoryData<string> NotOnlyAScroll => new() { "see-through backdrop", "faded backdrop", "retiled backdrop", "backdrop hidden", "tile moves too", "camera turns too", "backdrop no longer shown" };

    [Theory]
    [MemberData(nameof(NotOnlyAScroll))]
    public void A_scroll_with_anything_else_changed_or_over_what_would_show_through_draws_the_whole_scene(string change)
    {
        using var s = new Still(opaqueBackdrop: change != "see-through backdrop");
        s.Frame(backdropShown: true);
        Assert.True(s.Frame(atRest: true, backdropShown: true));

        Renderer back = s.Index.Backdrops[0];
        // On its own this scroll would draw only the backdrop, so the outcome rests on the further
        // change.
        back.sharedMaterial.textureOffset += new Vector2(0.05f, 0f);
        bool shown = true;
        switch (change)
        {
            case "faded backdrop": back.sharedMaterial.color = new Vector4(1f, 1f, 1f, 0.5f); break;
            case "retiled backdrop": back.sharedMaterial.textureScale = new Vector2(2f, 2f); break;
            case "backdrop hidden": back.gameObject.SetActive(false); break;
            case "tile moves too": s.Game.P.hints[0]!.transform.position += new Vector3(0f, 0f, 0.01f); break;
            case "camera turns too": s.Game.World.MainCamera!.transform.RotateAround(s.Game.P.centro, Vector3.UnitY, 0.2f); break;
            case "backdrop no longer shown": shown = false; break;
        }
        s.Frame(atRest: true, backdropShown: shown);
        // Only Backdrop fails: a frame that draws the scene passes, and so does one that draws
        // nothing yet.
        Assert.True(s.Drew != FrameCache.Keep.Backdrop, $"after a scroll with the {change} only the backdrop was drawn");
    }

    [Fact]
    public void The_backdrop_picture_has_no_see_through_texel_so_its_scroll_is_drawn_alone()
    {
        // The other tests answer the opacity question with a stub, so the real background picture
        // is checked here.
        Assert.True(TextureBank.Opaque(Pairstack.Assets.Art.Textures.Background()));
        // and the check sees a soft edge
        Assert.False(TextureBank.Opaque(Pairstack.Assets.Art.Textures.Particle()));
    }
}
