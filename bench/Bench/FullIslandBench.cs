// A headless frame of the full island: every building at its top level, the terrain cleared, the HUD up, ten bots at work.
using Vorlic.Content;
using Vorlic.Content_dev.Scripts.Bots;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Utils;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Bench;

/// <summary>
/// The island starts on <see cref="FullIslandSave"/>. In this copy only, the storage is given more levels that show
/// its top level's look, so its refresh spawns ten bots, and room for all they bring, so none of them ever stands
/// idle at a full storage. They work for half an hour of game time first (every pool has handed out and taken back,
/// every bot has been through its cycle, and the coins and stones they leave lying have gathered into heaps, so the
/// loot in the world has stopped growing), then the frame is timed while the player stands on the grass with the HUD
/// up. Times real time is the game time a frame stands for over what it costs (by the wall clock's median, and by the
/// thread's own CPU time, which a machine busy with other work does not inflate); the bytes are those of 1,200
/// steady frames after the half hour, in all and per frame. The storage's board keeps the text of each number it
/// has shown; a real storage tops out at a few hundred, which it has shown within minutes, but this one climbs all
/// the while, so the texts of the next hundred thousand numbers are made before the frames are counted.
/// </summary>
public static class FullIslandBench
{
    public const int Bots = 10;
    private const int Frames = 1200;

    public static void Run()
    {
        using var runtime = Start(out var host, out var storage, report: true);
        var step = host.Step;
        var drops = Scenes.FindFirst<DropManager>()!;
        var pool = PoolSystem.instance!;
        int lyingBefore = drops.lootObjects.Count, parkedBefore = pool.ParkedCount;
        double us = Measure.MedianMicros(step, warmup: 300, samples: Frames);
        int working = 0;
        foreach (var bot in storage.WorkerBots) if (bot.State != WorkerState.Idle) working++;
        Measure.Report("bots_working", working, "bots");
        Measure.Report("frame_us", us, "us");
        Measure.Report("times_real_time", host.FrameTime * 1e6 / us, "x");
        double cpu = Measure.CpuMicros(step, Frames * 4);
        Measure.Report("frame_cpu_us", cpu, "us");
        Measure.Report("times_real_time_cpu", host.FrameTime * 1e6 / cpu, "x");
        long bytes = Measure.AllocatedBytes(step, warmup: 300, iterations: Frames);
        Measure.Report("alloc_bytes_total", bytes, "B");
        Measure.Report("alloc_bytes_per_frame", bytes / (double)Frames, "B");
        // Loot nobody takes gathers into heaps: the count levels off, and the pool stops making new objects.
        Measure.Report("loot_lying_before", lyingBefore, "objects");
        Measure.Report("loot_lying_after", drops.lootObjects.Count, "objects");
        Measure.Report("pool_parked_before", parkedBefore, "objects");
        Measure.Report("pool_parked_after", pool.ParkedCount, "objects");
    }

    /// <summary>
    /// What the steady frames allocate, by type: the runtime's allocation samples (one about every 100 KB) over
    /// 200,000 frames (an hour of game time), most frequent first.
    /// </summary>
    public static void RunAllocationTypes()
    {
        using var runtime = Start(out var host, out _, report: false);
        using var types = new AllocationTypes();
        types.Start();
        for (int i = 0; i < 200_000; i++) host.Step();
        types.Stop();
        foreach (var (name, n) in types.Counts.OrderByDescending(static kv => kv.Value)) Console.WriteLine($"{n,6} {name}");
    }

    private static Runtime Start(out HeadlessHost host, out StorageController storage, bool report)
    {
        var runtime = new Runtime(new RuntimeOptions { RandomSeed = 11 });
        host = new HeadlessHost(runtime);
        FullIslandSave.Apply(runtime.Settings);
        MainScene.DefineAll(runtime.Scenes);
        runtime.Scenes.LoadNow(MainScene.Name);
        if (!host.RunUntil(() => Scenes.FindFirst<PlayerController>() is { InputsActive: true }, 600))
            throw new InvalidOperationException("the island did not finish loading");

        int built = 0;
        foreach (var b in Scenes.FindAll<BuildingController>())
        {
            if (b.Level != b.objectsPerLevel.Count - 1 || !b.Owner.ActiveInHierarchy)
                throw new InvalidOperationException($"the {b.buildingType} stands at level {b.Level} of {b.objectsPerLevel.Count - 1}");
            built++;
        }

        storage = Scenes.FindFirst<StorageController>()!;
        var building = storage.Owner.GetComponent<BuildingController>()!;
        var top = building.objectsPerLevel[^1];
        while (building.objectsPerLevel.Count <= Bots) building.objectsPerLevel.Add(top);
        storage.capacity = 1_000_000;
        building.RestoreLevel(Bots);
        int bots = storage.WorkerBots.Count;
        if (bots != Bots) throw new InvalidOperationException($"the storage spawned {bots} bots");
        host.RunSeconds(1800f);
        if (storage.Stock == 0) throw new InvalidOperationException("the bots brought nothing home in half an hour");
        for (int n = storage.Stock; n < storage.Stock + 100_000 && n <= NumberTexts.Kept; n++) NumberTexts.Of(n);

        if (!report) return runtime;
        var ui = runtime.Module<UiSystem>();
        int canvases = 0, drawables = 0;
        foreach (var c in ui.Canvases)
        {
            if (!c.IsActiveAndEnabled) continue;
            canvases++;
            drawables += c.Drawables.Count;
        }
        Measure.Report("buildings_at_top_level", built, "buildings");
        Measure.Report("bots", bots, "bots");
        Measure.Report("hud_canvases", canvases, "canvases");
        Measure.Report("hud_drawables", drawables, "drawables");

        return runtime;
    }
}
