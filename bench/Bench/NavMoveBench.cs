// nav-move: a 6 x 6 m building box moved one cell a frame across a 110 x 110 m walkable surface, re-baked each frame.
using System.Diagnostics;
using System.Numerics;
using Vorlic.Engine;
using Vorlic.Content_dev.Scripts.Utils;

namespace Vorlic.Bench;

public static class NavMoveBench
{
    public static void Run()
    {
        using var rt = new Runtime();
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(110, 1, 110), GameLayers.Ground);
        var building = Box("building", new Vector3(0, 2, 0), new Vector3(6, 4, 6), GameLayers.Buildings);
        var settings = new WalkableSurfaceSettings { Centre = Vector3.Zero, Size = new Vector3(110, 30, 110), CellSize = 0.5f, WalkableLayers = (1 << GameLayers.Ground) | (1 << GameLayers.Floor), ObstacleLayers = GameLayers.BlockingMask | (1 << GameLayers.Water) };
        Navigation.Bake(settings);

        // Back and forth over 20 m of open ground, one cell a frame, as a building being carried to its spot; every
        // frame re-bakes where it left and where it landed, and a bot asks one way across the surface.
        var path = new NavPath();
        var from = new Vector3(-50, 0, -50);
        var to = new Vector3(50, 0, 50);
        int step = 0, complete = 0;
        void Frame()
        {
            int k = step++ % 80;
            float x = -10f + 0.5f * (k < 40 ? k : 80 - k);
            building.Transform.Position = new Vector3(x, 2, 0);
            rt.Frame(1f / 50);
            if (Navigation.CalculatePath(from, to, path) == NavPathStatus.Complete) complete++;
        }

        double medianUs = Measure.MedianMicros(Frame, warmup: 2000, samples: 2000);
        const int frames = 4000;
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) Frame();
        double meanUs = (Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency / frames;
        long bytes = Measure.AllocatedBytesPer(Frame, warmup: 200, iterations: 2000);

        Measure.Report("cells", rt.Module<NavigationWorld>().Grid!.Count, "count");
        Measure.Report("frame_us", meanUs, "us");
        Measure.Report("frame_median_us", medianUs, "us");
        Measure.Report("alloc_bytes_per_frame", bytes, "B");
        if (complete == 0) Console.Error.WriteLine("nav-move: no path across the surface was complete; the surface is wrong");
    }

    private static ColliderBox Box(string name, Vector3 centre, Vector3 size, int layer)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = centre;
        var c = o.AddComponent<ColliderBox>();
        c.Size = size;
        return c;
    }
}
