/*
 * Follows single loot objects through their flights: launch, landing, flight to a player or
 * worker, deposit, and return to the pool. Loot comes either from the drop manager, which launches
 * it, or straight from the pool, which skips the launch. Tests then step frames and read the
 * result from the flags canBeGathered and isGathering, the pool, the bot's count and the fixture's
 * journal. Timing matters throughout, since the launch lasts 0.3 s and contacts are noticed at
 * physics steps.
 */
using System.Numerics;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Engine;

namespace Vorlic.Game.Tests.Loot;

public class LootObjectTests
{
    private static readonly Vector3 PlayerAt = new(50, 0, 50);

    /// <summary>One wood object launched straight onto the player's feet.</summary>
    private static (LootFixture f, LootObject loot) LaunchedOntoPlayer()
    {
        // Without spread the landing point is exact, so the contact with the player does not
        // depend on the seed.
        var f = new LootFixture(playerAt: PlayerAt, setup: d => d.dropSpreadRadius = 0f);
        // Loot lands 1.25 above its spawn point, so starting 1.25 lower brings it down at the
        // height of the player's feet: -1.25 + 1.25 = 0.
        var loot = Assert.Single(f.Drops.SpawnSingleLootOnPoint(DropType.Wood, PlayerAt - new Vector3(0, 1.25f, 0), 1, 0));
        return (f, loot);
    }

    [Fact]
    public void The_gather_flags_follow_launch_landing_flight_to_the_player_and_pool_return()
    {
        var (f, loot) = LaunchedOntoPlayer();
        // The helper returns a tuple, which using cannot take, so the fixture is handed over here
        // to be disposed at the end of the test.
        using var _ = f;
        var rows = new List<string>();
        string last = "";
        for (int frame = 0; frame < 60 && rows.Count < 4; frame++)
        {
            // Parked is asked first, because a parked object has both flags cleared and would
            // otherwise read as just launched.
            string stage = f.Pool.IsParked(loot.Owner) ? "parked" : $"gatherable={loot.canBeGathered} gathering={loot.isGathering}";
            // A stage is noted when it differs from the one before, so the list holds the order of
            // stages and not their length in frames.
            if (stage != last) rows.Add(stage);
            last = stage;
            f.Frame();
        }
        Assert.Equal(new[]
        {
            "gatherable=False gathering=False", // launched
            "gatherable=True gathering=False",  // landed
            "gatherable=True gathering=True",   // flying into the player
            "parked",
        }, rows);
        // The pool gives the object out again, so flags left set would make the next launch
        // gatherable in flight.
        Assert.False(loot.canBeGathered);
        Assert.False(loot.isGathering);
        Assert.False(loot.Owner.ActiveSelf);
    }

    [Fact]
    public void A_launched_object_cannot_be_taken_in_flight_and_a_player_on_the_landing_point_takes_it_at_the_next_step()
    {
        var (f, loot) = LaunchedOntoPlayer();
        using var _ = f;
        float launchedAt = GameTime.Now;
        // -1 means that no landing has been seen yet.
        long landedFrame = -1;
        while (!loot.isGathering)
        {
            if (loot.canBeGathered && landedFrame < 0) landedFrame = GameTime.FrameCount;
            // The extra 0.02 s allows for about one frame at 60 frames a second.
            if (landedFrame < 0) Assert.True(GameTime.Now - launchedAt < 0.3f + 0.02f, "still not landed");
            f.Frame();
            // Ends the loop with a failure instead of hanging if the flight to the player does not
            // start.
            Assert.True(GameTime.FrameCount < 60);
        }
        Assert.True(GameTime.Now - launchedAt >= 0.3f, "taken before the launch flight ended");
        // The next frame that holds a physics step: at 60 frames a second, one or two frames later.
        Assert.InRange(GameTime.FrameCount - landedFrame, 1, 2);
        // The loop stops as soon as the gathering flag is set, before the new flight has moved the
        // object.
        Assert.Equal(PlayerAt, loot.Transform.Position);
    }

    [Fact]
    public void Reaching_the_player_counts_for_the_quests_then_adds_to_the_inventory_with_sound_and_a_tap()
    {
        var (f, loot) = LaunchedOntoPlayer();
        using var _ = f;
        // The amount belongs to the object, so one object worth 3 must give a single AddResource
        // call with 3.
        loot.amount = 3;
        f.Seconds(1f);
        // The order is part of the check. HUD lines are filtered out because they are no part of
        // this rule.
        Assert.Equal(new[] { "quests.OnResourceGathered", "game.AddResource Wood 3", "sound.PlayClip PickupSound Effects" },
            f.J.Lines.Where(l => !l.StartsWith("hud.")).ToArray());
        Assert.Empty(f.Drops.lootObjects);
        Assert.True(f.Pool.IsParked(loot.Owner));
        Assert.Equal(1, f.Haptics);
    }

    [Fact]
    public void A_flight_to_the_player_bends_toward_the_player_who_moves()
    {
        using var f = new LootFixture(playerAt: PlayerAt);
        var loot = PoolSystem.GetInstanceAtPosition(f.Templates[DropType.Wood], "Wood", PlayerAt + new Vector3(0, 0, 0.2f));
        loot.forcedPickup = true;
        f.Frames(2); // its first frame makes it takeable; the contact starts the flight
        Assert.True(loot.isGathering);
        var moved = PlayerAt + new Vector3(4, 0, 0);
        f.Player.Transform.Position = moved;
        f.Seconds(0.2f);
        // A curve fixed at the start would end at the old place, X = 50; passing 51 shows that the
        // target is followed.
        Assert.True(loot.Transform.Position.X > 1f + PlayerAt.X, "the curve did not follow the player");
        f.Seconds(0.3f);
        Assert.Single(f.J.Matching("game.AddResource"));
    }

    [Fact]
    public void An_auto_pickup_flies_to_the_player_as_soon_as_it_is_enabled()
    {
        using var f = new LootFixture(playerAt: PlayerAt);
        var t = LootFixture.LootTemplate("Gift", DropType.Fish);
        // Set on the template, so the instance already carries it when it is enabled.
        t.autoPickup = true;
        var loot = PoolSystem.GetInstanceAtPosition(t, "Gift", new Vector3(0, 0, 0));
        // No frame has run and the player is about 70 away, so neither a contact nor landing can
        // have started this flight.
        Assert.True(loot.isGathering);
        f.Seconds(0.5f);
        Assert.Equal(new[] { "game.AddResource Fish 1" }, f.J.Matching("game.AddResource"));
    }

    [Fact]
    public void A_worker_takes_only_its_own_kind_on_contact_even_when_full_and_only_counts_it()
    {
        // With no spread the loot lands at (0, 1.25, 0), exactly where both bots are placed.
        using var f = new LootFixture(setup: d => d.dropSpreadRadius = 0f);
        var stonesBot = f.MakeBot(new Vector3(0, 1.25f, 0), DropType.Stones);
        var spawned = f.Drops.SpawnSingleLootOnPoint(DropType.Wood, Vector3.Zero, 1, 0);
        f.Seconds(0.6f);
        Assert.True(spawned[0].canBeGathered);
        Assert.False(spawned[0].isGathering);

        var woodBot = f.MakeBot(new Vector3(0, 1.25f, 0), DropType.Wood, capacity: 1);
        woodBot.resourceCollected = 1; // full: contact does not ask
        f.Seconds(0.6f);
        // 1 + 1 = 2 with a capacity of 1: taking by contact goes over the limit, unlike
        // GatherByWorker.
        Assert.Equal(2, woodBot.resourceCollected);
        Assert.Equal(0, stonesBot.resourceCollected);
        Assert.Empty(f.J.Matching("game.AddResource"));
        Assert.Empty(f.J.Matching("quests."));
        Assert.Empty(f.Drops.lootObjects);
        Assert.True(f.Pool.IsParked(spawned[0].Owner));
    }

    [Fact]
    public void A_player_touching_loot_that_flies_to_a_worker_does_not_start_a_second_flight()
    {
        // The player stands on the landing point, so it touches the loot while the loot is on its
        // way to the bot.
        using var f = new LootFixture(playerAt: new Vector3(0, 1.25f, 0), setup: d => d.dropSpreadRadius = 0f);
        var bot = f.MakeBot(new Vector3(3, 1.25f, 0), DropType.Wood);
        var loot = Assert.Single(f.Drops.SpawnSingleLootOnPoint(DropType.Wood, Vector3.Zero, 1, 0));
        f.Frame();
        loot.GatherByWorker(bot); // the source hands it over while it is still in its launch flight
        f.Seconds(1f);
        Assert.Equal(1, bot.resourceCollected);
        Assert.Empty(f.J.Matching("game.AddResource"));
    }

    /// <summary>
    /// Room equal to the amount is enough: 3 into 3 flies, 3 into 2 stays. Nothing is split, so the
    /// bot gets 0 and not 2.
    /// </summary>
    [Theory]
    [InlineData(3, 2, false)]
    [InlineData(3, 3, true)]
    [InlineData(1, 10, true)]
    public void Gather_by_worker_needs_room_for_the_whole_amount(int amount, int room, bool flies)
    {
        using var f = new LootFixture();
        var bot = f.MakeBot(new Vector3(10, 0, 0), DropType.Wood, capacity: room);
        var loot = PoolSystem.GetInstanceAtPosition(f.Templates[DropType.Wood], "Wood", Vector3.Zero);
        loot.amount = amount;
        loot.GatherByWorker(bot); // the flags are not asked on this path; the kind is (a bot of another kind gets nothing)
        f.Seconds(0.5f);
        Assert.Equal(flies ? amount : 0, bot.resourceCollected);
    }

    [Fact]
    public void A_deposit_flight_gives_nothing_and_ends_in_the_pool_with_a_tap_and_the_callback()
    {
        using var f = new LootFixture(playerAt: PlayerAt);
        // Placed right at the player, so a deposit that could still be gathered would be picked up
        // and show in the journal.
        var loot = PoolSystem.GetInstanceAtPosition(f.Templates[DropType.Wood], "Wood", PlayerAt);
        int called = 0;
        var site = new Vector3(56, 0, 50);
        loot.DepositTo(site, () => called++);
        Assert.False(loot.canBeGathered);
        f.Seconds(0.15f);
        Assert.True(loot.Transform.Position.Y > 0.5f, "a deposit flies on a raised curve");
        f.Seconds(0.3f);
        Assert.True(f.Pool.IsParked(loot.Owner));
        // The callback must come exactly once, or the caller would count one deposit twice.
        Assert.Equal(1, called);
        Assert.Equal(1, f.Haptics);
        Assert.Empty(f.J.Matching("game."));
        Assert.Empty(f.J.Matching("quests."));
        Assert.Empty(f.J.Matching("sound."));
    }

    [Fact]
    public void Flights_stand_still_while_time_is_stopped()
    {
        var (f, loot) = LaunchedOntoPlayer();
        using var _ = f;
        // Three frames are about 0.05 s, well inside the 0.3 s launch.
        f.Frames(3);
        GameTime.Scale = 0f;
        f.Frame(); // the step due from the last running frame still lands
        var p = loot.Transform.Position;
        f.Frames(60);
        Assert.Equal(p, loot.Transform.Position);
        Assert.False(loot.canBeGathered);
        GameTime.Scale = 1f;
        // The flight goes on from where it stopped, and the loot is still given just once.
        f.Seconds(1f);
        Assert.Single(f.J.Matching("game.AddResource"));
    }
}
