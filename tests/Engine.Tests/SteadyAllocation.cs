// Measures what a steady stretch of frames allocates, in a way that a one-off cannot hide and cannot fake.
namespace Vorlic.Engine.Tests;

public static class SteadyAllocation
{
    /// <summary>The test collection of every class that counts allocations (see <see cref="SteadyAllocationCollection"/>).</summary>
    public const string Collection = "steady allocation";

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

/// <summary>
/// The tests that count a thread's allocations run one at a time, after the others: the suites run test classes side by
/// side, and what another game on another thread fills for the whole process may otherwise land in a window here.
/// </summary>
[CollectionDefinition(SteadyAllocation.Collection, DisableParallelization = true)]
public sealed class SteadyAllocationCollection
{
}
