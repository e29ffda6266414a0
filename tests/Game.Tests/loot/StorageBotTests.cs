// Storage and worker bots through their public entry points: levels, the state rule, unloading, the hand-over, the mends.
using System.Numerics;
using Vorlic.Content_dev.Scripts.Bots;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Content_dev.Scripts.Sources;
using Vorlic.Engine;
using Vorlic.Game.Tests.Game;

namespace Vorlic.Game.Tests.Loot;

/// <summary>
/// Each test makes its own StorageFixture, with the player, frames and sources reached through its
/// L and the call journal through J. The storage's bots are TableBots, and a test sets Offered to
/// decide which source such a bot finds.
/// </summary>
public sealed class StorageBotTests
{
    /// <summary>
    /// A single threshold of 1 covers every fraction of blocks left, so the look stays the same and
    /// plays no part in these tests.
    /// </summary>
    private static readonly float[] OneLook = [1f];

    /// <summary>
    /// Capacity is 100 plus 20 times the level, so level 3 gives 160. Level 0 is an exception: it
    /// holds 0, not 100.
    /// </summary>
    [Theory]
    [InlineData("site: nothing yet", 0, 0, 0)]
    [InlineData("level 1", 1, 1, 120)]
    [InlineData("level 2", 2, 2, 140)]
    [InlineData("level 3", 3, 3, 160)]
    [InlineData("level 5", 5, 5, 200)]
    public void A_storage_keeps_one_bot_per_level_and_100_plus_20_per_level(string row, int level, int bots, int capacity)
    {
        using var f = new StorageFixture();
        var storage = f.MakeStorage(Vector3.Zero, level);
        Assert.True(bots == storage.WorkerBots.Count, row);
        Assert.Equal(capacity, storage.CurrentCapacity);
    }

    [Fact]
    public void Raising_the_level_spawns_only_the_missing_bot_and_a_refresh_at_the_same_level_none()
    {
        // Going from 2 to 3 must add one bot, not three. The refresh then runs at an unchanged
        // level, and Distinct rules out the same bot being listed twice.
        using var f = new StorageFixture();
        var storage = f.MakeStorage(Vector3.Zero, 2);
        StorageFixture.Building(storage).RestoreLevel(3);
        Assert.Equal(3, storage.WorkerBots.Count);
        storage.RefreshControllerState();
        Assert.Equal(3, storage.WorkerBots.Count);
        Assert.Equal(3, storage.WorkerBots.Distinct().Count());
    }

    // Mend 4: bots stand at the root of the storage's own scene and go with it.
    [Fact]
    public void Bots_are_roots_of_their_storage_level_scene_and_go_when_it_unloads()
    {
        using var f = new StorageFixture();
        StorageController? storage = null;
        f.L.G.Runtime.Scenes.Define("level", () => Level());
        IEnumerable<float> Level()
        {
            var o = new SceneObject("Root");
            yield return 1f;
        }
        var level = f.L.G.Runtime.Scenes.LoadNow("level", additive: true);
        var root = level.Roots[0];
        // Built under the level's root object so it belongs to that scene.
        var made = f.MakeStorage(Vector3.Zero, 2);
        // The first two bots were spawned before the storage joined the level, so only the third,
        // made by the RestoreLevel below, can show which scene new bots are put in.
        made.Owner.Transform.SetParent(root.Transform);
        storage = made;
        StorageFixture.Building(storage).RestoreLevel(3);
        var fresh = storage.WorkerBots[2];
        Assert.Same(level, fresh.Owner.Scene);
        // Having no parent matters as much as the scene: the bot is a root there, not a child that
        // moves with the storage.
        Assert.Null(fresh.Transform.Parent);
        Assert.Contains(fresh.Owner, level.Roots);
        f.L.G.Runtime.Scenes.Unload(level);
        f.L.Frame();
        Assert.True(fresh.Owner.IsDestroyed);
    }

    /// <summary>
    /// Read the rows by load first. A full bot with room at home ends up RunningToStorage from
    /// every start state. A full bot without room stays put if it is hacking and otherwise ends
    /// Idle. Below full, the source decides, and a part load such as 4 of 10 goes home only when
    /// nothing is free.
    /// </summary>
    public static TheoryData<string, WorkerState, int, bool, string, WorkerState> Transitions => new()
    {
        // row, start, load (capacity 10), storage has room, source: "free" / "taken" / "used up" / "none", expected
        { "idle finds a free source", WorkerState.Idle, 0, true, "free", WorkerState.RunningToSource },
        { "idle and full goes home", WorkerState.Idle, 10, true, "none", WorkerState.RunningToStorage },
        { "idle, full, no room waits", WorkerState.Idle, 10, false, "none", WorkerState.Idle },
        { "idle, part load, nothing free goes home", WorkerState.Idle, 4, true, "none", WorkerState.RunningToStorage },
        { "idle, empty, nothing free waits", WorkerState.Idle, 0, true, "none", WorkerState.Idle },
        { "idle, full with a source goes home", WorkerState.Idle, 10, true, "free", WorkerState.RunningToStorage },
        { "running to a free source keeps on", WorkerState.RunningToSource, 0, true, "free", WorkerState.RunningToSource },
        { "running to a source, now full, goes home", WorkerState.RunningToSource, 10, true, "free", WorkerState.RunningToStorage },
        { "running to a source, full, no room", WorkerState.RunningToSource, 10, false, "free", WorkerState.Idle },
        { "its source taken by another", WorkerState.RunningToSource, 0, true, "taken", WorkerState.Idle },
        { "its source used up while full", WorkerState.RunningToSource, 10, true, "used up", WorkerState.RunningToStorage },
        { "hacking and full leaves at once", WorkerState.Hacking, 10, true, "taken", WorkerState.RunningToStorage },
        { "hacking with blocks left", WorkerState.Hacking, 3, true, "taken", WorkerState.Hacking },
        { "hacking, full, no room stays", WorkerState.Hacking, 10, false, "taken", WorkerState.Hacking },
        { "hacking a used-up source", WorkerState.Hacking, 3, true, "used up", WorkerState.Idle },
        { "running home without room", WorkerState.RunningToStorage, 10, false, "none", WorkerState.Idle },
        { "running home with room", WorkerState.RunningToStorage, 10, true, "none", WorkerState.RunningToStorage },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void The_bot_state_rule(string row, WorkerState start, int load, bool room, string source, WorkerState expected)
    {
        using var f = new StorageFixture();
        // Storage and birch stand in opposite corners, so no contact between bot, storage and
        // source interferes and state changes come from the calls made here.
        var storage = f.MakeStorage(new Vector3(40, 0, 40), 1);
        var bot = (TableBot)storage.WorkerBots[0];
        var birch = f.L.MakeSource("Birch", new Vector3(-40, 0, -40), OneLook);
        f.L.Frame();
        // Put the bot in its start state through its own rule.
        switch (start)
        {
            case WorkerState.RunningToSource:
                bot.Offered = birch;
                bot.Think(1f); // a second: past any wait between two searches
                break;
            case WorkerState.Hacking:
                // BeginHacking is called on the bot directly, without the source taking part, so
                // the source's hold is set by hand to match.
                birch.isGatheringActive = true;
                bot.BeginHacking(birch);
                break;
            case WorkerState.RunningToStorage:
                // A full load with room at home is what sends the bot there; the row's own load
                // replaces it after the start state is confirmed.
                bot.resourceCollected = bot.capacity;
                bot.Think(1f); // a second: past any wait between two searches
                break;
        }
        // Guards the setup: without it, a row could pass although the bot never reached the state
        // it is meant to leave.
        Assert.Equal(start, bot.State);
        bot.resourceCollected = load;
        if (!room)
        {
            // At level 1 one increment is added to the base, so a base of -20 gives -20 + 20 = 0
            // room.
            storage.capacity = -storage.capacityIncreasingPerLevel;
            storage.RefreshControllerState();
        }
        // Offered feeds the bot's next search, while the changes to birch below also affect a bot
        // that already has it as its target. In a Hacking row, "taken" therefore means held by
        // this very bot.
        bot.Offered = source == "none" ? null : birch;
        if (source == "taken") birch.isGatheringActive = true;
        if (source == "free") birch.isGatheringActive = false;
        if (source == "used up") birch.currBlocksCount = 0;
        bot.Think(1f); // a second: past any wait between two searches
        Assert.True(expected == bot.State, $"{row}: {bot.State}");
    }

    [Fact]
    public void The_bot_animator_runs_to_work_strikes_there_and_rests_when_idle()
    {
        using var f = new StorageFixture();
        var template = StorageFixture.BotTemplate();
        // The model is added to the template before MakeStorage, because the bots are copied from
        // it; the animator is then fetched from the bot, not from the template.
        var model = new SceneObject("Model", template.Owner);
        Vorlic.Content.Art.WorkerBotFigure.Build(model); // the bot's own parts on the player's pivots
        model.AddComponent<Animator>(a => a.Controller = Vorlic.Content.Art.PlayerFigure.Controller());
        var storage = f.MakeStorage(new Vector3(40, 0, 40), 1, template: template);
        var bot = (TableBot)storage.WorkerBots[0];
        var animator = bot.Owner.GetComponentInChildren<Animator>()!;
        var birch = f.L.MakeSource("Birch", new Vector3(-40, 0, -40), OneLook);
        f.L.Frame();
        (bool Running, bool Hacking) Bools() => (animator.GetBool("Running"), animator.GetBool("Hacking"));
        Assert.Equal((false, false), Bools());
        bot.Offered = birch;
        bot.Think(1f); // a second: past any wait between two searches
        Assert.Equal((true, false), Bools());
        bot.BeginHacking(birch);
        Assert.Equal((false, true), Bools());
        // While hacking, the animation runs at the bot's hackingSpeed, so the visible swing keeps
        // pace with the work.
        Assert.Equal(bot.hackingSpeed, animator.Speed);
        bot.EndHacking(birch);
        Assert.Equal(WorkerState.Idle, bot.State);
        Assert.Equal((false, false), Bools());
    }

    [Theory]
    [InlineData("room for all", 100, 10, 10, 0)]
    [InlineData("room for 4 of 10", 4, 10, 4, 6)]
    [InlineData("no room", 0, 10, 0, 10)]
    public void A_bot_running_home_unloads_as_much_as_the_storage_has_room_for(string row, int room, int load, int unloaded, int kept)
    {
        using var f = new StorageFixture();
        var storage = f.MakeStorage(Vector3.Zero, 1);
        // Sets the base so that level 1 adds up to the wanted room: for 4 it is 4 - 20 = -16, and
        // -16 + 20 = 4.
        storage.capacity = room - storage.capacityIncreasingPerLevel;
        storage.RefreshControllerState();
        var bot = storage.WorkerBots[0];
        bot.resourceCollected = load;
        // With room, the full bot turns for home here, which it must do before touching the
        // storage, since a bot in another state is not unloaded.
        bot.Think(1f); // a second: past any wait between two searches
        bot.Transform.Position = new Vector3(0, 0.5f, 0);
        f.L.Frames(2);
        Assert.True(unloaded == storage.Stock, row);
        Assert.Equal(kept, bot.CollectedAmount);
        // In the "room for 4 of 10" row the bot keeps 6 and still ends Idle, because the storage
        // is now full and running home would be pointless.
        if (unloaded > 0) Assert.Equal(WorkerState.Idle, bot.State);
    }

    [Fact]
    public void A_bot_of_another_kind_or_not_running_home_is_not_unloaded()
    {
        using var f = new StorageFixture();
        var storage = f.MakeStorage(Vector3.Zero, 1);
        // Made straight from a template and given no storage controller, so this bot belongs to no
        // storage and has nowhere to run to.
        var stones = (TableBot)SceneObject.Instantiate(StorageFixture.BotTemplate(DropType.Stones).Owner).GetComponent<TableBot>()!;
        var idle = storage.WorkerBots[0];
        f.L.Frame();
        stones.resourceCollected = 10;
        stones.Think(1f); // full with no storage of its own: stays idle, and is of the wrong kind anyway
        idle.resourceCollected = 3;
        idle.resourceType = DropType.Wood;
        // Both bots are put on the storage together, one of the wrong kind and one of the right
        // kind in the wrong state, so a single stock of 0 covers both refusals.
        stones.Transform.Position = idle.Transform.Position = new Vector3(0, 0.5f, 0);
        idle.capacity = 100; // a part load with a source on offer: it stays on its way out, not home
        ((TableBot)idle).Offered = f.L.MakeSource("Birch", new Vector3(-40, 0, -40), OneLook);
        f.L.Frames(3);
        Assert.Equal(0, storage.Stock);
    }

    /// <summary>
    /// Fills the storage through a real unload: the bot's capacity equals the wanted stock, so the
    /// bot is full, runs home and delivers everything in one go. The stock may be at most 120, the
    /// capacity at level 1, and the player must be outside, or the hand-over would start early.
    /// </summary>
    private static StorageController StorageWithStock(StorageFixture f, int stock)
    {
        var storage = f.MakeStorage(Vector3.Zero, 1, template: StorageFixture.BotTemplate(capacity: stock));
        var bot = storage.WorkerBots[0];
        bot.resourceCollected = stock;
        bot.Think(1f); // a second: past any wait between two searches
        bot.Transform.Position = new Vector3(0, 0.5f, 0);
        f.L.Frames(2);
        Assert.Equal(stock, storage.Stock);
        // Takes the bot off the storage so it cannot add to the stock, then clears the journal so
        // callers see only their own hand-over.
        bot.Transform.Position = new Vector3(30, 0, 30);
        f.L.Frames(2);
        f.J.Clear();
        return storage;
    }

    /// <summary>
    /// Three fives make 15, and the remaining 8 go one by one, 11 parts in all. The first comes on
    /// entry, and the other ten need about a second.
    /// </summary>
    [Fact]
    public void The_player_standing_in_the_storage_receives_23_as_three_5s_then_eight_1s_a_tenth_of_a_second_apart()
    {
        using var f = new StorageFixture();
        var storage = StorageWithStock(f, 23);
        f.L.Player.Transform.Position = new Vector3(0.5f, 0, 0);
        f.L.Frame();
        Assert.Single(f.J.Matching("game.AddResource"));
        // Half the gap between two parts, so the count must still be one.
        f.L.Seconds(0.05f);
        Assert.Single(f.J.Matching("game.AddResource"));
        f.L.Seconds(1.2f);
        var expected = new[] { 5, 5, 5, 1, 1, 1, 1, 1, 1, 1, 1 }.Select(n => $"game.AddResource Wood {n}");
        Assert.Equal(expected, f.J.Matching("game.AddResource"));
        // Sound and quest progress follow each part handed over, not the hand-over as a whole,
        // hence 11 of each.
        Assert.Equal(11, f.J.Matching("sound.PlayClip CoinDing").Count());
        Assert.Equal(11, f.J.Matching("quests.OnResourceGathered").Count());
        Assert.Equal(0, storage.Stock);
        Assert.True(storage.IsGathering); // what comes in now waits for the player to leave and come back
    }

    [Fact]
    public void Leaving_the_storage_stops_the_hand_over_and_coming_back_starts_a_new_one()
    {
        using var f = new StorageFixture();
        var storage = StorageWithStock(f, 23);
        f.L.Player.Transform.Position = new Vector3(0.5f, 0, 0);
        f.L.Seconds(0.15f);
        f.L.Player.Transform.Position = new Vector3(30, 0, -30);
        f.L.Seconds(0.5f);
        Assert.False(storage.IsGathering);
        int given = f.J.Matching("game.AddResource").Count();
        // The first part comes on entry and the next after a tenth of a second, so 0.15 seconds
        // gives about 2; the range leaves slack for frame timing. Up to the third, all parts are
        // fives, which is why the next line can expect 23 - 5 * 2 = 13.
        Assert.InRange(given, 1, 3);
        Assert.Equal(23 - 5 * given, storage.Stock);
        f.L.Player.Transform.Position = new Vector3(0.5f, 0, 0);
        // At most 18 are left here. Even one at a time, a tenth of a second apart, they would be
        // through within 2 seconds.
        f.L.Seconds(2f);
        Assert.Equal(0, storage.Stock);
    }

    // Mend 5: a storage still being built has no bots, takes nothing and gives nothing.
    [Fact]
    public void A_storage_below_level_1_has_no_bots_takes_no_load_and_gives_nothing()
    {
        using var f = new StorageFixture();
        var storage = f.MakeStorage(Vector3.Zero, 0);
        Assert.Empty(storage.WorkerBots);
        var bot = SceneObject.Instantiate(StorageFixture.BotTemplate().Owner).GetComponent<TableBot>()!;
        f.L.Frame();
        // A level 0 storage spawns no bot, so one is made by hand and assigned to it, to show that
        // the storage itself refuses the load.
        bot.SetStorageController(storage);
        bot.resourceCollected = 10;
        bot.Think(1f); // a second: past any wait between two searches
        Assert.Equal(WorkerState.Idle, bot.State); // no room in a storage that is not built
        // Bot and player stand on the site together, so taking and giving are both tried in the
        // same half second.
        bot.Transform.Position = new Vector3(0, 0.5f, 0);
        f.L.Player.Transform.Position = new Vector3(0.5f, 0, 0);
        f.L.Seconds(0.5f);
        Assert.Equal(0, storage.Stock);
        Assert.Equal(10, bot.CollectedAmount);
        Assert.Empty(f.J.Matching("game.AddResource"));
        Assert.False(storage.IsGathering);
    }

    // Mend 1: a bot is handed only its own kind of what a used-up source leaves lying.
    [Fact]
    public void A_bot_gathers_only_loot_of_its_storage_kind_and_sources_say_what_they_drop()
    {
        using var f = new StorageFixture();
        // The pile drops exactly 2 wood and 2 stones per block. The bot has room for 10, so if it
        // ends with 2, kind and not space was the limit.
        var mixed = LootFixture.Table(new DropUnitInfo(DropType.Wood, 1f, 2, 2), new DropUnitInfo(DropType.Stones, 1f, 2, 2));
        var pile = f.L.MakeSource("Pile", Vector3.Zero, OneLook, drop: mixed, strikes: 1, blocks: 1);
        var stones = f.L.MakeSource("Stones", new Vector3(20, 0, 0), OneLook,
            drop: LootFixture.Table(new DropUnitInfo(DropType.Stones, 1f, 1, 1)));
        var bot = f.L.MakeBot(new Vector3(30, 0, 30), DropType.Wood, capacity: 10);
        f.L.Frame();
        // CanDrop is asked before any strike, so the answer has to come from the drop table and
        // not from loot already lying there.
        Assert.True(pile.CanDrop(DropType.Wood));
        Assert.False(stones.CanDrop(DropType.Wood));
        pile.OnHackStrike();
        f.L.Seconds(1f);
        pile.GatherAllDrop(bot);
        f.L.Seconds(1f);
        Assert.Equal(2, bot.resourceCollected);
        // The stones must be left active in the scene, where someone else can still pick them up,
        // and not be removed along with the wood.
        Assert.Equal(2, f.L.Drops.lootObjects.Count(l => l.Owner.ActiveInHierarchy && l.lootType == DropType.Stones));
    }

    // Mend 2: pooled loot taken back and handed out at another source is not this source's any more.
    [Fact]
    public void A_source_hands_over_only_loot_it_dropped_that_is_still_lying()
    {
        using var f = new StorageFixture();
        var table = LootFixture.Table(new DropUnitInfo(DropType.Wood, 1f, 2, 2));
        var first = f.L.MakeSource("First", Vector3.Zero, OneLook, drop: table, strikes: 1, blocks: 3);
        var second = f.L.MakeSource("Second", new Vector3(20, 0, 0), OneLook, drop: table, strikes: 1, blocks: 3);
        var bot = f.L.MakeBot(new Vector3(30, 0, 30), DropType.Wood, capacity: 10);
        f.L.Frame();
        first.OnHackStrike();
        f.L.Seconds(1f);
        // Copied with ToList, because the references are needed later for the comparison, whatever
        // happens to the source's own list in the meantime.
        var dropped = first.LootObjects.ToList();
        foreach (var loot in dropped) PoolSystem.ReturnToPool(loot);
        f.L.Frame();
        second.OnHackStrike();
        f.L.Seconds(1f);
        // Confirms the situation under test: unless the pool reuses at least one object, the zero
        // for the first source would prove nothing about reuse.
        Assert.Contains(second.LootObjects, l => dropped.Contains(l)); // the pool handed the same objects out again
        first.GatherAllDrop(bot);
        f.L.Seconds(1f);
        Assert.Equal(0, bot.resourceCollected);
        // The counterpart: the same bot with the same room does receive both pieces from the
        // source that dropped them last.
        second.GatherAllDrop(bot);
        f.L.Seconds(1f);
        Assert.Equal(2, bot.resourceCollected);
    }

    // Mend 3: the player walking past leaves a bot's hold alone.
    [Fact]
    public void The_player_walking_off_a_source_a_bot_strikes_leaves_the_bot_its_hold()
    {
        using var f = new StorageFixture();
        var birch = f.L.MakeSource("Birch", Vector3.Zero, OneLook);
        var bot = f.L.MakeBot(new Vector3(-1, 0, 0), DropType.Wood);
        // The bot has to take the hold first; the player then enters on the other side and leaves
        // again while the bot keeps striking distance.
        f.L.Frames(3);
        f.L.Player.Transform.Position = new Vector3(1, 0, 0);
        f.L.Frames(3);
        f.L.Player.Transform.Position = new Vector3(50, 0, 50);
        f.L.Frames(2);
        Assert.True(birch.IsHacking);
        Assert.Same(bot, birch.workerBot);
        // No player line at all means the player did not begin hacking even while inside, so
        // leaving has no hold to end.
        Assert.Empty(f.J.Matching("player."));
    }
}
