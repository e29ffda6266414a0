// A headless frame of the real island: every source, the pickups, loot lying about, the player standing between them.
using System.Numerics;
using Vorlic.Content;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Sources;
using Vorlic.Engine;

namespace Vorlic.Bench;

/// <summary>
/// Before measuring, the player takes the axe, chops two blocks off the first birch and gathers some of its logs, so
/// the loot, label and effect pools have all handed out and taken back objects; it chops a second birch and leaves
/// those logs lying, then stands in the open between the sources and the frame is timed.
/// </summary>
public static class IslandFrameBench
{
    public static void Run()
    {
        using var runtime = new Runtime(new RuntimeOptions { RandomSeed = 11 });
        // A returning player past the welcome dialogs (which would pause the island) and before the first quest.
        runtime.Settings.SetInt(Vorlic.Content_dev.Scripts.Tutorial.TutorialManager.LastTutorialPhasePrefsKey, 15);
        runtime.Settings.SetInt(Vorlic.Content_dev.Scripts.Tutorial.TutorialManager.LastTutorialPhaseCompletionKey, 1);
        var host = new HeadlessHost(runtime);
        MainScene.DefineAll(runtime.Scenes);
        runtime.Scenes.LoadNow(MainScene.Name);
        PlayerController? player = null;
        if (!host.RunUntil(() => (player = Scenes.FindFirst<PlayerController>()) is { InputsActive: true }, 600))
            throw new InvalidOperationException("the island did not finish loading");
        var drops = Scenes.FindFirst<DropManager>()!;
        WalkTo(host, player!, IslandLevel.AxePoint + new Vector3(1.5f, 0, 0), 0.3f);
        Chop(host, player!, "Birch 1", 2);
        // Step out of the birch's reach and pick up a few logs: the loot and label pools hand out and take back.
        WalkTo(host, player!, IslandLevel.FirstBirch + new Vector3(-3f, 0, 0), 0.4f);
        host.Run(60);
        for (int i = 0; i < 3; i++)
        {
            var log = drops.lootObjects.Find(l => l.Owner.ActiveInHierarchy && l.canBeGathered);
            if (log == null) break;
            WalkTo(host, player!, log.Transform.Position, 0.2f, 240);
            host.Run(30);
        }
        // A second birch's logs are left lying; then the player stands in the open, away from every trigger.
        Chop(host, player!, "Birch 4", 2);
        WalkTo(host, player!, new Vector3(-1f, 0, 1.5f), 0.3f);
        host.Run(120);
        int lying = drops.lootObjects.FindAll(l => l.Owner.ActiveInHierarchy).Count;
        if (lying == 0 || player!.State != PlayerState.Idle)
            throw new InvalidOperationException($"the island is not in the state to measure: {lying} loot lying, player {player!.State}");
        Measure.Report("sources", Scenes.FindAll<RefreshableSource>().Count, "objects");
        Measure.Report("loot_lying", lying, "objects");
        var step = host.Step;
        Measure.Report("frame_us", Measure.MedianMicros(step, warmup: 300, samples: 1200), "us");
        Measure.Report("alloc_bytes_per_frame", Measure.AllocatedBytesPer(step, warmup: 300, iterations: 1200), "B");
    }

    private static void Chop(HeadlessHost host, PlayerController player, string birchName, int blocks)
    {
        var birch = Scenes.FindAll<RefreshableSource>().Find(s => s.Owner.Name == birchName)!;
        WalkTo(host, player, birch.Transform.Position, 1.25f);
        if (!host.RunUntil(() => birch.currBlocksCount <= birch.blocksCount - blocks, 60 * 20))
            throw new InvalidOperationException($"{birchName} was not chopped");
    }

    // Up on the stick walks +X and right walks +Z: the camera looks along +X.
    private static void WalkTo(HeadlessHost host, PlayerController player, Vector3 target, float stopAt, int maxFrames = 900)
    {
        var input = host.Runtime.Input;
        for (int i = 0; i < maxFrames; i++)
        {
            var d = target - player.Transform.Position;
            if (new Vector2(d.X, d.Z).Length() <= stopAt) break;
            input.SetKey(Key.W, d.X > 0.2f);
            input.SetKey(Key.S, d.X < -0.2f);
            input.SetKey(Key.D, d.Z > 0.2f);
            input.SetKey(Key.A, d.Z < -0.2f);
            host.Step();
        }
        foreach (var k in new[] { Key.W, Key.A, Key.S, Key.D }) input.SetKey(k, false);
        host.Step();
    }
}
