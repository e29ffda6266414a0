// Shared measuring: warm-up, median time per iteration, and steady-state allocation per iteration.
using System.Diagnostics;

namespace Vorlic.Bench;

public static class Measure
{
    /// <summary>Median microseconds of <paramref name="iteration"/> over <paramref name="samples"/> runs after a warm-up.</summary>
    public static double MedianMicros(Action iteration, int warmup, int samples)
    {
        WarmUp(iteration, warmup);
        var times = new double[samples];
        for (int i = 0; i < samples; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            iteration();
            times[i] = (Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency;
        }
        Array.Sort(times);
        return times[samples / 2];
    }

    /// <summary>
    /// At least <paramref name="warmup"/> iterations and at least two seconds: the runtime first runs freshly loaded code
    /// unoptimised and swaps in optimised code only after a quiet spell, which a few hundred quick iterations never reach.
    /// </summary>
    private static void WarmUp(Action iteration, int warmup)
    {
        long until = Stopwatch.GetTimestamp() + 2 * Stopwatch.Frequency;
        for (int i = 0; i < warmup || Stopwatch.GetTimestamp() < until; i++) iteration();
    }

    /// <summary>Bytes allocated on this thread per iteration, measured after a warm-up (rounded down: see <see cref="AllocatedBytes"/>).</summary>
    public static long AllocatedBytesPer(Action iteration, int warmup, int iterations) =>
        AllocatedBytes(iteration, warmup, iterations) / iterations;

    /// <summary>Bytes allocated on this thread by all <paramref name="iterations"/> together, after a warm-up.</summary>
    public static long AllocatedBytes(Action iteration, int warmup, int iterations)
    {
        for (int i = 0; i < warmup; i++) iteration();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < iterations; i++) iteration();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public static void Report(string name, double value, string unit) =>
        Console.WriteLine(FormattableString.Invariant($"{name}: {value:0.###} {unit}"));
}
