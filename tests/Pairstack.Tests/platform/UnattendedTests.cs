/*
 * Steps a headless host through simulated time to pin when World.Unattended turns on and what that
 * does to particle effects. Started gives each test its own host with a stream that plays from the
 * start and a burst of ten. The theory goes up to the limit, past it, and then feeds one kind of
 * input per case.
 */
using System.Numerics;
using Pairstack.Platform;

namespace Pairstack.Tests.Platform;

/// <summary>A game nobody touches stops streaming particles, and the next input starts them again.</summary>
public class UnattendedTests
{
    static (Headless host, ParticleEffect stream, ParticleEffect burst) Started()
    {
        var host = new Headless();
        var stream = host.World.Create("stream").Add(new ParticleEffect(new ParticleSettings { rate = 60f, lifetime = 1f, capacity = 256, playOnStart = true }));
        var burst = host.World.Create("burst").Add(new ParticleEffect(new ParticleSettings { burst = 10, lifetime = 1f }));
        host.Frames();
        return (host, stream, burst);
    }

    public static TheoryData<string> Inputs => new() { "pointer moved", "click", "key", "wheel", "right click" };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Streams_stop_when_left_alone_and_start_again_at_any_input_without_a_burst(string input)
    {
        var (host, stream, _) = Started();
        World world = host.World;
        host.Seconds((float)World.UnattendedAfter - 1f);
        Assert.True(stream.Emitting && stream.Live > 0, "the stream stopped before the game was left alone");
        // The idle time was one second short of the limit, so two more seconds carry it one second
        // past.
        host.Seconds(2f);
        Assert.True(world.Unattended);
        Assert.False(stream.Emitting);
        // Particles live for one second, so 1.1 seconds with no new ones must empty the stream.
        host.Seconds(1.1f);
        Assert.Equal(0, stream.Live);
        // the time owed to the stream while it stood is not paid out at once
        host.Seconds(30f);
        switch (input)
        {
            case "pointer moved": world.Input.PointerMove(new Vector2(10, 10)); break;
            case "click": host.Click(new Vector2(5, 5)); break;
            case "key": world.Input.TapKey(Key.H); break;
            case "wheel": world.Input.Wheel = 1f; break;
            default: world.Input.RightClick = true; break;
        }
        host.Frames();
        Assert.False(world.Unattended);
        Assert.True(stream.Emitting);
        // At 60 a second the 30 seconds stood still would owe 1800 particles, enough to fill the
        // capacity of 256; a handful shows that only the time since the input counted.
        Assert.InRange(stream.Live, 1, 4);
    }

    [Fact]
    public void A_burst_still_comes_out_when_played_on_a_game_left_alone()
    {
        var (host, _, burst) = Started();
        host.Seconds((float)World.UnattendedAfter + 1f);
        burst.Play();
        Assert.Equal(10, burst.Live);
    }
}
