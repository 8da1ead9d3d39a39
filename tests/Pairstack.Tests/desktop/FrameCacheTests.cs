using System.Numerics;
using Pairstack.Desktop.Drawing;
using Pairstack.Platform;
using Pairstack.Tests.Game;

namespace Pairstack.Tests.Desktop;

/// <summary>A kept picture of the scene must never be shown once anything in it has changed.</summary>
public class FrameCacheTests
{
    sealed class Still
    {
        public readonly TestGame Game = new();
        public readonly SceneIndex Index = new();
        public readonly FrameCache Cache = new();

        public Still()
        {
            Game.PlayFromHome();
            Game.Seconds(5f);
            Index.Refresh(Game.World);
        }

        /// <summary>Compares as a frame would; keeps a picture when asked to. Returns whether the picture is current.</summary>
        public bool Frame(bool atRest = false, bool backdropShown = false)
        {
            if (Cache.Update(Index, Game.World.MainCamera!, backdropShown, atRest)) Cache.Kept();
            return Cache.Ready;
        }
    }

    static void Settle(Still s)
    {
        for (int i = 0; i < FrameCache.SettleFrames + 2; i++) s.Frame();
        Assert.True(s.Cache.Ready);
    }

    [Fact]
    public void A_scene_that_holds_still_is_kept_after_a_few_frames_and_stays_kept()
    {
        var s = new Still();
        for (int i = 0; i < FrameCache.SettleFrames; i++) Assert.False(s.Frame());
        Assert.True(s.Frame());
        for (int i = 0; i < 5; i++) Assert.True(s.Frame());
    }

    public static TheoryData<string> Changes => new() { "tile look", "tile moves", "tile grows", "tile hidden", "camera turns", "table slides", "tint in place", "tile shakes" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_to_what_is_drawn_makes_the_kept_picture_stale(string change)
    {
        var s = new Still();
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
            case "tint in place": face.sharedMaterial.color = new Vector4(0.5f, 0.5f, 0.5f, 1f); break;
            case "tile shakes": face.offset = new Vector3(0.05f, 0f, 0f); break;
        }
        Assert.False(s.Frame(), $"after a {change} the kept picture was still shown");
    }

    [Fact]
    public void Drift_far_below_a_pixel_keeps_the_picture_until_it_adds_up()
    {
        var s = new Still();
        Settle(s);
        Transform camera = s.Game.World.MainCamera!.transform;
        camera.position += new Vector3(2e-5f, 0f, 0f);
        Assert.True(s.Frame());
        for (int i = 0; i < 10; i++) camera.position += new Vector3(2e-5f, 0f, 0f);
        Assert.False(s.Frame());
    }

    [Fact]
    public void At_rest_the_first_still_picture_is_kept_and_a_scrolled_backdrop_alone_is_kept_at_once()
    {
        var s = new Still();
        Assert.NotEmpty(s.Index.Backdrops);
        s.Frame(backdropShown: true);
        // no input lately: no need to wait out the settling frames
        Assert.True(s.Frame(atRest: true, backdropShown: true));

        Material backdrop = s.Index.Backdrops[0].sharedMaterial;
        backdrop.textureOffset += new Vector2(0.05f, 0f);
        Assert.True(s.Frame(atRest: true, backdropShown: true), "a backdrop that scrolled at rest was not kept");

        // a tile that moves is no rest, even with no input: that picture waits for the board to settle
        s.Game.P.hints[0]!.transform.position += new Vector3(0f, 0f, 0.01f);
        backdrop.textureOffset += new Vector2(0.05f, 0f);
        Assert.False(s.Frame(atRest: true, backdropShown: true));
        Assert.True(s.Frame(atRest: true, backdropShown: true));
    }
}
