namespace Pairstack.Core;

public partial class principal
{
    /// <summary>
    /// The clock on screen turns over once a second with nothing else moving; a window that rests
    /// between inputs is asked back for the next second, so the clock never stands still.
    /// </summary>
    protected void WakeForClock()
    {
        if (ClockRuns) world.WakeIn(MathF.Floor(elapsed) + 1f - elapsed);
    }
}
