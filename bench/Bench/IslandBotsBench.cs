// A headless frame of the real island with a storage of ten worker bots at work among the birches.
using Vorlic.Content;
using Vorlic.Content_dev.Scripts.Bots;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Engine;

namespace Vorlic.Bench;

/// <summary>
/// The storage is saved at its top level and then, in this copy of the island only, given seven more levels that
/// show the top level's look, so its refresh spawns ten bots. The bots work for a minute of game time first (every
/// pool has handed out and taken back, every bot has been through its cycle), then the frame is timed. The same
/// island without the storage built is timed as well, for the budget of 2x.
/// </summary>
public static class IslandBotsBench
{
    public const int Bots = 10;

    public static void Run()
    {
        double without = Measured(bots: false, out _, out _);
        double with = Measured(bots: true, out long bytes, out int working);
        Measure.Report("bots", working, "bots");
        Measure.Report("frame_us_without_bots", without, "us");
        Measure.Report("frame_us", with, "us");
        Measure.Report("ratio", with / without, "x");
        Measure.Report("alloc_bytes_per_frame", bytes, "B");
    }

    private static double Measured(bool bots, out long bytes, out int working)
    {
        using var runtime = new Runtime(new RuntimeOptions { RandomSeed = 11 });
        var host = new HeadlessHost(runtime);
        runtime.Settings.SetInt("lastTutorialPhase", 15);
        runtime.Settings.SetInt("LastTutorialPhaseCompletion", 1);
        runtime.Settings.SetString(PlayerController.ArmsInHandKey, "0");
        if (bots)
            runtime.Settings.SetString("buildingsState",
                "{\"buildings\":[{\"buildingType\":50,\"position\":{\"x\":0,\"y\":0,\"z\":0},\"level\":3,\"moved\":false}]}");
        MainScene.DefineAll(runtime.Scenes);
        runtime.Scenes.LoadNow(MainScene.Name);
        if (!host.RunUntil(() => Scenes.FindFirst<PlayerController>() is { InputsActive: true }, 600))
            throw new InvalidOperationException("the island did not finish loading");
        working = 0;
        if (bots)
        {
            var storage = Scenes.FindFirst<StorageController>()!;
            var building = storage.Owner.GetComponent<BuildingController>()!;
            var top = building.objectsPerLevel[^1];
            while (building.objectsPerLevel.Count <= Bots) building.objectsPerLevel.Add(top);
            building.RestoreLevel(Bots);
            working = storage.WorkerBots.Count;
            if (working != Bots) throw new InvalidOperationException($"the storage spawned {working} bots");
            host.RunSeconds(60f);
            if (storage.Stock == 0) throw new InvalidOperationException("the bots brought nothing home in a minute");
        }
        else host.RunSeconds(5f);
        var step = host.Step;
        double us = Measure.MedianMicros(step, warmup: 300, samples: 1200);
        bytes = Measure.AllocatedBytesPer(step, warmup: 300, iterations: 1200);
        return us;
    }
}
