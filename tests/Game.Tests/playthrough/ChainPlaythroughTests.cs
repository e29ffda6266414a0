// The whole quest chain on the real island from a fresh save, by walking, standing and pressing the claim button:
// from the welcome dialog to the harvest festival, with a restart in the middle; the game seconds of each quest printed.
using System.Numerics;
using Vorlic.Content;
using Vorlic.Content.Level;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Sources;
using Vorlic.Content_dev.Scripts.Tutorial;
using Vorlic.Engine;
using Xunit.Abstractions;
using Phase = Vorlic.Content_dev.Scripts.Tutorial.TutorialManager.TutorialPhaseName;

namespace Vorlic.Game.Tests.Playthrough;

/// <summary>
/// Runs one long test over two IslandSession instances that share a settings store, so the second
/// goes on from what the first saved. A quest's turn normally goes through Quest, which waits for
/// it to start, runs the given lambda, claims the reward and adds a row to table, while ChainDriver
/// does the walking, gathering and building. The order of the turns matters: Started accepts only
/// the chain's current quest, and later turns use the wood, stones, coins, tools and buildings that
/// earlier ones left. elapsedBefore carries the first session's clock into the final total.
/// </summary>
public class ChainPlaythroughTests
{
    private readonly ITestOutputHelper output;
    /// <summary>
    /// One row per claimed quest, in the order played; its count numbers the printed lines and is
    /// compared with the chain's length at the end.
    /// </summary>
    private readonly List<(string Id, float Seconds)> table = new();
    private float elapsedBefore;

    public ChainPlaythroughTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Reads the position from the level's data, not the scene; Single throws if the kind has no
    /// site there or more than one.
    /// </summary>
    private static Vector3 SiteOf(BuildingType kind) => IslandBuildings.Sites.Single(s => s.Kind == kind).At;

    /// <summary>Starts the quest, plays it with <paramref name="play"/>, claims it; the game seconds from start to claim go in the table.</summary>
    private void Quest(ChainDriver d, string id, Action play, Phase? phase = null)
    {
        // The time is taken inside Started before the quest's dialog is read, so the seconds count
        // from the quest's start and not from the closing of its dialog.
        float start = d.Started(id);
        // Checked once the dialogs are closed and before play can move the tutorial on; a quest
        // given no phase skips the check.
        if (phase is { } p) Assert.Equal(p, ChainDriver.Tutorial.CurrentPhase);
        play();
        d.Claim(id);
        float seconds = GameTime.Now - start;
        table.Add((id, seconds));
        output.WriteLine($"{table.Count,2} {id,-16} {seconds,6:0} s");
    }

    [Fact]
    public void The_whole_chain_is_played_from_a_fresh_save_to_the_last_quest_with_a_restart_in_the_middle()
    {
        // Lives outside both sessions, because it is what carries the progress over the restart.
        var store = new MemorySettingsBackend();
        using (var s = new IslandSession(store: store, tutorial: true))
        {
            var d = new ChainDriver(s);
            // The welcome, then the axe: the island waits behind each dialog until it has been read and closed.
            Assert.Equal(3, d.ReadDialog());
            Assert.Equal(2, d.ReadDialog());
            Quest(d, "chop_birch", () =>
            {
                Assert.StartsWith("First Swing 0/1", s.Hud.QuestLineText);
                Assert.True(s.WalkTo(IslandLevel.AxePoint + new Vector3(2f, 0, 0), 0.3f, done: () => s.Player.HasTool(PlayerController.Arms.Axe)));
                d.HarvestOne(SourceType.Birch);
            }, Phase.getLumber);
            // ChopUntil takes the total to hold, not an amount to add, so the wood already in hand
            // is added: with 6 held the target is 21. The lambda reads d.Wood only after the quest
            // has started.
            Quest(d, "gather_wood", () => d.ChopUntil(d.Wood + 15));
            Quest(d, "gather_stones", () =>
            {
                // The list is fixed before walking, as the walk itself makes stones vanish. One
                // picked up on the way to another ends its own Go at once through the done check.
                foreach (var stone in Scenes.FindAll<LootObject>().Where(l => l.Owner.Name.StartsWith("Loose stones")).ToList())
                    d.Go(stone.Transform.Position, 0.2f, () => !stone.Owner.ActiveInHierarchy);
            }, Phase.getStone);
            // Started is called without Quest, so the session ends with this quest running and
            // unclaimed. It gets no row here; its only row comes after the restart.
            d.Started("build_market");
            s.Frames(2);
            elapsedBefore = GameTime.Now;
        }
        using (var s = new IslandSession(store: store, tutorial: true))
        {
            // A new driver starts with an empty DialogsRead, so the list compared at the end holds
            // only the dialogs read since the restart.
            var d = new ChainDriver(s);
            // After the restart the chain is where it was: the market's quest shows its dialog again, and goes on.
            Quest(d, "build_market", () =>
            {
                // A head start, not necessarily the exact price: if the site is still unpaid after
                // a round, Build gathers what it still needs and goes back, for three rounds at
                // most.
                d.ChopUntil(30);
                d.Build(BuildingType.Market);
            }, Phase.buildMarket);
            Quest(d, "trade_wood", () =>
            {
                d.ChopUntil(20);
                // The lambda ends on arrival; the reward is awaited in Claim, for up to 20
                // seconds, with the player still standing at the market.
                Assert.True(d.StandAt(BuildingType.Market), d.Trace);
            });
            Quest(d, "build_sawmill", () =>
            {
                d.ChopUntil(50);
                // These stones were picked up in gather_stones. A shortage fails here with a plain
                // message, before Build would turn to mining ahead of the pickaxe quest.
                Assert.True(d.Stones >= 10, $"{d.Stones} stones for the sawmill");
                d.Build(BuildingType.Sawmill);
            }, Phase.buildSawmill);
            Quest(d, "buy_land", () =>
            {
                d.ChopUntil(15);
                d.Build(BuildingType.Chest);
            }, Phase.buyLand);
            Quest(d, "build_house", () =>
            {
                PickUpHeaps(d, "Stone heap 1", "Stone heap 2", "Stone heap 3");
                // Only the sawmill is visited, as the storage is built in the next quest; later
                // turns pass storage: true.
                d.CollectStock();
                d.ChopUntil(40);
                d.Build(BuildingType.House);
            }, Phase.buildHouse);
            Quest(d, "build_storage", () =>
            {
                d.CollectStock();
                d.ChopUntil(50);
                d.Build(BuildingType.Storage);
            }, Phase.buildWoodStorage);
            Quest(d, "build_cityhall", () =>
            {
                PickUpHeaps(d, "Stone heap 4", "Stone heap 5", "Stone heap 6");
                d.CollectStock(storage: true);
                d.ChopUntil(80);
                d.Build(BuildingType.CityHall);
            }, Phase.buildCityhall);
            // The coins must already be in hand, because BuyUpgrade asserts that the cost is
            // covered and does not earn it.
            Quest(d, "upgrade_sawmill", () => d.BuyUpgrade(BuildingType.Sawmill), Phase.upgradeSawmill);
            Quest(d, "build_workshop", () =>
            {
                d.CollectStock(storage: true);
                d.ChopUntil(60);
                d.Build(BuildingType.Workshop);
            }, Phase.buildWorkshop);
            Quest(d, "buy_pickaxe", () =>
            {
                d.CollectStock(storage: true);
                // MakeTool gathers only for an offer that matches the tool asked for, so the tool
                // quests have to keep to the workshop's order.
                d.MakeTool(PlayerController.Arms.Pickaxe);
            }, Phase.buyPickaxe);
            Quest(d, "break_stones", () =>
            {
                // The two calls work two full piles: a broken one is passed over by Nearest until
                // it is active again, and HarvestOne waits up to 30 seconds for one to be ready.
                d.HarvestOne(SourceType.StonePile);
                d.HarvestOne(SourceType.StonePile);
            }, Phase.destroyBoulder);
            Quest(d, "clean_terrain", () =>
            {
                d.CollectStock(storage: true);
                d.ClearTerrain();
            }, Phase.cleanTerrain);
            Quest(d, "reach_meadow", () =>
            {
                d.CollectStock(storage: true);
                d.ChopUntil(60);
                d.Build(BuildingType.Bridge);
                // Over the bridge and into the meadow, as the quest asks.
                var bridge = SiteOf(BuildingType.Bridge);
                // The goal lies 5.5 units beyond the bridge's site toward −Z, so merely standing
                // at the finished bridge is not enough.
                Assert.True(d.Go(new Vector3(bridge.X, 0, bridge.Z - 5.5f), 0.6f), $"never crossed the bridge (at {s.Position})");
            }, Phase.TutorialIsOver);
            Quest(d, "get_rod", () =>
            {
                d.CollectStock(storage: true);
                d.MakeTool(PlayerController.Arms.FishingRod);
            });
            Quest(d, "catch_fish", () => d.HarvestUntil(SourceType.FishSchool, DropType.Fish, 15));
            // Build enters the house for these pieces, so build_house must come first; the next
            // walk to a birch leaves by the door through LeaveHouseFor.
            foreach (var (id, kind) in new[] { ("build_bed", BuildingType.FurnitureBed), ("build_table", BuildingType.FurnitureTable), ("build_chair", BuildingType.FurnitureChair) })
                Quest(d, id, () =>
                {
                    d.ChopUntil(10);
                    d.Build(kind);
                });
            Quest(d, "get_shovel", () =>
            {
                d.CollectStock(storage: true);
                d.MakeTool(PlayerController.Arms.Shovel);
            });
            Quest(d, "move_building", () => MoveTheMarket(s, d));
            Quest(d, "upgrade_cityhall", () =>
            {
                // Each call buys a single level and checks anew that the building can be upgraded
                // and the coins suffice.
                d.BuyUpgrade(BuildingType.CityHall);
                d.BuyUpgrade(BuildingType.CityHall);
            });
            Quest(d, "big_harvest", () =>
            {
                // At most 12 rounds of 3 birches, 36 in all. Progress is read again before each
                // birch, so the work stops soon after 200; if it falls short, Claim fails and
                // reports the progress.
                for (int round = 0; round < 12 && ChainDriver.Quests.CurrentQuestProgress < 200; round++)
                {
                    d.CollectStock(storage: true);
                    for (int i = 0; i < 3 && ChainDriver.Quests.CurrentQuestProgress < 200; i++) d.HarvestOne(SourceType.Birch);
                }
            });

            // Each talking phase told its dialog once, as its quest started; after the restart the market's came again, once.
            Assert.Equal([("build_market", 2), ("buy_land", 2), ("build_storage", 2), ("upgrade_sawmill", 2), ("buy_pickaxe", 2), ("clean_terrain", 2), ("reach_meadow", 3)],
                d.DialogsRead);
            // The chain is finished: nothing more starts, the quest line is gone.
            s.Frames(120);
            // An index equal to the count is one past the last quest.
            Assert.Equal(ChainDriver.Quests.questsChain.Count, ChainDriver.Quests.CurrentQuestIndex);
            Assert.False(ChainDriver.Quests.QuestIsActive);
            Assert.Equal(Phase.TutorialIsOver, ChainDriver.Tutorial.CurrentPhase);
            // The total exceeds the sum of the rows, since it also counts the time between quests
            // and the first start of build_market.
            float total = elapsedBefore + GameTime.Now;
            output.WriteLine($"total {total / 60f:0.0} game minutes over {table.Count} quests");
            Assert.Equal(ChainDriver.Quests.questsChain.Count, table.Count);
        }
    }

    private static void PickUpHeaps(ChainDriver d, params string[] names)
    {
        foreach (var name in names)
        {
            // Hidden heaps are searched too, so a wrong name throws in Single while a heap not yet
            // shown fails with the message below.
            var heap = Scenes.FindAll<LootObject>(includeInactive: true).Single(l => l.Owner.Name == name);
            Assert.True(heap.Owner.ActiveInHierarchy, $"{name} does not show");
            Assert.True(d.Go(heap.Transform.Position, 0.2f, () => !heap.Owner.ActiveInHierarchy), $"never picked up {name}");
        }
    }

    /// <summary>With the shovel, at the market: dig it up, walk on until its ghost may stand, put it down.</summary>
    private static void MoveTheMarket(IslandSession s, ChainDriver d)
    {
        var manager = Scenes.FindFirst<BuildingManager>()!;
        var market = ChainDriver.Building(BuildingType.Market);
        // A copied value, so the later walk is still measured from the old spot whatever happens
        // to the market's transform.
        var from = market.Transform.Position;
        Assert.True(d.Go(from + new Vector3(-2.7f, 0, -3f), 0.4f) && d.Go(from + new Vector3(-2.7f, 0, 0), 0.3f), $"never reached the market (at {s.Position})");
        Assert.True(s.G.Host.RunUntil(manager.IsMovementAvailable, 60), "no move was offered at the market");
        manager.BeginBuildingMovement();
        Assert.True(manager.IsBuildingMovementMode());
        Assert.True(s.WalkTo(from + new Vector3(-2.7f, 0, -3.4f), 0.3f), $"never got to the new spot (at {s.Position})");
        // The preview is read only in movement mode, and the move is applied only once it reports
        // a valid place; 60 frames are allowed for that.
        Assert.True(s.G.Host.RunUntil(() => manager.CurrentPreview!.CanBePlaced, 60), "the ghost never turned green");
        manager.ApplyBuildingMovement();
        Assert.False(manager.IsBuildingMovementMode());
    }
}
