// Counts rendered frames and prints the rate once a second and as an average at the end.
using System.Diagnostics;

namespace Vorlic.Engine.Raylib;

internal sealed class FpsReport(bool enabled, TextWriter output)
{
    private readonly Stopwatch total = Stopwatch.StartNew();
    private readonly Stopwatch second = Stopwatch.StartNew();
    private int framesThisSecond;
    private long frames;
    // The first frames compile shaders and upload meshes; the average leaves them out.
    private const int WarmUpFrames = 10;
    private double warmUpEnd;

    public long Frames => frames;

    public void Frame()
    {
        frames++;
        framesThisSecond++;
        if (frames == WarmUpFrames) warmUpEnd = total.Elapsed.TotalSeconds;
        if (!enabled || second.Elapsed.TotalSeconds < 1.0) return;
        output.WriteLine($"fps: {framesThisSecond / second.Elapsed.TotalSeconds:0.0}");
        framesThisSecond = 0;
        second.Restart();
    }

    public void Finish()
    {
        if (!enabled || frames == 0) return;
        double seconds = total.Elapsed.TotalSeconds;
        double average = frames > WarmUpFrames * 2 && seconds > warmUpEnd
            ? (frames - WarmUpFrames) / (seconds - warmUpEnd)
            : frames / Math.Max(seconds, 1e-6);
        output.WriteLine($"fps: {average:0.0} average over {frames} frames");
    }
}
