using System.Numerics;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Sources;
using Vorlic.Engine;

namespace Vorlic.Game.Tests.Loot;

[Collection(Vorlic.Engine.Tests.SteadyAllocation.Collection)]
public class SteadyStateTests
{
    [Fact]
    public void Frames_with_regrowing_sources_lying_loot_and_pending_returns_allocate_nothing()
    {
        using var f = new LootFixture(playerAt: new Vector3(50, 0, 50));
        var birch = f.MakeSource("Birch", Vector3.Zero, new[] { 1f, 0.6f, 0.2f, 0f }, strikes: 1, setup: s => s.refreshTime = 1000f);
        var berry = new SceneObject("Berry");
        berry.Transform.Position = new Vector3(50.2f, 0, 50);
        berry.AddComponent<ColliderSphere>(c => { c.Radius = 0.4f; c.IsTrigger = true; });
        berry.AddComponent<RespawningLootObject>(b => { b.lootType = DropType.Berry; b.forcedPickup = true; b.respawnTime = 1000f; });
        f.Frame();
        for (int i = 0; i < 5; i++) birch.OnHackStrike();
        f.Seconds(1f); // loot landed around the used-up birch, the berry taken and waiting to come back
        Assert.Equal(5, f.Drops.lootObjects.Count);
        Assert.Single(f.Drops.respawnLootObjects);
        Assert.True(birch.refreshTimeLeft > 0f);

        // The first window takes what is filled once for the whole process (a lazy cache, first filled by whichever
        // test gets there); a steady frame that allocates does so in every later window, which must sum to 0.
        Assert.Equal(0, Vorlic.Engine.Tests.SteadyAllocation.AfterTheFirst(() => { f.Frames(120); }));
    }

    [Fact]
    public void Block_after_block_dropped_and_flown_to_a_worker_allocates_nothing()
    {
        using var f = new LootFixture(setup: d => d.dropSpreadRadius = 1f);
        var bot = f.MakeBot(new Vector3(4, 1.25f, 0), DropType.Wood, capacity: 1000);
        bot.Enabled = false; // only a target for the flights here
        var table = LootFixture.Table(new DropUnitInfo(DropType.Wood, 1f, 3, 3));
        var spawned = new List<LootObject>();
        int collected = 0;
        void Block()
        {
            f.Drops.SpawnLootOnPoint(table, Vector3.Zero, 0, spawned);
            f.Frames(30); // launched and landed
            for (int i = 0; i < spawned.Count; i++) spawned[i].GatherByWorker(bot);
            spawned.Clear();
            f.Frames(30); // flown into the bot and parked again
            collected += bot.resourceCollected;
            bot.resourceCollected = 0;
        }
        f.Frame();
        Assert.Equal(0, Vorlic.Engine.Tests.SteadyAllocation.AfterTheFirst(() => { for (int i = 0; i < 5; i++) Block(); }));
        Assert.Equal(4 * 5 * 3, collected);
        Assert.Empty(f.Drops.lootObjects);
    }
}
