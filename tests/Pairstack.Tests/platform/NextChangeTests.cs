/*
 * Tests World.NextChange, which gives the clock time of the earliest thing due, or positive
 * infinity when nothing is. Started supplies a world with an idle timer, and each test then adds a
 * wait, a delayed call or a wake and compares the answer with the clock.
 */
using Pairstack.Platform;

namespace Pairstack.Tests.Platform;

/// <summary>When something is due without input: what a window resting between inputs wakes for.</summary>
public class NextChangeTests
{
    sealed class Timer : Component
    {
        public static IEnumerator<Wait> Waits(float seconds)
        {
            // Zero seconds stands for a wait of one frame. The second wait keeps the routine alive
            // after the first, so a test can see the due time move on.
            yield return seconds > 0f ? Wait.For(seconds) : Wait.Frame;
            yield return Wait.For(5f);
        }

        [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "a delayed call names a component's own method")]
        public void Nothing() { }
    }

    static (Headless host, Timer timer) Started()
    {
        var host = new Headless();
        var timer = host.World.Create("timer").Add(new Timer());
        // One frame settles the new component, so that the tests begin with nothing due.
        host.Frames();
        return (host, timer);
    }

    [Theory]
    [InlineData("routine", 2f, 2.0)]
    [InlineData("routine", 0f, 0.0)]
    [InlineData("delayed", 0.5f, 0.5)]
    [InlineData("wake", 0.3f, 0.3)]
    public void The_next_change_is_the_earliest_routine_wait_delayed_call_or_wake(string what, float seconds, double due)
    {
        var (host, timer) = Started();
        World world = host.World;
        // Without this starting point, a due time left over from the setup could pass for the one
        // under test.
        Assert.Equal(double.PositiveInfinity, world.NextChange());
        double now = world.Clock.Time;
        switch (what)
        {
            case "routine": timer.StartRoutine(Timer.Waits(seconds)); break;
            case "delayed": timer.Invoke(nameof(Timer.Nothing), seconds); break;
            default: world.WakeIn(seconds); break;
        }
        Assert.Equal(now + due, world.NextChange(), 6);
    }

    [Fact]
    public void A_wake_asked_for_in_one_frame_is_forgotten_by_the_next()
    {
        var (host, _) = Started();
        host.World.WakeIn(0.3f);
        // A wake holds only for the frame it was asked in, so code that still needs one has to ask
        // again each frame.
        host.Frames();
        Assert.Equal(double.PositiveInfinity, host.World.NextChange());
    }

    [Fact]
    public void A_routine_that_waits_a_frame_is_due_at_once_and_a_finished_one_not_at_all()
    {
        var (host, timer) = Started();
        timer.StartRoutine(Timer.Waits(0f));
        Assert.True(host.World.NextChange() <= host.World.Clock.Time);
        host.Frames();
        // now in its five-second wait
        Assert.Equal(host.World.Clock.Time + 5.0, host.World.NextChange(), 4);
        // Just over the five seconds, so the routine runs to its end and leaves nothing due.
        host.Seconds(5.1f);
        Assert.Equal(double.PositiveInfinity, host.World.NextChange());
    }
}
