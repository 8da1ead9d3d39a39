namespace Pairstack.Tests.Game;

/// <summary>
/// Bytes a piece of work allocates on the calling thread. The count is taken with the collector
/// held off: a collection that another test's thread sets off in the middle can make the thread's
/// count jump by what was left of its allocation buffer, which is not an allocation of the work.
/// One measurement runs at a time, as only one such hold can be in force.
/// </summary>
public static class Allocations
{
    static readonly object Gate = new();

    public static long Of(Action work)
    {
        lock (Gate)
        {
            bool held = GC.TryStartNoGCRegion(200_000_000);
            try
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                work();
                return GC.GetAllocatedBytesForCurrentThread() - before;
            }
            finally
            {
                if (held) End();
            }
        }
    }

    static void End()
    {
        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // the hold was broken by other threads allocating past its budget; ending it still
            // clears it, so the next measurement can hold the collector off again
        }
    }
}
