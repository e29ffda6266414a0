// The cost of one headless frame of 2,000 active behaviours, half of them with a routine running.
using System.Collections;
using Vorlic.Engine;

namespace Vorlic.Bench;

/// <summary>
/// Fills a runtime with 1,000 Spinner and 1,000 Ticker objects and prices one host step over them.
/// Spinners only do arithmetic in OnFrame; Tickers also move their transform and keep a routine
/// going. Measure drives the step, first for the median time, then for the allocated bytes.
/// </summary>
public static class FrameBench
{
    private sealed class Spinner : Behaviour
    {
        public float Angle;
        protected internal override void OnFrame() => Angle += 90f * GameTime.FrameTime;
    }

    private sealed class Ticker : Behaviour
    {
        public int Ticks;
        private static readonly Wait Pause = Wait.Seconds(0.05f);

        protected internal override void OnStart() => StartRoutine(Tick());

        protected internal override void OnFrame() => Transform.LocalPosition += new System.Numerics.Vector3(0, 0.001f, 0);

        private IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return null;
                yield return Pause;
            }
        }
    }

    public static void Run()
    {
        using var runtime = new Runtime();
        var host = new HeadlessHost(runtime);
        for (int i = 0; i < 1000; i++)
        {
            new SceneObject($"spinner {i}").AddComponent<Spinner>();
            new SceneObject($"ticker {i}").AddComponent<Ticker>();
        }
        var step = host.Step;
        Measure.Report("frame_us", Measure.MedianMicros(step, warmup: 300, samples: 2000), "us");
        // The timing pass above warms up for at least two seconds, so these 300 steps start on
        // code that has already run hot.
        Measure.Report("alloc_bytes_per_frame", Measure.AllocatedBytesPer(step, warmup: 300, iterations: 2000), "B");
    }
}
