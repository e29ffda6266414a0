// The shared scene of the physics benchmarks: a plane covered by a grid of trigger cells and a kinematic slab.
using System.Numerics;
using Vorlic.Engine;
using Vorlic.Content_dev.Scripts.Utils;

namespace Vorlic.Bench;

internal static class PhysicsBenchScene
{
    /// <summary>One figure as a <c>name: value unit</c> line, like the other benchmarks.</summary>
    public static void Report(string name, double value, string unit) =>
        Console.WriteLine(FormattableString.Invariant($"{name}: {value:0.###} {unit}"));

    /// <summary>Runs <paramref name="frames"/> one-step frames and returns the median microseconds and the bytes per frame.</summary>
    public static (double MedianMicros, double BytesPerFrame) TimeFrames(Runtime rt, int warmup, int frames)
    {
        for (int i = 0; i < warmup; i++) rt.Frame(0.02f);
        var times = new double[frames];
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            rt.Frame(0.02f);
            times[i] = (System.Diagnostics.Stopwatch.GetTimestamp() - t0) * 1e6 / System.Diagnostics.Stopwatch.Frequency;
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Array.Sort(times);
        return (times[frames / 2], bytes / (double)frames);
    }

    /// <summary>100 x 100 trigger cells of 1 x 1 m on the ground, each with a behaviour that hears its pairs.</summary>
    public static void BuildCells(int side = 100)
    {
        var ground = new SceneObject("ground") { Layer = GameLayers.Ground };
        ground.Transform.Position = new Vector3(side / 2f, -0.5f, side / 2f);
        ground.AddComponent<ColliderBox>().Size = new Vector3(side + 20, 1, side + 20);
        var grid = new SceneObject("cells");
        for (int z = 0; z < side; z++)
        for (int x = 0; x < side; x++)
        {
            var cell = new SceneObject("cell", grid) { Layer = GameLayers.Cells };
            cell.Transform.Position = new Vector3(x + 0.5f, 0.05f, z + 0.5f);
            var box = cell.AddComponent<ColliderBox>();
            box.Size = new Vector3(1, 0.1f, 1);
            box.IsTrigger = true;
            cell.AddComponent<CellCounter>();
        }
    }

    /// <summary>Counts what a building-grid cell hears, as the game's cells colour themselves.</summary>
    internal sealed class CellCounter : Behaviour
    {
        public int Covered;
        protected internal override void OnTriggerEntered(Collider other) => Covered++;
        protected internal override void OnTriggerLeft(Collider other) => Covered--;
    }

    /// <summary>A kinematic 6 x 6 m box that sweeps back and forth across the grid, moved in the physics step.</summary>
    internal sealed class Sweeper : Behaviour
    {
        public float Side = 100;
        private float t;

        protected internal override void OnPhysicsStep()
        {
            // Lanes 6 m apart, 0.25 m per step: about 2,400 steps to cover the grid.
            t += 0.25f;
            float span = Side - 6;
            int lane = (int)(t / span);
            float along = t % span;
            if (lane % 2 == 1) along = span - along;
            float across = 3 + (lane * 6) % (Side - 6);
            Transform.Position = new Vector3(3 + along, 0.5f, across);
        }
    }

    public static Sweeper AddSweeper(float side = 100)
    {
        var slab = new SceneObject("slab");
        slab.Transform.Position = new Vector3(3, 0.5f, 3);
        slab.AddComponent<ColliderBox>().Size = new Vector3(6, 1, 6);
        slab.AddComponent<RigidBody>().IsKinematic = true;
        var s = slab.AddComponent<Sweeper>();
        s.Side = side;
        return s;
    }
}
