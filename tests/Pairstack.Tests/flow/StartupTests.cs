/*
 * Starts headless games from empty or prepared settings and checks the controller before and just
 * after Play is pressed. A TestGame built with its defaults has already loaded scene 1 and run two
 * frames, so the assertions read a finished start. Settings for a later start must therefore be
 * stored before the game is constructed, with primera at 1.
 */
using System.Numerics;
using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Tests.Game;

namespace Pairstack.Tests.Flow;

public class StartupTests
{
    [Fact]
    public void A_first_start_turns_every_option_on_at_layout_1()
    {
        var game = new TestGame();
        principal p = game.P;
        Assert.True(p.luz && p.animated && p.musica && p.sonido);
        Assert.Equal(0, p.current_level);
        Assert.Equal(1, game.Host.Settings.GetInt("primera"));
        Assert.Equal(new[] { "Shadow: On", "Moving Layouts: On", "Music: On", "Sound FX: On" }, p.textosop);
        Assert.True(p.fx.gameObject.Require<AudioSource>().isPlaying);
        Assert.Equal(niveles.nivel[0], p.s);
        Assert.True(p.enhome);
        Assert.Equal(-10, p.zoom);
    }

    [Theory]
    [InlineData("luz", "Shadow: Off")]
    [InlineData("musica", "Music: Off")]
    [InlineData("sonido", "Sound FX: Off")]
    public void A_later_start_restores_each_stored_option(string key, string label)
    {
        var store = new MemorySettings();
        store.SetInt("primera", 1);
        // One option is stored as 0 and the other three as 1, so a key read into the wrong option
        // shows up as a mismatch. With "luz", only the shadow is off while the music still plays.
        foreach (string k in new[] { "luz", "animated", "musica", "sonido" }) store.SetInt(k, k == key ? 0 : 1);
        var game = new TestGame(settings: store);
        Assert.Contains(label, game.P.textosop);
        Assert.Equal(key != "luz", game.P.luz);
        Assert.Equal(key != "musica", game.P.fx.gameObject.Require<AudioSource>().isPlaying);
        Assert.True(game.P.animated);
    }

    [Fact]
    public void A_stored_layout_outside_the_catalogue_starts_at_layout_1_with_a_log_line()
    {
        var store = new MemorySettings();
        // Without this mark the game would count as a first start, and the stored layout would not
        // be what is tested.
        store.SetInt("primera", 1);
        store.SetInt("current_level", 100000);
        var game = new TestGame(settings: store);
        Assert.Equal(0, game.P.current_level);
        Assert.Equal(niveles.nivel[0], game.P.s);
        Assert.Contains(game.Host.Log.Lines, l => l.Contains("100000"));
    }

    [Fact]
    public void The_pool_is_made_once_parked_and_tied_to_the_controller()
    {
        var game = new TestGame();
        principal p = game.P;
        for (int i = 0; i < 144; i++)
        {
            mitile m = game.Tile(i);
            Assert.Equal(i, m.f);
            Assert.Same(p.gameObject, m.@object);
            Assert.Equal(new Vector3(-50f, 500.56f, -18f), p.fichas[i].transform.position);
        }
        Assert.False(p.excelent.gameObject.activeSelf);
        Assert.Equal(1f, p.logo.Require<Renderer>().sharedMaterial.color.W);
        // The set drops repeated references, so the count holds only if the three arrays together
        // contain 126 separate material objects.
        Assert.Equal(126, new HashSet<Material>(p.mate1.Concat(p.mate2).Concat(p.mate3)).Count);
    }

    [Fact]
    public void Play_builds_the_stored_layout_eleven_frames_and_0_3_s_later()
    {
        var game = new TestGame();
        game.ClickButton("Play");
        Assert.False(game.P.enhome);
        int frames = 0;
        // Stepping one frame at a time gives the exact delay: 0.3 s is 18 frames at 60 a second,
        // so the build is due after 28 or 29. The cap of 100 makes a build that never comes fail
        // the range check instead of hanging.
        while (game.P.ntiles == 0 && frames < 100) { game.Frames(1); frames++; }
        // the press came in the click's release frame; ten fade frames, one more, then 0.3 s
        Assert.InRange(frames, 10 + 18, 11 + 18);
        Assert.False(game.P.logo.activeSelf);
        Assert.Equal(0f, game.P.logo.Require<Renderer>().sharedMaterial.color.W, 4);
    }
}
