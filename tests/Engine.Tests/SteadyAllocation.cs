// Measures what a steady stretch of frames allocates, in a way that a one-off cannot hide and cannot fake.
namespace Vorlic.Engine.Tests;

public static class SteadyAllocation
{
    /// <summary>
    /// Runs <paramref name="window"/> <paramref name="windows"/> times on this thread and returns the bytes allocated
    /// in every window after the first. The first takes whatever is filled once (a lazy cache, a pool growing to its
    /// size, code compiled again); a steady frame that allocates does so in each of the others, so their sum is 0 only
    /// when the frames really allocate nothing.
    /// </summary>
    public static long AfterTheFirst(Action window, int windows = 4)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(windows, 2);
        long later = 0;
        for (int i = 0; i < windows; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window();
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (i > 0) later += used;
        }
        return later;
    }
}
