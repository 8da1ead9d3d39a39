namespace Pairstack.Platform;

/// <summary>What a routine step waits for before the next step runs.</summary>
public readonly struct Wait
{
    public readonly float Seconds;

    Wait(float seconds) => Seconds = seconds;

    /// <summary>Resume in the next frame.</summary>
    public static Wait Frame => default;

    /// <summary>Resume in the first frame at least this long after the wait began.</summary>
    public static Wait For(float seconds) => new(seconds);
}

/// <summary>A started routine; it can be stopped, and tells whether it has finished.</summary>
public sealed class Routine
{
    internal IEnumerator<Wait>? steps;
    internal double resumeAt;
    internal int resumeFrame;

    public bool Finished => steps is null;
}

/// <summary>
/// Runs timed routines on the main thread. A started routine runs its first step at once; each step
/// ends by waiting a frame or some seconds. The scheduler keeps its list and reuses nothing else,
/// so stepping routines allocates nothing.
/// </summary>
public sealed class Scheduler
{
    readonly List<Routine> running = new();
    readonly Clock clock;

    // Seconds compare with a little slack, so 0.3 s of 60 Hz frames is 18 frames, not 19.
    const double Slack = 1e-4;

    public Scheduler(Clock clock) => this.clock = clock;

    public int Count => running.Count;

    public Routine Start(IEnumerator<Wait> steps)
    {
        var routine = new Routine { steps = steps };
        if (Advance(routine)) running.Add(routine);
        return routine;
    }

    public void Stop(Routine? routine)
    {
        if (routine?.steps is null) return;
        routine.steps.Dispose();
        routine.steps = null;
    }

    public void StopAll()
    {
        foreach (Routine r in running) Stop(r);
        running.Clear();
    }

    /// <summary>The game time at which the next routine resumes (a frame's wait resumes at once), or infinity.</summary>
    public double NextResume()
    {
        double at = double.PositiveInfinity;
        for (int i = 0; i < running.Count; i++)
            if (running[i].steps is not null) at = Math.Min(at, running[i].resumeAt);
        return at;
    }

    /// <summary>Resumes every routine whose wait is over; called once per frame.</summary>
    public void Step()
    {
        // routines started during this pass are in the list already and ran their first step
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = running[i];
            if (r.steps is null) continue;
            if (clock.Frame < r.resumeFrame || clock.Time + Slack < r.resumeAt) continue;
            Advance(r);
        }
        running.RemoveAll(static r => r.steps is null);
    }

    bool Advance(Routine routine)
    {
        IEnumerator<Wait> steps = routine.steps!;
        if (!steps.MoveNext())
        {
            Stop(routine);
            return false;
        }
        if (routine.steps is null) return false; // the step stopped its own routine
        routine.resumeFrame = clock.Frame + 1;
        routine.resumeAt = clock.Time + steps.Current.Seconds;
        return true;
    }
}

/// <summary>Frame count and game time, advanced by the world's fixed frame step.</summary>
public sealed class Clock
{
    public int Frame { get; internal set; }
    /// <summary>Seconds since the world began; a double, so waits stay frame-exact in long sessions.</summary>
    public double Time { get; internal set; }
    public float DeltaTime { get; internal set; }
}
