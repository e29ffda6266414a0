// grid-move: a building dug up over 10,000 cells, its ghost walked across the grid, and the building put down again.
using System.Diagnostics;
using System.Numerics;
using Vorlic.Content.Data;
using Vorlic.Content.Level;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Engine;
using Vorlic.Content_dev.Scripts.Utils;

namespace Vorlic.Bench;

/// <summary>
/// A flat 102 x 102 m ground with forty rocks, a built market at its middle and the default 100 m grid of 1 m cells,
/// so every one of the 10,000 cells is laid. <c>start_ms</c> is the dig (the call and the frame that shows the grid
/// coloured), <c>frame_us</c> a frame while the ghost walks a cell or so per frame, <c>end_ms</c> the placing and its
/// frame. Each is the median of twenty moves; the allocation is measured over the walks after the first move.
/// </summary>
public static class GridMoveBench
{
    private const float Frame = 1f / 60f;

    public static void Run()
    {
        var store = new MemorySettingsBackend();
        using var rt = new Runtime(new RuntimeOptions { RandomSeed = 5, SettingsBackend = store });
        rt.Settings.SetString(SaveKeys.BuildingsState, "{\"buildings\":[{\"buildingType\":10,\"position\":{\"x\":0,\"y\":0,\"z\":0},\"level\":1,\"moved\":false}]}");
        BuildingBuilder? builder = null;
        rt.Scenes.Define("grid-bench", () => Build(b => builder = b));
        rt.Scenes.LoadNow("grid-bench");
        for (int i = 0; i < 5; i++) rt.Frame(Frame);
        var manager = builder!.Manager;
        var grid = builder.Grid;
        var market = manager.GetBuildingInfo(BuildingType.Market)!.buildingControllers[0];
        manager.InitBuildings();
        rt.Frame(Frame);

        var starts = new List<double>();
        var ends = new List<double>();
        // Sized up front: a growing list would count as the frames' allocation.
        var frames = new List<double>(21 * 240);
        long allocated = 0, allocFrames = 0, cells = long.MaxValue;
        for (int move = 0; move < 21; move++)
        {
            manager.SetCurrentBuilding(market);
            long t0 = Stopwatch.GetTimestamp();
            manager.BeginBuildingMovement();
            rt.Frame(Frame);
            long t1 = Stopwatch.GetTimestamp();
            cells = Math.Min(cells, grid.CurrentCells.Count);
            var ghost = manager.CurrentPreview ?? throw new InvalidOperationException("the move did not start");

            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int k = 0; k < 240; k++)
            {
                // Across the grid and back, a little over a cell a frame, snapped as the manager snaps it.
                float x = -40f + 80f * MathF.Abs((k % 120) / 60f - 1f);
                ghost.Transform.Position = new Vector3(x + 0.3f, 0f, 3.4f + (k % 7) * 0.1f);
                grid.AlignToGrid(ghost);
                long f0 = Stopwatch.GetTimestamp();
                rt.Frame(Frame);
                frames.Add(Ms(f0, Stopwatch.GetTimestamp()) * 1000);
            }
            if (move > 0)
            {
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                allocFrames += 240;
            }

            // Put down at the middle or one cell east of it, so every move lays the whole grid again.
            ghost.Transform.Position = new Vector3(move % 2 == 0 ? 1f : 0f, 0, 0);
            rt.Frame(Frame);
            rt.Frame(Frame);
            if (!ghost.CanBePlaced) throw new InvalidOperationException($"the ghost was blocked at {ghost.Transform.Position}");
            long t2 = Stopwatch.GetTimestamp();
            manager.ApplyBuildingMovement();
            rt.Frame(Frame);
            long t3 = Stopwatch.GetTimestamp();
            if (manager.IsBuildingMovementMode()) throw new InvalidOperationException("the move did not end");
            if (move == 0) { frames.Clear(); continue; }
            starts.Add(Ms(t0, t1));
            ends.Add(Ms(t2, t3));
        }
        Measure.Report("cells", cells, "count");
        Measure.Report("start_ms", Median(starts), "ms");
        Measure.Report("frame_us", Median(frames), "us");
        Measure.Report("end_ms", Median(ends), "ms");
        Measure.Report("alloc_bytes_per_frame", allocFrames > 0 ? (double)allocated / allocFrames : 0, "B");
    }

    private static IEnumerable<float> Build(Action<BuildingBuilder> made)
    {
        new SceneObject("SystemsManager").AddComponent<SystemsManager>();
        new SceneObject("PoolSystem").AddComponent<PoolSystem>();
        var builder = new BuildingBuilder(GameData.Load());
        builder.Building(BuildingType.Market, Vector3.Zero, 0f);
        var ground = new SceneObject("Ground") { Layer = GameLayers.Ground };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<ColliderBox>(c => c.Size = new Vector3(102f, 1f, 102f));
        var rng = new Random(3);
        for (int i = 0; i < 40; i++)
        {
            var rock = new SceneObject("Rock " + i) { Layer = GameLayers.Obstacles };
            rock.Transform.Position = new Vector3(rng.Next(-45, 45) + 0.5f, 0.5f, rng.Next(10, 45) * (i % 2 == 0 ? 1 : -1));
            rock.AddComponent<ColliderBox>(c => c.Size = new Vector3(1.2f, 1f, 1.2f));
        }
        made(builder);
        yield return 1f;
    }

    private static double Ms(long from, long to) => (to - from) * 1e3 / Stopwatch.Frequency;

    private static double Median(List<double> values)
    {
        values.Sort();
        return values.Count == 0 ? 0 : values[values.Count / 2];
    }
}
