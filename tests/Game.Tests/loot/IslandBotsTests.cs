// The storage's bots at work on the real island, from a save in which the storage stands at level 3.
using Vorlic.Content_dev.Scripts.Bots;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Sources;
using Vorlic.Engine;
using Vorlic.Game.Tests.Playthrough;

namespace Vorlic.Game.Tests.Loot;

/// <summary>
/// Both tests start from a saved storage and read the bots from its WorkerBots, so the number of
/// bots follows from the level in the save: 3 at level 3, 1 at level 1.
/// </summary>
public sealed class IslandBotsTests
{
    /// <summary>
    /// The save holds one building under the key buildingsState, and the level goes into the JSON
    /// as a bare number.
    /// </summary>
    public static IReadOnlyDictionary<string, string> StorageAt(int level) => new Dictionary<string, string>
    {
        ["buildingsState"] = "{\"buildings\":[{\"buildingType\":50,\"position\":{\"x\":0,\"y\":0,\"z\":0},\"level\":" + level + ",\"moved\":false}]}",
    };

    [Fact]
    public void Three_bots_gather_wood_from_birches_only_unload_it_and_the_player_standing_in_the_storage_receives_it()
    {
        using var s = new IslandSession(saved: StorageAt(3));
        var storage = Scenes.FindFirst<StorageController>()!;
        Assert.Equal(3, storage.WorkerBots.Count);
        Assert.Equal(160, storage.CurrentCapacity);
        var island = storage.Owner.Scene!;
        foreach (var bot in storage.WorkerBots)
        {
            Assert.Same(island, bot.Owner.Scene);
            // Without a parent the bots do not move along when the storage's transform is moved.
            Assert.Null(bot.Transform.Parent);
        }

        // The sources are sampled after each frame and collected in a set, because a bot's list at
        // the end would not show what it struck earlier.
        var struck = new HashSet<SourceType>();
        // 60 * 90 is 5400 frames, or 90 s at 60 frames a second; the loop ends sooner once 25 wood
        // is in stock.
        for (int frame = 0; frame < 60 * 90 && storage.Stock < 25; frame++)
        {
            s.Frames(1);
            foreach (var bot in storage.WorkerBots)
                for (int i = 0; i < bot.HackingSources.Count; i++) struck.Add(bot.HackingSources[i].sourceType);
        }
        Assert.True(storage.Stock >= 25, $"the bots brought only {storage.Stock} wood in 90 s");
        // Equality with a set of one also fails when no source was seen at all.
        Assert.Equal(new[] { SourceType.Birch }, struck);

        int before = s.Game.GetResourceCount(DropType.Wood);
        // Read before the walk. The later check asks for at least this much, so wood brought in
        // meanwhile does not break it.
        int stock = storage.Stock;
        Assert.True(s.WalkTo(storage.CollectPoint + new System.Numerics.Vector3(-0.4f, 0, -0.8f), 0.3f), "the player did not reach the storage");
        Assert.True(s.G.Host.RunUntil(() => s.Game.GetResourceCount(DropType.Wood) >= before + stock, 60 * 10),
            $"the player received {s.Game.GetResourceCount(DropType.Wood) - before} of {stock}");
    }

    [Fact]
    public void A_bot_heading_home_follows_its_storage_when_it_moves_and_thinks_again_when_it_arrives_and_is_not_unloaded()
    {
        using var s = new IslandSession(saved: StorageAt(1));
        var storage = Scenes.FindFirst<StorageController>()!;
        var bot = Assert.Single(storage.WorkerBots);
        Assert.True(s.G.Host.RunUntil(() => bot.State == WorkerState.RunningToStorage, 60 * 60), $"the bot never headed home ({bot.State})");

        // The storage is carried a few steps: the bot sets off for where its collect point is now.
        storage.Transform.Root.Position += new System.Numerics.Vector3(0, 0, 3f);
        s.Frames(3);
        // The storage moved by 3, twice the tolerance, so a bot still heading for the old collect
        // point fails here.
        Assert.True(System.Numerics.Vector3.Distance(bot.Agent!.Destination, storage.CollectPoint) < 1.5f,
            $"the bot still walks to {bot.Agent.Destination}, the collect point is at {storage.CollectPoint}");

        // A storage that takes nothing (its trigger switched off): arrived, the bot waits 2 s, then thinks again.
        foreach (var c in storage.Transform.Root.Owner.GetComponentsInChildren<Collider>())
            if (c.IsTrigger) c.Enabled = false;
        // The wait also ends when the state changes, so the next assertion can tell an arrival
        // from a bot that gave up on the way.
        Assert.True(s.G.Host.RunUntil(() => bot.Agent.HasArrived || bot.State != WorkerState.RunningToStorage, 60 * 30), "the bot never arrived");
        Assert.Equal(WorkerState.RunningToStorage, bot.State);
        float arrived = GameTime.Now;
        Assert.True(s.G.Host.RunUntil(() => bot.State != WorkerState.RunningToStorage, 60 * 5), "the bot stood at the storage for ever");
        // The window around 2 s leaves room for the wait being noticed on whole frames.
        Assert.InRange(GameTime.Now - arrived, 1.9f, 2.3f);
        Assert.True(bot.CollectedAmount > 0, "the load was not unloaded, so it is still carried");
    }
}
