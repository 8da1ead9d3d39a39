using System.Numerics;
using Pairstack.Platform;
using Pairstack.Tests.Core;
using Pairstack.Tests.Game;

namespace Pairstack.Tests.Play;

public class HintTests
{
    [Fact]
    public void The_hint_pair_grows_rises_and_comes_back_exactly()
    {
        var game = new TestGame();
        game.P.sonido = true;
        game.Build(Layouts.Entry0);
        GameObject a = game.P.hints[0]!, b = game.P.hints[1]!;
        Vector3 pa = a.transform.position, pb = b.transform.position, scale = a.transform.localScale;

        game.P.StartHint();
        game.P.StartHint(); // a second press while busy only clicks
        Assert.Equal(2, game.Host.Audio.Played.FindAll(s => s == SoundId.Click2).Count);
        Assert.True(game.P.bloquea);
        game.Frames(10);
        Assert.Equal(scale * 1.3f, a.transform.localScale);
        Assert.Equal(pa.Y + 2f, a.transform.position.Y, 4);
        Assert.Equal(pb.Y + 2f, b.transform.position.Y, 4);

        game.Seconds(1.5f);
        Assert.False(game.P.bloquea);
        Assert.Equal(pa, a.transform.position);
        Assert.Equal(pb, b.transform.position);
        Assert.Equal(scale, b.transform.localScale);
    }

    [Fact]
    public void A_hint_before_any_pair_was_found_leaves_the_game_free()
    {
        var game = new TestGame();
        game.P.StartHint();
        Assert.False(game.P.bloquea);
        game.Frames(30);
        Assert.False(game.P.bloquea);
    }

    [Fact]
    public void A_layout_change_puts_hint_tiles_back_and_releases_the_game()
    {
        var game = new TestGame();
        game.Build(Layouts.Entry0);
        GameObject a = game.P.hints[0]!;
        Vector3 scale = a.transform.localScale;
        game.P.StartHint();
        game.Frames(5);
        game.Build(Layouts.Entry0);
        Assert.False(game.P.bloquea);
        Assert.Equal(scale, a.transform.localScale);
        game.Frames(60);
        Assert.Equal(scale, a.transform.localScale);
    }
}
