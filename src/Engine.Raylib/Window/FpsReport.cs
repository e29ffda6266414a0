// Counts rendered frames: the rate once a second, and at the end the average, the slowest frames and how start-up went.
using System.Diagnostics;

namespace Vorlic.Engine.Raylib;

/// <summary>
/// Frame times go into a fixed histogram of 0.1 ms buckets (up to 1 s; a longer frame counts in the top bucket,
/// while the slowest frame is kept exactly), so an hour-long run costs no more memory than a short one and a frame
/// allocates nothing. The mean of the slowest 1 % is read off the buckets, good to 0.05 ms.
/// </summary>
internal sealed class FpsReport(bool enabled, TextWriter output, TimeSpan sinceLaunch)
{
    private readonly Stopwatch total = Stopwatch.StartNew();
    private readonly Stopwatch second = Stopwatch.StartNew();
    private int framesThisSecond;
    private long frames;
    // The first frames compile shaders and upload meshes; the average and the slowest frames leave them out.
    public const int WarmUpFrames = 10;
    private double warmUpEnd;

    private const double BucketSeconds = 0.0001;
    private readonly long[] buckets = new long[10_000];
    private long measured;
    private double slowest;
    private double lastFrameEnd;
    private double? firstFrame, interactive;

    public long Frames => frames;

    /// <summary>Seconds from the launch of the process to the end of the first frame drawn (a plain one counts).</summary>
    public double? FirstFrameAfterLaunch => firstFrame;

    /// <summary>Seconds from the launch to the end of the first frame drawn once the game took input.</summary>
    public double? InteractiveAfterLaunch => interactive;

    /// <summary>A frame was shown before the game's own frames (the window's first, plain frame).</summary>
    public void FirstShown() => firstFrame ??= Now();

    /// <summary>After each of the game's frames was shown; <paramref name="gameInteractive"/> says whether the game took input in it.</summary>
    public void Frame(bool gameInteractive)
    {
        double now = total.Elapsed.TotalSeconds;
        firstFrame ??= Now();
        if (gameInteractive) interactive ??= Now();
        frames++;
        framesThisSecond++;
        if (frames == WarmUpFrames) warmUpEnd = now;
        if (frames > WarmUpFrames) Measure(now - lastFrameEnd);
        lastFrameEnd = now;
        if (!enabled || second.Elapsed.TotalSeconds < 1.0) return;
        output.WriteLine($"fps: {framesThisSecond / second.Elapsed.TotalSeconds:0.0}");
        framesThisSecond = 0;
        second.Restart();
    }

    private double Now() => sinceLaunch.TotalSeconds + total.Elapsed.TotalSeconds;

    private void Measure(double seconds)
    {
        measured++;
        if (seconds > slowest) slowest = seconds;
        buckets[Math.Clamp((int)(seconds / BucketSeconds), 0, buckets.Length - 1)]++;
    }

    /// <summary>The mean of the slowest 1 % of the measured frames (at least one frame), in seconds.</summary>
    public double SlowestPercentMean()
    {
        long want = Math.Max(1, (measured + 99) / 100), taken = 0;
        double sum = 0;
        for (int b = buckets.Length - 1; b >= 0 && taken < want; b--)
        {
            long take = Math.Min(buckets[b], want - taken);
            if (take == 0) continue;
            // The top bucket holds every frame of a second or more: the slowest stands in for them.
            double mid = b == buckets.Length - 1 ? slowest : (b + 0.5) * BucketSeconds;
            sum += take * mid;
            taken += take;
        }
        return taken == 0 ? 0 : sum / taken;
    }

    public void Finish()
    {
        if (!enabled || frames == 0) return;
        double seconds = total.Elapsed.TotalSeconds;
        double average = frames > WarmUpFrames * 2 && seconds > warmUpEnd
            ? (frames - WarmUpFrames) / (seconds - warmUpEnd)
            : frames / Math.Max(seconds, 1e-6);
        output.WriteLine($"fps: {average:0.0} average over {frames} frames");
        if (measured > 0)
            output.WriteLine($"frame time: slowest 1 % {SlowestPercentMean() * 1000:0.0} ms on average, slowest frame {slowest * 1000:0.0} ms (after the first {WarmUpFrames} frames)");
        string first = firstFrame is double f ? $"first frame {f:0.00} s after launch" : "no frame drawn";
        string ready = interactive is double i ? $"interactive {i:0.00} s after launch" : "not interactive within the run";
        output.WriteLine($"start-up: {first}, {ready}");
    }
}
