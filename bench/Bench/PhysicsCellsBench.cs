// physics-cells: 10,000 trigger cells and one kinematic 6 x 6 box moving across them, per physics step.
using Vorlic.Engine;

namespace Vorlic.Bench;

public static class PhysicsCellsBench
{
    public static void Run()
    {
        using var rt = new Runtime();
        PhysicsBenchScene.BuildCells();
        PhysicsBenchScene.AddSweeper();
        // One 0.02 s frame is exactly one physics step; the warm-up covers the first change of lane, when the most
        // pairs are alive at once.
        var (us, bytes) = PhysicsBenchScene.TimeFrames(rt, warmup: 3000, frames: 5000);
        PhysicsBenchScene.Report("colliders", rt.Module<PhysicsWorld>().ColliderCount, "count");
        PhysicsBenchScene.Report("step_us", us, "us");
        PhysicsBenchScene.Report("alloc_bytes_per_step", bytes, "B");

        // Starting and ending a building move: the whole pooled grid turned on, then off, between frames.
        var grid = rt.Scenes.Active.Roots.First(o => o.Name == "cells");
        double on = 0, off = 0;
        for (int i = 0; i < 5; i++)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            grid.SetActive(false);
            long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
            rt.Frame(0.02f);
            long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
            grid.SetActive(true);
            long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
            rt.Frame(0.02f);
            off += (t1 - t0) * 1e3 / System.Diagnostics.Stopwatch.Frequency;
            on += (t3 - t2) * 1e3 / System.Diagnostics.Stopwatch.Frequency;
        }
        PhysicsBenchScene.Report("grid_off_ms", off / 5, "ms");
        PhysicsBenchScene.Report("grid_on_ms", on / 5, "ms");
    }
}
