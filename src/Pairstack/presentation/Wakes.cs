namespace Pairstack.Core;

public partial class principal
{
    /// <summary>
    /// The clock on screen turns over once a second with nothing else moving; a window that rests
    /// between inputs is asked back for the next second, so the clock never stands still.
    /// </summary>
    /// <summary>
    /// The frame's last word, once its routines and delayed calls have run and before the GUI
    /// passes draw it: the solver's answer, the notices owed and the clock's next wake-up.
    /// </summary>
    public override void LateUpdate()
    {
        TakeAnswer();
        RaiseNotices();
        WakeForClock();
        FollowDesktop();
    }

    protected void WakeForClock()
    {
        if (ClockRuns) world.WakeIn(MathF.Floor(elapsed) + 1f - elapsed);
    }
}
