// nav-queries: 300 path completeness questions a frame on a 100 x 100 m island with trees, stones, buildings and water.
using System.Diagnostics;
using System.Numerics;
using Vorlic.Engine;
using Vorlic.Content_dev.Scripts.Utils;

namespace Vorlic.Bench;

/// <summary>
/// Builds an island from a seeded generator, bakes its walkable surface once, then times batches of
/// path queries over it. Run calls BuildIsland first, because the bake needs the colliders and the
/// targets need the tree positions that BuildIsland leaves in TreeSpots. One Random serves the
/// scene, the starts and the targets in turn, so an extra draw anywhere shifts everything drawn
/// after it. Medians, allocation and the share of complete paths are printed at the end.
/// </summary>
public static class NavQueriesBench
{
    public static void Run()
    {
        using var rt = new Runtime();
        var rng = new Random(11);
        BuildIsland(rng);
        // Layer numbers are shifted into bits here, while BlockingMask is already a mask and is
        // or-ed in as it is. At 110 m the surface reaches 5 m past each shore, over the sea.
        var settings = new WalkableSurfaceSettings { Centre = new Vector3(0, 0, 0), Size = new Vector3(110, 30, 110), CellSize = 0.5f, WalkableLayers = (1 << GameLayers.Ground) | (1 << GameLayers.Floor), ObstacleLayers = GameLayers.BlockingMask | (1 << GameLayers.Water) };
        long t0 = Stopwatch.GetTimestamp();
        Navigation.Bake(settings);
        double bakeMs = (Stopwatch.GetTimestamp() - t0) * 1e3 / Stopwatch.Frequency;

        // Ten bots standing on the island, thirty targets: some in the open, some inside trees and stones, some walled off.
        var starts = new Vector3[10];
        for (int i = 0; i < starts.Length; i++)
        {
            // A random spot may fall inside a tree or a house, so each start is the point
            // NearestWalkable gives for it. The targets stay as drawn.
            Navigation.NearestWalkable(new Vector3(rng.Next(-45, 45), 0, rng.Next(-45, 45)), 5f, out starts[i]);
        }
        var targets = new Vector3[30];
        for (int i = 0; i < targets.Length; i++) targets[i] = new Vector3(rng.Next(-48, 48), 0, rng.Next(-48, 48));
        for (int i = 0; i < 8; i++) targets[i] = TreeSpots[i];
        targets[8] = new Vector3(30, 0, 30); // inside the walled yard

        var path = new NavPath();
        int complete = 0, partial = 0, invalid = 0;
        // Ten divides thirty, so start s only ever meets targets s, s + 10 and s + 20: thirty
        // different questions, each asked ten times a frame. All of them reuse one path object.
        void Frame()
        {
            for (int q = 0; q < 300; q++)
            {
                switch (Navigation.CalculatePath(starts[q % starts.Length], targets[q % targets.Length], path))
                {
                    case NavPathStatus.Complete: complete++; break;
                    case NavPathStatus.Partial: partial++; break;
                    default: invalid++; break;
                }
            }
        }
        for (int i = 0; i < 200; i++) Frame();
        // Drops the warm-up's answers, so the share covers the 300,000 timed queries only.
        complete = partial = invalid = 0;
        var times = new double[1000];
        // Holds the counter's first reading until the loop ends, then the difference. The times
        // array is made before it and so is not counted.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < times.Length; i++)
        {
            long s = Stopwatch.GetTimestamp();
            Frame();
            times[i] = (Stopwatch.GetTimestamp() - s) * 1e6 / Stopwatch.Frequency;
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Array.Sort(times);

        // For scale: what a bot pays once when it does walk a path (the corners of a long one).
        var cornersTimes = new double[200];
        for (int i = 0; i < cornersTimes.Length; i++)
        {
            // Asked before the clock starts, so that only the reading of CornerCount is timed. The
            // step of 7 shares no factor with 30, so thirty turns reach every target.
            Navigation.CalculatePath(starts[i % 10], targets[(i * 7) % 30], path);
            long s = Stopwatch.GetTimestamp();
            _ = path.CornerCount;
            cornersTimes[i] = (Stopwatch.GetTimestamp() - s) * 1e6 / Stopwatch.Frequency;
        }
        Array.Sort(cornersTimes);

        PhysicsBenchScene.Report("bake_ms", bakeMs, "ms");
        PhysicsBenchScene.Report("complete_share", complete / (double)(complete + partial + invalid), "ratio");
        PhysicsBenchScene.Report("frame_us", times[times.Length / 2], "us");
        PhysicsBenchScene.Report("alloc_bytes_per_frame", bytes / (double)times.Length, "B");
        PhysicsBenchScene.Report("corners_us", cornersTimes[cornersTimes.Length / 2], "us");
    }

    private static readonly List<Vector3> TreeSpots = new();

    internal static void BuildIsland(Random rng)
    {
        Box("island", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100), GameLayers.Ground);
        // Its top is at -0.2, below the ground's top at 0, so it lies open only beyond the
        // island's edge.
        Box("sea", new Vector3(0, -0.3f, 0), new Vector3(200, 0.2f, 200), GameLayers.Water);
        Box("pond", new Vector3(-20, 0, 15), new Vector3(12, 0.1f, 8), GameLayers.Water);
        // A yard walled all round: its inside is a region of its own.
        Box("yard-n", new Vector3(30, 1, 36), new Vector3(13, 2, 1), GameLayers.Buildings);
        // Walls 13 long centred on 30 run from 23.5 to 36.5, which closes the corners.
        Box("yard-s", new Vector3(30, 1, 24), new Vector3(13, 2, 1), GameLayers.Buildings);
        Box("yard-e", new Vector3(36, 1, 30), new Vector3(1, 2, 13), GameLayers.Buildings);
        Box("yard-w", new Vector3(24, 1, 30), new Vector3(1, 2, 13), GameLayers.Buildings);
        for (int i = 0; i < 8; i++) Box("house", new Vector3(-40 + i * 10, 2, -30), new Vector3(6, 4, 6), GameLayers.Buildings);
        // The list is static, so a second build would otherwise keep the first one's trees.
        TreeSpots.Clear();
        for (int i = 0; i < 150; i++)
        {
            // z starts at -19.7, clear of the houses, which end at -27.
            var foot = new Vector3(rng.Next(-47, 47) + 0.3f, 0, rng.Next(-20, 47) + 0.3f);
            var tree = new SceneObject("birch") { Layer = GameLayers.Obstacles };
            tree.Transform.Position = foot;
            var c = tree.AddComponent<ColliderCapsule>();
            c.Radius = 0.4f;
            c.Height = 5f;
            c.Centre = new Vector3(0, 2.5f, 0);
            if (TreeSpots.Count < 8) TreeSpots.Add(foot);
        }
        for (int i = 0; i < 60; i++)
        {
            var stone = new SceneObject("stone") { Layer = GameLayers.Obstacles };
            stone.Transform.Position = new Vector3(rng.Next(-47, 47), 0.3f, rng.Next(-47, 47));
            stone.AddComponent<ColliderSphere>().Radius = 0.7f;
        }
    }

    private static void Box(string name, Vector3 centre, Vector3 size, int layer)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = centre;
        o.AddComponent<ColliderBox>().Size = size;
    }
}
