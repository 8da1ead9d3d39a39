/*
 * Tests named messages and routines on a Headless host, whose frames the test advances by hand.
 * Probe notes each message and routine step in a list, and the tests compare that list with the
 * order and frame numbers expected.
 */
using Pairstack.Platform;

namespace Pairstack.Tests.Platform;

public class EngineTests
{
    sealed class Probe : Component
    {
        public readonly List<string> seen = new();

        public Probe()
        {
            Messages.On("ping", () => seen.Add("ping"));
            Messages.On("count", (int n) => seen.Add($"count {n}"));
            // The handler returns the enumerator without running it; the engine takes it from
            // there as a routine.
            Messages.OnRoutine("wait", () => Waiting());
        }

        public IEnumerator<Wait> Waiting()
        {
            seen.Add("first step");
            yield return Wait.For(0.3f);
            seen.Add($"after 0.3 s at frame {world.Clock.Frame}");
            yield return Wait.Frame;
            seen.Add($"next frame {world.Clock.Frame}");
        }
    }

    [Fact]
    public void Named_messages_reach_declared_handlers_and_start_routines()
    {
        var host = new Headless();
        GameObject o = host.World.Create("probe");
        var probe = o.Add(new Probe());
        o.SendMessage("ping");
        o.SendMessage("count", 5);
        // No handler has this name. The message must leave a log line and not throw.
        o.SendMessage("nobody");
        Assert.Equal(new[] { "ping", "count 5" }, probe.seen);
        Assert.Contains(host.Log.Lines, l => l.Contains("nobody"));
    }

    [Fact]
    public void A_routine_runs_its_first_step_at_once_and_waits_whole_frames()
    {
        var host = new Headless();
        GameObject o = host.World.Create("probe");
        var probe = o.Add(new Probe());
        host.Frames(1); // frame 1
        o.SendMessage("wait");
        Assert.Equal("first step", probe.seen[^1]);
        // The routine starts in frame 1, so the wait ends at 1 + 18 = 19 and the next step comes
        // at 20. Twenty more frames reach past both.
        host.Frames(20);
        // 0.3 s of 60 Hz frames is 18 frames after the one it started in
        Assert.Equal(new[] { "first step", "after 0.3 s at frame 19", "next frame 20" }, probe.seen);
    }

    [Fact]
    public void A_stopped_routine_never_resumes()
    {
        var host = new Headless();
        var probe = host.World.Create("probe").Add(new Probe());
        Routine r = host.World.Routines.Start(probe.Waiting());
        // Start has already run the first step, so that entry stays in the list. The 30 frames
        // below outlast the 18 of the wait.
        host.World.Routines.Stop(r);
        host.Frames(30);
        Assert.True(r.Finished);
        Assert.Equal(new[] { "first step" }, probe.seen);
    }
}
