namespace Pairstack.Tests.Game;

/// <summary>
/// Bytes a piece of work allocates on the calling thread. The count is taken with the collector
/// held off: a collection that another test's thread sets off in the middle retires this thread's
/// allocation buffer, and the count can jump by what was left of it, which is not an allocation of
/// the work. Other threads can still break the hold on a loaded machine; a count that a collection
/// crossed is then taken again over the same work, a few times at most. The work is a stretch of
/// steady frames, so running it again asks the same question: work that allocates shows it on every
/// try, and a clean count with a collection in it is clean, as a collection only adds to the count.
/// One measurement runs at a time, as only one such hold can be in force.
/// </summary>
public static class Allocations
{
    static readonly object Gate = new();
    const int Tries = 4;

    public static long Of(Action work)
    {
        lock (Gate)
        {
            long bytes = 0;
            for (int i = 0; i < Tries; i++)
            {
                bytes = Once(work, out bool collected);
                if (bytes == 0 || !collected) return bytes;
            }
            return bytes;
        }
    }

    static long Once(Action work, out bool collected)
    {
        bool held = GC.TryStartNoGCRegion(200_000_000);
        try
        {
            int collections = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            collected = GC.CollectionCount(0) != collections;
            return bytes;
        }
        finally
        {
            if (held) End();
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
