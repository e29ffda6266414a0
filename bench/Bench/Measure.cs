// Shared measuring: warm-up, median time per iteration, and steady-state allocation per iteration.
using System.Diagnostics;
using System.Runtime.InteropServices;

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

    /// <summary>
    /// Mean microseconds of this thread's own CPU time per iteration: on a machine shared with other builds the wall
    /// clock also counts the time the thread waited for a core, which this leaves out. Linux only (0 elsewhere).
    /// </summary>
    public static double CpuMicros(Action iteration, int iterations)
    {
        if (!OperatingSystem.IsLinux()) return 0;
        double t0 = ThreadCpuSeconds();
        for (int i = 0; i < iterations; i++) iteration();
        return (ThreadCpuSeconds() - t0) * 1e6 / iterations;
    }

    private const int ThreadCpuClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec { public long Seconds; public long Nanoseconds; }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private static double ThreadCpuSeconds() => ClockGetTime(ThreadCpuClock, out var t) == 0 ? t.Seconds + t.Nanoseconds * 1e-9 : 0;

    public static void Report(string name, double value, string unit) =>
        Console.WriteLine(FormattableString.Invariant($"{name}: {value:0.###} {unit}"));
}
